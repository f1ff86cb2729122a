using Code.BaseSystems;
using Code.Interactables;
using Code.JobSystem;
using Code.Levels;
using Code.Player;
using Code.Tools;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The in-level HUD and the hub every other part calls to show or hide its pieces: the joystick, the action
/// surface (which is also the look area), the tools button and wheel, the tablet button, the cancel button,
/// the message line, the progress circle, the price of an item being placed, the rotation controls, the
/// crosshair and the two prompts. It builds its controls when created (see PlayerUI.Build.cs).
/// </summary>
public sealed partial class PlayerUI : Behaviour, IInteractionFeedback
{
    public Joystick? joystick;
    public Button? toolsButton;
    public Button? cancelActionButton;
    /// <summary>The tablet button (the gameplay window's, found on the first frame).</summary>
    public Button? tabletButton;
    public ToolsWheel? toolsWheel;
    public ObjectRotation? objectRotation;
    public ProgressCircle? progressCircle;
    public ToolSwitch? toolSwitch;
    public AssignableActionUI? assignableActionInfo;
    public CashDisplay? itemPrice;
    public GameObject? itemPriceObject;

    /// <summary>The right-hand panel holding the task list.</summary>
    public GameObject? gameplayRightPanel;

    /// <summary>The large action touch area (the look area too).</summary>
    public SimpleRepeatButton? centerTrigger;

    public TasksUIController? tasksUIController;
    public InfoTextsController? infoController;

    /// <summary>The aiming mark in the middle of the screen.</summary>
    public GameObject? centerMarker;

    /// <summary>Draw order of the HUD's canvas among the canvases.</summary>
    public int sortOrder;

    /// <summary>How many slots the tools wheel has (at least as many as a level has tools).</summary>
    public int wheelSlots = 10;

    private bool _actionButtonActive = true;
    private bool _actionBound;
    private Action? _pointerDown;
    private Action? _pointerUp;
    private Action? _pointerStay;
    private Canvas? _mainCanvas;

    static PlayerUI() => World.RegisterReset(() => Instance = null);

    /// <summary>The level's HUD (the first one created), or null outside levels.</summary>
    public static PlayerUI? Instance { get; private set; }

    /// <summary>
    /// True when the player has control: no window covers the level's gameplay window (which hands control
    /// back a moment after it is uncovered) and no text is being typed. The desktop's keys for the world (look
    /// keys, tool keys) only act then.
    /// </summary>
    public static bool IsUncovered
    {
        get
        {
            if (EventSystem.IsEditingText)
            {
                return false;
            }

            return GameplayWindow.Current is not { } window || !window || window.PlayerHasControl;
        }
    }

    public Joystick? Joystick => joystick;

    public ProgressCircle? ProgressCircleObject => progressCircle;

    public ObjectRotation? ObjectRotation => objectRotation;

    public ToolSwitch? ToolSwitch => toolSwitch;

    public AssignableActionUI? AssignableActionInfo => assignableActionInfo;

    public TasksUIController? TasksUI => tasksUIController;

    public InfoTextsController? InfoController => infoController;

    public ToolsWheel? ToolsWheel => toolsWheel;

    public Button? CancelButton => cancelActionButton;

    public Button? ToolsButton => toolsButton;

    public Button? TabletButton => tabletButton;

    public Canvas? MainCanvas => _mainCanvas;

    /// <summary>False after <see cref="SetupButtons"/>(false): the hold action then runs whenever it is bound (a tool that works by itself).</summary>
    public bool ActionButtonActive => _actionButtonActive;

    /// <summary>Shows or hides the action area (the grass trimmer hides it while it works).</summary>
    public bool CenterTrigger
    {
        set => centerTrigger?.GameObject.SetActive(value);
    }

    /// <summary>Shows or hides the aiming mark.</summary>
    public bool CenterMarker
    {
        get => centerMarker is not null && centerMarker.ActiveSelf;
        set => centerMarker?.SetActive(value);
    }

    /// <summary>
    /// Binds the action area: <paramref name="onClick"/> on a tap, <paramref name="onPointerDown"/> every
    /// frame while held, <paramref name="onPointerUp"/> on release. The same callbacks again rebind nothing;
    /// inactive clears a binding. With the action button switched off (<see cref="SetupButtons"/>), the hold
    /// callback runs once at once instead.
    /// </summary>
    public void SetActionButton(bool isActive, Action? onClick, Action? onPointerDown, Action? onPointerUp)
    {
        if (!_actionButtonActive)
        {
            onPointerDown?.Invoke();
            return;
        }

        if (SimpleRepeatButton.Instance is not { } area || !area)
        {
            return;
        }

        if (isActive)
        {
            if (_actionBound && onClick == _pointerDown && onPointerDown == _pointerStay && onPointerUp == _pointerUp)
            {
                return;
            }

            area.SetPointerDown(onClick);
            area.SetPointerStay(onPointerDown);
            area.SetPointerUp(onPointerUp);
            (_pointerDown, _pointerStay, _pointerUp) = (onClick, onPointerDown, onPointerUp);
            _actionBound = true;
        }
        else if (_actionBound)
        {
            area.SetPointerDown(null);
            area.SetPointerStay(null);
            area.SetPointerUp(null);
            (_pointerDown, _pointerStay, _pointerUp) = (null, null, null);
            _actionBound = false;
        }
    }

