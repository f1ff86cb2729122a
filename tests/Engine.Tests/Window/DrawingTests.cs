/*
 * Draws real frames in a window and checks the captured pixels, since mirrored axes, missing
 * outlines or stale textures show up only there. Each test body runs inside WindowFixture.Run,
 * which hands it the host; it builds a small scene, captures a frame and tests its colours.
 * MakeCamera and MakeBox give flat, unlit colours on a grey background, so a simple colour test
 * tells the objects apart. Count and Centroid then reduce the picture to one number or position,
 * and the thresholds leave room for small differences in drawing.
 */
using System.Numerics;
using Greenhand.Engine.Raylib;

namespace Greenhand.Engine.Tests.Window;

[Collection("Window")]
public sealed class DrawingTests
{
    /// <summary>
    /// A dark grey that none of the colour tests below matches, so empty background never counts as
    /// a hit.
    /// </summary>
    private static readonly Color Backdrop = new(0.2f, 0.2f, 0.2f);

    [WindowFact]
    public void Demo_garden_draws_a_lit_picture_of_many_colours()
    {
        WindowFixture.Run(host =>
        {
            DemoScene.Build(orbitSpeed: 0f);
            host.RunFrames(2);
            var shot = host.CaptureFrame();

            Assert.Equal((WindowFixture.Width, WindowFixture.Height), (shot.Width, shot.Height));

            // The lower half is below the horizon: the sky's clear colour must not show there, the garden must.
            var colours = new HashSet<int>();
            var sky = 0;
            Color32 horizon = RenderSettings.SkyHorizonColor;
            // Rows are stored from the bottom up, four bytes per pixel, so the first half of the
            // data is the lower half of the picture.
            var data = shot.GetRawData()[..(shot.Width * shot.Height / 2 * 4)];
            for (var i = 0; i < data.Length; i += 4)
            {
                // Keeps the top 5 bits of each channel and packs them into 15, so near shades
                // count as one colour: red values from 200 to 207 all become 25.
                colours.Add((data[i] >> 3 << 10) | (data[i + 1] >> 3 << 5) | (data[i + 2] >> 3));
                if (Math.Abs(data[i] - horizon.R) < 4 && Math.Abs(data[i + 1] - horizon.G) < 4 && Math.Abs(data[i + 2] - horizon.B) < 4)
                {
                    sky++;
                }
            }

            Assert.True(colours.Count > 40, $"only {colours.Count} distinct colours below the horizon: the scene did not draw");
            // Dividing the byte count by 4 gives pixels, so less than a tenth of the lower half
            // may match the sky.
            Assert.True(sky < data.Length / 4 / 10, $"{sky} pixels below the horizon are the clear colour");

            // Most of it is lawn: green, and lit (the sun reaches it, it is not the ambient alone).
            var grass = 0;
            for (var i = 0; i < data.Length; i += 4)
            {
                // Green has to lead red by more than 20 and blue by more than 40, and also be
                // brighter than 150 of 255. The last condition is the one that tests the light:
                // (80, 140, 60) is green but too dark to count.
                if (data[i + 1] > data[i] + 20 && data[i + 1] > data[i + 2] + 40 && data[i + 1] > 150)
                {
                    grass++;
                }
            }

            Assert.True(grass > data.Length / 4 / 3, $"only {grass} bright green pixels below the horizon");
        });
    }

    [WindowFact]
    public void Things_to_the_right_appear_on_the_right_and_up_is_up()
    {
        WindowFixture.Run(host =>
        {
            // Without rotation the camera looks along +Z, so boxes at z 8 are in front of it.
            MakeCamera(Vector3.Zero, Vector3.Zero);
            MakeBox("right", new Vector3(2.5f, 0f, 8f), Color.Red);
            MakeBox("up", new Vector3(0f, 2f, 8f), Color.Blue);
            var shot = host.CaptureFrame();

            var (redX, _) = Centroid(shot, c => c.R > 0.5f && c.G < 0.2f && c.B < 0.2f);
            var (_, blueY) = Centroid(shot, c => c.B > 0.5f && c.R < 0.2f && c.G < 0.2f);

            // The limit is 60% and not half, so a box drawn in the middle fails as well as a
            // mirrored one, which would land left of 40%.
            Assert.True(redX > shot.Width * 0.6f, $"the +X box is at x {redX}: the picture is mirrored");
            Assert.True(blueY > shot.Height * 0.6f, $"the +Y box is at row {blueY} from the bottom: the picture is upside down");
        });
    }

    [WindowFact]
    public void Outline_rings_the_renderer_in_its_colour_only_while_enabled()
    {
        WindowFixture.Run(host =>
        {
            MakeCamera(new Vector3(0f, 0f, -6f), Vector3.Zero);
            // Blue, so yellow pixels can come only from the outline.
            var box = MakeBox("crate", Vector3.Zero, new Color(0.2f, 0.4f, 0.9f));
            var outline = box.AddComponent<Outline>();
            outline.OutlineColor = Color.Yellow;
            outline.OutlineWidth = 6f;

            static bool Yellow(Color c) => c.R > 0.8f && c.G > 0.8f && c.B < 0.2f;
            var with = Count(host.CaptureFrame(), Yellow);
            outline.Enabled = false;
            var without = Count(host.CaptureFrame(), Yellow);

            Assert.True(with > 200, $"only {with} outline pixels");
            // The box is still drawn here; with the outline off not one sampled pixel may keep its
            // colour.
            Assert.Equal(0, without);
        });
    }

