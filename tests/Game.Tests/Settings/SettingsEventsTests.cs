/*
 * Checks how SettingsManager announces changes and which choices and colours it offers. Its events
 * come in two kinds: list events, joined with Subscribe, reach several listeners, while single
 * events, taken with Set, keep only the last handler. ListCase and SingleCase turn a setting's
 * name into three things: a way to listen, a change to make and the text expected, so one test
 * body serves settings of different types. SettingsWorld supplies the managers, either through
 * Boot or, for the tests with their own colour table, through its static creators.
 */
using Code.BaseSystems.Currencies;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Settings;

[Collection("World")]
public sealed class SettingsEventsTests : IDisposable
{
    private readonly SettingsWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each name needs an arm of the same spelling in ListCase, where an unknown one throws. The
    /// same holds for SingleEvents and SingleCase.
    /// </summary>
    public static TheoryData<string> ListEvents => new()
    {
        "Language", "Currency", "QuickSave", "Tips", "Informations", "FPSCounter", "MinimapEnabled", "Quality", "FieldOfView",
    };

    public static TheoryData<string> SingleEvents => new()
    {
        "FPSLimit", "SoundEnabled", "GeneralVolume", "MusicVolume", "SoundVolume", "AmbienceVolume",
    };

    [Theory]
    [MemberData(nameof(ListEvents))]
    public void A_list_event_reaches_every_subscriber_in_order_with_the_new_value(string setting)
    {
        var (translations, settings) = world.Boot();
        var heard = new List<string>();
        var (subscribe, set, expected) = ListCase(setting, settings, translations);
        subscribe(v => heard.Add("first " + v));
        // The failing listener sits between the two good ones, so hearing "second" proves that its
        // exception does not stop the round.
        subscribe(v => throw new InvalidOperationException("a broken listener"));
        subscribe(v => heard.Add("second " + v));

        // Starts after the boot, so the single error expected below can come only from the change
        // and its broken listener.
        using var log = Debug.Capture();
        set();

        Assert.Equal(new[] { "first " + expected, "second " + expected }, heard);
        Assert.Single(log.Errors);
    }

    [Theory]
    [MemberData(nameof(SingleEvents))]
    public void A_single_handler_event_reaches_only_the_handler_that_took_it_over(string setting)
    {
        var settings = world.Boot().Settings;
        var heard = new List<string>();
        var (take, set, expected) = SingleCase(setting, settings);
        take(v => heard.Add("earlier " + v));
        // Set replaces the earlier handler instead of joining it, so only "later" may be heard.
        take(v => heard.Add("later " + v));

        set();

        Assert.Equal(new[] { "later " + expected }, heard);
    }

    [Fact]
    public void Setting_the_same_language_again_still_raises_the_change_once_and_translations_hear_it_first()
    {
        var (translations, settings) = world.Boot();
        var german = translations.Language(LanguageEnum.de)!;
        var seenByListener = new List<LanguageEnum?>();
        // Notes the translations' current language and ignores the event's own argument. It can be
        // German only if the translations were updated before this listener was called.
        settings.OnLanguageChange.Subscribe(_ => seenByListener.Add(translations.CurrentLanguage?.Id));

        settings.Language = german;
        // Assigning an equal value is not skipped: two assignments must give two notices.
        settings.Language = german;

        Assert.Equal(new LanguageEnum?[] { LanguageEnum.de, LanguageEnum.de }, seenByListener);
        Assert.Equal(LanguageEnum.de, settings.CurrentData.language);
    }

    /// <summary>
    /// The last two rows are numbers outside the listed choices, one above and one below, and both
    /// must fall back to Blue.
    /// </summary>
    [Theory]
    [InlineData(HighlightColor.Blue, ColorType.Blue)]
    [InlineData(HighlightColor.White, ColorType.White)]
    [InlineData(HighlightColor.Pink, ColorType.Pink)]
    [InlineData(HighlightColor.Magenta, ColorType.Magenta)]
    [InlineData(HighlightColor.Cyan, ColorType.Cyan)]
    [InlineData((HighlightColor)7, ColorType.Blue)]
    [InlineData((HighlightColor)(-1), ColorType.Blue)]
    public void A_highlight_choice_picks_its_entry_of_the_colour_table(HighlightColor highlight, ColorType expected)
    {
        // Distinct colours per entry, so the test sees which one was picked.
        var table = new ColorsSO();
        foreach (var type in Enum.GetValues<ColorType>())
        {
            // The entry's number goes into the red channel, so the type with value 3 gets a red of
            // 0.3 and the colour tells which entry was picked.
            table.colors.Add(new Colors(type, new Color((int)type / 10f, 0f, 0f)));
        }

        SettingsWorld.CreateTranslations();
        var settings = SettingsWorld.CreateSettings(colors: table);
        settings.HighlightColor = highlight;

        Assert.Equal(new Color((int)expected / 10f, 0f, 0f), settings.GetHighlightColor());
    }

