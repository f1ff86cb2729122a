/*
 * Builds a fresh world with one camera and a row of emitters, then steps it at a fixed 1/60 s.
 * Three stages share the local Frame and its clock t: an unmeasured warm-up, a timed loop and a
 * loop that counts allocated bytes. The printed line joins both results.
 */
using System.Numerics;
using Greenhand.Engine;

namespace Greenhand.Bench;

/// <summary>
/// Particle emitters running headless: the simulation and the camera-facing quads written into their meshes,
/// frame after frame, with a camera to face. Default: 8 emitters of 200 particles, all full, moving.
/// </summary>
public static class ParticlesBenchmark
{
    public static int Run(string[] args)
    {
        var count = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 8;
        var capacity = args.Length > 1 && int.TryParse(args[1], out var c) ? c : 200;
        World.ResetForTests();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 1.6f, -3f);
        var emitters = new List<ParticleEmitter>();
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject($"spray_{i}");
            // Inactive while the settings are written, so activation finds the final capacity,
            // rate and seed.
            go.SetActive(false);
            var e = go.AddComponent<ParticleEmitter>();
            e.MaxParticles = capacity;
            // Half as much again as steady replacement needs, to keep the emitter full: 200
            // particles living 2 s would need 100 a second and get 150.
            e.Rate = capacity / e.Lifetime * 1.5f;
            e.Seed = i + 1;
            go.SetActive(true);
            go.Transform.Position = new Vector3(i * 0.5f, 1f, 0f);
            e.Play();
            emitters.Add(e);
        }

        var t = 0f;
        void Frame()
        {
            t += 1f / 60f;
            foreach (var e in emitters)
            {
                e.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(t) * 0.6f);
            }

            World.Current.RunFrame(1f / 60f);
        }

        for (var i = 0; i < 120; i++)
        {
            Frame();
        }

        var stats = new Stats();
        const int frames = 2000;
        for (var i = 0; i < frames; i++)
        {
            stats.Measure(Frame);
        }

        // Counted in a separate loop so that nothing Stats.Measure allocates is included; only
        // this thread's allocations show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }

        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        var alive = emitters.Sum(e => e.AliveCount);
        Console.WriteLine($"particles {count} emitters x {capacity} ({alive} alive): {stats}; allocated {perFrame:0} B/frame");
        return 0;
    }
}
