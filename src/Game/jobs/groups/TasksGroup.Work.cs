using Code.JobSystem;
using Greenhand.Engine;

namespace Code.Tasks;

// Taking tasks in, paying for their progress and ends, and letting them go.
public sealed partial class TasksGroup
{
    // What each held task has brought into the running job, so a withdrawal takes back that and no more.
    private readonly Dictionary<Task, float> paid = new();
    private readonly HashSet<Task> ended = new();
    private bool farmlandPaid;

    /// <summary>
    /// Takes a task in, or refuses it: item tasks once their line's goal is reached, bought or planted items the place
    /// does not ask for, farmland once its area goal is reached. True when the place holds the task afterwards.
    /// </summary>
    public bool AssignTask(Task task)
    {
        if (task is null)
        {
            return false;
        }

        var type = task.Type;
        var held = tasks.TryGetValue(type, out var list) && list.Contains(task);
        if (!held && Refuses(task))
        {
            return false;
        }

        if (list is null)
        {
            list = new List<Task>();
            tasks[type] = list;
        }

        if (!held)
        {
            task.OnEndTask.Unsubscribe(OnEndTask);
            task.OnEndTask.Subscribe(OnEndTask);
            task.ForceEnd = ForceEnd;
            task.OnTaskProgress = OnTaskProgress;
            list.Add(task);

            // A surface's units join the goal once per task: a task assigned again is the same surface. A heap
            // of rubble is counted the same way, so its line shows how much of the heap is dug.
            if (type is TaskType.TrimGrass or TaskType.DigRubble or TaskType.PutGrass or TaskType.SpillSurface && FirstDefinition(type) is { } line)
            {
                line.AddItemsAmount(task.TasksAmount);
            }
        }

        RefreshHud();
        return true;
    }

    /// <summary>Withdraws a task (a bought item was sold): it hears nothing more from here, and what it earned goes back.</summary>
    public void UnassignTask(Task task)
    {
        if (task is null || !tasks.TryGetValue(task.Type, out var list) || !list.Remove(task))
        {
            return;
        }

        Release(task);
        ended.Remove(task);
        var earned = paid.Remove(task, out var amount) ? amount : 0f;
        if (task.Type is TaskType.Buy or TaskType.Assembly && earned != 0f && Record() is { } record)
        {
            record.Income -= earned;
        }

        CheckDone();
        RefreshHud();
    }

    private static IJobRecord? Record() => RunningTaskController.Current?.RunningRecord;

    private static float Income(TaskType type) => RunningTaskController.Current?.GetTaskConfig(type)?.Income ?? 0f;

    /// <summary>True when a line of the place asks for a planted item and still wants one.</summary>
    public bool WantsPlant(Code.Items.ItemSO? item)
    {
        var line = tasksDefinitions.Find(d => d is not null && d.taskType == TaskType.Plant && d.Accepts(item));
        var held = tasks.TryGetValue(TaskType.Plant, out var list) ? list.Count(t => line?.Accepts(t.Item) ?? false) : 0;
        return line is not null && held < line.itemsAmount;
    }

    private TaskDefinition? FirstDefinition(TaskType type) => tasksDefinitions.Find(d => d is not null && d.taskType == type);

    private bool Refuses(Task task)
    {
        var type = task.Type;
        var item = task.Item;
        if (TaskItems.IsItemKind(type))
        {
            var line = tasksDefinitions.Find(d => d is not null && d.taskType == type && d.Accepts(item));
            if (line is not null && tasks.TryGetValue(type, out var held) &&
                held.Count(t => line.Accepts(t.Item)) >= line.itemsAmount)
            {
                return true;
            }
        }

        if (type == TaskType.Farmland && FarmlandGoalReached(item))
        {
            return true;
        }

        // A planted tree counts only where a line asks for it: one planted in a place that wants none would
        // otherwise pay more than it cost, and again for every tree bought after it.
        if (type == TaskType.Plant)
        {
            return !tasksDefinitions.Exists(d => d is not null && d.taskType == TaskType.Plant && d.Accepts(item));
        }

        return type == TaskType.Buy &&
               (FirstDefinition(TaskType.Buy) is null || !tasksDefinitions.Exists(d => d is not null && d.Accepts(item)));
    }

    private bool FarmlandGoalReached(Code.Items.ItemSO? item)
    {
        var line = tasksDefinitions.Find(d => d is not null && d.taskType == TaskType.Farmland && TaskItems.Same(d.neededItem, item));
        return line is not null && (int)FarmlandArea() >= line.itemsAmount;
    }

    private float FarmlandArea() =>
        tasks.TryGetValue(TaskType.Farmland, out var fields) ? fields.Sum(t => t.CurrentProgressFloat) : 0f;

    private void OnTaskProgress(Task task, int total, int current, int change)
    {
        if (change > 0)
        {
            Pay(task, Income(task.Type) * change);
        }

        RefreshHud();
    }

    private void OnEndTask(Task task)
    {
        if (!ended.Add(task))
        {
            return;
        }

        var type = task.Type;
        if (TaskItems.IsItemKind(type))
        {
            if (Record() is { } record && record.Income < record.CashToEarn)
            {
                Pay(task, TaskItems.BuyPrice(task.Item) * Income(type));
            }
        }
        else if (type == TaskType.Farmland)
        {
            // The goal pays once, as a whole; later fields in a finished place earn nothing more.
            var line = FirstDefinition(TaskType.Farmland);
            if (line is not null && !farmlandPaid && (int)FarmlandArea() >= line.itemsAmount)
            {
                farmlandPaid = true;
                Pay(task, TaskItems.BuyPrice(task.Item) * Income(type) * line.itemsAmount);
            }
        }
        else
        {
            Pay(task, Income(type));
        }

        Leave(task);
    }

    private void ForceEnd(Task task)
    {
        ended.Add(task);

        // A restored item was paid for in the play before the save; selling it later takes that back.
        if (task.Type is TaskType.Buy or TaskType.Assembly)
        {
            paid[task] = TaskItems.BuyPrice(task.Item) * Income(task.Type);
        }

        Leave(task);
    }

    private void Leave(Task task)
    {
        if (task.RemoveOnEnd && tasks.TryGetValue(task.Type, out var list))
        {
            list.Remove(task);
            Release(task);
        }

        CheckDone();
        RefreshHud();
    }

    private void Release(Task task)
    {
        task.OnEndTask.Unsubscribe(OnEndTask);
        if (task.ForceEnd == (Action<Task>)ForceEnd)
        {
            task.ForceEnd = null;
        }

        if (task.OnTaskProgress == (Action<Task, int, int, int>)OnTaskProgress)
        {
            task.OnTaskProgress = null;
        }
    }

    private void Pay(Task task, float amount)
    {
        if (amount == 0f || !float.IsFinite(amount))
        {
            return;
        }

        if (RunningTaskController.Current is JobController { IsRestoring: true })
        {
            // Progress the sources report while the level's save loads was paid in the play that saved it.
            return;
        }

        if (Record() is not { } record)
        {
            Debug.LogWarning($"place {id}: no running job to pay {amount} for {task.Type} into");
            return;
        }

        record.Income += amount;
        paid[task] = (paid.TryGetValue(task, out var before) ? before : 0f) + amount;
    }
}
