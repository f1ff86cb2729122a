/*
 * Builds the colliders, mesh and terrain that the physics tests stand on, and holds their distance
 * assertion. The collider builders put a new GameObject at the given position, add and configure
 * the collider and return it, so a test reaches the object through the collider. The test classes
 * import the builders with using static and call them by bare name, after resetting the World in
 * their constructors.
 */
using System.Numerics;

namespace Greenhand.Engine.Tests.Physics;

/// <summary>Small builders for physics fixtures.</summary>
internal static class Shapes
{
    /// <summary>
    /// The size is the full edge length and the position is the centre: height 1 at y = -0.5 puts
    /// the top at y = 0.
    /// </summary>
    public static BoxCollider Box(Vector3 position, Vector3 size, string name = "box", int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static SphereCollider Sphere(Vector3 position, float radius, string name = "sphere")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>
    /// Height runs from tip to tip with the caps included, so an upright capsule's lowest point is
    /// height / 2 below its position.
    /// </summary>
    public static CapsuleCollider Capsule(Vector3 position, float radius, float height, string name = "capsule", int direction = 1)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Direction = direction;
        return capsule;
    }

    /// <summary>A 2 x 1 grid of unit quads in the XZ plane facing up: triangles 0,1 cover x 0..1, 2,3 cover x 1..2.</summary>
    public static Mesh TwoQuads()
    {
        // Vertices run along x first, so the index is x + 3 * z and vertex 4 is (1, 0, 1).
        var mesh = new Mesh
        {
            Vertices = new[]
            {
                new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0),
                new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(2, 0, 1),
            },
            UV = new[]
            {
                new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(1, 0),
                new Vector2(0, 1), new Vector2(0.5f, 1), new Vector2(1, 1),
            },
        };

        // Cross(b - a, c - a) points up for each: (0,3,4) and (0,4,1) for the first quad.
        mesh.Triangles = new[] { 0, 3, 4, 0, 4, 1, 1, 4, 5, 1, 5, 2 };
        return mesh;
    }

    public static MeshCollider MeshObject(Mesh mesh, Vector3 position, string name = "mesh")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var collider = go.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        return collider;
    }

    /// <summary>Gentle hills (under 20 degrees) on a 20 x 20 m grid centred on the origin.</summary>
    public static HeightfieldCollider Hills(int resolution = 41)
    {
        var go = new GameObject("ground");
        // The field extends from its corner, so half the size is taken off to centre it.
        go.Transform.Position = new Vector3(-10, 0, -10);
        var field = go.AddComponent<HeightfieldCollider>();
        field.Size = new Vector2(20, 20);
        field.HeightScale = 1f;
        var heights = new float[resolution, resolution];
        // 41 samples have 40 gaps, 0.5 m each. The resolution must be at least 2, as one sample
        // has no gap to divide by.
        var step = 20f / (resolution - 1);
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
            {
                // Rows are z and columns x. The steepest slopes are 0.5 * 0.5 = 0.25 along x and
                // 0.3 * 0.4 = 0.12 along z, together 0.277 or about 15.5 degrees. The landing
                // test's 16 degree bound rests on these factors.
                heights[z, x] = 1f + (0.5f * MathF.Sin(x * step * 0.5f)) + (0.3f * MathF.Cos(z * step * 0.4f));
            }
        }

        field.SetHeights(heights);
        return field;
    }

    /// <summary>
    /// The tolerance limits the straight-line distance, not the error per axis.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
