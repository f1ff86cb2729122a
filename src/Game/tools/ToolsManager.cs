using Greenhand.Engine;

namespace Code.Tools;

/// <summary>
/// Holds the tool the player has in hand, for the whole run. Changing it switches an on/off tool off first
/// and then tells the one listener (<see cref="OnToolChange"/>, the aiming logic) about the new tool.
/// </summary>
public sealed class ToolsManager : Behaviour
{
    /// <summary>Authored: every tool record; the ones under content/Records/Tools when left empty.</summary>
    public List<ToolConfig?> toolConfigs = new();

    private ToolConfig? _currentTool;

    static ToolsManager() => World.RegisterReset(() => Instance = null);

    /// <summary>The first tools manager created; later ones are not used.</summary>
    public static ToolsManager? Instance { get; private set; }

    /// <summary>Called with the new tool whenever one is set; assigning a handler replaces the previous one.</summary>
    public SingleHandler<ToolConfig> OnToolChange { get; } = new();

    /// <summary>Where the visible tool objects are found (the player registers itself); the scene is searched without one.</summary>
    public IToolHolder? Holder { get; set; }

    /// <summary>
    /// The tool in hand; none until the player's first frame in a level. Setting it (the same tool included)
    /// switches an on/off tool that was current off, makes the new one current and calls <see cref="OnToolChange"/>.
    /// </summary>
    public ToolConfig? CurrentTool
    {
        get => _currentTool;
        set
        {
            if (_currentTool is { IsOnOff: true } previous && FindObject(previous.Type) is { } tool)
            {
                tool.IsInUse = false;
                tool.OnToolStopUse();
            }

            _currentTool = value;
            if (value is not null)
            {
                OnToolChange.Invoke(value);
            }
        }
    }

    /// <summary>The first record of the type, or null.</summary>
    public ToolConfig? GetToolConfig(ToolType type)
    {
        foreach (var config in toolConfigs)
        {
            if (config is not null && config.type == type)
            {
                return config;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether the tool can be put in the player's hands: bare hands always, any other tool only when the player
    /// holds an object of it. A tool the levels unlock before its object exists is offered nowhere until it does.
    /// </summary>
    public bool CanBeHeld(ToolType type) => type == ToolType.Hand || (type != ToolType.Locked && FindObject(type) is not null);

    protected override void Awake()
    {
        if (Instance is not null && Instance)
        {
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
        ToolConfigs.RegisterRecords();
        if (toolConfigs.Count == 0)
        {
            toolConfigs.AddRange(ToolConfigs.All);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private ToolObject? FindObject(ToolType type)
    {
        if (Holder is { } holder)
        {
            return holder.GetObject(type);
        }

        foreach (var tool in GameObject.FindObjectsOfType<ToolObject>(includeInactive: true))
        {
            if (tool.Type == type)
            {
                return tool;
            }
        }

        return null;
    }
}
