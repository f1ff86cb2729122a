using Code.Items;

namespace Code.Tasks;

/// <summary>
/// One line of what a place asks for: a kind, for the item kinds the exact item (or, when none is named, any
/// item of a category), and how much: a count of tasks, a number of progress units, or square metres of
/// farmland. Authored inside a group; changes made while playing stay on the level's live copy.
/// </summary>
[Serializable]
public sealed class TaskDefinition
{
    public TaskType taskType;

    /// <summary>For item kinds: the one item wanted. When set, only that item counts (the category is not used).</summary>
    public ItemSO? neededItem;

    /// <summary>For item kinds without <see cref="neededItem"/>: any item of this category.</summary>
    public ItemCategory neededCategory;

    public int itemsAmount;

    public TaskType TaskType => taskType;

    public ItemSO? NeededItem => neededItem;

    public ItemCategory NeededCategory => neededCategory;

    public int ItemsAmount => itemsAmount;

    public void SetItemsAmount(int amount) => itemsAmount = amount;

    public void AddItemsAmount(int amount) => itemsAmount += amount;

    /// <summary>
    /// Whether an item fills this line: the named item when one is named, otherwise any item of the category.
    /// A named item never lets another item of its category in; that would let the wrong bench finish a place
    /// that asked for a particular one.
    /// </summary>
    public bool Accepts(ItemSO? item)
    {
        if (neededItem is not null)
        {
            return TaskItems.Same(neededItem, item);
        }

        return item is not null && item.itemCategory == neededCategory;
    }
}
