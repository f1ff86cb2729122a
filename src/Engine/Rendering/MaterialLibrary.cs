namespace Greenhand.Engine;

/// <summary>
/// The game's named materials, read from <c>content/Materials/*.json</c> the first time a name is asked for.
/// Scene and template files write a material as its name (<c>"material": "Grass"</c>), so one palette is
/// kept in one place and every garden shares it. Each use gets its own copy: tinting one hovered object must
/// never tint every object of the same colour.
/// </summary>
public static class MaterialLibrary
{
    /// <summary>What a material with an unknown name looks like: loud on purpose, so it is seen at once.</summary>
    public static readonly Color MissingColor = new(1f, 0f, 1f, 1f);

    private static readonly object Gate = new();
    private static Dictionary<string, Material>? _materials;
    private static string? _loadedFrom;

    static MaterialLibrary() => World.RegisterReset(Reset);

    public static string Folder => Path.Combine(ContentPaths.Root, "Materials");

    /// <summary>Every name the library knows, in ordinal order.</summary>
    public static IReadOnlyList<string> Names => Loaded().Keys.Order(StringComparer.Ordinal).ToArray();

    public static bool Contains(string name) => Loaded().ContainsKey(name);

    /// <summary>A fresh copy of the named material, or null when the library has no such name.</summary>
    public static Material? Create(string name) =>
        Loaded().TryGetValue(name, out var m) ? new Material(m) : null;

    /// <summary>The stand-in for an unknown name: the error colour, keeping the asked name for messages.</summary>
    public static Material Missing(string name) => new() { Name = name, Color = MissingColor };

    /// <summary>Forgets what was read, so the next lookup reads the folder again (tests move the content root).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _materials = null;
            _loadedFrom = null;
        }
    }

    private static Dictionary<string, Material> Loaded()
    {
        var folder = Folder;
        lock (Gate)
        {
            if (_materials is null || _loadedFrom != folder)
            {
                _materials = MaterialFiles.Read(folder);
                _loadedFrom = folder;
            }

            return _materials;
        }
    }
}
