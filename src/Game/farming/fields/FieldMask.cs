using System.Numerics;
using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>
/// The arithmetic of a field's cultivated mask: how many pixels a field of a given size gets, which pixel lies
/// under a point of the ground, which pixels a footprint covers, and which start tilled. One byte a pixel,
/// 255 tilled and 0 bare; row by row from the field's lower-left corner (x along world x, rows along world z).
/// </summary>
public static class FieldMask
{
    /// <summary>The value of a tilled pixel.</summary>
    public const byte Tilled = 255;

    /// <summary>The longest side of the mask in pixels for a field of <paramref name="size"/> metres.</summary>
    public static int ResolutionFor(Vector2 size)
    {
        var m = MathF.Max(size.X, size.Y);
        return m < 2f ? 128 : m < 4f ? 256 : m < 8f ? 512 : 1024;
    }

    /// <summary>
    /// The mask's width and height for a field of <paramref name="size"/> metres, the longer side getting the full
    /// resolution and the shorter one its share; (0, 0) for a size that is not a positive area.
    /// </summary>
    public static (int Width, int Height) Dimensions(Vector2 size)
    {
        if (!IsArea(size))
        {
            return (0, 0);
        }

        var resolution = ResolutionFor(size);
        var r = size.X / size.Y;
        return r <= 1f ? ((int)(r * resolution), resolution) : (resolution, (int)(resolution / r));
    }

    /// <summary>Whether a size can be a field at all: both sides finite and above zero.</summary>
    public static bool IsArea(Vector2 size) =>
        float.IsFinite(size.X) && float.IsFinite(size.Y) && size.X > 0f && size.Y > 0f;

    /// <summary>
    /// The pixel under the world point (x, z) of a field spanning <paramref name="start"/>..<paramref name="end"/>,
    /// or (-1, -1) off the field. The far edges map to the last pixel, never past it.
    /// </summary>
    public static (int X, int Y) PixelUnder(Vector2 start, Vector2 end, int width, int height, float x, float z)
    {
        if (width <= 0 || height <= 0 || !(x >= start.X && x <= end.X && z >= start.Y && z <= end.Y))
        {
            return (-1, -1);
        }

        var w = end.X - start.X;
        var d = end.Y - start.Y;
        var px = w > 0f ? (int)((x - start.X) / w * width) : 0;
        var py = d > 0f ? (int)((z - start.Y) / d * height) : 0;
        return (Math.Clamp(px, 0, width - 1), Math.Clamp(py, 0, height - 1));
    }

    /// <summary>The footprint's size in pixels: its sides in metres over the field's, one pixel less, at least none.</summary>
    public static (int X, int Y) FootprintPixels(Vector2 footprint, Vector2 fieldSize, int width, int height) =>
        (Math.Max(0, (int)((footprint.X / fieldSize.X * width) - 1f)), Math.Max(0, (int)((footprint.Y / fieldSize.Y * height) - 1f)));

    /// <summary>
    /// Tills the pixels of a footprint of <paramref name="size"/> pixels centred on <paramref name="centre"/> and
    /// returns how many were bare before (a pixel tilled twice counts once); the rectangle changed goes to
    /// <paramref name="changed"/>.
    /// </summary>
    public static int Draw(Span<byte> pixels, int width, int height, (int X, int Y) centre, (int X, int Y) size, out RectInt changed)
    {
        var x0 = Math.Max(0, centre.X - (size.X / 2));
        var x1 = Math.Min(width, centre.X + (size.X / 2) + 1);
        var y0 = Math.Max(0, centre.Y - (size.Y / 2));
        var y1 = Math.Min(height, centre.Y + (size.Y / 2) + 1);
        changed = x1 > x0 && y1 > y0 ? new RectInt(x0, y0, x1 - x0, y1 - y0) : default;
        var added = 0;
        if (x1 <= x0)
        {
            return 0;
        }

        for (var y = y0; y < y1; y++)
        {
            // Whole runs at a time: count what is already tilled, then till the lot.
            var run = pixels.Slice((y * width) + x0, x1 - x0);
            added += run.Length - run.Count(Tilled);
            run.Fill(Tilled);
        }

        return added;
    }

    /// <summary>
    /// A new field's pixels: with a preparation level above 0, every pixel whose place in the mask (row by row, as
    /// a share of all pixels) lies past that level starts tilled; the rest start bare.
    /// </summary>
    public static void Prepare(Span<byte> pixels, float preparationLevel)
    {
        pixels.Clear();
        if (!(preparationLevel > 0f) || pixels.Length == 0)
        {
            return;
        }

        // A share, so the division is of fractions: whole-number division would leave every pixel bare.
        var total = (double)pixels.Length;
        for (var i = 0; i < pixels.Length; i++)
        {
            if (i / total > preparationLevel)
            {
                pixels[i] = Tilled;
            }
        }
    }

    /// <summary>How many pixels are tilled.</summary>
    public static int CountTilled(ReadOnlySpan<byte> pixels) => pixels.Count(Tilled);
}
