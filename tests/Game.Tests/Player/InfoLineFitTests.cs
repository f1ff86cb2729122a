/*
 * Checks the HUD's message line twice: with texts set straight on it, and with the hint that
 * appears when gravel is bought in the front garden, once per language. Both tests compare the
 * number of lines the text needs with the number it shows; when they are equal, nothing is cut
 * off.
 */
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Code.Interactables;
using Code.Items;
using Code.JobSystem;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Shop;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.Player;

/// <summary>The HUD's message line shows a long message whole, in every language, down to its last word.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class InfoLineFitTests
{
    [Fact]
    public void A_short_first_message_keeps_the_full_size_and_a_long_one_still_shrinks_to_fit()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.RunSeconds(0.5f);
        var line = PlayerUI.Instance!.GetComponentInChildren<InfoTextsController>()!;
        var text = line.textMesh!;
        // Read before any message is set, as the reference size for both checks.
        var full = text.FontSize;

        // The line's first message: it has never been laid out, and a short text must not shrink for that.
        PlayerUI.Instance.SetInfoText("Short.", false, 5f, true, true);
        game.RunFrames(2);
        Assert.Equal(full, text.FontSize);

        // Six copies of 21 characters and five spaces make 131 characters, too long for the line
        // at full size.
        var longText = string.Join(" ", Enumerable.Repeat("a rather long message", 6));
        PlayerUI.Instance.SetInfoText(longText, false, 5f, true, true);
        game.RunFrames(2);
        Assert.True(text.FontSize < full);
        // A smaller font alone would not prove a fit; the last line has to be visible too.
        Assert.Equal(text.GetLines().Count, text.VisibleLineCount);
    }

    [Theory]
    [InlineData(LanguageEnum.en)]
    [InlineData(LanguageEnum.de)]
    [InlineData(LanguageEnum.pl)]
    [InlineData(LanguageEnum.ru)]
    [InlineData(LanguageEnum.pt)]
    [InlineData(LanguageEnum.es)]
    public void The_spreading_hint_shown_on_buying_gravel_fits_the_line_whole(LanguageEnum language)
    {
        using var game = GameHarness.Boot();
        var settings = SettingsManager.Instance!;
        var before = settings.Language;
        try
        {
            // Set before the office is entered, so the HUD and everything after it run in the
            // tested language.
            settings.Language = TranslationsManager.Instance!.Language(language);
            game.EnterOffice();
            var jobs = JobsManager.Instance!;
            jobs.StartJob(jobs.GetMail("FrontGarden")!);
            // Being in the level is not enough, as loading may still be going on; the job is used
            // only when both conditions hold.
            game.RunUntil(() => game.InLevel("FrontGarden") && !game.Levels.IsLoading, 600, "front garden");
            game.RunSeconds(0.5f);
            var shop = game.OpenShop();
            game.ClickCategory(shop, ItemCategory.Surfaces);
            game.ClickCategory(shop, ItemCategory.StoneAggregate);
            game.Click(shop.Tile(ShopDriver.Item("StoneAggregate/Gravel")).Button);
            // The purchase leads back to the game, and the hint is read only once the player has
            // control again.
            game.RunUntil(() => TabletDriver.Hud.PlayerHasControl, 120, "control back");
            game.RunFrames(2);

            var line = PlayerUI.Instance!.GetComponentInChildren<InfoTextsController>()!;
            var text = line.textMesh!;
            // Makes sure the line holds this hint, as another, shorter message could pass the fit
            // check for the wrong reason.
            Assert.Equal(InteractionServices.Phrase("surfacePaintHint"), line.ShownText);
            Assert.Equal(text.GetLines().Count, text.VisibleLineCount);

            // Said once: the price panel above keeps to the price, and the line does not run into its bottom.
            var panel = PlayerUI.Instance.FindPanel<SurfacePricePanel>()!;
            Assert.True(panel.IsShown);
            Assert.DoesNotContain(panel.Texts, t => t.Content.Contains(line.ShownText, StringComparison.Ordinal));
            // Screen Y grows downwards, so YMax is the panel's bottom edge and Y the line's top
            // edge. A panel ending at 200 needs a line starting below that, at 201 for example;
            // touching at 200 fails.
            var (top, below) = (panel.GetComponent<UIRect>()!.ScreenRect, line.bg!.RectTransform.ScreenRect);
            Assert.True(top.YMax < below.Y, $"the message line {below} overlaps the price panel {top}");
        }
        finally
        {
            // Runs after a failed assertion too, so the chosen language does not stay set.
            settings.Language = before;
        }
    }
}
