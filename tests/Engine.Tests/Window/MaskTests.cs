/*
 * Checks, pixel by pixel, how a masked material is drawn by a camera four units above a 10 by 10
 * plane. A test body runs on the shared window thread through WindowFixture.Run, builds its scene
 * with LookDown and MakePlane, sets up the returned material and then captures a frame. Mask,
 * Solid and Stripes make tiny textures of known content, and Kind reduces a pixel to a letter that
 * can be compared. The picture shows u from about 0.09 to 0.91, so the middle column of the screen
 * is u 0.5.
 */
using System.Numerics;

namespace Greenhand.Engine.Tests.Window;

/// <summary>A plane seen from straight above, its mask set on the left part: what the mask modes put on screen.</summary>
[Collection("Window")]
public sealed class MaskTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f);

    [WindowFact]
    public void Choose_mode_shows_the_surface_where_the_mask_is_set_repeating_at_its_own_tiling()
    {
        WindowFixture.Run(host =>
        {
            LookDown();
            var material = MakePlane(0f, Mask(255, 255, 0, 0));
            material.MainTexture = Solid(Green);
            material.SurfaceTexture = Stripes();
            material.SurfaceTextureScale = new Vector2(4f, 1f);
            material.MaskMode = MaskMode.Choose;

            var shot = host.CaptureFrame();
            var row = shot.Height / 2;

            // The mask covers the plane once; the red|blue tile repeats four times across it, so the left half
            // (u 0.09 to 0.5 in view) crosses several stripe edges, not just the one a single span would give.
            var edges = 0;
            var last = Kind(shot.GetPixel(0, row));
            // Stops eight pixels short of the middle, where the mask switches off, so that a pixel
            // on that border cannot fail the test. The second loop starts eight pixels past it for
            // the same reason.
            for (var x = 1; x < (shot.Width / 2) - 8; x++)
            {
                var kind = Kind(shot.GetPixel(x, row));
                Assert.True(kind is 'r' or 'b', $"pixel {x} of the masked half is {shot.GetPixel(x, row)}, not the surface");
                edges += kind != last ? 1 : 0;
                last = kind;
            }

            // Four tiles of two stripes put an edge at every 0.125 of u; 0.125, 0.25 and 0.375 lie
            // in the scanned part, which gives three. Laid once over the plane, the tile would
            // have its inner edge at 0.5, outside the scan, and the count would be 0.
            Assert.True(edges >= 3, $"only {edges} stripe edges in the masked half: the surface does not repeat on its own");
            for (var x = (shot.Width / 2) + 8; x < shot.Width; x += 4)
            {
                Assert.Equal('g', Kind(shot.GetPixel(x, row)));
            }
        });
    }

    [WindowFact]
    public void Alpha_mode_draws_the_surface_only_where_the_mask_is_set_blended_over_what_is_under_it()
    {
        WindowFixture.Run(host =>
        {
            LookDown();
            // The ground lies half a unit lower and still fills the view, so what the upper plane
            // lets through is blue and not the black background.
            var ground = MakePlane(-0.5f, null);
            ground.Color = Blue;
            var material = MakePlane(0f, Mask(255, 128, 0, 0));
            material.SurfaceTexture = Solid(Red);
            material.MaskMode = MaskMode.Alpha;

            var shot = host.CaptureFrame();
            var row = shot.Height / 2;
            // The three columns fall in different quarters of the mask: 10% of the width is about
            // u 0.17 (value 255), 40% about 0.42 (128) and 75% about 0.71 (0). 128 / 255 is 0.502,
            // hence red and blue both near one half.
            var full = shot.GetPixel(shot.Width / 10, row);
            var half = shot.GetPixel(shot.Width * 4 / 10, row);
            var none = shot.GetPixel(shot.Width * 3 / 4, row);

            Assert.True(full.R > 0.95f && full.B < 0.05f, $"fully masked: {full}");
            Assert.True(half.R is > 0.4f and < 0.6f && half.B is > 0.4f and < 0.6f, $"half masked should mix: {half}");
            Assert.True(none.B > 0.95f && none.R < 0.05f, $"unmasked should show the ground below: {none}");
            Assert.True(material.Transparent);
        });
    }

    [WindowFact]
    public void Tint_mode_lays_the_mask_colour_over_the_finished_surface_colour()
    {
        WindowFixture.Run(host =>
        {
            LookDown();
            var material = MakePlane(0f, Mask(255, 255, 0, 0));
            material.Color = Red;
            // MaskMode is not set here, so the test relies on tinting being what a new material
            // does.
            material.SetColor(Material.MaskColorProperty, Blue);

            var shot = host.CaptureFrame();
            Assert.Equal('b', Kind(shot.GetPixel(shot.Width / 4, shot.Height / 2)));
            Assert.Equal('r', Kind(shot.GetPixel(shot.Width * 3 / 4, shot.Height / 2)));
        });
    }

    [WindowFact]
    public void A_surface_from_an_array_shows_the_chosen_layer_and_each_layer_goes_up_once()
    {
        WindowFixture.Run(host =>
        {
            LookDown();
            var material = MakePlane(0f, Mask(255, 255, 255, 255));
            var green = Solid(Green);
            green.Name = "green";
            var red = Solid(Red);
            red.Name = "red";
            material.SurfaceTexture = TextureArray.FromLayers([green, red]);
            material.MaskMode = MaskMode.Choose;
            material.SetInt(Material.LayerProperty, 1);

            Color Middle() => host.CaptureFrame().GetPixel(WindowFixture.Width / 2, WindowFixture.Height / 2);
            var first = Middle();
            // The counters are static, so they are read once the first frame has drawn the red
            // layer, and later values are compared with these.
            var created = Greenhand.Engine.Raylib.RaylibTextures.Created;
            var uploads = Greenhand.Engine.Raylib.RaylibTextures.Uploads;
            Middle();
            material.SetInt(Material.LayerProperty, 0);
            var second = Middle();
            // Returning to layer 1 must reuse the texture of the first frame; making it again
            // would raise the difference in Created to 2.
            material.SetInt(Material.LayerProperty, 1);
            Middle();

            Assert.Equal('r', Kind(first));
            Assert.Equal('g', Kind(second));
            Assert.Equal(1, Greenhand.Engine.Raylib.RaylibTextures.Created - created); // the green layer, on first use
            Assert.Equal(uploads, Greenhand.Engine.Raylib.RaylibTextures.Uploads);
        });
    }

    /// <summary>
    /// Sorts a colour by one strong channel (over 0.8) and two weak ones (under 0.2). A blend such
    /// as (0.5, 0, 0.5) matches nothing and gives '?', so it fails a comparison with any letter.
    /// </summary>
    private static char Kind(Color c) =>
        c.R > 0.8f && c.G < 0.2f && c.B < 0.2f ? 'r' :
        c.B > 0.8f && c.R < 0.2f && c.G < 0.2f ? 'b' :
        c.G > 0.8f && c.R < 0.2f && c.B < 0.2f ? 'g' : '?';

    private static void LookDown()
    {
        var go = new GameObject("camera");
        go.Transform.Position = new Vector3(0f, 4f, 0f);
        go.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var cam = go.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
    }

    /// <summary>
    /// Returns the same material the renderer holds, so settings a test makes afterwards still
    /// reach the drawn plane. A null mask leaves the mask property untouched.
    /// </summary>
    private static Material MakePlane(float y, Texture2D? mask)
    {
        var go = new GameObject("plane");
        go.Transform.Position = new Vector3(0f, y, 0f);
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Plane(10f, 10f);
        var material = new Material("Greenhand/Unlit");
        if (mask is not null)
        {
            material.SetTexture(Material.MaskProperty, mask);
        }

        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return material;
    }

    /// <summary>An R8 mask with one value per quarter of U, the same along V.</summary>
    private static Texture2D Mask(params byte[] quarters)
    {
        // Point filtering keeps the borders between quarters hard, and clamping keeps the last
        // quarter from bleeding into the first at the plane's edge.
        var mask = new Texture2D(quarters.Length, 1, TextureFormat.R8) { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        quarters.CopyTo(mask.RawData);
        mask.MarkDirty(new RectInt(0, 0, quarters.Length, 1));
        mask.Apply();
        return mask;
    }

    private static Texture2D Solid(Color color)
    {
        var t = new Texture2D(2, 2) { FilterMode = FilterMode.Point };
        t.Fill(color);
        t.Apply();
        return t;
    }

    private static Texture2D Stripes()
    {
        var t = new Texture2D(2, 1) { FilterMode = FilterMode.Point };
        t.SetPixel(0, 0, Red);
        t.SetPixel(1, 0, Blue);
        t.Apply();
        return t;
    }
}
