/*
 * Draws small scenes in the shared test window and checks them by the pixels of captured frames.
 * Each test hands its body to WindowFixture.Run, which runs it on the window's thread in a freshly
 * reset world, so the body has to build its own camera with Camera() first. Strong colours on a
 * dark grey background let Middle, Count and Centroid tell from the screenshot alone what was
 * drawn, how much of it and where.
 */
using System.Numerics;

namespace Greenhand.Engine.Tests.Window;

/// <summary>What the window shows of overlays and particle emitters (the buffers refilled in place included).</summary>
[Collection("Window")]
public sealed class ParticleDrawingTests
{
    [WindowFact]
    public void An_overlay_shows_over_the_mesh_by_its_tint_alpha_and_none_at_zero()
    {
        WindowFixture.Run(host =>
        {
            Camera();
            var box = new GameObject("wall");
            box.Transform.Position = new Vector3(0f, 0f, 4f);
            box.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(new Vector3(3f, 3f, 0.2f));
            var r = box.AddComponent<MeshRenderer>();
            r.Materials.Add(new Material("Greenhand/Unlit") { Color = new Color(0f, 0f, 1f) });
            var dirt = new Material("Greenhand/Unlit") { Color = new Color(1f, 0f, 0f) };
            r.Materials.Add(dirt);

            // At half alpha the red overlay gives 1 × 0.5 and leaves 0.5 of the blue beneath, so
            // both channels should come out near 0.5.
            dirt.SetColor(Material.ColorTintProperty, new Color(1f, 1f, 1f, 0.5f));
            var half = Middle(host.CaptureFrame());
            Assert.InRange(half.R, 0.4f, 0.6f);
            Assert.InRange(half.B, 0.4f, 0.6f);

            dirt.SetColor(Material.ColorTintProperty, new Color(1f, 1f, 1f, 0f));
            var clean = Middle(host.CaptureFrame());
            Assert.True(clean.R < 0.05f && clean.B > 0.95f, $"a washed-off overlay still shows: {clean}");
        });
    }

    [WindowFact]
    public void Emitted_particles_draw_where_they_are_also_after_their_buffers_are_refilled_and_vanish_when_cleared()
    {
        WindowFixture.Run(host =>
        {
            Camera();
            var go = new GameObject("spray");
            go.SetActive(false);
            var e = go.AddComponent<ParticleEmitter>();
            // Without speed or gravity a particle stays where it was born, so its place on the
            // screen depends only on where the emitter stood.
            e.Speed = 0f;
            e.Gravity = 0f;
            e.Lifetime = 10f;
            e.Jitter = 0f;
            e.StartSize = e.EndSize = 0.6f;
            e.StartColor = e.EndColor = new Color(1f, 1f, 0f);
            go.SetActive(true);
            go.Transform.Position = new Vector3(-1f, 0f, 4f);
            host.RunFrames(1);

            e.Emit(1);
            var first = host.CaptureFrame();
            var left = Count(first, IsYellow);
            Assert.True(left > 100, $"{left} yellow pixels");
            Assert.True(Centroid(first, IsYellow).X < first.Width / 2f);

            // The next particle goes into the same buffers: the old one stays, the new one shows on the right.
            go.Transform.Position = new Vector3(1f, 0f, 4f);
            e.Emit(1);
            host.RunFrames(2);
            var second = host.CaptureFrame();
            // Two equal patches should give about twice the first count, with their common centre
            // in mid-screen. Had the refill lost the old particle, the count would stay near the
            // first and the centre would move right.
            Assert.InRange(Count(second, IsYellow), left * 1.7f, left * 2.3f);
            Assert.InRange(Centroid(second, IsYellow).X, second.Width * 0.45f, second.Width * 0.55f);

            e.Stop(clear: true);
            Assert.Equal(0, Count(host.CaptureFrame(), IsYellow));
        });
    }

    private static bool IsYellow(Color c) => c.R > 0.8f && c.G > 0.8f && c.B < 0.3f;

    private static void Camera()
    {
        var go = new GameObject("camera") { Tag = Engine.Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.2f, 0.2f, 0.2f);
    }

    private static Color Middle(Texture2D shot) => shot.GetPixel(shot.Width / 2, shot.Height / 2);

    /// <summary>
    /// Looks at every second pixel both ways, so 100 matches stand for about 400 real pixels;
    /// compare counts only with each other.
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

    /// <summary>
    /// With no match the result is NaN, and since NaN compares false, an assertion such as X &lt;
    /// half the width fails instead of passing by accident.
    /// </summary>
    private static (float X, float Y) Centroid(Texture2D shot, Func<Color, bool> match)
    {
        float sx = 0, sy = 0;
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

        return n == 0 ? (float.NaN, float.NaN) : (sx / n, sy / n);
    }
}
