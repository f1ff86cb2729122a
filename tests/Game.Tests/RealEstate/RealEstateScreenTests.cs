using Code.BaseSystems;
using Code.Player;
using Code.RealEstate;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.RealEstate;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class RealEstateScreenTests
{
    [Fact]
    public void The_cottage_is_bought_visited_and_sold_from_the_tablet_and_the_last_home_is_kept()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var tablet = game.OpenTablet();
        game.Click(tablet.RealEstateButton);
        var screen = tablet.RealEstate;
        Assert.Equal(new[] { "Office" }, screen.Elements.Select(e => e.Data!.Id));

        game.Click(screen.ToBuy.Button);
        var cottage = Assert.Single(screen.Elements);
        Assert.Contains(15000f.ToCash(), cottage.BuyPrice.Content);
        var cash = PlayerDataController.Instance.Data.Cash;
        game.Click(cottage.BuySellButton);
        var question = TabletDriver.Hud.BuySell;
        Assert.True(question.IsTop);
        game.Click(question.YesButton);

        Assert.Equal(cash - 15000, PlayerDataController.Instance.Data.Cash);
        Assert.False(question.IsTop);
        Assert.Equal(new[] { "Office", "Cottage" }, screen.Elements.Select(e => e.Data!.Id));

        // Selling the office while standing in it is refused with a message; nothing changes.
        game.Click(screen.Elements[0].BuySellButton);
        game.Click(question.YesButton);
        var info = TabletDriver.Hud.Info;
        Assert.True(info.IsTop);
        Assert.Equal(Code.BaseSystems.Translations.TranslationsManager.Phrase("cantSellActive"), info.InfoText);
        game.Click(info.CloseButton);
        Assert.True(tablet.IsTop);
        Assert.True(RealEstateManager.Instance!.GetRealEstateData("Office")!.owned);

        game.Click(screen.Elements.Single(e => e.Data!.Id == "Cottage").OpenButton);
        game.RunUntil(() => game.InLevel("Cottage"), 600, "cottage");

        tablet = game.OpenTablet();
        game.Click(tablet.RealEstateButton);
        game.Click(tablet.RealEstate.Elements.Single(e => e.Data!.Id == "Office").BuySellButton);
        game.Click(TabletDriver.Hud.BuySell.YesButton);
        Assert.Equal(cash - 15000, PlayerDataController.Instance.Data.Cash);
        Assert.Equal(new[] { "Cottage" }, RealEstateManager.Instance!.GetOwned().Select(c => c.Id));

        // The cottage is now the only home: it cannot be sold.
        game.Click(tablet.RealEstate.Elements.Single().BuySellButton);
        game.Click(TabletDriver.Hud.BuySell.YesButton);
        Assert.Equal(Code.BaseSystems.Translations.TranslationsManager.Phrase("cantSellOnly"), TabletDriver.Hud.Info.InfoText);
    }
}
