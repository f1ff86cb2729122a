/*
 * Tests property trading from the tablet down to the player's cash and the list of owned places,
 * then the layout of the entries, then the pictures drawn for them. The screen's Elements belong
 * to the tab being shown, so the tests read them again after a tab change or a deal. Buying and
 * selling both go through the same question window, and nothing is paid until its Yes button is
 * clicked.
 */
using Code.BaseSystems;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Code.Player;
using Code.RealEstate;
using Greenhand.Engine;
using Greenhand.Engine.UI;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.RealEstate;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class RealEstateScreenTests
{
    [Fact]
    public void The_cottage_is_bought_visited_and_sold_from_the_tablet_and_the_office_is_never_offered_for_sale()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var tablet = game.OpenTablet();
        game.Click(tablet.RealEstateButton);
        var screen = tablet.RealEstate;
        // At the start the owned tab holds the office alone; Assert.Single fails on none or on
        // several.
        var office = Assert.Single(screen.Elements);
        Assert.Equal("Office", office.Data!.Id);
        Assert.False(office.BuySellButton.GameObject.ActiveSelf);
        Assert.Equal(TranslationsManager.Phrase("notForSale"), office.BuyPrice.Content);

        game.Click(screen.ToBuy.Button);
        var cottage = screen.Elements.Single(e => e.Data!.Id == "Cottage");
        Assert.Contains(15000f.ToCash(), cottage.BuyPrice.Content);
        // Taken before the question is answered, as the base for both cash checks: 15000 less
        // after buying, and 3000 less once the cottage is sold again.
        var cash = PlayerDataController.Instance.Data.Cash;
        game.Click(cottage.BuySellButton);
        var question = TabletDriver.Hud.BuySell;
        Assert.True(question.IsTop);
        Assert.Contains(15000f.ToCash(), question.QuestionText.Content);
        game.Click(question.YesButton);

        Assert.Equal(cash - 15000, PlayerDataController.Instance.Data.Cash);
        Assert.False(question.IsTop);
        // After the purchase the screen lists owned places again, the new one behind the office.
        Assert.Equal(new[] { "Office", "Cottage" }, screen.Elements.Select(e => e.Data!.Id));

        // Looked up anew, because the cottage entry found earlier came from the list of places to
        // buy.
        game.Click(screen.Elements.Single(e => e.Data!.Id == "Cottage").OpenButton);
        game.RunUntil(() => game.InLevel("Cottage"), 600, "cottage");

        // Selling the cottage while standing in it is refused with a message; nothing changes.
        tablet = game.OpenTablet();
        game.Click(tablet.RealEstateButton);
        game.Click(tablet.RealEstate.Elements.Single(e => e.Data!.Id == "Cottage").BuySellButton);
        // Selling brings 12000, less than the 15000 paid. The question is asked even though the
        // sale will be refused; the refusal comes only after Yes.
        Assert.Contains(12000f.ToCash(), TabletDriver.Hud.BuySell.QuestionText.Content);
        game.Click(TabletDriver.Hud.BuySell.YesButton);
        var info = TabletDriver.Hud.Info;
        Assert.True(info.IsTop);
        Assert.Equal(TranslationsManager.Phrase("cantSellActive"), info.InfoText);
        game.Click(info.CloseButton);
        Assert.True(tablet.IsTop);
        // The manager's own record is checked, so a refusal that showed its message but still took
        // the cottage away would fail.
        Assert.True(RealEstateManager.Instance!.GetRealEstateData("Cottage")!.owned);

        // The cottage can be sold only from elsewhere, so the player goes back to the office
        // first.
        game.Click(tablet.RealEstate.Elements.Single(e => e.Data!.Id == "Office").OpenButton);
        game.RunUntil(() => game.InLevel("Office"), 600, "office");
        tablet = game.OpenTablet();
        game.Click(tablet.RealEstateButton);
        game.Click(tablet.RealEstate.Elements.Single(e => e.Data!.Id == "Cottage").BuySellButton);
        game.Click(TabletDriver.Hud.BuySell.YesButton);
        Assert.Equal(cash - 15000 + 12000, PlayerDataController.Instance.Data.Cash);
        Assert.Equal(new[] { "Office" }, RealEstateManager.Instance!.GetOwned().Select(c => c.Id));
        // Asks the manager directly, past the hidden button: the rule that the office stays must
        // hold there too.
        Assert.False(RealEstateManager.Instance.SellRealEstate("Office"));
    }

    // In every language and on both tabs, the picture, the texts and the buttons of an entry each keep to their
    // own box and every text fits its box; the picture is drawn from the property's scene.
    [Theory]
    [InlineData(LanguageEnum.en)]
    [InlineData(LanguageEnum.de)]
    [InlineData(LanguageEnum.ru)]
    [InlineData(LanguageEnum.pl)]
    [InlineData(LanguageEnum.pt)]
    [InlineData(LanguageEnum.es)]
    public void Entries_keep_their_texts_and_buttons_apart_and_show_the_property_picture(LanguageEnum language)
    {
        using var game = GameHarness.Boot();
        // Set before the office and the tablet come up, so the entries are filled in the tested
        // language.
        SettingsManager.Instance!.Language = TranslationsManager.Instance!.Language(language);
        game.EnterOffice();
        var tablet = game.OpenTablet();
        game.Click(tablet.RealEstateButton);
        var screen = tablet.RealEstate;
        foreach (var tab in new[] { screen.Owned, screen.ToBuy })
        {
            game.Click(tab.Button);
            // The entries are measured only after a frame has run on the newly chosen tab.
            game.RunFrames(1);
            foreach (var entry in screen.Elements)
            {
                var texts = new[] { entry.RealEstateName, entry.RealEstateSize, entry.BuyPrice };
                // Hidden parts are left out, such as the office's sell button, since a box that is
                // not shown cannot get in the way of another.
                var boxes = texts.Cast<Component>().Append(entry.Backdrop).Append(entry.OpenButton).Append(entry.BuySellButton)
                    .Where(c => c.GameObject.ActiveInHierarchy)
                    .Select(c => (c.Name, Rect: c.GameObject.GetComponent<UIRect>()!.ScreenRect)).ToList();
                foreach (var a in boxes)
                {
                    // The name is what keeps a box from being compared with itself, so the parts
                    // of an entry need different names to be checked against each other.
                    foreach (var b in boxes.Where(b => b.Name != a.Name))
                    {
                        Assert.False(a.Rect.Overlaps(b.Rect), $"{entry.Data!.Id}: {a.Name} {a.Rect} meets {b.Name} {b.Rect}");
                    }
                }

                foreach (var text in texts)
                {
                    // Two measures must fit: the width the text wants without wrapping (axis 0),
                    // and the height it takes at the box's width (axis 1).
                    var local = text.RectTransform.LocalRect;
                    Assert.True(text.GetPreferredSize(0) <= local.Width && text.GetPreferredSize(1, local.Width) <= local.Height,
                        $"{entry.Data!.Id}: \"{text.Content}\" does not fit {local}");
                }

                Assert.DoesNotContain("#", entry.BuyPrice.Content + entry.RealEstateName.Content);
                Assert.NotNull(entry.Thumbnail.Sprite);
            }
        }
    }

    [Fact]
    public void A_property_picture_is_drawn_once_from_its_scene_and_nothing_of_the_copy_stays()
    {
        using var game = GameHarness.Boot();
        // Counted before the first picture is drawn. Drawing needs a copy of the scene, and the
        // same count afterwards shows that its objects are gone again.
        var objects = World.Current.Objects.Count;

        var office = PropertyPictureRenderer.PictureOf("Office")!;
        var cottage = PropertyPictureRenderer.PictureOf("Cottage")!;

        // The second request must return the very same object, so the picture is kept and not
        // drawn again.
        Assert.Same(office, PropertyPictureRenderer.PictureOf("Office"));
        Assert.Equal(objects, World.Current.Objects.Count);
        foreach (var picture in new[] { office, cottage })
        {
            var pixels = picture.GetPixels();
            // At least a quarter of the picture must be covered: of 4096 pixels, for example, 1024
            // or more. The shades are then counted with each channel rounded to one decimal, so
            // 0.42 and 0.44 are one shade, and at least five different ones are needed.
            Assert.InRange(pixels.Count(p => p.A > 0.5f), pixels.Length / 4, pixels.Length);
            // Floor, walls and furniture, not one lid over them: many shades.
            Assert.True(pixels.Where(p => p.A > 0.99f).Select(p => (MathF.Round(p.R, 1), MathF.Round(p.G, 1), MathF.Round(p.B, 1))).Distinct().Count() > 4);
        }

        // An unknown scene name gives null and does not throw, so callers have to expect a missing
        // picture.
        Assert.Null(PropertyPictureRenderer.PictureOf("NoSuchScene"));
    }
}
