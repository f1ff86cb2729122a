/*
 * Runs one level scene from spawning to saving. Start creates the HUD, player and brush from their
 * templates, then schedules LateStart, which asks the game manager to load and falls back to a new
 * record if none was set by then. Setup makes a record current, counts the visit and applies the
 * quality setting. LateStart next starts the clock, autosave and rating routines, which work on
 * the same record, timer and seconds counter held here. SaveData writes that record together with
 * the scene names used to find the way back.
 */
using System.Numerics;
using Code.Analytics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Code.JobSystem;
using Code.Signals;
using Code.UI;
using Greenhand.Engine;

namespace Code.Levels;

/// <summary>
/// One per level scene. On the first frame it creates the HUD, the player and the surface brush; shortly after
/// it loads the profile, then counts the time spent, autosaves every few minutes and asks for a rating.
/// Saves the level's record with the last scene and the last hub.
/// </summary>
public sealed partial class LevelController : SavableDataController
{
    /// <summary>
    /// RatingRoutine multiplies this by 60, so the wait is 300 seconds.
    /// </summary>
    public const int RATE_US_MINUTES = 5;
    public const string LastSceneKey = "lastSceneName";
    public const string LastHubKey = "lastPlayersHub";

    public Collider? levelBoundsCollider;
    public string playerPrefab = string.Empty;
    public string canvasPrefab = string.Empty;
    public string textureDrawerBrush = string.Empty;
    public Vector3 playerPosition;

    private LevelTimer? timer;
    private LevelData? data;
    /// <summary>
    /// Seconds since the last autosave. AutosaveRoutine adds one per tick and sets it back to 0
    /// when it saves, so with a 5-minute setting it saves on reaching 300.
    /// </summary>
    private int autoSaveSeconds;
    private Coroutine? clockRoutine;
    private Coroutine? autosaveRoutine;
    private Coroutine? ratingRoutine;
    private bool listeningToQuality;

    public LevelData? Data => data;

    public int AutoSaveSeconds => autoSaveSeconds;

    /// <summary>The level's area: the bounds box's width times depth, truncated.</summary>
    public int Size
    {
        get
        {
            if (levelBoundsCollider is null)
            {
                return 0;
            }

            // The cast drops the fraction: a box 12.5 wide and 10.3 deep gives 128.75, reported as
            // 128.
            var size = levelBoundsCollider.Bounds.Size;
            return (int)(size.X * size.Z);
        }
    }

    public static string DataKey(string sceneName) => $"scene_{sceneName}_data";

    /// <summary>Puts the level's own place text on the task HUD.</summary>
    public void SetupPlaceText()
    {
        var tasks = GameObject.FindObjectOfType<TasksUIController>();
        if (tasks is null)
        {
            return;
        }

        // A place already shown (the player starts inside one) keeps its own name over its lines.
        if (tasks.CurrentId < 0)
        {
            tasks.SetupPlaceText(PhraseText.Format(TranslationsManager.Phrase("place_garden"), Size));
        }

        if (!LevelManager.Instance.IsCurrentHub)
        {
            tasks.Enable();
        }
    }

    /// <summary>
    /// The last scene is written on every save, even without a record, but the last hub only when
    /// this scene is one. Saving in a garden therefore leaves the earlier hub as the place to
    /// return to.
    /// </summary>
    public override void SaveData(IGameState stateManager)
    {
        var scene = SceneName;
        if (data is not null)
        {
            stateManager.SaveKey(DataKey(scene), SaveJson.Serialize(data));
        }

        stateManager.SaveKey(LastSceneKey, scene);
        if (LevelManager.Instance.IsPlayersHub(scene))
        {
            stateManager.SaveKey(LastHubKey, scene);
            if (GameManager.Instance is { } gm)
            {
                // LoadPlayersHub reads this copy, not the save, so it has to change together with
                // the key.
                gm.LastPlayersHub = scene;
            }
        }
    }

    public override void LoadData(IGameState stateManager)
    {
        var gm = GameManager.Instance;
        // When a job is played again the stored record is ignored. Data then stays as it was, and
        // on a new controller LateStart supplies an empty record.
        var fresh = gm is { JobAgain: true } or { JobDoneAgain: true };
        var text = fresh ? string.Empty : stateManager.LoadStringKey(DataKey(SceneName));
        if (!string.IsNullOrEmpty(text))
        {
            if (SaveJson.TryDeserialize<LevelData>(text, out var record, out var problem))
            {
                Setup(record);
            }
            else
            {
                Debug.LogError($"level record of {SceneName} cannot be read ({problem}); the level starts afresh");
            }
        }

        if (gm is not null)
        {
            gm.LastPlayersHub = stateManager.LoadStringKey(LastHubKey);
        }

        IsDataLoaded = true;
        Invoke(() => GameManager.Instance?.SaveGame(), 0.05f);
    }

    protected override void Start()
    {
        Spawn(canvasPrefab, null);
        var player = Spawn(playerPrefab, playerPosition);
        if (player is not null)
        {
            player.Transform.Position = playerPosition;
        }

        Spawn(textureDrawerBrush, null);
        Invoke(LateStart, 0.005f);
    }

    protected override void OnDisable()
    {
        StopRoutine(ref clockRoutine);
        StopRoutine(ref autosaveRoutine);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopAllCoroutines();
        if (listeningToQuality && SettingsManager.Instance is { } settings)
        {
            settings.OnQualityChange.Unsubscribe(ChangeQuality);
        }

        listeningToQuality = false;
    }

    private static GameObject? Spawn(string address, Vector3? position)
    {
        if (string.IsNullOrEmpty(address))
        {
            return null;
        }

        var go = Templates.Instantiate(address, null, position);
        if (go is null)
        {
            Debug.LogError($"LevelController: template {address} could not be created");
        }

        return go;
    }

    private void LateStart()
    {
        // Loading comes first so a stored record wins over the empty one. Timer and record must
        // both be set before the clock starts, because ClockRoutine ends at once if either is
        // null.
        GameManager.Instance?.LoadGame();
        if (data is null)
        {
            Setup(new LevelData());
        }

        SetupPlaceText();
        timer = GameObject.FindObjectOfType<LevelTimer>();
        clockRoutine = StartCoroutine(ClockRoutine());
        autosaveRoutine = StartCoroutine(AutosaveRoutine());
        ratingRoutine = StartCoroutine(RatingRoutine());
        AnalyticsManager.Instance?.LogEvent($"LoadLevel_{SceneName}");
    }

    private void Setup(LevelData record)
    {
        data = record;
        if (SettingsManager.Instance is { } settings)
        {
            // Setup can run more than once; the flag keeps the handler subscribed a single time
            // and tells OnDestroy whether there is anything to undo.
            if (!listeningToQuality)
            {
                settings.OnQualityChange.Subscribe(ChangeQuality);
                listeningToQuality = true;
            }

            ChangeQuality(settings.Quality);
        }

        // Counted before the signal so listeners get the current visit's number: a new record
        // reports 1, a stored 3 reports 4.
        data.timesVisited++;
        GameSignals.LevelEntered.Raise(new LevelVisit(LevelManager.Instance.CurrentLevel, data.timesVisited));
    }

    /// <summary>
    /// Clears the caller's field through the ref, whether or not the routine was still running, so
    /// a repeated call does nothing.
    /// </summary>
    private static void StopRoutine(ref Coroutine? routine)
    {
        if (routine is { IsFinished: false })
        {
            routine.Owner.StopCoroutine(routine);
        }

        routine = null;
    }
}
