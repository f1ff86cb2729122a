using Code.BaseSystems.GameState;
using Code.Interactables;
using Code.Items;
using Greenhand.Engine;

namespace Code.Tasks;

/// <summary>
/// One piece of work that counts toward a job, on the object it measures: a bag of trash, a weed, a surface to
/// paint, the terrain's grass, a bought bench. It binds to its progress source, hands itself to the place
/// (task group) whose area holds it through the running controller, and reports progress and its end there.
/// It saves nothing: after a load its progress comes back from the sources and from the saved-objects restore.
/// </summary>
public sealed partial class Task : Behaviour, ISavedTask
{
    /// <summary>A surface with less than this share left counts as finished.</summary>
    public const float FinishedRemainder = 0.008f;

    public TaskType taskType;

    /// <summary>
    /// The object whose finish ends the task and whose item the task is. Left empty, the interactable on the
    /// task's own object is used, which is what a scene's piece of trash or a bought bench wants.
    /// </summary>
    public Interactable? interactable;

    /// <summary>The level terrain (a <see cref="ITerrainTaskSource"/>); used only by trimming and digging tasks.</summary>
    public Behaviour? terrainSetter;

    /// <summary>A painted mask (a <see cref="ITaskCountSource"/>).</summary>
    public Behaviour? textureDrawer;

    /// <summary>An erased mask (a <see cref="ITaskCountSource"/>); wins over the drawer when both are set.</summary>
    public Behaviour? textureEraser;

    /// <summary>A farm field (a <see cref="IFarmlandTaskSource"/>) whose area is the task's progress.</summary>
    public Behaviour? farmfield;

    /// <summary>Assign on the first frame; when false the code that creates the object assigns it and it ends at once.</summary>
    public bool assignOnStart = true;

    /// <summary>The place drops the task from its lists when it ends.</summary>
    public bool removeOnEnd = true;

    private readonly List<ITaskCountSource> boundCounters = new();
    private readonly Action<int, int> progressHandler;
    private readonly Action endHandler;
    private EventList? boundFinish;

    public Task()
    {
        progressHandler = TaskProgress;
        endHandler = EndTask;
    }

    /// <summary>Single handler (task, total, current, change), set by the place that holds the task.</summary>
    public Action<Task, int, int, int>? OnTaskProgress { get; set; }

    /// <summary>Told once, when the task ends.</summary>
    public EventList<Task> OnEndTask { get; } = new();

    /// <summary>Single handler set by the place: ends the task without pay.</summary>
    public Action<Task>? ForceEnd { get; set; }

    public TaskType Type => taskType;

    /// <summary>The catalogue item of the task's interactable; none without one.</summary>
    public ItemSO? Item => FinishSourceItem();

    /// <summary>Units done (1 for a task that simply ends).</summary>
    public int CurrentProgress { get; private set; }

    /// <summary>Square metres of farmland.</summary>
    public float CurrentProgressFloat { get; private set; }

    /// <summary>Units of the progress source in all.</summary>
    public int TasksAmount { get; private set; }

    public bool RemoveOnEnd => removeOnEnd;

    public bool AssignOnStart => assignOnStart;

    /// <summary>The task has ended (or was ended by a restore); nothing it reports afterwards pays.</summary>
    public bool Done { get; private set; }

    /// <summary>
    /// Binds the task to its sources and hands it to the running controller. A task that does not start on its
    /// own (a bought or planted object) ends at once: its object being there is the work.
    /// </summary>
    public void Assign()
    {
        CurrentProgress = 0;
        if (terrainSetter is ITerrainTaskSource terrain)
        {
            if (taskType == TaskType.TrimGrass)
            {
                BindCounter(terrain.Grass);
            }
            else if (taskType == TaskType.DigRubble)
            {
                BindCounter(terrain.Rubble);
            }
        }

        BindFinish();
        if (textureDrawer is ITaskCountSource drawer)
        {
            BindCounter(drawer);
        }

        if (textureEraser is ITaskCountSource eraser)
        {
            BindCounter(eraser);
        }

        if (farmfield is IFarmlandTaskSource field)
        {
            var size = field.GetSize();
            CurrentProgressFloat = size.X * size.Y;
        }

        if (RunningTaskController.Current is { } controller)
        {
            controller.AssignTask(this);
            if (taskType is TaskType.PutGrass or TaskType.SpillSurface && IsSurfaceFinished(TasksAmount, CurrentProgress))
            {
                // Already laid (a continued job): nothing is left to do or to pay, but the place must still see
                // its line met, so the surface joins as finished instead of staying out of every count.
                CurrentProgress = TasksAmount;
                MarkForceEnded();
                return;
            }
        }

        if (!assignOnStart)
        {
            CurrentProgress = 1;
            EndTask();
        }
    }

    /// <summary>
    /// Restores a task whose work was done before the save: it joins its place as finished, without pay.
    /// </summary>
    public void AssignAndForceEnd()
    {
        if (RunningTaskController.Current is not { } controller)
        {
            return;
        }

        controller.AssignTask(this);
        CurrentProgress = 1;
        MarkForceEnded();
    }

    /// <summary>Calls the place's force end: the task is over, unpaid, and a later finish of its object pays nothing.</summary>
    public void InvokeForceEnd() => MarkForceEnded();

    /// <summary>Withdraws the task from every place (a bought item was sold); it no longer hears its sources.</summary>
    public void Unassign()
    {
        UnbindSources();
        RunningTaskController.Current?.UnassignTask(this);
    }

    /// <summary>A surface whose remaining share is below 0.8 % (or about equal to it) counts as finished; an empty one never does.</summary>
    public static bool IsSurfaceFinished(int total, int current)
    {
        if (total <= 0)
        {
            return false;
        }

        var r = (total - current) / (float)total;
        return r < FinishedRemainder || MathF.Abs(r - FinishedRemainder) < 1e-6f * MathF.Max(MathF.Abs(r), FinishedRemainder);
    }

    protected override void Start()
    {
        if (assignOnStart)
        {
            Assign();
        }
    }

    protected override void OnDestroy() => UnbindSources();

    // An increasing report ends the task only when it reaches the total; the remainder rule ends it on the
    // next report that brings nothing new (the mask sources send one after every stroke).
    private void TaskProgress(int total, int current)
    {
        var change = current - CurrentProgress;
        CurrentProgress = current;
        if (change >= 1 && !Done)
        {
            var handler = OnTaskProgress;
            if (handler is not null)
            {
                try
                {
                    handler(this, total, current, change);
                }
                catch (Exception e)
                {
                    Debug.LogError($"task progress handler on {Name} failed: {e}");
                }
            }

            if (current < total)
            {
                return;
            }

            Finish(total);
            return;
        }

        if (IsSurfaceFinished(total, current))
        {
            Finish(total);
        }
    }

    private void Finish(int total)
    {
        if (Done)
        {
            return;
        }

        CurrentProgress = total;
        EndTask();
    }

    // Done comes first: a handler that finishes the object again, or a doubled subscription, finds the task
    // over already and nothing is paid twice.
    private void EndTask()
    {
        if (Done)
        {
            return;
        }

        Done = true;
        OnEndTask.Invoke(this);
    }

    private void MarkForceEnded()
    {
        if (Done)
        {
            return;
        }

        Done = true;
        var handler = ForceEnd;
        if (handler is null)
        {
            return;
        }

        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            Debug.LogError($"task force end on {Name} failed: {e}");
        }
    }
}
