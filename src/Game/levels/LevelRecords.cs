using System.Text.Json;
using System.Text.Json.Serialization;
using Code.BaseSystems.Tutorial;
using Code.Tools;
using Greenhand.Engine;

namespace Code.Levels;

/// <summary>
/// Reads "Records/Levels/*.json", one level per file, in ordinal file-name order (the files carry a number,
/// "02-Backyard.json"): the scene, the loading screen's colour, the tools it offers and unlocks, whether it is a
/// players' hub and the tutorial of its first visit.
/// <code>
/// { "sceneFile": "Backyard", "sceneLoadColor": "#C5E1A5FF",
///   "availableTools": [ "Hand", "Rake", "Shear" ], "toolsToUnlock": [ "Rake", "Shear" ],
///   "showTutorialOnStart": true, "tutorialMessage": [ "Interactions", "Rake" ] }
/// </code>
/// Comments and trailing commas are allowed; an unknown key, a file without a scene and a scene named twice are
/// logged and the file is left out, so one mistake never loses the other levels.
/// </summary>
public static class LevelRecords
{
    public const string FolderName = "Records/Levels";

    private static readonly JsonSerializerOptions Options = CreateOptions();

    public static List<LoadLevelConfig> Load(string contentRoot)
    {
        var configs = new List<LoadLevelConfig>();
        var folder = Path.Combine(contentRoot, FolderName);
        if (!Directory.Exists(folder))
        {
            Debug.LogError($"Levels: no level records at {folder}");
            return configs;
        }

        var files = Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            if (Read(file, name) is not { } config)
            {
                continue;
            }

            if (configs.Exists(c => string.Equals(c.sceneFile, config.sceneFile, StringComparison.OrdinalIgnoreCase)))
            {
                Debug.LogError($"Levels: {name}: the scene {config.sceneFile} has a level record before this one; this one is left out");
                continue;
            }

            configs.Add(config);
        }

        return configs;
    }

    private static LoadLevelConfig? Read(string file, string name)
    {
        LevelRecord? record;
        try
        {
            record = JsonSerializer.Deserialize<LevelRecord>(File.ReadAllText(file), Options);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError($"Levels: {name} is not a level record: {e.Message}");
            return null;
        }

        if (record is null || string.IsNullOrWhiteSpace(record.sceneFile))
        {
            Debug.LogError($"Levels: {name}: a level record needs its \"sceneFile\"; it is left out");
            return null;
        }

        var config = new LoadLevelConfig
        {
            sceneFile = record.sceneFile,
            availableTools = record.availableTools ?? Array.Empty<ToolType>(),
            isPlayersHub = record.isPlayersHub,
            showTutorialOnStart = record.showTutorialOnStart,
            tutorialMessage = record.tutorialMessage ?? new List<TutorialMessage>(),
            toolsToUnlock = record.toolsToUnlock ?? new List<ToolType>(),
            showStepTutorial = record.showStepTutorial,
        };
        if (record.sceneLoadColor is { } colour)
        {
            if (Color.TryParseHtml(colour, out var parsed))
            {
                config.sceneLoadColor = parsed;
            }
            else
            {
                Debug.LogError($"Levels: {name}: \"{colour}\" is not a colour (#RRGGBB or #RRGGBBAA); the loading screen keeps its own");
            }
        }

        return config;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver(),
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.MakeReadOnly();
        return options;
    }

    /// <summary>A level record as written in its file (set only by the reader, hence the initialisers).</summary>
    private sealed class LevelRecord
    {
        public string? sceneFile = null;
        public string? sceneLoadColor = null;
        public ToolType[]? availableTools = null;
        public bool isPlayersHub = false;
        public bool showTutorialOnStart = false;
        public List<TutorialMessage>? tutorialMessage = null;
        public List<ToolType>? toolsToUnlock = null;
        public bool showStepTutorial = false;
    }
}
