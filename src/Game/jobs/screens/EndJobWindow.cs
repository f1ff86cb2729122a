using System.Globalization;
using System.Numerics;
using Code.Analytics;
using Code.BaseSystems;
using Code.BaseSystems.Ads;
using Code.BaseSystems.Translations;
using Code.Tasks;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.JobSystem;

/// <summary>
/// Asks whether to finish the job: end pays what was earned, the advertisement pays it times the remote
/// factor, continue closes the window. The window ends a job once: after the first end (or claimed
/// advertisement) its buttons are off and any further click or claim pays nothing.
/// </summary>
public sealed class EndJobWindow : StackWindow
{
    public const float DefaultJobMultiplier = 1.5f;
    public const float DefaultRecurringMultiplier = 1.25f;

    private IEndableJob? job;
    private Func<IEndableJob, bool>? onEnd;
    private bool ended;

    public float JOB_MULTIPLIER { get; private set; } = DefaultJobMultiplier;

    public float RECURRING_MULTIPLIER { get; private set; } = DefaultRecurringMultiplier;

    public Button EndButton { get; private set; } = null!;

    public Button ContinueButton { get; private set; } = null!;

    public Button RewardedAdButton { get; private set; } = null!;

    public Text QuestionText { get; private set; } = null!;

    public Text RewardedAdText { get; private set; } = null!;

    /// <summary>
    /// Sets the window up for a running job. The factors are read here, each time, so a remote value that
    /// arrived after the window was first made counts; a bad value falls back to its default.
    /// </summary>
    public void Setup(Job running, Func<Job, bool> end) => Setup(running, j => end((Job)j), recurring: false);

    /// <summary>Sets the window up for a cycle of a recurring job: the advertisement uses the recurring factor.</summary>
    public void Setup(RecurringJob running, Func<RecurringJob, bool> end) => Setup(running, j => end((RecurringJob)j), recurring: true);

    private void Setup(IEndableJob running, Func<IEndableJob, bool> end, bool recurring)
    {
        job = running;
        onEnd = end;
        ended = false;
        ReadMultipliers();
        QuestionText.Content = string.Format(CultureInfo.CurrentCulture, TranslationsManager.Phrase("jobEndQuestion"),
            running.Income.ToCash(), running.ProgressPercentage.ToString(CultureInfo.InvariantCulture));
        SetButtons(true);
        EndButton.OnClick.Clear();
        EndButton.OnClick.Subscribe(OnEndClicked);
        SetupRewarded(recurring ? RECURRING_MULTIPLIER : JOB_MULTIPLIER);
    }

    protected override void OnPop()
    {
        QuestionText.Content = string.Empty;
        EndButton.OnClick.Clear();
        RewardedAdButton.OnClick.Clear();
        AdsManager.Instance?.OnSpecifiedRewardedClaim.Set(null);
        base.OnPop();
    }

    protected override void Build(UIRect root)
    {
        var panel = UiFactory.CreatePanel(root.Transform, "Panel", TabletLook.Screen, new Vector2(1000f, 560f));
        TabletLook.Place(TabletLook.PhraseText(panel.Transform, "Title", "jobEndTitle", 44f, TextAnchor.MiddleCenter), AnchorPresets.TopCenter, 0f, -60f, 900f, 70f);
        QuestionText = UiFactory.CreateText(panel.Transform, "Question", string.Empty, 34f, TextAnchor.MiddleCenter, TabletLook.Ink);
        TabletLook.Place(QuestionText, AnchorPresets.TopCenter, 0f, -170f, 900f, 130f);
        var size = new Vector2(400f, 90f);
        EndButton = TabletLook.PhraseButton(panel.Transform, "End", "endJob", size, 32f);
        TabletLook.Place(EndButton, AnchorPresets.BottomCenter, -220f, 170f, size.X, size.Y);
        ContinueButton = TabletLook.PhraseButton(panel.Transform, "Continue", "keepWorking", size, 32f);
        TabletLook.Place(ContinueButton, AnchorPresets.BottomCenter, 220f, 170f, size.X, size.Y);
        RewardedAdButton = UiFactory.CreateButton(panel.Transform, "Rewarded Ad", string.Empty, 32f);
        TabletLook.Place(RewardedAdButton, AnchorPresets.BottomCenter, 0f, 60f, 640f, 90f);
        RewardedAdButton.TargetGraphic!.Color = new Color(1f, 0.84f, 0.4f);
        RewardedAdText = TabletLook.Label(RewardedAdButton);
        ContinueButton.OnClick.Subscribe(Close);
    }

    private void ReadMultipliers()
    {
        var analytics = AnalyticsManager.Instance;
        JOB_MULTIPLIER = analytics?.GetPositiveNumber(AnalyticsManager.JobAdMultiplierKey, DefaultJobMultiplier) ?? DefaultJobMultiplier;
        RECURRING_MULTIPLIER = analytics?.GetPositiveNumber(AnalyticsManager.RecurringAdMultiplierKey, DefaultRecurringMultiplier) ?? DefaultRecurringMultiplier;
    }

    // The reward is the income at the moment of the click, not at set-up: the window may have been set up at the
    // minimum share and the job earned more since.
    private void SetupRewarded(float multiplier)
    {
        RewardedAdButton.OnClick.Clear();
        var ads = AdsManager.Instance;
        var ready = ads is { RewardedReady: true };
        RewardedAdButton.GameObject.SetActive(ready);
        if (!ready)
        {
            return;
        }

        // Rounded, not cut: a factor of 1.15 read as a float is 1.1499999 and must still say +15%.
        var bonus = (int)MathF.Round((multiplier - 1f) * 100f);
        RewardedAdText.Content = string.Format(CultureInfo.InvariantCulture, "{0} +{1}%", TranslationsManager.Phrase("endJob"), bonus);
        ads!.OnSpecifiedRewardedClaim.Set(OnClaim);
        RewardedAdButton.OnClick.Subscribe(() =>
        {
            if (!ended && job is not null)
            {
                ads.ShowRewarded(multiplier * job.Income);
            }
        });
    }

    private void OnEndClicked()
    {
        if (ended || job is null || onEnd is null)
        {
            return;
        }

        ended = true;
        SetButtons(false);
        var finished = job;
        Log("FinishJob_{0}", finished);
        onEnd(finished);
    }

    private void OnClaim(float amount)
    {
        if (ended || job is null || onEnd is null)
        {
            return;
        }

        ended = true;
        SetButtons(false);
        var finished = job;
        // What the advertisement added is kept apart, so the archive can still show the share of the work.
        finished.AdBonus = MathF.Max(0f, amount - finished.Income);
        finished.Income = amount;
        onEnd(finished);
        Log("FinishJobWithAd_{0}", finished);
    }

    private void SetButtons(bool on)
    {
        EndButton.Interactable = on;
        ContinueButton.Interactable = on;
        RewardedAdButton.Interactable = on;
    }

    private static void Log(string format, IEndableJob finished) =>
        AnalyticsManager.Instance?.LogEvent(string.Format(CultureInfo.InvariantCulture, format, finished.LevelToLoad), new[]
        {
            new Parameter("income", finished.Income),
            new Parameter("jobProgress", finished.ProgressPercentage),
        });
}
