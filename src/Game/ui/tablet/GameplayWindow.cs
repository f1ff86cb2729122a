using System.Numerics;
using Code.BaseSystems;
using Code.JobSystem;
using Code.Levels;
using Code.Player;
using Code.RealEstate;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The bottom window of a level, holding the HUD's tablet pieces: the cash, the tablet button, the end-job
/// button and the task panel. While any window covers it the player has no control (the player's movement and
/// held tool follow <see cref="OnControlChanged"/>); uncovered, control comes back 0.05 seconds later, so the
/// click that closed a window does not also act in the world. Tab opens the tablet, Esc closes the top window.
/// </summary>
public sealed class GameplayWindow : StackWindow
{
    public const float UnlockDelay = 0.05f;

    // The cash backing: at least the level clock's width, the text with this much glass either side.
    private const float CashMinWidth = 190f;
    private const float CashPadding = 22f;

    private Text playerCashDisplay = null!;
    private Image cashBacking = null!;
    private PlayerData? cashSource;
    private bool covered = true;
    private float uncoveredFor;
    private JobController? listenedJob;
    private RecurringJobController? listenedCycle;
    private TabletWindow? tablet;
    private EndJobWindow? endJob;
    private RateUsWindow? rateUs;
    private SimpleInfoWindow? info;
    private RealEstateBuySellWindow? buySell;
    private JobSummaryWindow? summary;
    private AddressWindow? address;
    private bool ratingWanted;
    private UrlOpening? watchedOpening;
    private string watchedAddress = string.Empty;

    static GameplayWindow() => World.RegisterReset(() => Current = null);

    /// <summary>The loaded level's gameplay window, or null outside levels.</summary>
    public static GameplayWindow? Current { get; private set; }

    /// <summary>Raised with true when the player gets control back and false when a window takes it.</summary>
    public EventList<bool> OnControlChanged { get; } = new();

    public bool PlayerHasControl { get; private set; }

    public Button TabletButton { get; private set; } = null!;

    public Button EndJobButton { get; private set; } = null!;

    public TaskPanelView TaskPanel { get; private set; } = null!;

    public string CashText => playerCashDisplay.Content;

    /// <summary>The cash label (on its glass backing, its parent).</summary>
    public Text CashLabel => playerCashDisplay;

    public TabletWindow Tablet => tablet ??= CreateTablet();

    public EndJobWindow EndJob => endJob ??= Create<EndJobWindow>("End Job Window", 40);

    public RateUsWindow RateUs => rateUs ??= Create<RateUsWindow>("Rate Us Window", 45);

    public SimpleInfoWindow Info => info ??= Create<SimpleInfoWindow>("Info Window", 60);

    public RealEstateBuySellWindow BuySell => buySell ??= Create<RealEstateBuySellWindow>("Real Estate Question", 50);

    public JobSummaryWindow Summary => summary ??= Create<JobSummaryWindow>("Job Summary Window", 42);

    public AddressWindow Address => address ??= Create<AddressWindow>("Address Window", 62);

    /// <summary>
    /// Opens an address for the player and follows the opening: when nothing on this computer can open it,
    /// the address is shown in a window to copy by hand. <paramref name="shown"/> is what that window shows
    /// (for a mail, the plain address rather than the whole mail link).
    /// </summary>
    public UrlOpening OpenAddress(string url, string shown)
    {
        var opening = UrlOpener.Open(url);
        watchedOpening = opening;
        watchedAddress = shown;
        WatchOpening(0f);
        return opening;
    }

    /// <summary>Pushes the tablet over the game (only from the game itself, not over another window).</summary>
    public void OpenTablet()
    {
        if (!IsTop)
        {
            return;
        }

        Code.Signals.GameSignals.TabletOpened.Raise();
        Tablet.Push();
    }

