namespace Code.BaseSystems.GameState;

/// <summary>Makes the store.</summary>
public static class GameStateManagerFactory
{
    /// <summary>A new store, the same variant on every platform so profiles stay interchangeable.</summary>
    public static IGameState ManagerInstance() => new GameStateManagerMobile();
}
