using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Greenhand.Engine;

/// <summary>
/// A triangle mesh as a (hollow, possibly concave) collider. Queries test its triangles; rays hit front faces
/// only unless <see cref="Physics.QueriesHitBackfaces"/> is on, and report the triangle index. The mesh is
/// re-read when its <see cref="Mesh.Version"/> changes; moving or scaling the object needs no rebuild because
/// queries are carried into the mesh's own space. Mesh colliders never move bodies they belong to.
/// </summary>
public sealed class MeshCollider : Collider
{
    [ThreadStatic]
    private static List<int>? _slots;

    private Mesh? _mesh;
    private MeshBvh? _bvh;
    private Mesh? _builtMesh;
    private int _builtVersion;
    private int[] _indices = Array.Empty<int>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Matrix4x4 _toWorld;
    private Matrix4x4 _toLocal;
    private Matrix4x4 _normalToWorld;
    private int _facing = 1;

    /// <summary>The mesh whose triangles collide (shared with the renderer, not copied).</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            ShapeChanged();
        }
    }

    internal override bool IsConvex => false;

    /// <summary>The mesh was edited since the tree was built.</summary>
    internal bool MeshOutdated => _mesh is not null ? _mesh != _builtMesh || _mesh.Version != _builtVersion : _builtMesh is not null;

    internal override bool UpdateShape()
    {
        if (MeshOutdated)
        {
            Rebuild();
        }

        if (_bvh is null || _bvh.TriangleCount == 0)
        {
            return false;
        }

        _toWorld = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(_toWorld, out _toLocal))
        {
            return false; // a zero scale flattens the mesh to nothing
        }

        _normalToWorld = Matrix4x4.Transpose(_toLocal);

        // A mirroring scale turns every triangle inside out; the front is then the other side.
        _facing = _toWorld.GetDeterminant() < 0f ? -1 : 1;
        WorldBounds = _bvh.Bounds.Transformed(_toWorld);
        return true;
    }

    internal override bool Raycast(in RayData ray, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        var local = new RayData(Vector3.Transform(ray.Origin, _toLocal), Vector3.TransformNormal(ray.Direction, _toLocal));
        var facing = Owner is { QueriesHitBackfaces: true } ? 0 : _facing;

        // The local direction is the world unit direction carried over, so t stays in world metres.
        if (!_bvh!.Raycast(local, maxDistance, facing, out var t, out var slot, out var u, out var v))
        {
            return false;
        }

        _bvh.GetTriangle(slot, out var a, out var b, out var c);
        var normal = Mathf.SafeNormalize(Vector3.TransformNormal(Vector3.Cross(b - a, c - a), _normalToWorld) * _facing);
        if (Vector3.Dot(normal, ray.Direction) > 0f)
        {
            normal = -normal; // a back face struck on purpose still faces the ray
        }

        var triangle = _bvh.OriginalIndex(slot);
        var weights = new Vector3(1f - u - v, u, v);
        hit = new ShapeHit
        {
            Distance = t,
            Point = ray.At(t),
            Normal = normal,
            TriangleIndex = triangle,
            Barycentric = weights,
            TextureCoord = TextureAt(triangle, weights),
        };
        return true;
    }

    internal override bool Overlap<T>(in T shape, in JQuaternion orientation, in JVector position)
    {
        var slots = Gather(SupportBounds.Of(in shape, in orientation, in position));
        foreach (var slot in slots)
        {
            var tri = WorldTriangle(slot);
            if (ConvexTests.Overlap(in tri, in ShapeMath.Identity, in ShapeMath.Zero, in shape, in orientation, in position))
            {
                return true;
            }
        }

        return false;
    }

    internal override bool Sweep<T>(in T shape, in JQuaternion orientation, in JVector position, in JVector direction, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        var start = SupportBounds.Of(in shape, in orientation, in position);
        var reach = MathF.Min(maxDistance, SupportBounds.Reach(start, WorldBounds));
        var end = start;
        end.Center += (Vector3)direction * reach;
        start.Encapsulate(end);
        var found = false;
        foreach (var slot in Gather(start))
        {
            var tri = WorldTriangle(slot);
            if (ConvexTests.Sweep(in tri, in ShapeMath.Identity, in ShapeMath.Zero, in shape, in orientation, in position, in direction, found ? hit.Distance : reach, out var h) &&
                (!found || h.Distance < hit.Distance))
            {
                hit = h;
                hit.TriangleIndex = _bvh!.OriginalIndex(slot);
                found = true;
                if (h.StartOverlap)
                {
                    break;
                }
            }
        }

        return found;
    }

    internal override bool Penetration<T>(in T shape, in JQuaternion orientation, in JVector position, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0f;
        foreach (var slot in Gather(SupportBounds.Of(in shape, in orientation, in position)))
        {
            var tri = WorldTriangle(slot);
            if (ConvexTests.Penetration(in tri, in ShapeMath.Identity, in ShapeMath.Zero, in shape, in orientation, in position, out var n, out var d) && d > depth)
            {
                normal = n;
                depth = d;
            }
        }

        return depth > 0f;
    }

    private void Rebuild()
    {
        _builtMesh = _mesh;
        _builtVersion = _mesh?.Version ?? 0;
        if (_mesh is null)
        {
            _bvh = null;
            return;
        }

        // Triangles joins the sub-meshes into a new array; read it once per version.
        _indices = _mesh.Triangles;
        var vertices = _mesh.Vertices;
        _uv = _mesh.UV.Length == vertices.Length ? _mesh.UV : Array.Empty<Vector2>();
        _bvh = new MeshBvh(vertices, _indices);
    }

    private Vector2 TextureAt(int triangle, Vector3 weights)
    {
        if (_uv.Length == 0)
        {
            return Vector2.Zero;
        }

        var k = triangle * 3;
        return (_uv[_indices[k]] * weights.X) + (_uv[_indices[k + 1]] * weights.Y) + (_uv[_indices[k + 2]] * weights.Z);
    }

    private List<int> Gather(Bounds world)
    {
        var slots = _slots ??= new List<int>();
        slots.Clear();
        var local = world.Transformed(_toLocal);
        _bvh!.Collect(local.Min, local.Max, slots);
        return slots;
    }

    private TriangleSupport WorldTriangle(int slot)
    {
        _bvh!.GetTriangle(slot, out var a, out var b, out var c);
        return new TriangleSupport(Vector3.Transform(a, _toWorld), Vector3.Transform(b, _toWorld), Vector3.Transform(c, _toWorld));
    }
}
