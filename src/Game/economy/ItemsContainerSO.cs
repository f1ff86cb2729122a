namespace Code.Items;

/// <summary>
/// One category of the catalogue: its items and, for a top-level category, its sub-categories (the catalogue
/// uses one level of them). Authored in content/Records/Items.
/// </summary>
public sealed class ItemsContainerSO
{
    public ItemCategory category;

    /// <summary>Items directly in this container.</summary>
    public List<ItemSO> noSubCategoryItems = new();

    public List<ItemsContainerSO> subCategories = new();

    /// <summary>The shop treats the container as empty, so it gets no button.</summary>
    public bool dontShowInShop;

    /// <summary>What a task asking for "any item of this category" prices each needed item at.</summary>
    public float categoryItemPrice;

    public ItemCategory Category => category;

    /// <summary>The direct item list itself (not a copy).</summary>
    public List<ItemSO> GetAllItems => noSubCategoryItems;

    /// <summary>The sub-container list itself.</summary>
    public List<ItemsContainerSO> SubContainers => subCategories;

    /// <summary>A new list of the sub-containers' categories, in their order.</summary>
    public List<ItemCategory> SubCategories => subCategories.Where(s => s is not null).Select(s => s.category).ToList();

    public bool HasSubcategories => subCategories is { Count: > 0 };

    public float CategoryItemPrice => categoryItemPrice;

    public bool DontShowInShop => dontShowInShop;

    /// <summary>No direct items and every sub-container empty, all the way down.</summary>
    public bool IsEmpty => IsEmptyBelow(new HashSet<ItemsContainerSO>(ReferenceEqualityComparer.Instance));

    /// <summary>The first direct item with that id, else the first found in the sub-containers, depth first; null when none.</summary>
    public ItemSO? GetItem(int id) => Find(id, new HashSet<ItemsContainerSO>(ReferenceEqualityComparer.Instance));

    /// <summary>The item with that id inside the direct sub-container of category <paramref name="cat"/>; null without one.</summary>
    public ItemSO? GetItem(ItemCategory cat, int id) => SubContainer(cat)?.GetItem(id);

    /// <summary>The direct items of the direct sub-container of category <paramref name="sub"/>; an empty list without one.</summary>
    public List<ItemSO> GetAllSubCategoryItems(ItemCategory sub) => SubContainer(sub)?.noSubCategoryItems ?? new List<ItemSO>();

    public bool HasSubcategory(ItemCategory sub) => SubContainer(sub) is not null;

    public override string ToString() => $"{category} ({noSubCategoryItems.Count} items, {subCategories.Count} sub-categories)";

    internal ItemsContainerSO? SubContainer(ItemCategory sub)
    {
        if (subCategories is null)
        {
            return null;
        }

        foreach (var container in subCategories)
        {
            if (container is not null && container.category == sub)
            {
                return container;
            }
        }

        return null;
    }

    // The visited set only matters for a container that (by an authoring slip) lists itself below itself: the
    // search then ends instead of overflowing the stack.
    private ItemSO? Find(int id, HashSet<ItemsContainerSO> visited)
    {
        if (!visited.Add(this))
        {
            return null;
        }

        foreach (var item in noSubCategoryItems)
        {
            if (item is not null && item.id == id)
            {
                return item;
            }
        }

        foreach (var sub in subCategories ?? [])
        {
            if (sub?.Find(id, visited) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private bool IsEmptyBelow(HashSet<ItemsContainerSO> visited)
    {
        if (!visited.Add(this))
        {
            return true;
        }

        return (noSubCategoryItems is null || !noSubCategoryItems.Any(i => i is not null)) &&
               (subCategories ?? []).All(s => s is null || s.IsEmptyBelow(visited));
    }
}
