using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// The desktop window and its frame loop. Each frame: <see cref="BeforeFrame"/> (input sampling plugs in
/// here), the world's tick, every camera drawn, <see cref="Draw2D"/> (the UI, in screen pixels), then the
/// world's end of frame. F11 toggles fullscreen, F12 saves a screenshot. Closing the window quits the world.
/// The GL context belongs to the thread that called <see cref="Open"/>: drive the host from that thread only.
/// </summary>
public sealed partial class RaylibHost : IDisposable
{
    private SceneRenderer? _renderer;
    private string? _pendingShot;
    private Texture2D? _capture;
    private bool _captureNext;

    public RaylibHost(RaylibHostOptions? options = null)
    {
        Options = options ?? new RaylibHostOptions();
    }

    public RaylibHostOptions Options { get; }

    /// <summary>Runs at the start of every frame, before the world ticks.</summary>
    public EventList BeforeFrame { get; } = new();

    /// <summary>Runs after the 3D picture, in screen space: the UI draws here.</summary>
    public EventList Draw2D { get; } = new();

    /// <summary>Runs once after the window opened (fonts and other GPU resources load here).</summary>
    public EventList Opened { get; } = new();

    /// <summary>Runs just before the window closes (GPU resources are freed here).</summary>
    public EventList Closing { get; } = new();

    public bool IsOpen { get; private set; }

    /// <summary>Frames run since the window opened.</summary>
    public long Frames { get; private set; }

    /// <summary>The 3D renderer (null until the window is open).</summary>
    public SceneRenderer? Renderer => _renderer;

    /// <summary>The user asked the window to close (or <see cref="RequestClose"/> was called).</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>True when a display seems reachable (on Linux: DISPLAY or WAYLAND_DISPLAY is set).</summary>
    public static bool DisplayAvailable =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window. Throws with a clear message when there is no display or no GL 3.3.</summary>
    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        if (!DisplayAvailable)
        {
            throw new InvalidOperationException("no display to open a window on (DISPLAY is not set); use --headless or run under xvfb-run");
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (Options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (Options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (Options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (Options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Rl.SetConfigFlags(flags);
        OpenWindowWithoutRaylibScreenshots();
        if (!Rl.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (no GL 3.3 context?); see the log above");
        }

        // Esc belongs to the game (it closes the top window), not to the window system.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(640, 360);
        if (!Options.VSync)
        {
            Rl.SetTargetFPS(0);
        }

        IsOpen = true;
        CloseRequested = false;
        UpdateScreen();
        _renderer = new SceneRenderer();
        Opened.Invoke();
    }

    private int _appliedFrameRate = int.MinValue;

    // The game's frame-rate cap (a setting) is applied when it changes; 0 or less means vsync or unlimited.
    private void ApplyFrameRate()
    {
        var wanted = Application.TargetFrameRate;
        if (wanted == _appliedFrameRate)
        {
            return;
        }

        _appliedFrameRate = wanted;
        Rl.SetTargetFPS(wanted > 0 ? wanted : 0);
    }

    /// <summary>Runs one frame; returns false once the window should close.</summary>
    public bool Step()
    {
        if (!IsOpen)
        {
            throw new InvalidOperationException("the window is not open");
        }

        BeforeFrame.Invoke();
        HandleHostKeys();
        UpdateScreen();
        ApplyFrameRate();
        Application.ReportFocus(Rl.IsWindowFocused());

        World.Current.Tick(Rl.GetFrameTime());

        Rl.BeginDrawing();
        _renderer!.RenderAll();
        Draw2D.Invoke();
        if (_captureNext || _pendingShot is not null)
        {
            _capture = ReadScreen();
            _captureNext = false;
            if (_pendingShot is not null)
            {
                SaveCapture(_capture, _pendingShot);
                _pendingShot = null;
            }
        }

        Rl.EndDrawing();
        World.Current.EndFrame();
        Frames++;

        if (Rl.WindowShouldClose() || Application.QuitRequested)
        {
            CloseRequested = true;
        }

        return !CloseRequested;
    }

    /// <summary>
    /// Runs until the window closes, or for <paramref name="frames"/> frames when given. With
    /// <paramref name="screenshotPath"/> the last frame is saved there. Closing quits the world.
    /// </summary>
    public void Run(int? frames = null, string? screenshotPath = null)
    {
        Open();
        var n = 0;
        while (true)
        {
            var last = frames is not null && n == frames.Value - 1;
            if (last && screenshotPath is not null)
            {
                _pendingShot = screenshotPath;
            }

            var more = Step();
            n++;
            if (!more || (frames is not null && n >= frames.Value))
            {
                break;
            }
        }

        World.Current.Quit();
    }

    /// <summary>Runs one frame and returns its picture (for tests and tools).</summary>
    public Texture2D CaptureFrame()
    {
        _captureNext = true;
        Step();
        return _capture!;
    }

    /// <summary>Runs the given number of frames.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Asks the loop to stop after this frame.</summary>
    public void RequestClose() => CloseRequested = true;

    /// <summary>Saves the next frame as a PNG.</summary>
    public void ScreenshotNextFrame(string path) => _pendingShot = path;

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        Closing.Invoke();
        _renderer?.Dispose();
        _renderer = null;
        Rl.CloseWindow();
        IsOpen = false;
    }

    public void Dispose() => Close();
}
