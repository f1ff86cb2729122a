using Code.BaseSystems.Tutorial;
using Code.Tools;
using Greenhand.Engine;

namespace Code.Levels;

/// <summary>The authored configuration of one scene: how it loads and what the player may use there.</summary>
public sealed class LoadLevelConfig
{
    public string sceneFile = string.Empty;

    /// <summary>Background of the loading screen while this scene loads (the screen's own colour when unset).</summary>
    public Texture2D? sceneLoadBackground;

    public Color sceneLoadColor = new(0.55f, 0.76f, 0.45f);

    public ToolType[] availableTools = Array.Empty<ToolType>();

    public bool isPlayersHub;

    public bool showTutorialOnStart;

    public List<TutorialMessage> tutorialMessage = new();

    public List<ToolType> toolsToUnlock = new();

    public bool showStepTutorial;

    public string SceneName => sceneFile;

    public Texture2D? SceneLoadBackground => sceneLoadBackground;

    public ToolType[] AvailableTools => availableTools;

    public bool IsPlayersHub => isPlayersHub;

    public bool ShowTutorial => showTutorialOnStart;

    public List<TutorialMessage> Tutorial => tutorialMessage;

    public List<ToolType> ToolsToUnlock => toolsToUnlock;

    public bool ShowStepTutorial => showStepTutorial;
}
