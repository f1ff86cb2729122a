using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Greenhand.Engine;

namespace Code.JobSystem;

/// <summary>
/// The job catalogue and the player's job records. For now only what boot and levels call: clearing on a new
/// game or a deleted profile, and the running job; mails, inbox and archive join with the job loop.
/// </summary>
public sealed class JobsManager : SavableDataController
{
    static JobsManager() => World.RegisterReset(() => Instance = null);

    public static JobsManager? Instance { get; private set; }

    /// <summary>The job being played, or null in a hub.</summary>
    public Job? CurrentJob { get; set; }

    /// <summary>True once the player has finished any job.</summary>
    public bool HasAnyJobDone { get; private set; }

    /// <summary>Forgets every job record of the profile.</summary>
    public void Clear()
    {
        CurrentJob = null;
        HasAnyJobDone = false;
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
