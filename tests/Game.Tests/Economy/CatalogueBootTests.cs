/*
 * Boots the whole game and checks the catalogue from inside it, first its state right after boot
 * and then a save round trip. The round trip places a bench, registers it with AddInstanceToList,
 * saves from the callback of a hub load, and looks for the rebuilt object once the level is back.
 * Both tests reach the managers through static instances, so they depend on the harness having
 * booted first.
 */
using Code.BaseSystems;
using Code.BaseSystems.Currencies;
using Code.BaseSystems.GameState;
using Code.BaseSystems.Settings;
using Code.Items;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Economy;

/// <summary>The catalogue and the currencies in the booted game.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class CatalogueBootTests
{
    [Fact]
    public void Boot_opens_the_archive_before_the_menu_and_money_texts_use_the_chosen_currency()
    {
        using var game = GameHarness.Boot();

        var items = ItemsManager.Instance!;
        Assert.Equal(ArchiveStatus.Loaded, items.ABStatus);
        Assert.Same(items, SavableObjectsContainer.Catalogue);
        Assert.Same(CurrencyManager.Instance, SettingsManager.CurrencyCatalogue);
        Assert.Equal("Wooden bench", items.GetItem("Benches/WoodenBench")!.Name);
        Assert.Equal("$20,000.00", PlayerCash().ToCash());
    }

    [Fact]
    public void A_bought_bench_is_saved_by_its_item_and_comes_back_from_the_catalogue()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var bench = ItemsManager.Instance!.GetItem("Benches/WoodenBench")!;
        var bought = ItemsManager.Instance.InstantiateItem(bench, position: new System.Numerics.Vector3(1.5f, 0f, 2f))!;
        bought.AddInstanceToList();

        game.Levels.LoadPlayersHub(() => game.Game.SaveGame());
        // The hub is the Office the bench already stands in, so the level name alone could be true
        // at once. The old bench turning false shows that its level is gone and that what is found
        // next was rebuilt.
        game.RunUntil(() => game.InLevel("Office") && !bought, 600, "office loaded again");
        game.RunSeconds(0.2f);

        var back = Assert.Single(GameObject.FindObjectsOfType<SavableGameObject>(), s => s.SO == bench && s.IsSavable); // its movable part saves nothing of its own
        Assert.Same(bench, back.itemSO);
        Assert.Equal(new System.Numerics.Vector3(1.5f, 0f, 2f), back.Transform.Position);
        Assert.Equal(0, back.SaveIndex);
    }

    private static double PlayerCash() => Code.Player.PlayerDataController.Instance.Data.Cash;
}
