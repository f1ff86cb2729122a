using Code.BaseSystems.Translations;
using Code.Interactables;
using Code.Tools;
using Code.Tools.Objects;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;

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
            Assert.Same(sellable, seller.Target);
            Assert.Equal((TranslationsManager.Phrase("sell"), true), Screen());
            Assert.Equal(ItemsSeller.PriceText(sellable.SellPrice, "USD"), price.Text);

            // The lines are labels the player reads from the front, inside the screen they sit on.
            Assert.All(new[] { label, price }, l => Assert.True(l.IsReadableFrom(eye.Position), $"{l.Text} is seen from behind"));
            Assert.True(label.Size.X <= seller.sellerDisplay.maxWidth + 1e-4f);
        }

        // Looking up at the ceiling leaves nothing aimed: back to the prompt, the price line gone.
        game.Player().CamController!.Transform.LocalRotation = Rotations.Euler(-80f, 0f, 0f);
        game.RunFrames(3);
        Assert.Null(seller.Target);
        Assert.Equal((TranslationsManager.Phrase("targetItem"), false), Screen());
        Assert.DoesNotContain(price, TextMesh.Active);

        (string Text, bool PriceShown) Screen() => (label.Text, price.IsActiveAndEnabled && TextMesh.Active.Contains(price));
    }
}
