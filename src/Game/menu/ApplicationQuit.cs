using Greenhand.Engine;

namespace Code.UI.Menu;

/// <summary>
/// Leaving the game from its exit button. The game cannot close its own window: the host that runs it (the
/// desktop window, the headless loop) sets <see cref="Handler"/> to its own way of stopping. Nothing is saved
/// here; the profile was written on the way into the menu.
/// </summary>
public static class ApplicationQuit
{
    static ApplicationQuit() => World.RegisterReset(() =>
    {
        Handler.Clear();
        Requested = false;
    });

    /// <summary>The host's stop, set by whoever runs the frame loop.</summary>
    public static SingleHandler Handler { get; } = new();

    /// <summary>True once the player asked to quit this run.</summary>
    public static bool Requested { get; private set; }

    public static void Quit()
    {
        Requested = true;
        Debug.Log("Quit requested");
        if (!Handler.IsSet)
        {
            Debug.LogWarning("ApplicationQuit: nothing runs the game that could stop it");
            return;
        }

        Handler.Invoke();
    }
}
