using System.Globalization;
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.Translations;
using Code.Levels;
using Code.Signals;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.JobSystem;

/// <summary>
/// The tablet's mails: in a hub the inbox, the archive and the recurring jobs as tabs, each mail an entry that
/// opens to its text with start, restart and continue (a resting recurring job shows when it is offered again);
/// in a job level only a button back to the hub. Back from an open mail returns to the tab it was opened from.
/// </summary>
public sealed class JobListController : Behaviour
{
    /// <summary>
    /// Width kept free at the right of a done entry. The subject ends 20 units before it, so its
    /// right offset becomes -380.
    /// </summary>
    private const float DoneColumn = 360f;

    private readonly List<Button> currentItemsList = new();
    private readonly List<Text> availability = new();
    private TabbedListPage page;
    private UIRect listCategoryView = null!;
    private UIRect listScrollView = null!;
    private UIRect itemsParent = null!;
    private List<MailSO> currentMailList = new();
    private bool isInboxList;
    private bool isRecurringList;
    private Text emptyText = null!;

    public TabletCategoryButton TasksListButton { get; private set; } = null!;

    public TabletCategoryButton ArchiveListButton { get; private set; } = null!;

    public TabletCategoryButton RecurringListButton { get; private set; } = null!;

    public TabletCategoryButton? CurrentButton { get; private set; }

    /// <summary>The list shown is the recurring jobs'.</summary>
    public bool IsRecurringList => isRecurringList;

    /// <summary>The line a tab without mails shows.</summary>
    public Text EmptyText => emptyText;

    /// <summary>The availability labels of the recurring entries, in list order ("available now" or the time left).</summary>
    public IReadOnlyList<Text> AvailabilityLabels => availability;

    public MailContent MailContent { get; private set; } = null!;

    public Button NoJobsButton { get; private set; } = null!;

    /// <summary>The entries shown, in order.</summary>
    public IReadOnlyList<Button> Items => currentItemsList;

    public bool ListShown => listScrollView.GameObject.ActiveSelf;

    /// <summary>The list's scrolling (the mouse wheel or a drag moves the entries).</summary>
    public ScrollRect Scroll { get; private set; } = null!;

    public static JobListController Create(UIRect page)
    {
        var list = page.GameObject.AddComponent<JobListController>();
        var layout = TabbedListPage.Build(page, "Inbox Tab", "Archive Tab");
        list.page = layout;
        list.listCategoryView = layout.Tabs;
        list.TasksListButton = layout.First;
        list.ArchiveListButton = layout.Second;
        list.RecurringListButton = TabletCategoryButton.Create(layout.Tabs.Transform, "Recurring Tab", new Vector2(300f, 70f));
        TabletLook.Place(list.RecurringListButton, AnchorPresets.MiddleLeft, 810f, 0f, 300f, 70f);
        list.listScrollView = layout.List;

        // The entries scroll inside the page: a profile with many jobs done has more than the page holds.
        var viewport = UiFactory.CreateElement(layout.List.Transform, "Viewport", Vector2.Zero);
        viewport.Stretch();
        viewport.GameObject.AddComponent<RectMask>();
        var content = UiFactory.CreateElement(viewport.Transform, "Content", Vector2.Zero);
        content.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        list.Scroll = layout.List.GameObject.AddComponent<ScrollRect>();
        list.Scroll.Viewport = viewport;
        list.Scroll.Content = content;
        list.itemsParent = content;
        list.MailContent = MailContent.Create(page);
        list.NoJobsButton = layout.BackToHub;

        // A tab with no mails says so instead of showing a blank page (the recurring tab of a new player).
        list.emptyText = TabletLook.PhraseText(layout.List.Transform, "Empty List", "mailListEmpty", 32f, TextAnchor.MiddleCenter);
        list.emptyText.RectTransform.Stretch(40f);
        list.emptyText.Color = TabletLook.Soft;
        list.emptyText.GameObject.SetActive(false);
        return list;
    }

