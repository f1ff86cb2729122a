/*
 * Runs the jobs manager against a small catalogue of mails and checks which of them are open,
 * archived or new after loads, saves and finished jobs. Run builds a fresh world and loads the
 * records, Finish plays a job to its end through save and load, and Reload makes the present
 * catalogue known to the profile. The records live in the game manager's state store, and Run
 * carries them from one world to the next. That is how a test can swap the catalogue under an
 * existing profile.
 */
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.JobSystem;
using Greenhand.Engine;
using Greenhand.Game.Tests.State;

namespace Greenhand.Game.Tests.Jobs;

/// <summary>
/// xUnit doesn't run the classes of one collection in parallel, which matters here because World
/// and AppPaths are static.
/// </summary>
[Collection("World")]
public sealed class JobsManagerTests : IDisposable
{
    /// <summary>
    /// A and B are shared by the tests, so a test that changes a prerequisite does it on a mail of
    /// its own.
    /// </summary>
    private static readonly MailSO A = Mail("A");
    private static readonly MailSO B = Mail("B", A);
    private readonly TempDataDir _dir;
    /// <summary>
    /// Null until the first Run, which takes that as the sign that there are no records to carry
    /// over.
    /// </summary>
    private GameManager _manager = null!;
    private JobsManager _jobs = null!;

    public JobsManagerTests()
    {
        World.ResetForTests();
        _dir = new TempDataDir(asDataPath: true);
    }

    /// <summary>
    /// Read through the manager on each use, so it follows the new manager after Run has replaced
    /// the old one.
    /// </summary>
    private IGameState Store => _manager.gameStateManager;

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_mail_waits_in_the_inbox_until_its_prerequisite_is_done()
    {
        Run(A, B);
        Assert.Equal(new[] { A }, _jobs.GetAvailableJobs());
        Assert.False(_jobs.HasAnyJobDone);

        Finish("A", income: 900f);

        Assert.Equal(new[] { B }, _jobs.GetAvailableJobs());
        Assert.Equal(new[] { A }, _jobs.GetArchiveJobs());
        Assert.True(_jobs.HasAnyJobDone);
        Assert.True(_jobs.IsDone(A));
        Assert.False(_jobs.IsDone(B));
    }

    [Fact]
    public void Mails_newer_than_the_profile_wait_for_their_chain_and_known_mails_stay_open()
    {
        var e = Mail("E");
        Run(A, e);
        // Saves A and E into the records, which makes them known mails when the next Run brings
        // the larger catalogue.
        Reload();

        // Later content: C waits for A, D for C, and E (known) now waits for F (new).
        var c = Mail("C", A);
        var d = Mail("D", c);
        var f = Mail("F");
        e.neededDoneToUnlock = f;
        Run(A, c, d, e, f);
        Assert.Equal(new[] { A, e, f }, _jobs.GetAvailableJobs());

        Finish("A", income: 100f);
        // Finishing A opens C but not D, which still waits for C. The known E stays ahead of the
        // new mails, although the catalogue lists C first.
        Assert.Equal(new[] { e, c, f }, _jobs.GetAvailableJobs());
    }

    [Fact]
    public void An_empty_saved_list_is_a_new_profile_not_an_empty_inbox()
    {
        Run(A, B);
        Store.SaveKey(JobsManager.JobsListKey, "{\"Items\":[]}");

        _jobs.LoadData(Store);

        Assert.Equal(new[] { A }, _jobs.GetAvailableJobs());
        Assert.Equal(2, _jobs.Jobs.Count);
    }

    [Fact]
    public void The_archive_shows_each_level_at_its_best_and_a_better_repeat_takes_over()
    {
        Run(A);
        Finish("A", income: 1000f);
        // The weaker repeat is kept as a second record, so there are two jobs, but the archive
        // shows just the 1000 of the first run.
        Finish("A", income: 900f, again: true);
        Assert.Equal(1000f, Assert.Single(_jobs.DoneJobs).income);
        Assert.Equal(2, _jobs.Jobs.Count);

        Finish("A", income: 1100f, again: true);
        var best = Assert.Single(_jobs.DoneJobs);
        Assert.True(best.isDoingAgain);
        Assert.Same(best, JobsManager.GetBetterJob(_jobs.GetJob("A"), _jobs.GetAgainJob("A")));
        Assert.Empty(_jobs.GetAvailableJobs());
    }

