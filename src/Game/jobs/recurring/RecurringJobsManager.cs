using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Tasks;
using Greenhand.Engine;

namespace Code.JobSystem;

/// <summary>
/// The catalogue of recurring jobs: the authored configs, the pay of each task kind while a recurring level runs,
/// and the profile's records, saved under "recurringJobsList". It works out which recurring mails are offered,
/// keeps the record and config of the cycle being played, and moves a job's queue on when a cycle is finished,
/// resting it for its period. Times are universal clock ticks, so a change of time zone never moves a rest.
/// </summary>
public sealed class RecurringJobsManager : SavableDataController
{
    public const string SaveKey = "recurringJobsList";

    /// <summary>The recurring jobs (authored; read from the content folder when none are).</summary>
    public List<RecurringJobConfig> jobConfigs = new();

    /// <summary>Pay per task kind in recurring levels (authored; read from the content folder when none are).</summary>
    public List<TaskConfig> taskConfigs = new();

    private readonly List<RecurringJob> jobs = new();
    private readonly HashSet<TaskType> reportedMissing = new();

    static RecurringJobsManager() => World.RegisterReset(() => Instance = null);

    public static RecurringJobsManager? Instance { get; private set; }

    /// <summary>The profile's records, one per config.</summary>
    public IReadOnlyList<RecurringJob> Jobs => jobs;

    /// <summary>The record of the cycle being played; null outside a recurring level.</summary>
    public RecurringJob? CurrentJob { get; set; }

    /// <summary>The config of the recurring job being started or played.</summary>
    public RecurringJobConfig? CurrentConfig { get; set; }

    /// <summary>The next load of a recurring level starts its cycle afresh; that load clears it.</summary>
    public bool ResetJob { get; set; }

    public RecurringJob? GetJob(string levelName) => jobs.Find(j => j.id == levelName);

    public RecurringJobConfig? GetConfig(MailSO? mail) => mail is null ? null : GetConfig(mail.LevelToLoad);

    public RecurringJobConfig? GetConfig(string levelToLoad) => jobConfigs.Find(c => c.levelToLoad == levelToLoad);

    /// <summary>True for a recurring mail whose job has finished a cycle (or for no mail at all).</summary>
    public bool IsDone(MailSO? mail) => mail is null || jobs.Exists(j => j.id == mail.LevelToLoad && j.done);

    /// <summary>The pay of a kind in recurring levels. A kind the list lacks pays nothing; that is logged once.</summary>
    public TaskConfig? GetTaskConfig(TaskType type)
    {
        var config = taskConfigs.Find(c => c is not null && c.taskType == type);
        if (config is null && reportedMissing.Add(type))
        {
            Debug.LogWarning($"Recurring jobs: no pay is set for {type}; it earns nothing");
        }

        return config;
    }

    /// <summary>The mails of the recurring list: for each offered job, the mail at its queue position.</summary>
    public List<MailSO> GetAvailableJobs()
    {
        CheckAvailability();
        var mails = new List<MailSO>();
        foreach (var job in jobs)
        {
            if (job.on && GetConfig(job.id)?.MailAt(job.queueNo) is { } mail)
            {
                mails.Add(mail);
            }
        }

        return mails;
    }

    /// <summary>Whether a job's rest is over (its next time has come).</summary>
    public static bool IsRested(RecurringJob job) => Clock.UtcNowTicks >= job.next;

    private static bool Owned(string level) =>
        Code.RealEstate.RealEstateManager.Instance?.GetRealEstateData(level) is not { owned: false };

    private bool Done(MailSO? mail) => mail is null || (JobsManager.Instance?.IsDone(mail) ?? false) || IsDone(mail);

    private void CheckAvailability()
    {
        foreach (var config in jobConfigs)
        {
            if (!Done(config.neededDoneToUnlock) || GetJob(config.levelToLoad) is not { } job)
            {
                continue;
            }

            // A job on a property the player can buy (the farm) is offered only while the player owns it.
            job.on = Done(config.MailAt(job.queueNo)?.NeededDoneToUnlock) && Owned(config.levelToLoad);
        }
    }

    /// <summary>
    /// The finished cycle moves the job on: the next mail of its queue (after the last, the first again), a rest
    /// of its period from now, offered, its income zeroed, and done. Without a running job or its config nothing
    /// changes (logged).
    /// </summary>
    public void IncrementCurrentJob()
    {
        var job = CurrentJob;
        var config = job is null ? null : GetConfig(job.id) ?? CurrentConfig;
        if (job is null || config is null || config.queue.Count == 0)
        {
            Debug.LogWarning($"Recurring jobs: no running job with a config to move on ({job?.id ?? "none"})");
            return;
        }

        job.queueNo = job.queueNo + 1 >= config.queue.Count || job.queueNo < 0 ? 0 : job.queueNo + 1;
        job.next = Code.Gameplay.TimeEvents.FarmClock.After(Clock.UtcNowTicks, Math.Max(0L, config.period));
        job.on = true;
        job.metMinPercent = false;
        job.Income = 0f;
        job.done = true;
        GetJob(job.id)?.Update(job);
    }

    public override void SaveData(IGameState stateManager)
    {
        if (CurrentJob is { } current && GetJob(current.id) is { } record && !ReferenceEquals(record, current))
        {
            record.Update(current);
        }

        stateManager.SaveKey(SaveKey, Extensions.ToJson(jobs.ToArray()));
    }

    /// <summary>
    /// The profile's records: the saved list, plus a fresh record for every config the save did not know (a job
    /// added to the game after the profile was saved is offered too); saved records of removed jobs are kept.
    /// </summary>
    public override void LoadData(IGameState stateManager)
    {
        jobs.Clear();
        if (Extensions.FromJson<RecurringJob>(stateManager.LoadStringKey(SaveKey)) is { } saved)
        {
            jobs.AddRange(saved.Where(j => j is not null && !string.IsNullOrEmpty(j.id)));
        }

        Init();
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance)
        {
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
        if (jobConfigs.Count == 0)
        {
            jobConfigs = RecurringJobsContent.Load(AppPaths.ContentPath, JobsManager.Instance?.mails ?? new List<MailSO>());
        }

        if (taskConfigs.Count == 0)
        {
            taskConfigs = JobsContent.LoadTaskConfigs(AppPaths.ContentPath, RecurringJobsContent.TasksList);
        }

        Init();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void Init()
    {
        foreach (var config in jobConfigs)
        {
            if (GetJob(config.levelToLoad) is null)
            {
                jobs.Add(new RecurringJob(config.levelToLoad, 0, Clock.UtcNowTicks, false, false, 0f, null, null));
            }
        }
    }
}
