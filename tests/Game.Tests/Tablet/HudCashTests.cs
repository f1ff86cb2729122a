using Code.BaseSystems;
using Code.Player;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Tablet;

/// <summary>The HUD's cash at the top left: on its own glass, and following the wallet under open windows.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class HudCashTests
{
    [Fact]
    public void The_cash_sits_on_glass_above_the_clock_and_follows_the_wallet_while_the_tablet_is_open()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var tablet = game.OpenTablet();
        game.RunFrames(2);
        var hud = TabletDriver.Hud;
        Assert.Equal(Code.Player.Wallet.Current.Cash.ToCash(), hud.CashText);

        // Money coming in under the tablet shows on both lines at once, the same text.
        Code.Player.Wallet.Current.Earn(12345678.5, CashReason.RewardedGift);
        game.RunFrames(2);
        Assert.Equal(Code.Player.Wallet.Current.Cash.ToCash(), tablet.CashText);
        Assert.Equal(tablet.CashText, hud.CashText);

        game.Click(tablet.CloseButton);
        game.RunUntilSettled();
        game.RunFrames(2);
        Assert.Equal(Code.Player.Wallet.Current.Cash.ToCash(), hud.CashText);

        // The backing is the HUD's glass, wide enough for the long amount, and clear of the clock under it.
        var label = hud.CashLabel;
        var backing = label.Transform.Parent!.GameObject.GetComponent<Image>()!;
        Assert.Equal(HudStyle.Glass, backing.Color);
        Assert.True(label.GetPreferredSize(0) <= backing.RectTransform.Size.X, $"\"{label.Content}\" is wider than its glass");
        var clock = GameObject.Find("Level Clock")!.GetComponent<UIRect>()!.ScreenRect;
        var glass = backing.RectTransform.ScreenRect;
        Assert.True(glass.YMax < clock.Y && glass.Width > 0f, $"cash glass {glass} overlaps the clock {clock}");
    }
}
