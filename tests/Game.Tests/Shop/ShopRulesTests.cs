using Code.Items;
using Code.Shop;

namespace Greenhand.Game.Tests.Shop;

/// <summary>The shop's two list rules: the heading of the categories walked into, and the latest purchases.</summary>
public sealed class ShopRulesTests
{
    // Plants and Furniture have sub-categories; Fence is a top-level leaf.
    [Theory]
    [InlineData("Plants", "Latest")]
    [InlineData("Plants Leafy", "Plants→Leafy")]
    [InlineData("Plants Leafy Coniferous", "Plants→Coniferous")]
    [InlineData("Plants Leafy Furniture Benches", "Furniture→Benches")]
    [InlineData("Fence", "Fence")]
    [InlineData("Plants Leafy Fence", "Fence")]
    [InlineData("Furniture Benches Benches", "Furniture→Benches")]
    public void The_heading_names_the_path_walked(string clicks, string heading)
    {
        var withSubs = new[] { ItemCategory.Plants, ItemCategory.Furniture };
        var topLevel = new[] { ItemCategory.Plants, ItemCategory.Furniture, ItemCategory.Fence };
        var path = new ShopPath();
        var showLatest = false;
        foreach (var name in clicks.Split(' '))
        {
            var c = Enum.Parse<ItemCategory>(name);
            path.Enter(c, topLevel.Contains(c), withSubs.Contains(c));
            showLatest = withSubs.Contains(c); // those have no items of their own
        }

        Assert.Equal(heading, path.Heading(showLatest, c => c.ToString(), "Latest"));
    }

    // a, b, c are listed; h is hidden and stands in as c; g is hidden with no stand-in.
    [Theory]
    [InlineData("", "buy a", "a")]
    [InlineData("a b", "buy a", "a b")]
    [InlineData("a b", "buy b", "b a")]
    [InlineData("a", "enter b c", "b c a")]
    [InlineData("c a", "enter a b", "a b c")]
    [InlineData("a", "enter h g b", "c b a")]
    [InlineData("b c a", "leave c a", "b")]
    [InlineData("c a", "leave h", "a")]
    [InlineData("a", "leave b", "a")]
    public void Latest_purchases_keep_one_of_each_with_the_place_s_needs_first(string before, string action, string after)
    {
        var c = Item(3);
        var items = new Dictionary<string, ItemSO>
        {
            ["a"] = Item(1), ["b"] = Item(2), ["c"] = c,
            ["h"] = Item(4, visible: false, standIn: c), ["g"] = Item(5, visible: false),
        };
        var latest = new LatestPurchases();
        foreach (var name in before.Split(' ', StringSplitOptions.RemoveEmptyEntries).Reverse())
        {
            latest.Add(items[name]);
        }

        var words = action.Split(' ');
        var given = words.Skip(1).Select(w => items[w]).ToList();
        var copy = given.ToList();
        switch (words[0])
        {
            case "buy": latest.Add(given[0]); break;
            case "enter": latest.AddGroupItems(given); break;
            case "leave": latest.RemoveGroupItems(given); break;
        }

        Assert.Equal(after, string.Join(' ', latest.Items.Select(i => items.First(p => ReferenceEquals(p.Value, i)).Key)));
        Assert.Equal(copy, given); // the place's own list is never turned round
    }

    private static ItemSO Item(int id, bool visible = true, ItemSO? standIn = null) =>
        new() { itemCategory = ItemCategory.Benches, id = id, visibleInShop = visible, shopItem = standIn };
}
