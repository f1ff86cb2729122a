/*
 * Builds the garden's furniture and loose props from primitive meshes. Each builder makes its
 * meshes once and hands them to Place, which creates a child object with a mesh and a material and
 * returns it for further turning or scaling. Bench and shed get a parent object of their own, so
 * their pieces use local positions and move with it, while fence, trash and scattered props hang
 * directly under the garden root. Scatter also relies on GroundHeight, because its props can land
 * on the hills.
 */
using System.Numerics;

namespace Greenhand.Engine.Raylib;

/// <summary>The furniture of the demo garden: bench, shed, fence, trash and the scattered props.</summary>
public static partial class DemoScene
{
    private static void BuildBench(GameObject root, Palette p, Vector3 at, float yaw)
    {
        var bench = new GameObject("Bench");
        bench.Transform.SetParent(root.Transform, false);
        bench.Transform.Position = at;
        bench.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var plank = PrimitiveMeshes.Box(1.8f, 0.06f, 0.14f);
        for (var i = 0; i < 3; i++)
        {
            // Centres lie at -0.18, 0 and 0.18; with planks 0.14 deep that leaves gaps of 0.04.
            Place(bench, "Seat plank", plank, p.Wood, new Vector3(0f, 0.45f, -0.18f + (i * 0.18f)));
        }

        for (var i = 0; i < 2; i++)
        {
            // The tilt is set on the local rotation, so the back leans relative to the bench
            // whatever its yaw.
            Place(bench, "Back plank", plank, p.WoodDark, new Vector3(0f, 0.7f + (i * 0.2f), 0.3f)).Transform.LocalRotation = Rotations.Euler(-12f, 0f, 0f);
        }

        var leg = PrimitiveMeshes.Box(0.08f, 0.45f, 0.5f);
        foreach (var x in new[] { -0.8f, 0.8f })
        {
            Place(bench, "Leg", leg, p.Metal, new Vector3(x, 0.22f, 0f));
        }
    }

    private static void BuildShed(GameObject root, Palette p, Vector3 at)
    {
        var shed = new GameObject("Shed");
        shed.Transform.SetParent(root.Transform, false);
        shed.Transform.Position = at;
        shed.Transform.Rotation = Rotations.Euler(0f, -20f, 0f);
        Place(shed, "Walls", PrimitiveMeshes.Box(3f, 2.2f, 2.4f), p.Wall, new Vector3(0f, 1.1f, 0f));
        // With four sides the cone is a pyramid. Its turn and uneven scale are local, so they add
        // to the shed's own yaw.
        var roof = Place(shed, "Roof", PrimitiveMeshes.Cone(2.4f, 1.2f, 4), p.Roof, new Vector3(0f, 2.8f, 0f));
        roof.Transform.LocalRotation = Rotations.Euler(0f, 45f, 0f);
        roof.Transform.LocalScale = new Vector3(1.05f, 1f, 0.85f);
        // The walls are 2.4 deep, so their face is at -1.2. The door's centre sits just beyond it,
        // which keeps the two surfaces from sharing a plane and flickering.
        Place(shed, "Door", PrimitiveMeshes.Box(0.9f, 1.7f, 0.06f), p.WoodDark, new Vector3(0.4f, 0.85f, -1.22f));
    }

    private static void BuildFence(GameObject root, Palette p)
    {
        var post = PrimitiveMeshes.Box(0.12f, 1f, 0.12f);
        var rail = PrimitiveMeshes.Box(1.5f, 0.08f, 0.05f);
        const float half = 12f;
        for (var i = 0; i <= 16; i++)
        {
            // Seventeen posts 1.5 apart run from -12 to 12. The rails fill the 16 spaces between
            // them, hence the i < 16 tests below.
            var x = -half + (i * 1.5f);
            foreach (var z in new[] { -half, half })
            {
                if (z < 0f && MathF.Abs(x) < 1.5f)
                {
                    // Drops only the post at x = 0, since -1.5 and 1.5 fail the strict test. It
                    // skips this z alone; the side fences below are still built.
                    continue; // the gate gap where the path comes in
                }

                Place(root, "Fence post", post, p.Fence, new Vector3(x, 0.5f, z));
                // Tests the rail's middle, not its start: the rail from -1.5 has its middle at
                // -0.75 and is left out, although its post stands. The gate is thus open from -1.5
                // to 1.5.
                if (i < 16 && !(z < 0f && MathF.Abs(x + 0.75f) < 1.5f))
                {
                    Place(root, "Fence rail", rail, p.Fence, new Vector3(x + 0.75f, 0.7f, z));
                }
            }

            // Here x serves as the z coordinate, so the sides use the same spacing. The rail mesh
            // is long in x and needs the quarter turn.
            foreach (var sx in new[] { -half, half })
            {
                Place(root, "Fence post", post, p.Fence, new Vector3(sx, 0.5f, x));
                if (i < 16)
                {
                    Place(root, "Fence rail", rail, p.Fence, new Vector3(sx, 0.7f, x + 0.75f)).Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
                }
            }
        }
    }

