/*
 * Checks the edges of the recurring jobs through a booted game: the empty list, the offer to end a
 * cycle, a cycle worth nothing and a job without a config. The second test is one continuous
 * session in which the steps share the controller, the cycle and the offer counter, so their order
 * matters. It writes straight into the cycle and the manager to reach states that normal play
 * would not readily give.
 */
using Code.JobSystem;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.Jobs;

/// <summary>What a recurring cycle does with a report past both marks, a cycle worth nothing and a job without its config.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class RecurringGuardsTests
{
    [Fact]
    public void A_new_players_recurring_tab_says_it_is_empty_and_the_inbox_with_mails_does_not()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var list = game.OpenMails().JobList;
        game.Click(list.RecurringListButton.Button);
        Assert.Empty(list.Items);
        Assert.True(list.EmptyText.IsActiveAndEnabled);
        Assert.Equal(Code.BaseSystems.Translations.TranslationsManager.Phrase("mailListEmpty"), list.EmptyText.Content);

        game.Click(list.TasksListButton.Button);
        Assert.NotEmpty(list.Items);
        Assert.False(list.EmptyText.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void One_report_past_both_marks_offers_the_end_once_a_cycle_worth_nothing_is_never_ended_and_a_lost_config_moves_nothing()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        // With the Backyard done the recurring tab has an entry to click; for a new player it is
        // empty, as the test above shows.
        JobsManager.Instance!.Jobs.Single(j => j.levelToLoad == "Backyard").isDone = true;
        game.Game.SaveGame();
        game.Game.LoadGame();
        var list = game.OpenMails().JobList;
        game.Click(list.RecurringListButton.Button);
        game.Click(list.Items[0]);
        game.Click(list.MailContent.AcceptButton);
        game.RunUntil(() => game.InLevel("CommunityGarden") && !game.Levels.IsLoading && RecurringJobController.Instance?.GetJob is not null, 600, "a cycle");
        game.RunSeconds(0.3f);

        var controller = RecurringJobController.Instance!;
        var cycle = controller.GetJob!;
        // Counted from before the income changes and never reset, so the later check for 1 also
        // proves that the worthless cycle added no offer.
        var offers = 0;
        controller.OnEndJobOffered.Subscribe(_ => offers++);
        cycle.Income = cycle.toEarn; // the minimum and the whole in one report
        game.RunFrames(3);
        Assert.Equal(1, offers);
        Assert.True(cycle.metMinPercent);
        Assert.True(TabletDriver.EndWindowOnTop);
        game.Click(TabletDriver.Hud.EndJob.ContinueButton);
        game.RunFrames(3);

        // Worth nothing (a section without work): never offered, never ended, nothing paid, the queue stays.
        var cash = Code.Player.Wallet.Current.Cash;
        // Set only after the first offer was dismissed with Continue. EndJob must then return
        // false, log an error, and leave both the cash and queueNo, still 0, alone.
        cycle.toEarn = 0f;
        controller.OfferEnd();
        Assert.Equal(1, offers);
        Assert.False(controller.EndJob());
        Assert.Contains(game.Log.Errors, e => e.Contains("worth nothing", StringComparison.Ordinal));
        Assert.Equal(cash, Code.Player.Wallet.Current.Cash);
        var manager = RecurringJobsManager.Instance!;
        Assert.Equal(0, manager.GetJob("CommunityGarden")!.queueNo);

        // A cycle of a job whose config went: finishing it changes nothing and says why.
        var lost = new RecurringJob("Nowhere", 1, 42L, true, false, 10f, null, null);
        manager.CurrentJob = lost;
        manager.CurrentConfig = null;
        manager.IncrementCurrentJob();
        // A completed increment would move these values; instead queueNo is still 1, next still 42
        // and done false, with a warning that names the job.
        Assert.Equal((1, 42L, false), (lost.queueNo, lost.next, lost.done));
        Assert.Contains(game.Log.Warnings, w => w.Contains("Nowhere", StringComparison.Ordinal));
    }
}
