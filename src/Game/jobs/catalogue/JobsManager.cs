using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Tasks;
using Greenhand.Engine;

namespace Code.JobSystem;

/// <summary>
/// The job catalogue: every offered mail, the pay of each task kind in job levels, and the profile's job records
/// (one per mailed level, plus at most one repeat record per level). It works out the inbox and the archive when
/// a profile loads, keeps the record of the job being played, and saves the records as "jobsList" and the
/// mails the profile had not seen as "diffJobsList".
/// </summary>
public sealed partial class JobsManager : SavableDataController
{
    public const string JobsListKey = "jobsList";
    public const string DiffJobsListKey = "diffJobsList";

    /// <summary>Every offered job, in inbox order (authored; read from the content folder when none are).</summary>
    public List<MailSO> mails = new();

    /// <summary>Pay per task kind in job levels (authored; read from the content folder when none are).</summary>
    public List<TaskConfig> taskConfigs = new();

    private readonly HashSet<TaskType> reportedMissing = new();
    private List<Job> jobs = new();
    private List<Job> availableJobs = new();
    private List<Job> doneJobs = new();
    private readonly List<Job> mailsJobList = new();
    private readonly List<Job> diff = new();

    static JobsManager() => World.RegisterReset(() => Instance = null);

    public static JobsManager? Instance { get; private set; }

    /// <summary>The record of the job being played; null in a hub.</summary>
    public Job? CurrentJob { get; set; }

    /// <summary>True once the player has finished any job.</summary>
    public bool HasAnyJobDone => doneJobs.Count > 0;

    /// <summary>The profile's records.</summary>
    public IReadOnlyList<Job> Jobs => jobs;

    /// <summary>Records offered in the inbox, worked out on load.</summary>
    public IReadOnlyList<Job> AvailableJobs => availableJobs;

    /// <summary>The best done record per level, worked out on load.</summary>
    public IReadOnlyList<Job> DoneJobs => doneJobs;

    /// <summary>Records of mails the profile did not know when it was loaded.</summary>
    public IReadOnlyList<Job> NewMailJobs => diff;

    /// <summary>The inbox: for each offered record, its mail.</summary>
    public List<MailSO> GetAvailableJobs() => MailsOf(availableJobs);

    /// <summary>The archive: for each level's best done record, its mail.</summary>
    public List<MailSO> GetArchiveJobs() => MailsOf(doneJobs);

    /// <summary>The first record of the level (first play or repeat), or null.</summary>
    public Job? GetJob(string levelName) => jobs.Find(j => j.levelToLoad == levelName);

    /// <summary>The level's repeat record, or null.</summary>
    public Job? GetAgainJob(string levelName) => jobs.Find(j => j.levelToLoad == levelName && j.isDoingAgain);

    /// <summary>Of two records of one level, the one that earned more (the second on a tie); otherwise the first.</summary>
    public static Job? GetBetterJob(Job? a, Job? b)
    {
        if (a is not null && b is not null && a.levelToLoad == b.levelToLoad)
        {
            return a.income > b.income ? a : b;
        }

        return a;
    }

    /// <summary>The pay of a kind in job levels. A kind the list lacks pays nothing; that is logged once.</summary>
    public TaskConfig? GetTaskConfig(TaskType type)
    {
        var config = taskConfigs.Find(c => c is not null && c.taskType == type);
        if (config is null && reportedMissing.Add(type))
        {
            Debug.LogWarning($"Jobs: no task config for {type}; its work pays 0");
        }

        return config;
    }

    /// <summary>True for no mail; otherwise whether the mail's level has a done record.</summary>
    public bool IsDone(MailSO? mail) => mail is null || doneJobs.Exists(j => j.levelToLoad == mail.LevelToLoad);

    /// <summary>The mail of a level, or null.</summary>
    public MailSO? GetMail(string levelName) => mails.Find(m => m is not null && m.LevelToLoad == levelName);

    /// <summary>Forgets the profile's records and starts again from one blank record per mail.</summary>
    public void Clear()
    {
        CurrentJob = null;
        jobs = new List<Job>();
        doneJobs = new List<Job>();
        availableJobs = new List<Job>();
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
        if (mails.Count == 0)
        {
            mails = JobsContent.LoadMails(AppPaths.ContentPath);
        }

        if (taskConfigs.Count == 0)
        {
            taskConfigs = JobsContent.LoadTaskConfigs(AppPaths.ContentPath, JobsContent.JobTasksList);
        }

        mails.RemoveAll(m => m is null);
        RecordRegistry.Register<MailSO>(name => mails.Find(m => m.name == name));
        Init();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this)
        {
            Instance = null;
            RecordRegistry.Unregister<MailSO>();
        }
    }

    private static Job Blank(MailSO mail) => new() { levelToLoad = mail.LevelToLoad };

    private void Init()
    {
        foreach (var mail in mails)
        {
            if (!mailsJobList.Exists(j => j.levelToLoad == mail.LevelToLoad))
            {
                mailsJobList.Add(Blank(mail));
            }

            jobs.Add(Blank(mail));
        }
    }

    private List<MailSO> MailsOf(List<Job> records)
    {
        var list = new List<MailSO>();
        foreach (var record in records)
        {
            if (GetMail(record.levelToLoad) is { } mail)
            {
                list.Add(mail);
            }
        }

        return list;
    }
}
