using Code.Interactables;
using Code.Tools;
using Code.UI;
using Greenhand.Engine;

namespace Code.Player.Modes;

/// <summary>
/// The player's everyday mode, at the bottom of the stack: the tool in hand acts on what the aim finds. It picks
/// the highlight and the target the tool can act on, binds the action surface to them (or to the tool, for a
/// tool that works through its object), shows the prompts (the tool switch, a hover stack's action, the progress
/// circle) and tells the tool object what it is aimed at.
/// </summary>
public sealed partial class ToolMode : PlayerMode
{
    private readonly PlayerInteractions _player;
    private Interactable? _lastInteractable;
    private SpecialInteractable? _special;
    private HoverAssignableStack? _hover;
    private Interactable? _lastHighlight;
    private ToolSwitch? _toolSwitch;
    private AssignableActionUI? _assignable;
    private Code.Gameplay.Planting.ArablePlant? _crop;

    public ToolMode(PlayerInteractions player)
    {
        _player = player;
        CreateBindings();
    }

    /// <summary>The object the action surface is bound to, or null.</summary>
    public Interactable? BoundInteractable => Alive(_lastInteractable);

    /// <summary>The highlighted object, or null.</summary>
    public Interactable? Highlighted => Alive(_lastHighlight);

    /// <summary>An enabled special interactable under the aim (a door), which takes the press while another object takes the hold.</summary>
    public SpecialInteractable? Special => Alive(_special);

    public HoverAssignableStack? Hover => Alive(_hover);

    // A carried object keeps its binding while it is in use: the aim is not even cast then.
    public override bool WantsAim => Alive(_lastInteractable) is not { IsCurrentlyBeingUsed: true };

    private static ToolConfig CurrentTool => PlayerInteractions.CurrentTool;

    // The prompts are the HUD's panels, found (or made) the first time they are needed.
    private ToolSwitch? SwitchPrompt => Alive(_toolSwitch) ?? (_toolSwitch = PlayerUI.Instance?.Panel<ToolSwitch>());

    private AssignableActionUI? ActionPrompt => Alive(_assignable) ?? (_assignable = PlayerUI.Instance?.Panel<AssignableActionUI>());

    public override void Enter()
    {
        // Made in this order (as the aim shows them), so where the two prompts meet the action prompt lies over the switch.
        _ = SwitchPrompt;
        _ = ActionPrompt;

        // Back from another mode: a tool that works through its object is bound again at once (to no target
        // until the aim finds one); anything else binds when the aim finds its target.
        if (CurrentTool.HasOnHoldAction)
        {
            BindTool(null);
        }
    }

    public override void Exit()
    {
        TurnOffHovers();
        Alive(_lastInteractable)?.StopInteraction();
        Unbind();
        _toolTarget = null;
        _toolAction = null;
        ClearSurface();
        SwitchPrompt?.SetActive(false);
        ActionPrompt?.SetActive(false);
    }

    public override AimState Crosshair(PlayerAim aim) =>
        Alive(_lastInteractable) is not null ? AimState.OnTarget
        : aim.OutOfReach is not null ? AimState.TooFar
        : AimState.Nothing;

