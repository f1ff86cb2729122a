using System.Collections;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Levels;
using Code.Player;
using Code.Signals;
using Code.Tasks;
using Code.Terrains;
using Greenhand.Engine;
using Task = Code.Tasks.Task;

namespace Code.JobSystem;

/// <summary>One section of a recurring level: its places and, when it has any, its own scene objects.</summary>
public sealed class TasksGroupSection
{
    public List<TasksGroup> tasksGroups = new();

    public GameObject? objectsSection;
}

/// <summary>
/// The running cycle of a recurring level: it shows the section of the job's queue position, makes the cycle's
/// record (a fresh cycle resets the level's placed objects and terrain to the authored state; the player's own
/// objects stay), saved under "recurringJob_{scene}", hands the level's tasks to the section's places, offers the
/// end at the minimum share and at completion, and pays the cycle out once, moving the job's queue on.
/// </summary>
public sealed class RecurringJobController : SavableDataController, ITaskController
{
    public const string KeyPrefix = "recurringJob_";

    /// <summary>The level's savable-object container (found when not set).</summary>
    public SavableObjectsContainer? container;

    /// <summary>Section i is offered at queue position i (authored).</summary>
    public List<TasksGroupSection> tasksGroupSections = new();

    public int currentSectionId;

    private RecurringJob? job;
    private bool freshCycle;
    private bool offeredMinimum;

    static RecurringJobController() => World.RegisterReset(() => Instance = null);

    public static RecurringJobController? Instance { get; private set; }

    public RecurringJob? GetJob => job;

    public IJobRecord? RunningRecord => job;

    /// <summary>Raised with the running record when the end of the cycle should be offered (the HUD opens the window).</summary>
    public EventList<RecurringJob> OnEndJobOffered { get; } = new();

    public static string SaveKey(string scene) => KeyPrefix + scene;

    private IEnumerable<TasksGroup> CurrentGroups =>
        currentSectionId >= 0 && currentSectionId < tasksGroupSections.Count
            ? tasksGroupSections[currentSectionId].tasksGroups.Where(g => g)
            : Enumerable.Empty<TasksGroup>();

    public void AssignTask(Task task)
    {
        if (task is null || !task)
        {
            return;
        }

        var position = task.Transform.Position;
        foreach (var group in CurrentGroups)
        {
            if (group.IsInBounds(position))
            {
                group.AssignTask(task);
                return;
            }
        }
    }

    public void UnassignTask(Task task)
    {
        foreach (var group in CurrentGroups)
        {
            group.UnassignTask(task);
        }
    }

    public void SetGroupDone(int id)
    {
        if (CurrentGroups.FirstOrDefault(g => g.Id == id) is { } group)
        {
            group.Done = true;
        }
    }

    public void SetupGroup(Collider volume)
    {
        if (volume is null || !volume)
        {
            return;
        }

        foreach (var group in CurrentGroups)
        {
            if (group.IsInBounds(volume.Transform.Position))
            {
                group.Show(volume);
            }
        }
    }

    public TaskConfig? GetTaskConfig(TaskType type) => RecurringJobsManager.Instance?.GetTaskConfig(type);

    /// <summary>Shows the section and hides every other (their places and their own objects).</summary>
    public void Setup(int sectionId)
    {
        currentSectionId = tasksGroupSections.Count == 0 ? 0 : ((sectionId % tasksGroupSections.Count) + tasksGroupSections.Count) % tasksGroupSections.Count;
        for (var i = 0; i < tasksGroupSections.Count; i++)
        {
            var shown = i == currentSectionId;
            var section = tasksGroupSections[i];
            foreach (var group in section.tasksGroups.Where(g => g))
            {
                group.SetActive(shown);
            }

            section.objectsSection?.SetActive(shown);
        }
    }

    /// <summary>What the current section's places are worth together.</summary>
    public float SectionCashToEarn() => CurrentGroups.Sum(g => g.CashToEarn());

    public override void LoadData(IGameState stateManager)
    {
        if (IsDataLoaded)
        {
            return;
        }

        IsDataLoaded = true;
        RunCoroutine(Load(stateManager.LoadStringKey(SaveKey(Scene()))));
    }

    public override void SaveData(IGameState stateManager)
    {
        if (job is not null)
        {
            stateManager.SaveKey(SaveKey(Scene()), SaveJson.Serialize(job));
        }
    }

