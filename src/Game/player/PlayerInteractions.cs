using Code.Interactables;
using Code.Tools;
using Code.Tools.Objects;
using Code.UI;
using Greenhand.Engine;

namespace Code.Player;

/// <summary>
/// The player's aiming. Every frame it casts a ray from the camera, collects the interactables on it, and
/// decides what is highlighted, what the current tool can act on, what the HUD's action surface does on
/// press, hold and release, and which prompts show (the tool switch, a hover stack's action, the progress
/// circle). It also holds the visible tool objects and routes tool use through them.
/// </summary>
public sealed partial class PlayerInteractions : Behaviour, IToolHolder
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

    private ToolObject? _currentToolObject;
    private Interactable? _lastInteractable;
    private SpecialInteractable? _special;
    private HoverAssignableStack? _hover;
    private Interactable? _lastHighlight;
    private Interactable? _outOfReach;
    private bool _lockInteractions = true;
    private bool _started;

    public PlayerInteractions() => CreateBindings();

    public float RayDistance => rayDistance;

    /// <summary>The object the action surface is bound to, or null.</summary>
    public Interactable? BoundInteractable => Alive(_lastInteractable);

    /// <summary>The highlighted object, or null.</summary>
    public Interactable? Highlighted => Alive(_lastHighlight);

    /// <summary>An enabled special interactable under the aim (a door), which takes the press while another object takes the hold.</summary>
    public SpecialInteractable? Special => Alive(_special);

    public HoverAssignableStack? Hover => Alive(_hover);

    /// <summary>The interactable the crosshair rests on beyond the reach this frame (nothing nearer in the way), or null.</summary>
    public Interactable? OutOfReach => Alive(_outOfReach);

    /// <summary>The tool object shown now, or null (bare hands).</summary>
    public ToolObject? CurrentToolObject => Alive(_currentToolObject);

    /// <summary>
    /// While set no aiming is done. Setting it while an object is bound turns off the hovers, stops that
    /// object's interaction and unbinds it (the shop and planting take over the action surface).
    /// </summary>
    public bool LockInteractions
    {
        get => _lockInteractions;
        set
        {
            _lockInteractions = value;
            if (value && Alive(_lastInteractable) is { } bound)
            {
                TurnOffHovers();
                bound.StopInteraction();
                Unbind();
                ClearActionButton();
            }
        }
    }

    /// <summary>The tool in hand: the tools manager's, or bare hands without one.</summary>
    private static ToolConfig CurrentTool => ToolsManager.Instance?.CurrentTool ?? BareHands;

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
        if (CurrentToolObject is { } shown && shown.Type != type)
        {
            ClearActionButton();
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
            BindTool(null);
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

        _lockInteractions = false;
        _started = true;
    }

    protected override void Update()
    {
        if (_started)
        {
            Aim();

            // The crosshair says what the aim found: something to act on, something out of reach, or nothing.
            PlayerUI.Instance?.ShowAim(
                _lockInteractions ? AimState.Nothing
                : Alive(_lastInteractable) is not null ? AimState.OnTarget
                : Alive(_outOfReach) is not null ? AimState.TooFar
                : AimState.Nothing);
        }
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

        HookFinish(null);
    }

    private void OnToolChange(ToolConfig tool)
    {
        if (playerRotation is not null && playerRotation)
        {
            playerRotation.LockYaw = tool.LockYaw;
        }

        PlayerUI.Instance?.SetupButtons(!tool.AutoUse);
    }

    private void ClearActionButton() => PlayerUI.Instance?.SetActionButton(false, null, null, null);

    private static T? Alive<T>(T? o) where T : EngineObject => o is not null && o ? o : null;
}
