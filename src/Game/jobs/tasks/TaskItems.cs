using Code.Items;

namespace Code.Tasks;

/// <summary>Item identity and prices as the job model sees them.</summary>
public static class TaskItems
{
    /// <summary>The same catalogue item: the same (category, id) pair. Two missing items are the same "no item".</summary>
    public static bool Same(ItemSO? a, ItemSO? b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }

        return a is not null && b is not null && a.id == b.id && a.itemCategory == b.itemCategory;
    }

    /// <summary>The item's price in the shop; 0 without an item.</summary>
    public static float BuyPrice(ItemSO? item) => item?.buyPrice ?? 0f;

    /// <summary>What a line asking for "any item of the category" prices each item at; 0 when the catalogue has no such category.</summary>
    public static float CategoryItemPrice(ItemCategory category) =>
        ItemsManager.Instance?.GetContainer(category)?.categoryItemPrice ?? 0f;

    /// <summary>The price a line counts per item: its named item's, else its category's.</summary>
    public static float DefinitionPrice(TaskDefinition definition) =>
        definition.neededItem is not null ? BuyPrice(definition.neededItem) : CategoryItemPrice(definition.neededCategory);

    /// <summary>Kinds whose tasks stand for items and are matched against a line's item or category.</summary>
    public static bool IsItemKind(TaskType type) => type is TaskType.Plant or TaskType.Buy or TaskType.Assembly;
}
