using Code.BaseSystems.GameState;
using Greenhand.Engine;

namespace Code.RealEstate;

/// <summary>
/// The properties the player owns. For now only the reset that new games and deletes call; the list, buying,
/// selling and travel join with the real-estate screens.
/// </summary>
public sealed class RealEstateManager : SavableDataController
{
    static RealEstateManager() => World.RegisterReset(() => Instance = null);

    public static RealEstateManager? Instance { get; private set; }

    /// <summary>Puts the owned properties back to the start of a profile (nothing is owned yet to reset).</summary>
    public void Init()
    {
    }

    public override void SaveData(IGameState stateManager)
    {
    }

    public override void LoadData(IGameState stateManager)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance)
        {
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
