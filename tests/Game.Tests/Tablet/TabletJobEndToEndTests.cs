/*
 * Plays the tablet's job flow in a booted game, from a mail through the backyard to payment and
 * the archive. Each test boots its own GameHarness and enters the office, then acts through
 * clicks, wheel turns and the TabletDriver helpers, letting frames run before it checks what a
 * level change or window needs time to show. Results are read from the current gameplay window and
 * from shared controllers such as JobController and PlayerDataController. Those belong to the
 * running game, so the level must be reached before they are asked for the job.
 */
using Code.JobSystem;
using Code.Player;
using Code.Tools;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;
using Greenhand.Game.Tests.Harness;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Tablet;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters here because the
/// current window and the controller instances are static and shared by the whole process.
/// </summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class TabletJobEndToEndTests
{
    [Fact]
    public void A_mail_taken_on_the_tablet_is_worked_ended_paid_archived_and_played_again_as_authored()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var tablet = game.OpenMails();
        Assert.False(TabletDriver.Hud.PlayerHasControl);
        var list = tablet.JobList;
        Assert.True(list.ListShown);
        // Assert.Single also returns the entry, so this both requires that a fresh game lists
        // exactly one mail and picks it for the click.
        var first = Assert.Single(list.Items);

        game.Click(first);
        Assert.True(list.MailContent.Shown);
        Assert.True(list.MailContent.AcceptButton.GameObject.ActiveSelf);
        Assert.False(list.MailContent.ContinueButton.GameObject.ActiveSelf);
        game.Click(list.MailContent.AcceptButton);
        game.RunUntil(() => game.InLevel("Backyard"), 600, "backyard");
        game.RunSeconds(0.3f);
        var job = JobController.Instance!.GetJob!;
        Assert.Equal(1512f, job.CashToEarn);
        // Counted before any work is done, so that the replay at the end can be compared with the
        // untouched garden.
        var authored = GameObject.FindObjectsOfType<Task>().Length;
        Assert.True(TabletDriver.Hud.TaskPanel.Shown || TasksUIController.Current!.IsEnabled);

        // Piece by piece until the minimum share offers the end; the player keeps working.
        var offeredAt = -1;
        // FinishOneTask does the work inside the condition and returns false when nothing is left.
        // If the window never came up, offeredAt would stay -1 and fail the range check below.
        while (game.FinishOneTask())
        {
            if (TabletDriver.EndWindowOnTop)
            {
                offeredAt = job.ProgressPercentage;
                break;
            }
        }

        // The upper bound of 99 proves that the end was offered before the job was complete, not
        // merely at completion.
        Assert.InRange(offeredAt, PlayerData.DefaultPercentToFinishJob, 99);
        Assert.False(TabletDriver.Hud.PlayerHasControl);
        game.Click(TabletDriver.Hud.EndJob.ContinueButton);
        game.RunFrames(5);
        Assert.False(TabletDriver.EndWindowOnTop);

        // The body is empty because the condition does the work. Closing the first offer must
        // leave the remaining pieces workable, up to 100 percent.
        while (game.FinishOneTask())
        {
        }

        game.RunUntil(() => TabletDriver.EndWindowOnTop, 120, "end offered at completion");
        Assert.Equal(100, job.ProgressPercentage);
        Assert.Contains("100", TabletDriver.Hud.EndJob.QuestionText.Content);

        // Read before the click, so that the comparison in the office covers the whole payment for
        // this job.
        var cash = PlayerDataController.Instance.Data.Cash;
        var end = TabletDriver.Hud.EndJob;
        game.Click(end.EndButton);
        Assert.False(end.EndButton.Interactable);
        game.RunUntil(() => game.InLevel("Office"), 600, "back in the office");

        Assert.Equal(cash + 1512, PlayerDataController.Instance.Data.Cash);
        Assert.Contains(ToolType.Rake, PlayerDataController.Instance.Data.unlockedTools);
        var analytics = File.ReadAllText(Path.Combine(game.DataDir, "analytics.log"));
        Assert.Contains("\"event\":\"LoadLevel_Backyard\"", analytics);
        Assert.Contains("\"event\":\"FinishJob_Backyard\"", analytics);

        // The archive lists the mail with its share; back from the open mail stays in the archive.
        game.RunUntil(() => TabletDriver.Hud.Summary.IsTop, 120, "the job's summary");
        game.Click(TabletDriver.Hud.Summary.CloseButton);
        // The tablet and its list are fetched again because the level has changed since the first
        // ones were read from the gameplay window.
        tablet = game.OpenMails();
        list = tablet.JobList;
        game.Click(list.ArchiveListButton.Button);
        Assert.Same(list.ArchiveListButton, list.CurrentButton);
        var archived = Assert.Single(list.Items);
        // Relies on the share being the last text found under the entry.
        Assert.Contains("100", archived.GameObject.GetComponentsInChildren<Greenhand.Engine.UI.Text>().Select(t => t.Content).Last());
        game.Click(archived);
        game.Click(list.MailContent.Back);
        Assert.Same(list.ArchiveListButton, list.CurrentButton);
        Assert.True(list.ArchiveListButton.IsSelected);
        Assert.False(list.TasksListButton.IsSelected);

        game.Click(Assert.Single(list.Items));
        game.Click(list.MailContent.AcceptButton);
        game.RunUntil(() => game.InLevel("Backyard"), 600, "backyard again");
        game.RunSeconds(0.3f);
        // A replay must not inherit the finished state: the same number of tasks as on the first
        // visit, and no income yet.
        Assert.Equal(authored, GameObject.FindObjectsOfType<Task>().Length);
        Assert.Equal(0f, JobController.Instance!.GetJob!.Income);
    }

    [Fact]
    public void An_archive_longer_than_the_page_scrolls_inside_it_and_its_last_mail_opens()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var jobs = JobsManager.Instance!;
        // Marking the records done directly fills the archive without playing the jobs. The save
        // and load that follow happen before the tablet opens, so the list is checked against
        // reloaded state.
        foreach (var record in jobs.Jobs)
        {
            record.isDone = true;
        }

        game.Game.SaveGame();
        game.Game.LoadGame();
        var list = game.OpenMails().JobList;
        game.Click(list.ArchiveListButton.Button);
        game.RunFrames(2);
        var mails = jobs.GetArchiveJobs();
        Assert.True(list.Items.Count >= 7);
        Assert.Equal(mails.Count, list.Items.Count);

        // The entries that do not fit are cut off at the page's foot, not drawn over the tablet's frame and buttons.
        var view = list.Scroll.Viewport!.ScreenRect;
        var last = list.Items[^1].GameObject.GetComponent<UIRect>()!;
        // Screen Y grows downwards, so Y plus height is the foot of the page. One unit of slack
        // absorbs rounding.
        Assert.True(last.ScreenRect.Y > view.Y + view.Height - 1f, "the last mail should start below the page at first");
        Assert.True(list.Scroll.GetComponentInChildren<RectMask>() is { Enabled: true });

        // The wheel turned over it brings the last mail up into the page, and a click opens it.
        for (var i = 0; i < 8; i++)
        {
            // The pointer moves 3 units further down on each pass, from the centre to 21 below it,
            // and a frame runs before the wheel turns so that the new position is taken in.
            game.Host.MoveMouse(view.Center.X, view.Center.Y + (i * 3f));
            game.RunFrames(1);
            game.Host.Wheel(-1f);
            game.RunFrames(2);
        }

        Assert.True(last.ScreenRect.Y + last.ScreenRect.Height <= view.Y + view.Height + 1f, $"the last mail stays below the page at {last.ScreenRect}");
        game.Click(list.Items[^1]);
        Assert.True(list.MailContent.Shown);
        // Holds only while the list shows the mails in the order GetArchiveJobs returns them.
        Assert.Contains(mails[^1].Title, list.MailContent.SubjectText.Content);
    }

    [Fact]
    public void The_advertisement_pays_the_income_times_one_and_a_half_once()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var jobs = JobsManager.Instance!;
        // Starts the job straight from the manager, since the way through the tablet is not what
        // this test checks.
        jobs.StartJob(jobs.GetMail("Backyard")!);
        game.RunUntil(() => game.InLevel("Backyard"), 600, "backyard");
        game.RunSeconds(0.3f);
        // The window offered at the minimum share is closed, as a player who keeps working does.
        while (game.FinishOneTask())
        {
            // Below 100 percent the offer is dismissed so that work can go on. At 100 it is left
            // open, because the advertisement button on it is needed next.
            if (TabletDriver.EndWindowOnTop && JobController.Instance!.GetJob!.ProgressPercentage < 100)
            {
                game.Click(TabletDriver.Hud.EndJob.ContinueButton);
            }
        }

        game.RunUntil(() => TabletDriver.EndWindowOnTop, 120, "end offered");
        var end = TabletDriver.Hud.EndJob;
        Assert.Equal(1.5f, end.JOB_MULTIPLIER);
        Assert.EndsWith("+50%", end.RewardedAdText.Content);
        var cash = PlayerDataController.Instance.Data.Cash;

        game.Click(end.RewardedAdButton);
        // A second claim (a late reward) and a click on the now disabled end button pay nothing more.
        Code.BaseSystems.Ads.AdsManager.Instance!.OnSpecifiedRewardedClaim.Invoke(2115f);
        // Press is called on the button itself instead of going through a mouse click.
        end.EndButton.Press();
        Assert.False(end.RewardedAdButton.Interactable);
        game.RunUntil(() => game.InLevel("Office"), 600, "office");

        // 1512 times 1.5 is 2268, compared to three decimals. A second payment from the repeated
        // claim or the end button would push the cash above that.
        Assert.Equal(cash + (1512 * 1.5), PlayerDataController.Instance.Data.Cash, 3);
        Assert.Contains(Code.Analytics.AnalyticsManager.Instance!.Sent, e => e.Name == "FinishJobWithAd_Backyard");
    }
}
