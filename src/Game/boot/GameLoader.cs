using System.Collections;
using Code.Analytics;
using Greenhand.Engine;

namespace Code.BaseSystems;

/// <summary>
/// The first scene's only logic: creates the long-lived managers from their templates, one at a time in the
/// authored order, then loads the main menu, filling the loading bar as it goes.
/// </summary>
public sealed class GameLoader : Behaviour
{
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

    /// <summary>The loading bar's value, 0..1.</summary>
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
        yield return new WaitForSeconds(0.1f);
        foreach (var address in managers)
        {
            Debug.Log($"GameLoader: Instantiating {address}");
            var request = Templates.LoadAsync(address);
            while (!request.IsDone)
            {
                SetProgress(request.Progress / 0.9f);
                yield return null;
            }

            SetProgress(1f);
            if (request.Asset is null)
            {
                // One missing manager must not keep the player out of the game: the rest still boot.
                Debug.LogError($"GameLoader: manager template {address} cannot be loaded; going on without it");
                continue;
            }

            Templates.Instantiate(request.Asset);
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
            SetProgress(op.Progress / 0.9f);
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
