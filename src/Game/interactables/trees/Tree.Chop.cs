using System.Numerics;
using Code.BaseSystems.GameState;
using Greenhand.Engine;

namespace Code.Interactables;

public sealed partial class Tree
{
    private readonly List<int> _group = new();

    /// <summary>
    /// One blow on the trunk, at triangle <paramref name="triangleIndex"/> (of all the trunk's triangles, as a
    /// ray reports it) with the surface's world normal there. The spot is the corner of that triangle nearest the
    /// blow that can still be chopped, with every copy of it (seams, facets); it is driven in <see cref="chopDepth"/> metres along the blow, level,
    /// carried into the mesh's own space so a turned or scaled tree dents the same; the triangles around it
    /// become chopped wood. When that brings the count past <see cref="SliceAfterVertices"/> the trunk is cut
    /// through in the same blow, <see cref="cutBelowHit"/> under <paramref name="hitPoint"/>.
    /// </summary>
    public ChopResult Chop(int triangleIndex, Vector3 hitPoint, Vector3 hitNormal, Vector3 blowDirection, Material? chopped)
    {
        if (IsCut || _removing || TrunkMesh is not { } mesh || Trunk is not { } trunk)
        {
            return ChopResult.Missed;
        }

        if (Corners(mesh, triangleIndex) is not { } corners)
        {
            return ChopResult.Missed;
        }

        // The corner nearest the blow takes it; when that one is chopped through, the next nearest does, so
        // aiming at fresh bark beside a deep notch still bites. Only a triangle worn at all three is worn out.
        var vertices = mesh.Vertices;
        var local = trunk.Transform.InverseTransformPoint(hitPoint);
        Span<int> order = stackalloc int[3] { corners.A, corners.B, corners.C };
        SortByDistance(order, vertices, local);
        var found = false;
        foreach (var corner in order)
        {
            Group(vertices, vertices[corner]);
            if (CanCutVerts(_group))
            {
                found = true;
                break;
            }
        }

        if (!found)
        {
            return ChopResult.WornOut;
        }

        // Level, along the blow, as deep in metres whatever the tree's turn and scale.
        var flat = new Vector3(hitNormal.X, 0f, hitNormal.Z);
        var push = Vector3.TransformNormal(-flat * chopDepth, trunk.Transform.WorldToLocalMatrix);
        foreach (var v in _group)
        {
            vertices[v] += push;
        }

        MoveToChopped(mesh, _group);
        mesh.Vertices = vertices;
        mesh.RecalculateNormals();
        UpdateData(mesh, _group);
        if (chopped is not null && TrunkRenderer is { } renderer)
        {
            AssignMaterial(renderer, chopped);
        }

        var result = ChopResult.Chopped;
        if (CanCutDown && CutThrough(hitPoint, blowDirection, chopped))
        {
            result = ChopResult.Felled;
        }

        if (TrunkCollider is { } collider)
        {
            collider.SharedMesh = TrunkMesh;
        }

        UpdateHighlightMesh();
        return result;
    }

    /// <summary>Gives the renderer a copy of the chopped-wood material as its second, unless it has one of that name.</summary>
    public static void AssignMaterial(MeshRenderer renderer, Material chopped)
    {
        var materials = renderer.Materials;
        foreach (var m in materials)
        {
            if (m is not null && m.Name == chopped.Name)
            {
                return;
            }
        }

        var list = new List<Material>(materials) { new(chopped) { Name = chopped.Name } };
        renderer.Materials = list;
    }

    // The corners of a triangle counted over all sub-meshes in order (as a ray reports it), or null.
    private static (int A, int B, int C)? Corners(Mesh mesh, int triangleIndex)
    {
        if (triangleIndex < 0)
        {
            return null;
        }

        var index = triangleIndex * 3;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            if (index + 2 < tris.Length)
            {
                return (tris[index], tris[index + 1], tris[index + 2]);
            }

            index -= tris.Length;
        }

