namespace Greenhand.Engine;

/// <summary>The wall clock in 100 ns ticks. Game code reads time of day only through this.</summary>
public interface IClock
{
    /// <summary>Local time now, in ticks of 100 nanoseconds (the same unit as <see cref="DateTime.Ticks"/>).</summary>
    long NowTicks { get; }

    /// <summary>
    /// Universal time now, in the same ticks. What is saved and compared across sessions uses this one: it never
    /// jumps when the time zone or daylight saving changes.
    /// </summary>
    long UtcNowTicks { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public long NowTicks => DateTime.Now.Ticks;

    public long UtcNowTicks => DateTime.UtcNow.Ticks;
}

/// <summary>
/// A clock that only moves when told to; for tests and the headless harness. Local time is universal time plus
/// <see cref="UtcOffset"/>, so a test can move the time zone (local time jumps, universal time does not).
/// </summary>
public sealed class ManualClock : IClock
{
    public ManualClock(long startTicks) => NowTicks = startTicks;

    public ManualClock(DateTime start) : this(start.Ticks)
    {
    }

    /// <summary>Local time; setting it moves universal time by the same amount.</summary>
    public long NowTicks
    {
        get => UtcNowTicks + UtcOffset.Ticks;
        set => UtcNowTicks = value - UtcOffset.Ticks;
    }

    public long UtcNowTicks { get; set; }

    /// <summary>How far local time is ahead of universal time (zero by default).</summary>
    public TimeSpan UtcOffset { get; set; }

    public void Advance(TimeSpan span) => UtcNowTicks += span.Ticks;

    public void AdvanceSeconds(double seconds) => UtcNowTicks += (long)(seconds * TimeSpan.TicksPerSecond);
}

/// <summary>The machine's clock run a fixed span ahead (a player trying out the farm without waiting).</summary>
public sealed class AheadClock : IClock
{
    private readonly IClock inner;
    private readonly long ahead;

    public AheadClock(IClock inner, TimeSpan ahead)
    {
        this.inner = inner;
        this.ahead = Math.Max(0L, ahead.Ticks);
    }

    public long NowTicks => inner.NowTicks + ahead;

    public long UtcNowTicks => inner.UtcNowTicks + ahead;
}

/// <summary>The clock the game reads; replaced by tests.</summary>
public static class Clock
{
    public static IClock Current { get; set; } = new SystemClock();

    public static long NowTicks => Current.NowTicks;

    public static long UtcNowTicks => Current.UtcNowTicks;

    public static DateTime Now => new(Current.NowTicks, DateTimeKind.Local);

    internal static void Reset() => Current = new SystemClock();
}
