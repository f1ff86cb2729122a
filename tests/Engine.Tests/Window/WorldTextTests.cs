/*
 * Checks that text standing in the world is drawn at the right place, size and orientation, and
 * that it is hidden from behind and by a wall. Test bodies run on the window thread, wrapped in
 * WithUiFont so that text can be measured while they last. MakeCamera and MakeLabel build the
 * scene; Box, Count and CountAll then search the captured frame for pixels that IsWhite (the
 * letter) or IsPlate (its background) accepts. Those predicates depend on the label and backdrop
 * colours, so change them together.
 */
using System.Numerics;
using Greenhand.Engine.Raylib;
using Greenhand.Engine.UI;

namespace Greenhand.Engine.Tests.Window;

[Collection("Window")]
public sealed class WorldTextTests
{
    private static readonly Color Backdrop = new(0.2f, 0.2f, 0.2f);
    private static readonly Color Plate = new(0.9f, 0.1f, 0.1f);

    /// <summary>
    /// Level 0 renders at half scale and stretches the result, level 3 at full scale; the label
    /// must cover the same part of the window in both.
    /// </summary>
    [WindowTheory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_label_shows_upright_and_unmirrored_where_it_stands_at_its_world_size(int quality)
    {
        WindowFixture.Run(host => WithUiFont(() =>
        {
            QualitySettings.Set(quality);
            try
            {
                MakeCamera(Vector3.Zero, Vector3.Zero);
                MakeLabel(new Vector3(0f, 0f, 4f));
                var shot = host.CaptureFrame();

                var glyph = Box(shot, IsWhite);
                var plate = Box(shot, IsPlate);

                // Centred on the screen (the label's origin is the middle of its block), inside its plate.
                Assert.InRange(glyph.CenterX, shot.Width * 0.45f, shot.Width * 0.55f);
                Assert.InRange(glyph.CenterY, shot.Height * 0.4f, shot.Height * 0.6f);
                Assert.True(plate.MinX < glyph.MinX && plate.MaxX > glyph.MaxX && plate.MinY < glyph.MinY && plate.MaxY > glyph.MaxY, $"the plate {plate} does not surround the text {glyph}");

                // One unit of font size four units away under a 60 degree view: an "L" of about 0.7 em, ~110 pixels.
                var perUnit = shot.Height / (2f * MathF.Tan(MathF.PI / 6f)) / 4f;
                // With a 720 pixel high window perUnit is about 156, so the letter may be about 86
                // to 132 pixels high.
                Assert.InRange(glyph.MaxY - glyph.MinY, 0.55f * perUnit, 0.85f * perUnit);

                // An "L": its stem on the left, its foot at the bottom; nothing in the top right quarter.
                var (midX, midY) = (glyph.CenterX, glyph.CenterY);
                // Rows count from the bottom, so a y below midY is the lower half. The two pixel
                // margin in the next count keeps the edges of stem and foot out of the top right
                // quarter.
                var bottomLeft = Count(shot, glyph, (x, y) => x < midX && y < midY);
                var topRight = Count(shot, glyph, (x, y) => x > midX + 2 && y > midY + 2);
                Assert.True(bottomLeft > 100, $"only {bottomLeft} text pixels at the bottom left");
                Assert.True(topRight < bottomLeft / 20, $"{topRight} text pixels at the top right: the label is mirrored or upside down");
            }
            finally
            {
                // The quality level is static, so it is put back even when an assertion above
                // throws.
                QualitySettings.Set(3);
            }
        }));
    }

    [WindowFact]
    public void A_label_is_not_drawn_from_behind_nor_through_a_wall()
    {
        WindowFixture.Run(host => WithUiFont(() =>
        {
            // Stands at z 8 and looks back along -z, so the label at z 4 is in the middle of the
            // view with its back to the camera.
            var cam = MakeCamera(new Vector3(0f, 0f, 8f), new Vector3(0f, 180f, 0f));
            var label = MakeLabel(new Vector3(0f, 0f, 4f));
            var behind = host.CaptureFrame();
            Assert.Equal(0, CountAll(behind, c => IsWhite(c) || IsPlate(c)));

            cam.Transform.Position = Vector3.Zero;
            cam.Transform.EulerAngles = Vector3.Zero;
            // Shows that the label can be drawn at all; without this, the empty frames before and
            // after would prove nothing.
            Assert.True(CountAll(host.CaptureFrame(), IsWhite) > 100, "the label does not show from the front");

            var wall = new GameObject("wall");
            wall.Transform.Position = new Vector3(0f, 0f, 2f);
            // The box is wide and high enough to cover the whole view from two units away, and its
            // gray must match neither predicate.
            wall.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(new Vector3(4f, 4f, 0.2f));
            wall.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = Color.Gray, ShaderName = "Greenhand/Unlit" };
            var hidden = host.CaptureFrame();
            Assert.Equal(0, CountAll(hidden, c => IsWhite(c) || IsPlate(c)));
            // The label is still active, so it was the wall that hid it.
            Assert.True(label.IsActiveAndEnabled);
        }));
    }

