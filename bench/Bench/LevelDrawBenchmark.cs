using System.Numerics;
using Code.BaseSystems;
using Code.JobSystem;
using Code.Levels;
using Greenhand.Engine;
using Greenhand.Engine.Audio;
using Greenhand.Engine.Raylib;
using Greenhand.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Greenhand.Bench;

/// <summary>
/// Drawing a real level in a window the way a fresh install does: the game boots through its menu into the
/// garden's job (OldOrchard by default) with the default settings, and whole frames (game tick, 3D view at the
/// quality's render scale and multisampling, HUD) are timed with the frame cap off. Against it, in blocks taken
/// in turn, a bare Raylib loop draws the very same GPU meshes with the same shader, textures and matrices into
/// the window at full resolution, then the same HUD pass. Needs a display (Xvfb).
/// <c>level [scene] [frames] [--quality N] [--size WxH] [--window-msaa]</c>; --window-msaa asks the window for
/// 4x multisampling as the game once did for every quality.
/// </summary>
public static unsafe class LevelDrawBenchmark
{
    public static int Run(string[] args)
    {
        var positional = args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (i == 0 || !args[i - 1].StartsWith("--", StringComparison.Ordinal) || args[i - 1] == "--window-msaa")).ToList();
        var scene = positional.Count > 0 ? positional[0] : "OldOrchard";
        var frames = positional.Count > 1 && int.TryParse(positional[1], out var f) ? f : 600;
        var quality = Option(args, "--quality") is { } q && int.TryParse(q, out var level) ? level : (int?)null;
        var (width, height) = (1920, 1080);
        if (Option(args, "--size") is { } size && size.Split('x') is [var w, var h] && int.TryParse(w, out var sw) && int.TryParse(h, out var sh))
        {
            (width, height) = (sw, sh);
        }

        if (!RaylibHost.DisplayAvailable)
        {
            Console.Error.WriteLine("level: needs a display; run under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }

        var data = Path.Combine(Path.GetTempPath(), "greenhand-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            World.ResetForTests();
            Debug.ConsoleEnabled = false;
            AppPaths.PersistentDataPath = data;
            AudioEngine.Instance.UseDevice(null);
            using var host = new RaylibHost(new RaylibHostOptions
            {
                Width = width, Height = height, VSync = false, Resizable = false, Msaa = args.Contains("--window-msaa"),
            });
            SceneManager.LoadScene("Boot");
            RaylibUi.Attach(host, () => FontCodepoints.FromFolder(Path.Combine(ContentPaths.Root, "Translations")));
            host.Open();
            RunUntil(host, () => MenuReadiness.IsInteractive(), 600);
            GameManager.Instance!.SaveGame();
            if (JobsManager.Instance?.GetMail(scene) is not { } mail || !JobsManager.Instance.StartJob(mail))
            {
                Console.Error.WriteLine($"level: {scene} has no job to take");
                return 1;
            }

            RunUntil(host, () => SceneManager.ActiveSceneName == scene && !LevelManager.Instance.IsLoading, 900);
            host.RunFrames(120);
            if (quality is { } wanted)
            {
                QualitySettings.Set(wanted);
            }

            // The frame cap is a setting (60 by default): off here, so the figure is what the machine can draw.
            Application.TargetFrameRate = 0;
            host.RunFrames(60);

            // The player stands still and looks one way, so both loops draw the same picture throughout.
            if (Code.Player.PlayerController.Instance is { } player)
            {
                if (player.Movement is { } movement)
                {
                    movement.Enabled = false;
                }

                if (player.CamController is { } look)
                {
                    look.Enabled = false;
                }
            }

            host.RunFrames(10);
            var pose = Camera.Main!.Transform.LocalToWorldMatrix;
            var raw = new RawLevel(host);
            for (var i = 0; i < 30; i++)
            {
                raw.Frame();
            }

            var ours = new Stats();
            var rawStats = new Stats();
            long allocated = 0;
            const int block = 50;
            for (var done = 0; done < frames; done += block)
            {
                var n = Math.Min(block, frames - done);
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < n; i++)
                {
                    ours.Measure(() => host.Step());
                }

                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                for (var i = 0; i < n; i++)
                {
                    rawStats.Measure(raw.Frame);
                }
            }

            // What a frame costs before any drawing: the clear and the present, then with the HUD.
            var empty = new Stats();
            var hud = new Stats();
            for (var i = 0; i < 100; i++)
            {
                empty.Measure(RawLevel.Empty);
                hud.Measure(raw.HudOnly);
            }

            var stats = host.Renderer!.Stats;
            if (Camera.Main?.Transform.LocalToWorldMatrix != pose)
            {
                Console.WriteLine("  warning: the camera moved while timing; the two loops did not draw the same picture");
            }

            var view = host.Renderer.ScreenViewSize;
            raw.Dispose();
            Console.WriteLine($"level {scene} at {Screen.Width}x{Screen.Height}, quality {QualitySettings.Level} (3D view {view.Width}x{view.Height}, " +
                $"{SceneRenderer.Samples(QualitySettings.Level)}x samples{(args.Contains("--window-msaa") ? ", window 4x" : string.Empty)}): " +
                $"{stats.Renderers} renderers, {stats.DrawCalls} draws, {frames} frames, cap off");
            Console.WriteLine($"  game      : {ours}; {1000.0 / ours.Percentile(50):0.0} FPS at p50; allocated {allocated / (double)frames:0} B/frame");
            Console.WriteLine($"  raw raylib: {rawStats} ({raw.Draws} draws, full resolution, same HUD pass)");
            Console.WriteLine($"  clear and present only: p50 {empty.Percentile(50):0.000} ms; with the HUD pass: p50 {hud.Percentile(50):0.000} ms");
            Console.WriteLine($"  ratio p50 {ours.Percentile(50) / rawStats.Percentile(50):0.00}, p99 {ours.Percentile(99) / rawStats.Percentile(99):0.00}");
            World.Current.Quit();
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

    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static void RunUntil(RaylibHost host, Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            host.Step();
        }

        throw new TimeoutException($"not reached in {maxFrames} frames (scene {SceneManager.ActiveSceneName})");
    }
}
