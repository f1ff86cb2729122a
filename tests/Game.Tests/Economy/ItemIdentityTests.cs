/*
 * Pins down two kinds of equality for items and the self-checks a catalogue makes while it is
 * created. The == operator compares category and id, while Equals, which lists use, tells separate
 * records apart. The catalogue tests build faulty containers on purpose and check that they are
 * reported, that lookups still give a fixed answer and that a search through a cycle ends.
 */
using Code.Items;
using Greenhand.Engine;
using static Greenhand.Game.Tests.Economy.CatalogueWorld;

namespace Greenhand.Game.Tests.Economy;

/// <summary>Item comparison, and the checks the catalogue makes of itself when it is created.</summary>
[Collection("World")]
public sealed class ItemIdentityTests : IDisposable
{
    public ItemIdentityTests() => World.ResetForTests();

    public void Dispose() => World.ResetForTests();

    [Fact]
    public void Items_are_the_same_item_by_category_and_id_while_lists_compare_records()
    {
        // Typed as ItemSO so that the comparisons below use its own operators, which must cope
        // with null on either side.
        ItemSO? none = null;
        ItemSO? alsoNone = null;
        var chair = Item(ItemCategory.Chairs, 3);
        var sameChair = Item(ItemCategory.Chairs, 3, "Other record");
        var bench = Item(ItemCategory.Benches, 3);

        Assert.True(none == alsoNone);
        Assert.True(chair == sameChair);
        Assert.False(chair != sameChair);
        Assert.True(chair != bench);
        Assert.True(chair != none && none != chair);
        Assert.False(chair == none || none == chair);

        // The shop's latest purchases test membership by record.
        Assert.DoesNotContain(sameChair, new List<ItemSO> { chair });
        Assert.False(chair.Equals(sameChair));
    }

    [Fact]
    public void A_category_listed_twice_and_an_id_used_twice_are_reported_once_each()
    {
        // Opened before the manager is created, because the checks run during creation.
        using var log = Debug.Capture();
        var first = Container(ItemCategory.Lamps, [Item(ItemCategory.Lamps, 1)]);
        var second = Container(ItemCategory.Lamps, [Item(ItemCategory.Lamps, 2)]);

        var items = CreateManager(
            Container(ItemCategory.Decorations, subs: [first]),
            Container(ItemCategory.Other, subs: [second]),
            Container(ItemCategory.Plants, [Item(ItemCategory.Plants, 1, "A"), Item(ItemCategory.Plants, 1, "B")]));

        Assert.Single(log.Errors, e => e.Contains("category Lamps appears more than once"));
        Assert.Single(log.Errors, e => e.Contains("Plants has more than one item with id 1"));

        // The lookups still follow their rules: the container is the last one found, an item the first parent's.
        Assert.Same(second, items.GetContainer(ItemCategory.Lamps));
        // The container found for Lamps is the second one, which holds id 2 alone, so this lookup
        // has to reach the first container by another way.
        Assert.Equal("Lamps1", items.GetItem(ItemCategory.Lamps, 1)?.name);
        Assert.Equal("A", items.GetItem(ItemCategory.Plants, 1)?.name);
    }

    [Fact]
    public void A_container_listed_inside_itself_ends_the_search_instead_of_the_game()
    {
        var loop = Container(ItemCategory.Other, [Item(ItemCategory.Other, 1)]);
        loop.subCategories.Add(loop);

        // Id 7 is in no list, so the search has to go on into the sub-categories, where it meets
        // the container itself again.
        Assert.Null(loop.GetItem(7));
        Assert.False(loop.IsEmpty);
        // Emptiness looks through the sub-categories: a parent whose one child has no items is
        // empty too.
        Assert.True(Container(ItemCategory.Usable, subs: [Container(ItemCategory.WaterTanks)]).IsEmpty);
    }
}
