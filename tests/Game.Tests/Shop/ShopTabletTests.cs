/*
 * Plays the tablet and the HUD through simulated clicks and a stepped clock, then reads the result
 * from the live singletons and from disk. Every test boots its own GameHarness, and the two that
 * click must enter the office before they look for the tablet or the video button. The settings
 * test separates what changes in memory at once from what reaches the file later. The video tests
 * follow the wallet and the button's visibility across the pause, whose length is fixed by a
 * config file or by a default.
 */
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Code.Player;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.Shop;

/// <summary>The tablet's settings tab and the HUD's rewarded video, played with clicks in the office.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class ShopTabletTests
{
    [Fact]
    public void The_settings_tab_changes_settings_at_once_and_writes_them_when_left()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var tablet = game.OpenTablet();
        game.Click(tablet.SettingsButton);
        var settings = tablet.Settings;
        Assert.True(settings.ScreenShown);
        Assert.Same(settings.GeneralPanel, settings.CurrentPanel);
        Assert.False(tablet.Shop.ScreenShown);

        // The enum's number is passed as the option to choose, so this relies on the dropdown
        // listing languages in the order of LanguageEnum.
        game.ChooseOption(settings.GeneralPanel.language!.dropdown!, (int)LanguageEnum.de);
        Assert.Equal(LanguageEnum.de, SettingsManager.Instance!.Language!.Id);
        Assert.Equal("Ton", settings.CategoryButtons[3].ButtonText.Content);
        Assert.Equal(TranslationsManager.Phrase("shop"), TabletLook.Label(tablet.ShopButton).Content);
        game.Click(settings.CategoryButtons[3].Button);
        Assert.Same(settings.SoundPanel, settings.CurrentPanel);
        Assert.True(settings.CategoryButtons[3].IsSelected);
        Assert.False(settings.CategoryButtons[0].IsSelected);
        game.Click(settings.SoundPanel.soundOn!.toggle!);
        Assert.False(SettingsManager.Instance.SoundEnabled);
        var file = SettingsManager.Instance.SaveSettingsPath;
        // The language and sound are already changed in memory here, so a missing file shows that
        // the later write comes from leaving the tab.
        Assert.False(File.Exists(file));

        // Leaving the tab for the shop writes the file; the next boot starts with the change.
        game.Click(tablet.ShopButton);
        Assert.False(settings.ScreenShown);
        Assert.True(File.Exists(file));
        var written = File.ReadAllText(file);
        // With the file deleted, the second existence check can pass only if closing the tablet
        // writes it again; no setting changed in between, so the text must match.
        File.Delete(file);

        // Closing the tablet on the settings writes them too.
        game.Click(tablet.SettingsButton);
        game.Click(tablet.CloseButton);
        game.RunUntilSettled();
        Assert.True(File.Exists(file));
        Assert.Equal(written, File.ReadAllText(file));
    }

    [Fact]
    public void The_rewarded_video_pays_100_once_and_comes_back_after_the_remote_pause_of_play()
    {
        // The value has to be on disk before the boot, as the cooldown is checked without any
        // later reload.
        using var game = GameHarness.Boot(beforeBoot: dir =>
            File.WriteAllText(Path.Combine(dir, "RemoteConfig.json"), "{\"REWARDED_VIDEO_COOLDOWN\": 20}"));
        game.EnterOffice();
        Assert.Equal(20f, RewardedAdButton.CooldownSeconds);
        var button = GameObject.FindObjectOfType<RewardedAdButton>()!;
        game.RunFrames(2);
        Assert.True(button.Shown);
        Assert.Equal(Code.BaseSystems.Extensions.ToCash(100f, true), button.CashText);

        var cash = Code.Player.Wallet.Current.Cash;
        game.Click(button.AdButton);
        Assert.Equal(cash + 100, Code.Player.Wallet.Current.Cash);
        Assert.False(button.Shown);

        // Clicking where it was does nothing while it waits.
        game.Click(button.AdButton);
        Assert.Equal(cash + 100, Code.Player.Wallet.Current.Cash);
        // 18 seconds is still inside the 20-second pause; 3 more make 21, just past it.
        game.RunSeconds(18f);
        Assert.False(button.Shown);
        game.RunSeconds(3f);
        Assert.True(button.Shown);
        game.Click(button.AdButton);
        Assert.Equal(cash + 200, Code.Player.Wallet.Current.Cash);
    }

    [Fact]
    public void Without_a_remote_value_the_pause_is_five_minutes()
    {
        using var game = GameHarness.Boot();
        Assert.Equal(300f, RewardedAdButton.CooldownSeconds);
    }
}
