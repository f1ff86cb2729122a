using Code.Tools;
using Greenhand.Engine;

namespace Code.Player;

/// <summary>
/// The player's own progress: money, unlocked tools, the job share needed to end a job, flags, rating state.
/// Saved as its public fields in order; properties are not saved.
/// </summary>
public sealed class PlayerData
{
    public const double StartingCash = 20000;
    public const int DefaultPercentToFinishJob = 80;

    // Money is kept in double precision: a float stops counting single units above sixteen million, and
    // long-running profiles get there. The saved form is the same JSON number as before.
    public double currentCash;

    public int percentToFinishJob = DefaultPercentToFinishJob;
    public List<ToolType> unlockedTools = new();
    public PlayerAnalyticsData analytics = new();
    public bool ratedGame;
    public int rateWindowShowed;

    public PlayerData()
    {
    }

    public PlayerData(double cash, IEnumerable<ToolType> tools)
    {
        currentCash = cash;
        unlockedTools = tools.ToList();
    }

    /// <summary>Raised with the new amount whenever <see cref="Cash"/> is set (also when unchanged). Not saved.</summary>
    public EventList<double> onCashChange { get; set; } = new();

    public static IReadOnlyList<ToolType> StartingTools { get; } = new[]
    {
        ToolType.Hand, ToolType.Hose, ToolType.SellDevice, ToolType.Shovel, ToolType.Locked, ToolType.Cultivator,
    };

    /// <summary>
    /// The money. The game changes it only through the <see cref="Wallet"/> (payments with their reason); setting
    /// it here is for loading a record and for setting up tests.
    /// </summary>
    public double Cash
    {
        get => currentCash;
        set
        {
            currentCash = value;
            onCashChange.Invoke(value);
        }
    }

    public int PercentToFinishJob => percentToFinishJob;

    public List<ToolType> UnlockedTools => unlockedTools;

    public PlayerAnalyticsData Analytics => analytics;

    public bool RatedGame
    {
        get => ratedGame;
        set => ratedGame = value;
    }

    public int RateWindowShowed
    {
        get => rateWindowShowed;
        set => rateWindowShowed = value;
    }

    public static PlayerData NewProfile() => new(StartingCash, StartingTools);

    public bool HasToolUnlocked(ToolType type) => unlockedTools.Contains(type);

    /// <summary>Takes over money (raising the cash event), job share, tools and flags; the rating state stays.</summary>
    public void UpdateData(PlayerData data)
    {
        Cash = data.currentCash;
        percentToFinishJob = data.percentToFinishJob;
        unlockedTools = data.unlockedTools ?? new List<ToolType>();
        analytics = data.analytics ?? new PlayerAnalyticsData();
    }
}
