/*
 * Float and whole-pixel rectangles stored as a minimum corner plus size, with the far edges
 * computed on demand. Far edges are exclusive, so neighbouring rectangles sharing an edge neither
 * overlap nor both contain a point on it. The pixel version adds merging and clipping.
 */
using System.Numerics;

namespace Greenhand.Engine;

/// <summary>A 2D rectangle: position of its minimum corner and its size.</summary>
public record struct Rect(float X, float Y, float Width, float Height)
{
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));
    public readonly Vector2 Size => new(Width, Height);
    public readonly Vector2 Min => new(X, Y);

    public readonly bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    public readonly bool Overlaps(Rect o) => X < o.XMax && XMax > o.X && Y < o.YMax && YMax > o.Y;
}

/// <summary>A rectangle of whole pixels.</summary>
public record struct RectInt(int X, int Y, int Width, int Height)
{
    public readonly int XMax => X + Width;
    public readonly int YMax => Y + Height;
    public readonly bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The smallest rectangle holding both (an empty one is ignored).</summary>
    public static RectInt Union(RectInt a, RectInt b)
    {
        // Without these checks an empty rectangle at the origin would stretch the result to (0,
        // 0). Two empty inputs return b.
        if (a.IsEmpty)
        {
            return b;
        }

        if (b.IsEmpty)
        {
            return a;
        }

        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return new RectInt(x, y, Math.Max(a.XMax, b.XMax) - x, Math.Max(a.YMax, b.YMax) - y);
    }

    public readonly RectInt ClampTo(int width, int height)
    {
        // Both edges are clamped before the size is taken: X -5 with Width 10 becomes X 0, Width
        // 5. A rectangle wholly outside ends up empty, and a negative limit makes Math.Clamp
        // throw.
        var x0 = Math.Clamp(X, 0, width);
        var y0 = Math.Clamp(Y, 0, height);
        var x1 = Math.Clamp(XMax, 0, width);
        var y1 = Math.Clamp(YMax, 0, height);
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }
}
