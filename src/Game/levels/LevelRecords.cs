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
/// The files follow the content's record rules (comments and trailing commas allowed); an unknown key, a file
/// without a scene and a scene named twice are logged and the file is left out, so one mistake never loses the
/// other levels.
/// </summary>
public static class LevelRecords
{
    public const string FolderName = "Records/Levels";

    public static List<LoadLevelConfig> Load(string contentRoot)
    {
        var configs = new List<LoadLevelConfig>();
        foreach (var (record, place) in RecordFiles.ReadEach<LevelRecord>(contentRoot, FolderName, "Levels"))
        {
            if (Convert(record, place) is not { } config)
            {
                continue;
            }

            if (configs.Exists(c => string.Equals(c.sceneFile, config.sceneFile, StringComparison.OrdinalIgnoreCase)))
            {
                RecordFiles.Report("Levels", place, $"the scene {config.sceneFile} has a level record before this one; this one is left out");
                continue;
            }

            configs.Add(config);
        }

        return configs;
    }

    private static LoadLevelConfig? Convert(LevelRecord record, RecordPlace place)
    {
        if (string.IsNullOrWhiteSpace(record.sceneFile))
        {
            RecordFiles.Report("Levels", place, "a level record needs its \"sceneFile\"; it is left out");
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
                RecordFiles.Report("Levels", place, $"\"{colour}\" is not a colour (#RRGGBB or #RRGGBBAA); the loading screen keeps its own");
            }
        }

        return config;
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
