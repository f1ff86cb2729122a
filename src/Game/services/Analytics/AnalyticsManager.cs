using System.Globalization;
using System.Text.Json;
using Code.BaseSystems;
using Greenhand.Engine;

namespace Code.Analytics;

/// <summary>
/// The single front for analytics events and remote tuning values. On the desktop the events are written as
/// JSON lines to "analytics.log" in the data folder, and remote values come from "RemoteConfig.json" there
/// (when present), falling back to the built-in defaults.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    public const string JobAdMultiplierKey = "JOB_AD_MULTIPLIER";
    public const string RecurringAdMultiplierKey = "RECURRING_AD_MULTIPLIER";
    public const string TutorialStepByStepKey = "TUTORIAL_STEP_BY_STEP";

    private readonly Dictionary<string, object> remoteConfigDefaults = new();
    private readonly Dictionary<string, object> activeValues = new();
    private volatile bool ready;
    private string? logPath;

    static AnalyticsManager() => World.RegisterReset(() => Instance = null);

    public static AnalyticsManager? Instance { get; private set; }

    /// <summary>Events that were sent this run, newest last (tests and the debug overlay read it).</summary>
    public List<(string Name, Parameter[] Parameters)> Sent { get; } = new();

    public bool IsReady => ready;

    public void LogEvent(string eventName, Parameter? parameter = null) =>
        LogEvent(eventName, parameter is null ? Array.Empty<Parameter>() : new[] { parameter });

    public void LogEvent(string eventName, Parameter[]? parameters)
    {
        if (!ready || parameters is null)
        {
            return;
        }

        Sent.Add((eventName, parameters));
        if (logPath is null)
        {
            return;
        }

        try
        {
            var record = new Dictionary<string, object?>
            {
                ["time"] = Clock.Now.ToString("O", CultureInfo.InvariantCulture),
                ["event"] = eventName,
            };
            foreach (var p in parameters)
            {
                record[p.paramName] = p.ServiceValue;
            }

            File.AppendAllText(logPath, JsonSerializer.Serialize(record) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics never get in the player's way: a full disk just loses the line.
            Debug.LogWarning($"analytics event {eventName} not written: {e.Message}");
        }
    }

    /// <summary>The current value of a remote key (its default until a fetched value is active); null when unknown.</summary>
    public object? GetConfigValue(string key) =>
        activeValues.TryGetValue(key, out var v) ? v : remoteConfigDefaults.TryGetValue(key, out var d) ? d : null;

    /// <summary>A remote number, or the fallback when it is missing, not a number, NaN, not positive or above the cap.</summary>
    public float GetPositiveNumber(string key, float fallback, float max = 10f)
    {
        var value = GetConfigValue(key) switch
        {
            double d => (float)d,
            float f => f,
            int i => i,
            string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) => p,
            _ => float.NaN,
        };
        return float.IsFinite(value) && value > 0f && value <= max ? value : fallback;
    }

    public bool GetBool(string key) => GetConfigValue(key) switch
    {
        bool b => b,
        string s => bool.TryParse(s, out var p) && p,
        _ => false,
    };

    protected override void Awake()
    {
        if (Instance)
        {
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
        remoteConfigDefaults[JobAdMultiplierKey] = 1.5;
        remoteConfigDefaults[RecurringAdMultiplierKey] = 1.25;
        remoteConfigDefaults[TutorialStepByStepKey] = false;
        remoteConfigDefaults[Code.UI.RewardedAdButton.CooldownKey] = (double)Code.UI.RewardedAdButton.DefaultCooldown;
        FetchAndActivate();
        CheckDependencies();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void CheckDependencies()
    {
        try
        {
            Directory.CreateDirectory(AppPaths.PersistentDataPath);
            logPath = Path.Combine(AppPaths.PersistentDataPath, "analytics.log");
            ready = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"analytics unavailable: {e.Message}");
        }
    }

    // The values this build serves (shipped beside the game's content) come first; a file of the same name in the
    // data folder overrides them, key by key (a player's or a tester's own switches).
    private void FetchAndActivate()
    {
        Activate(Path.Combine(Greenhand.Engine.ContentPaths.Root, "RemoteConfig.json"));
        Activate(Path.Combine(AppPaths.PersistentDataPath, "RemoteConfig.json"));
    }

    private void Activate(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                // A list, a number, a string or null holds no keys: the same as no file at all.
                Debug.LogWarning($"remote configuration {path} is not an object ({doc.RootElement.ValueKind}), defaults stay");
                return;
            }

            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (!remoteConfigDefaults.ContainsKey(prop.Name))
                {
                    continue;
                }

                activeValues[prop.Name] = prop.Value.ValueKind switch
                {
                    JsonValueKind.Number => prop.Value.GetDouble(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => prop.Value.ToString(),
                };
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            Debug.LogWarning($"remote configuration {path} not read, defaults stay: {e.Message}");
        }
    }
}
