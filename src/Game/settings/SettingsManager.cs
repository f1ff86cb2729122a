using Code.BaseSystems.Translations;
using Greenhand.Engine;

namespace Code.BaseSystems.Settings;

/// <summary>
/// The player's preferences for the whole run: read from "Settings/Settings.dat" under the persistent data
/// folder when the manager is created, offered as properties that raise their change events, and written only
/// by <see cref="SaveSettings"/> when the settings screens close. Also holds the colour table of highlights.
/// </summary>
public sealed partial class SettingsManager : Behaviour
{
    [SerializeField] internal SettingsConfigSO? defaultConfig;
    [SerializeField] internal ColorsSO? colors;

    private static readonly Color Black = new(0f, 0f, 0f, 1f);

    static SettingsManager() => World.RegisterReset(() =>
    {
        Instance = null;
        CurrencyCatalogue = null;
        TargetFrameRate = 0;
    });

    /// <summary>The first settings manager created.</summary>
    public static SettingsManager? Instance { get; private set; }

    /// <summary>Resolves the stored currency number (the currency manager registers itself here).</summary>
    public static ICurrencyCatalogue? CurrencyCatalogue { get; set; }

    /// <summary>
    /// The frame rate the game asks the host for, set by the frame-limit handler (0 until a manager starts).
    /// The desktop host reads it each frame; the headless loop ignores it.
    /// </summary>
    public static int TargetFrameRate { get; private set; }

    /// <summary>Path of the settings file; empty until the manager is created.</summary>
    public string SaveSettingsPath { get; private set; } = string.Empty;

    /// <summary>The current settings (the defaults until a file has been read).</summary>
    public SettingsData CurrentData { get; private set; } = SettingsConfigSO.DefaultData();

    /// <summary>The defaults this manager fell back to (authored ones, mended, else the game's own).</summary>
    public SettingsData Defaults { get; private set; } = SettingsConfigSO.DefaultData();

    /// <summary>The autosave choices as text, for the settings screen.</summary>
    public List<string> QuickSaveOptions => SettingsData.quickSaveValues.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();

    /// <summary>The frame-rate limits as text, for the settings screen.</summary>
    public List<string> FPSLimits => SettingsData.fpsLimits.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();

    public List<string> Qualities => NamesOf<Quality>();

    public List<string> Hands => NamesOf<HandsType>();

    public List<string> DayNightModes => NamesOf<DayNightMode>();

    public List<string> HighlightColors => NamesOf<HighlightColor>();

    public List<string> AssemblyModes => NamesOf<AssemblyMode>();

    /// <summary>
    /// The colour of the first table entry of that type; opaque black, with an error, when the table has none.
    /// </summary>
    public Color GetColor(ColorType type)
    {
        foreach (var entry in (colors ??= ColorsSO.CreateDefault()).colors)
        {
            if (entry is not null && entry.colorType == type)
            {
                return entry.color;
            }
        }

        Debug.LogError("No color match. Returning Black!");
        return Black;
    }

    public Color GetColor(HighlightColor highlight) => GetColor(EnumConverter.GetColor(highlight));

    /// <summary>The outline colour of the aimed-at object, as the player chose it.</summary>
    public Color GetHighlightColor() => GetColor(HighlightColor);

    /// <summary>
    /// Writes the current settings to the file, replacing it atomically, and logs the text. False (logged) when
    /// the write failed; the previous file is then still whole.
    /// </summary>
    public bool SaveSettings()
    {
        if (string.IsNullOrEmpty(SaveSettingsPath))
        {
            SaveSettingsPath = SettingsFile.PathIn(AppPaths.PersistentDataPath);
        }

        if (!SettingsFile.Write(SaveSettingsPath, CurrentData, out var json))
        {
            return false;
        }

        Debug.Log($"Settings saved: {json}");
        return true;
    }

    protected override void Awake()
    {
        if (Instance)
        {
            // A second copy (a scene that carries one for testing) stays inert; the first one owns the settings.
            Debug.LogWarning("SettingsManager: one already exists; this copy does nothing");
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);

        SaveSettingsPath = SettingsFile.PathIn(AppPaths.PersistentDataPath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(SaveSettingsPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings: cannot create the folder of {SaveSettingsPath}: {e.Message}");
        }

        OnFPSLimitChange.Set(ApplyTargetFrameRate);
        LoadSettings();

        if (TranslationsManager.Instance is { } translations)
        {
            translations.Init();
        }
        else
        {
            Debug.LogError("SettingsManager: there is no translations manager to tell the language; it must be created first");
        }

        FPSLimit = CurrentData.fpsLimit;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static List<string> NamesOf<T>() where T : struct, Enum =>
        Enum.GetValues<T>().OrderBy(v => Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)).Select(v => v.ToString()).ToList();

    private static void ApplyTargetFrameRate(int fps)
    {
        TargetFrameRate = fps;
        Application.TargetFrameRate = fps;
    }

    private void LoadSettings()
    {
        var builtIn = SettingsConfigSO.DefaultData();
        Defaults = defaultConfig?.Data is { } authored ? new SettingsData(authored) : new SettingsData(builtIn);
        SettingsRules.Mend(Defaults, builtIn);

        if (SettingsFile.Read(SaveSettingsPath) is { } fromFile)
        {
            SettingsRules.Mend(fromFile, Defaults);
            CurrentData = fromFile;
            return;
        }

        // The defaults reach the file only with the first save, when the player leaves the settings screens.
        CurrentData = new SettingsData(Defaults);
    }
}
