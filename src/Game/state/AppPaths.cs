namespace Code.BaseSystems;

/// <summary>
/// Where the game keeps its files. The persistent folder is $XDG_DATA_HOME/Greenhand (else
/// ~/.local/share/Greenhand); the command line (--data-dir) and tests point it elsewhere.
/// </summary>
public static class AppPaths
{
    private static string? _persistent;

    static AppPaths() => Greenhand.Engine.World.RegisterReset(() => _persistent = null);

    /// <summary>The folder for profiles, settings, screenshots and the log.</summary>
    public static string PersistentDataPath
    {
        get => _persistent ??= DefaultPersistentDataPath();
        set => _persistent = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>The read-only content folder shipped with the game (the engine's content root, one setting for both).</summary>
    public static string ContentPath
    {
        get => Greenhand.Engine.ContentPaths.Root;
        set => Greenhand.Engine.ContentPaths.Root = value;
    }

    public static string DefaultPersistentDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Greenhand");
    }
}
