using Code.JobSystem;

namespace Code.Tasks;

// What a place is worth, and whether it is done.
public sealed partial class TasksGroup
{
    /// <summary>The money the place is worth: every line's amount at its kind's pay (item lines at their price times the factor).</summary>
    public float CashToEarn()
    {
        var total = 0f;
        foreach (var line in tasksDefinitions)
        {
            if (line is null)
            {
                continue;
            }

            var income = CatalogueIncome(line.taskType);
            total += IsPricedKind(line.taskType)
                ? TaskItems.DefinitionPrice(line) * line.itemsAmount * income
                : income * line.itemsAmount;
        }

        return total;
    }

    /// <summary>What the place's items cost at shop prices (the other lines at their pay).</summary>
    public float Expends()
    {
        var total = 0f;
        foreach (var line in tasksDefinitions)
        {
            if (line is null)
            {
                continue;
            }

            total += IsPricedKind(line.taskType)
                ? TaskItems.DefinitionPrice(line) * line.itemsAmount
                : CatalogueIncome(line.taskType) * line.itemsAmount;
        }

        return total;
    }

    /// <summary>Recomputes whether every line is met; only the change to done is told.</summary>
    public void CheckDone()
    {
        int nBuy = 0, nPlant = 0;
        foreach (var line in tasksDefinitions)
        {
            if (line?.taskType == TaskType.Buy)
            {
                nBuy += line.itemsAmount;
            }
            else if (line?.taskType == TaskType.Plant)
            {
                nPlant += line.itemsAmount;
            }
        }

        var walked = false;
        var result = true;
        foreach (var line in tasksDefinitions)
        {
            if (line is null)
            {
                continue;
            }

            walked = true;
            var has = tasks.TryGetValue(line.taskType, out var list);
            var passes = line.taskType switch
            {
                TaskType.Buy => has && list!.Count >= nBuy,
                TaskType.Plant => has && list!.Count >= nPlant,
                _ => has && list!.TrueForAll(t => t.Done),
            };
            if (!passes)
            {
                result = false;
                break;
            }
        }

        SetDone(walked && result);
    }

    private static bool IsPricedKind(TaskType type) => TaskItems.IsItemKind(type) || type == TaskType.Farmland;

    private static float CatalogueIncome(TaskType type) => JobsManager.Instance?.GetTaskConfig(type)?.Income ?? 0f;
}
