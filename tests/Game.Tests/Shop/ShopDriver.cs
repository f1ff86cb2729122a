using System.Numerics;
using Code.Interactables;
using Code.Items;
using Code.Player.Modes;
using Code.Shop;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.Shop;

/// <summary>The player's way through the shop, on top of the harness: real clicks on the tablet, then carrying what was bought.</summary>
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

    /// <summary>
    /// Clicks the item's tile (among the latest purchases when it is there, else through its top-level category
    /// and its own) and the buy-one or buy-several choice, and waits until the tablet is gone and the new object
    /// is in the player's hands.
    /// </summary>
    public static CarryMode BuyFromShop(this GameHarness game, ItemSO item, bool several = false)
    {
        var shop = game.OpenShop();
        if (!shop.CurrentList.Any(t => ReferenceEquals(t.Item, item)))
        {
            var items = ItemsManager.Instance!;
            var top = items.Categories.First(c => c == item.Category || items.GetSubcategories(c).Contains(item.Category));
            game.ClickCategory(shop, top);
            if (top != item.Category)
            {
                game.ClickCategory(shop, item.Category);
            }
        }

        game.Click(shop.Tile(item).Button);
        if (item.CanBuyMultiple)
        {
            game.Click(several ? shop.BuyMultipleButton : shop.BuySingleButton);
        }

        return game.WaitForCarry();
    }

    /// <summary>Waits until a bought object is carried and the player has control (the tablet has gone).</summary>
    public static CarryMode WaitForCarry(this GameHarness game)
    {
        game.RunUntil(() => CarryMode.Current is { IsPurchase: true } && TabletDriver.Hud.PlayerHasControl, 120, "carrying what was bought");
        return CarryMode.Current!;
    }

    /// <summary>The top of the walkable ground under (x, z).</summary>
    public static Vector3 Floor(float x, float z)
    {
        var hit = Physics.RaycastAll(new Vector3(x, 6f, z), -Vector3.UnitY, 12f)
            .Where(h => h.Collider is { IsTrigger: false } c && c.GameObject.CompareTag(Movable.GroundTag))
            .OrderBy(h => h.Distance)
            .First();
        return hit.Point;
    }

    /// <summary>
    /// Stands the player <paramref name="distance"/> metres short of a floor spot and looks down at it, so the aim
    /// meets the floor there (a tiny trigger marks the spot for the look and goes again).
    /// </summary>
    public static void AimAtFloor(this GameHarness game, Vector3 spot, float distance = 1.8f)
    {
        var marker = new GameObject("Aim Marker");
        marker.Transform.Position = spot;
        var box = marker.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.01f, 0.01f, 0.01f);
        box.IsTrigger = true;
        game.RunFrames(1);
        game.AimAt(marker, distance);
        GameObject.Destroy(marker);
        game.RunFrames(3);
    }

    /// <summary>Carries what is in the hands to the floor spot and clicks to put it down; true when it was put.</summary>
    public static bool PutAt(this GameHarness game, Vector3 spot, float distance = 1.8f)
    {
        var carry = CarryMode.Current ?? throw new InvalidOperationException("nothing carried");
        game.AimAtFloor(spot, distance);
        game.TapAction();
        return carry.Ended;
    }
}
