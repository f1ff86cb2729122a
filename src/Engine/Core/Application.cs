namespace Greenhand.Engine;

/// <summary>What the running game asks of the program around it: a frame-rate cap and quitting; and what the program tells it: focus.</summary>
public static class Application
{
    private static int _targetFrameRate = -1;

    static Application() => World.RegisterReset(() =>
    {
        _targetFrameRate = -1;
        QuitRequested = false;
        IsFocused = true;
        FocusChanged.Clear();
    });

    /// <summary>Frames per second to aim for; 0 or less leaves it to the display (vsync) or unlimited.</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value;
    }

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop after the frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>The game's window has the keyboard and mouse (headless runs count as focused).</summary>
    public static bool IsFocused { get; private set; } = true;

    /// <summary>Raised with the new state whenever the window loses or regains focus.</summary>
    public static EventList<bool> FocusChanged { get; } = new();

    /// <summary>Asks the host to end the game after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>
    /// The host's report of the window's focus. Only a change is passed on, so a host may report every frame;
    /// a headless host (or a test) calls it to stand in for a window.
    /// </summary>
    public static void ReportFocus(bool focused)
    {
        if (focused == IsFocused)
        {
            return;
        }

        IsFocused = focused;
        FocusChanged.Invoke(focused);
    }
}
