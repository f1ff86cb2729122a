/*
 * Turns the jobs manager's mails into clickable entries and swaps that list for an open mail and
 * back. Create builds the layout once, and the ScreenEnabled setter then starts the cycle:
 * SetupTabs picks a tab, FillList makes the entries, a click runs OpenMail, and its back button
 * runs BackFromMail, which sets the tabs up again. FillList records the list and tab it showed,
 * and OpenMail captures both so that Back can return to them. ClearContent runs before every fill
 * and before a mail is set up, because it also empties the mail panel and its button handlers.
 */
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
/// The tablet's mails: in a hub the inbox and the archive as tabs, each mail an entry that opens to its text
/// with start, restart and continue; in a job level only a button back to the hub. Back from an open mail
/// returns to the tab it was opened from.
/// </summary>
public sealed class JobListController : Behaviour
{
    /// <summary>
    /// Width kept free at the right of a done entry. The subject ends 20 units before it, so its
    /// right offset becomes -380.
    /// </summary>
    private const float DoneColumn = 360f;

    private readonly List<Button> currentItemsList = new();
    private TabbedListPage page;
    private UIRect listCategoryView = null!;
    private UIRect listScrollView = null!;
    private UIRect itemsParent = null!;
    /// <summary>
    /// The list given to the last FillList. ClearContent leaves it alone, so it still names the
    /// shown mails after their entries are gone.
    /// </summary>
    private List<MailSO> currentMailList = new();
    private bool isInboxList;

    public TabletCategoryButton TasksListButton { get; private set; } = null!;

    public TabletCategoryButton ArchiveListButton { get; private set; } = null!;

    public TabletCategoryButton? CurrentButton { get; private set; }

    public MailContent MailContent { get; private set; } = null!;

    public Button NoJobsButton { get; private set; } = null!;

    /// <summary>The entries shown, in order.</summary>
    public IReadOnlyList<Button> Items => currentItemsList;

    public bool ListShown => listScrollView.GameObject.ActiveSelf;

    public static JobListController Create(UIRect page)
    {
        var list = page.GameObject.AddComponent<JobListController>();
        var layout = TabbedListPage.Build(page, "Inbox Tab", "Archive Tab");
        list.page = layout;
        list.listCategoryView = layout.Tabs;
        list.TasksListButton = layout.First;
        list.ArchiveListButton = layout.Second;
        list.listScrollView = layout.List;
        list.itemsParent = list.listScrollView;
        list.MailContent = MailContent.Create(page);
        list.NoJobsButton = layout.BackToHub;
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

    private void SetupTabs(bool inbox)
    {
        // The callbacks ask the manager for the mails when the tab is clicked, not now, so a
        // switch of tabs shows the jobs as they are at that moment.
        TasksListButton.Setup(b => Choose(b, Jobs?.GetAvailableJobs() ?? new(), true), TranslationsManager.Phrase("inbox"), inbox);
        ArchiveListButton.Setup(b => Choose(b, Jobs?.GetArchiveJobs() ?? new(), false), TranslationsManager.Phrase("archive"), !inbox);
        // Must name the tab drawn as selected, since Choose deselects whatever is stored here.
        CurrentButton = inbox ? TasksListButton : ArchiveListButton;
        FillList(inbox ? Jobs?.GetAvailableJobs() ?? new() : Jobs?.GetArchiveJobs() ?? new(), inbox);
    }

    private void Choose(TabletCategoryButton button, List<MailSO> mails, bool inbox)
    {
        // Deselecting comes first, so clicking the tab that is already current turns it off and on
        // again and leaves it selected.
        CurrentButton?.Select(false);
        CurrentButton = button;
        button.Select(true);
        FillList(mails, inbox);
    }

    private void ClearContent()
    {
        foreach (var item in currentItemsList)
        {
            // Skips entries the engine has already destroyed; the list is emptied afterwards
            // either way.
            if (item)
            {
                GameObject.Destroy(item.GameObject);
            }
        }

        currentItemsList.Clear();
        MailContent.SetActive(false, false);
        NoJobsButton.GameObject.SetActive(false);
    }

    private void FillList(List<MailSO> mails, bool inbox)
    {
        ClearContent();
        currentMailList = mails;
        isInboxList = inbox;
        // Entries are 100 high and 115 apart, which leaves a gap of 15: the first sits at -60, the
        // second at -175, the third at -290.
        var y = -60f;
        foreach (var mail in mails)
        {
            var job = Jobs?.GetJob(mail.LevelToLoad);
            var repeat = Jobs?.GetAgainJob(mail.LevelToLoad);
            // A level can have a first run and a repeated run; the mark shows the one GetBetterJob
            // picks. When that is null or not done, the entry gets no mark and the subject keeps
            // its full width.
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
            if (best is { isDone: true })
            {
                // The mark has a column of its own on the right, so a long subject stops short of it.
                var done = UiFactory.CreateText(entry.Transform, "Done", DoneText(best), 28f, TextAnchor.MiddleRight, TabletLook.Selected);
                done.RectTransform.Stretch(12f);
                done.RectTransform.OffsetMin = new Vector2(-DoneColumn, done.RectTransform.OffsetMin.Y);
                done.RectTransform.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 1f));
                label.RectTransform.OffsetMax = new Vector2(-DoneColumn - 20f, label.RectTransform.OffsetMax.Y);
            }

            var opened = mail;
            // Each turn of the loop has its own variable, so each entry opens its own mail. The
            // tab is captured too and later decides between starting and repeating.
            entry.OnClick.Subscribe(() => OpenMail(opened, inbox));
            currentItemsList.Add(entry);
            y -= 115f;
        }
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
