using System.Text.Json.Serialization;
using Code.BaseSystems.Currencies;
using Code.BaseSystems.Translations;

namespace Code.BaseSystems.Settings;

/// <summary>
/// The player's preferences. The public fields, in this order, are the settings file; the resolved language and
/// currency objects are not written and are looked up from their numbers when first needed.
/// </summary>
[Serializable]
public sealed class SettingsData
{
    /// <summary>The frame-rate limits the settings offer.</summary>
    public static readonly IReadOnlyList<int> fpsLimits = new[] { 24, 25, 30, 48, 60, 120 };

    /// <summary>The autosave intervals the settings offer, in minutes.</summary>
    public static readonly IReadOnlyList<int> quickSaveValues = new[] { 1, 2, 3, 5, 15, 30 };

    private Language? selectedLanguage;
    public LanguageEnum language;
    private Currency? selectedCurrency;
    public CurrencyEnum currency;
    public int quickSave;
    public bool tips;
    public bool informations;
    public bool fpsCounter;
    public bool minimapEnabled;
    public bool dontShowMole;
    public HandsType handsType;
    public DayNightMode dayNightMode;
    public HighlightColor highlightColor;
    public AssemblyMode assemblyMode;
    public float lookSensitivity;
    public Quality quality;
    public int fpsLimit;
    public float fieldOfView;
    public bool soundEnabled;
    public float generalVolume;
    public float musicVolume;
    public float soundVolume;
    public float ambienceVolume;

    /// <summary>
    /// Copies every value of another record. Its language and currency are resolved first, so the copy holds
    /// both the objects and their numbers (a number that resolves to nothing is kept as it is).
    /// </summary>
    public SettingsData(SettingsData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        language = other.language;
        if (other.Language is { } lang)
        {
            Language = lang;
        }

        currency = other.currency;
        if (other.Currency is { } curr)
        {
            Currency = curr;
        }

        quickSave = other.quickSave;
        tips = other.tips;
        informations = other.informations;
        fpsCounter = other.fpsCounter;
        minimapEnabled = other.minimapEnabled;
        dontShowMole = other.dontShowMole;
        handsType = other.handsType;
        dayNightMode = other.dayNightMode;
        highlightColor = other.highlightColor;
        assemblyMode = other.assemblyMode;
        lookSensitivity = other.lookSensitivity;
        quality = other.quality;
        fpsLimit = other.fpsLimit;
        fieldOfView = other.fieldOfView;
        soundEnabled = other.soundEnabled;
        generalVolume = other.generalVolume;
        musicVolume = other.musicVolume;
        soundVolume = other.soundVolume;
        ambienceVolume = other.ambienceVolume;
    }

    // The file reader fills an empty record; every member the file lacks stays 0, false or 0.0.
    [JsonConstructor]
    internal SettingsData()
    {
    }

    /// <summary>The chosen language, resolved through the translations manager when first asked for.</summary>
    public Language? Language
    {
        get => selectedLanguage ?? TranslationsManager.Instance?.Language(language);
        set
        {
            selectedLanguage = value;
            if (value is not null)
            {
                language = value.id;
            }
        }
    }

    /// <summary>The chosen display currency, resolved through the currency list when first asked for.</summary>
    public Currency? Currency
    {
        get => selectedCurrency ?? SettingsManager.CurrencyCatalogue?.Currency(currency);
        set
        {
            selectedCurrency = value;
            if (value is not null)
            {
                currency = value.shortName;
            }
        }
    }

    public int QuickSave { get => quickSave; set => quickSave = value; }

    public bool Tips { get => tips; set => tips = value; }

    public bool Informations { get => informations; set => informations = value; }

    public bool FPSCounter { get => fpsCounter; set => fpsCounter = value; }

    public bool MinimapEnabled { get => minimapEnabled; set => minimapEnabled = value; }

    public bool DontShowMole { get => dontShowMole; set => dontShowMole = value; }

    public HandsType HandsType { get => handsType; set => handsType = value; }

    public DayNightMode DayNightMode { get => dayNightMode; set => dayNightMode = value; }

    public HighlightColor HighlightColor { get => highlightColor; set => highlightColor = value; }

    public AssemblyMode AssemblyMode { get => assemblyMode; set => assemblyMode = value; }

    public float LookSensitivity { get => lookSensitivity; set => lookSensitivity = value; }

    public Quality Quality { get => quality; set => quality = value; }

    public int FPSLimit { get => fpsLimit; set => fpsLimit = value; }

    public float FieldOfView { get => fieldOfView; set => fieldOfView = value; }

    public bool SoundEnabled { get => soundEnabled; set => soundEnabled = value; }

    public float GeneralVolume { get => generalVolume; set => generalVolume = value; }

    public float MusicVolume { get => musicVolume; set => musicVolume = value; }

    public float SoundVolume { get => soundVolume; set => soundVolume = value; }

    public float AmbienceVolume { get => ambienceVolume; set => ambienceVolume = value; }
}
