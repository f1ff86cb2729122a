/*
 * Exercises JobController in a small level built in code by JobLevel: loading or ignoring a saved
 * run, counting income, offering the end of the job and paying it out. A test first adds places
 * and tasks and, where needed, a saved run; Start then creates the controller, runs a frame and
 * loads the profile. Listeners on the controller can be attached only after Start, because it does
 * not exist earlier. Most tests use Trash, where each finished piece is worth 150. The last test
 * never starts the level and asks JobsManager alone.
 */
using System.Numerics;
using Code.BaseSystems.GameState;
using Code.JobSystem;
using Code.Player;
using Code.Tasks;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Jobs;

[Collection("World")]
public sealed class JobControllerTests
{
    /// <summary>
    /// Lies within the default place at x = 0, whose box reaches from -5 to 5 in x and z.
    /// </summary>
    private static readonly Vector3 Inside = new(1, 0, 1);

    [Fact]
    public void A_fresh_job_is_worth_every_place_and_is_saved_under_its_level()
    {
        using var level = Trash(out _, 4);
        level.Start();

        // Four pieces at 150 each make 600.
        Assert.Equal(600f, level.Job.CashToEarn);
        Assert.Same(level.Job, level.Jobs.CurrentJob);
        level.Manager.SaveGame();

        Assert.Contains("\"cashToEarn\":600.0", level.Store.LoadStringKey(JobController.FirstPlayKey(JobLevel.SceneName)));
        // A first play must not write the key for repeats, or a later repeat would find a run that
        // never took place.
        Assert.False(level.Store.KeyExists(JobController.AgainKey(JobLevel.SceneName)));
    }

