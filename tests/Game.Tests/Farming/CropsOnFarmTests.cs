/*
 * Takes two carrots through one booted game and lets them part ways: both are hosed as seedlings,
 * but only the first is hosed again once grown, so it ripens while the other withers and is left
 * for the field sale. Select changes tools, Spot finds ground to plant on, Pass moves the clock
 * and Spray waters. The steps build on each other: the field must be bought and tilled before a
 * seed will go down, and each check of a plant relies on the time already passed.
 */
using System.Numerics;
using Code.Gameplay.Planting;
using Code.Interactables;
using Code.Tools;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;
using Greenhand.Game.Tests.Shop;

namespace Greenhand.Game.Tests.Farming;

/// <summary>Crops on a real field of the farm: bought, laid out and tilled by hand, sown, sprayed with the hose, harvested, sold.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class CropsOnFarmTests
{
    /// <summary>
    /// Taps the number keys from 1 up until the wanted tool is in hand, so the test does not depend
    /// on which slot a tool has. The check comes before each tap, so no key is pressed if the tool
    /// is already held. The assert catches a tool that no key from 1 to 9 brings up.
    /// </summary>
    private static void Select(GameHarness game, ToolType tool)
    {
        for (var key = KeyCode.Alpha1; key <= KeyCode.Alpha9 && ToolsManager.Instance!.CurrentTool!.type != tool; key++)
        {
            game.TapKey(key);
        }

        Assert.Equal(tool, ToolsManager.Instance!.CurrentTool!.type);
    }

    /// <summary>
    /// Jumps the host clock, then runs frames so the game can act on the new time; a check made
    /// straight after the jump would still see the old state.
    /// </summary>
    private static void Pass(GameHarness game, TimeSpan span)
    {
        game.Host.Clock.Advance(span);
        game.RunSeconds(1.2f);
    }

    /// <summary>
    /// Aims from 1.2 m with the pointer at the middle of the screen, then keeps the button down
    /// while frames run, since the water depends on how long it is held.
    /// </summary>
    private static void Spray(GameHarness game, GameObject part, float seconds)
    {
        game.AimAt(part, 1.2f);
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        game.Host.MouseDown();
        game.RunSeconds(seconds);
        game.Host.MouseUp();
        game.RunFrames(3);
    }

    // A spot on the grid the carry snaps to, on the field, tilled or not as asked.
    private static Vector3 Spot(Farmland field, bool tilled, Vector3? awayFrom = null)
    {
        // Scans from half a metre inside each edge in 5 cm steps; on a 4 m field centred at 0, x
        // runs from -1.5 to just under 1.5.
        var c = field.Transform.Position;
        var size = field.GetSize();
        for (var x = c.X - (size.X / 2f) + 0.5f; x < c.X + (size.X / 2f) - 0.5f; x += 0.05f)
        {
            for (var z = c.Z - (size.Y / 2f) + 0.5f; z < c.Z + (size.Y / 2f) - 0.5f; z += 0.05f)
            {
                // The snapped point is tested, not the scanned one, because the seed lands on the
                // grid.
                var p = Grid.GetNearestPoint(new Vector3(x, 0f, z), true);
                // Tilled ground must reach 8 cm to all four sides, so a spot on the rim of the
                // strip is passed over. Bare ground must reach 30 cm to either side in x.
                var around = tilled
                    ? field.IsPixelPrepared(p.X, p.Z) && field.IsPixelPrepared(p.X + 0.08f, p.Z) && field.IsPixelPrepared(p.X - 0.08f, p.Z) && field.IsPixelPrepared(p.X, p.Z + 0.08f) && field.IsPixelPrepared(p.X, p.Z - 0.08f)
                    : !field.IsPixelPrepared(p.X, p.Z) && !field.IsPixelPrepared(p.X + 0.3f, p.Z) && !field.IsPixelPrepared(p.X - 0.3f, p.Z);
                // A second plant has to stand more than 0.45 m from the first, measured on the
                // ground without height.
                if (around && (awayFrom is not { } other || Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(other.X, other.Z)) > 0.45f))
                {
                    return ShopDriver.Floor(p.X, p.Z);
                }
            }
        }

        throw new InvalidOperationException($"no {(tilled ? "tilled" : "bare")} spot on the field");
    }

    [Fact]
    public void Carrots_on_a_tilled_farm_field_are_hosed_grown_over_two_hours_harvested_and_the_field_sells_with_the_rest()
    {
        using var game = GameHarness.Boot();

        // The hose comes with the overgrown yard's job; this player has done it.
        Code.Player.Wallet.Current.UnlockTool(ToolType.Hose, "yard job");
        game.BuyAndEnterFarm();
        game.StartLayout();
        game.Click(FarmDriver.LayoutPanel.BuyButton!);
        game.RunSeconds(0.5f);
        var field = Assert.Single(Farmland.All);
        Select(game, ToolType.Cultivator);
        // Steps back first so that the walk forward, between the tap that starts the cultivator
        // and the tap that stops it, leaves a strip on the field.
        game.HoldKey(KeyCode.S, 0.8f);
        game.TapAction();
        game.HoldKey(KeyCode.W, 1.2f);
        game.TapAction();
        Select(game, ToolType.Hand);

        var carrots = ShopDriver.Item("Arable/CarrotSeeds");
        var cash = FarmDriver.Cash;
        game.BuyFromShop(carrots, several: true);
        // The refused try on bare ground must cost nothing: the cash check below allows for
        // exactly two seeds.
        Assert.False(game.PutAt(Spot(field, tilled: false)));
        var first = Spot(field, tilled: true);
        Assert.True(game.PutAt(first));
        game.WaitForCarry();
        Assert.True(game.PutAt(Spot(field, tilled: true, awayFrom: first)));
        game.WaitForCarry();
        game.TapKey(KeyCode.Escape);
        game.RunFrames(5);
        var crops = GameObject.FindObjectsOfType<ArablePlant>();
        Assert.Equal(2, crops.Length);
        Assert.Equal(cash - (2 * carrots.BuyPrice), FarmDriver.Cash, 3);
        // Both sides are sorted by saveIndex, as the order in which objects are found need not
        // match the order of the record.
        Assert.Equal(crops.Select(c => c.Event!.Data).OrderBy(d => d!.saveIndex), field.FieldData.Plants.OrderBy(d => d.saveIndex));
        var crop = crops[0];
        var other = crops[1];

        // The hose, held on the seedling halfway through its water, and again on the grown tops.
        Select(game, ToolType.Hose);
        Pass(game, TimeSpan.FromSeconds(300));
        Spray(game, crop.sapling!, 3f);
        Spray(game, other.sapling!, 3f);
        Assert.InRange(crop.Event!.WaterLevel(), 0.95f, 1f);
        Pass(game, TimeSpan.FromSeconds(400));
        Assert.Equal(PlantStatus.Grown, crop.Status);
        Pass(game, TimeSpan.FromMinutes(30));
        // Only the first carrot gets this second watering, which is what separates the two
        // statuses checked after the next jump.
        Spray(game, crop.grown!, 20f);
        Pass(game, TimeSpan.FromMinutes(31));
        Assert.Equal(PlantStatus.ReadyToHarvest, crop.Status);
        Assert.Equal(PlantStatus.GrownWithered, other.Status);

        Select(game, ToolType.Hand);
        game.AimAt(crop.grown!, 1.2f);
        Assert.Equal(Code.BaseSystems.Translations.TranslationsManager.Phrase("readyToHarvest"), game.Hud().FindPanel<PlantInfo>()!.GrowthText);
        var before = FarmDriver.Cash;
        game.Click(game.Hud().FindPanel<AssignableActionUI>()!.button!);
        game.RunSeconds(1f);
        Assert.Equal(before + crop.HarvestPrice, FarmDriver.Cash, 3);
        Assert.Single(GameObject.FindObjectsOfType<ArablePlant>());
        Assert.Same(other.Event!.Data, Assert.Single(field.FieldData.Plants));

        // The field goes with what is left on it, after the question; the withered carrot adds nothing.
        Select(game, ToolType.SellDevice);
        game.AimAt(field.GameObject, 1.5f);
        game.TapAction();
        game.Click(SellWindow.Current!.ConfirmButton);
        game.RunSeconds(1f);
        Assert.Empty(GameObject.FindObjectsOfType<ArablePlant>());
        Assert.Empty(Farmland.All);
        Assert.Empty(Code.Gameplay.TimeEvents.TimeEventsController.Instance!.instantiatedEvents);
    }
}
