using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// Collects vertices and triangles for the procedural shapes. Triangles are wound so that Cross(b - a, c - a)
/// points out of the shape; flat pieces get their own vertices so every face keeps one normal (the faceted look).
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color32> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    /// <summary>Colour given to vertices added from now on (white unless set).</summary>
    public Color32 CurrentColor { get; set; } = new(255, 255, 255, 255);

    /// <summary>True once any vertex got a colour other than white: only then does the mesh carry colours.</summary>
    public bool UsesColors { get; private set; }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors.Add(CurrentColor);
        if (CurrentColor != new Color32(255, 255, 255, 255))
        {
            UsesColors = true;
        }

        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A triangle with its own three vertices sharing the face normal. Degenerate ones are dropped.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var n = Mathf.SafeNormalize(Vector3.Cross(b - a, c - a));
        if (n == Vector3.Zero)
        {
            return;
        }

        var i = AddVertex(a, n, uvA);
        AddVertex(b, n, uvB);
        AddVertex(c, n, uvC);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>A quad a-b-c-d (in order around it) as two triangles a-b-c and a-c-d.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var n = Mathf.SafeNormalize(Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a));
        if (n == Vector3.Zero)
        {
            return;
        }

        var i = AddVertex(a, n, uvA);
        AddVertex(b, n, uvB);
        AddVertex(c, n, uvC);
        AddVertex(d, n, uvD);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Two triangles over four shared vertex indices, skipping either half when it has no area.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        if (!Degenerate(a, b, c))
        {
            AddTriangle(a, b, c);
        }

        if (!Degenerate(a, c, d))
        {
            AddTriangle(a, c, d);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { Name = name };
        mesh.Vertices = _positions.ToArray();
        mesh.Normals = _normals.ToArray();
        mesh.UV = _uv.ToArray();
        if (UsesColors)
        {
            mesh.Colors = _colors.ToArray();
        }

        mesh.Triangles = _indices.ToArray();
        return mesh;
    }

    private bool Degenerate(int a, int b, int c) =>
        Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]).LengthSquared() < 1e-14f;
}
