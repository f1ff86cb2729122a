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
/// The in-level HUD. It keeps the canvas and the controls that are always there: the action surface (which is
/// also the look area), the stick, the tools button and wheel, the tablet button, the cancel button, the
/// crosshair, the message line and the progress circle. Everything a mode needs besides is a panel
/// (<see cref="HudPanel"/>), made in one of the named slots the first time a mode asks for it. It builds its
/// controls when created (see PlayerUI.Build.cs).
/// </summary>
public sealed partial class PlayerUI : Behaviour, IInteractionFeedback
{
    /// <summary>Draw order of the HUD's canvas among the canvases.</summary>
    public int sortOrder;

    /// <summary>How many slots the tools wheel has (at least as many as a level has tools).</summary>
    public int wheelSlots = 10;

    // The HUD's own controls, built in code (the tutorial's hand-offs reach them by these names).
    private Joystick? _joystick;
    private Button? toolsButton;
    private Button? cancelActionButton;
    private Button? tabletButton;
    private ToolsWheel? toolsWheel;
    private ProgressCircle? _progressCircle;
    private SimpleRepeatButton? _centerTrigger;
    private InfoTextsController? _infoController;
    private GameObject? _centerMarker;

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

    /// <summary>The on-screen stick (the walking reads its axes).</summary>
    public Joystick? Joystick => _joystick;

    public ToolsWheel? ToolsWheel => toolsWheel;

    public Button? CancelButton => cancelActionButton;

    public Button? ToolsButton => toolsButton;

    public Button? TabletButton => tabletButton;

    /// <summary>False after <see cref="SetupButtons"/>(false): the hold action then runs whenever it is bound (a tool that works by itself).</summary>
    public bool ActionButtonActive => _actionButtonActive;

    /// <summary>Shows or hides the action area (the grass trimmer hides it while it works).</summary>
    public bool CenterTrigger
    {
        set => _centerTrigger?.GameObject.SetActive(value);
    }

    /// <summary>Shows or hides the aiming mark.</summary>
    public bool CenterMarker
    {
        get => _centerMarker is not null && _centerMarker.ActiveSelf;
        set => _centerMarker?.SetActive(value);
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
