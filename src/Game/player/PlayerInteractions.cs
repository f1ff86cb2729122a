using Code.Player.Modes;
using Code.Tools;
using Code.Tools.Objects;
using Code.UI;
using Greenhand.Engine;

namespace Code.Player;

/// <summary>
/// How the player acts on the world. It holds the visible tool objects and the stack of player modes; every
/// frame the aim (<see cref="PlayerAim"/>) turns the camera's ray into what the player aims at, and the mode on
/// top acts on it: the tool mode at the bottom (the tool in hand on the aimed object), others pushed over it
/// while the player carries, paints, lays out or rides something.
/// </summary>
public sealed class PlayerInteractions : Behaviour, IToolHolder
{
    /// <summary>Authored: origin and direction of the aiming ray (the camera).</summary>
    public Transform? cameraTransform;

    /// <summary>Authored: length of the aiming ray in metres.</summary>
    public float rayDistance = 2f;

    /// <summary>
    /// Authored: how far, in metres, the aim still looks for an interactable out of reach, so the crosshair can
    /// tell the player to walk closer instead of saying nothing.
    /// </summary>
    public float reachHintDistance = 8f;

    /// <summary>Authored: the visible tools the player holds.</summary>
    public List<ToolObject?> toolObjects = new();

    /// <summary>Authored: the look, told about the current tool's pitch lock.</summary>
    public PlayerRotation? playerRotation;

    private static readonly ToolConfig BareHands = new() { type = ToolType.Hand, toolNameTranslationId = "tool_Hand" };

    private readonly PlayerAim _aim = new();
    private readonly ToolMode _toolMode;
    private readonly PlayerModeStack _modes;
    private ToolObject? _currentToolObject;
    private bool _started;

    public PlayerInteractions()
    {
        _toolMode = new ToolMode(this);
        _modes = new PlayerModeStack(_toolMode);
    }

    public float RayDistance => rayDistance;

    /// <summary>What the aim found this frame.</summary>
    public PlayerAim Aim => _aim;

    /// <summary>The everyday mode at the bottom of the stack: the tool in hand on what the player aims at.</summary>
    public ToolMode ToolMode => _toolMode;

    /// <summary>The mode acting now.</summary>
    public PlayerMode CurrentMode => _modes.Top;

    /// <summary>The tool object shown now, or null (bare hands).</summary>
    public ToolObject? CurrentToolObject => Alive(_currentToolObject);

    /// <summary>The tool in hand: the tools manager's, or bare hands without one.</summary>
    internal static ToolConfig CurrentTool => ToolsManager.Instance?.CurrentTool ?? BareHands;

    /// <summary>
    /// Puts a mode on top: the one acting gives up the action surface, its highlight and prompts, and stops
    /// what the player was doing with the bound object. False when the mode is on the stack already.
    /// </summary>
    public bool PushMode(PlayerMode mode) => _modes.Push(mode);

    /// <summary>Takes a pushed mode off; when it was on top, the one below takes the surface back. The tool mode stays.</summary>
    public bool PopMode(PlayerMode mode) => _modes.Pop(mode);

    /// <summary>Adds a tool object unless it is there already (a pushed tool registers itself again).</summary>
    public void AddToolObject(ToolObject to)
    {
        if (to is not null && !toolObjects.Contains(to))
        {
            toolObjects.Add(to);
        }
    }

    /// <summary>The first tool object of the type the player holds, or null.</summary>
    public ToolObject? GetObject(ToolType type)
    {
        foreach (var tool in toolObjects)
        {
            if (tool is not null && tool && tool.Type == type)
            {
                return tool;
            }
        }

        return null;
    }

    /// <summary>
    /// Shows the tool object of a tool type: the one shown before goes (and the action surface is cleared)
    /// when its type differs; a tool that works through its object is set up and bound to no target yet.
    /// </summary>
    public void ActivateObject(ToolType type)
    {
        // The surface is the tool mode's to change only while it acts; under another mode it binds again when
        // it comes back on top.
        var acting = _modes.Top == _toolMode;
        if (CurrentToolObject is { } shown && shown.Type != type)
        {
            if (acting)
            {
                PlayerUI.Instance?.SetActionButton(false, null, null, null);
            }

            shown.SetActive(false);
        }

        if (GetObject(type) is not { } tool)
        {
            return;
        }

        tool.SetActive(true);
        _currentToolObject = tool;
        var current = CurrentTool;
        if (current.HasOnHoldAction)
        {
            GetObject(current.Type)?.Setup(1f);

            // A tool may bring its own mode as it comes out (the mower's handle); then that mode has the surface.
            if (_modes.Top == _toolMode)
            {
                _toolMode.OnToolShown();
            }
        }
    }

    /// <summary>Shows or hides the tool object of the current tool (windows hide it while they are open).</summary>
    public void SetActiveToolObject(bool val)
    {
        if (CurrentToolObject is not { } tool || tool.Type != CurrentTool.Type)
        {
            return;
        }

        tool.SetActive(val);
        if (!val)
        {
            return;
        }

        switch (tool)
        {
            case Shear shear:
                shear.ShearDone = true;
                break;
            case Rake rake:
                rake.RakeDone = true;
                break;
        }
    }

    protected override void Start()
    {
        foreach (var tool in toolObjects)
        {
            if (tool is not null && tool)
            {
                tool.SetActive(false);
            }
        }

        // Hands first, then the handler: the first change of a level is not the player's and changes nothing.
        if (ToolsManager.Instance is { } tools)
        {
            tools.Holder = this;
            tools.CurrentTool = tools.GetToolConfig(ToolType.Hand) ?? BareHands;
            tools.OnToolChange.Set(OnToolChange);
        }

        if (_modes.Top == _toolMode)
        {
            _toolMode.Enter();
        }

        _started = true;
    }

    protected override void Update()
    {
        if (!_started)
        {
            return;
        }

        var mode = _modes.Top;
        if (mode.WantsAim)
        {
            _aim.Cast(cameraTransform, rayDistance, reachHintDistance, CurrentTool.Type, PlayerController.Instance?.Body);
        }
        else
        {
            _aim.Skip();
        }

        mode.Tick(_aim);

        // The crosshair says what the mode made of the aim: something to act on, something out of reach, or nothing.
        PlayerUI.Instance?.ShowAim(mode.Crosshair(_aim));
    }

    protected override void OnDestroy()
    {
        if (ToolsManager.Instance is { } tools)
        {
            if (ReferenceEquals(tools.Holder, this))
            {
                tools.Holder = null;
            }

            tools.OnToolChange.ClearIf(OnToolChange);
        }

        _toolMode.Release();
    }

    private void OnToolChange(ToolConfig tool)
    {
        if (playerRotation is not null && playerRotation)
        {
            playerRotation.LockYaw = tool.LockYaw;
        }

        PlayerUI.Instance?.SetupButtons(!tool.AutoUse);
    }

    private static T? Alive<T>(T? o) where T : EngineObject => o is not null && o ? o : null;
}
