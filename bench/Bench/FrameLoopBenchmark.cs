/*
 * Steps a world of many behaviours without a host and prints the time and allocation per frame.
 * Run reports twice, with a type that overrides Update and one that does not, so the gap between
 * the two lines shows what dispatching Update costs. Report starts each case from a reset world
 * and shares nothing with the other.
 */
using Greenhand.Engine;

namespace Greenhand.Bench;

/// <summary>The cost of the frame loop itself with many idle behaviours (each with an empty Update).</summary>
public static class FrameLoopBenchmark
{
    private sealed class Idle : Behaviour
    {
        public int Ticks;

        protected override void Update() => Ticks++;
    }

    private sealed class Inert : Behaviour
    {
    }

    public static int Run(string[] args)
    {
        var count = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5000;
        Report("updating", count, go => go.AddComponent<Idle>());
        Report("no Update", count, go => go.AddComponent<Inert>());
        return 0;
    }

    private static void Report(string what, int count, Action<GameObject> add)
    {
        World.ResetForTests();
        for (var i = 0; i < count; i++)
        {
            add(new GameObject($"idle_{i}"));
        }

        // These 120 untimed frames, two simulated seconds, keep start-up work and first-call
        // compilation out of the figures.
        for (var i = 0; i < 120; i++)
        {
            World.Current.RunFrame(1f / 60f);
        }

        var stats = new Stats();
        const int frames = 2000;
        for (var i = 0; i < frames; i++)
        {
            stats.Measure(() => World.Current.RunFrame(1f / 60f));
        }

        // Allocation is counted over frames without the timing harness around them.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            World.Current.RunFrame(1f / 60f);
        }

        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Console.WriteLine($"frameloop {count} behaviours ({what}): {stats}; allocated {perFrame:0} B/frame");
    }
}