    /// <summary>Shows the page (in a hub with the inbox chosen) or hides and clears it.</summary>
    public bool ScreenEnabled
    {
        set
        {
            // Read when hiding as well as when showing, so the level manager must exist in both
            // cases.
            var hub = LevelManager.Instance.IsCurrentHub;
            listScrollView.GameObject.SetActive(value && hub);
            if (!value)
            {
                listCategoryView.GameObject.SetActive(false);
                // Hiding also closes an open mail, so the next showing in a hub starts from the
                // inbox list and not from that mail.
                ClearContent();
                return;
            }

            listCategoryView.GameObject.SetActive(hub);
            ClearContent();
            if (!hub)
            {
                // Has to follow ClearContent, which hides the back-to-hub button.
                page.ShowBackToHub();
                return;
            }

            SetupTabs(inbox: true);
        }
    }

    /// <summary>
    /// Looked up at each use. Without a manager the tab lists come out empty and StartJob starts
    /// nothing.
    /// </summary>
    private static JobsManager? Jobs => JobsManager.Instance;

    private static RecurringJobsManager? Recurring => RecurringJobsManager.Instance;

    private void SetupTabs(bool inbox, bool recurring = false)
    {
        TasksListButton.Setup(b => Choose(b, Jobs?.GetAvailableJobs() ?? new(), true), TranslationsManager.Phrase("inbox"), inbox && !recurring);
        ArchiveListButton.Setup(b => Choose(b, Jobs?.GetArchiveJobs() ?? new(), false), TranslationsManager.Phrase("archive"), !inbox && !recurring);
        RecurringListButton.Setup(b => Choose(b, Recurring?.GetAvailableJobs() ?? new(), true, recurring: true), TranslationsManager.Phrase("recurringJobs"), recurring);
        RecurringListButton.GameObject.SetActive(Recurring is { jobConfigs.Count: > 0 });
        CurrentButton = recurring ? RecurringListButton : inbox ? TasksListButton : ArchiveListButton;
        FillList(recurring ? Recurring?.GetAvailableJobs() ?? new() : inbox ? Jobs?.GetAvailableJobs() ?? new() : Jobs?.GetArchiveJobs() ?? new(), inbox, recurring);
    }

    private void Choose(TabletCategoryButton button, List<MailSO> mails, bool inbox, bool recurring = false)
    {
        CurrentButton?.Select(false);
        CurrentButton = button;
        button.Select(true);
        FillList(mails, inbox, recurring);
    }

    private void ClearContent()
    {
        foreach (var item in currentItemsList)
        {
            if (item)
            {
                GameObject.Destroy(item.GameObject);
            }
        }

        currentItemsList.Clear();
        availability.Clear();
        MailContent.SetActive(false, false);
        NoJobsButton.GameObject.SetActive(false);
        emptyText.GameObject.SetActive(false);
    }

    private void FillList(List<MailSO> mails, bool inbox, bool recurring = false)
    {
        ClearContent();
        currentMailList = mails;
        isInboxList = inbox;
        isRecurringList = recurring;
        var y = -60f;
        foreach (var mail in mails)
        {
            var job = Jobs?.GetJob(mail.LevelToLoad);
            var repeat = Jobs?.GetAgainJob(mail.LevelToLoad);
            var best = JobsManager.GetBetterJob(job, repeat);
            var entry = UiFactory.CreateButton(itemsParent.Transform, "Mail " + mail.name, string.Empty, 30f);
            var rect = entry.GameObject.GetComponent<UIRect>()!;
            rect.SetAnchor(AnchorPresets.HorStretchTop, 0f, y);
            rect.SizeDelta = new Vector2(-40f, 100f);
            entry.TargetGraphic!.Color = new Color(1f, 1f, 1f);
            var label = TabletLook.Label(entry);
            label.Alignment = TextAnchor.MiddleLeft;
            label.Color = TabletLook.Ink;
            label.Content = mail.Author + "  -  " + mail.Title;
            if (recurring)
            {
                AddAvailability(entry, label, mail);
            }
            else if (best is { isDone: true })
            {
                // The mark has a column of its own on the right, so a long subject stops short of it.
                var done = UiFactory.CreateText(entry.Transform, "Done", DoneText(best), 28f, TextAnchor.MiddleRight, TabletLook.Selected);
                done.RectTransform.Stretch(12f);
                done.RectTransform.OffsetMin = new Vector2(-DoneColumn, done.RectTransform.OffsetMin.Y);
                done.RectTransform.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 1f));
                label.RectTransform.OffsetMax = new Vector2(-DoneColumn - 20f, label.RectTransform.OffsetMax.Y);
            }

