using Greenhand.Engine;

namespace Code.Tools;

/// <summary>
/// Reads the tool records from content/Records/Tools (one JSON object per file, the file name being the
/// record's id) and lets scene and template files name them as <c>{"record": "Rake"}</c>. The records are
/// read once per content folder; a file that cannot be read is reported and left out.
/// </summary>
public static class ToolConfigs
{
    public const string FolderName = "Records/Tools";

    private const string Owner = "Tools";

    private static string? _loadedRoot;
    private static List<ToolConfig> _all = new();

    static ToolConfigs() => World.RegisterReset(() =>
    {
        _loadedRoot = null;
        _all = new List<ToolConfig>();
    });

    /// <summary>Every tool record of the current content folder, in file-name order.</summary>
    public static IReadOnlyList<ToolConfig> All
    {
        get
        {
            var root = ContentPaths.Root;
            if (_loadedRoot != root)
            {
                _all = Load(root);
                _loadedRoot = root;
            }

            return _all;
        }
    }

    /// <summary>The record with that id (its file name), or null.</summary>
    public static ToolConfig? Find(string id)
    {
        foreach (var config in All)
        {
            if (string.Equals(config.RecordId, id, StringComparison.Ordinal))
            {
                return config;
            }
        }

        return null;
    }

    /// <summary>The first record of the tool type, or null.</summary>
    public static ToolConfig? Find(ToolType type)
    {
        foreach (var config in All)
        {
            if (config.type == type)
            {
                return config;
            }
        }

        return null;
    }

    /// <summary>Makes <c>{"record": "id"}</c> find tool records in content files. Safe to call again.</summary>
    public static void RegisterRecords() => RecordRegistry.Register<ToolConfig>(Find);

    /// <summary>Reads every record file of the content folder; unreadable ones are logged and skipped.</summary>
    public static List<ToolConfig> Load(string contentRoot)
    {
        var list = new List<ToolConfig>();
        foreach (var (config, place) in RecordFiles.ReadEach<ToolConfig>(contentRoot, FolderName, Owner))
        {
            if (Accept(config, Path.GetFileNameWithoutExtension(place.File), out var problem))
            {
                list.Add(config);
            }
            else
            {
                RecordFiles.Report(Owner, place, $"not a tool record: {problem}");
            }
        }

        return list;
    }

    /// <summary>One record from its text; null with the reason when it is not one (unknown members included).</summary>
    public static ToolConfig? Parse(string json, string id, out string? problem) =>
        RecordFiles.Parse<ToolConfig>(json, out problem) is { } config && Accept(config, id, out problem) ? config : null;

    private static bool Accept(ToolConfig config, string id, out string? problem)
    {
        if (!Enum.IsDefined(config.type))
        {
            problem = $"{(int)config.type} is not a tool";
            return false;
        }

        config.RecordId = id;
        problem = null;
        return true;
    }
}
