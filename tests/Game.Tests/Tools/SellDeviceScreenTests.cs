/*
 * Checks what the sell device's two text lines, label and price, show the player. One test plays
 * the booted game and aims the camera at real objects, one puts a lone Sellable into states that
 * pay nothing, and one measures the texts in every language against the device's screen. The world
 * comes from GameHarness or SettingsWorld, whichever a test creates, and is disposed with it.
 * Phrases are compared through TranslationsManager, so the expected wording follows the
 * translations.
 */
using Code.BaseSystems;
using Code.BaseSystems.Currencies;
using Code.BaseSystems.Translations;
using Code.Interactables;
using Code.Items;
using Code.Tools;
using Code.Tools.Objects;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Interactables;
using Greenhand.Game.Tests.Player;
using Greenhand.Game.Tests.Settings;

namespace Greenhand.Game.Tests.Tools;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class SellDeviceScreenTests
{
    [Fact]
    public void The_device_screen_shows_the_price_of_what_the_player_aims_at_and_a_prompt_otherwise()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        game.RunSeconds(0.5f); // the HUD's tools answer once the level has handed control over
        game.TapKey(KeyCode.Alpha2);
        // The scene's own device is taken, not a new one, because only that one follows the
        // player's aim.
        var seller = (ItemsSeller)game.Aiming().GetObject(ToolType.SellDevice)!;
        Assert.Equal(ToolType.SellDevice, ToolsManager.Instance!.CurrentTool!.Type);
        Assert.True(seller.GameObject.ActiveInHierarchy);
        var (label, price) = (seller.sellerDisplay!.Label, seller.cashDisplay!.Label);
        var eye = game.Player().CamController!.Transform;

        Assert.Equal((TranslationsManager.Phrase("targetItem"), false), Screen());

        foreach (var name in new[] { "Old Chair", "Spare Lamp" })
        {
            var thing = GameObject.Find(name)!;
            game.AimAt(thing);
            var sellable = thing.GetComponent<Sellable>()!;
            // The target is checked before the texts, so a failed aim isn't mistaken for a wrong
            // label.
            Assert.Same(sellable, seller.Target);
            Assert.Equal((TranslationsManager.Phrase("sell"), true), Screen());
            // Money as the HUD writes it: the chosen currency's format with its sign, not a code after the number.
            Assert.Equal(sellable.SellPrice.ToCash(showSign: true), price.Text);
            Assert.StartsWith("+$", price.Text);

            // The lines are labels the player reads from the front, inside the screen they sit on.
            Assert.All(new[] { label, price }, l => Assert.True(l.IsReadableFrom(eye.Position), $"{l.Text} is seen from behind"));
            // The small tolerance absorbs float rounding in the measured text width.
            Assert.True(label.Size.X <= seller.sellerDisplay.maxWidth + 1e-4f);
        }

        // Looking up at the ceiling leaves nothing aimed: back to the prompt, the price line gone.
        game.Player().CamController!.Transform.LocalRotation = Rotations.Euler(-80f, 0f, 0f);
        game.RunFrames(3);
        // An empty aim must clear the target too; a kept one would leave the last object open to
        // sale.
        Assert.Null(seller.Target);
        Assert.Equal((TranslationsManager.Phrase("targetItem"), false), Screen());
        // The hidden flag alone is not enough: the price must also have left the list of active
        // text meshes.
        Assert.DoesNotContain(price, TextMesh.Active);

        // A long prompt may be broken in two on the screen; it still reads as the phrase.
        (string Text, bool PriceShown) Screen() => (label.Text.Replace('\n', ' '), price.IsActiveAndEnabled && TextMesh.Active.Contains(price));
    }

    [Theory]
    [InlineData("locked", "notForSale")]
    [InlineData("pays nothing", "remove")]
    [InlineData("on its way out", "targetItem")]
    public void The_screen_promises_no_money_a_use_would_not_pay(string state, string phrase)
    {
        using var settings = new SettingsWorld();
        settings.Boot();
        var seller = new GameObject("Sell Device").AddComponent<ItemsSeller>();
        seller.sellerDisplay = new GameObject("label").AddComponent<DeviceText>();
        seller.cashDisplay = new GameObject("price").AddComponent<DeviceText>();
        var chair = Stage.Make<Sellable>("chair");
        // The chair has a real price of 15, so in each case a missing price line comes from the
        // state set below and not from a worthless item.
        chair.itemSO = new ItemSO { itemCategory = ItemCategory.Chairs, id = 1, sellPrice = 15f };
        chair.animate = false;
        // Locked selling gives the not-for-sale phrase; a chair that earns no money can still be
        // removed; one already used is on its way out and counts as no target. The last case is
        // reached through default.
        switch (state)
        {
            case "locked":
                chair.LockSell(true);
                break;
            case "pays nothing":
                chair.EarnMoney = false;
                break;
            default:
                chair.Interact();
                break;
        }

        seller.AimedAt(chair);

        Assert.Equal((TranslationsManager.Phrase(phrase), false), (seller.sellerDisplay.text, seller.cashDisplay.visible));
        Assert.DoesNotContain("#", seller.sellerDisplay.text);
    }

    [Fact]
    public void Every_text_the_device_shows_fits_its_screen_in_every_language()
    {
        using var game = GameHarness.Boot();
        var device = Templates.Instantiate("Tools/SellDevice")!.GetComponent<ItemsSeller>()!;
        // Height of the screen mesh in its own units, used below as the measure for the room that
        // text may take.
        var screenHeight = device.screen!.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Size.Y;
        var lines = new[] { device.sellerDisplay!, device.cashDisplay! };
        var translations = TranslationsManager.Instance!;
        foreach (var language in Enum.GetValues<LanguageEnum>())
        {
            foreach (var id in new[] { "sell", "remove", "targetItem", "notForSale" })
            {
                var text = translations.GetEntry(id).Get(language);
                // Checked before measuring, since an empty text would fit any screen and let a
                // missing translation pass.
                Assert.False(string.IsNullOrEmpty(text), $"{id} has no {language} text");
                // "sell" shares the screen with the price, one line each; the others have it to themselves.
                var withPrice = id == "sell";
                // For "sell" both lines are filled and measured; for the other phrases the slice
                // keeps only the label.
                foreach (var line in withPrice ? lines : lines[..1])
                {
                    // The price line gets a five-digit amount with decimals in PLN, to try a long
                    // price rather than a short one. It goes through the device's own PriceText,
                    // so the measured format is the shown one.
                    line.Show(line == device.cashDisplay ? ItemsSeller.PriceText(12345.5f, CurrencyManager.Instance.Currency(CurrencyEnum.PLN)) : text, Color.White);
                    var size = line.Label.Size;
                    // Two lines of at most 0.3 of the height each take 0.6 together, leaving space
                    // between them; a phrase alone may use 0.7, enough to wrap.
                    var room = withPrice ? screenHeight * 0.3f : screenHeight * 0.7f;
                    Assert.True(size.X <= line.maxWidth + 1e-4f && size.Y <= room,
                        $"\"{line.Label.Text}\" ({language}) is {size.X:0.000} x {size.Y:0.000} m in {line.maxWidth} x {room:0.000}");
                }
            }
        }
    }
}
