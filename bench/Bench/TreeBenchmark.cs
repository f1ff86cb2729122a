using System.Diagnostics;
using System.Numerics;
using Code.Interactables;
using Code.Tools.MeshCutting;
using Greenhand.Engine;

namespace Greenhand.Bench;

/// <summary>
/// Felling a heavy trunk: a faceted trunk of 5,100 triangles (50 sides, 50 rings, caps) under a tree, chopped by
/// the axe's cutter from a step away. "blow" is one blow as the game makes it: the cutter's ray (which first
/// rebuilds the collider's tree from the previous blow's edit), the dent, the chopped faces, normals and the
/// saved record. "slice" is the blow that cuts it through: the same, plus the cut with both caps, the stump's
/// record and the ray that rebuilds the stump's collider. "plane cut" is the engine's cut of the mesh alone.
/// </summary>
public static class TreeBenchmark
{
    private const int Sides = 50;
    private const int Rings = 50;

    public static int Run(string[] args)
    {
        var samples = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 200;
        World.ResetForTests();
        var material = new Material { Name = "Chopped Wood" };
        var cutter = new GameObject("Cutter").AddComponent<TreeCutter>();
        cutter.hitMaterial = material;
        cutter.Transform.Position = new Vector3(0f, 1.2f, -1.2f);
        var tree = MakeTree(Vector3.Zero);
        Console.WriteLine($"trunk: {tree.TrunkMesh!.Triangles.Length / 3} triangles, {tree.TrunkMesh.Vertices.Length} vertices");

        // Blows on one trunk, the aim walking round and up it; the count is reset so it never cuts through.
        var blows = new Stats();
        var warm = Stopwatch.StartNew();
        var k = 0;
        while (warm.ElapsedMilliseconds < 1500 || blows.Count < samples)
        {
            Aim(cutter, k++);
            tree.Record.modifiedVerts.Clear();
            var start = Stopwatch.GetTimestamp();
            cutter.TryHitTree();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (warm.ElapsedMilliseconds >= 1500)
            {
                blows.Add(ms);
            }
        }

        Console.WriteLine($"blow:      {blows} (goal 2 ms)");

        // Of which: the collider taking the edited mesh, on the next ray.
        var rebuilds = new Stats();
        for (var i = 0; i < samples; i++)
        {
            tree.TrunkMesh!.MarkChanged();
            rebuilds.Measure(() => Physics.Raycast(cutter.Transform.Position, cutter.Transform.Forward, out _, 3f));
        }

        Console.WriteLine($"  of which the collider's rebuild: {rebuilds}");

        // Cutting through: each sample a fresh tree, chopped to twenty vertices, then the blow that passes them.
        var slices = new Stats();
        var planeCuts = new Stats();
        var mesh = MakeTree(new Vector3(0f, -50f, 0f)).TrunkMesh!;
        for (var i = 0; i < samples + 20; i++)
        {
            World.ResetForTests();
            cutter = new GameObject("Cutter").AddComponent<TreeCutter>();
            cutter.hitMaterial = material;
            var fresh = MakeTree(Vector3.Zero);
            for (var v = 0; v < 20; v++)
            {
                fresh.Record.modifiedVerts[fresh.TrunkMesh!.Vertices.Length - 1 - v] = 0;
            }

            Aim(cutter, i);
            World.Current.RunFrame(1f / 60f);
            var start = Stopwatch.GetTimestamp();
            cutter.TryHitTree();
            Physics.Raycast(cutter.Transform.Position, cutter.Transform.Forward, out _, 3f);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (!fresh.IsCut)
            {
                var got = Physics.Raycast(cutter.Transform.Position, cutter.Transform.Forward, out var h, 3f);
                Console.Error.WriteLine($"ray {got} {(got ? h.Collider.GameObject.Name : "")} from {cutter.Transform.Position} along {cutter.Transform.Forward}; trunk at {fresh.Trunk!.Transform.Position}, {fresh.Trunk.GetComponent<MeshCollider>()!.Enabled}");
                Console.Error.WriteLine($"the blow did not cut the trunk through: {cutter.LastResult}, {fresh.Record.modifiedVerts.Count}");
                return 1;
            }

            start = Stopwatch.GetTimestamp();
            MeshSlicer.Slice(mesh, new Vector3(0f, 0.3f, 0f), Vector3.UnitY);
            var cut = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i >= 20)
            {
                slices.Add(ms);
                planeCuts.Add(cut);
            }
        }

        Console.WriteLine($"slice:     {slices} (goal 2 ms)");
        Console.WriteLine($"plane cut: {planeCuts}");
        return 0;
    }

    private static void Aim(TreeCutter cutter, int k)
    {
        var angle = ((k * 23.3f) + 1.1f) % 360f * Mathf.Deg2Rad;
        var height = 0.4137f + ((k * 0.1373f) % 1.6f);
        var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        cutter.Transform.Position = new Vector3(0f, height, 0f) - (dir * 1.2f);
        cutter.Transform.Rotation = Rotations.Euler(0f, angle * Mathf.Rad2Deg, 0f);
    }

    private static Tree MakeTree(Vector3 position)
    {
        using (World.Current.DeferAwake())
        {
            var root = new GameObject("Tree");
            root.Transform.Position = position;
            var trunk = new GameObject("Trunk");
            trunk.Transform.SetParent(root.Transform, false);
            trunk.Transform.LocalPosition = new Vector3(0f, 1.25f, 0f);
            var mesh = PrimitiveMeshes.Trunk(0.2f, 2.5f, Sides, Rings, 0.8f);
            trunk.AddComponent<MeshFilter>().SharedMesh = mesh;
            trunk.AddComponent<MeshRenderer>().Materials = new List<Material> { new() { Name = "Bark" } };
            trunk.AddComponent<MeshCollider>().SharedMesh = mesh;
            var tree = root.AddComponent<Tree>();
            tree.cutableFilter = trunk.GetComponent<MeshFilter>();
            tree.mainObject = root;
            tree.chopDepth = 0.01f;
            return tree;
        }
    }
}
