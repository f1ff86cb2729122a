/*
 * Boots the whole game through GameHarness, clicks its way through the settings window and
 * compares the widgets, the values in SettingsManager.Instance and the settings file. A choice
 * reaches the manager and the visible labels at once, while the file is written only when the
 * window is left by its back button or Esc. Manager, translations and mixer are reached through
 * static members, so each test boots its own game and reads them only after that. Clicks that
 * start a window change go through ClickAndSettle or RunUntilSettled, so that the next check meets
 * the window that ends up on top.
 */
using System.Globalization;
using Code.BaseSystems;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Code.Player;
using Code.UI.Menu;
using Code.UI.Settings;
using Greenhand.Engine;
using Greenhand.Engine.Audio;
using Greenhand.Engine.UI;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Menu;

/// <summary>The main menu's settings window driven with clicks: every change shows at once and reaches the file on leaving.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class SettingsScreensTests
{
    [Fact]
    public void Choosing_Polish_turns_every_label_of_the_menu_Polish_at_once_and_English_turns_it_back()
    {
        using var game = GameHarness.Boot();
        game.Game.SaveGame();
        game.RunFrames(2);
        // Texts that are data and not phrases, and so are exempt from the language check. Save
        // times go in as both languages show them, because the same set is used before and after
        // the switch.
        var data = new HashSet<string>(game.Game.GetSaveFiles().Values.SelectMany(t => new[] { ProfileTime.Shown(t, LanguageEnum.en), ProfileTime.Shown(t, LanguageEnum.pl) }))
        {
            "Greenhand", game.Game.CurrentPlayer, game.Menu.CashText!.Content,
        };
        Assert.Empty(game.NotIn(LanguageEnum.en, data));

        var window = game.OpenSettings();
        Assert.Empty(game.NotIn(LanguageEnum.en, data));
        // Kept in order, so that the last check of the test can demand the very same texts after
        // the trip to Polish and back.
        var english = game.VisibleTexts().Select(t => t.Content).ToList();
        // ChooseOption takes a position in the list, so the language list has to stand in the
        // order of the enum's numbers.
        game.ChooseOption(window.GeneralPanel!.language!.dropdown!, (int)LanguageEnum.pl);

        Assert.Equal(LanguageEnum.pl, SettingsManager.Instance!.Language!.Id);
        Assert.Empty(game.NotIn(LanguageEnum.pl, data));
        // Phrase answers in the language now in force, so this check alone would also pass if
        // nothing had changed. The literal "Language" below rules that out.
        Assert.Contains(TranslationsManager.Phrase("language"), game.VisibleTexts().Select(t => t.Content));
        Assert.DoesNotContain("Language", game.VisibleTexts().Select(t => t.Content));

        // Every other page and window was hidden during the change, and shows Polish too.
        foreach (var page in new[] { window.GameplayButton!, window.GraphicsButton!, window.SoundButton! })
        {
            game.Click(page);
            Assert.Empty(game.NotIn(LanguageEnum.pl, data));
        }

        game.ClickAndSettle(window.BackButton!);
        Assert.Empty(game.NotIn(LanguageEnum.pl, data));
        Assert.Equal(TranslationsManager.Phrase("continueGame"), game.Menu.ContinueText!.Content);
        // The profile list shows save times, which is why the exempt texts needed their Polish
        // form.
        game.OpenProfiles();
        Assert.Empty(game.NotIn(LanguageEnum.pl, data));
        game.ClickAndSettle(game.WindowOf<ProfilesPanelController>().BackButton!);

        window = game.OpenSettings();
        game.ChooseOption(window.GeneralPanel!.language!.dropdown!, (int)LanguageEnum.en);
        Assert.Empty(game.NotIn(LanguageEnum.en, data));
        Assert.Equal(english, game.VisibleTexts().Select(t => t.Content).ToList());
    }

    [Fact]
    public void Another_currency_relabels_the_same_amount_on_the_menu()
    {
        using var game = GameHarness.Boot();
        game.Game.SaveGame();
        game.RunFrames(2);
        var cash = PlayerDataController.Instance.Data.Cash;
        var before = game.Menu.CashText!.Content;
        // ToCash formats with the currency now chosen, so the same call gives a different text
        // after the switch below.
        Assert.Equal(cash.ToCash(), before);

        var window = game.OpenSettings();
        var currency = window.GeneralPanel!.currency!.dropdown!;
        // Any position but the current one: 0 becomes 1, and everything else becomes 0. The list
        // needs at least two currencies.
        var other = currency.Value == 0 ? 1 : 0;
        game.ChooseOption(currency, other);
        Assert.Equal(SettingsManager.Instance!.Currency!.MenuName, currency.Options[other]);
        game.ClickAndSettle(window.BackButton!);

        // The stored amount must stay as it was: a new currency changes the label and converts
        // nothing.
        Assert.Equal(cash, PlayerDataController.Instance.Data.Cash);
        Assert.Equal(cash.ToCash(), game.Menu.CashText.Content);
        Assert.NotEqual(before, game.Menu.CashText.Content);
    }

    [Fact]
    public void Settings_chosen_in_the_window_are_written_on_leaving_and_come_back_on_the_next_run()
    {
        // Both boots below share this folder, which is how the second finds what the first wrote.
        // The fresh Guid keeps files of other runs out, so the check that no settings file exists
        // yet means something.
        var dir = Path.Combine(Path.GetTempPath(), "greenhand-tests", "settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block ends the first game before the second boots, so the values checked there
            // must have come through the file.
            using (var game = GameHarness.Boot(dir))
            {
                var window = game.OpenSettings();
                game.ChooseOption(window.GeneralPanel!.language!.dropdown!, (int)LanguageEnum.pl);
                game.Click(window.GameplayButton!);
                game.ClickSlider(window.GameplayPanel!.lookSensitivity!.slider!, 0.75f);
                game.ChooseOption(window.GameplayPanel.highlights!.dropdown!, (int)HighlightColor.Cyan);
                game.Click(window.GraphicsButton!);
                game.ChooseOption(window.GraphicsPanel!.quality!.dropdown!, (int)Quality.Low);
                // The list wants a position and not the limit itself, so 30 is looked up in the
                // array of limits.
                game.ChooseOption(window.GraphicsPanel.fpsLimit!.dropdown!, SettingsData.fpsLimits.ToList().IndexOf(30));
                game.Click(window.SoundButton!);
                // The click flips the toggle, so the sound has to be on by default for this to
                // mute it.
                game.Click(window.SoundPanel!.soundOn!.toggle!);

                // Shown at once, but not written until the window is left.
                var settings = SettingsManager.Instance!;
                Assert.Equal(400f, settings.LookSensitivity);
                Assert.Equal(settings.GetColor(ColorType.Cyan), settings.GetHighlightColor());
                Assert.Equal((int)Quality.Low, QualitySettings.Level);
                Assert.Equal(30, SettingsManager.TargetFrameRate);
                // Muting shows as a master volume at or below the mixer's lowest level. A
                // parameter the mixer does not know makes GetFloat return false and fails the
                // check as well.
                Assert.True(AudioEngine.Instance.Mixer.GetFloat("MasterVolume", out var master) && master <= AudioMixer.MinDecibels);
                Assert.False(File.Exists(settings.SaveSettingsPath));

                game.ClickAndSettle(window.BackButton!);
                Assert.True(File.Exists(settings.SaveSettingsPath));
            }

            using (var again = GameHarness.Boot(dir))
            {
                var settings = SettingsManager.Instance!;
                Assert.Equal(LanguageEnum.pl, settings.Language!.Id);
                Assert.Equal(400f, settings.LookSensitivity);
                Assert.Equal(HighlightColor.Cyan, settings.HighlightColor);
                Assert.Equal(Quality.Low, settings.Quality);
                Assert.Equal(30, settings.FPSLimit);
                Assert.False(settings.SoundEnabled);
                Assert.Equal(TranslationsManager.Phrase("changeProfile"), MenuUi.LabelOf(again.Menu.ChangeProfileButton!).Content);
                // The literal guards the line above, which would also hold if both the label and
                // the phrase had come back in English.
                Assert.Equal("Zmień profil", MenuUi.LabelOf(again.Menu.ChangeProfileButton!).Content);

                var window = again.OpenSettings();
                Assert.Equal("Polski", window.GeneralPanel!.language!.dropdown!.CaptionText!.Content);
            }
        }
        finally
        {
            // Both games are disposed by now, as their using blocks lie inside the try, and the
            // folder goes whether the test passed or failed.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Esc_closes_an_open_list_first_then_leaves_the_window_and_writes_the_file()
    {
        using var game = GameHarness.Boot();
        var window = game.OpenSettings();
        var language = window.GeneralPanel!.language!.dropdown!;
        game.Click(language);
        Assert.True(language.IsExpanded);

        // The open list takes the first Esc for itself. If the window took it too, the player
        // would lose the page by closing a list.
        game.Tap(KeyCode.Escape);
        Assert.False(language.IsExpanded);
        Assert.Same(window, game.TopWindow);

        game.Tap(KeyCode.Escape);
        // Leaving may take some frames, so the top window is read only once things have settled.
        game.RunUntilSettled();
        Assert.IsType<MainMenuController>(game.TopWindow);
        Assert.True(File.Exists(SettingsManager.Instance!.SaveSettingsPath));

        // The menu is the bottom window: Esc leaves it where it is.
        game.Tap(KeyCode.Escape);
        Assert.IsType<MainMenuController>(game.TopWindow);
    }

    /// <summary>
    /// The two cultures differ in their decimal mark, 0.3 against 0,3. The label must follow the
    /// culture while the stored number stays the same.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("pl-PL")]
    public void A_volume_slider_moved_to_a_third_reports_exactly_three_tenths_in_any_culture(string cultureName)
    {
        var culture = CultureInfo.CurrentCulture;
        // Set before the boot, so that the game starts and runs under this culture, and put back
        // in the finally block for the tests that follow.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(cultureName);
        try
        {
            using var game = GameHarness.Boot();
            var window = game.OpenSettings();
            game.Click(window.SoundButton!);
            var master = window.SoundPanel!.master!;
            game.ClickSlider(master.slider!, 1f / 3f);

            // A third is 0.333..., which the slider snaps to a tenth. The comparison has no
            // tolerance, so the setting must be the very float written 0.3f, with no rounding
            // error left from the steps.
            Assert.Equal(0.3f, SettingsManager.Instance!.GeneralVolume);
            Assert.Equal(0.3f, master.slider!.Value);
            Assert.Equal(0.3f.ToString("F1", CultureInfo.CurrentCulture), master.valueText!.Content);
            // The expected text above is built with the same formatting, so the literals here
            // prove that the culture really took effect.
            Assert.Equal(cultureName == "pl-PL" ? "0,3" : "0.3", master.valueText.Content);
            Assert.True(AudioEngine.Instance.Mixer.GetFloat("MasterVolume", out var db));
            Assert.Equal(Code.Audio.AudioCoreManager.VolumeToDecibels(0.3f), db, 3);

            game.Click(window.GraphicsButton!);
            game.ClickSlider(window.GraphicsPanel!.fieldOfView!.slider!, 0.5f);
            Assert.Equal(68f, SettingsManager.Instance.FieldOfView);
            Assert.Equal("68", window.GraphicsPanel.fieldOfView.valueText!.Content);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_value_outside_its_list_shows_the_default_and_the_setting_takes_it()
    {
        using var game = GameHarness.Boot();
        var settings = SettingsManager.Instance!;
        // Three values their lists do not offer, set straight on the manager before the window
        // opens, as an outdated file might bring them.
        settings.QuickSave = 7;
        settings.FPSLimit = 50;
        settings.HighlightColor = (HighlightColor)9;
        var defaults = settings.Defaults;

        var window = game.OpenSettings();
        Assert.Equal(defaults.quickSave.ToString(CultureInfo.InvariantCulture), window.GeneralPanel!.autosave!.dropdown!.CaptionText!.Content);
        // Changing the caption is not enough: the setting itself must take the default, or the
        // game would go on using a value the window does not show.
        Assert.Equal(defaults.quickSave, settings.QuickSave);

        game.Click(window.GameplayButton!);
        Assert.Equal(defaults.highlightColor.ToString(), window.GameplayPanel!.highlights!.dropdown!.CaptionText!.Content);
        Assert.Equal(defaults.highlightColor, settings.HighlightColor);

        game.Click(window.GraphicsButton!);
        Assert.Equal(defaults.fpsLimit.ToString(CultureInfo.InvariantCulture), window.GraphicsPanel!.fpsLimit!.dropdown!.CaptionText!.Content);
        Assert.Equal(defaults.fpsLimit, settings.FPSLimit);
        // The replacement is not silent: the log names the setting whose value was refused.
        Assert.Contains(game.Log.Warnings, w => w.Contains("fpsLimit"));
    }

    [Fact]
    public void The_settings_window_always_opens_on_the_general_page()
    {
        using var game = GameHarness.Boot();
        var window = game.OpenSettings();
        Assert.Same(window.GeneralPanel, window.CurrentPanel);
        game.Click(window.SoundButton!);
        Assert.Same(window.SoundPanel, window.CurrentPanel);
        Assert.False(window.GeneralPanel!.GameObject.ActiveSelf);

        game.ClickAndSettle(window.BackButton!);
        // Left on the sound page and opened again, the window must start on the general page and
        // hide the sound page, not resume where it was.
        window = game.OpenSettings();
        Assert.Same(window.GeneralPanel, window.CurrentPanel);
        Assert.False(window.SoundPanel!.GameObject.ActiveSelf);
    }
}
