using System.Diagnostics;
using System.Numerics;
using Greenhand.Engine;

namespace Greenhand.Bench;

/// <summary>
/// Ray queries against a scattered level: 2,000 colliders (boxes, spheres, capsules and a few meshes) over a
/// 200 m square, 10,000 rays at standing height in random directions, 100 m long.
/// </summary>
public static class RaycastBenchmark
{
    private const float Half = 100f;
    private const float Reach = 100f;
    private const int Rounds = 5;

    public static int Run(string[] args)
    {
        var colliders = args.Length > 0 && int.TryParse(args[0], out var c) ? c : 2000;
        var rays = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 10_000;
        World.ResetForTests();
        Build(colliders, new Random(7));
        var (origins, directions) = MakeRays(rays, new Random(11));
        var buffer = new RaycastHit[64];

        // Warm up long enough for the JIT to finish optimising the query code (it recompiles hot methods in the
        // background after a short delay); the first queries also build the tree entries and mesh trees.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500)
        {
            for (var i = 0; i < Math.Min(rays, 1000); i++)
            {
                Physics.RaycastAll(origins[i], directions[i], Reach);
                Physics.RaycastNonAlloc(origins[i], directions[i], buffer, Reach);
                Physics.Raycast(origins[i], directions[i], out _, Reach);
            }
        }

        var hits = 0L;
        Report("RaycastAll", colliders, rays, i => hits += Physics.RaycastAll(origins[i], directions[i], Reach).Length);
        Console.WriteLine($"  mean hits per ray {hits / (double)(rays * Rounds):0.00}");
        Report("RaycastNonAlloc", colliders, rays, i => Physics.RaycastNonAlloc(origins[i], directions[i], buffer, Reach));
        Report("Raycast (nearest)", colliders, rays, i => Physics.Raycast(origins[i], directions[i], out _, Reach));

        // Something moving between queries (the player, a carried item) makes the next query re-read every
        // collider's transform version once: this is that cost on top of the ray.
        var mover = World.Current.Objects[^1].Transform;
        Report("RaycastAll, one object moved before each", colliders, rays, i =>
        {
            mover.Position += new Vector3(0f, 0f, (i & 1) == 0 ? 0.01f : -0.01f);
            Physics.RaycastAll(origins[i], directions[i], Reach);
        });
        return 0;
    }

    /// <summary>Runs all the rays a few times and reports the best round (the others only add noise).</summary>
    private static void Report(string what, int colliders, int rays, Action<int> query)
    {
        var best = double.MaxValue;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < Rounds; round++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < rays; i++)
            {
                query(i);
            }

            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        var perCall = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(rays * Rounds);
        Console.WriteLine($"raycast {what}: {rays} rays against {colliders} colliders: {best:0.0} ms total, {best * 1000.0 / rays:0.00} us per ray, allocated {perCall:0} B per call");
    }

    private static void Build(int count, Random rng)
    {
        var meshes = Math.Max(1, count / 200);
        var mesh = Hill();
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject($"c{i}");
            go.Transform.Position = new Vector3(Range(rng, -Half, Half), Range(rng, 0f, 2f), Range(rng, -Half, Half));
            go.Transform.Rotation = Rotations.Euler(0f, Range(rng, 0f, 360f), 0f);
            if (i < meshes)
            {
                go.AddComponent<MeshCollider>().SharedMesh = mesh;
                continue;
            }

            switch (i % 20)
            {
                case < 8:
                    go.AddComponent<BoxCollider>().Size = new Vector3(Range(rng, 0.5f, 3f), Range(rng, 0.5f, 3f), Range(rng, 0.5f, 3f));
                    break;
                case < 14:
                    go.AddComponent<SphereCollider>().Radius = Range(rng, 0.3f, 1.5f);
                    break;
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.Radius = Range(rng, 0.3f, 0.6f);
                    capsule.Height = Range(rng, 1f, 3f);
                    break;
            }
        }
    }

    /// <summary>A 10 x 10 m bumpy patch of 16 x 16 quads (512 triangles).</summary>
    private static Mesh Hill()
    {
        const int n = 16;
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (var z = 0; z <= n; z++)
        {
            for (var x = 0; x <= n; x++)
            {
                var px = (x / (float)n * 10f) - 5f;
                var pz = (z / (float)n * 10f) - 5f;
                vertices[(z * (n + 1)) + x] = new Vector3(px, 1.5f * MathF.Cos(px * 0.3f) * MathF.Cos(pz * 0.3f), pz);
            }
        }

        var triangles = new List<int>();
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var a = (z * (n + 1)) + x;
                var b = a + n + 1;
                triangles.AddRange(new[] { a, b, b + 1, a, b + 1, a + 1 });
            }
        }

        return new Mesh { Vertices = vertices, Triangles = triangles.ToArray() };
    }

    private static (Vector3[] Origins, Vector3[] Directions) MakeRays(int count, Random rng)
    {
        var origins = new Vector3[count];
        var directions = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            origins[i] = new Vector3(Range(rng, -Half, Half), Range(rng, 0.5f, 3f), Range(rng, -Half, Half));
            var yaw = Range(rng, 0f, MathF.Tau);
            directions[i] = Vector3.Normalize(new Vector3(MathF.Sin(yaw), Range(rng, -0.2f, 0.2f), MathF.Cos(yaw)));
        }

        return (origins, directions);
    }

    private static float Range(Random rng, float min, float max) => min + ((float)rng.NextDouble() * (max - min));
}