    private static void BuildTrash(GameObject root, Palette p)
    {
        var can = PrimitiveMeshes.Cylinder(0.07f, 0.2f, 7);
        var bag = PrimitiveMeshes.Sphere(0.35f, 6, 4);
        var paper = PrimitiveMeshes.Box(0.3f, 0.02f, 0.22f);
        var rubble = PrimitiveMeshes.Sphere(0.18f, 5, 3);
        // The heights are written for ground at zero, which holds because each piece lies within
        // 13 units of the centre. The cans are rolled 90 degrees onto their side, with their
        // radius, 0.07, as height.
        var pieces = new (Mesh Mesh, Color Color, Vector3 At, Vector3 Euler, Vector3 Scale)[]
        {
            (can, p.CanRed, new(1.2f, 0.07f, -7f), new(0f, 30f, 90f), Vector3.One),
            (can, p.CanGrey, new(-2.5f, 0.07f, -1.5f), new(0f, 80f, 90f), Vector3.One),
            (bag, p.Bag, new(2.8f, 0.25f, -0.5f), Vector3.Zero, new(1f, 0.7f, 1.1f)),
            (paper, p.Paper, new(-0.8f, 0.02f, -3.5f), new(0f, 25f, 4f), Vector3.One),
            (paper, p.Paper, new(3.5f, 0.02f, 3.2f), new(0f, -40f, -3f), Vector3.One),
            (rubble, p.Rubble, new(-3.2f, 0.1f, 1.2f), Vector3.Zero, new(1.2f, 0.6f, 1f)),
            (rubble, p.Rubble, new(-3.5f, 0.1f, 1.6f), Vector3.Zero, new(0.8f, 0.5f, 0.9f)),
        };
        foreach (var (mesh, color, at, euler, scale) in pieces)
        {
            var go = Place(root, "Trash", mesh, color, at);
            go.Tag = "Trash";
            go.Transform.Rotation = Rotations.Euler(euler);
            go.Transform.LocalScale = scale;

            // The bag shows the hover highlight the player sees on things they can pick up.
            if (ReferenceEquals(mesh, bag))
            {
                go.AddComponent<Outline>().OutlineColor = new Color(1f, 0.9f, 0.3f);
            }
        }
    }

    private static void Scatter(GameObject root, Palette p, int count)
    {
        var box = PrimitiveMeshes.Box(0.6f, 0.6f, 0.6f);
        var bush = PrimitiveMeshes.Sphere(0.5f, 7, 5);
        var stump = PrimitiveMeshes.Cylinder(0.3f, 0.5f, 7);
        var cone = PrimitiveMeshes.Cone(0.5f, 1.2f, 6);
        var meshes = new[] { box, bush, stump, cone };
        var colors = new[] { p.Wood, p.Leaf, p.Bark, p.Pine };
        // The fixed seed repeats the layout on each run, so load tests compare like with like.
        // Each prop draws x, z and yaw in that order, so a larger count keeps the earlier props
        // and adds more.
        var rng = new Random(1234);
        for (var i = 0; i < count; i++)
        {
            var x = (float)((rng.NextDouble() * 70) - 35);
            var z = (float)((rng.NextDouble() * 70) - 35);
            // Meshes and colours are paired by index, so both arrays must keep the same order and
            // length; prop 5 gives k = 1, a bush in the leaf colour.
            var k = i % meshes.Length;
            var go = Place(root, "Prop", meshes[k], colors[k], new Vector3(x, GroundHeight(x, z) + 0.3f, z));
            go.Transform.Rotation = Rotations.Euler(0f, (float)(rng.NextDouble() * 360), 0f);
        }
    }

    /// <summary>
    /// The position is relative to the parent, so it is set after parenting. The mesh is shared,
    /// not made per object: a change to it would show on all its users, so vary a piece through its
    /// transform.
    /// </summary>
    private static GameObject Place(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    private static GameObject Place(GameObject parent, string name, Mesh mesh, Color color, Vector3 localPosition) =>
        Place(parent, name, mesh, Palette.MaterialFor(color), localPosition);
}