    [Fact]
    public void Saving_never_reaches_the_running_jobs_listeners()
    {
        Run(A);
        Finish("A", income: 1000f);
        var heard = 0;
        var running = new Job("A", false, 1000f, 300f, _ => heard++, _ => heard++, isDoingAgain: true);
        // Building the job may already have called its listeners, so the count starts again here.
        heard = 0;
        _jobs.CurrentJob = running;

        _jobs.SaveData(Store);
        // Writes the field, not the Income property that notifies, so any call counted could come
        // only from saving.
        running.income = 600f;
        _jobs.SaveData(Store);

        Assert.Equal(0, heard);
        var repeat = _jobs.GetAgainJob("A")!;
        Assert.NotSame(running, repeat);
        Assert.Equal(600f, repeat.income);
    }

    [Fact]
    public void A_profile_loaded_after_another_does_not_inherit_its_new_mails()
    {
        var c = Mail("C", A);
        Run(A, c);
        // This profile knows C alone, which makes A the new mail.
        Store.SaveKey(JobsManager.JobsListKey, Extensions.ToJson(new[] { new Job { levelToLoad = "C" } }));
        _jobs.LoadData(Store);
        Assert.Equal("A", Assert.Single(_jobs.NewMailJobs).levelToLoad);

        // The next profile knew both mails and has not done A: C stays locked.
        Store.SaveKey(JobsManager.JobsListKey, Extensions.ToJson(new[] { new Job { levelToLoad = "A" }, new Job { levelToLoad = "C" } }));
        // With the stored list of new mails gone, A could count as new only if the manager
        // remembered it from the load before. C would then show as open, the way a known mail
        // stays open behind a new prerequisite.
        Store.DeleteKey(JobsManager.DiffJobsListKey);
        _jobs.LoadData(Store);

        Assert.Empty(_jobs.NewMailJobs);
        Assert.Equal(new[] { A }, _jobs.GetAvailableJobs());
    }

    [Fact]
    public void The_records_go_through_the_profile_file_and_come_back()
    {
        Run(A, B);
        Finish("A", income: 750f);
        _manager.SaveGame();
        Assert.Contains("jobsList={\"Items\":[{\"levelToLoad\":\"A\",\"isDone\":true,", File.ReadAllText(_dir.ProfilePath("anna")));

        World.ResetForTests();
        AppPaths.PersistentDataPath = _dir.Root;
        // Makes Run treat this as a first run and carry nothing over, so the records below can
        // come only from the profile file.
        _manager = null!;
        Run(A, B);
        _manager.LoadGame();

        Assert.Equal(750f, _jobs.GetJob("A")!.income);
        Assert.Equal(new[] { B }, _jobs.GetAvailableJobs());
    }

    private static MailSO Mail(string level, MailSO? needs = null) => new() { name = level, level = level, neededDoneToUnlock = needs };

    // A fresh world with the game manager and a catalogue of the given mails, over the store of the last run.
    private void Run(params MailSO[] mails)
    {
        // The old store has to be read before the reset. On a first run the pair is default, its
        // strings are null and nothing is written back below.
        var keep = _manager is not null ? (Store.LoadStringKey(JobsManager.JobsListKey), Store.LoadStringKey(JobsManager.DiffJobsListKey)) : default;
        if (_manager is not null)
        {
            World.ResetForTests();
            AppPaths.PersistentDataPath = _dir.Root;
        }

        // Holds back Awake until the mails and task configs are set, so neither component wakes
        // with an empty catalogue.
        using (World.Current.DeferAwake())
        {
            _manager = new GameObject("GameManager").AddComponent<GameManager>();
            _jobs = new GameObject("JobsManager").AddComponent<JobsManager>();
            _jobs.mails = mails.ToList();
            _jobs.taskConfigs = new();
        }

        _manager.CurrentPlayer = "anna";
        if (keep.Item1 is { Length: > 0 })
        {
            Store.SaveKey(JobsManager.JobsListKey, keep.Item1);
            Store.SaveKey(JobsManager.DiffJobsListKey, keep.Item2);
        }

        _jobs.LoadData(Store);
    }

    private void Reload()
    {
        _jobs.SaveData(Store);
        _jobs.LoadData(Store);
    }

    // A job of the level played to the end, as the level's save does it: the running record is brought into the
    // catalogue's records, then the hub's load works the lists out again.
    private void Finish(string level, float income, bool again = false)
    {
        _jobs.CurrentJob = new Job(level, true, income, income, null, null, again);
        // The income also serves as the full pay, so the job ends at 100 %. CurrentJob is cleared
        // after the save so that later saves don't bring the finished run in again.
        _jobs.SaveData(Store);
        _jobs.CurrentJob = null;
        _jobs.LoadData(Store);
    }
}
