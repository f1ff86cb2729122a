using System.Globalization;
using Code.BaseSystems.Translations;
using Code.Items;
using Code.Tasks;
using Task = Code.Tasks.Task;

namespace Code.JobSystem;

/// <summary>
/// One line of the HUD's task list: what to do and how far it is. <see cref="Make"/> builds the line of a
/// place's definition from the tasks the place holds. A finished line (min equal to max) is still made, marked
/// <see cref="Done"/>: the player sees the work ticked off instead of a line that vanishes.
/// </summary>
public readonly record struct TaskLine(TaskType Type, string Text, string Progress, float Min, float Max)
{
    /// <summary>Nothing is left of this line's work.</summary>
    public bool Done => Min == Max;

    /// <summary>The line of one definition, or null for a kind without a line.</summary>
    public static TaskLine? Make(TaskDefinition definition, List<Task>? held)
    {
        var type = definition.taskType;
        var tasks = held ?? new List<Task>();
        if (TaskItems.IsItemKind(type))
        {
            tasks = tasks.FindAll(t => definition.Accepts(t.Item));
        }

        var n = definition.itemsAmount;
        var c = tasks.Count;
        (string Id, float Min, Shape Shape, object? Arg)? line = type switch
        {
            TaskType.RemoveTrash => ("removeTrash", n - c, Shape.Percent, null),
            TaskType.RemoveWeed => ("removeWeeds", n - c, Shape.Percent, null),
            TaskType.RakeLeaves => ("rakeLeaves", n - c, Shape.Percent, null),
            TaskType.Clean => ("cleanSurfaces", n - c, Shape.Percent, null),
            TaskType.TrimGrass or TaskType.DigRubble =>
                (type == TaskType.DigRubble ? "digRubble" : "trimGrass",
                 c == 0 || tasks.TrueForAll(t => t.Done) ? n : tasks.Sum(t => t.CurrentProgress), Shape.Percent, null),
            TaskType.PutGrass => ("putGrass", c == 0 ? n : tasks[0].CurrentProgress, Shape.Percent, null),
            TaskType.SpillSurface => ("scatterSurface", c == 0 ? n : tasks[0].CurrentProgress, Shape.Percent, null),
            TaskType.Plant => ("placePlant", c, Shape.Whole, ItemText(definition)),
            TaskType.CutTree => ("cutTrees", n - c, Shape.Whole, null),
            TaskType.Buy => ("buyItems", c, Shape.Whole, ItemText(definition)),
            TaskType.Assembly => ("assemble", c, Shape.Whole, ItemText(definition)),
            TaskType.Sell => ("sellTask", n - c, Shape.Percent, ItemText(definition)),
            TaskType.Farmland => ("farmlandTask", MathF.Min(tasks.Sum(t => t.CurrentProgressFloat), n), Shape.Area, n),
            _ => null,
        };

        if (line is not { } l)
        {
            return null;
        }

        var phrase = TranslationsManager.Phrase(l.Id);
        var text = l.Arg is null ? phrase : PhraseText.Format(phrase, l.Arg);
        var progress = l.Shape switch
        {
            Shape.Whole => NonPercent((int)l.Min, n),
            Shape.Area => NonPercent(l.Min, n),
            _ => Percent(l.Min, n),
        };
        return new TaskLine(type, text, progress, l.Min, n);
    }

    /// <summary>min / max as a whole percentage and "%"; a line with nothing to count shows 0 %.</summary>
    public static string Percent(float min, float max)
    {
        var share = max == 0f ? 0f : min / max * 100f;
        var whole = float.IsFinite(share) ? (int)Math.Clamp(share, int.MinValue, int.MaxValue) : 0;
        return whole.ToString(CultureInfo.InvariantCulture) + "%";
    }

    public static string NonPercent(int min, int max) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", min, max);

    /// <summary>Square metres: the done part rounded to at least two digits, the goal whole.</summary>
    public static string NonPercent(float min, float max) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}/{1}", min, (int)max);

    // A line naming an item shows its name; a line for "any item of a category" shows the category's shop name.
    private static string ItemText(TaskDefinition definition) =>
        definition.neededItem is { } item ? item.Name : TranslationsManager.Phrase("shopCat_" + definition.neededCategory);

    private enum Shape
    {
        Percent,
        Whole,
        Area,
    }
}
