using Greenhand.Engine.Raylib;

namespace Greenhand.Engine.Tests.Window;

[Collection("Window")]
public sealed class QualityScaleTests
{
    [WindowTheory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 0.67f)]
    [InlineData(2, 0.8f)]
    [InlineData(3, 1f)]
    [InlineData(5, 1f)]
    public void Lower_quality_draws_the_garden_at_a_fraction_of_the_window_and_still_fills_it(int quality, float scale)
    {
        Assert.Equal(scale, SceneRenderer.RenderScale(quality));
        WindowFixture.Run(host =>
        {
            DemoScene.Build(orbitSpeed: 0f);
            QualitySettings.Set(quality);
            host.RunFrames(2);
            var shot = host.CaptureFrame();
            QualitySettings.Set(3);

            Assert.Equal(((int)(WindowFixture.Width * scale), (int)(WindowFixture.Height * scale)), host.Renderer!.ScreenViewSize);

            // The stretched picture covers the window: its bottom corners show the lawn, not the clear colour.
            var data = shot.GetRawData();
            var corner = (((shot.Height - 2) * shot.Width) + 1) * 4;
            Assert.True(data[corner + 1] > data[corner] && data[corner + 1] > 120, "the bottom corner is not lawn");
        });
    }
}
