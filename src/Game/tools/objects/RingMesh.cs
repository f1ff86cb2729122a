using System.Numerics;
using Greenhand.Engine;

namespace Code.Tools.Objects;

/// <summary>
/// A flat ring one metre across, lying in the x-z plane, made for the mesh filter on the same object: the mark
/// on the ground that shows where the trimmer's head cuts. Scaling the object sizes the ring.
/// </summary>
public sealed class RingMesh : Behaviour
{
    /// <summary>Segments round the ring.</summary>
    public int segments = 32;

    /// <summary>The hole's share of the ring's radius.</summary>
    public float inner = 0.86f;

    private static readonly Dictionary<(int, float), Mesh> Made = new();

    static RingMesh() => World.RegisterReset(Made.Clear);

    /// <summary>A ring of unit diameter (outer radius 0.5), facing up; shared between callers asking the same.</summary>
    public static Mesh Build(int segments, float inner)
    {
        segments = Math.Clamp(segments, 3, 256);
        inner = Math.Clamp(inner, 0f, 0.99f);
        if (Made.TryGetValue((segments, inner), out var mesh))
        {
            return mesh;
        }

        var vertices = new Vector3[segments * 2];
        var normals = new Vector3[segments * 2];
        var uv = new Vector2[segments * 2];
        var triangles = new int[segments * 6];
        for (var k = 0; k < segments; k++)
        {
            var a = MathF.Tau * k / segments;
            var rim = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.5f;
            vertices[2 * k] = rim * inner;
            vertices[(2 * k) + 1] = rim;
            normals[2 * k] = normals[(2 * k) + 1] = Vector3.UnitY;
            uv[2 * k] = new Vector2(k / (float)segments, 0f);
            uv[(2 * k) + 1] = new Vector2(k / (float)segments, 1f);

            // Inner and outer of this spoke and the next, wound to face up.
            var (i0, o0, i1, o1) = (2 * k, (2 * k) + 1, 2 * ((k + 1) % segments), (2 * ((k + 1) % segments)) + 1);
            triangles[(6 * k) + 0] = i0;
            triangles[(6 * k) + 1] = i1;
            triangles[(6 * k) + 2] = o1;
            triangles[(6 * k) + 3] = i0;
            triangles[(6 * k) + 4] = o1;
            triangles[(6 * k) + 5] = o0;
        }

        mesh = new Mesh { Name = "Cut Ring", Vertices = vertices, Normals = normals, UV = uv, Triangles = triangles };
        mesh.RecalculateBounds();
        Made[(segments, inner)] = mesh;
        return mesh;
    }

    protected override void Awake()
    {
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = Build(segments, inner);
    }
}
