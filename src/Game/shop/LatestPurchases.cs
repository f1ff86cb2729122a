using Code.Items;

namespace Code.Shop;

/// <summary>
/// The shop's first page: what was bought here, most recent first and never twice, with the items the place the
/// player stands in asks for put at the front while the player is there. It lives as long as the level.
/// </summary>
public sealed class LatestPurchases
{
    private readonly List<ItemSO> items = new();

    /// <summary>Most recent (or most wanted) first.</summary>
    public IReadOnlyList<ItemSO> Items => items;

    public int Count => items.Count;

    public bool Contains(ItemSO item) => items.Contains(item);

    /// <summary>Puts the item at the front, taking it out of where it was.</summary>
    public void Add(ItemSO item)
    {
        if (item is null)
        {
            return;
        }

        items.Remove(item);
        items.Insert(0, item);
    }

    /// <summary>
    /// A place's needed items, so that they end up at the front in the place's own order. An item the shop does
    /// not list is stood in for by its listed item, if it names one. The caller's list is left as it was.
    /// </summary>
    public void AddGroupItems(IReadOnlyList<ItemSO?> groupItems)
    {
        if (groupItems is null)
        {
            return;
        }

        for (var i = groupItems.Count - 1; i >= 0; i--)
        {
            if (Listed(groupItems[i]) is { } listed)
            {
                Add(listed);
            }
        }
    }

    /// <summary>Takes a place's items off the list again (bought meanwhile or not).</summary>
    public void RemoveGroupItems(IReadOnlyList<ItemSO?> groupItems)
    {
        if (groupItems is null)
        {
            return;
        }

        foreach (var item in groupItems)
        {
            if (item is null)
            {
                continue;
            }

            if (item.VisibleInShop && items.Contains(item))
            {
                items.Remove(item);
            }
            else if (item.ShopItem is { } stand && items.Contains(stand))
            {
                items.Remove(stand);
            }
        }
    }

    public void Clear() => items.Clear();

    private static ItemSO? Listed(ItemSO? item) =>
        item is null ? null : item.VisibleInShop ? item : item.ShopItem;
}
