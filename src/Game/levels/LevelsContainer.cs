namespace Code.Levels;

/// <summary>Every level's configuration, the main menu included.</summary>
public sealed class LevelsContainer
{
    public List<LoadLevelConfig> loadLevelConfigs = new();

    /// <summary>The hub the player goes to when none has been recorded or a name has no configuration.</summary>
    public string defaultHub = "Office";

    /// <summary>The first config whose scene name matches, ignoring case; null when there is none.</summary>
    public LoadLevelConfig? GetLevelConfig(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        foreach (var config in loadLevelConfigs)
        {
            if (string.Equals(config.sceneFile, name, StringComparison.OrdinalIgnoreCase))
            {
                return config;
            }
        }

        return null;
    }
}