    /// <summary>
    /// The end-job action: pushes the end-of-job window set up with the running job, unless it is already the
    /// top window or no job runs.
    /// </summary>
    public void OnEndJobButton()
    {
        if (endJob is not null && endJob.IsTop)
        {
            return;
        }

        if (JobController.Instance is { GetJob: { IsPaid: false, isDone: false } job } controller)
        {
            EndJob.Push();
            EndJob.Setup(job, controller.EndJob);
            return;
        }

        if (RecurringJobController.Instance is { GetJob: { IsPaid: false } cycle } recurring)
        {
            EndJob.Push();
            EndJob.Setup(cycle, recurring.EndJob);
        }
    }

    /// <summary>Shows a message window over everything; its button pops it and runs <paramref name="onPop"/>.</summary>
    public void ShowInfo(string phraseId, Action? onPop)
    {
        Info.Push();
        Info.Setup(Code.BaseSystems.Translations.TranslationsManager.Phrase(phraseId), null, onPop);
    }

    protected override void Awake()
    {
        Current ??= this;
        BuildCanvas(20, dim: false);
    }

    protected override void Start()
    {
        if (TabletWindows.Top != GameObject)
        {
            Push();
        }

        LevelController.RatingRequested.Subscribe(OnRatingRequested);
        ListenToCash();
    }

    protected override void Update()
    {
        ListenToJob();
        var nowCovered = !IsTop;
        if (nowCovered && !covered)
        {
            covered = true;
            SetControl(false);
        }
        else if (!nowCovered && covered)
        {
            uncoveredFor += Time.UnscaledDeltaTime;
            if (uncoveredFor >= UnlockDelay)
            {
                covered = false;
                uncoveredFor = 0f;
                SetControl(true);
            }
        }

        // Tab is the tablet button's key: not while an activity has put the button away (laying out a field, carrying).
        if (!nowCovered && Input.GetKeyDown(KeyCode.Tab) && TabletButton is not { GameObject.ActiveSelf: false })
        {
            OpenTablet();
        }
        else if (nowCovered && Input.GetKeyDown(KeyCode.Escape) && TabletWindows.Top?.GetComponent<StackWindow>() is { } top)
        {
            top.Close();
        }

        RefreshEndJob();
        WatchOpening(Time.UnscaledDeltaTime);
        ShowArrivals();
    }

    protected override void OnDestroy()
    {
        LevelController.RatingRequested.Unsubscribe(OnRatingRequested);
        listenedJob?.OnEndJobOffered.Unsubscribe(OnOffered);
        listenedCycle?.OnEndJobOffered.Unsubscribe(OnCycleOffered);
        cashSource?.onCashChange.Unsubscribe(SetCash);
        cashSource = null;
        if (Current == this)
        {
            Current = null;
        }
    }

    protected override void Build(UIRect root)
    {
        // On the HUD's glass like the level clock under it, so it reads over pale sky and white flowers; the
        // backing grows with the amount (SetCash).
        cashBacking = UiFactory.CreatePanel(root.Transform, "Cash Backing", HudStyle.Glass, new Vector2(CashMinWidth, 70f));
        cashBacking.RaycastTarget = false;
        cashBacking.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        cashBacking.RectTransform.Pivot = new Vector2(0f, 1f);
        cashBacking.RectTransform.AnchoredPosition = new Vector2(35f, -15f);
        playerCashDisplay = UiFactory.CreateText(cashBacking.Transform, "Cash", string.Empty, 40f, TextAnchor.MiddleCenter, new Color(1f, 1f, 0.94f));
        playerCashDisplay.RectTransform.Stretch();
        playerCashDisplay.RaycastTarget = false;
        TabletButton = TabletLook.PhraseButton(root.Transform, "Tablet Button", "tablet", new Vector2(220f, 90f), 32f);
        TabletLook.Place(TabletButton, AnchorPresets.BottomRight, -140f, 70f, 220f, 90f);
        TabletButton.OnClick.Subscribe(OpenTablet);
        EndJobButton = TabletLook.PhraseButton(root.Transform, "End Job Button", "endJobMenu", new Vector2(260f, 90f), 32f);
        TabletLook.Place(EndJobButton, AnchorPresets.BottomRight, -400f, 70f, 260f, 90f);
        EndJobButton.OnClick.Subscribe(OnEndJobButton);
        TaskPanel = TaskPanelView.Create(root);
    }

