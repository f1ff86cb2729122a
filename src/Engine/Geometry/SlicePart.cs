/*
 * Collects the vertices and triangles for one side of a cut mesh and builds a new Mesh from them.
 * Source and Edge return indices into this part's own vertex lists and add a vertex only on the
 * first request, so neighbouring triangles share it; AddVertex appends without looking for a
 * match. Those indices go to AddTriangle, which files them under a submesh, and ToMesh copies out
 * what has been gathered so far.
 */
using System.Numerics;

namespace Greenhand.Engine;

/// <summary>One half of a slice being built: vertices taken over from the source on first use, cut points once per edge.</summary>
internal sealed class SlicePart
{
    private readonly SliceSource _src;
    /// <summary>
    /// Source vertex index to index in this part; -1 marks one not copied yet, because 0 is a valid
    /// index.
    /// </summary>
    private readonly int[] _map;
    private readonly Dictionary<(int, int), int> _edges = new();
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color32> _colors = new();
    private readonly List<int>[] _subMeshes;

    public SlicePart(SliceSource src, int subMeshCount)
    {
        _src = src;
        _map = new int[src.Positions.Length];
        Array.Fill(_map, -1);
        _subMeshes = new List<int>[subMeshCount];
        for (var i = 0; i < subMeshCount; i++)
        {
            _subMeshes[i] = new List<int>();
        }
    }

    public int Source(int i)
    {
        if (_map[i] < 0)
        {
            _map[i] = AddVertex(
                _src.Positions[i],
                _src.Normals?[i] ?? Vector3.Zero,
                _src.UV?[i] ?? Vector2.Zero,
                _src.Colors?[i] ?? new Color32(255, 255, 255, 255));
        }

        return _map[i];
    }

    public int Edge(int a, int b, in EdgeVertex point)
    {
        // Sorting the ends gives both directions one key: (7, 3) and (3, 7) both look up (3, 7).
        // The first point stored is kept, and a later one for that edge is ignored.
        var key = (Math.Min(a, b), Math.Max(a, b));
        if (!_edges.TryGetValue(key, out var index))
        {
            index = AddVertex(point.Position, point.Normal, point.UV, point.Color);
            _edges[key] = index;
        }

        return index;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color32 color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    public void AddSourceTriangle(int sub, int a, int b, int c) => AddTriangle(sub, Source(a), Source(b), Source(c));

    /// <summary>
    /// Expects indices into this part, not the source; AddSourceTriangle translates those first.
    /// </summary>
    public void AddTriangle(int sub, int a, int b, int c)
    {
        var list = _subMeshes[sub];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { Name = name };
        mesh.Vertices = _positions.ToArray();
        mesh.Normals = _src.Normals is null && !HasCap() ? Array.Empty<Vector3>() : _normals.ToArray();
        mesh.UV = _uv.ToArray();
        // Without source colours the list holds only fallbacks or cut-point values, so it is left
        // out.
        if (_src.Colors is not null)
        {
            mesh.Colors = _colors.ToArray();
        }

        mesh.SubMeshCount = _subMeshes.Length;
        for (var i = 0; i < _subMeshes.Length; i++)
        {
            mesh.SetTriangles(_subMeshes[i].ToArray(), i);
        }

        if (_src.Normals is null)
        {
            mesh.RecalculateNormals();
        }

        return mesh;
    }

    /// <summary>
    /// Reads the last submesh as the cap, so there must be at least one submesh.
    /// </summary>
    private bool HasCap() => _subMeshes[^1].Count > 0;
}
