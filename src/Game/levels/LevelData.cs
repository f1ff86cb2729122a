namespace Code.Levels;

/// <summary>A level's own saved state: time played and visits.</summary>
public sealed class LevelData
{
    /// <summary>Time played in the level, in ticks of 100 ns.</summary>
    public long levelTimeTicks;

    /// <summary>Never set by the game; written as "".</summary>
    public string sceneName = string.Empty;

    /// <summary>How many times the level has been set up, counting the current visit.</summary>
    public int timesVisited;

    public TimeSpan LevelTime
    {
        get => TimeSpan.FromTicks(levelTimeTicks);
        set => levelTimeTicks = value.Ticks;
    }
}
