using Code.Analytics;
using Code.BaseSystems.GameState;
using Greenhand.Engine;

namespace Code.BaseSystems.Tutorial;

/// <summary>
/// The fixed sequence of tutorial steps and how far the player got, saved as the count of finished steps
/// under "CurrentTutorialStep". The hint panel and the step hand-offs come with the tutorial screens.
/// </summary>
public sealed class StepByStepTutorial : SavableDataController
{
    public const string SaveKey = "CurrentTutorialStep";

    /// <summary>The steps in the order they are taught (authored; every step by default).</summary>
    public List<TutorialStep> steps = Enum.GetValues<TutorialStep>().ToList();

    /// <summary>The finished steps: always the first n of <see cref="steps"/>.</summary>
    public readonly List<TutorialStep> doneSteps = new();

    /// <summary>Raised when a step starts.</summary>
    public readonly EventList<TutorialStep> OnStepChange = new();

    /// <summary>
    /// Every step the game's signals reported (<see cref="TutorialSignals"/>), due or not, with whether it was
    /// reported finished (else started): what the hint panel will act on, and what tests follow.
    /// </summary>
    public readonly EventList<TutorialStep, bool> OnStepReported = new();

    static StepByStepTutorial() => World.RegisterReset(() => Instance = null);

    public static StepByStepTutorial? Instance { get; private set; }

    public bool Active { get; private set; }

    /// <summary>Switches the tutorial on when the remote switch allows it, steps remain and the player is in a hub.</summary>
    public void TrySetActive()
    {
        var remote = AnalyticsManager.Instance?.GetBool(AnalyticsManager.TutorialStepByStepKey) ?? false;
        var inHub = Code.Levels.LevelManager.Instance.IsCurrentHub;
        Active = remote && doneSteps.Count < steps.Count && inHub;
    }

    public void ClearData() => doneSteps.Clear();

    /// <summary>Starts the step when it is the next one. The hint panel comes with the tutorial screens; until then the report is only passed on.</summary>
    public void SetStep(TutorialStep step) => OnStepReported.Invoke(step, false);

    /// <summary>Starts the next step, if the tutorial runs (a confirmed tutorial message hands over to it).</summary>
    public void SetTutorial()
    {
        if (Active && doneSteps.Count < steps.Count)
        {
            SetStep(steps[doneSteps.Count]);
        }
    }

    /// <summary>Finishes the step when it is the next one. The step hand-offs come with the tutorial screens; until then the report is only passed on.</summary>
    public void FinishStep(TutorialStep step, bool setNextStep) => OnStepReported.Invoke(step, true);

    public override void SaveData(IGameState stateManager) => stateManager.SaveKey(SaveKey, doneSteps.Count);

    public override void LoadData(IGameState stateManager)
    {
        doneSteps.Clear();
        var n = Math.Clamp(stateManager.LoadIntKey(SaveKey), 0, steps.Count);
        for (var i = 0; i < n; i++)
        {
            if (!doneSteps.Contains(steps[i]))
            {
                doneSteps.Add(steps[i]);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance)
        {
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
        TutorialSignals.Listen();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
