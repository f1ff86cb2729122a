/*
 * Draws the demo garden at each quality level and checks the size and sample count of the view it
 * was rendered to, then that the final picture still fills the window.
 */
using Greenhand.Engine.Raylib;

namespace Greenhand.Engine.Tests.Window;

[Collection("Window")]
public sealed class QualityScaleTests
{
    [WindowTheory]
    [InlineData(0, 0.5f, 1)]
    [InlineData(1, 0.67f, 1)]
    [InlineData(2, 0.8f, 1)]
    [InlineData(3, 1f, 1)]
    [InlineData(4, 1f, 2)]
    [InlineData(5, 1f, 4)]
    public void Each_quality_draws_the_garden_at_its_scale_and_smoothing_and_still_fills_the_window(int quality, float scale, int samples)
    {
        Assert.Equal(scale, SceneRenderer.RenderScale(quality));
        WindowFixture.Run(host =>
        {
            DemoScene.Build(orbitSpeed: 0f);
            QualitySettings.Set(quality);
            host.RunFrames(2);
            var shot = host.CaptureFrame();
            QualitySettings.Set(3);

            // The casts drop the fraction: at 0.67 the view is 857 by 482, from 857.6 and 482.4.
            Assert.Equal(((int)(WindowFixture.Width * scale), (int)(WindowFixture.Height * scale)), host.Renderer!.ScreenViewSize);
            Assert.Equal(samples, host.Renderer.ScreenViewSamples);

            // The stretched (or resolved) picture covers the window, upright: its bottom corners show the lawn, not the clear colour.
            var data = shot.GetRawData();
            // Byte offset of the second pixel in the last row but one, at four bytes a pixel; the
            // next byte is its green.
            var corner = (((shot.Height - 2) * shot.Width) + 1) * 4;
            Assert.True(data[corner + 1] > data[corner] && data[corner + 1] > 120, "the bottom corner is not lawn");
        });
    }
}
