using Code.Audio;
using Code.BaseSystems.GameState;
using Code.JobSystem;
using Code.Player;
using Code.RealEstate;
using Code.Signals;
using Code.UI;
using Greenhand.Engine;

namespace Code.BaseSystems;

/// <summary>
/// The owner of the current profile and of the store. Saving and loading are pulled: the manager raises
/// <see cref="onSaveGame"/> or <see cref="onLoadGame"/> with the store and every savable component writes or
/// reads its own keys, then the store writes or has read the profile file.
/// </summary>
public sealed class GameManager : Behaviour
{
    private string currentPlayer = string.Empty;

    static GameManager() => World.RegisterReset(() => Instance = null);

    /// <summary>The first game manager created; it lives for the whole run.</summary>
    public static GameManager? Instance { get; private set; }

    /// <summary>The windows stack of the interface (authored reference).</summary>
    [SerializeField]
    private WindowsStackManager? windowsStack = null;

    /// <summary>The store, made when the component is created.</summary>
    public IGameState gameStateManager = null!;

    /// <summary>Raised with the store just before it writes the profile file.</summary>
    public EventList<IGameState> onSaveGame { get; set; } = new();

    /// <summary>Raised with the store just after it has read the profile file.</summary>
    public EventList<IGameState> onLoadGame { get; set; } = new();

    /// <summary>Raised whenever <see cref="CurrentPlayer"/> is set, also with an unchanged value.</summary>
    public EventList<string> onPlayerNameChange { get; set; } = new();

    public WindowsStackManager? WindowsStack => windowsStack;

    /// <summary>The current profile, which is also the save file's name.</summary>
    public string CurrentPlayer
    {
        get => currentPlayer;
        set
        {
            currentPlayer = value ?? string.Empty;
            onPlayerNameChange.Invoke(currentPlayer);
        }
    }

    /// <summary>Scene name of the last hub level the player was in.</summary>
    public string LastPlayersHub { get; set; } = string.Empty;

    /// <summary>Set when a job is accepted; the next load leaves the level as authored. Cleared by that load.</summary>
    public bool JobAgain { get; set; }

    /// <summary>Set when a finished job is started again; cleared by the next load.</summary>
    public bool JobDoneAgain { get; set; }

    // No current profile (the current one was deleted) reads and writes the "default" file alike: saving to
    // one file and loading from none would let the next save overwrite a real "default" profile with blanks.
    private string ProfileFile => string.IsNullOrEmpty(currentPlayer) ? GameStateManager.DEFAULT_FILENAME : currentPlayer;

    /// <summary>The store's profile list, greatest last-saved text first.</summary>
    public OrderedDictionary<string, string> GetSaveFiles() => gameStateManager.GetSaveFiles();

    /// <summary>Every savable component writes its keys, then the store writes the profile file.</summary>
    public void SaveGame()
    {
        onSaveGame.Invoke(gameStateManager);
        gameStateManager.SaveGame(ProfileFile);
    }

    /// <summary>The store reads the profile file, every savable component reads its keys, and the job flags clear.</summary>
    public void LoadGame()
    {
        // A record that does not parse is logged by whoever reads it; any error in the load marks the file as
        // damaged, so the store keeps it aside before a save replaces it with what could be read.
        using (var log = Debug.Capture())
        {
            gameStateManager.LoadGame(ProfileFile);
            onLoadGame.Invoke(gameStateManager);
            if (log.Errors.Any() && gameStateManager is GameStateManager store)
            {
                store.NoteDamagedLoad(ProfileFile);
            }
        }

        JobAgain = false;
        JobDoneAgain = false;
    }

    /// <summary>Runs one load handler on the store's current contents, without reading the file.</summary>
    public void LoadSpecificController(Action<IGameState> load)
    {
        try
        {
            load(gameStateManager);
        }
        catch (Exception e)
        {
            Debug.LogError($"load handler {load.Method.DeclaringType?.Name} failed: {e}");
        }
    }

    /// <summary>Starts a profile afresh under the name: the old file goes and every long-lived part writes its reset state.</summary>
    public void CreateNewGame(string playerName)
    {
        if (GetSaveFiles().ContainsKey(playerName))
        {
            gameStateManager.DeleteGame(playerName);
        }

        CurrentPlayer = playerName;
        GameSignals.NewGameStarted.Raise();
        JobsManager.Instance?.Clear();
        RealEstateManager.Instance?.Init();
        gameStateManager.CreateNewGame();

        // Every long-lived savable part starts from the reset state of a new profile, whatever the profile that
        // was loaded before left in memory; only then is the first save written.
        onLoadGame.Invoke(gameStateManager);
        SaveGame();
    }

    /// <summary>Removes a profile; deleting the current one leaves no current profile and every part reset.</summary>
    public void DeleteSaveFile(string name)
    {
        if (name == currentPlayer)
        {
            CurrentPlayer = string.Empty;
            JobsManager.Instance?.Clear();
        }

        RealEstateManager.Instance?.Init();
        gameStateManager.DeleteGame(name);
        LoadGame();
    }

    public void DeleteKey(string key) => gameStateManager.DeleteKey(key);

    protected override void Awake()
    {
        if (Instance is null)
        {
            Instance = this;
            DontDestroyOnLoad(GameObject);

            // The game manager is the first manager made at boot: from here every named sound and layer is there.
            GameSounds.Register();
            GameLayers.Declare();
        }

        gameStateManager = GameStateManagerFactory.ManagerInstance();
        if (gameStateManager is GameStateManager store)
        {
            store.OnDamagedFileKept.Subscribe(_ => DamagedSaveNotice.Raise());
        }

        var profiles = gameStateManager.GetSaveFiles();
        CurrentPlayer = profiles.Count == 0 ? GameStateManager.DEFAULT_FILENAME : MostRecentlySaved(profiles);
        PlayerDataController.Instance.Init();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    // The list's texts are dates in the culture's long form, which do not sort as times ("Friday" before
    // "Monday"); the profile to continue is the one written last by the clock.
    private string MostRecentlySaved(OrderedDictionary<string, string> profiles)
    {
        var best = profiles.GetAt(0).Key;
        if (gameStateManager is not GameStateManager store)
        {
            return best;
        }

        var bestTime = DateTime.MinValue;
        foreach (var (name, _) in profiles)
        {
            try
            {
                var time = File.GetLastWriteTimeUtc(Path.Combine(store.SaveDirectory(), name + ".dat"));
                if (time > bestTime)
                {
                    bestTime = time;
                    best = name;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"profile {name}: last save time unknown ({e.Message})");
            }
        }

        return best;
    }
}