    private TabletWindow CreateTablet()
    {
        var made = Create<TabletWindow>("Tablet", 30);
        made.OnEndJob = OnEndJobButton;
        return made;
    }

    private void SetControl(bool control)
    {
        PlayerHasControl = control;
        if (control)
        {
            ListenToCash();
        }

        OnControlChanged.Invoke(control);
    }

    // From the start on, the cash follows the wallet while windows cover the HUD too (the first tutorial card, the
    // tablet): a purchase in the tablet shows here at once, the same as on the tablet's own line.
    private void ListenToCash()
    {
        var data = PlayerDataController.Instance.Data;
        if (!ReferenceEquals(cashSource, data))
        {
            cashSource?.onCashChange.Unsubscribe(SetCash);
            data.onCashChange.Subscribe(SetCash);
            cashSource = data;
        }

        SetCash(data.Cash);
    }

    private void SetCash(double cash)
    {
        playerCashDisplay.Content = cash.ToCash();
        var width = playerCashDisplay.GetPreferredSize(0) + 2f * CashPadding;
        cashBacking.RectTransform.SizeDelta = new Vector2(MathF.Max(CashMinWidth, width), 70f);
    }

    private void RefreshEndJob()
    {
        var job = JobController.Instance?.GetJob;
        var cycle = RecurringJobController.Instance?.GetJob;
        var minimum = PlayerDataController.Instance.Data.PercentToFinishJob;
        EndJobButton.GameObject.SetActive((job is { isDone: false, IsPaid: false } && job.ProgressPercentage >= minimum) ||
            (job is null && cycle is { IsPaid: false } && cycle.ProgressPercentage >= minimum));
    }

    // The controller of a job level may wake after the HUD; it is picked up on the first frame it exists.
    private void ListenToJob()
    {
        if (JobController.Instance is { } controller && controller != listenedJob)
        {
            listenedJob?.OnEndJobOffered.Unsubscribe(OnOffered);
            controller.OnEndJobOffered.Subscribe(OnOffered);
            listenedJob = controller;
        }

        if (RecurringJobController.Instance is { } recurring && recurring != listenedCycle)
        {
            listenedCycle?.OnEndJobOffered.Unsubscribe(OnCycleOffered);
            recurring.OnEndJobOffered.Subscribe(OnCycleOffered);
            listenedCycle = recurring;
        }
    }

    private void OnOffered(Job job) => OnEndJobButton();

    private void OnCycleOffered(RecurringJob cycle) => OnEndJobButton();

    // The level asks for a rating only in a hub; it waits until nothing else is in front of the player.
    private void OnRatingRequested() => ratingWanted = true;

    // Back in the hub the player is told what the last job brought first, then asked for a rating; each waits
    // until the player has control (no loading screen, no other window), one at a time.
    private void ShowArrivals()
    {
        if (!PlayerHasControl || !IsTop || LevelManager.Instance.IsLoading)
        {
            return;
        }

        if (LevelManager.Instance.IsCurrentHub && JobSummary.Pending is not null
            && JobSummary.Take(Code.BaseSystems.GameManager.Instance?.CurrentPlayer ?? string.Empty) is { } finished)
        {
            Summary.Push();
            Summary.Setup(finished);
            return;
        }

        if (ratingWanted)
        {
            ratingWanted = false;
            RateUs.Push();
        }
    }

    private void WatchOpening(float seconds)
    {
        if (watchedOpening is not { } opening)
        {
            return;
        }

        opening.Poll(seconds);
        if (!opening.Finished)
        {
            return;
        }

        watchedOpening = null;
        if (opening.State is UrlOpenState.Failed or UrlOpenState.Refused)
        {
            Address.Push();
            Address.Setup(watchedAddress, opening.Url.StartsWith("mailto:", StringComparison.Ordinal));
        }
    }
}
