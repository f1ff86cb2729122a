/*
 * Gives the rest of the game typed access to the one settings record, CurrentData, which the
 * manager's other half loads, mends and saves. An assignment changes that record in memory at
 * once, and most setters then notify listeners; the file changes only when SaveSettings is called.
 * Loading swaps in a whole record without going through these setters, so a listener that needs
 * the starting value must read the property as well as subscribe. Apart from the null checks on
 * language and currency, values are stored unchecked, because SettingsRules.Mend runs only during
 * loading.
 */
using Code.BaseSystems.Currencies;
using Code.BaseSystems.Translations;
using Greenhand.Engine;

namespace Code.BaseSystems.Settings;

// The settings as properties: each reads the current record, and each setter writes it and then raises its event
// with the new value (even when it equals the old one). Most events are subscriber lists; the frame-rate, sound
// and volume events have exactly one listener that takes them over, so they are single handlers.
public sealed partial class SettingsManager
{
    public EventList<Language> OnLanguageChange { get; } = new();

    public EventList<Currency> OnCurrencyChange { get; } = new();

    public EventList<int> OnQuickSaveChange { get; } = new();

    public EventList<bool> OnTipsChange { get; } = new();

    public EventList<bool> OnInformationsChange { get; } = new();

    public EventList<bool> OnFPSCounterChange { get; } = new();

    public EventList<bool> OnMinimapChange { get; } = new();

    public EventList<Quality> OnQualityChange { get; } = new();

    public EventList<float> OnFieldOfViewChange { get; } = new();

    /// <summary>The manager's own handler, which sets <see cref="TargetFrameRate"/>.</summary>
    public SingleHandler<int> OnFPSLimitChange { get; } = new();

    /// <summary>Taken over by the audio manager.</summary>
    public SingleHandler<bool> OnSoundEnabledChange { get; } = new();

    /// <summary>
    /// Not raised when the file is loaded, so whoever sets this handler has to fetch the starting
    /// volume from the property; the same holds for the other volume handlers.
    /// </summary>
    public SingleHandler<float> OnGeneralVolumeChange { get; } = new();

    public SingleHandler<float> OnMusicVolumeChange { get; } = new();

    public SingleHandler<float> OnSoundVolumeChange { get; } = new();

    public SingleHandler<float> OnAmbienceVolumeChange { get; } = new();

    /// <summary>The current language. Setting null is refused: every text needs a language to look up.</summary>
    public Language? Language
    {
        get => CurrentData.Language;
        set
        {
            // Returning here leaves both the record and the listeners untouched, so the previous
            // language stays in force.
            if (value is null)
            {
                Debug.LogWarning("Settings: a language change to nothing is ignored");
                return;
            }

            // The record is written before the event is raised, so a listener that reads the
            // settings back already finds the new value; keep this order in the other setters too.
            CurrentData.Language = value;
            OnLanguageChange.Invoke(value);
        }
    }

    /// <summary>The current display currency. Setting null is refused.</summary>
    public Currency? Currency
    {
        get => CurrentData.Currency;
        set
        {
            if (value is null)
            {
                Debug.LogWarning("Settings: a currency change to nothing is ignored");
                return;
            }

            CurrentData.Currency = value;
            OnCurrencyChange.Invoke(value);
        }
    }

    /// <summary>
    /// A value outside SettingsData.quickSaveValues is accepted and saved, but Mend replaces it
    /// with the default on the next load.
    /// </summary>
    public int QuickSave
    {
        get => CurrentData.quickSave;
        set
        {
            CurrentData.quickSave = value;
            OnQuickSaveChange.Invoke(value);
        }
    }

    public bool Tips
    {
        get => CurrentData.tips;
        set
        {
            CurrentData.tips = value;
            OnTipsChange.Invoke(value);
        }
    }

    public bool Informations
    {
        get => CurrentData.informations;
        set
        {
            CurrentData.informations = value;
            OnInformationsChange.Invoke(value);
        }
    }

    public bool FPSCounter
    {
        get => CurrentData.fpsCounter;
        set
        {
            CurrentData.fpsCounter = value;
            OnFPSCounterChange.Invoke(value);
        }
    }

    public bool MinimapEnabled
    {
        get => CurrentData.minimapEnabled;
        set
        {
            CurrentData.minimapEnabled = value;
            OnMinimapChange.Invoke(value);
        }
    }

    /// <summary>
    /// This and the following one-line properties raise no event, so a change is noticed only by
    /// code that reads them again, as GetHighlightColor does on each call.
    /// </summary>
    public bool DontShowMole { get => CurrentData.dontShowMole; set => CurrentData.dontShowMole = value; }

    public HandsType HandsType { get => CurrentData.handsType; set => CurrentData.handsType = value; }

    public DayNightMode DayNightMode { get => CurrentData.dayNightMode; set => CurrentData.dayNightMode = value; }

    public HighlightColor HighlightColor { get => CurrentData.highlightColor; set => CurrentData.highlightColor = value; }

    public AssemblyMode AssemblyMode { get => CurrentData.assemblyMode; set => CurrentData.assemblyMode = value; }

    /// <summary>
    /// Mend keeps 100 to 500 inclusive when loading; the setter does not clamp.
    /// </summary>
    public float LookSensitivity { get => CurrentData.lookSensitivity; set => CurrentData.lookSensitivity = value; }

    public Quality Quality
    {
        get => CurrentData.quality;
        set
        {
            CurrentData.quality = value;
            OnQualityChange.Invoke(value);
        }
    }

    /// <summary>
    /// Awake assigns the loaded limit back to this property to run ApplyTargetFrameRate. Skipping
    /// the event for an equal value would therefore leave TargetFrameRate at 0 after start-up.
    /// </summary>
    public int FPSLimit
    {
        get => CurrentData.fpsLimit;
        set
        {
            CurrentData.fpsLimit = value;
            OnFPSLimitChange.Invoke(value);
        }
    }

    /// <summary>
    /// The accepted range on load is 45 to 90 inclusive. Setting 30 would reach listeners and the
    /// file, then turn into the default at the next start.
    /// </summary>
    public float FieldOfView
    {
        get => CurrentData.fieldOfView;
        set
        {
            CurrentData.fieldOfView = value;
            OnFieldOfViewChange.Invoke(value);
        }
    }

    /// <summary>
    /// Leaves the stored volumes alone, so switching sound off and on again keeps the player's
    /// levels.
    /// </summary>
    public bool SoundEnabled
    {
        get => CurrentData.soundEnabled;
        set
        {
            CurrentData.soundEnabled = value;
            OnSoundEnabledChange.Invoke(value);
        }
    }

    /// <summary>
    /// Loading accepts 0 to 1 inclusive for each volume. The four are stored independently:
    /// changing this one neither rescales the others nor raises their events.
    /// </summary>
    public float GeneralVolume
    {
        get => CurrentData.generalVolume;
        set
        {
            CurrentData.generalVolume = value;
            OnGeneralVolumeChange.Invoke(value);
        }
    }

    public float MusicVolume
    {
        get => CurrentData.musicVolume;
        set
        {
            CurrentData.musicVolume = value;
            OnMusicVolumeChange.Invoke(value);
        }
    }

    public float SoundVolume
    {
        get => CurrentData.soundVolume;
        set
        {
            CurrentData.soundVolume = value;
            OnSoundVolumeChange.Invoke(value);
        }
    }

    public float AmbienceVolume
    {
        get => CurrentData.ambienceVolume;
        set
        {
            CurrentData.ambienceVolume = value;
            OnAmbienceVolumeChange.Invoke(value);
        }
    }
}
