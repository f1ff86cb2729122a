using Stopwatch = System.Diagnostics.Stopwatch;
using Code.BaseSystems;
using Code.JobSystem;
using Code.Levels;
using Greenhand.Engine;
using Greenhand.Engine.Audio;

namespace Greenhand.Bench;

/// <summary>
/// The real game, headless: boots through the first scene and the menu, takes the garden's job (the largest
/// garden by default) and times whole frames there (logic, physics, UI layout and hit tests; no drawing): first
/// with the player standing, then with the player walking from object to object and holding the tool that
/// works each one, the way the end-to-end tests drive it. <c>--copies N</c> repeats every work object N times
/// (idle clutter), to show what an idle object costs. <c>--working-only</c> skips the standing part, so that an
/// instruction count of the whole process (two lengths, subtracted) measures the work alone.
/// </summary>
public static class GardenFrameBenchmark
{
    public static int Run(string[] args)
    {
        var positional = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        var scene = positional.Count > 0 ? positional[0] : "OldOrchard";
        var frames = positional.Count > 1 && int.TryParse(positional[1], out var n) ? n : 3000;
        var copies = 1;
        var at = Array.IndexOf(args, "--copies");
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out copies) || copies < 1))
        {
            Console.Error.WriteLine("usage: garden [scene] [frames] [--copies N] [--working-only]");
            return 2;
        }

        var data = Path.Combine(Path.GetTempPath(), "greenhand-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            World.ResetForTests();
            Debug.ConsoleEnabled = false;
            AppPaths.PersistentDataPath = data;
            AudioEngine.Instance.UseDevice(null);
            var host = new HeadlessHost();
            SceneManager.LoadScene("Boot");
            host.RunUntil(() => SceneManager.ActiveSceneName == "MainMenu" && GameManager.Instance is not null, 600, "menu");
            host.RunFrames(5);
            GameManager.Instance!.SaveGame();
            if (!Enter(scene))
            {
                Console.Error.WriteLine($"garden {scene} could not be loaded");
                return 1;
            }

            host.RunUntil(() => SceneManager.ActiveSceneName == scene && !LevelManager.Instance.IsLoading, 600, scene);
            host.RunFrames(60);
            var work = GardenWork.Find();
            if (copies > 1)
            {
                GardenWork.Repeat(work, copies);
                work = GardenWork.Find();
            }

            host.RunFrames(120);

            var workingOnly = args.Contains("--working-only");
            var standing = new Stats();
            for (var i = 0; i < (workingOnly ? 0 : frames); i++)
            {
                var start = Stopwatch.GetTimestamp();
                host.Step();
                standing.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(workingOnly ? 0 : 600);
            var standingBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;

            var player = new GardenWork(host, work);
            player.Warm();
            var working = player.Run(frames);

            Console.WriteLine($"garden {scene} x{copies}: {World.Current.Objects.Count} objects, {World.Current.UpdateCount} updating behaviours");
            Console.WriteLine($"  standing: frame {standing}; allocated {standingBytes:0} B/frame");
            Console.WriteLine($"  working:  frame {working}; {player.Summary}");
            return 0;
        }
        finally
        {
            World.ResetForTests();
            Debug.ConsoleEnabled = true;
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // Through the garden's mail when it has one (so the job runs and the work pays), else the plain level load.
    private static bool Enter(string scene)
    {
        if (JobsManager.Instance?.GetMail(scene) is { } mail)
        {
            return JobsManager.Instance.StartJob(mail);
        }

        return LevelManager.Instance.Load(scene, () => GameManager.Instance!.SaveGame());
    }
}
