namespace Greenhand.Engine;

/// <summary>The wall clock: local time in 100 ns ticks. Game code reads time of day only through this.</summary>
public interface IClock
{
    /// <summary>Local time now, in ticks of 100 nanoseconds (the same unit as <see cref="DateTime.Ticks"/>).</summary>
    long NowTicks { get; }
}

/// <summary>The machine's local clock.</summary>
public sealed class SystemClock : IClock
{
    public long NowTicks => DateTime.Now.Ticks;
}

/// <summary>A clock that only moves when told to; for tests and the headless harness.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(long startTicks) => NowTicks = startTicks;

    public ManualClock(DateTime start) : this(start.Ticks)
    {
    }

    public long NowTicks { get; set; }

    public void Advance(TimeSpan span) => NowTicks += span.Ticks;

    public void AdvanceSeconds(double seconds) => NowTicks += (long)(seconds * TimeSpan.TicksPerSecond);
}

/// <summary>The clock the game reads; replaced by tests.</summary>
public static class Clock
{
    public static IClock Current { get; set; } = new SystemClock();

    public static long NowTicks => Current.NowTicks;

    public static DateTime Now => new(Current.NowTicks, DateTimeKind.Local);

    internal static void Reset() => Current = new SystemClock();
}
