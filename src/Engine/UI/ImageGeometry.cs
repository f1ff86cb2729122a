using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>
/// The triangles of an image. Work happens in the rectangle's unit square (u right, v up); a radial fill is a
/// fan from the centre to the square's edge, through the corners it passes, so its edge is exact at any amount.
/// </summary>
internal static class ImageGeometry
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Image image, Rect rect, List<UiVertex> into)
    {
        into.Clear();
        var amount = image.Type == ImageType.Filled ? image.FillAmount : 1f;
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        if (image.Type == ImageType.Simple || (amount >= 1f && image.FillMethod != ImageFillMethod.Radial360))
        {
            Quad(into, rect, image.UvRect, 0f, 0f, 1f, 1f);
            return;
        }

        switch (image.FillMethod)
        {
            case ImageFillMethod.Horizontal when image.FillOrigin == 1:
                Quad(into, rect, image.UvRect, 1f - amount, 0f, 1f, 1f);
                break;
            case ImageFillMethod.Horizontal:
                Quad(into, rect, image.UvRect, 0f, 0f, amount, 1f);
                break;
            case ImageFillMethod.Vertical when image.FillOrigin == 1:
                Quad(into, rect, image.UvRect, 0f, 1f - amount, 1f, 1f);
                break;
            case ImageFillMethod.Vertical:
                Quad(into, rect, image.UvRect, 0f, 0f, 1f, amount);
                break;
            default:
                Radial(into, rect, image.UvRect, image.FillOrigin, image.FillClockwise, amount);
                break;
        }
    }

    private static void Radial(List<UiVertex> into, Rect rect, Rect uv, int origin, bool clockwise, float amount)
    {
        // Angles in the unit square with v up: 0 points right, +90° up. Clockwise on screen is decreasing angle.
        var start = (origin & 3) switch
        {
            1 => 0f,
            2 => MathF.PI / 2f,
            3 => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        var sweep = amount * MathF.Tau * (clockwise ? -1f : 1f);
        var end = start + sweep;
        var previous = Edge(start);

        // Corners sit at 45° + k·90°; walk over the ones strictly inside the sweep, in order.
        var step = clockwise ? -MathF.PI / 2f : MathF.PI / 2f;
        var corner = FirstCorner(start, clockwise);
        while (clockwise ? corner > end : corner < end)
        {
            var p = Edge(corner);
            Triangle(into, rect, uv, Centre, previous, p);
            previous = p;
            corner += step;
        }

        Triangle(into, rect, uv, Centre, previous, Edge(end));
    }

    private static float FirstCorner(float start, bool clockwise)
    {
        const float quarter = MathF.PI / 2f;
        var k = (start - (quarter / 2f)) / quarter;
        var index = clockwise ? MathF.Ceiling(k - 1e-4f) - 1f : MathF.Floor(k + 1e-4f) + 1f;
        return (quarter / 2f) + (index * quarter);
    }

    /// <summary>Where a ray from the centre at the angle meets the unit square's edge.</summary>
    private static Vector2 Edge(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return Centre + (d * t);
    }

    private static void Quad(List<UiVertex> into, Rect rect, Rect uv, float u0, float v0, float u1, float v1)
    {
        var a = new Vector2(u0, v0);
        var b = new Vector2(u1, v0);
        var c = new Vector2(u1, v1);
        var d = new Vector2(u0, v1);
        Triangle(into, rect, uv, a, b, c);
        Triangle(into, rect, uv, a, c, d);
    }

    private static void Triangle(List<UiVertex> into, Rect rect, Rect uv, Vector2 a, Vector2 b, Vector2 c)
    {
        into.Add(Vertex(rect, uv, a));
        into.Add(Vertex(rect, uv, b));
        into.Add(Vertex(rect, uv, c));
    }

    private static UiVertex Vertex(Rect rect, Rect uv, Vector2 unit) => new(
        new Vector2(rect.X + (unit.X * rect.Width), rect.Y + ((1f - unit.Y) * rect.Height)),
        new Vector2(uv.X + (unit.X * uv.Width), uv.Y + (unit.Y * uv.Height)));
}