    /// <summary>Whether the action area binds handlers (true) or runs the hold handler at once (false, a tool that works by itself).</summary>
    public void SetupButtons(bool action) => _actionButtonActive = action;

    /// <summary>
    /// Shows the cancel button with <paramref name="onClick"/> as its only action, or hides it and drops its
    /// action; the other buttons show exactly while it does not.
    /// </summary>
    public void SetupCancelButton(bool isActive, Action? onClick)
    {
        if (cancelActionButton is { } cancel)
        {
            // Replaced, not added to: a cancel set up twice must not cancel twice (or cancel the last object too).
            cancel.OnClick.Clear();
            if (isActive && onClick is not null)
            {
                cancel.OnClick.Subscribe(onClick);
            }

            cancel.GameObject.SetActive(isActive);
        }

        ShowButtons(!isActive);
    }

    /// <summary>Shows or hides the action area, the tools button and the tablet button.</summary>
    public void ShowButtons(bool show)
    {
        CenterTrigger = show;
        ShowButtonsOnShopping(show);
    }

    /// <summary>Shows or hides the tools and tablet buttons (the action area stays).</summary>
    public void ShowButtonsOnShopping(bool show)
    {
        toolsButton?.GameObject.SetActive(show);
        tabletButton?.GameObject.SetActive(show);
    }

    /// <summary>Shows the price of an item being placed, as money leaving (a price of 12 reads as -12), or hides it.</summary>
    public void SetupItemPrice(bool active, float price)
    {
        if (active)
        {
            itemPrice?.SetCash(-price);
        }

        itemPriceObject?.SetActive(active);
    }

    /// <summary>Lays the HUD out again now (the task list changed size).</summary>
    public void RefreshRightUIPanel() => _mainCanvas?.Layout();

    /// <summary>Opens or closes the tools wheel.</summary>
    public void OpenToolsWheel()
    {
        toolsWheel?.SwitchActive();
    }

    /// <summary>
    /// Fills the tools wheel with a level's tools. In a hub every tool the player has not unlocked shows as
    /// the locked placeholder; elsewhere the level's tools are all usable. Anywhere, a tool the player has no
    /// object of shows as locked.
    /// </summary>
    public void SetupToolsWheel(ToolConfig?[] toolConfigs)
    {
        if (toolConfigs is null || toolConfigs.Length == 0 || toolsWheel is null)
        {
            return;
        }

        var hub = LevelManager.Instance.IsCurrentHub;
        var player = PlayerDataController.Instance.Data;
        var tools = ToolsManager.Instance;
        var locked = tools?.GetToolConfig(ToolType.Locked);
        var shown = new List<ToolConfig>(toolConfigs.Length);
        foreach (var config in toolConfigs)
        {
            if (config is null)
            {
                continue;
            }

            // A tool with no object to hold would leave the player's hands empty: its slot reads as locked until
            // the tool exists (the unlock itself stays in the player's record).
            var holdable = tools is null || config.Type == ToolType.Locked || tools.CanBeHeld(config.Type);
            shown.Add(((hub && !player.HasToolUnlocked(config.Type)) || !holdable) && locked is not null ? locked : config);
        }

        if (shown.Count > 0)
        {
            toolsWheel.Init(shown.ToArray());
        }
    }

    /// <summary>Whether a wheel slot holds the tool.</summary>
    public bool IsToolAvailable(ToolType type) => toolsWheel?.IsToolAvailable(type) ?? false;

    /// <summary>Opens the tablet over the game (the gameplay window pushes it, only from the game itself).</summary>
    public void OpenTablet()
    {
        GameplayWindow.Current?.OpenTablet();
    }

    /// <summary>The end-job buttons: the gameplay window shows the end-of-job window for the running job.</summary>
    public void OnEndJobButton() => GameplayWindow.Current?.OnEndJobButton();

    /// <summary>The confirmed end of a job: the job controller pays it out once and goes back to the hub.</summary>
    public bool OnJobEnd(Job job) => JobController.Instance?.EndJob(job) ?? false;
}
