namespace Code.Gameplay.Planting;

/// <summary>
/// The saved state of one time event. Every event keeps its last trigger and period; plant events also keep
/// their stage times, status and sell prices. Times are clock ticks (100 ns).
/// </summary>
public sealed class TimeEventPlantData
{
    /// <summary>Clock ticks of the last trigger.</summary>
    public long ltt;

    /// <summary>Period in seconds, copied from the event when the record is made.</summary>
    public long tp;

    /// <summary>Identifies the event inside its list when saved and restored.</summary>
    public int saveIndex;

    /// <summary>Plant events: sell price as a sapling.</summary>
    public float yPrice;

    /// <summary>Plant events: sell price when grown.</summary>
    public float gPrice;

    /// <summary>Plant events: clock ticks of the last status change.</summary>
    public long lsc;

    /// <summary>Plant events: clock ticks when the plant's water runs out (0 once withered).</summary>
    public long wt;

    /// <summary>Plant events: clock ticks of the next status change.</summary>
    public long sct;

    /// <summary>Plant events: the plant's status (sapling 0, withered sapling 1, grown 2, ready 3, grown withered 4).</summary>
    public int st;

    public TimeEventPlantData()
    {
    }

    public TimeEventPlantData(long lastTriggerTicks, long period)
    {
        ltt = lastTriggerTicks;
        tp = period;
    }

    public TimeEventPlantData(long lastTrigger, long period, long lastStatusChange, long witherTime,
        long statusChangeTime, float youngSellPrice, float grownSellPrice, int status)
    {
        ltt = lastTrigger;
        tp = period;
        lsc = lastStatusChange;
        wt = witherTime;
        sct = statusChangeTime;
        yPrice = youngSellPrice;
        gPrice = grownSellPrice;
        st = status;
    }

    public void Update(long lastTrigger, long lastStatusChange, long witherTime, long statusChangeTime, int status)
    {
        ltt = lastTrigger;
        lsc = lastStatusChange;
        wt = witherTime;
        sct = statusChangeTime;
        st = status;
    }

    /// <summary>The grown price while grown or ready, the sapling price as a sapling, nothing when withered.</summary>
    public float SellPrice => st switch
    {
        2 or 3 => gPrice,
        0 => yPrice,
        _ => 0f,
    };

    public long LastStatusChange => lsc;

    public long WitherTime { get => wt; set => wt = value; }

    public long StatusChangeTime { get => sct; set => sct = value; }

    public int Status { get => st; set => st = value; }
}