    [Fact]
    public void A_saved_run_continues_and_offers_its_end_at_the_next_change_not_while_loading()
    {
        using var level = Trash(out var tasks, 10);
        Saved(level, JobController.FirstPlayKey(JobLevel.SceneName), new Job { levelToLoad = JobLevel.SceneName, cashToEarn = 1500f, income = 1275f, metMinimumPercentage = true });
        var offers = new List<int>();
        level.Start();
        level.Controller.OnEndJobOffered.Subscribe(j => offers.Add(j.ProgressPercentage));
        Assert.Equal(1275f, level.Job.Income);
        // It was saved as true but is false after the load, so the minimum counts as not yet
        // offered in this session and the next change can offer it again.
        Assert.False(level.Job.metMinimumPercentage);
        Assert.Empty(offers);

        JobLevel.Finish(tasks[0]);

        // 1275 plus 150 is 1425, which is 95 percent of 1500.
        Assert.Equal(new[] { 95 }, offers);
        Assert.True(PlayerDataController.Instance.Data.analytics.finishJobTutorial);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_job_started_from_a_mail_ignores_the_saved_run(bool accepted, bool repeat)
    {
        using var level = Trash(out _, 2);
        Saved(level, JobController.FirstPlayKey(JobLevel.SceneName), new Job { levelToLoad = JobLevel.SceneName, cashToEarn = 300f, income = 300f, isDone = true });
        // Both flags are set before Start, since the load inside it decides whether the saved run
        // is taken up.
        level.Manager.JobAgain = accepted;
        level.Manager.JobDoneAgain = repeat;
        level.Start();

        Assert.Equal(0f, level.Job.income);
        Assert.Equal(repeat, level.Job.isDoingAgain);
        Assert.Equal(repeat, level.Controller.IsJobAgain);
        level.Manager.SaveGame();
        Assert.Equal(repeat, level.Store.KeyExists(JobController.AgainKey(JobLevel.SceneName)));
        // A repeat never touches the finished first play; a restart replaces it.
        Assert.Equal(repeat, level.Store.LoadStringKey(JobController.FirstPlayKey(JobLevel.SceneName)).Contains("\"isDone\":true"));
    }

    [Fact]
    public void The_end_is_offered_once_at_the_minimum_share_and_again_when_everything_is_done()
    {
        using var level = Trash(out var tasks, 10);
        PlayerDataController.Instance.Data.analytics.finishJobTutorial = true;
        level.Start();
        var offers = new List<int>();
        level.Controller.OnEndJobOffered.Subscribe(j => offers.Add(j.ProgressPercentage));

        foreach (var task in tasks)
        {
            JobLevel.Finish(task);
        }

        // Each of the ten pieces adds 10 percent. The offer comes at 80, stays silent at 90 and
        // returns at 100.
        Assert.Equal(new[] { 80, 100 }, offers);
        Assert.True(level.Job.metMinimumPercentage);
    }

    [Fact]
    public void A_job_worth_nothing_shows_zero_percent_and_is_still_offered_its_end_when_done()
    {
        // Without configs the level has no pay for trash, so the job is worth 0 and the percentage
        // cannot come from dividing by its worth. The offer must therefore depend on the work
        // being done, not on the share.
        using var level = new JobLevel();
        level.Place(1, 0f, JobLevel.Line(TaskType.RemoveTrash, 1));
        var task = level.Work(TaskType.RemoveTrash, Inside);
        var hud = new Greenhand.Engine.GameObject("HUD").AddComponent<TasksUIController>();
        level.Start();
        var offers = 0;
        level.Controller.OnEndJobOffered.Subscribe(_ => offers++);

        JobLevel.Finish(task);

        Assert.Equal(0, level.Job.ProgressPercentage);
        Assert.Equal(0, hud.ProgressValue);
        Assert.Equal(1, offers);
    }

    [Fact]
    public void Ending_a_job_pays_its_income_once()
    {
        using var level = Trash(out var tasks, 2);
        level.Start();
        JobLevel.Finish(tasks[0]);
        // Read after the task is finished but before the job ends: the 150 reaches the player's
        // cash through EndJob.
        var cash = PlayerDataController.Instance.Data.Cash;
        var ended = new List<Job>();
        level.Controller.OnJobEnded.Subscribe(ended.Add);

        Assert.True(level.Controller.EndJob(level.Job));
        // Later calls return false with or without the job passed in, and they neither pay nor
        // raise OnJobEnded again.
        Assert.False(level.Controller.EndJob(level.Job));
        Assert.False(level.Controller.EndJob());

        Assert.Equal(cash + 150, PlayerDataController.Instance.Data.Cash);
        Assert.True(level.Job.isDone);
        Assert.True(level.Job.IsPaid);
        Assert.Single(ended);
    }

    [Fact]
    public void What_the_sources_report_while_the_save_loads_was_paid_before_and_is_not_paid_again()
    {
        // The open place keeps the job unfinished; a finished job is raised to its full pay, which
        // would hide the amount tested here.
        using var level = new JobLevel(new TaskConfig(TaskType.TrimGrass, 1f)).WithOpenPlace();
        level.Place(1, 0f, JobLevel.Line(TaskType.TrimGrass, 0));
        var (_, grass) = level.Counted(TaskType.TrimGrass, Inside, total: 100);
        // The terrain applies its saved cut in the same load, after the job's record is back.
        level.Start(beforeLoad: () => level.Manager.onLoadGame.Subscribe(_ => grass.Report(40)));
        Assert.Equal(0f, level.Job.Income);

        // At a pay of 1 per unit, only the step from the loaded 40 to 50 counts, giving 10 and not
        // 50.
        grass.Report(50);
        Assert.Equal(10f, level.Job.Income);
    }

    [Theory]
    [InlineData(0f, true, MailStart.AgainOrContinue)] // bought and sold again: nothing earned, but a run to continue
    [InlineData(500f, false, MailStart.Accept)] // the record says earned, but no run was saved to continue
    [InlineData(0f, false, MailStart.Accept)]
    public void Whether_a_mail_continues_is_decided_by_the_saved_run(float income, bool runSaved, MailStart expected)
    {
        using var level = new JobLevel();
        var mail = level.Jobs.mails[0];
        level.Jobs.CurrentJob = new Job(JobLevel.SceneName, false, 1000f, income, null, null);
        level.Jobs.SaveData(level.Store);
        // The record is already in the store, and clearing the current job leaves the choice to
        // what was saved. In the second row the record alone says 500 earned, yet without a run
        // under the first-play key the answer is Accept.
        level.Jobs.CurrentJob = null;
        if (runSaved)
        {
            level.Store.SaveKey(JobController.FirstPlayKey(JobLevel.SceneName), SaveJson.Serialize(new Job { levelToLoad = JobLevel.SceneName, income = income }));
        }

        Assert.Equal(expected, level.Jobs.GetStartChoice(mail, fromInbox: true));
    }

    // One place asking for n pieces of trash at 150 each, and the n pieces in it.
    private static JobLevel Trash(out List<Task> tasks, int n)
    {
        var level = new JobLevel(new TaskConfig(TaskType.RemoveTrash, 150f));
        level.Place(1, 0f, JobLevel.Line(TaskType.RemoveTrash, n));
        // Pieces stand 0.5 apart from x = -2, so ten of them end at 2.5, inside the place. ToList
        // runs the query now and once, so each task is created a single time.
        tasks = Enumerable.Range(0, n).Select(i => level.Work(TaskType.RemoveTrash, new Vector3(i * 0.5f - 2f, 0, 1))).ToList();
        return level;
    }

    // A run saved in the profile file before the level loads.
    private static void Saved(JobLevel level, string key, Job job)
    {
        // The key goes into the store first and SaveGame then writes the profile that Start loads.
        // No controller exists yet, so none can overwrite the run.
        level.Store.SaveKey(key, SaveJson.Serialize(job));
        level.Manager.SaveGame();
    }
}
