/*
 * Follows the CommunityGarden recurring job through its life: offered, worked, paid, resting,
 * offered again with the next section, and also left half-way, then continued or restarted.
 * BootWithFirstJobDone plays the first job so that the recurring one is offered, OpenRecurringTab
 * and StartFromMail lead into the level, WorkOne does a single piece, and BackInOffice waits for
 * the return. Scene objects and list entries are fetched again after each level change. A separate
 * theory checks the text for the remaining time.
 */
using Code.Interactables;
using Code.JobSystem;
using Code.Player;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Menu;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.Jobs;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class RecurringJobTests
{
    /// <summary>
    /// Serves both as the scene to wait for and as the key for the job's record and config.
    /// </summary>
    private const string Level = "CommunityGarden";

    private static RecurringJobsManager Recurring => RecurringJobsManager.Instance!;

    private static double Cash => PlayerDataController.Instance.Data.Cash;

    // The backyard done, back in the office: the recurring job is offered from then on.
    private static GameHarness BootWithFirstJobDone()
    {
        var game = GameHarness.Boot();
        game.ClickAndSettle(game.Menu.NewGameButton!);
        game.TypeNewProfile("Rita");
        game.RunUntil(() => game.InLevel("Office"), 600, "office");
        game.PlayFirstJobUntilOffered();
        game.Click(TabletDriver.Hud.EndJob.EndButton);
        BackInOffice(game);
        return game;
    }

    /// <summary>
    /// The summary window is closed only if it is on top, so the helper serves both after an ended
    /// cycle and after leaving in the middle of one.
    /// </summary>
    private static void BackInOffice(GameHarness game)
    {
        game.RunUntil(() => game.InLevel("Office") && !game.Levels.IsLoading, 600, "back in the office");
        game.RunSeconds(0.5f);
        if (GameplayWindow.Current is { } hud && hud.Summary.IsTop)
        {
            game.Click(hud.Summary.CloseButton);
        }
    }

    /// <summary>
    /// The assertion makes sure the tab has switched before a caller reads Items, which would
    /// otherwise still hold the other list.
    /// </summary>
    private static JobListController OpenRecurringTab(GameHarness game)
    {
        var list = game.OpenMails().JobList;
        game.Click(list.RecurringListButton.Button);
        Assert.True(list.IsRecurringList);
        return list;
    }

    /// <summary>
    /// Takes the button as a parameter because accepting, continuing and restarting all lead into
    /// the level the same way. The wait includes GetJob, which can still be null when the level
    /// itself is there.
    /// </summary>
    private static void StartFromMail(GameHarness game, Greenhand.Engine.UI.Button button)
    {
        game.Click(button);
        game.RunUntil(() => game.InLevel(Level) && !game.Levels.IsLoading && RecurringJobController.Instance?.GetJob is not null, 600, "the community garden");
        game.RunSeconds(0.3f);
    }

    /// <summary>
    /// Calls Interact directly, without aiming or choosing a tool. True means that a piece was
    /// started, not that it is gone; false means that no untouched piece is left.
    /// </summary>
    private static bool WorkOne(GameHarness game)
    {
        var work = GameObject.FindObjectsOfType<Removable>().FirstOrDefault(r => !r.IsRemoving && r.Progress < 1f);
        if (work is null)
        {
            return false;
        }

        work.Interact();
        game.RunSeconds(0.4f);
        return true;
    }

    [Fact]
    public void A_cycle_is_worked_to_its_pay_rests_an_hour_and_comes_back_with_the_next_section()
    {
        using var game = BootWithFirstJobDone();
        var list = OpenRecurringTab(game);
        var entry = Assert.Single(list.Items);
        Assert.Equal(Code.BaseSystems.Translations.TranslationsManager.Phrase("availableNow"), list.AvailabilityLabels[0].Content);
        game.Click(entry);
        StartFromMail(game, list.MailContent.AcceptButton);

        // The first section only: the litter and its place, the weeds and leaves of the other sections hidden.
        var controller = RecurringJobController.Instance!;
        Assert.Equal(0, controller.currentSectionId);
        Assert.True(controller.tasksGroupSections[0].objectsSection!.ActiveSelf);
        Assert.False(controller.tasksGroupSections[1].objectsSection!.ActiveSelf);
        Assert.All(GameObject.FindObjectsOfType<Removable>(), r => Assert.IsNotType<Weed>(r));
        var cycle = controller.GetJob!;
        Assert.True(cycle.toEarn > 0f);

        var before = Cash;
        // Ends when the end is offered or the work runs out, whichever comes first; the wait below
        // then requires the window in both cases.
        while (!TabletDriver.EndWindowOnTop && WorkOne(game))
        {
        }

        game.RunUntil(() => TabletDriver.EndWindowOnTop, 120, "the end of the cycle offered");
        // Kept before the cycle is ended, because the record's income is back at 0 afterwards.
        var earned = cycle.income;
        game.Click(TabletDriver.Hud.EndJob.EndButton);
        BackInOffice(game);
        Assert.Equal(before + earned, Cash, 2);
        var record = Recurring.GetJob(Level)!;
        Assert.True(record.done);
        // The queue has moved from section 0 to 1 although the job is still resting, so the next
        // start already knows its section.
        Assert.Equal(1, record.queueNo);
        Assert.Equal(0f, record.income);

        // Resting: the entry says when and cannot be opened.
        list = OpenRecurringTab(game);
        entry = Assert.Single(list.Items);
        Assert.False(entry.Interactable);
        // Some of the hour has passed on the way back to the office, so whole minutes read 59 and
        // not 60.
        Assert.Contains("59", list.AvailabilityLabels[0].Content);
        Assert.Contains(Code.BaseSystems.Translations.TranslationsManager.Phrase("minutes"), list.AvailabilityLabels[0].Content);
        game.Click(entry);
        Assert.False(list.MailContent.Shown);

        // An hour later the next mail offers the next section.
        game.Host.Clock.Advance(TimeSpan.FromHours(1));
        // Leaving the tab and returning reads the list again after the clock has moved, so the
        // entry and its state are fetched anew.
        game.Click(list.TasksListButton.Button);
        game.Click(list.RecurringListButton.Button);
        entry = Assert.Single(list.Items);
        Assert.True(entry.Interactable);
        game.Click(entry);
        Assert.Equal(Recurring.GetConfig(Level)!.queue[1].Description, list.MailContent.ContentText.Content);
        StartFromMail(game, list.MailContent.AcceptButton);
        Assert.Equal(1, RecurringJobController.Instance!.currentSectionId);
        Assert.Contains(GameObject.FindObjectsOfType<Removable>(), r => r is Weed);
    }

    [Fact]
    public void Continue_keeps_a_cycle_as_it_was_and_restart_starts_it_afresh()
    {
        using var game = BootWithFirstJobDone();
        var list = OpenRecurringTab(game);
        game.Click(list.Items[0]);
        StartFromMail(game, list.MailContent.AcceptButton);
        // Counted before any work, as the full number of pieces that the checks after continuing
        // and restarting are measured against.
        var all = GameObject.FindObjectsOfType<Removable>().Count();
        Assert.True(WorkOne(game));
        Assert.True(WorkOne(game));
        // Gives the second removal time to finish and pay before the income is noted.
        game.RunSeconds(1f);
        var earned = RecurringJobController.Instance!.GetJob!.income;
        Assert.True(earned > 0f);

        // Back to the office through the tablet (saved on the way), then continue: as it was left.
        game.Click(game.OpenTablet().JobsButton);
        game.Click(GameObject.FindObjectOfType<TabletWindow>()!.JobList.NoJobsButton);
        BackInOffice(game);
        list = OpenRecurringTab(game);
        game.Click(list.Items[0]);
        Assert.True(list.MailContent.ContinueButton.GameObject.ActiveSelf);
        StartFromMail(game, list.MailContent.ContinueButton);
        Assert.Equal(earned, RecurringJobController.Instance!.GetJob!.income);
        // Two pieces were worked, so with 10 at the start 8 must remain. Objects already marked
        // for destruction can still be found, and are left out of the count.
        Assert.Equal(all - 2, GameObject.FindObjectsOfType<Removable>().Count(r => !r.GameObject.DestroyPending));

        // Restart: nothing earned and every piece of the section back.
        game.Click(game.OpenTablet().JobsButton);
        game.Click(GameObject.FindObjectOfType<TabletWindow>()!.JobList.NoJobsButton);
        BackInOffice(game);
        list = OpenRecurringTab(game);
        game.Click(list.Items[0]);
        StartFromMail(game, list.MailContent.AgainButton);
        // The same profile held a partly earned cycle a moment ago, so zero income and the full
        // count show that the restart dropped both the pay and the saved removals.
        Assert.Equal(0f, RecurringJobController.Instance!.GetJob!.income);
        Assert.Equal(all, GameObject.FindObjectsOfType<Removable>().Count(r => !r.GameObject.DestroyPending));
    }

    /// <summary>
    /// Anything under a minute reads "&lt; 1min", and larger units appear only when needed. For
    /// example 27 h 5 min is 97500 seconds: one day takes 86400, three hours 10800, and the 300
    /// left are 5 minutes, giving "1d 03h 05min".
    /// </summary>
    [Theory]
    [InlineData(0L, "< 1min")]
    [InlineData(30L, "< 1min")]
    [InlineData(59 * 60L, "59min")]
    [InlineData((3 * 3600L) + (5 * 60L), "03h 05min")]
    [InlineData((27 * 3600L) + (5 * 60L), "1d 03h 05min")]
    public void The_time_until_a_job_is_offered_again_reads_in_days_hours_and_minutes(long seconds, string expected)
    {
        using var game = GameHarness.Boot();
        // RemainingText takes ticks, so the seconds of each case are converted first.
        Assert.Equal(expected, JobListController.RemainingText(seconds * TimeSpan.TicksPerSecond));
    }
}