        return null;
    }

    private static void SortByDistance(Span<int> corners, Vector3[] vertices, Vector3 point)
    {
        for (var i = 1; i < corners.Length; i++)
        {
            for (var j = i; j > 0 && Vector3.DistanceSquared(vertices[corners[j]], point) < Vector3.DistanceSquared(vertices[corners[j - 1]], point); j--)
            {
                (corners[j], corners[j - 1]) = (corners[j - 1], corners[j]);
            }
        }
    }

    // The spot: every vertex at the position, the copies along seams and facets included.
    private void Group(Vector3[] vertices, Vector3 spot)
    {
        _group.Clear();
        for (var i = 0; i < vertices.Length; i++)
        {
            if (vertices[i] == spot)
            {
                _group.Add(i);
            }
        }
    }

    // The bark triangles touching the spot go over to the chopped sub-mesh (each once).
    private static void MoveToChopped(Mesh mesh, List<int> group)
    {
        if (mesh.SubMeshCount < 2)
        {
            mesh.SubMeshCount = 2;
        }

        var bark = mesh.GetTriangles(0);
        var count = 0;
        for (var i = 0; i + 2 < bark.Length; i += 3)
        {
            if (Touches(group, bark, i))
            {
                count += 3;
            }
        }

        if (count == 0)
        {
            return;
        }

        var chopped = mesh.GetTriangles(1);
        var keep = new int[bark.Length - count];
        var moved = new int[chopped.Length + count];
        Array.Copy(chopped, moved, chopped.Length);
        int k = 0, m = chopped.Length;
        for (var i = 0; i + 2 < bark.Length; i += 3)
        {
            var into = Touches(group, bark, i) ? moved : keep;
            ref var at = ref into == moved ? ref m : ref k;
            into[at] = bark[i];
            into[at + 1] = bark[i + 1];
            into[at + 2] = bark[i + 2];
            at += 3;
        }

        mesh.SetTriangles(keep, 0);
        mesh.SetTriangles(moved, 1);
    }

    private static bool Touches(List<int> group, int[] tris, int i) =>
        group.Contains(tris[i]) || group.Contains(tris[i + 1]) || group.Contains(tris[i + 2]);

    /// <summary>
    /// Cuts the trunk through with a level plane under the blow (never lower than <see cref="minStumpHeight"/>
    /// over its foot). The stump keeps the tree, with the cap's faces among its chopped wood; the top takes the
    /// parts above the cut and falls away from the blow. A plane that finds no trunk to cut leaves it standing.
    /// </summary>
    private bool CutThrough(Vector3 hitPoint, Vector3 blowDirection, Material? chopped)
    {
        var trunk = Trunk!;
        var (foot, crown) = HeightRange(trunk.Transform, TrunkMesh!);
        var height = MathF.Min(MathF.Max(hitPoint.Y - cutBelowHit, foot + minStumpHeight), crown - 0.02f);
        var point = new Vector3(hitPoint.X, height, hitPoint.Z);
        var cap = chopped ?? choppedMaterial ?? new Material { Name = "Chopped Wood" };
        if (MeshSlicer.Slice(trunk, point, Vector3.UnitY, cap) is not { } top)
        {
            return false;
        }

        Record.IsCut = true;
        var stump = TrunkMesh!;
        FoldCap(stump);
        FoldCap(top.GetComponent<MeshFilter>()!.SharedMesh!);
        foreach (var r in new[] { TrunkRenderer, top.GetComponent<MeshRenderer>() })
        {
            if (r is not null && r.Materials.Count > 2)
            {
                r.Materials = r.Materials.Take(2).ToList();
            }
        }

        _storedMesh = null;
        MoveChildrenAbove(trunk.Transform, height, top.Transform);
        FallingTop.Start(top, point, blowDirection);
        InteractionServices.PlaySfx(FallingTop.SoundName);
        return true;
    }

    // The cap is chopped wood too: it joins that sub-mesh, so the saved record keeps it in two sub-meshes.
    private static void FoldCap(Mesh mesh)
    {
        if (mesh.SubMeshCount < 3)
        {
            return;
        }

        var chopped = mesh.GetTriangles(1).Concat(mesh.GetTriangles(2)).ToArray();
        mesh.SetTriangles(chopped, 1);
        mesh.SubMeshCount = 2;
    }

    private void MoveChildrenAbove(Transform trunk, float height, Transform top)
    {
        for (var i = trunk.ChildCount - 1; i >= 0; i--)
        {
            var child = trunk.GetChild(i);
            if (child.Position.Y <= height)
            {
                continue;
            }

            foreach (var r in child.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                renderers.Remove(r);
                OutlineComponent?.Renderers.Remove(r);
            }

            child.SetParent(top, worldPositionStays: true);
        }
    }

    private static (float Foot, float Top) HeightRange(Transform t, Mesh mesh)
    {
        var m = t.LocalToWorldMatrix;
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        foreach (var v in mesh.Vertices)
        {
            var y = Vector3.Transform(v, m).Y;
            lo = MathF.Min(lo, y);
            hi = MathF.Max(hi, y);
        }

        return (lo, hi);
    }

    // A saved trunk is rebuilt as it was left; a cut one also loses what stood above the cut.
    private void Restore()
    {
        var record = Record;
        record.modifiedVerts.Clear();
        var keys = record.vertKeys ?? Array.Empty<int>();
        var values = record.vertValues ?? Array.Empty<int>();
        for (var i = 0; i < Math.Min(keys.Length, values.Length); i++)
        {
            record.modifiedVerts[keys[i]] = values[i];
        }

        if ((record.modifiedVerts.Count == 0 && !record.IsCut) || cutableFilter is null || !cutableFilter)
        {
            return;
        }

        if (BuildSavedMesh(record) is not { } mesh)
        {
            Debug.LogWarning($"{Name}: the saved trunk does not fit together; the tree stands as authored");
            InteractableData.treeData = new TreeData();
            SeedRecord();
            return;
        }

        cutableFilter.SharedMesh = mesh;
        _storedMesh = mesh;
        if (TrunkCollider is { } collider)
        {
            collider.SharedMesh = mesh;
        }

        if (mesh.SubMeshCount > 1 && TrunkRenderer is { } renderer && ChoppedMaterial() is { } chopped)
        {
            AssignMaterial(renderer, chopped);
        }

        if (record.IsCut && Trunk is { } trunk)
        {
            var (_, stumpTop) = HeightRange(trunk.Transform, mesh);
            for (var i = trunk.Transform.ChildCount - 1; i >= 0; i--)
            {
                var child = trunk.Transform.GetChild(i);
                if (child.Position.Y > stumpTop)
                {
                    foreach (var r in child.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                    {
                        renderers.Remove(r);
                        OutlineComponent?.Renderers.Remove(r);
                    }

                    child.SetParent(null);
                    Destroy(child.GameObject);
                }
            }
        }

        UpdateHighlightMesh();
    }

    private Material? ChoppedMaterial() =>
        GameObject.FindObjectOfType<Code.Tools.MeshCutting.TreeCutter>(includeInactive: true)?.HitMaterial ?? choppedMaterial;

    private static Mesh? BuildSavedMesh(TreeData record)
    {
        var count = record.vertices?.Length ?? 0;
        var bark = record.submesh0Triangles ?? Array.Empty<int>();
        var chopped = record.submesh1Triangles ?? Array.Empty<int>();
        if (count == 0 || bark.Length % 3 != 0 || chopped.Length % 3 != 0 ||
            bark.Any(i => i < 0 || i >= count) || chopped.Any(i => i < 0 || i >= count))
        {
            return null;
        }

        var mesh = new Mesh { Name = "Trunk", Vertices = record.vertices!.Select(v => v?.GetVector3 ?? Vector3.Zero).ToArray() };
        if (record.uv is { } uv && uv.Length == count)
        {
            mesh.UV = uv.Select(v => v?.GetVector2 ?? Vector2.Zero).ToArray();
        }

        mesh.SubMeshCount = chopped.Length > 0 ? 2 : 1;
        mesh.SetTriangles(bark.ToArray(), 0);
        if (chopped.Length > 0)
        {
            mesh.SetTriangles(chopped.ToArray(), 1);
        }

        if (record.normals is { } normals && normals.Length == count)
        {
            mesh.Normals = normals.Select(v => v?.GetVector3 ?? Vector3.UnitY).ToArray();
        }
        else
        {
            mesh.RecalculateNormals();
        }

        return mesh;
    }
}
