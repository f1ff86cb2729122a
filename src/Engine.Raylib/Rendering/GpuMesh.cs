using System.Numerics;
using System.Runtime.InteropServices;
using RlMesh = Raylib_cs.Mesh;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// The GPU copy of one engine mesh: one vertex array per sub-mesh (so each draws with its own material), and on
/// demand a second set with smoothed normals for the outline hull. Rebuilt when the mesh's version moves.
/// </summary>
internal sealed unsafe class GpuMesh
{
    // Raylib's index buffers are 16-bit: a part with more vertices than this is drawn without indices.
    private const int MaxIndexedVertices = ushort.MaxValue;

    private RlMesh[] _parts = Array.Empty<RlMesh>();
    private RlMesh[]? _outlineParts;

    // A dynamic mesh uploaded in its own vertex order: the triangles and vertex count it was built for, so a
    // frame that only moved vertices refills the buffers in place.
    private int[]? _dynamicTriangles;
    private int _dynamicVertexCount;
    private int _fullTriangleCount;

    public GpuMesh(Mesh source)
    {
        Source = new WeakReference<Mesh>(source);
        Upload(source);
    }

    public WeakReference<Mesh> Source { get; }

    public int Version { get; private set; }

    public int PartCount => _parts.Length;

    /// <summary>Vertex and index bytes on the GPU, for the statistics overlay.</summary>
    public long Bytes { get; private set; }

    public RlMesh Part(int index) => _parts[index];

    /// <summary>Brings the GPU copy up to date with the mesh; cheap when nothing changed.</summary>
    public void Sync(Mesh mesh)
    {
        if (mesh.Version == Version)
        {
            return;
        }

        if (mesh.IsDynamic && _dynamicTriangles is not null && _parts.Length == 1 && _parts[0].VaoId != 0
            && ReferenceEquals(_dynamicTriangles, mesh.GetTriangles(0)) && _dynamicVertexCount == mesh.Vertices.Length
            && mesh.Normals.Length == _dynamicVertexCount && mesh.UV.Length == _dynamicVertexCount
            && mesh.Colors.Length == _dynamicVertexCount)
        {
            Refill(mesh);
            return;
        }

        Release();
        Upload(mesh);
    }

