using Code.Items;
using Code.Shop;
using Code.UI;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.Shop;

/// <summary>The player's way through the shop, on top of the harness: real clicks on the tablet and the question.</summary>
internal static class ShopDriver
{
    public static ShopController OpenShop(this GameHarness game)
    {
        var tablet = TabletDriver.Hud.Tablet is { IsTop: true, MenuShown: true } open ? open : game.OpenTablet();
        if (!tablet.Shop.ScreenShown)
        {
            game.Click(tablet.ShopButton);
        }

        Assert.True(tablet.Shop.ScreenShown);
        return tablet.Shop;
    }

    public static void ClickCategory(this GameHarness game, ShopController shop, ItemCategory category) =>
        game.Click(shop.CategoryButtons.Single(b => b.GameObject.ActiveSelf && b.ItemCategory == category).Button);

    public static ShopItem Tile(this ShopController shop, ItemSO item) => shop.CurrentList.Single(t => ReferenceEquals(t.Item, item));

    public static ItemSO Item(string recordId) => ItemsManager.Instance!.GetItem(recordId) ?? throw new InvalidOperationException(recordId);

    /// <summary>Clicks the item's tile (with its category walked to) and the buy-one or buy-several choice, and waits for the question.</summary>
    public static PlaceHereWindow BuyFromShop(this GameHarness game, ItemSO item, bool several = false)
    {
        var shop = game.OpenShop();
        game.ClickCategory(shop, ItemCategory.Furniture);
        game.ClickCategory(shop, item.Category);
        game.Click(shop.Tile(item).Button);
        game.Click(several ? shop.BuyMultipleButton : shop.BuySingleButton);
        return game.WaitForQuestion();
    }

    public static PlaceHereWindow WaitForQuestion(this GameHarness game)
    {
        game.RunUntil(() => Question is { IsTop: true }, 120, "the put-here question");
        return Question!;
    }

    public static PlaceHereWindow? Question => (ShopManager.Instance?.Placement as GroundPlacement)?.Window;
}
