using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Levels;
using Code.Player;
using Code.Tasks;
using Greenhand.Engine;
using Task = Code.Tasks.Task;

namespace Code.JobSystem;

/// <summary>
/// The job of a job level: its places, the running record (made afresh, continued from the save, or started as
/// the repeat of a finished job), saved under "job_{scene}" or "job_{scene}_again". It hands the level's tasks to
/// their places, watches the income and offers the end of the job at the minimum share and at completion
/// (<see cref="OnEndJobOffered"/>, which the HUD answers with the end-of-job window), and pays the job out once
/// (<see cref="EndJob"/>).
/// </summary>
public sealed partial class JobController : SavableDataController, ITaskController
{
    /// <summary>The level's places (authored; every place of the scene when none are listed).</summary>
    public List<TasksGroup> taskGroups = new();

    private Job? job;
    private bool isJobAgain;
    private long loadFrame = -1;

    static JobController() => World.RegisterReset(() => Instance = null);

    /// <summary>The controller of the loaded job level; null elsewhere.</summary>
    public static JobController? Instance { get; private set; }

    /// <summary>The running record of this level; null until the level's load made it.</summary>
    public Job? GetJob => job;

    public IJobRecord? RunningRecord => job;

    /// <summary>This load started the repeat of a finished job.</summary>
    public bool IsJobAgain => isJobAgain;

    /// <summary>
    /// True until the frame after the level's saved state was read: what the sources report meanwhile is their
    /// restored state, paid for in the play that saved it.
    /// </summary>
    public bool IsRestoring => !IsDataLoaded || Time.FrameCount <= loadFrame;

    /// <summary>Raised with the running record when the end of the job should be offered (the HUD opens the window).</summary>
    public EventList<Job> OnEndJobOffered { get; } = new();

    /// <summary>Raised with the record once it has been paid, just before the hub loads.</summary>
    public EventList<Job> OnJobEnded { get; } = new();

    public static string FirstPlayKey(string scene) => "job_" + scene;

    public static string AgainKey(string scene) => $"job_{scene}_again";

    public void AssignTask(Task task)
    {
        if (task is null || !task)
        {
            return;
        }

        var position = task.Transform.Position;
        foreach (var group in taskGroups)
        {
            if (group && group.IsInBounds(position))
            {
                group.AssignTask(task);
                return;
            }
        }
    }

    /// <summary>
    /// True when a tree planted at the position would be paid for: the place that would take its task (the
    /// first whose boxes hold it, as for every task) asks for the item and still wants one.
    /// </summary>
    public bool WantsPlantAt(System.Numerics.Vector3 position, Code.Items.ItemSO? item)
    {
        var group = taskGroups.Find(g => g && g.IsInBounds(position));
        return group is not null && group.WantsPlant(item);
    }

    public void UnassignTask(Task task)
    {
        foreach (var group in taskGroups)
        {
            if (group)
            {
                group.UnassignTask(task);
            }
        }
    }

    public void SetGroupDone(int id)
    {
        var group = taskGroups.Find(g => g && g.Id == id);
        if (group is not null)
        {
            group.Done = true;
        }
    }

    /// <summary>Shows the place (or places) the volume stands in, as when the level starts with the player inside.</summary>
    public void SetupGroup(Collider volume)
    {
        if (volume is null || !volume)
        {
            return;
        }

        foreach (var group in taskGroups)
        {
            if (group && group.IsInBounds(volume.Transform.Position))
            {
                group.Show(volume);
            }
        }
    }

    public TaskConfig? GetTaskConfig(TaskType type) => JobsManager.Instance?.GetTaskConfig(type);

    /// <summary>The full pay of the level: every place's worth.</summary>
    public float CashToEarn() => taskGroups.Where(g => g).Sum(g => g.CashToEarn());

    /// <summary>
    /// Makes the running record, once in the controller's life: the saved run continued (its repeat when there
    /// is one), or, when the job was accepted or repeated from a mail, a fresh record worth every place's pay.
    /// </summary>
    public override void LoadData(IGameState stateManager)
    {
        if (IsDataLoaded)
        {
            return;
        }

        var scene = Scene();
        var gm = GameManager.Instance;
        var repeat = gm?.JobDoneAgain ?? false;
        var fresh = repeat || (gm?.JobAgain ?? false);
        var minimum = PlayerDataController.Instance.Data.percentToFinishJob;
        var hud = TasksUIController.Current;
        Job? saved = null;
        if (!fresh)
        {
            saved = Read(stateManager, AgainKey(scene)) ?? Read(stateManager, FirstPlayKey(scene));
        }

        constructing = true;
        try
        {
            if (saved is not null)
            {
                hud?.SetupProgress(minimum, saved.ProgressPercentage);
                job = new Job(saved, OnIncome, OnProgress);
            }
            else
            {
                hud?.SetupProgress(minimum, 0);
                isJobAgain = repeat;
                job = new Job(scene, false, CashToEarn(), 0f, OnIncome, OnProgress, isDoingAgain: repeat);
            }
        }
        finally
        {
            constructing = false;
        }

        if (JobsManager.Instance is { } jobs)
        {
            jobs.CurrentJob = job;
        }

        hud?.SetupIncome(job.income);
        IsDataLoaded = true;
        loadFrame = Time.FrameCount;

        // Places that were done before the record existed (everything finished in the play that saved) still
        // complete the job.
        if (taskGroups.Count > 0)
        {
            OnGroupDone();
        }
    }

    public override void SaveData(IGameState stateManager)
    {
        if (job is null)
        {
            return;
        }

        var scene = Scene();
        var key = isJobAgain || stateManager.KeyExists(AgainKey(scene)) ? AgainKey(scene) : FirstPlayKey(scene);
        stateManager.SaveKey(key, SaveJson.Serialize(job));
    }

    protected override void Awake()
    {
        Instance = this;
        base.Awake();
        if (taskGroups.Count == 0)
        {
            taskGroups.AddRange(GameObject.FindObjectsOfType<TasksGroup>(includeInactive: true));
        }

        taskGroups.RemoveAll(g => g is null);
        foreach (var group in taskGroups)
        {
            group.OnTasksGroupDone = OnGroupDone;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static Job? Read(IGameState stateManager, string key)
    {
        var text = stateManager.LoadStringKey(key);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        if (SaveJson.TryDeserialize<Job>(text, out var record, out var problem))
        {
            return record;
        }

        Debug.LogError($"Jobs: the saved job under {key} cannot be read ({problem}); the job starts afresh");
        return null;
    }

    private string Scene() => LevelManager.Instance.CurrentLevel?.sceneFile is { Length: > 0 } file ? file : SceneName;
}
