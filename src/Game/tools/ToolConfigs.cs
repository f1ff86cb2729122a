using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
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

    private static readonly JsonSerializerOptions Options = CreateOptions();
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
        var folder = Path.Combine(contentRoot, FolderName);
        if (!Directory.Exists(folder))
        {
            Debug.LogError($"Tools: no tool records at {folder}");
            return list;
        }

        var files = Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            string json;
            try
            {
                json = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Tools: cannot read {file}: {e.Message}");
                continue;
            }

            if (Parse(json, Path.GetFileNameWithoutExtension(file), out var problem) is { } config)
            {
                list.Add(config);
            }
            else
            {
                Debug.LogError($"Tools: {file} is not a tool record: {problem}");
            }
        }

        return list;
    }

    /// <summary>One record from its text; null with the reason when it is not one (unknown members included).</summary>
    public static ToolConfig? Parse(string json, string id, out string? problem)
    {
        problem = null;
        try
        {
            var config = JsonSerializer.Deserialize<ToolConfig>(json, Options);
            if (config is null)
            {
                problem = "the file holds null";
                return null;
            }

            if (!Enum.IsDefined(config.type))
            {
                problem = $"{(int)config.type} is not a tool";
                return null;
            }

            config.RecordId = id;
            return config;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();

        // Only the authored fields are data; the properties beside them are views of the same values.
        resolver.Modifiers.Add(static info =>
        {
            if (info.Kind != JsonTypeInfoKind.Object)
            {
                return;
            }

            for (var i = info.Properties.Count - 1; i >= 0; i--)
            {
                if (info.Properties[i].AttributeProvider is System.Reflection.PropertyInfo)
                {
                    info.Properties.RemoveAt(i);
                }
            }
        });

        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            PropertyNameCaseInsensitive = false,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: true));
        options.MakeReadOnly();
        return options;
    }
}
