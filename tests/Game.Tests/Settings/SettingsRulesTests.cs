/*
 * Checks how booting repairs settings that break the rules, both in the player's file and in the
 * authored defaults. The theory writes a file with a single bad member, boots through
 * SettingsWorld and compares the whole JSON, so a wrongly reset neighbour fails as surely as an
 * unmended value. Distinct supplies the other values, and SettingsConfigSO.DefaultData supplies
 * the expected replacement.
 */
using System.Text.Json.Nodes;
using Code.BaseSystems.Settings;

namespace Greenhand.Game.Tests.Settings;

[Collection("World")]
public sealed class SettingsRulesTests : IDisposable
{
    private readonly SettingsWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Some rows lie close to legal values to show that a list is not a range: an fpsLimit of 59 is
    /// refused though 60 is the default. That row must boot with 60 and keep the rest of Distinct.
    /// </summary>
    [Theory]
    [InlineData("language", "9")]
    [InlineData("language", "-1")]
    [InlineData("currency", "4")]
    [InlineData("quickSave", "0")]
    [InlineData("quickSave", "4")]
    [InlineData("fpsLimit", "59")]
    [InlineData("fpsLimit", "0")]
    [InlineData("handsType", "2")]
    [InlineData("dayNightMode", "3")]
    [InlineData("highlightColor", "7")]
    [InlineData("assemblyMode", "-3")]
    [InlineData("quality", "6")]
    [InlineData("lookSensitivity", "99.9")]
    [InlineData("lookSensitivity", "5000.0")]
    [InlineData("fieldOfView", "44.0")]
    [InlineData("fieldOfView", "179.0")]
    [InlineData("generalVolume", "1.01")]
    [InlineData("musicVolume", "-0.5")]
    [InlineData("soundVolume", "2.0")]
    [InlineData("ambienceVolume", "-1.0")]
    public void A_value_outside_its_list_or_range_is_replaced_by_the_default_and_the_rest_kept(string member, string bad)
    {
        // Every other value differs from the default, so a mend that reset too much would show.
        var file = JsonNode.Parse(SettingsFile.ToJson(Distinct()))!.AsObject();
        file[member] = JsonNode.Parse(bad);
        world.WriteSettingsFile(file.ToJsonString());

        var settings = world.Boot().Settings;

        var expected = JsonNode.Parse(SettingsFile.ToJson(Distinct()))!.AsObject();
        expected[member] = JsonNode.Parse(SettingsFile.ToJson(SettingsConfigSO.DefaultData()))![member]!.DeepClone();
        Assert.Equal(expected.ToJsonString(), SettingsFile.ToJson(settings.CurrentData));
    }

    [Fact]
    public void Authored_defaults_outside_the_rules_are_replaced_by_the_games_own()
    {
        var authored = SettingsConfigSO.DefaultData();
        authored.quickSave = 0;
        authored.fpsLimit = 1000;
        authored.tips = false;

        var settings = world.Boot(defaults: new SettingsConfigSO { settingsData = authored }).Settings;

        // The two illegal values fall back to 5 and 60, while the authored false for tips is legal
        // and survives.
        Assert.Equal(5, settings.QuickSave);
        Assert.Equal(60, settings.FPSLimit);
        Assert.False(settings.Tips);
    }

    /// <summary>
    /// The values must be legal as well as different from the defaults, or the mend would change
    /// them in all the rows. A setting added to SettingsData needs a value here too; left at its
    /// default, a needless reset of it would go unseen.
    /// </summary>
    private static SettingsData Distinct() => new(SettingsConfigSO.DefaultData())
    {
        language = Code.BaseSystems.Translations.LanguageEnum.pl,
        currency = Code.BaseSystems.Currencies.CurrencyEnum.CZK,
        quickSave = 30,
        tips = false,
        informations = false,
        fpsCounter = true,
        minimapEnabled = false,
        dontShowMole = true,
        handsType = HandsType.Woman,
        dayNightMode = DayNightMode.Gametime,
        highlightColor = HighlightColor.Magenta,
        assemblyMode = AssemblyMode.Easy,
        lookSensitivity = 480f,
        quality = Quality.Low,
        fpsLimit = 24,
        fieldOfView = 50f,
        soundEnabled = false,
        generalVolume = 0.1f,
        musicVolume = 0.2f,
        soundVolume = 0.3f,
        ambienceVolume = 0.4f,
    };
}
