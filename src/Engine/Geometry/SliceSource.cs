using System.Numerics;

namespace Greenhand.Engine;

/// <summary>A point where the plane crosses an edge of the source mesh, with its interpolated attributes.</summary>
internal readonly record struct EdgeVertex(int A, int B, Vector3 Position, Vector3 Normal, Vector2 UV, Color32 Color);

/// <summary>The mesh being cut: its arrays and each vertex's signed distance from the plane.</summary>
internal sealed class SliceSource
{
    private readonly float[] _distance;

    public SliceSource(Mesh mesh, Vector3 point, Vector3 normal)
    {
        Mesh = mesh;
        Positions = mesh.Vertices;
        Normals = mesh.Normals.Length == Positions.Length ? mesh.Normals : null;
        UV = mesh.UV.Length == Positions.Length ? mesh.UV : null;
        Colors = mesh.Colors.Length == Positions.Length ? mesh.Colors : null;
        _distance = new float[Positions.Length];
        for (var i = 0; i < Positions.Length; i++)
        {
            _distance[i] = Vector3.Dot(normal, Positions[i] - point);
        }
    }

    public Mesh Mesh { get; }

    public Vector3[] Positions { get; }

    public Vector3[]? Normals { get; }

    public Vector2[]? UV { get; }

    public Color32[]? Colors { get; }

    public bool IsAbove(int i) => _distance[i] >= 0f;

    /// <summary>Some triangle has corners on both sides.</summary>
    public bool Crosses()
    {
        bool anyAbove = false, anyBelow = false;
        for (var s = 0; s < Mesh.SubMeshCount; s++)
        {
            var tris = Mesh.GetTriangles(s);
            for (var i = 0; i < tris.Length; i++)
            {
                if (IsAbove(tris[i]))
                {
                    anyAbove = true;
                }
                else
                {
                    anyBelow = true;
                }

                if (anyAbove && anyBelow)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Where the plane crosses edge a-b. The ends are taken in the order of their positions, so the copies of
    /// one edge in faces that do not share vertices (a faceted mesh) give exactly the same point, which is how
    /// the cut's outline is joined up.
    /// </summary>
    public EdgeVertex EdgePoint(int a, int b)
    {
        var pa = Positions[a];
        var pb = Positions[b];
        if (Before(pb, pa) || (pa == pb && b < a))
        {
            (a, b) = (b, a);
            (pa, pb) = (pb, pa);
        }

        var da = _distance[a];
        var db = _distance[b];
        var t = da == db ? 0f : Math.Clamp(da / (da - db), 0f, 1f);
        var position = pa + ((pb - pa) * t);
        var normal = Normals is null ? Vector3.Zero : Mathf.SafeNormalize(Vector3.Lerp(Normals[a], Normals[b], t));
        var uv = UV is null ? Vector2.Zero : Vector2.Lerp(UV[a], UV[b], t);
        var color = Colors is null ? new Color32(255, 255, 255, 255) : Lerp(Colors[a], Colors[b], t);
        return new EdgeVertex(Math.Min(a, b), Math.Max(a, b), position, normal, uv, color);
    }

    private static bool Before(Vector3 p, Vector3 q) =>
        p.X != q.X ? p.X < q.X : p.Y != q.Y ? p.Y < q.Y : p.Z < q.Z;

    private static Color32 Lerp(Color32 a, Color32 b, float t) => new(
        (byte)MathF.Round(a.R + ((b.R - a.R) * t)),
        (byte)MathF.Round(a.G + ((b.G - a.G) * t)),
        (byte)MathF.Round(a.B + ((b.B - a.B) * t)),
        (byte)MathF.Round(a.A + ((b.A - a.A) * t)));
}