    [Fact]
    public void A_colour_missing_from_the_table_is_black_with_an_error()
    {
        SettingsWorld.CreateTranslations();
        // The table holds Red alone, so asking for Cyan has to miss.
        var settings = SettingsWorld.CreateSettings(colors: new ColorsSO { colors = { new Colors(ColorType.Red, Color.Red) } });
        using var log = Debug.Capture();

        // The fallback is opaque black, with an alpha of 1, and not an empty colour.
        Assert.Equal(new Color(0f, 0f, 0f, 1f), settings.GetColor(ColorType.Cyan));
        Assert.Contains("No color match. Returning Black!", log.Errors);
    }

    [Fact]
    public void The_screen_lists_hold_the_choices_in_value_order()
    {
        var settings = world.Boot().Settings;

        // The order is by number: sorted as text, 15 and 120 would come before 2 and 24.
        Assert.Equal(new[] { "1", "2", "3", "5", "15", "30" }, settings.QuickSaveOptions);
        Assert.Equal(new[] { "24", "25", "30", "48", "60", "120" }, settings.FPSLimits);
        Assert.Equal(new[] { "VeryLow", "Low", "Medium", "High", "VeryHigh", "UltraHigh" }, settings.Qualities);
        Assert.Equal(new[] { "Blue", "White", "Pink", "Magenta", "Cyan" }, settings.HighlightColors);
        Assert.Equal(new[] { "Off", "Realtime", "Gametime" }, settings.DayNightModes);
    }

    /// <summary>
    /// Gives back three parts for one setting. Subscribe wraps a text handler in one of the event's
    /// own type, Set is a delegate so that nothing changes until the test has its listeners in
    /// place, and Expected is the new value in the form the wrapper produces.
    /// </summary>
    private static (Action<Action<string>> Subscribe, Action Set, string Expected) ListCase(string setting, SettingsManager s, TranslationsManager t)
    {
        // Built here instead of being looked up, since the test compares just the short name that
        // arrives with the event.
        var euro = new Currency(CurrencyEnum.EUR, "Euro", "de-DE");
        return setting switch
        {
            "Language" => (h => s.OnLanguageChange.Subscribe(v => h(v.longName)), () => s.Language = t.Language(LanguageEnum.pl), "Polski"),
            "Currency" => (h => s.OnCurrencyChange.Subscribe(v => h(v.ShortName)), () => s.Currency = euro, "EUR"),
            "QuickSave" => (h => s.OnQuickSaveChange.Subscribe(v => h(v.ToString())), () => s.QuickSave = 15, "15"),
            "Tips" => (h => s.OnTipsChange.Subscribe(v => h(v.ToString())), () => s.Tips = false, "False"),
            "Informations" => (h => s.OnInformationsChange.Subscribe(v => h(v.ToString())), () => s.Informations = false, "False"),
            "FPSCounter" => (h => s.OnFPSCounterChange.Subscribe(v => h(v.ToString())), () => s.FPSCounter = true, "True"),
            "MinimapEnabled" => (h => s.OnMinimapChange.Subscribe(v => h(v.ToString())), () => s.MinimapEnabled = false, "False"),
            "Quality" => (h => s.OnQualityChange.Subscribe(v => h(v.ToString())), () => s.Quality = Quality.UltraHigh, "UltraHigh"),
            "FieldOfView" => (h => s.OnFieldOfViewChange.Subscribe(v => h(v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))), () => s.FieldOfView = 85f, "85.0"),
            _ => throw new ArgumentOutOfRangeException(nameof(setting)),
        };
    }

    /// <summary>
    /// The counterpart of ListCase for events with one handler: Take calls Set on the event, so
    /// taking it twice leaves the second handler in charge.
    /// </summary>
    private static (Action<Action<string>> Take, Action Set, string Expected) SingleCase(string setting, SettingsManager s)
    {
        // Two decimals in the invariant culture, so 0.5 reads 0.50 even where the machine writes a
        // decimal comma.
        static string F(float v) => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        return setting switch
        {
            "FPSLimit" => (h => s.OnFPSLimitChange.Set(v => h(v.ToString())), () => s.FPSLimit = 30, "30"),
            "SoundEnabled" => (h => s.OnSoundEnabledChange.Set(v => h(v.ToString())), () => s.SoundEnabled = false, "False"),
            "GeneralVolume" => (h => s.OnGeneralVolumeChange.Set(v => h(F(v))), () => s.GeneralVolume = 0.25f, "0.25"),
            "MusicVolume" => (h => s.OnMusicVolumeChange.Set(v => h(F(v))), () => s.MusicVolume = 0.5f, "0.50"),
            "SoundVolume" => (h => s.OnSoundVolumeChange.Set(v => h(F(v))), () => s.SoundVolume = 0.75f, "0.75"),
            "AmbienceVolume" => (h => s.OnAmbienceVolumeChange.Set(v => h(F(v))), () => s.AmbienceVolume = 0f, "0.00"),
            _ => throw new ArgumentOutOfRangeException(nameof(setting)),
        };
    }
}
