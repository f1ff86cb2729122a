using Greenhand.Engine;

namespace Code.BaseSystems.GameState;

/// <summary>
/// Base of every component that keeps state in the store. It subscribes its <see cref="SaveData"/> and
/// <see cref="LoadData"/> to the game manager's save and load events when created, and unsubscribes when
/// destroyed; each subclass owns its keys.
/// </summary>
public abstract class SavableDataController : Behaviour
{
    /// <summary>Subclasses set it once their first load has run.</summary>
    public bool IsDataLoaded { get; set; }

    /// <summary>The name of the scene active at the time of the call.</summary>
    public string SceneName => World.Current.ActiveScene.Name;

    /// <summary>Writes this component's keys.</summary>
    public abstract void SaveData(IGameState stateManager);

    /// <summary>Reads this component's keys; missing keys give the defaults.</summary>
    public abstract void LoadData(IGameState stateManager);

    protected override void Awake()
    {
        var manager = GameManager.Instance;
        if (manager is null)
        {
            // The game manager's template must come first at boot; without it nothing of this component is kept.
            Debug.LogError($"{GetType().Name} on {Name} has no game manager to save through");
            return;
        }

        manager.onSaveGame.Subscribe(SaveData);
        manager.onLoadGame.Subscribe(LoadData);
    }

    protected override void OnDestroy()
    {
        var manager = GameManager.Instance;
        if (manager is not null)
        {
            manager.onSaveGame.Unsubscribe(SaveData);
            manager.onLoadGame.Unsubscribe(LoadData);
        }
    }
}