    [WindowFact]
    public void Texture_changes_reach_the_screen_after_apply()
    {
        WindowFixture.Run(host =>
        {
            MakeCamera(new Vector3(0f, 0f, -2f), Vector3.Zero);
            var texture = new Texture2D(8, 8) { FilterMode = FilterMode.Point };
            texture.Fill(Color.White);
            texture.Apply();
            var quad = MakeBox("sign", Vector3.Zero, Color.White);
            // A thin plate, large enough to cover the centre of the picture, where the pixel is
            // read.
            quad.Transform.LocalScale = new Vector3(3f, 3f, 0.01f);
            var material = quad.GetComponent<MeshRenderer>()!.SharedMaterial!;
            material.ShaderName = "Greenhand/Unlit";
            material.MainTexture = texture;

            var before = host.CaptureFrame().GetPixel(WindowFixture.Width / 2, WindowFixture.Height / 2);
            // Read after the first capture, so the upload of the white version is not part of the
            // difference below.
            var uploaded = RaylibTextures.UploadedBytes;
            texture.SetPixels(0, 0, 8, 8, Enumerable.Repeat(Color.Green, 64).ToArray());
            texture.Apply();
            var after = host.CaptureFrame().GetPixel(WindowFixture.Width / 2, WindowFixture.Height / 2);

            Assert.True(before.R > 0.9f && before.G > 0.9f, $"expected white first, got {before}");
            Assert.True(after.G > 0.9f && after.R < 0.1f, $"expected green after apply, got {after}");
            // The 64 pixels of 4 bytes are sent exactly once, 256 bytes in all; a second upload of
            // the unchanged texture would make this fail.
            Assert.Equal(8 * 8 * 4, RaylibTextures.UploadedBytes - uploaded);
        });
    }

    [WindowFact]
    public void A_camera_with_a_target_texture_draws_into_it_before_the_screen()
    {
        WindowFixture.Run(host =>
        {
            var screenCam = MakeCamera(new Vector3(0f, 0f, -2f), Vector3.Zero);
            // Keeps layer 8 out of the direct view, so the far box can reach the screen only by
            // way of the texture.
            screenCam.CullingMask = 1 << Layers.Default;

            // A second camera looks at a red box on its own layer and draws into a texture shown on a sign.
            var target = new RenderTexture(64, 64);
            var tabletCam = MakeCamera(new Vector3(100f, 0f, -3f), Vector3.Zero);
            tabletCam.TargetTexture = target;
            tabletCam.CullingMask = 1 << 8;
            tabletCam.ClearFlags = CameraClearFlags.SolidColor;
            // No other object in this scene is red, so red on the screen proves that the target's
            // background arrived.
            tabletCam.BackgroundColor = Color.Red;
            MakeBox("far", new Vector3(100f, 0f, 0f), Color.Blue).Layer = 8;

            var sign = MakeBox("sign", Vector3.Zero, Color.White);
            sign.Transform.LocalScale = new Vector3(3f, 3f, 0.01f);
            var material = sign.GetComponent<MeshRenderer>()!.SharedMaterial!;
            material.ShaderName = "Greenhand/Unlit";
            material.MainTexture = target;

            host.RunFrames(1);
            var shot = host.CaptureFrame();

            // RunFrames and CaptureFrame each draw one frame, and the target has to be redrawn in
            // both.
            Assert.True(target.FramesDrawn >= 2);
            Assert.True(Count(shot, c => c.R > 0.8f && c.G < 0.2f && c.B < 0.2f) > 1000, "the target's red background is not on the sign");
            Assert.True(Count(shot, c => c.B > 0.5f && c.R < 0.3f) > 100, "the box seen by the target camera is not on the sign");
        });
    }

    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var go = new GameObject("camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Backdrop;
        return cam;
    }

    /// <summary>
    /// Makes a unit cube with a mesh and a material of its own, so a test can change one box's
    /// SharedMaterial without touching the others. The unlit shader keeps the colour independent of
    /// any light.
    /// </summary>
    private static GameObject MakeBox(string name, Vector3 position, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(Vector3.One);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = color, ShaderName = "Greenhand/Unlit" };
        return go;
    }

    /// <summary>
    /// Samples every second pixel in both directions, a quarter of the picture, so the limits in
    /// the tests are counts of samples: 200 stand for about 800 pixels.
    /// </summary>
    private static int Count(Texture2D shot, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = 0; y < shot.Height; y += 2)
        {
            for (var x = 0; x < shot.Width; x += 2)
            {
                if (match(shot.GetPixel(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Mean pixel position of the matching pixels (rows counted from the bottom, like texture pixels).</summary>
    private static (float X, float Y) Centroid(Texture2D shot, Func<Color, bool> match)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < shot.Height; y += 2)
        {
            for (var x = 0; x < shot.Width; x += 2)
            {
                if (match(shot.GetPixel(x, y)))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        // Fails with a clear message before the division, which would give NaN for zero matches.
        Assert.True(n > 0, "nothing of that colour was drawn");
        return ((float)(sx / n), (float)(sy / n));
    }
}
