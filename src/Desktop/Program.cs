using Code.BaseSystems;
using Greenhand.Engine;
using Greenhand.Engine.Audio;
using Greenhand.Engine.Raylib;
using Greenhand.Engine.Raylib.Audio;
using Greenhand.Engine.UI;

namespace Greenhand.Desktop;

/// <summary>The executable: reads the command line, opens the log, picks the window or the headless loop and runs.</summary>
public static partial class Program
{
    /// <summary>The game's first scene.</summary>
    public const string BootScene = "Boot";

    public static int Main(string[] args)
    {
        var line = CommandLine.Parse(args);
        if (line.Error is not null)
        {
            Console.Error.WriteLine($"Greenhand: {line.Error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (line.ShowHelp)
        {
            Console.WriteLine(CommandLine.Help);
            return 0;
        }

        if (line.ClockAheadHours > 0)
        {
            Greenhand.Engine.Clock.Current = new Greenhand.Engine.AheadClock(new Greenhand.Engine.SystemClock(), TimeSpan.FromHours(line.ClockAheadHours));
        }

        if (line.DataDir is not null)
        {
            AppPaths.PersistentDataPath = line.DataDir;
        }

        var data = AppPaths.PersistentDataPath;
        try
        {
            Directory.CreateDirectory(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Greenhand: cannot use the data folder {data}: {e.Message}");
            return 1;
        }

        Debug.OpenLogFile(Path.Combine(data, "Greenhand.log"));
        Debug.Log($"Greenhand starting; data folder {data}");
        try
        {
            return Run(line, data);
        }
        catch (Exception e)
        {
            Debug.LogError($"Greenhand stopped: {e.Message}");
            Debug.LogException(e);
            return 1;
        }
        finally
        {
            Debug.CloseLogFile();
        }
    }

    private static int Run(CommandLine line, string data)
    {
        var headless = line.Headless;
        if (!headless && !RaylibHost.DisplayAvailable)
        {
            if (line.ScreenshotPath is not null)
            {
                Console.Error.WriteLine("Greenhand: no display to draw on (DISPLAY is not set), so no screenshot; try xvfb-run");
                return 1;
            }

            Debug.LogWarning("no display (DISPLAY is not set): running headless");
            headless = true;
        }

        using var host = headless ? null : new RaylibHost(new RaylibHostOptions { ScreenshotFolder = Path.Combine(data, "Screenshots") });

        // The modes: each one sets up what runs. The game itself starts from its first scene, which creates
        // the managers and opens the main menu; --scene opens another scene directly (for development).
        if (line.Gallery)
        {
            var handled = false;
            AttachGallery(host, ref handled);
            if (!handled)
            {
                Console.Error.WriteLine("gallery not available yet");
                return 1;
            }
        }
        else
        {
            var scene = line.Scene ?? BootScene;
            if (!SceneManager.SceneExists(scene))
            {
                Console.Error.WriteLine($"Greenhand: there is no scene named {scene}");
                return 2;
            }

            if (scene != BootScene)
            {
                // A level opened directly still boots the managers first, so it reads as it does in play.
                Code.BaseSystems.GameLoader.FirstSceneOverride = scene;
            }

            SceneManager.LoadScene(BootScene);
            WatchForMenu(line.QuitOnMenu);
            if (host is not null)
            {
                // The font atlas holds every character the translations use, on top of the default set.
                RaylibUi.Attach(host, () => FontCodepoints.FromFolder(Path.Combine(ContentPaths.Root, "Translations")));
            }
        }

        if (host is null)
        {
            AudioEngine.Instance.UseDevice(null);
        }
        else
        {
            RaylibAudioDevice.Attach();
        }

        if (host is null)
        {
            RunHeadless(line.Frames);
            return 0;
        }

        var frames = line.Frames ?? (line.ScreenshotPath is not null ? 60 : null);
        try
        {
            host.Run(frames, line.ScreenshotPath);
        }
        finally
        {
            AudioEngine.Instance.Shutdown();
        }

        return 0;
    }

    /// <summary>
    /// The gallery mode hooks in here (implemented in Gallery*.cs): it builds its screen into the world and
    /// subscribes to the host (null when headless), then sets <paramref name="handled"/>.
    /// </summary>
    static partial void AttachGallery(RaylibHost? host, ref bool handled);

    /// <summary>
    /// Logs, once, how long it took from process start to the first frame on which the main menu takes a
    /// click (the start-up time players feel); with <paramref name="quit"/> the run ends after that frame.
    /// </summary>
    private static void WatchForMenu(bool quit)
    {
        var world = World.Current;
        Action? check = null;
        check = () =>
        {
            if (!MenuReadiness.IsInteractive())
            {
                return;
            }

            world.AfterLateUpdate.Unsubscribe(check!);
            var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
            Debug.Log($"Main menu interactive {(DateTime.Now - started).TotalMilliseconds:0} ms after process start (frame {Time.FrameCount})");
            if (quit)
            {
                Application.Quit();
            }
        };
        world.AfterLateUpdate.Subscribe(check);
    }

    private static void RunHeadless(int? frames)
    {
        var host = new HeadlessHost(1f / 60f, new ManualClock(DateTime.Now));
        var stop = false;
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };

        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var n = 0; !stop && !Application.QuitRequested && (frames is null || n < frames.Value); n++)
        {
            host.Step();

            // Without a frame count the loop keeps real time, like the window would.
            if (frames is null)
            {
                var ahead = ((n + 1) * host.FrameSeconds) - clock.Elapsed.TotalSeconds;
                if (ahead > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }
        }

        World.Current.Quit();
        Debug.Log($"headless run ended after {Time.FrameCount} frames");
    }
}
