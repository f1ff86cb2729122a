using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// Cuts a triangle mesh in two along a plane and closes both cuts. Triangles wholly on one side are copied;
/// triangles the plane crosses are split along it, the new vertices taking positions, normals, UVs and colours
/// interpolated along the cut edge (computed once per edge, so neighbours stay joined and a closed mesh stays
/// closed). The outline of the cut is gathered into loops and filled as a flat cap facing out of each half,
/// in a sub-mesh of its own. A vertex lying exactly on the plane counts as above it.
/// </summary>
public static class MeshSlicer
{
    /// <summary>
    /// Slices <paramref name="mesh"/> (left untouched) by the plane through <paramref name="point"/> with
    /// <paramref name="normal"/>, both in the mesh's own space. Null when the plane misses the mesh (every
    /// triangle on one side) or the normal is zero.
    /// </summary>
    public static MeshSlice? Slice(Mesh mesh, Vector3 point, Vector3 normal)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var n = Mathf.SafeNormalize(normal);
        if (n == Vector3.Zero)
        {
            return null;
        }

        var source = new SliceSource(mesh, point, n);
        if (!source.Crosses())
        {
            return null;
        }

        var subCount = mesh.SubMeshCount;
        var below = new SlicePart(source, subCount + 1);
        var above = new SlicePart(source, subCount + 1);
        var cut = new List<(Vector3 From, Vector3 To)>();
        for (var s = 0; s < subCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                SplitTriangle(source, below, above, s, tris[i], tris[i + 1], tris[i + 2], cut);
            }
        }

        var loops = CutOutline.Loops(cut);
        CapFill.Add(below, above, loops, n, subCount);
        var name = mesh.Name;
        return new MeshSlice(below.ToMesh(name + " below"), above.ToMesh(name + " above"));
    }

    /// <summary>
    /// Slices a drawn object by a plane given in world space. The victim keeps the part below the plane (a new
    /// mesh in its filter; the mesh it shared is untouched) and gets <paramref name="capMaterial"/> for the cap;
    /// the part above becomes a new object at the scene's root, placed where the victim is, with the same
    /// materials. Returns that new object, or null when the plane misses (the victim is then left as it was).
    /// </summary>
    public static GameObject? Slice(GameObject victim, Vector3 worldPoint, Vector3 worldNormal, Material? capMaterial)
    {
        ArgumentNullException.ThrowIfNull(victim);
        var filter = victim.GetComponent<MeshFilter>();
        var renderer = victim.GetComponent<MeshRenderer>();
        if (filter?.SharedMesh is not { } mesh)
        {
            return null;
        }

        var t = victim.Transform;
        var toWorld = t.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
        {
            return null;
        }

        // A plane's normal goes into local space by the transpose of the forward matrix (row vectors).
        var localPoint = Vector3.Transform(worldPoint, toLocal);
        var localNormal = Vector3.TransformNormal(worldNormal, Matrix4x4.Transpose(toWorld));
        if (Slice(mesh, localPoint, localNormal) is not { } slice)
        {
            return null;
        }

        var materials = new List<Material>();
        if (renderer is not null)
        {
            for (var i = 0; i < mesh.SubMeshCount; i++)
            {
                if (renderer.MaterialFor(i) is { } m)
                {
                    materials.Add(m);
                }
            }
        }

        if (capMaterial is not null)
        {
            materials.Add(capMaterial);
        }

        filter.SharedMesh = slice.Below;
        if (renderer is not null)
        {
            renderer.Materials = new List<Material>(materials);
        }

        var top = new GameObject(victim.Name + " top") { Layer = victim.Layer, Tag = victim.Tag };
        top.Transform.SetPositionAndRotation(t.Position, t.Rotation);
        top.Transform.LocalScale = t.LossyScale;
        top.AddComponent<MeshFilter>().SharedMesh = slice.Above;
        top.AddComponent<MeshRenderer>().Materials = materials;
        return top;
    }

    private static void SplitTriangle(SliceSource src, SlicePart below, SlicePart above, int sub, int i0, int i1, int i2, List<(Vector3, Vector3)> cut)
    {
        bool u0 = src.IsAbove(i0), u1 = src.IsAbove(i1), u2 = src.IsAbove(i2);
        if (u0 == u1 && u1 == u2)
        {
            (u0 ? above : below).AddSourceTriangle(sub, i0, i1, i2);
            return;
        }

        // Turn the triangle (keeping its winding) so that the vertex alone on its side comes first.
        int a, b, c;
        bool loneAbove;
        if (u1 == u2)
        {
            (a, b, c, loneAbove) = (i0, i1, i2, u0);
        }
        else if (u0 == u2)
        {
            (a, b, c, loneAbove) = (i1, i2, i0, u1);
        }
        else
        {
            (a, b, c, loneAbove) = (i2, i0, i1, u2);
        }

        var lone = loneAbove ? above : below;
        var pair = loneAbove ? below : above;
        var ab = src.EdgePoint(a, b);
        var ac = src.EdgePoint(a, c);
        lone.AddTriangle(sub, lone.Source(a), lone.Edge(a, b, ab), lone.Edge(a, c, ac));
        var pab = pair.Edge(a, b, ab);
        var pac = pair.Edge(a, c, ac);
        var pb = pair.Source(b);
        var pc = pair.Source(c);
        pair.AddTriangle(sub, pab, pb, pc);
        pair.AddTriangle(sub, pab, pc, pac);

        // The edge of the cut, directed as the lower half's cap must run to close against this triangle.
        cut.Add(loneAbove ? (ab.Position, ac.Position) : (ac.Position, ab.Position));
    }
}
