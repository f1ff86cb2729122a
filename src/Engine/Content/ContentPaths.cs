namespace Greenhand.Engine;

/// <summary>
/// Where the shipped content lives: <c>content/</c> next to the executable unless a test or tool points
/// <see cref="Root"/> elsewhere. Names that come from outside (the command line, saves) only ever pick a file
/// inside these folders.
/// </summary>
public static class ContentPaths
{
    private static string? _root;

    static ContentPaths() => World.RegisterReset(Reset);

    /// <summary>The content folder; setting null or an empty string goes back to the default.</summary>
    public static string Root
    {
        get => _root ??= DefaultRoot;
        set => _root = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static string ScenesFolder => Path.Combine(Root, "Scenes");

    public static string AssetBundlesFolder => Path.Combine(Root, "AssetBundles");

    /// <summary>The authored terrains, as they are before any work ("TerrainsData/Original/").</summary>
    public static string OriginalTerrainsFolder => Path.Combine(Root, "TerrainsData", "Original");

    /// <summary>
    /// True for names made of letters, digits, spaces, '_', '-' and '.', optionally in '/'-separated folders,
    /// with no empty, "." or ".." part: such a name cannot leave the folder it is looked up in.
    /// </summary>
    public static bool IsSafeName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > 200)
        {
            return false;
        }

        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == ".." || part[0] == ' ' || part[^1] == ' ')
            {
                return false;
            }

            foreach (var ch in part)
            {
                if (!char.IsLetterOrDigit(ch) && ch is not ('_' or '-' or ' ' or '.'))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The file of a scene, or null when the name is not a safe name (see <see cref="IsSafeName"/>).</summary>
    public static string? ScenePath(string name)
    {
        if (!IsSafeName(name))
        {
            return null;
        }

        var folder = Path.GetFullPath(ScenesFolder);
        var path = Path.GetFullPath(Path.Combine(folder, name + ".json"));

        // The name check already rules out escapes; this keeps it true whatever the name rules become.
        return path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? path : null;
    }

    internal static void Reset() => _root = null;
}
