/*
 * Checks MeshSlicer at two levels: cutting a bare mesh by a point and a normal, and cutting a
 * GameObject by a plane in world space. The mesh tests judge each half by its geometry, using
 * AssertClosed to find holes and Volume to compare sizes, and Volume is only meaningful once a
 * mesh is closed. The object tests also follow meshes, materials and transforms, and call
 * World.ResetForTests before creating anything.
 */
using System.Numerics;

namespace Greenhand.Engine.Tests.Geometry;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because World.ResetForTests
/// acts on state shared with other test classes.
/// </summary>
[Collection("World")]
public sealed class MeshSlicerTests
{
    /// <summary>
    /// Some normals are deliberately not unit length, such as (1, 1, 0), so Slice has to cope with
    /// an unnormalised one.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3, Vector3> Cuts => new()
    {
        { "faceted trunk, level", PrimitiveMeshes.Trunk(0.3f, 2f, 10, 8), new Vector3(0f, -0.37f, 0f), Vector3.UnitY },
        { "faceted trunk, slanted", PrimitiveMeshes.Trunk(0.3f, 2f, 10, 8), new Vector3(0.05f, 0.2f, 0f), new Vector3(0.3f, 1f, -0.2f) },
        { "smooth cylinder through its ring", PrimitiveMeshes.Cylinder(0.5f, 1f, 12, flat: false), new Vector3(0f, 0.1f, 0f), Vector3.UnitY },
        { "box on edge", PrimitiveMeshes.Box(1f, 1f, 1f), Vector3.Zero, new Vector3(1f, 1f, 0f) },
        { "box, slanted", PrimitiveMeshes.Box(1f, 2f, 1f), new Vector3(0f, 0.13f, 0f), new Vector3(0.4f, 1f, 0.2f) },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Both_halves_of_a_closed_mesh_are_closed_lie_on_their_side_and_keep_the_volume(string name, Mesh mesh, Vector3 point, Vector3 normal)
    {
        // Taken before the cut, so that the later comparison shows the source mesh was not
        // modified.
        var version = mesh.Version;
        var slice = MeshSlicer.Slice(mesh, point, normal);

        Assert.NotNull(slice);
        Assert.Equal(version, mesh.Version);
        // With a unit normal the dot product below is a true distance, so the tolerance means the
        // same in every row.
        var n = Vector3.Normalize(normal);
        // The sign turns both side checks into one: a vertex 0.2 below the plane gives -1 * -0.2 =
        // 0.2, which passes for the lower half and would fail for the upper.
        foreach (var (half, sign) in new[] { (slice.Below, -1f), (slice.Above, 1f) })
        {
            // The cut surface gets a sub-mesh of its own, so a mesh with one sub-mesh yields
            // halves with two.
            Assert.Equal(mesh.SubMeshCount + 1, half.SubMeshCount);
            Assert.Equal(half.Vertices.Length, half.Normals.Length);
            Assert.Equal(half.Vertices.Length, half.UV.Length);
            Assert.True(half.GetTriangles(slice.CapSubMesh).Length >= 3, name + ": no cap");
            foreach (var v in half.Vertices)
            {
                Assert.True(sign * Vector3.Dot(n, v - point) >= -1e-4f, $"{name}: a vertex on the wrong side");
            }

            AssertClosed(half, name);

            // The cap faces out of its half: along the normal on the lower one, against it on the upper.
            var cap = half.GetTriangles(slice.CapSubMesh);
            for (var i = 0; i < cap.Length; i++)
            {
                Assert.Equal(-sign, Vector3.Dot(half.Normals[cap[i]], n), 3);
            }
        }

        Assert.Equal(Volume(mesh), Volume(slice.Below) + Volume(slice.Above), 3);
        // The sum alone could hold with one half empty or inside out; an inside-out half would
        // have a negative volume.
        Assert.True(Volume(slice.Below) > 0f && Volume(slice.Above) > 0f, name);
    }

    [Fact]
    public void Split_sides_keep_their_sub_mesh_and_interpolate_normals_and_uvs()
    {
        var mesh = PrimitiveMeshes.Trunk(0.3f, 2f, 8, 4);
        var tris = mesh.Triangles;

        // The first two side quads become a second sub-mesh, as chopped faces are.
        mesh.SubMeshCount = 2;
        // Two quads are four triangles, hence 12 indices; the count is raised first so that
        // sub-mesh 1 exists when it is filled.
        mesh.SetTriangles(tris[12..], 0);
        mesh.SetTriangles(tris[..12], 1);

        var slice = MeshSlicer.Slice(mesh, new Vector3(0f, -0.8f, 0f), Vector3.UnitY)!;

        Assert.Equal(3, slice.Below.SubMeshCount);
        // Triangles of sub-mesh 1 on both sides prove that the cut at -0.8 really runs through
        // those quads.
        Assert.NotEmpty(slice.Below.GetTriangles(1));
        Assert.NotEmpty(slice.Above.GetTriangles(1));
        foreach (var half in new[] { slice.Below, slice.Above })
        {
            for (var s = 0; s < 2; s++)
            {
                foreach (var i in half.GetTriangles(s))
                {
                    // The side's normals stay flat-sided (no upward part) and its v runs with the height.
                    Assert.Equal(1f, half.Normals[i].Length(), 3);
                    // Skips the trunk's flat ends, whose normals point up or down and whose v does
                    // not follow the height.
                    if (MathF.Abs(half.Normals[i].Y) < 0.5f)
                    {
                        // Height -1 to 1 maps to v 0 to 1, so a vertex made by the cut at -0.8
                        // must have v = 0.1.
                        Assert.Equal((half.Vertices[i].Y + 1f) / 2f, half.UV[i].Y, 3);
                    }
                }
            }
        }
    }

    /// <summary>
    /// The heights lie just under the base, exactly on it and far above the top; merely touching
    /// the base counts as a miss.
    /// </summary>
    [Theory]
    [InlineData(-1.01f)]
    [InlineData(-1f)]
    [InlineData(5f)]
    public void A_plane_that_misses_gives_nothing_and_leaves_the_object_as_it_was(float height)
    {
        var mesh = PrimitiveMeshes.Trunk(0.3f, 2f, 8, 4);
        Assert.Null(MeshSlicer.Slice(mesh, new Vector3(0f, height, 0f), Vector3.UnitY));
        // A zero normal defines no plane, so it also gives null.
        Assert.Null(MeshSlicer.Slice(mesh, Vector3.Zero, Vector3.Zero));

        World.ResetForTests();
        var victim = new GameObject("Trunk");
        victim.AddComponent<MeshFilter>().SharedMesh = mesh;
        victim.AddComponent<MeshRenderer>().Materials = new List<Material> { new() { Name = "Bark" } };
        Assert.Null(MeshSlicer.Slice(victim, new Vector3(0f, height, 0f), Vector3.UnitY, new Material { Name = "Wood" }));
        Assert.Same(mesh, victim.GetComponent<MeshFilter>()!.SharedMesh);
        // The wood material must not be added when nothing was cut.
        Assert.Single(victim.GetComponent<MeshRenderer>()!.Materials);
    }

    [Fact]
    public void A_turned_and_scaled_object_is_cut_where_the_world_plane_lies_and_its_top_stands_in_its_place()
    {
        World.ResetForTests();
        var mesh = PrimitiveMeshes.Trunk(0.3f, 2f, 8, 4);
        var victim = new GameObject("Trunk");
        victim.Transform.Position = new Vector3(3f, 1.5f, -2f);
        // Turning about Y alone keeps the trunk upright, so the level world plane also cuts it
        // level in its own space.
        victim.Transform.Rotation = Rotations.Euler(0f, 40f, 0f);
        victim.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        victim.AddComponent<MeshFilter>().SharedMesh = mesh;
        var bark = new Material { Name = "Bark" };
        var wood = new Material { Name = "Wood" };
        victim.AddComponent<MeshRenderer>().Materials = new List<Material> { bark };

        // Scaled and raised by 1.5, the mesh's heights of -1 to 1 span world 0 to 3, so the plane
        // at 1 lies at (1 - 1.5) / 1.5, about -0.33, in mesh space.
        var top = MeshSlicer.Slice(victim, new Vector3(0f, 1f, 0f), Vector3.UnitY, wood);

        Assert.NotNull(top);
        var stump = victim.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.NotSame(mesh, stump);
        // The cap is the last sub-mesh, so its material comes after the bark in both lists.
        Assert.Equal(new[] { bark, wood }, victim.GetComponent<MeshRenderer>()!.Materials);
        Assert.Equal(new[] { bark, wood }, top.GetComponent<MeshRenderer>()!.Materials);
        Assert.Equal(victim.Transform.LocalToWorldMatrix, top.Transform.LocalToWorldMatrix);

        // World y = 1 is 0.5 m above the object's base, a third of the way up its 3 m.
        var stumpTop = stump.Vertices.Max(v => victim.Transform.TransformPoint(v).Y);
        var topBottom = top.GetComponent<MeshFilter>()!.SharedMesh!.Vertices.Min(v => top.Transform.TransformPoint(v).Y);
        Assert.Equal(1f, stumpTop, 3);
        Assert.Equal(1f, topBottom, 3);
    }

    // Every edge, with the points welded by position, runs once each way: no hole, no flap, one winding.
    private static void AssertClosed(Mesh mesh, string name)
    {
        // Keyed by position, not index, because flat shading and UV seams give one corner several
        // vertices. Positions must match exactly, so the slicer has to give neighbouring triangles
        // identical cut points.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var v = mesh.Vertices;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (var i = 0; i < t.Length; i += 3)
            {
                for (var k = 0; k < 3; k++)
                {
                    var key = (v[t[i + k]], v[t[i + ((k + 1) % 3)]]);
                    if (key.Item1 != key.Item2)
                    {
                        edges[key] = edges.GetValueOrDefault(key) + 1;
                    }
                }
            }
        }

        foreach (var ((a, b), count) in edges)
        {
            // A missing reverse edge reads as 0, so a hole shows as 1 against 0.
            Assert.True(count == edges.GetValueOrDefault((b, a)), $"{name}: edge {a}-{b} runs {count} times one way and {edges.GetValueOrDefault((b, a))} the other");
        }
    }

    /// <summary>
    /// Adds up signed tetrahedra from the origin to each triangle. On a closed mesh the parts
    /// outside the solid cancel, wherever the origin lies, and outward winding makes the total
    /// positive. The triangle (1,0,0), (0,1,0), (0,0,1) contributes 1/6.
    /// </summary>
    private static float Volume(Mesh mesh)
    {
        var v = mesh.Vertices;
        var sum = 0f;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (var i = 0; i < t.Length; i += 3)
            {
                sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6f;
            }
        }

        return sum;
    }
}