    /// <summary>
    /// Sets the static measurer for the length of the body. The finally block clears it before the
    /// using disposes the font, so the measurer never refers to a disposed one.
    /// </summary>
    private static void WithUiFont(Action body)
    {
        using var font = UiFont.Load();
        TextMetrics.Measurer = font;
        try
        {
            body();
        }
        finally
        {
            TextMetrics.Measurer = null!;
        }
    }

    /// <summary>
    /// The two predicates cannot both match, as one needs green above 0.8 and the other below 0.3.
    /// Blended edge pixels may match neither.
    /// </summary>
    private static bool IsWhite(Color c) => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f;

    private static bool IsPlate(Color c) => c.R > 0.7f && c.G < 0.3f && c.B < 0.3f;

    private static TextMesh MakeLabel(Vector3 position)
    {
        var go = new GameObject("label");
        go.Transform.Position = position;
        var label = go.AddComponent<TextMesh>();
        label.Text = "L";
        label.FontSize = 1f;
        label.Color = Color.White;
        label.BackgroundColor = Plate;
        // The padding makes the plate larger than the letter on all four sides, which the strict
        // comparisons in the first test need.
        label.Padding = new Vector2(0.2f, 0.1f);
        return label;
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

    private static int CountAll(Texture2D shot, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                n += match(shot.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>
    /// Counts white pixels inside the box, both ends included, that also satisfy the position test.
    /// </summary>
    private static int Count(Texture2D shot, PixelBox box, Func<int, int, bool> where)
    {
        var n = 0;
        for (var y = box.MinY; y <= box.MaxY; y++)
        {
            for (var x = box.MinX; x <= box.MaxX; x++)
            {
                n += where(x, y) && IsWhite(shot.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>The box around the matching pixels (rows counted from the bottom, like texture pixels).</summary>
    private static PixelBox Box(Texture2D shot, Func<Color, bool> match)
    {
        // Starts inside out, so the first match sets all four sides: a pixel at (10, 20) gives 10,
        // 20, 10, 20. With no match MaxX stays negative and the assertion below reports it.
        var box = new PixelBox(int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                if (match(shot.GetPixel(x, y)))
                {
                    box = new PixelBox(Math.Min(box.MinX, x), Math.Min(box.MinY, y), Math.Max(box.MaxX, x), Math.Max(box.MaxY, y));
                }
            }
        }

        Assert.True(box.MaxX >= 0, "nothing of that colour was drawn");
        return box;
    }

    private readonly record struct PixelBox(int MinX, int MinY, int MaxX, int MaxY)
    {
        public float CenterX => (MinX + MaxX) * 0.5f;

        public float CenterY => (MinY + MaxY) * 0.5f;
    }
}
