using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// Fills the cut's loops with flat caps: each loop is laid into the plane and cut into triangles by clipping
/// ears, then added to the lower half facing along the normal and to the upper half facing against it. The cap's
/// UVs are its plane coordinates in metres. Loops that run the other way round (the inside of a hollow) are left
/// open rather than filled wrongly.
/// </summary>
internal static class CapFill
{
    public static void Add(SlicePart below, SlicePart above, List<List<Vector3>> loops, Vector3 n, int capSub)
    {
        var axis = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(n, axis));
        var v = Vector3.Cross(n, u);
        var flat = new List<Vector2>();
        var tris = new List<int>();
        var white = new Color32(255, 255, 255, 255);
        foreach (var loop in loops)
        {
            flat.Clear();
            foreach (var p in loop)
            {
                flat.Add(new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, v)));
            }

            if (SignedArea(flat) <= 1e-12f)
            {
                continue;
            }

            tris.Clear();
            EarClip(flat, tris);
            var baseBelow = -1;
            var baseAbove = -1;
            for (var i = 0; i < loop.Count; i++)
            {
                var b = below.AddVertex(loop[i], n, flat[i], white);
                var a = above.AddVertex(loop[i], -n, flat[i], white);
                if (i == 0)
                {
                    baseBelow = b;
                    baseAbove = a;
                }
            }

            for (var i = 0; i + 2 < tris.Count; i += 3)
            {
                below.AddTriangle(capSub, baseBelow + tris[i], baseBelow + tris[i + 1], baseBelow + tris[i + 2]);
                above.AddTriangle(capSub, baseAbove + tris[i], baseAbove + tris[i + 2], baseAbove + tris[i + 1]);
            }
        }
    }

    /// <summary>Twice the area, positive when the points run anticlockwise.</summary>
    public static float SignedArea(List<Vector2> p)
    {
        var sum = 0f;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++)
        {
            sum += (p[j].X * p[i].Y) - (p[i].X * p[j].Y);
        }

        return sum;
    }

    /// <summary>Triangulates an anticlockwise simple polygon; every vertex is used, collinear ones in slivers.</summary>
    public static void EarClip(List<Vector2> p, List<int> output)
    {
        var idx = new List<int>(p.Count);
        for (var i = 0; i < p.Count; i++)
        {
            idx.Add(i);
        }

        while (idx.Count > 3)
        {
            var best = -1;
            var bestCross = float.NegativeInfinity;
            var clipped = false;
            for (var k = 0; k < idx.Count; k++)
            {
                var a = p[idx[(k + idx.Count - 1) % idx.Count]];
                var b = p[idx[k]];
                var c = p[idx[(k + 1) % idx.Count]];
                var cross = Cross(b - a, c - b);
                if (cross > bestCross)
                {
                    bestCross = cross;
                    best = k;
                }

                if (cross <= 0f || AnyInside(p, idx, k, a, b, c))
                {
                    continue;
                }

                Clip(idx, k, output);
                clipped = true;
                break;
            }

            if (!clipped)
            {
                // Nothing clean is left (collinear runs, rounding): take the most convex corner so it always ends.
                Clip(idx, best, output);
            }
        }

        if (idx.Count == 3)
        {
            output.Add(idx[0]);
            output.Add(idx[1]);
            output.Add(idx[2]);
        }
    }

    private static void Clip(List<int> idx, int k, List<int> output)
    {
        output.Add(idx[(k + idx.Count - 1) % idx.Count]);
        output.Add(idx[k]);
        output.Add(idx[(k + 1) % idx.Count]);
        idx.RemoveAt(k);
    }

    private static bool AnyInside(List<Vector2> p, List<int> idx, int k, Vector2 a, Vector2 b, Vector2 c)
    {
        var n = idx.Count;
        for (var j = 0; j < n; j++)
        {
            if (j == k || j == (k + 1) % n || j == (k + n - 1) % n)
            {
                continue;
            }

            var q = p[idx[j]];
            if (q == a || q == b || q == c)
            {
                continue;
            }

            if (Cross(b - a, q - a) >= 0f && Cross(c - b, q - b) >= 0f && Cross(a - c, q - c) >= 0f)
            {
                return true;
            }
        }

        return false;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
