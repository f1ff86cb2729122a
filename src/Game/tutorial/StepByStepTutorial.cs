using Code.Analytics;
using Code.BaseSystems.GameState;
using Code.Player;
using Code.UI;
using Greenhand.Engine;

namespace Code.BaseSystems.Tutorial;

/// <summary>
/// The fixed sequence of tutorial steps and how far the player got, saved as the count of finished steps
/// under "CurrentTutorialStep". Each step shows its hint on the <see cref="StepTutorialPanel"/>, which dims the
/// screen round the one control the player must use next. The game's signals report steps
/// (<see cref="TutorialSignals"/>); a report for any step but the next one is ignored, so nothing can be done
/// out of order. A player who has finished a job is never taught.
/// </summary>
public sealed class StepByStepTutorial : SavableDataController
{
    public const string SaveKey = "CurrentTutorialStep";

    /// <summary>The hints of the steps (authored).</summary>
    public List<TutorialStepConfig> configs = new();

    /// <summary>The steps in the order they are taught (authored; every step by default).</summary>
    public List<TutorialStep> steps = Enum.GetValues<TutorialStep>().ToList();

    /// <summary>The finished steps: always the first n of <see cref="steps"/>.</summary>
    public readonly List<TutorialStep> doneSteps = new();

    /// <summary>Raised when a step starts.</summary>
    public readonly EventList<TutorialStep> OnStepChange = new();

    /// <summary>Raised when the running tutorial stops (finished, skipped, or ended by a paid job).</summary>
    public readonly EventList OnStopped = new();

    /// <summary>
    /// Every step the game's signals reported (<see cref="TutorialSignals"/>), due or not, with whether it was
    /// reported finished (else started): what tests follow.
    /// </summary>
    public readonly EventList<TutorialStep, bool> OnStepReported = new();

    private StepTutorialPanel? panel;

    static StepByStepTutorial() => World.RegisterReset(() => Instance = null);

    public static StepByStepTutorial? Instance { get; private set; }

    public bool Active { get; private set; }

    /// <summary>Keeps the tutorial off whatever the profile (tests about other things set it).</summary>
    public static bool SkipSteps { get; set; }

    /// <summary>The step being taught now (shown on the panel), or null.</summary>
    public TutorialStep? Current { get; private set; }

    /// <summary>The next step to teach, or null when every step is done.</summary>
    public TutorialStep? NextStep => doneSteps.Count < steps.Count ? steps[doneSteps.Count] : null;

    /// <summary>The hint panel (made on first use, kept across scenes with the tutorial).</summary>
    public StepTutorialPanel Panel => panel ??= StepTutorialPanel.Create(Transform);

    private static PlayerAnalyticsData? Profile => PlayerDataController.Instance.Data.Analytics;

    /// <summary>
    /// Decides at a level's set-up whether the tutorial runs: never for a player who has finished a job (the
    /// profile is marked taught), otherwise when the remote switch allows it, steps remain and the player is in
    /// a hub.
    /// </summary>
    public void TrySetActive()
    {
        if (SkipSteps)
        {
            Deactivate();
            return;
        }

        var profile = Profile;
        if (Code.JobSystem.JobsManager.Instance is { HasAnyJobDone: true } && profile is { tutorialDone: false })
        {
            profile.tutorialDone = true;
            Deactivate();
            return;
        }

        var remote = AnalyticsManager.Instance?.GetBool(AnalyticsManager.TutorialStepByStepKey) ?? false;
        var inHub = Code.Levels.LevelManager.Instance.IsCurrentHub;
        if (remote && profile is not { tutorialDone: true } && doneSteps.Count < steps.Count && inHub)
        {
            Active = true;
        }
        else
        {
            Deactivate();
        }
    }

    public void ClearData()
    {
        doneSteps.Clear();
        Deactivate();
    }

    /// <summary>Starts the step when the tutorial runs and it is the next one; any other report is ignored.</summary>
    public void SetStep(TutorialStep step)
    {
        OnStepReported.Invoke(step, false);
        if (!Active || NextStep != step || Current == step)
        {
            return;
        }

        Current = step;
        OnStepChange.Invoke(step);
        var config = configs.FirstOrDefault(c => c.step == step);
        if (config is null)
        {
            // A step nobody wrote a hint for is passed over rather than leaving the player stuck on it.
            Debug.LogWarning($"tutorial step {step} has no hint, skipped");
            FinishStep(step, true);
            return;
        }

        Panel.SetStep(config, () => FinishStep(step, config.setNextStep));
    }

    /// <summary>Starts the next step, if the tutorial runs (a confirmed tutorial message hands over to it).</summary>
    public void SetTutorial()
    {
        if (Active && NextStep is { } next)
        {
            SetStep(next);
        }
    }

    /// <summary>Finishes the step when the tutorial runs and it is the next one, then starts the following one if asked.</summary>
    public void FinishStep(TutorialStep step, bool setNextStep)
    {
        OnStepReported.Invoke(step, true);
        if (!Active || NextStep != step)
        {
            return;
        }

        doneSteps.Add(step);
        Current = null;
        panel?.HideObjects();
        if (doneSteps.Count >= steps.Count)
        {
            if (Profile is { } profile)
            {
                profile.tutorialDone = true;
            }

            Deactivate();
            return;
        }

        if (setNextStep)
        {
            SetStep(steps[doneSteps.Count]);
        }
    }

    /// <summary>
    /// Ends the teaching of a profile that has finished a job: marked taught and switched off (nothing when the
    /// tutorial is not running).
    /// </summary>
    public void EndTaught()
    {
        if (!Active)
        {
            return;
        }

        Debug.Log($"tutorial ended with a job paid at step {NextStep}");
        Skip();
    }

    /// <summary>Ends the lessons for this profile at the player's wish: marked taught, never shown again.</summary>
    public void Skip()
    {
        if (Profile is { } profile)
        {
            profile.tutorialDone = true;
        }

        Deactivate();
    }

    private void Deactivate()
    {
        var was = Active;
        Active = false;
        if (was)
        {
            OnStopped.Invoke();
        }

        Current = null;
        panel?.HideObjects();
    }

    public override void SaveData(IGameState stateManager) => stateManager.SaveKey(SaveKey, doneSteps.Count);

    public override void LoadData(IGameState stateManager)
    {
        var before = doneSteps.Count;
        doneSteps.Clear();

        // A count past the list (a list that got shorter) reads as every step done, never past the end.
        var n = Math.Clamp(stateManager.LoadIntKey(SaveKey), 0, steps.Count);
        for (var i = 0; i < n; i++)
        {
            if (!doneSteps.Contains(steps[i]))
            {
                doneSteps.Add(steps[i]);
            }
        }

        // Another profile's progress (a level's own load brings back the same count and changes nothing).
        if (doneSteps.Count != before)
        {
            Deactivate();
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
