/*
 * Checks the winding, normals, UVs and bounds of the generated meshes. The cross product of two
 * triangle edges tells which way a face looks: closed shapes are tested against the direction away
 * from the origin, planes and heightmaps against +Y. Shapes supplies the closed ones to the
 * theory, and the name in each row serves only the failure messages. Meshes are built without a
 * world, so nothing is reset between tests.
 */
using System.Numerics;

namespace Greenhand.Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    /// <summary>
    /// Each row gives a name, a mesh and the size its bounds must have. Eight sides put vertices on
    /// both the X and Z axes, so a radius of 0.5 spans a full 1; six sides would span only 0.87 on
    /// one of them. A capsule's height includes its caps.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Shapes => new()
    {
        { "box", PrimitiveMeshes.Box(new Vector3(1, 2, 3)), new Vector3(1, 2, 3) },
        { "cylinder flat", PrimitiveMeshes.Cylinder(0.5f, 2f, 8), new Vector3(1, 2, 1) },
        { "cylinder smooth", PrimitiveMeshes.Cylinder(0.5f, 2f, 8, flat: false), new Vector3(1, 2, 1) },
        { "cone flat", PrimitiveMeshes.Cone(1f, 3f, 8), new Vector3(2, 3, 2) },
        { "cone smooth", PrimitiveMeshes.Cone(1f, 3f, 8, flat: false), new Vector3(2, 3, 2) },
        { "sphere flat", PrimitiveMeshes.Sphere(1f, 8, 6), new Vector3(2, 2, 2) },
        { "sphere smooth", PrimitiveMeshes.Sphere(1f, 8, 6, flat: false), new Vector3(2, 2, 2) },
        { "capsule", PrimitiveMeshes.Capsule(0.5f, 3f, 8, 6), new Vector3(1, 3, 1) },
        { "capsule smooth", PrimitiveMeshes.Capsule(0.5f, 3f, 8, 6, flat: false), new Vector3(1, 3, 1) },
        { "trunk", PrimitiveMeshes.Trunk(0.5f, 3f, 8, 6, 0.8f), new Vector3(1, 3, 1) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_face_outwards_with_matching_normals_and_right_bounds(string name, Mesh mesh, Vector3 size)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var tris = mesh.Triangles;
        Assert.True(tris.Length > 0, name);
        Assert.Equal(v.Length, n.Length);
        // Normals and UVs are parallel to the vertices, one each, and are looked up with the same
        // index.
        Assert.Equal(v.Length, mesh.UV.Length);

        for (var i = 0; i < tris.Length; i += 3)
        {
            var (a, b, c) = (v[tris[i]], v[tris[i + 1]], v[tris[i + 2]]);
            // Not normalised, as only the sign of the dot products counts. A triangle with no area
            // gives a zero vector and fails the strict test below, so collapsed triangles are
            // caught as well.
            var face = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;

            // Every shape here is convex and centred on the origin: outward is away from it.
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{name}: triangle {i / 3} faces inwards");
            foreach (var k in new[] { tris[i], tris[i + 1], tris[i + 2] })
            {
                // A smooth normal is shared by several faces, so it need only lie within 90
                // degrees of each one.
                Assert.True(Vector3.Dot(n[k], face) > 0f, $"{name}: vertex normal {k} disagrees with its face");
                Assert.Equal(1f, n[k].Length(), 3);
            }
        }

        AssertClose(Vector3.Zero, mesh.Bounds.Center, name);
        AssertClose(size, mesh.Bounds.Size, name);
    }

    [Fact]
    public void Plane_and_heightmap_face_up_over_their_area()
    {
        var plane = PrimitiveMeshes.Plane(4f, 2f, 3);
        AssertAllFacesUp(plane);
        AssertClose(new Vector3(4f, 0f, 2f), plane.Bounds.Size, "plane");

        var heights = new float[3, 4];
        // One peak of 1 in a grid of zeros is scaled by the size's Y of 2, which gives the bounds
        // their full height.
        heights[1, 2] = 1f;
        foreach (var flat in new[] { true, false })
        {
            var ground = PrimitiveMeshes.Heightmap(heights, new Vector3(6f, 2f, 4f), flat, (_, _) => Color.Green);
            AssertAllFacesUp(ground);
            // The centre is half the size, so the heightmap starts at the origin and is not
            // centred on it.
            AssertClose(new Vector3(3f, 1f, 2f), ground.Bounds.Center, "heightmap");
            AssertClose(new Vector3(6f, 2f, 4f), ground.Bounds.Size, "heightmap");
            Assert.Equal(ground.Vertices.Length, ground.Colors.Length);
        }
    }

    [Fact]
    public void Flat_shading_gives_each_face_its_own_vertices()
    {
        var flat = PrimitiveMeshes.Sphere(1f, 8, 6);
        var smooth = PrimitiveMeshes.Sphere(1f, 8, 6, flat: false);

        // Flat: three fresh vertices per triangle (quads share theirs), so no vertex is used by two faces of different normal.
        var normalsByPosition = flat.Vertices.Zip(flat.Normals).GroupBy(p => p.First, p => p.Second);
        // More than two normals at one position means that at least three faces keep separate
        // vertices there.
        Assert.Contains(normalsByPosition, g => g.Distinct().Count() > 2);
        Assert.True(flat.Vertices.Length > smooth.Vertices.Length);
    }

    private static void AssertAllFacesUp(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // Strictly above zero, so vertical and collapsed triangles fail too.
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f, $"triangle {i / 3} faces down");
        }

        Assert.All(mesh.Normals, nm => Assert.True(nm.Y > 0f));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
    }
}
