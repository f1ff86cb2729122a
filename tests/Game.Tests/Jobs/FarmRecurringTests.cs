/*
 * Plays one long path through the farm's recurring job: it isn't offered until the farm is bought,
 * the first cycle is worked and paid with a bonus, the job rests for an hour, and the second mail
 * in the queue follows. The static helpers drive the tablet and find the farm's row, and Work
 * lists what is left to clear. The steps can't be reordered, because ownership, queue position and
 * the clock carry over from one to the next. The list is fetched anew when the tablet is reopened,
 * and the controller after a level load.
 */
using Code.BaseSystems.Translations;
using Code.Interactables;
using Code.JobSystem;
using Code.Player;
using Code.RealEstate;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.Jobs;

/// <summary>The farm's upkeep as a recurring job: offered once the farm is bought, a cycle worked and paid, its rest, the next section.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class FarmRecurringTests
{
    private const string Farm = "Farm";

    private static RecurringJobsManager Recurring => RecurringJobsManager.Instance!;

    private static double Cash => Code.Player.Wallet.Current.Cash;

    /// <summary>
    /// Marks the Backyard job as done in its record and then saves and loads, so that the running
    /// game takes the change from the save, as it would for a returning player.
    /// </summary>
    private static GameHarness BootWithBackyardDone()
    {
        var game = GameHarness.Boot();
        game.EnterOffice();
        JobsManager.Instance!.Jobs.Single(j => j.levelToLoad == "Backyard").isDone = true;
        game.Game.SaveGame();
        game.Game.LoadGame();
        return game;
    }

    private static JobListController RecurringTab(GameHarness game)
    {
        var list = game.OpenMails().JobList;
        game.Click(list.RecurringListButton.Button);
        Assert.True(list.IsRecurringList);
        return list;
    }

    private static string Title(MailSO mail) => TranslationsManager.Phrase(mail.titleId);

    /// <summary>
    /// Gives the index of the row in which some text ends with the translated title of the farm's
    /// mail at that place in the queue, or -1 when no row does, which the test reads as not
    /// offered.
    /// </summary>
    private static int FarmEntry(JobListController list, int queue) =>
        list.Items.ToList().FindIndex(i => i.GameObject.GetComponentsInChildren<Greenhand.Engine.UI.Text>().Any(t => t.Content.EndsWith(Title(Recurring.GetConfig(Farm)!.queue[queue]), StringComparison.Ordinal)));

    private static void CloseTablet(GameHarness game)
    {
        game.Host.TapKey(KeyCode.Escape);
        game.RunUntil(() => TabletDriver.Hud.PlayerHasControl, 120, "tablet closed");
    }

    private static void StartCycle(GameHarness game, JobListController list, int entry)
    {
        game.Click(list.Items[entry]);
        game.Click(list.MailContent.AcceptButton);
        // The player may already stand on the farm, which also loads without a job when it is just
        // visited. The level alone is therefore not enough, and the wait goes on until the
        // controller has a job.
        game.RunUntil(() => game.InLevel(Farm) && !game.Levels.IsLoading && RecurringJobController.Instance?.GetJob is not null, 600, "a farm cycle");
        game.RunSeconds(0.3f);
    }

    /// <summary>
    /// Leaves out things that are already being removed, are at full progress or wait for
    /// destruction, so that what has been dealt with isn't counted as work.
    /// </summary>
    private static List<Removable> Work() =>
        GameObject.FindObjectsOfType<Removable>().Where(r => !r.IsRemoving && r.Progress < 1f && !r.GameObject.DestroyPending).ToList();

    [Fact]
    public void The_farm_s_upkeep_is_offered_once_bought_paid_with_the_recurring_bonus_rests_an_hour_and_comes_back_with_the_next_section()
    {
        using var game = BootWithBackyardDone();

        // Not offered while the farm belongs to someone else.
        var list = RecurringTab(game);
        Assert.Equal(-1, FarmEntry(list, 0));

        var tablet = GameplayWindow.Current!.Tablet;
        game.Click(tablet.RealEstateButton);
        var screen = tablet.RealEstate;
        game.Click(screen.ToBuy.Button);
        game.Click(screen.Elements.Single(e => e.Data!.Id == Farm).BuySellButton);
        game.Click(TabletDriver.Hud.BuySell.YesButton);
        Assert.True(RealEstateManager.Instance!.GetRealEstateData(Farm)!.owned);
        game.Click(screen.Elements.Single(e => e.Data!.Id == Farm).OpenButton);
        game.RunUntil(() => game.InLevel(Farm) && !game.Levels.IsLoading, 600, "the farm");
        game.RunSeconds(0.3f);

        // Walking into one's own farm starts nothing: no section, no cycle.
        var idle = RecurringJobController.Instance!;
        Assert.True(idle.Idle);
        Assert.Null(idle.GetJob);
        Assert.All(idle.tasksGroupSections, s => Assert.False(s.objectsSection!.ActiveSelf));
        Assert.Empty(Work());

        list = RecurringTab(game);
        var entry = FarmEntry(list, 0);
        Assert.True(entry >= 0, "the farm's first mail is offered");
        StartCycle(game, list, entry);

        // The weeds along the track, and only they.
        var controller = RecurringJobController.Instance!;
        Assert.False(controller.Idle);
        Assert.Equal(0, controller.currentSectionId);
        Assert.True(controller.tasksGroupSections[0].objectsSection!.ActiveSelf);
        Assert.False(controller.tasksGroupSections[1].objectsSection!.ActiveSelf);
        var weeds = Work();
        Assert.Equal(5, weeds.Count);
        Assert.All(weeds, w => Assert.IsType<Weed>(w));
        var cycle = controller.GetJob!;
        Assert.Equal(5 * Recurring.GetTaskConfig(Code.Tasks.TaskType.RemoveWeed)!.Income, cycle.toEarn, 2);
        Assert.True(TasksUIController.Current!.IsEnabled);

        // Taken after the farm was paid for, so the difference at the end is the pay of this cycle
        // alone.
        var before = Cash;
        foreach (var weed in weeds)
        {
            // The end can be offered at a minimum share, before the last weed is gone. The loop
            // then stops, because the window is on top and the rest of the weeds aren't needed.
            if (TabletDriver.EndWindowOnTop)
            {
                break;
            }

            weed.Interact();
            game.RunSeconds(0.4f);
        }

        game.RunUntil(() => TabletDriver.EndWindowOnTop, 120, "the end of the cycle offered");
        var end = TabletDriver.Hud.EndJob;
        Assert.EndsWith("+25%", end.RewardedAdText.Content);
        var earned = cycle.income;
        Assert.InRange(cycle.ProgressPercentage, PlayerData.DefaultPercentToFinishJob, 100);
        game.Click(end.RewardedAdButton);
        // This trip goes from the farm to the farm, so InLevel can be true from the start; a
        // different controller instance is the sign that the level was loaded again.
        game.RunUntil(() => game.InLevel(Farm) && !game.Levels.IsLoading && RecurringJobController.Instance != controller, 600, "back on the farm");
        game.RunSeconds(0.5f);
        if (GameplayWindow.Current is { } hud && hud.Summary.IsTop)
        {
            game.Click(hud.Summary.CloseButton);
        }

        // The bonus adds a quarter to what the cycle earned: 100 earned would bring 125.
        Assert.Equal(before + (earned * 1.25f), Cash, 1);
        var record = Recurring.GetJob(Farm)!;
        Assert.True(record.done);
        Assert.Equal(1, record.queueNo);
        Assert.Equal(0f, record.income);
        Assert.True(RecurringJobController.Instance!.Idle); // resting: the farm is only the player's home meanwhile
        Assert.Empty(Work());

        // Resting: the next mail says when, and does not open.
        list = RecurringTab(game);
        entry = FarmEntry(list, 1);
        Assert.True(entry >= 0);
        Assert.False(list.Items[entry].Interactable);
        // A little of the hour has passed since the pay, so 59 whole minutes are left.
        Assert.Contains("59", list.AvailabilityLabels[entry].Content);
        Assert.Contains(TranslationsManager.Phrase("minutes"), list.AvailabilityLabels[entry].Content);
        game.Click(list.Items[entry]);
        Assert.False(list.MailContent.Shown);
        CloseTablet(game);

        // An hour on, the litter round the shed.
        game.Host.Clock.Advance(TimeSpan.FromHours(1));
        list = RecurringTab(game);
        entry = FarmEntry(list, 1);
        Assert.True(list.Items[entry].Interactable);
        game.Click(list.Items[entry]);
        Assert.Equal(Recurring.GetConfig(Farm)!.queue[1].Description, list.MailContent.ContentText.Content);
        game.Click(list.MailContent.AcceptButton);
        game.RunUntil(() => game.InLevel(Farm) && !game.Levels.IsLoading && RecurringJobController.Instance is { Idle: false, GetJob: not null }, 600, "the next cycle");
        game.RunSeconds(0.3f);
        Assert.Equal(1, RecurringJobController.Instance!.currentSectionId);
        var litter = Work();
        Assert.Equal(5, litter.Count);
        Assert.DoesNotContain(litter, r => r is Weed);

        // The litter counts for the place round the shed, and pays there.
        var shed = RecurringJobController.Instance.tasksGroupSections[1].tasksGroups.Single();
        Assert.Equal(5, shed.Tasks[Code.Tasks.TaskType.RemoveTrash].Count);
        litter[0].Interact();
        game.RunSeconds(0.5f);
        // One of five pieces is cleared, so the income equals one piece's pay. It also shows that
        // the new cycle counts from 0 and not from what the last one earned.
        Assert.Equal(Recurring.GetTaskConfig(Code.Tasks.TaskType.RemoveTrash)!.Income, RecurringJobController.Instance.GetJob!.income, 2);
    }
}
