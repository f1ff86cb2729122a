using System.Globalization;
using Greenhand.Engine;

namespace Code.Items;

// Lookups by category. Each first takes the first top-level container of the asked category; only when there is
// none does it look one level down, at the top-level containers' direct sub-containers. Deeper levels are never
// searched.
public sealed partial class ItemsManager
{
    /// <summary>Every item of the catalogue, top-level containers in order, each container's own items before its sub-containers'.</summary>
    public IEnumerable<ItemSO> AllItems => prefabsContainers.Where(c => c is not null).SelectMany(c => ItemsOf(c, depth: 0));

    /// <summary>
    /// The item with that id in the category's container (searched depth first); null when the id is unknown,
    /// and null with the error "No container : {category}" when the catalogue has no such category.
    /// </summary>
    public ItemSO? GetItem(ItemCategory cat, int id)
    {
        if (TopLevel(cat) is { } top)
        {
            return top.GetItem(id);
        }

        if (FirstParentOf(cat) is { } parent)
        {
            return parent.GetItem(cat, id);
        }

        Debug.LogError($"No container : {cat}");
        return null;
    }

    /// <summary>The item a saved object names by "{category number}_{id}" ("8_1"); null when malformed or unknown.</summary>
    public ItemSO? GetItemBySaveId(string? saveId)
    {
        if (!TryParseSaveId(saveId, out var category, out var id))
        {
            Debug.LogWarning($"Items: \"{saveId}\" is not an item's save id (category_id)");
            return null;
        }

        return GetItem(category, id);
    }

    /// <summary>The item with the content id "{category}/{name}" ("Garbage/BinBag"); null when unknown.</summary>
    public ItemSO? GetItem(string? recordId) =>
        recordId is not null && _byRecordId.TryGetValue(recordId, out var item) ? item : null;

    /// <summary>
    /// The category container's own item list (not a copy): for a sub-category only its direct items; a new empty
    /// list for a category the catalogue does not have.
    /// </summary>
    public List<ItemSO> GetItemsOfCategory(ItemCategory cat)
    {
        if (TopLevel(cat) is { } top)
        {
            return top.noSubCategoryItems;
        }

        return FirstParentOf(cat)?.GetAllSubCategoryItems(cat) ?? new List<ItemSO>();
    }

    /// <summary>True when the top-level container of that category has sub-containers (a sub-category answers false).</summary>
    public bool HasSubcategories(ItemCategory cat) => TopLevel(cat)?.HasSubcategories ?? false;

    /// <summary>The categories of the top-level container's sub-containers in order; empty for a category that is not top-level.</summary>
    public List<ItemCategory> GetSubcategories(ItemCategory cat) => TopLevel(cat)?.SubCategories ?? new List<ItemCategory>();

    /// <summary>The category's container: the first top-level one, else the matching sub-container of the last top-level container that has one.</summary>
    public ItemsContainerSO? GetContainer(ItemCategory cat)
    {
        if (TopLevel(cat) is { } top)
        {
            return top;
        }

        ItemsContainerSO? found = null;
        foreach (var container in prefabsContainers)
        {
            if (container?.SubContainer(cat) is { } sub)
            {
                found = sub;
            }
        }

        return found;
    }

    /// <summary>
    /// Whether the shop hides the category: no container, a hidden one, or one without sub-containers whose item
    /// list is empty. A container with sub-containers is never empty here (their contents are not looked at).
    /// </summary>
    public bool IsCategoryEmpty(ItemCategory cat)
    {
        var container = GetContainer(cat);
        if (container is null || container.dontShowInShop)
        {
            return true;
        }

        return !container.HasSubcategories && container.noSubCategoryItems.Count == 0;
    }

    internal static bool TryParseSaveId(string? saveId, out ItemCategory category, out int id)
    {
        category = default;
        id = 0;
        var split = saveId?.IndexOf('_') ?? -1;
        if (split <= 0 ||
            !int.TryParse(saveId.AsSpan(0, split), NumberStyles.None, CultureInfo.InvariantCulture, out var cat) ||
            !int.TryParse(saveId.AsSpan(split + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id))
        {
            return false;
        }

        category = (ItemCategory)cat;
        return true;
    }

    private static IEnumerable<ItemSO> ItemsOf(ItemsContainerSO container, int depth)
    {
        foreach (var item in container.noSubCategoryItems ?? [])
        {
            if (item is not null)
            {
                yield return item;
            }
        }

        // One level is all the catalogue has; a deeper one is reported by the check and not walked.
        if (depth > 0)
        {
            yield break;
        }

        foreach (var sub in container.subCategories ?? [])
        {
            if (sub is not null)
            {
                foreach (var item in ItemsOf(sub, depth + 1))
                {
                    yield return item;
                }
            }
        }
    }

    private ItemsContainerSO? TopLevel(ItemCategory cat)
    {
        foreach (var container in prefabsContainers)
        {
            if (container is not null && container.category == cat)
            {
                return container;
            }
        }

        return null;
    }

    private ItemsContainerSO? FirstParentOf(ItemCategory cat)
    {
        foreach (var container in prefabsContainers)
        {
            if (container is not null && container.HasSubcategory(cat))
            {
                return container;
            }
        }

        return null;
    }

    // Content files name items as "{category}/{name}"; the save id "{category number}_{id}" works as well, for
    // tests and quick scenes.
    private ItemSO? FindRecord(string id) =>
        GetItem(id) ?? (TryParseSaveId(id, out var category, out var itemId) && GetContainer(category) is not null ? GetItem(category, itemId) : null);

    private void IndexRecords()
    {
        _byRecordId.Clear();
        foreach (var item in AllItems)
        {
            if (string.IsNullOrEmpty(item.name))
            {
                continue;
            }

            if (!_byRecordId.TryAdd(item.RecordId, item))
            {
                Debug.LogError($"Items catalogue: two items are named {item.RecordId}; content refers to the first");
            }
        }
    }

    /// <summary>
    /// The lookups assume each category once, each id once in its category and one level of sub-containers;
    /// anything else still works by the lookup rules but answers for only one of the doubles, so it is reported.
    /// </summary>
    private void CheckCatalogue()
    {
        var seen = new HashSet<ItemCategory>();
        foreach (var top in prefabsContainers)
        {
            if (top is null)
            {
                continue;
            }

            CheckContainer(top, seen, path: top.category.ToString());
            foreach (var sub in top.subCategories ?? [])
            {
                if (sub is null)
                {
                    continue;
                }

                CheckContainer(sub, seen, path: $"{top.category}/{sub.category}");
                if (sub.HasSubcategories)
                {
                    Debug.LogError($"Items catalogue: {top.category}/{sub.category} has sub-categories of its own; the lookups never go that deep");
                }
            }
        }
    }

    private static void CheckContainer(ItemsContainerSO container, HashSet<ItemCategory> seen, string path)
    {
        if (!seen.Add(container.category))
        {
            Debug.LogError($"Items catalogue: category {container.category} appears more than once (again at {path}); lookups answer for only one of them");
        }

        var ids = new HashSet<int>();
        foreach (var item in container.noSubCategoryItems ?? [])
        {
            if (item is null)
            {
                continue;
            }

            if (item.itemCategory != container.category)
            {
                Debug.LogError($"Items catalogue: {item} sits in the {path} container but says category {item.itemCategory}");
            }

            if (!ids.Add(item.id))
            {
                Debug.LogError($"Items catalogue: {path} has more than one item with id {item.id}; lookups find the first");
            }
        }
    }
}