    // The saved cycle continues unless the mail started it afresh; a fresh cycle's places are counted once the
    // section's tasks have found their places (two frames on).
    private IEnumerator Load(string saved)
    {
        var manager = RecurringJobsManager.Instance;
        var minimum = PlayerDataController.Instance.Data.percentToFinishJob;
        var hud = TasksUIController.Current;
        hud?.SetupProgress(minimum, 0);
        RecurringJob? record = null;
        if (!string.IsNullOrEmpty(saved) && !SaveJson.TryDeserialize(saved, out record, out var problem))
        {
            Debug.LogError($"Recurring jobs: the saved cycle of {Scene()} cannot be read ({problem}); it starts afresh");
            record = null;
        }

        if (manager is not null)
        {
            if (record is not null)
            {
                manager.CurrentConfig = manager.GetConfig(record.id);
            }

            manager.ResetJob = false;
        }

        var config = manager?.CurrentConfig ?? manager?.GetConfig(Scene());
        Setup(freshCycle ? (manager?.GetJob(config?.levelToLoad ?? Scene())?.queueNo ?? record?.queueNo ?? 0) : record!.queueNo);
        yield return null;
        yield return null;

        var toEarn = SectionCashToEarn();
        if (toEarn <= 0f)
        {
            Debug.LogWarning($"Recurring jobs: section {currentSectionId} of {Scene()} is worth nothing; its end is offered at once");
        }

        if (freshCycle)
        {
            var id = config?.levelToLoad ?? Scene();
            var catalogue = manager?.GetJob(id);
            job = new RecurringJob(id, currentSectionId, catalogue?.next ?? Clock.UtcNowTicks, true, catalogue?.done ?? record?.done ?? false,
                toEarn, OnIncome, OnProgress);
            job.Income = 0f;
        }
        else
        {
            job = new RecurringJob(record!, OnIncome, OnProgress);
            offeredMinimum = job.metMinPercent;
        }

        if (manager is not null)
        {
            manager.CurrentJob = job;
        }

        hud?.SetupIncome(job.income);
        OnGroupDone();
    }

    /// <summary>
    /// The confirmed end of the cycle: unlocks the level's tools, pays the cycle's income, moves the job's queue
    /// on and goes back to the hub with a save. A cycle pays once: a second call pays nothing and returns false.
    /// </summary>
    public bool EndJob(RecurringJob? ended = null)
    {
        ended ??= job;
        if (ended is null || !ended.MarkPaid())
        {
            Debug.LogWarning("Recurring jobs: there is no unpaid cycle to end");
            return false;
        }

        var wallet = Wallet.Current;
        var unlocked = new List<Code.Tools.ToolType>();
        foreach (var tool in LevelManager.Instance.CurrentLevel?.toolsToUnlock ?? new List<Code.Tools.ToolType>())
        {
            if (wallet.UnlockTool(tool, ended.id))
            {
                unlocked.Add(tool);
            }
        }

        var income = ended.income;
        wallet.Earn(income, CashReason.JobPay, ended.id);
        JobSummary.Offer(new JobSummary(ended.id, income, 0f, wallet.Cash, unlocked, GameManager.Instance?.CurrentPlayer ?? string.Empty));
        RecurringJobsManager.Instance?.IncrementCurrentJob();
        GameSignals.RecurringCycleEnded.Raise(ended);
        LevelManager.Instance.LoadPlayersHub(() => GameManager.Instance?.SaveGame());
        return true;
    }

    /// <summary>Offers the end of the running cycle (the tablet's end-job button does the same through the HUD).</summary>
    public void OfferEnd()
    {
        if (job is { IsPaid: false })
        {
            OnEndJobOffered.Invoke(job);
        }
    }

    // One report may cross the minimum and the whole at once: the end is offered once for it.
    private void OnIncome(float income)
    {
        TasksUIController.Current?.SetupIncome(income);
        if (job is null || RecurringJobsManager.Instance?.CurrentJob is null)
        {
            return;
        }

        var percent = job.ProgressPercentage;
        var offer = false;
        if (percent >= PlayerDataController.Instance.Data.percentToFinishJob && !job.metMinPercent)
        {
            job.metMinPercent = true;
            offeredMinimum = true;
            offer = true;
        }

        if (percent > 99)
        {
            offer = true;
        }

        if (offer)
        {
            OfferEnd();
        }
    }

    private static void OnProgress(int percent) => TasksUIController.Current?.SetProgressValue(percent);

    private void OnGroupDone()
    {
        if (job is null || !CurrentGroups.All(g => g.Done))
        {
            return;
        }

        if (job.income < job.toEarn)
        {
            job.Income = job.toEarn;
        }
        else
        {
            OfferEnd();
        }
    }

    protected override void Awake()
    {
        Instance = this;
        RunningTaskController.Recurring = this;
        base.Awake();
        foreach (var group in tasksGroupSections.SelectMany(s => s.tasksGroups).Where(g => g))
        {
            group.OnTasksGroupDone = OnGroupDone;
        }

        // Whether this cycle starts afresh is known before anything of the level reads its saved state: a mail
        // that started it, no saved cycle, or a saved one that earned nothing yet. Placed objects and terrain then
        // ignore their saved state; the player's own objects stay.
        var store = GameManager.Instance?.gameStateManager;
        var saved = store?.LoadStringKey(SaveKey(Scene())) ?? string.Empty;
        var reset = RecurringJobsManager.Instance?.ResetJob ?? false;
        freshCycle = reset || string.IsNullOrEmpty(saved) || !SaveJson.TryDeserialize<RecurringJob>(saved, out var record, out _) || record.income <= 0f;
        container ??= GameObject.FindObjectOfType<SavableObjectsContainer>(includeInactive: true);
        if (container is not null)
        {
            container.RecurringJobReset = freshCycle;
        }

        foreach (var terrain in GameObject.FindObjectsOfType<TerrainSetter>(includeInactive: true))
        {
            terrain.RecurringJobReset = freshCycle;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this)
        {
            Instance = null;
        }

        if (ReferenceEquals(RunningTaskController.Recurring, this))
        {
            RunningTaskController.Recurring = null;
        }
    }

    private string Scene() => LevelManager.Instance.CurrentLevel?.sceneFile is { Length: > 0 } file ? file : SceneName;
}
