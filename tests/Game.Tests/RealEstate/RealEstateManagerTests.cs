/*
 * Tests the property manager without booting the whole game: the constructor builds a GameManager
 * and a RealEstateManager in an empty world with two configs, a free office owned from the start
 * and a cottage for 500. The tests then buy, sell, save and load through the manager and read the
 * cash from the shared PlayerDataController. Loading is tried with hand-written saves, to show
 * that the configs decide which properties exist and what they cost. World and data directory are
 * set up before each test and torn down after it.
 */
using Code.BaseSystems;
using Code.Player;
using Code.RealEstate;
using Greenhand.Engine;
using Greenhand.Game.Tests.State;

namespace Greenhand.Game.Tests.RealEstate;

[Collection("World")]
public sealed class RealEstateManagerTests : IDisposable
{
    private readonly TempDataDir dir;
    private readonly GameManager game;
    private readonly RealEstateManager manager;

    public RealEstateManagerTests()
    {
        // Clears what an earlier test left behind, and the temporary directory takes over as the
        // data path before any manager is created, so saves land there.
        World.ResetForTests();
        dir = new TempDataDir(asDataPath: true);
        game = new GameObject("GameManager").AddComponent<GameManager>();
        manager = new GameObject("RealEstate").AddComponent<RealEstateManager>();
        manager.container.configs = new List<RealEstateConfig>
        {
            new() { scene = "Office", buyPrice = 0, sellBasePrice = 0, size = 7.4f, ownFromStart = true },
            new() { scene = "Cottage", buyPrice = 500, sellBasePrice = 400, size = 99.6f },
        };
        // Init makes the records from the configs, so the list has to be filled first.
        manager.Init();
    }

    public void Dispose()
    {
        // The world goes first, so that no live object still works on the directory when it is
        // removed.
        World.ResetForTests();
        dir.Dispose();
    }

    [Fact]
    public void A_new_profile_owns_the_starting_properties_and_buying_with_exact_cash_leaves_nothing()
    {
        Assert.Equal(new[] { "Office" }, manager.GetOwned().Select(c => c.Id));
        Assert.Equal(400f, manager.GetRealEstateData("Cottage")!.sellPrice);
        var player = PlayerDataController.Instance.Data;
        player.Cash = 499;
        // One short of the price: the purchase must be refused and the 499 left untouched.
        Assert.False(manager.BuyRealEstate("Cottage"));
        Assert.Equal(499, player.Cash);

        player.Cash = 500;
        Assert.True(manager.BuyRealEstate("Cottage"));
        Assert.Equal(0, player.Cash);
        Assert.Equal(new[] { "Office", "Cottage" }, manager.GetOwned().Select(c => c.Id));
        Assert.True(manager.SellRealEstate("Cottage"));
        // The first sale ended the ownership, so a second is refused and the 400 is paid only
        // once.
        Assert.False(manager.SellRealEstate("Cottage"));
        Assert.Equal(400, player.Cash);
    }

    /// <summary>
    /// Sizes are rounded and padded to two digits: 7.4 gives 07, and 99.6 rounds up to 100.
    /// </summary>
    [Theory]
    [InlineData(7.4f, "07m²")]
    [InlineData(99.6f, "100m²")]
    public void Sizes_read_in_whole_square_metres(float size, string text) =>
        Assert.Equal(text, new RealEstateConfig { size = size }.Size);

    [Fact]
    public void Saved_records_round_trip_skip_properties_no_longer_listed_and_keep_new_ones()
    {
        // Sets the flag on the record directly, with no purchase and no cash involved. The load
        // further down must undo it, since that save has no cottage record.
        manager.GetRealEstateData("Cottage")!.owned = true;
        manager.SaveData(game.gameStateManager);
        var text = game.gameStateManager.LoadStringKey(RealEstateManager.SaveKeyName);
        // Pins the Items wrapper, the order of the fields and the .0 on whole numbers, as a change
        // in any of them would alter the save format.
        Assert.StartsWith("{\"Items\":[{\"buyPrice\":0.0,\"sellPrice\":0.0,\"owned\":true,\"id\":\"Office\"}", text);

        // An old save: a property since removed, a bare array, and no record of the cottage.
        game.gameStateManager.SaveKey(RealEstateManager.SaveKeyName,
            "[{\"buyPrice\":1.0,\"sellPrice\":1.0,\"owned\":true,\"id\":\"Gone\"},{\"buyPrice\":0.0,\"sellPrice\":0.0,\"owned\":true,\"id\":\"Office\"}]");
        manager.LoadData(game.gameStateManager);

        // The order follows the configs, not the save: Gone is dropped and Cottage gets a fresh,
        // unowned record.
        Assert.Equal(new[] { "Office", "Cottage" }, manager.AllData.Select(d => d.id));
        Assert.Null(manager.GetRealEstateData("Gone"));
        Assert.False(manager.GetRealEstateData("Cottage")!.owned);
    }

    [Fact]
    public void The_list_price_is_what_buying_charges_even_when_a_save_holds_another()
    {
        game.gameStateManager.SaveKey(RealEstateManager.SaveKeyName,
            "{\"Items\":[{\"buyPrice\":0.0,\"sellPrice\":0.0,\"owned\":true,\"id\":\"Office\"},{\"buyPrice\":5.0,\"sellPrice\":400.0,\"owned\":false,\"id\":\"Cottage\"}]}");
        // The save claims a buyPrice of 5 for the cottage while its config says 500.
        manager.LoadData(game.gameStateManager);
        var record = manager.GetRealEstateData("Cottage")!;
        Assert.Equal(500f, RealEstateListController.PriceOf(record));

        PlayerDataController.Instance.Data.Cash = 1000;
        manager.BuyRealEstate("Cottage");
        // 1000 - 500 leaves 500; charging the saved price would have left 995.
        Assert.Equal(500, PlayerDataController.Instance.Data.Cash);
    }
}