    public override void Tick(PlayerAim aim)
    {
        if (!aim.HasRay)
        {
            return;
        }

        var tool = CurrentTool;
        if (aim.Count == 0)
        {
            TurnOffHovers();
            var bound = Alive(_lastInteractable);
            if (bound is { IsInteracting: true })
            {
                return;
            }

            if (bound is not null)
            {
                UnbindFromTool(tool);
            }
            else if (!tool.HasOnHoldAction)
            {
                ClearSurface();
            }

            return;
        }

        var highlight = aim.Nearest;

        // Two parts of one object at the same spot (a chair that can be sold and carried): the one the tool in
        // hand can use is the one outlined, not the one that only shows for another tool.
        if (highlight is { HighlightOnlyWhenUsingTool: true } && highlight.ToolNeeded != tool.Type &&
            aim.Target is { } usable && usable.GameObject == highlight.GameObject)
        {
            highlight = usable;
        }
        if (highlight is not null && highlight != Alive(_lastHighlight))
        {
            TurnOffHovers();
            _lastHighlight = highlight;
            if (!highlight.HighlightOnlyWhenUsingTool || highlight.ToolNeeded == tool.Type)
            {
                highlight.HoverHighlight(true);
            }

            _special = aim.First<SpecialInteractable>();

            // A crop under the aim (not one still being bought) tells its stage and its countdowns.
            _crop = highlight.GetComponentInParent<Code.Gameplay.Planting.ArablePlant>(includeInactive: true) is { IsBeingPurchased: false } crop ? crop : null;
        }

        ShowCropInfo();

        if (Alive(_lastInteractable) is { } current && !current.CanInteract(tool.Type))
        {
            current.HoverHighlight(false);
            Unbind();
        }

        var target = aim.Target;
        ShowToolSwitch(target, aim);
        ShowHoverPrompt(aim);

        if (target is not null && target.Enabled)
        {
            if (target != Alive(_lastInteractable) || !target.IsInteracting)
            {
                BindTarget(target);
                _lastInteractable = target;
                ToolObjectInHand()?.AimedAt(target);
            }

            if (target.HasProgressCircle && PlayerUI.Instance is { } hud)
            {
                hud.ShowProgress(target.IsInteracting && target.Progress < 1f, target.IsInteracting ? target.Progress : null);
            }

            return;
        }

        if (Alive(_lastInteractable) is not { } stale)
        {
            return;
        }

        if (!tool.HasOnHoldAction)
        {
            TurnOffHovers();
            Unbind();
            ClearSurface();
        }
        else if (!stale.IsInteracting)
        {
            // A tool must not go on working on an object the player no longer aims at (the rake would sweep
            // away leaves behind the bag in view): it is bound to no target instead.
            UnbindFromTool(tool);
        }
    }

    /// <summary>The tool came out in the player's hands: a tool that works through its object is bound, to no target yet.</summary>
    public void OnToolShown()
    {
        if (CurrentTool.HasOnHoldAction)
        {
            BindTool(null);
        }
    }

    /// <summary>Takes the surface off the bound object: cleared, or for a tool that works through its object, bound to no target.</summary>
    private void UnbindFromTool(ToolConfig tool)
    {
        if (tool.HasOnHoldAction)
        {
            BindTool(null);
        }
        else
        {
            ClearSurface();
        }

        Unbind();
    }

    /// <summary>
    /// Drops the highlight and everything that came with it: the prompts, the special and the hover stack, a
    /// running interaction on the highlighted object and the progress circle. Does nothing without a highlight.
    /// </summary>
    private void TurnOffHovers()
    {
        if (_lastHighlight is null)
        {
            return;
        }

        ActionPrompt?.SetActive(false);
        SwitchPrompt?.SetActive(false);
        PlayerUI.Instance?.FindPanel<PlantInfo>()?.Hide();
        _crop = null;
        _special = null;
        _hover = null;

        // An object destroyed meanwhile (a removed bag) only needs forgetting.
        if (Alive(_lastHighlight) is { } highlighted)
        {
            if (highlighted.IsInteracting)
            {
                highlighted.StopInteraction();
                PlayerUI.Instance?.HideProgressCircle();
            }

            highlighted.HoverHighlight(false);
        }

        _lastHighlight = null;
        ToolObjectInHand()?.AimedAt(null);
    }

    // Kept up every frame: any outline going off (another part of the same crop) hides the aimed-object panels.
    private void ShowCropInfo()
    {
        if (Alive(_crop) is not { } crop || Alive(_lastHighlight) is null || PlayerUI.Instance?.Panel<PlantInfo>() is not { } panel)
        {
            return;
        }

        if (!panel.IsShown || panel.Plant != crop)
        {
            panel.Set(crop);
        }
    }

    private ToolObject? ToolObjectInHand() => _player.GetObject(CurrentTool.Type);

    private static T? Alive<T>(T? o) where T : EngineObject => o is not null && o ? o : null;
}
