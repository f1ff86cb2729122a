/*
 * Paints each tool's icon pixel by pixel into a new texture: Draw clears the canvas, picks the
 * shapes for the type, and applies the result once. Box, Ring and Line write the pixels, and Disc
 * is a Ring without a hole. Shapes overwrite what lies under them, so the order of calls within a
 * case decides what is seen in front. The only shared state is the constant size and palette;
 * nothing is cached here, so a caller that needs an icon repeatedly should keep the returned
 * texture.
 */
using System.Numerics;
using Greenhand.Engine;

namespace Code.Tools;

/// <summary>
/// The tools wheel's icons, drawn in code from a few flat shapes in the game's palette: a wooden handle, a
/// grey metal head, a touch of green. 64 x 64 pixels on a clear background, one drawn per call.
/// </summary>
public static class ToolIcons
{
    /// <summary>
    /// The shape coordinates in Draw are plain pixel numbers for this size and do not scale with
    /// it: at 128 the same drawings would fill only the lower left quarter.
    /// </summary>
    public const int Size = 64;

    private static readonly Color Wood = new(0.63f, 0.45f, 0.30f, 1f);
    private static readonly Color Metal = new(0.62f, 0.66f, 0.70f, 1f);
    private static readonly Color Dark = new(0.22f, 0.28f, 0.31f, 1f);
    private static readonly Color Green = new(0.40f, 0.73f, 0.42f, 1f);
    private static readonly Color Skin = new(1f, 0.80f, 0.62f, 1f);
    private static readonly Color Red = new(0.90f, 0.35f, 0.30f, 1f);
    private static readonly Color Gold = new(1f, 0.79f, 0.16f, 1f);
    private static readonly Color Orange = new(0.95f, 0.63f, 0.23f, 1f);
    private static readonly Color Water = new(0.55f, 0.8f, 0.98f, 1f);

