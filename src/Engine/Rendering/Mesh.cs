using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// An editable triangle mesh with sub-meshes (one per material). Every change bumps <see cref="Version"/>,
/// which the drawing backend and mesh colliders compare to know when to rebuild.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color32[] _colors = Array.Empty<Color32>();
    private List<int[]> _subMeshes = new() { Array.Empty<int>() };

    public string Name { get; set; } = "Mesh";

    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    /// <summary>
    /// Rewritten in place every frame (a particle emitter's quads): while the vertex count and the triangles
    /// stay the same, the backend refills its buffers instead of building them anew.
    /// </summary>
    public bool IsDynamic { get; set; }

    /// <summary>How many triangles of the first sub-mesh are drawn (the rest is spare room); -1 draws them all.</summary>
    public int DrawTriangleCount { get; set; } = -1;

    /// <summary>The backend's GPU copy (owned and released by the backend).</summary>
    internal object? BackendHandle { get; set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            RecalculateBounds();
            Changed();
        }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value ?? Array.Empty<Vector3>();
            Changed();
        }
    }

    public Vector2[] UV
    {
        get => _uv;
        set
        {
            _uv = value ?? Array.Empty<Vector2>();
            Changed();
        }
    }

    /// <summary>Per-vertex colours (optional; empty means white).</summary>
    public Color32[] Colors
    {
        get => _colors;
        set
        {
            _colors = value ?? Array.Empty<Color32>();
            Changed();
        }
    }

    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            var n = Math.Max(1, value);
            while (_subMeshes.Count < n)
            {
                _subMeshes.Add(Array.Empty<int>());
            }

            if (_subMeshes.Count > n)
            {
                _subMeshes.RemoveRange(n, _subMeshes.Count - n);
            }

            Changed();
        }
    }

    /// <summary>All triangles of all sub-meshes, in sub-mesh order (three indices per triangle).</summary>
    public int[] Triangles
    {
        get => _subMeshes.Count == 1 ? _subMeshes[0] : _subMeshes.SelectMany(s => s).ToArray();
        set
        {
            _subMeshes = new List<int[]> { value ?? Array.Empty<int>() };
            Changed();
        }
    }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh)
    {
        if (subMesh >= _subMeshes.Count)
        {
            SubMeshCount = subMesh + 1;
        }

        _subMeshes[subMesh] = triangles ?? Array.Empty<int>();
        Changed();
    }

    /// <summary>Index of the first triangle of a sub-mesh within <see cref="Triangles"/> (in triangles, not indices).</summary>
    public int SubMeshTriangleOffset(int subMesh)
    {
        var offset = 0;
        for (var i = 0; i < subMesh; i++)
        {
            offset += _subMeshes[i].Length / 3;
        }

        return offset;
    }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color32>();
        _subMeshes = new List<int[]> { Array.Empty<int>() };
        Bounds = default;
        Changed();
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
        {
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = tris[i];
                var b = tris[i + 1];
                var c = tris[i + 2];
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }

        for (var i = 0; i < n.Length; i++)
        {
            n[i] = Mathf.SafeNormalize(n[i]);
        }

        _normals = n;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Marks the mesh changed after editing its arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Changed();
    }

    /// <summary>Marks the mesh changed after editing its arrays in place, with bounds the caller already knows.</summary>
    public void MarkChanged(Bounds bounds)
    {
        Bounds = bounds;
        Changed();
    }

    private void Changed() => Version++;
}
