using Code.BaseSystems.GameState;
using Greenhand.Engine;

namespace Code.Player;

/// <summary>Holds the player's record for the whole run and keeps it under "PlayerData" in the profile.</summary>
public sealed class PlayerDataController : SavableDataController
{
    public const string SaveKey = "PlayerData";

    private static PlayerDataController? _instance;

    static PlayerDataController() => World.RegisterReset(() => _instance = null);

    public PlayerDataController() => Wallet = new Wallet(Data);

    /// <summary>The record; a fresh profile's until a profile is loaded or created, never null. The same object for the whole run.</summary>
    public PlayerData Data { get; } = PlayerData.NewProfile();

    /// <summary>What changes the record's money and tools (loading a profile replaces them without it).</summary>
    public Wallet Wallet { get; }

    /// <summary>The controller, found in the loaded scenes or made (kept across loads) on first access.</summary>
    public static PlayerDataController Instance
    {
        get
        {
            if (_instance)
            {
                return _instance!;
            }

            _instance = GameObject.FindObjectOfType<PlayerDataController>(includeInactive: true);
            if (_instance is null)
            {
                var go = new GameObject("Player Data Controller");
                _instance = go.AddComponent<PlayerDataController>();
            }

            DontDestroyOnLoad(_instance.GameObject);
            return _instance;
        }
    }

    public void Init() => Debug.Log("Player Data Controller initialized.");

    /// <summary>Starts the record of a new profile. The same record object stays, so cash listeners keep listening.</summary>
    public void PrepareNewProfile()
    {
        Data.UpdateData(PlayerData.NewProfile());
        Data.ratedGame = false;
        Data.rateWindowShowed = 0;
    }

    public override void SaveData(IGameState stateManager) => stateManager.SaveKey(SaveKey, SaveJson.Serialize(Data));

    public override void LoadData(IGameState stateManager)
    {
        var text = stateManager.LoadStringKey(SaveKey);
        if (string.IsNullOrEmpty(text))
        {
            // A profile without a record is a fresh one: it must not inherit the money and tools of the profile
            // that was loaded before it.
            Data.UpdateData(PlayerData.NewProfile());
            return;
        }

        if (!SaveJson.TryDeserialize<PlayerData>(text, out var loaded, out var problem))
        {
            Debug.LogError($"PlayerData in the profile cannot be read ({problem}); the starting record is used");
            Data.UpdateData(PlayerData.NewProfile());
            return;
        }

        Data.UpdateData(loaded);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!_instance)
        {
            _instance = this;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
