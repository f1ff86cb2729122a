using Code.BaseSystems.Currencies;
using Code.BaseSystems.Translations;

namespace Code.BaseSystems.Settings;

/// <summary>The authored default settings: what a first start, or a settings file that cannot be read, gets.</summary>
public sealed class SettingsConfigSO
{
    public SettingsData? settingsData;

    public SettingsData? Data => settingsData;

    /// <summary>
    /// The game's own defaults. A manager template may author others; these are what the game falls back to
    /// when it has none, and what any authored value outside its list or range is replaced with.
    /// </summary>
    public static SettingsConfigSO CreateDefault() => new() { settingsData = DefaultData() };

    internal static SettingsData DefaultData() => new()
    {
        language = LanguageEnum.en,
        currency = CurrencyEnum.USD,
        quickSave = 5,
        tips = true,
        informations = true,
        fpsCounter = false,
        minimapEnabled = true,
        dontShowMole = false,
        handsType = HandsType.Man,
        dayNightMode = DayNightMode.Realtime,
        highlightColor = HighlightColor.White,
        assemblyMode = AssemblyMode.Normal,
        lookSensitivity = 250f,
        quality = Quality.High,
        fpsLimit = 60,
        fieldOfView = 70f,
        soundEnabled = true,
        generalVolume = 1f,
        musicVolume = 0.6f,
        soundVolume = 0.8f,
        ambienceVolume = 0.7f,
    };
}