    private void Refill(Mesh mesh)
    {
        Version = mesh.Version;
        var n = _dynamicVertexCount;
        fixed (Vector3* v = mesh.Vertices)
        fixed (Vector2* uv = mesh.UV)
        fixed (Vector3* normals = mesh.Normals)
        fixed (Color32* colors = mesh.Colors)
        {
            // Raylib's buffer slots: 0 positions, 1 texture coordinates, 2 normals, 3 colours.
            Raylib_cs.Raylib.UpdateMeshBuffer(_parts[0], 0, v, n * sizeof(Vector3), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(_parts[0], 1, uv, n * sizeof(Vector2), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(_parts[0], 2, normals, n * sizeof(Vector3), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(_parts[0], 3, colors, n * sizeof(Color32), 0);
        }

        LimitTriangles(mesh);
    }

    private void LimitTriangles(Mesh mesh)
    {
        if (_parts.Length == 0)
        {
            return;
        }

        var limit = mesh.DrawTriangleCount;
        _parts[0].TriangleCount = limit < 0 ? _fullTriangleCount : Math.Min(limit, _fullTriangleCount);
    }

    /// <summary>The outline hull of a part (built the first time something is outlined).</summary>
    public RlMesh OutlinePart(Mesh mesh, int index)
    {
        if (_outlineParts is null)
        {
            _outlineParts = new RlMesh[_parts.Length];
            var smooth = SmoothNormals(mesh);
            for (var i = 0; i < _parts.Length; i++)
            {
                var inOrder = false;
                _outlineParts[i] = Build(mesh, mesh.GetTriangles(i), smooth, false, ref inOrder);
            }
        }

        return _outlineParts[index];
    }

    public void Release()
    {
        foreach (var p in _parts)
        {
            Unload(p);
        }

        if (_outlineParts is not null)
        {
            foreach (var p in _outlineParts)
            {
                Unload(p);
            }
        }

        _parts = Array.Empty<RlMesh>();
        _outlineParts = null;
        Bytes = 0;
    }

    private static void Unload(RlMesh p)
    {
        if (p.VaoId != 0)
        {
            Raylib_cs.Raylib.UnloadMesh(p);
        }
    }

    private void Upload(Mesh mesh)
    {
        Version = mesh.Version;
        _dynamicTriangles = null;
        _parts = new RlMesh[mesh.SubMeshCount];
        for (var i = 0; i < _parts.Length; i++)
        {
            var inOrder = false;
            _parts[i] = Build(mesh, mesh.GetTriangles(i), mesh.Normals, mesh.IsDynamic && _parts.Length == 1, ref inOrder);
            Bytes += (long)_parts[i].VertexCount * 36 + (_parts[i].Indices != null ? _parts[i].TriangleCount * 6L : 0L);
            if (inOrder && _parts[i].VertexCount == mesh.Vertices.Length)
            {
                _dynamicTriangles = mesh.GetTriangles(i);
                _dynamicVertexCount = mesh.Vertices.Length;
            }
        }

        _fullTriangleCount = _parts.Length > 0 ? _parts[0].TriangleCount : 0;
        LimitTriangles(mesh);
    }

    /// <summary>Normals averaged over every vertex at the same place, so a hard-edged hull does not split at its corners.</summary>
    private static Vector3[] SmoothNormals(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var sums = new Dictionary<Vector3, Vector3>();
        for (var i = 0; i < v.Length; i++)
        {
            var add = i < n.Length ? n[i] : Vector3.Zero;
            sums[v[i]] = sums.TryGetValue(v[i], out var s) ? s + add : add;
        }

        var result = new Vector3[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            result[i] = Mathf.SafeNormalize(sums[v[i]]);
        }

        return result;
    }

    private static RlMesh Build(Mesh mesh, int[] triangles, Vector3[] normals, bool dynamic, ref bool inOrder)
    {
        var rm = default(RlMesh);
        var count = triangles.Length - (triangles.Length % 3);
        if (count == 0)
        {
            return rm;
        }

        var src = mesh.Vertices;
        var uv = mesh.UV;
        var colors = mesh.Colors;
        var hasUv = uv.Length == src.Length;
        var hasNormals = normals.Length == src.Length;
        var hasColors = colors.Length == src.Length;

        // Each part carries only the vertices its triangles use.
        var remap = new int[src.Length];
        Array.Fill(remap, -1);
        var order = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var k = triangles[i];
            if ((uint)k >= (uint)src.Length)
            {
                Debug.LogError($"mesh {mesh.Name}: triangle index {k} is outside its {src.Length} vertices; part not drawn");
                return default;
            }

            if (remap[k] < 0)
            {
                remap[k] = order.Count;
                order.Add(k);
            }
        }

        var indexed = order.Count <= MaxIndexedVertices;
        inOrder = dynamic && indexed && hasUv && hasNormals && hasColors && order.Count == src.Length;
        for (var j = 0; inOrder && j < order.Count; j++)
        {
            inOrder = order[j] == j;
        }

        var n = indexed ? order.Count : count;
        rm.VertexCount = n;
        rm.TriangleCount = count / 3;
        rm.Vertices = Alloc<float>(n * 3);
        rm.Normals = hasNormals ? Alloc<float>(n * 3) : null;
        rm.TexCoords = hasUv ? Alloc<float>(n * 2) : null;
        rm.Colors = hasColors ? Alloc<byte>(n * 4) : null;
        for (var j = 0; j < n; j++)
        {
            var k = indexed ? order[j] : triangles[j];
            var p = src[k];
            rm.Vertices[j * 3] = p.X;
            rm.Vertices[(j * 3) + 1] = p.Y;
            rm.Vertices[(j * 3) + 2] = p.Z;
            if (hasNormals)
            {
                rm.Normals[j * 3] = normals[k].X;
                rm.Normals[(j * 3) + 1] = normals[k].Y;
                rm.Normals[(j * 3) + 2] = normals[k].Z;
            }

            if (hasUv)
            {
                rm.TexCoords[j * 2] = uv[k].X;
                rm.TexCoords[(j * 2) + 1] = uv[k].Y;
            }

            if (hasColors)
            {
                var c = colors[k];
                rm.Colors[j * 4] = c.R;
                rm.Colors[(j * 4) + 1] = c.G;
                rm.Colors[(j * 4) + 2] = c.B;
                rm.Colors[(j * 4) + 3] = c.A;
            }
        }

        if (indexed)
        {
            // Raylib's own allocator: it frees the index copy in UnloadMesh and draws indexed while it is set.
            rm.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(count * sizeof(ushort)));
            for (var i = 0; i < count; i++)
            {
                rm.Indices[i] = (ushort)remap[triangles[i]];
            }
        }

        Raylib_cs.Raylib.UploadMesh(ref rm, inOrder);

        // The vertex data lives on the GPU now; keep no second copy in native memory.
        Free(ref rm.Vertices);
        Free(ref rm.Normals);
        Free(ref rm.TexCoords);
        Free(ref rm.Colors);
        return rm;
    }

    private static T* Alloc<T>(int count)
        where T : unmanaged => (T*)NativeMemory.Alloc((nuint)count, (nuint)sizeof(T));

    private static void Free<T>(ref T* pointer)
        where T : unmanaged
    {
        if (pointer != null)
        {
            NativeMemory.Free(pointer);
            pointer = null;
        }
    }
}