    /// <summary>A new icon for the tool type.</summary>
    public static Texture2D Draw(ToolType type)
    {
        var t = new Texture2D(Size, Size) { Name = $"Icon {type}" };
        // The shapes touch only their own pixels, so this clear fill is what remains around them,
        // and is the whole icon for a value with no case below.
        t.Fill(new Color(0f, 0f, 0f, 0f));
        switch (type)
        {
            case ToolType.Hand:
                Disc(t, 32, 26, 14, Skin);
                for (var i = 0; i < 4; i++)
                {
                    // Fingers stand at x = 21, 28, 35 and 42. Each reaches 3.2 to either side,
                    // which leaves one clear pixel column between neighbours above the palm.
                    Line(t, new(21 + (i * 7), 34), new(21 + (i * 7), 52), 3.2f, Skin);
                }

                Line(t, new(18, 26), new(8, 38), 3.2f, Skin);
                break;
            case ToolType.Hose:
                // A coil of green hose running up to an orange spray gun, with drops flying from its nozzle.
                Ring(t, 22, 22, 17, 12, Green);
                // The outer ring ends inwards at radius 12 and this one starts at 8, so a clear
                // band of 4 pixels separates the two turns.
                Ring(t, 22, 22, 8, 4, Green);
                Line(t, new(36, 30), new(42, 39), 3f, Green);
                Line(t, new(44, 42), new(41, 33), 3.5f, Orange);
                Box(t, 38, 40, 53, 47, Orange);
                Box(t, 53, 41, 58, 46, Dark);
                Disc(t, 61, 49, 2.2f, Water);
                Disc(t, 57, 54, 2.4f, Water);
                Disc(t, 62, 57, 1.8f, Water);
                break;
            case ToolType.SellDevice:
                Box(t, 16, 8, 48, 56, Dark);
                Box(t, 20, 30, 44, 52, Green);
                Disc(t, 32, 18, 6, Gold);
                break;
            case ToolType.Axe:
                Line(t, new(18, 6), new(40, 56), 3.5f, Wood);
                Box(t, 30, 42, 52, 58, Metal);
                break;
            case ToolType.LawnMower:
                Box(t, 10, 14, 46, 30, Red);
                Disc(t, 16, 12, 6, Dark);
                Disc(t, 40, 12, 6, Dark);
                Line(t, new(44, 28), new(58, 56), 2.5f, Dark);
                break;
            case ToolType.GrassTrimmer:
                Line(t, new(46, 60), new(18, 12), 3f, Dark);
                Disc(t, 16, 10, 7, Red);
                Line(t, new(6, 6), new(28, 6), 1.5f, Green);
                break;
            case ToolType.Locked:
                Ring(t, 32, 38, 13, 8, Metal);
                // Painted after the ring, the body hides its lower half (rows below 38) and leaves
                // the upper half as an arch.
                Box(t, 14, 8, 50, 38, Gold);
                Disc(t, 32, 24, 4, Dark);
                break;
            case ToolType.Shovel:
                Line(t, new(32, 62), new(32, 26), 3.5f, Wood);
                Box(t, 22, 10, 42, 28, Metal);
                // The radius is half the box's width of 20, so the disc rounds off the blade's
                // lower end down to y = 0.
                Disc(t, 32, 10, 10, Metal);
                break;
            case ToolType.Cultivator:
                Line(t, new(32, 62), new(32, 22), 3.5f, Wood);
                Line(t, new(18, 22), new(46, 22), 3f, Metal);
                for (var i = 0; i < 3; i++)
                {
                    Line(t, new(20 + (i * 12), 22), new(20 + (i * 12), 6), 2.5f, Metal);
                }

                break;
            case ToolType.Rake:
                Line(t, new(32, 62), new(32, 18), 3f, Wood);
                Line(t, new(12, 18), new(52, 18), 3f, Metal);
                for (var i = 0; i < 6; i++)
                {
                    // The step of 7.6 spreads six tines from x = 13 to x = 51, just inside the
                    // ends of the crossbar.
                    Line(t, new(13 + (i * 7.6f), 18), new(13 + (i * 7.6f), 6), 1.6f, Metal);
                }

                break;
            case ToolType.Shear:
                Line(t, new(14, 58), new(44, 20), 3f, Metal);
                Line(t, new(50, 58), new(20, 20), 3f, Metal);
                Ring(t, 20, 14, 8, 4, Red);
                Ring(t, 44, 14, 8, 4, Red);
                break;
        }

        t.Apply();
        return t;
    }

    // Pixel (0, 0) is the bottom-left, like texture coordinates, so "up" in these shapes is up on screen.
    private static void Box(Texture2D t, int x0, int y0, int x1, int y1, Color c)
    {
        // The upper bounds are exclusive, so a box from 16 to 48 is 32 pixels wide. Parts outside
        // the canvas are clipped, and swapped corners draw nothing.
        for (var y = Math.Max(0, y0); y < Math.Min(Size, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Size, x1); x++)
            {
                t.SetPixel(x, y, c);
            }
        }
    }

    private static void Disc(Texture2D t, float cx, float cy, float r, Color c) => Ring(t, cx, cy, r, 0f, c);

    private static void Ring(Texture2D t, float cx, float cy, float outer, float inner, Color c)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Distance is measured from the pixel's centre, hence the 0.5. A pixel is either
                // painted or left alone, so edges are hard.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                if (d <= outer && d >= inner)
                {
                    t.SetPixel(x, y, c);
                }
            }
        }
    }

    private static void Line(Texture2D t, Vector2 a, Vector2 b, float halfWidth, Color c)
    {
        var ab = b - a;
        // The floor avoids dividing by zero when both ends coincide; the line then becomes a dot
        // of radius halfWidth.
        var length2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // The nearest point on the segment, as a fraction from a to b. Clamping gives
                // round ends that stick out by halfWidth: a finger ending at y = 52 reaches about
                // 55.
                var s = Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f);
                if (Vector2.Distance(p, a + (ab * s)) <= halfWidth)
                {
                    t.SetPixel(x, y, c);
                }
            }
        }
    }
}
