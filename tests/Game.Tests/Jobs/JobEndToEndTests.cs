/*
 * Takes the Backyard job through the running game twice: once to its end, with the pay, the
 * unlocked tool and the next mail, and once left after three bags and continued from the save.
 * Things are cleared by calling Interact on the Removable behind a task, and the game is then run
 * on so that the removals can finish. JobsManager keeps the mails and the current job across
 * levels, while JobController is fetched again after the garden has been reloaded.
 */
using Code.BaseSystems;
using Code.Interactables;
using Code.JobSystem;
using Code.Player;
using Code.Tools;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Tablet;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Jobs;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class JobEndToEndTests
{
    [Fact]
    public void An_accepted_job_is_cleared_place_by_place_and_pays_once_on_the_way_back_to_the_office()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var jobs = JobsManager.Instance!;
        var mail = Assert.Single(jobs.GetAvailableJobs());
        Assert.Equal("Backyard", mail.LevelToLoad);
        Assert.Equal(MailStart.Accept, jobs.GetStartChoice(mail, fromInbox: true));

        Assert.True(jobs.StartJob(mail));
        game.RunUntil(() => game.InLevel("Backyard"), 600, "backyard");
        game.RunSeconds(0.2f);
        Assert.DoesNotContain(game.Log.Errors, e => e.Contains("Backyard"));
        var controller = JobController.Instance!;
        var job = controller.GetJob!;
        Assert.Same(job, jobs.CurrentJob);
        Assert.Equal(1512f, job.CashToEarn);
        var offers = new List<int>();
        // Subscribed before any work is done, so the first entry is the earliest offer and the
        // last one comes from the finished job.
        controller.OnEndJobOffered.Subscribe(j => offers.Add(j.ProgressPercentage));

        foreach (var task in GameObject.FindObjectsOfType<Task>())
        {
            ((Removable)task.FinishSource!).Interact();
        }

        game.RunSeconds(1f);
        // The cleared things took their tasks with them, yet the job isn't finished: the bush's
        // task arrives with the planting, which is why exactly one task is found afterwards.
        Assert.Empty(GameObject.FindObjectsOfType<Task>());
        Assert.False(controller.taskGroups[0].Done); // the lawn still waits for its box bush
        Assert.True(game.PlantOneNeeded());
        game.RunSeconds(1f);
        Assert.True(Assert.Single(GameObject.FindObjectsOfType<Task>()).Done);
        Assert.All(controller.taskGroups, g => Assert.True(g.Done));
        Assert.Equal(1512f, job.Income);
        Assert.InRange(offers[0], 80, 99); // the minimum share, as the bags went one by one
        Assert.Equal(100, offers[^1]);

        var cash = PlayerDataController.Instance.Data.Cash;
        Assert.True(controller.EndJob(job));
        // The second call is refused, and the exact sum checked in the office shows that the pay
        // was added once.
        Assert.False(controller.EndJob(job));
        game.RunUntil(() => game.InLevel("Office"), 600, "back in the office");

        Assert.Equal(cash + 1512, PlayerDataController.Instance.Data.Cash);
        Assert.Contains(ToolType.Rake, PlayerDataController.Instance.Data.unlockedTools);
        Assert.Null(jobs.CurrentJob);
        Assert.Equal(new[] { mail }, jobs.GetArchiveJobs());
        Assert.Equal("FrontGarden", Assert.Single(jobs.GetAvailableJobs()).LevelToLoad);
        Assert.Contains("job_Backyard={\"levelToLoad\":\"Backyard\",\"isDone\":true,", File.ReadAllText(game.ProfilePath("default")));
    }

    [Fact]
    public void A_job_left_half_done_continues_from_its_save_without_the_work_already_done()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var jobs = JobsManager.Instance!;
        var mail = jobs.GetMail("Backyard")!;
        jobs.StartJob(mail);
        game.RunUntil(() => game.InLevel("Backyard"), 600, "backyard");
        game.RunSeconds(0.2f);
        var bags = GameObject.FindObjectsOfType<Task>().Where(t => t.Name.StartsWith("Trash Bag", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, bags.Count);
        foreach (var bag in bags)
        {
            ((Removable)bag.FinishSource!).Interact();
        }

        game.RunSeconds(1f);
        // Three bags at 150 each.
        Assert.Equal(450f, JobController.Instance!.GetJob!.Income);

        game.Levels.LoadPlayersHub(() => game.Game.SaveGame());
        game.RunUntil(() => game.InLevel("Office"), 600, "office");
        Assert.Equal(new[] { mail }, jobs.GetAvailableJobs());
        // The mail is still on offer, but a job with saved progress gives the choice to start
        // again or continue, where a fresh one gave Accept.
        Assert.Equal(MailStart.AgainOrContinue, jobs.GetStartChoice(mail, fromInbox: true));

        jobs.ContinueJob(mail);
        game.RunUntil(() => game.InLevel("Backyard"), 600, "backyard again");
        game.RunSeconds(0.2f);

        var job = JobController.Instance!.GetJob!;
        Assert.Equal(450f, job.Income);
        Assert.Equal(1512f, job.CashToEarn);
        // Eleven tasks lay there at first; the three bags paid for before the save aren't put out
        // again.
        Assert.Equal(8, GameObject.FindObjectsOfType<Task>().Length);
        Assert.False(JobController.Instance.taskGroups[0].Done);
    }
}
