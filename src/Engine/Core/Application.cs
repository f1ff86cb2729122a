namespace Greenhand.Engine;

/// <summary>What the running game asks of the program around it: a frame-rate cap and quitting.</summary>
public static class Application
{
    private static int _targetFrameRate = -1;

    static Application() => World.RegisterReset(() =>
    {
        _targetFrameRate = -1;
        QuitRequested = false;
    });

    /// <summary>Frames per second to aim for; 0 or less leaves it to the display (vsync) or unlimited.</summary>
    public static int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value;
    }

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop after the frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the game after this frame.</summary>
    public static void Quit() => QuitRequested = true;
}
