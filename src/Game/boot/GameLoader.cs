using System.Collections;
using Stopwatch = System.Diagnostics.Stopwatch;
using Code.Analytics;
using Greenhand.Engine;

namespace Code.BaseSystems;

/// <summary>
/// The first scene's only logic: creates the long-lived managers from their templates in the authored order,
/// as many a frame as fit in <see cref="FrameBudgetSeconds"/>, then loads the main menu, filling the loading bar
/// over the whole boot as it goes.
/// </summary>
public sealed class GameLoader : Behaviour
{
    /// <summary>How long one frame of the boot may spend creating managers before the next frame is drawn.</summary>
    public const float FrameBudgetSeconds = 0.05f;

    // The bar's share for the managers; the rest fills while the first scene loads.
    private const float ManagersShare = 0.9f;

    /// <summary>Name of the main menu scene.</summary>
    public string mainMenuScene = "MainMenu";

    /// <summary>Template addresses of the managers, in creation order (the game manager's before any savable one).</summary>
    public List<string> managers = new();

    public string managersPath = "Managers/";

    /// <summary>
    /// A scene to open after the managers instead of the main menu (the desktop's --scene, for development):
    /// a level opened this way has the translations, settings and profile store behind it, as in play.
    /// </summary>
    public static string? FirstSceneOverride { get; set; }

    /// <summary>The loading bar's value, 0..1: it only grows, from the first manager to the loaded menu.</summary>
    public float LoadingProgress { get; private set; }

    /// <summary>Raised with every new value of the loading bar (the boot screen's bar shows it).</summary>
    public EventList<float> OnProgress { get; set; } = new();

    /// <summary>True once the main menu scene has loaded.</summary>
    public bool Finished { get; private set; }

    protected override void Awake()
    {
        Debug.Log("Loader initialized");
        StartCoroutine(Load());
    }

    private IEnumerator Load()
    {
        // One frame first, so the loading screen is on the window before the work starts.
        yield return null;
        var frame = Stopwatch.StartNew();
        for (var i = 0; i < managers.Count; i++)
        {
            // As many managers a frame as fit in the budget: the boot takes as few frames as it can while the
            // bar still moves (and the window stays responsive) when a machine is slow.
            if (i > 0 && frame.Elapsed.TotalSeconds >= FrameBudgetSeconds)
            {
                yield return null;
                frame.Restart();
            }

            var address = managers[i];
            Debug.Log($"GameLoader: Instantiating {address}");
            var template = Templates.Load(address);
            if (template is null)
            {
                // One missing manager must not keep the player out of the game: the rest still boot.
                Debug.LogError($"GameLoader: manager template {address} cannot be loaded; going on without it");
            }
            else
            {
                Templates.Instantiate(template);
            }

            SetProgress(ManagersShare * (i + 1) / managers.Count);
        }

        AnalyticsManager.Instance?.LogEvent("GameLoaded", new Parameter("isLoaded", true));
        var first = FirstSceneOverride ?? mainMenuScene;
        if (!SceneManager.SceneExists(first))
        {
            Debug.LogError($"GameLoader: the first scene {first} does not exist");
        }

        var op = SceneManager.LoadSceneAsync(first);
        while (!op.IsDone)
        {
            SetProgress(ManagersShare + ((1f - ManagersShare) * Mathf.Clamp01(op.Progress / 0.9f)));
            yield return null;
        }

        SetProgress(1f);
        Finished = true;
    }

    private void SetProgress(float value)
    {
        LoadingProgress = Mathf.Clamp01(value);
        OnProgress.Invoke(LoadingProgress);
    }
}
