using Greenhand.Engine;

namespace Code.Items;

/// <summary>
/// Reads the authored catalogue from content/Records/Items. Each file is one top-level container; the files
/// are read in ordinal name order, which is the shop order, so they carry a number ("01-Plants.json"):
/// <code>
/// { "category": "Furniture", "categoryItemPrice": 300,
///   "items": [ ... ],
///   "subCategories": [ { "category": "Benches", "categoryItemPrice": 400, "items": [
///       { "name": "WoodenBench", "id": 1, "translationId": "item_woodenBench", "buyPrice": 450, "sellPrice": 180,
///         "mass": 2.5, "prefabAssetPath": "Items/Furniture/WoodenBench" } ] } ] }
/// </code>
/// An item takes its container's category. Its content id, used by scene and template files as
/// <c>{"record": "Benches/WoodenBench"}</c> and by <c>shopItem</c>, is "{category}/{name}"; the save id stays
/// "{category number}_{id}". Ids start at 1 within a category (0 is what an object without an item saves).
/// Comments and trailing commas are allowed; an unknown key is an error, so a misspelt "buyPirce" is reported
/// instead of leaving a free item. A file that cannot be read is logged and left out.
/// </summary>
public static class ItemsContent
{
    public const string FolderName = "Records/Items";

    private const string Owner = "Items";

    /// <summary>The catalogue's top-level containers in shop order; files that cannot be read are logged and skipped.</summary>
    public static List<ItemsContainerSO> Load(string contentRoot)
    {
        var containers = new List<ItemsContainerSO>();
        var pendingShopItems = new List<(ItemSO Item, string Id, string File)>();
        foreach (var (record, place) in RecordFiles.ReadEach<ContainerRecord>(contentRoot, FolderName, Owner))
        {
            if (Build(record, place.ToString(), depth: 0, pendingShopItems) is { } container)
            {
                containers.Add(container);
            }
        }

        ResolveShopItems(containers, pendingShopItems);
        return containers;
    }

    /// <summary>The catalogue files in the order they are read.</summary>
    public static IReadOnlyList<string> Files(string contentRoot) => RecordFiles.Files(contentRoot, FolderName, Owner);

    /// <summary>One file's text as a container; null (logged with the file's name) when it is not one.</summary>
    public static ItemsContainerSO? Parse(string json, string source)
    {
        if (RecordFiles.Parse<ContainerRecord>(json, out var problem) is not { } record)
        {
            Debug.LogError($"Items: {source} is not a category container: {problem}");
            return null;
        }

        return Build(record, source, depth: 0, pendingShopItems: null);
    }

    private static ItemsContainerSO? Build(ContainerRecord record, string source, int depth, List<(ItemSO, string, string)>? pendingShopItems)
    {
        if (record.category is not { } category || !Enum.IsDefined(category))
        {
            Debug.LogError($"Items: {source}: a container without a known category is left out");
            return null;
        }

        var container = new ItemsContainerSO
        {
            category = category,
            dontShowInShop = record.dontShowInShop,
            categoryItemPrice = record.categoryItemPrice,
        };

        foreach (var entry in record.items ?? [])
        {
            if (entry is not null && BuildItem(entry, category, source) is { } item)
            {
                container.noSubCategoryItems.Add(item);
                if (!string.IsNullOrEmpty(entry.shopItem))
                {
                    pendingShopItems?.Add((item, entry.shopItem, source));
                }
            }
        }

        if (record.subCategories is { Count: > 0 } subs && depth > 0)
        {
            Debug.LogError($"Items: {source}: {category} is a sub-category and cannot have sub-categories of its own; they are left out");
            return container;
        }

        foreach (var sub in record.subCategories ?? [])
        {
            if (sub is not null && Build(sub, source, depth + 1, pendingShopItems) is { } built)
            {
                container.subCategories.Add(built);
            }
        }

        return container;
    }

    private static ItemSO? BuildItem(ItemRecord entry, ItemCategory category, string source)
    {
        if (string.IsNullOrWhiteSpace(entry.name) || string.IsNullOrWhiteSpace(entry.translationId))
        {
            Debug.LogError($"Items: {source}: an item of {category} (id {entry.id}) has no name or no translationId; left out");
            return null;
        }

        if (!float.IsFinite(entry.buyPrice) || !float.IsFinite(entry.sellPrice) || entry.buyPrice < 0 || entry.sellPrice < 0)
        {
            Debug.LogError($"Items: {source}: {category}/{entry.name} has a price that is negative or not a number; left out");
            return null;
        }

        return new ItemSO
        {
            itemCategory = category,
            name = entry.name,
            id = entry.id,
            translationId = entry.translationId,
            buyPrice = entry.buyPrice,
            sellPrice = entry.sellPrice,
            visibleInShop = entry.visibleInShop,
            mass = entry.mass,
            canBuyMultiple = entry.canBuyMultiple,
            aggregateIndex = entry.aggregateIndex,
            prefabAssetPath = entry.prefabAssetPath ?? string.Empty,
            pictureTemplate = entry.pictureTemplate ?? string.Empty,
        };
    }

    private static void ResolveShopItems(List<ItemsContainerSO> containers, List<(ItemSO Item, string Id, string File)> pending)
    {
        if (pending.Count == 0)
        {
            return;
        }

        var all = containers.SelectMany(c => c.noSubCategoryItems.Concat(c.subCategories.SelectMany(s => s.noSubCategoryItems)))
            .GroupBy(i => i.RecordId, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        foreach (var (item, id, file) in pending)
        {
            if (all.TryGetValue(id, out var target))
            {
                item.shopItem = target;
            }
            else
            {
                Debug.LogError($"Items: {file}: {item.RecordId} names shopItem \"{id}\", which is not in the catalogue");
            }
        }
    }

    // The file's shape; the live records are built from it, so fields that are not data at all (the picture
    // texture, the resolved shop item) never meet the file. The initialisers are only there because the reader
    // fills these fields by reflection.
    private sealed class ContainerRecord
    {
        public ItemCategory? category = null;
        public bool dontShowInShop = false;
        public float categoryItemPrice = 0;
        public List<ItemRecord?>? items = null;
        public List<ContainerRecord?>? subCategories = null;
    }

    private sealed class ItemRecord
    {
        public string? name = null;
        public int id = 0;
        public string? translationId = null;
        public float buyPrice = 0;
        public float sellPrice = 0;
        public bool visibleInShop = true;
        public float mass = 1f;
        public bool canBuyMultiple = true;
        public string? shopItem = null;
        public int aggregateIndex = 0;
        public string? prefabAssetPath = null;
        public string? pictureTemplate = null;
    }
}
