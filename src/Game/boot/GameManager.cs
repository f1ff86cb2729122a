using Code.BaseSystems.GameState;
using Greenhand.Engine;

namespace Code.BaseSystems;

/// <summary>
/// The owner of the current profile and of the store. For now only what saving and loading need: the store, the
/// profile name, the save and load events and the two job flags. New game, delete and the windows stack join
/// when the boot sequence is built.
/// </summary>
public sealed class GameManager : Behaviour
{
    static GameManager()
    {
        World.RegisterReset(() => Instance = null);
    }

    private string currentPlayer = string.Empty;

    /// <summary>The first game manager created; it lives for the whole run.</summary>
    public static GameManager? Instance { get; private set; }

    /// <summary>The store, made when the component is created.</summary>
    public IGameState gameStateManager = null!;

    /// <summary>Raised with the store just before it writes the profile file.</summary>
    public readonly EventList<IGameState> onSaveGame = new();

    /// <summary>Raised with the store just after it has read the profile file.</summary>
    public readonly EventList<IGameState> onLoadGame = new();

    /// <summary>Raised whenever <see cref="CurrentPlayer"/> is set, also with an unchanged value.</summary>
    public readonly EventList<string> onPlayerNameChange = new();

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

    /// <summary>Set when a job is accepted; the next load leaves the level as authored. Cleared by that load.</summary>
    public bool JobAgain { get; set; }

    /// <summary>Set when a finished job is started again; cleared by the next load.</summary>
    public bool JobDoneAgain { get; set; }

    /// <summary>The store's profile list, greatest last-saved text first.</summary>
    public OrderedDictionary<string, string> GetSaveFiles() => gameStateManager.GetSaveFiles();

    /// <summary>Every savable component writes its keys, then the store writes the profile file.</summary>
    public void SaveGame()
    {
        onSaveGame.Invoke(gameStateManager);
        gameStateManager.SaveGame(currentPlayer);
    }

    /// <summary>The store reads the profile file, every savable component reads its keys, and the job flags clear.</summary>
    public void LoadGame()
    {
        gameStateManager.LoadGame(currentPlayer);
        onLoadGame.Invoke(gameStateManager);
        JobAgain = false;
        JobDoneAgain = false;
    }

    /// <summary>Runs one load handler on the store's current contents, without reading the file.</summary>
    public void LoadSpecificController(Action<IGameState> load) => load(gameStateManager);

    public void DeleteKey(string key) => gameStateManager.DeleteKey(key);

    protected override void Awake()
    {
        if (Instance is null)
        {
            Instance = this;
            DontDestroyOnLoad(GameObject);
        }

        gameStateManager = GameStateManagerFactory.ManagerInstance();
        var profiles = gameStateManager.GetSaveFiles();
        CurrentPlayer = profiles.Count == 0 ? GameStateManager.DEFAULT_FILENAME : profiles.GetAt(0).Key;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
