using Stopwatch = System.Diagnostics.Stopwatch;
using Code.BaseSystems;
using Code.Levels;
using Greenhand.Engine;
using Greenhand.Engine.Audio;

namespace Greenhand.Bench;

/// <summary>
/// The real game, headless: boots through the first scene and the menu into a garden (the largest by default)
/// and times whole frames there (logic, physics, UI layout and hit tests; no drawing).
/// </summary>
public static class GardenFrameBenchmark
{
    public static int Run(string[] args)
    {
        var scene = args.Length > 0 ? args[0] : "OldOrchard";
        var frames = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 3000;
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
            if (!LevelManager.Instance.Load(scene, () => GameManager.Instance!.SaveGame()))
            {
                Console.Error.WriteLine($"garden {scene} could not be loaded");
                return 1;
            }

            host.RunUntil(() => SceneManager.ActiveSceneName == scene && !LevelManager.Instance.IsLoading, 600, scene);
            host.RunFrames(120);

            var stats = new Stats();
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                host.Step();
                stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(600);
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;
            Console.WriteLine($"garden {scene}: {World.Current.Objects.Count} objects, {World.Current.UpdateCount} updating behaviours; frame {stats}; allocated {perFrame:0} B/frame");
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
}