            var opened = mail;
            if (!recurring)
            {
                entry.OnClick.Subscribe(() => OpenMail(opened, inbox));
            }

            currentItemsList.Add(entry);
            y -= 115f;
        }

        emptyText.GameObject.SetActive(mails.Count == 0);
        itemsParent.SizeDelta = new Vector2(0f, -y - 45f);
        itemsParent.AnchoredPosition = Vector2.Zero;
    }

    // A recurring entry opens only once its job has rested; until then it says how long that takes.
    private void AddAvailability(Button entry, Text label, MailSO mail)
    {
        var job = Recurring?.GetJob(mail.LevelToLoad);
        var available = job is null || RecurringJobsManager.IsRested(job);
        var text = available
            ? TranslationsManager.Phrase("availableNow")
            : string.Format(CultureInfo.CurrentCulture, TranslationsManager.Phrase("availableIn"), RemainingText(job!.next - Greenhand.Engine.Clock.UtcNowTicks));
        var mark = UiFactory.CreateText(entry.Transform, "Available", text, 28f, TextAnchor.MiddleRight, available ? TabletLook.Selected : TabletLook.Soft);
        mark.RectTransform.Stretch(12f);
        mark.RectTransform.OffsetMin = new Vector2(-DoneColumn, mark.RectTransform.OffsetMin.Y);
        mark.RectTransform.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 1f));
        label.RectTransform.OffsetMax = new Vector2(-DoneColumn - 20f, label.RectTransform.OffsetMax.Y);
        availability.Add(mark);
        entry.Interactable = available;
        if (available)
        {
            var opened = mail;
            entry.OnClick.Subscribe(() => OpenRecurringMail(opened));
        }
    }

    /// <summary>
    /// How long until a resting job is offered again: days with hours and minutes, hours with minutes, minutes,
    /// or "less than a minute"; the parts of the span, in total (25 hours are a day and an hour).
    /// </summary>
    public static string RemainingText(long ticks)
    {
        var span = TimeSpan.FromTicks(Math.Max(0L, ticks));
        var c = CultureInfo.InvariantCulture;
        string P(string id) => TranslationsManager.Phrase(id);
        if (span.Days > 0)
        {
            return string.Format(c, "{0}{1} {2}{3}{4}{5}", span.Days, P("days"), span.Hours.ToString("00", c), P("hours"), span.Minutes.ToString("00", c), P("minutes"));
        }

        if (span.Hours > 0)
        {
            return string.Format(c, "{0}{1}{2}{3}", span.Hours.ToString("00", c), P("hours"), span.Minutes.ToString("00", c), P("minutes"));
        }

        if (span.Minutes > 0)
        {
            return string.Format(c, "{0}{1}", span.Minutes.ToString("00", c), P("minutes"));
        }

        return string.Format(c, "< 1{0}", P("minutes"));
    }

    private void OpenRecurringMail(MailSO mail)
    {
        var remembered = currentMailList;
        listCategoryView.GameObject.SetActive(false);
        listScrollView.GameObject.SetActive(false);
        ClearContent();
        var subject = string.Format(CultureInfo.CurrentCulture, TranslationsManager.Phrase("mailSubject"), mail.Title);
        void Back()
        {
            MailContent.SetActive(false, false);
            listScrollView.GameObject.SetActive(true);
            listCategoryView.GameObject.SetActive(true);
            SetupTabs(inbox: true, recurring: true);
        }

        // A cycle that earned something can be continued (its objects as they were) or started afresh.
        var saved = RecurringCycleIncome(mail.LevelToLoad);
        if (saved <= 0f)
        {
            MailContent.Setup(mail.Description, subject, Back, () => StartRecurring(mail, afresh: true));
            MailContent.SetActive(true, true);
        }
        else
        {
            MailContent.Setup(mail.Description, subject, Back, () => StartRecurring(mail, afresh: true), () => StartRecurring(mail, afresh: false));
            MailContent.SetActive(true, false);
        }

        GameSignals.MailOpened.Raise(mail);
    }

    private static float RecurringCycleIncome(string level)
    {
        var text = GameManager.Instance?.gameStateManager.LoadStringKey(RecurringJobController.SaveKey(level));
        return !string.IsNullOrEmpty(text) && Code.BaseSystems.GameState.SaveJson.TryDeserialize<RecurringJob>(text, out var record, out _) ? record.income : 0f;
    }

    // Started afresh, the level's placed objects and terrain come back as authored; continued, as saved.
    private static void StartRecurring(MailSO mail, bool afresh)
    {
        GameSignals.JobAccepted.Raise(mail);
        var recurring = Recurring;
        LevelManager.Instance.Load(mail.LevelToLoad, () =>
        {
            if (recurring is not null)
            {
                recurring.CurrentConfig = recurring.GetConfig(mail);
                recurring.ResetJob = afresh;
            }

            if (GameManager.Instance is { } gm)
            {
                gm.SaveGame();
                gm.JobAgain = false;
            }
        });
    }

    /// <summary>
    /// The archive's mark of a done job: the share of the work (never above 100 %), and the advertisement's bonus
    /// as money apart from it.
    /// </summary>
    public static string DoneText(Job job)
    {
        // The percentage is already text when Format gets it, so the current culture can't change
        // its decimal sign.
        var done = string.Format(CultureInfo.CurrentCulture, TranslationsManager.Phrase("mailDone"),
            job.WorkPercentage.ToString(CultureInfo.InvariantCulture));
        // A bonus of 0 gives the share alone; a positive one adds a second line to the same text.
        return job.adBonus > 0f
            ? done + "\n" + string.Format(CultureInfo.CurrentCulture, TranslationsManager.Phrase("archiveBonus"), job.adBonus.ToCash())
            : done;
    }

    private void OpenMail(MailSO mail, bool fromInbox)
    {
        // Captured before anything is hidden, because the fields follow the latest fill while Back
        // needs the list this mail was opened from.
        var remembered = currentMailList;
        var rememberedInbox = isInboxList;
        listCategoryView.GameObject.SetActive(false);
        listScrollView.GameObject.SetActive(false);
        ClearContent();
        var jobs = Jobs;
        if (jobs is null)
        {
            return;
        }

        var subject = string.Format(CultureInfo.CurrentCulture, TranslationsManager.Phrase("mailSubject"), mail.Title);
        void Back() => BackFromMail(remembered, rememberedInbox);
        // Accept leads to one start button, any other choice to restart and continue. In both
        // cases the tab decides what the start or restart does: StartJob from the inbox, RepeatJob
        // from the archive.
        var choice = jobs.GetStartChoice(mail, fromInbox);
        if (choice == MailStart.Accept)
        {
            MailContent.Setup(mail.Description, subject, Back, fromInbox ? () => StartJob(mail) : () => jobs.RepeatJob(mail));
            MailContent.SetActive(true, true);
        }
        else
        {
            MailContent.Setup(mail.Description, subject, Back,
                fromInbox ? () => StartJob(mail) : () => jobs.RepeatJob(mail), () => jobs.ContinueJob(mail));
            MailContent.SetActive(true, false);
        }

        // Raised last, so listeners find the mail already filled in and visible.
        GameSignals.MailOpened.Raise(mail);
    }

    private void StartJob(MailSO mail)
    {
        // Listeners hear of the acceptance before the manager starts the job. Repeating or
        // continuing a job does not pass through here and raises no such signal.
        GameSignals.JobAccepted.Raise(mail);
        Jobs?.StartJob(mail);
    }

    // Back goes to the tab the mail came from: the archive's mails must not land the player in the inbox.
    private void BackFromMail(List<MailSO> mails, bool inbox)
    {
        MailContent.SetActive(false, false);
        listScrollView.GameObject.SetActive(true);
        listCategoryView.GameObject.SetActive(true);
        SetupTabs(inbox);
        // SetupTabs has just filled the list from the manager. This second fill puts back the
        // inbox list as captured on opening, while the archive is read anew and uses the captured
        // list only when there is no manager.
        FillList(inbox ? mails : Jobs?.GetArchiveJobs() ?? mails, inbox);
    }
}
