/*
 * Runs the lookups over one small catalogue that the constructor rebuilds for each test. Its ids
 * overlap between categories on purpose, so a lookup that ignored the category would return the
 * wrong item. Creating the manager also makes it reachable through ItemsManager.Instance, the
 * record registry and the saved-objects catalogue, which some tests go through instead of the
 * field. The world is reset before the manager is made and again afterwards.
 */
using Code.BaseSystems.GameState;
using Code.Items;
using Greenhand.Engine;
using static Greenhand.Game.Tests.Economy.CatalogueWorld;

namespace Greenhand.Game.Tests.Economy;

/// <summary>The catalogue's lookups by category and id over a small catalogue built in code.</summary>
[Collection("World")]
public sealed class ItemsLookupTests : IDisposable
{
    private readonly ItemSO _table = Item(ItemCategory.Furniture, 1);
    /// <summary>
    /// Shares id 3 with the first bench, so a correct answer depends on the category as well.
    /// </summary>
    private readonly ItemSO _chair3 = Item(ItemCategory.Chairs, 3);
    private readonly ItemSO _bench3 = Item(ItemCategory.Benches, 3);
    private readonly ItemSO _bench4 = Item(ItemCategory.Benches, 4);
    private readonly ItemSO _plant = Item(ItemCategory.Plants, 1);
    private readonly ItemSO _trash = Item(ItemCategory.Garbage, 1);
    private readonly ItemsManager _items;

    public ItemsLookupTests()
    {
        World.ResetForTests();
        // Holds one case of each kind the tests need: a parent with its own items and children, a
        // plain category, a hidden one, and a parent with no items whose one child is empty.
        _items = CreateManager(
            Container(ItemCategory.Furniture, [_table], [
                Container(ItemCategory.Chairs, [_chair3]),
                Container(ItemCategory.Benches, [_bench3, _bench4]),
                Container(ItemCategory.Sunshades)]),
            Container(ItemCategory.Plants, [_plant]),
            Container(ItemCategory.Garbage, [_trash], hidden: true),
            Container(ItemCategory.Decorations, subs: [Container(ItemCategory.Lamps)]));
    }

    public void Dispose() => World.ResetForTests();

    /// <summary>
    /// Furniture with id 3 gives Chairs3 and not Benches3, because Chairs is listed first among the
    /// sub-categories. A null name means that no item is expected.
    /// </summary>
    public static TheoryData<ItemCategory, int, string?> Lookups => new()
    {
        { ItemCategory.Furniture, 1, "Furniture1" },
        { ItemCategory.Chairs, 3, "Chairs3" },
        { ItemCategory.Benches, 3, "Benches3" },
        { ItemCategory.Benches, 4, "Benches4" },

        // The id is searched inside the category's container, depth first, whatever the item's own category.
        { ItemCategory.Furniture, 3, "Chairs3" },
        { ItemCategory.Furniture, 4, "Benches4" },
        { ItemCategory.Plants, 9, null },
        { ItemCategory.Sunshades, 1, null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void An_item_is_found_by_category_and_id_inside_the_categorys_container(ItemCategory category, int id, string? expected)
    {
        // Shows that an id missing from a known category is a quiet null; an error is logged when
        // the category itself is missing.
        using var log = Debug.Capture();

        Assert.Equal(expected, _items.GetItem(category, id)?.name);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_category_the_catalogue_does_not_have_is_an_error_naming_it()
    {
        using var log = Debug.Capture();

        Assert.Null(_items.GetItem(ItemCategory.Sofas, 1));
        Assert.Contains("No container : Sofas", log.Errors);
    }

    /// <summary>
    /// A save id is the category's number, an underscore and the item id, so 19_3 is Benches 3. A
    /// well-formed id without an item, a missing part and trailing text all give null instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("19_3", "Benches3")]
    [InlineData("3_1", "Furniture1")]
    [InlineData("19_9", null)]
    [InlineData("19", null)]
    [InlineData("_3", null)]
    [InlineData("x_3", null)]
    [InlineData("19_3x", null)]
    [InlineData("", null)]
    public void A_saved_objects_id_finds_its_item(string saveId, string? expected) =>
        Assert.Equal(expected, _items.GetItemBySaveId(saveId)?.name);

    [Fact]
    public void Content_files_name_items_by_category_and_name_or_by_save_id()
    {
        // The registry reaches the same records as the manager, by either form of the name.
        Assert.Same(_bench4, RecordRegistry.Find<ItemSO>("Benches/Benches4"));
        Assert.Same(_chair3, RecordRegistry.Find<ItemSO>("18_3"));
        Assert.Null(RecordRegistry.Find<ItemSO>("Benches/Nothing"));
        Assert.Null(RecordRegistry.Find<ItemSO>("22_1"));
    }

    [Fact]
    public void Items_of_a_category_are_the_containers_own_list_and_an_unknown_one_gets_a_new_empty_list()
    {
        // The very list the container holds is handed out, so a caller that changes it changes the
        // catalogue.
        Assert.Same(_items.GetContainer(ItemCategory.Benches)!.noSubCategoryItems, _items.GetItemsOfCategory(ItemCategory.Benches));
        Assert.Equal(new[] { _table }, _items.GetItemsOfCategory(ItemCategory.Furniture));

        var unknown = _items.GetItemsOfCategory(ItemCategory.Sofas);
        Assert.Empty(unknown);
        // A fresh list per call means that adding to the answer for an unknown category cannot
        // leak into the next answer.
        Assert.NotSame(unknown, _items.GetItemsOfCategory(ItemCategory.Sofas));
    }

    [Fact]
    public void Sub_categories_are_answered_for_top_level_categories_only()
    {
        Assert.Equal(new[] { ItemCategory.Furniture, ItemCategory.Plants, ItemCategory.Garbage, ItemCategory.Decorations }, _items.Categories);
        Assert.True(_items.HasSubcategories(ItemCategory.Furniture));
        Assert.False(_items.HasSubcategories(ItemCategory.Chairs));
        Assert.False(_items.HasSubcategories(ItemCategory.Plants));
        Assert.Equal(new[] { ItemCategory.Chairs, ItemCategory.Benches, ItemCategory.Sunshades }, _items.GetSubcategories(ItemCategory.Furniture));
        Assert.Empty(_items.GetSubcategories(ItemCategory.Chairs));
    }

    /// <summary>
    /// Decorations counts as not empty though its one child has no items: having a sub-category is
    /// enough here, unlike the container's own IsEmpty. Garbage is empty because it is hidden,
    /// although it holds an item.
    /// </summary>
    [Theory]
    [InlineData(ItemCategory.Plants, false)]
    [InlineData(ItemCategory.Benches, false)]
    [InlineData(ItemCategory.Sunshades, true)]
    [InlineData(ItemCategory.Decorations, false)]
    [InlineData(ItemCategory.Garbage, true)]
    [InlineData(ItemCategory.Sofas, true)]
    public void A_category_is_empty_for_the_shop_when_hidden_missing_or_a_leaf_without_items(ItemCategory category, bool empty) =>
        Assert.Equal(empty, _items.IsCategoryEmpty(category));

    [Fact]
    public void The_manager_is_the_catalogue_saved_objects_are_rebuilt_from()
    {
        Assert.Same(_items, ItemsManager.Instance);
        Assert.Same(_items, SavableObjectsContainer.Catalogue);
        // A container's own items come before those of its sub-categories, and hidden categories
        // are included.
        Assert.Equal(
            new[] { "Furniture1", "Chairs3", "Benches3", "Benches4", "Plants1", "Garbage1" },
            _items.AllItems.Select(i => i.name));
    }
}
