using System.Collections;
using Code.BaseSystems;
using Code.BaseSystems.Ads;
using Code.BaseSystems.GameState;
using Code.JobSystem;
using Greenhand.Engine;

namespace Code.Levels;

/// <summary>
/// Loads level scenes behind the loading screen, knows the current level's configuration and sends the player
/// back to the last hub. Lives for the whole run.
/// </summary>
public sealed partial class LevelManager : Behaviour
{
    /// <summary>How long a load waits for the interstitial to close before it finishes anyway.</summary>
    public const float InterstitialTimeoutSeconds = 5f;

    private static LevelManager? _instance;

    public LevelsContainer levelsContainer = new();

    /// <summary>The loading screen's root (authored).</summary>
    public GameObject? levelLoadingObject;

    private bool loading;
    private LoadLevelConfig? currentLevel;

    static LevelManager() => World.RegisterReset(() => _instance = null);

    /// <summary>The manager, found in the loaded scenes or made (kept across loads) on first access.</summary>
    public static LevelManager Instance
    {
        get
        {
            if (_instance)
            {
                return _instance!;
            }

            _instance = GameObject.FindObjectOfType<LevelManager>(includeInactive: true)
                        ?? new GameObject("LevelManager").AddComponent<LevelManager>();
            DontDestroyOnLoad(_instance.GameObject);
            return _instance;
        }
    }

    /// <summary>Config of the level being loaded or played (the active scene's until a load sets it).</summary>
    public LoadLevelConfig? CurrentLevel => currentLevel ?? levelsContainer.GetLevelConfig(World.Current.ActiveScene.Name);

    public bool IsCurrentHub => CurrentLevel?.isPlayersHub ?? false;

    /// <summary>True from <see cref="Load"/> until its finishing step has run.</summary>
    public bool IsLoading => loading;

    /// <summary>The loading bar's value, 0..1.</summary>
    public float LoadingProgress { get; private set; }

    /// <summary>Raised once a load has finished (after the interstitial, if one showed), with the new level's config.</summary>
    public EventList<LoadLevelConfig> OnLevelReady { get; set; } = new();

    public bool IsPlayersHub(string sceneName) => levelsContainer.GetLevelConfig(sceneName)?.isPlayersHub ?? false;

    /// <summary>
    /// Loads a scene behind the loading screen; <paramref name="action"/> runs before the old scene goes
    /// (callers save there). Refused while another load runs. A name without a configuration loads the default hub.
    /// </summary>
    public bool Load(string sceneName, Action? action)
    {
        if (loading)
        {
            Debug.LogWarning($"LevelManager: load of {sceneName} refused, another load is running");
            return false;
        }

        var config = levelsContainer.GetLevelConfig(sceneName);
        if (config is null)
        {
            var hub = levelsContainer.GetLevelConfig(levelsContainer.defaultHub);
            Debug.LogWarning($"LevelManager: no level named \"{sceneName}\", loading the hub {levelsContainer.defaultHub} instead");
            if (hub is null)
            {
                Debug.LogError($"LevelManager: the default hub {levelsContainer.defaultHub} has no configuration either");
                return false;
            }

            config = hub;
        }

        loading = true;
        ShowLoadingScreen(config);
        StartCoroutine(LoadRoutine(config, action));
        return true;
    }

    /// <summary>Goes back to the last hub (the default hub on a fresh profile) and leaves the running job.</summary>
    public bool LoadPlayersHub(Action? action)
    {
        var hub = GameManager.Instance?.LastPlayersHub;
        if (string.IsNullOrEmpty(hub))
        {
            hub = levelsContainer.defaultHub;
        }

        return Load(hub, () =>
        {
            action?.Invoke();
            if (JobsManager.Instance is { } jobs)
            {
                jobs.CurrentJob = null;
            }
        });
    }

    protected override void Awake()
    {
        if (!_instance)
        {
            _instance = this;
            DontDestroyOnLoad(GameObject);
        }

        Debug.Log("Level Manager Initialized");
        if (levelsContainer.loadLevelConfigs.Count == 0)
        {
            // One record file per level; a list given by the template or by code is kept as given.
            levelsContainer.loadLevelConfigs = LevelRecords.Load(ContentPaths.Root);
        }

        SavableObjectsContainer.IsCurrentHub = () => Instance.IsCurrentHub;
        levelLoadingObject?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private IEnumerator LoadRoutine(LoadLevelConfig config, Action? action)
    {
        // Real seconds: a paused game (time scale 0) must still be able to leave a level.
        yield return new WaitForSecondsRealtime(0.01f);
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogError($"LevelManager: the action before loading {config.sceneFile} failed: {e}");
        }

        var finished = false;
        void Finish()
        {
            if (finished)
            {
                return;
            }

            finished = true;
            FinishLoad(config);
        }

        var ads = AdsManager.Instance;
        if (ads is not null)
        {
            ads.OnInterstitialClosed = Finish;
        }

        currentLevel = config;
        var op = SceneManager.LoadSceneAsync(config.sceneFile);
        SetLoadMute(true);
        while (!op.IsDone)
        {
            SetProgress(Mathf.Clamp01(op.Progress / 0.9f));
            yield return null;
        }

        SetProgress(1f);

        // The level left is gone: a message that was up has put back the speed it found. Anything else of that
        // level that paused the game and never resumed it would leave the new level frozen before its first
        // second; the new level never starts paused (its own messages pause it later, themselves).
        if (Time.TimeScale <= 0f)
        {
            Debug.LogWarning($"LevelManager: {config.sceneFile} was loaded with the game paused; it runs again");
            Time.TimeScale = 1f;
        }

        if (ads is { InterstitialReady: true })
        {
            ads.ShowInterstitial();
            var waited = 0f;
            while (!finished && waited < InterstitialTimeoutSeconds)
            {
                yield return null;
                waited += Time.UnscaledDeltaTime;
            }

            if (!finished)
            {
                Debug.LogWarning("LevelManager: the interstitial never closed, the level starts anyway");
            }
        }

        Finish();
        if (ads is not null && ads.OnInterstitialClosed == (Action)Finish)
        {
            ads.OnInterstitialClosed = null;
        }
    }

    private void FinishLoad(LoadLevelConfig config)
    {
        SetLoadMute(false);
        levelLoadingObject?.SetActive(false);
        SetProgress(0f);
        loading = false;
        OnLevelReady.Invoke(config);
    }
}
