using System.Numerics;
using Code.Gameplay.Planting;
using Code.Interactables;
using Code.Items;
using Code.Player.Modes;
using Code.RealEstate;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;
using Greenhand.Game.Tests.Shop;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.Farming;

/// <summary>The steps a player takes on the way to a field: buy the farm, go there, walk onto the farmland, lay a field out.</summary>
internal static class FarmDriver
{
    public const float FieldPrice = 2.5f;

    public static double Cash => Code.Player.Wallet.Current.Cash;

    /// <summary>From the office: buys the farm on the real-estate tab, travels there and walks onto the farmland.</summary>
    public static void BuyAndEnterFarm(this GameHarness game)
    {
        game.EnterOffice();
        var tablet = game.OpenTablet();
        game.Click(tablet.RealEstateButton);
        var screen = tablet.RealEstate;
        game.Click(screen.ToBuy.Button);
        var cash = Cash;
        game.Click(screen.Elements.Single(e => e.Data!.Id == "Farm").BuySellButton);
        game.Click(TabletDriver.Hud.BuySell.YesButton);
        Assert.Equal(cash - 9000, Cash, 3);
        Assert.True(RealEstateManager.Instance!.GetRealEstateData("Farm")!.owned);
        game.Click(screen.Elements.Single(e => e.Data!.Id == "Farm").OpenButton);
        game.RunUntil(() => game.InLevel("Farm"), 600, "farm");
        game.RunSeconds(0.3f);

        // From the gate up the track onto the farmland.
        game.HoldKey(KeyCode.W, 4.6f);
        game.RunFrames(5);
        Assert.True(FieldArea.Holds(game.Player().Position, new Vector2(4f, 4f)), $"player at {game.Player().Position}");
    }

    /// <summary>Clicks the field tile in the shop and waits until the rectangle lies under the raised camera.</summary>
    public static PlantingPlaceSetter StartLayout(this GameHarness game)
    {
        var shop = game.OpenShop();
        game.ClickCategory(shop, ItemCategory.Other);
        game.Click(shop.Tile(ShopDriver.Item("Other/FieldPlot")).Button);
        game.RunUntil(() => FieldLayoutMode.Current is { Setter.IsDuringSetting: true }, 300, "field laid out under the camera");
        return FieldLayoutMode.Current!.Setter;
    }

    /// <summary>Drags a handle with the mouse by <paramref name="by"/> metres on the ground.</summary>
    public static void DragHandle(this GameHarness game, HandleController handle, Vector3 by)
    {
        var view = game.Player().CamController!.GetCamera!;
        var from = view.WorldToScreenPoint(handle.Transform.Position);
        var to = view.WorldToScreenPoint(handle.Transform.Position + by);
        game.Host.MoveMouse(from.X, from.Y);
        game.RunFrames(1);
        game.Host.MouseDown();
        game.RunFrames(2);
        for (var i = 1; i <= 6; i++)
        {
            var t = i / 6f;
            game.Host.MoveMouse(from.X + ((to.X - from.X) * t), from.Y + ((to.Y - from.Y) * t));
            game.RunFrames(1);
        }

        game.Host.MouseUp();
        game.RunFrames(2);
    }

    public static PlantFieldInfo LayoutPanel => PlayerUI.Instance!.FindPanel<PlantFieldInfo>()!;
}
