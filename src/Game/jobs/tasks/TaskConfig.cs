namespace Code.Tasks;

/// <summary>
/// The authored pay of one task kind. What <see cref="income"/> means depends on the kind: money per unit of
/// progress (grass, painted surfaces, rubble), per finished task (trash, weeds, trees), or a factor on an
/// item's price (planting, buying, assembling, farmland). Lists of them live in content/Records/Tasks.
/// </summary>
[Serializable]
public sealed class TaskConfig
{
    public TaskType taskType;

    public float income;

    public TaskConfig()
    {
    }

    public TaskConfig(TaskType taskType, float income)
    {
        this.taskType = taskType;
        this.income = income;
    }

    public TaskType Type => taskType;

    public float Income => income;

    public override string ToString() => $"{taskType}: {income}";
}
