using Code.BaseSystems.Tutorial;
using Code.Interactables;
using Code.JobSystem;
using Code.Levels;
using Code.Tools;
using Greenhand.Engine;

namespace Code.UI;

// How the HUD comes and goes, what it listens to, and the messages objects send it.
public sealed partial class PlayerUI
{
    /// <summary>
    /// Kept from Start so that OnDestroy unsubscribes from the very objects it subscribed to.
    /// </summary>
    private StepByStepTutorial? _tutorial;
    private LevelManager? _levels;
    private LevelTimer? _timer;
    /// <summary>
    /// The last tool whose icon was put on the button; it is not reset when no tool is in hand.
    /// </summary>
    private ToolConfig? _shownTool;

    /// <summary>
    /// The message is dropped without notice when the present one may not be interrupted and
    /// forceInterrupt is false.
    /// </summary>
    public void SetInfoText(string text, bool animate, float showTime, bool canInterrupt, bool forceInterrupt) =>
        _infoController?.SetText(text, animate, showTime, canInterrupt, forceInterrupt);

    public void StopInfoText() => _infoController?.Stop();

    public void HideProgressCircle() => _progressCircle?.SetActive(false);

    // Whatever tells about the aimed object (a plant's panel) goes with its highlight.
    public void HidePlantInfo() => HidePanels(HudSlot.AimInfo);

    /// <summary>
    /// Uses FindPanel, not Panel, so hiding a prompt that was never made does not create it.
    /// </summary>
    public void HideAssignableAction() => FindPanel<AssignableActionUI>()?.SetActive(false);

    protected override void Awake()
    {
        // The first live HUD keeps the role; a destroyed one still left in the field is replaced.
        if (Instance is null || !Instance)
        {
            Instance = this;
        }

        // Must run before Start, which subscribes to the tools button and fills the clock label
        // made here.
        Build();
        InteractionServices.Feedback ??= this;
    }

    protected override void Start()
    {
        toolsButton?.OnClick.Subscribe(OpenToolsWheel);

        // The tablet button belongs to the gameplay window, which opens the tablet itself.
        tabletButton ??= GetComponentInChildren<GameplayWindow>(includeInactive: true)?.TabletButton;
        if (StepByStepTutorial.Instance is { } tutorial)
        {
            _tutorial = tutorial;
            tutorial.OnStepChange.Subscribe(OnTutorialStepChange);
            tutorial.OnStopped.Subscribe(GiveButtonsBack);
        }

        _timer = GetComponentInChildren<LevelTimer>(includeInactive: true) ?? GameObject.FindObjectOfType<LevelTimer>();
        if (_timer is not null)
        {
            ShowClock(_timer.Text);
            _timer.OnTextChanged.Subscribe(ShowClock);
        }

        // The level's tools: now, for the level this HUD was made in, and again whenever a load finishes.
        _levels = LevelManager.Instance;
        _levels.OnLevelReady.Subscribe(OnLevelReady);
        if (_levels.CurrentLevel is { } level)
        {
            OnLevelReady(level);
        }
    }

    protected override void Update()
    {
        var current = ToolsManager.Instance?.CurrentTool;
        // With no tool in hand the previous icon stays.
        if (current != _shownTool && current is not null)
        {
            _shownTool = current;
            if (_toolsIcon is not null)
            {
                _toolsIcon.Sprite = current.Icon;
                _toolsIcon.Enabled = true;
            }
        }
    }

    protected override void OnDestroy()
    {
        _tutorial?.OnStepChange.Unsubscribe(OnTutorialStepChange);
        _tutorial?.OnStopped.Unsubscribe(GiveButtonsBack);
        _levels?.OnLevelReady.Unsubscribe(OnLevelReady);
        if (_timer is not null)
        {
            _timer.OnTextChanged.Unsubscribe(ShowClock);
        }

        if (ReferenceEquals(InteractionServices.Feedback, this))
        {
            InteractionServices.Feedback = null;
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void ShowClock(string text)
    {
        if (_clockLabel is not null)
        {
            _clockLabel.Content = text;
        }
    }

    private void OnLevelReady(LoadLevelConfig level)
    {
        var tools = ToolsManager.Instance;
        // A level that lists no tools leaves the wheel as it was.
        if (tools is null || level.availableTools is not { Length: > 0 } types)
        {
            return;
        }

        var configs = new ToolConfig?[types.Length];
        for (var i = 0; i < types.Length; i++)
        {
            // Each config keeps its type's index: if the second of three types has none, the
            // result is first, null, third, and the third is not moved up.
            configs[i] = tools.GetToolConfig(types[i]);
        }

        SetupToolsWheel(configs);
    }

    // The tutorial's hand-offs to the HUD. The overlay that dims everything but the taught control joins with
    // the tutorial screens; the buttons it switches are handled here already.
    private void OnTutorialStepChange(TutorialStep step)
    {
        switch (step)
        {
            case TutorialStep.Tools:
                toolsButton?.Transform.SetAsLastSibling();
                break;
            case TutorialStep.Tablet:
            case TutorialStep.FinishBuy:
                tabletButton?.Transform.SetAsLastSibling();
                break;
            case TutorialStep.MoveToTaskPlace:
                ShowButtons(false);
                break;
            case TutorialStep.TabletJob:
                ShowButtons(true);
                tabletButton?.Transform.SetAsLastSibling();
                break;
            case TutorialStep.AcceptBuy:
            case TutorialStep.SecondAcceptBuy:
                SetInteractable(cancelActionButton, false);
                break;
            case TutorialStep.PlantSteps:
                SetInteractable(tabletButton, false);
                SetInteractable(toolsButton, false);
                SetInteractable(cancelActionButton, true);
                break;
            case TutorialStep.PlantFinish:
            case TutorialStep.FinishJob:
                // The end of the job may be taught before the planting's lessons ran out (they were passed over).
                GiveButtonsBack();
                break;
        }
    }

    // The planting lessons take the tools and the tablet away; they come back with the lessons' end, however it came.
    private void GiveButtonsBack()
    {
        SetInteractable(tabletButton, true);
        SetInteractable(toolsButton, true);
    }

    private static void SetInteractable(Greenhand.Engine.UI.Button? button, bool value)
    {
        if (button is not null)
        {
            button.Interactable = value;
        }
    }
}
