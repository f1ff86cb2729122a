using Greenhand.Engine;

namespace Code.Gameplay.TimeEvents;

/// <summary>
/// The farm's real time: universal time in 100 ns ticks from the game's clock (tests inject a manual one). Every
/// time a farm saves and compares is universal, so moving the time zone or the clocks going forward for summer
/// never ages or rejuvenates a crop by an hour. All arithmetic here is 64-bit and saturates instead of wrapping.
/// </summary>
public static class FarmClock
{
    public const long TicksPerSecond = TimeSpan.TicksPerSecond;

    /// <summary>Now, in universal ticks.</summary>
    public static long Now => Clock.UtcNowTicks;

    /// <summary>Seconds as ticks; an absurdly long span saturates rather than wrapping negative.</summary>
    public static long SecondsToTicks(long seconds)
    {
        if (seconds >= long.MaxValue / TicksPerSecond)
        {
            return long.MaxValue;
        }

        return seconds <= long.MinValue / TicksPerSecond ? long.MinValue : seconds * TicksPerSecond;
    }

    /// <summary>A moment <paramref name="seconds"/> after <paramref name="ticks"/>, saturating.</summary>
    public static long After(long ticks, long seconds) => Add(ticks, SecondsToTicks(seconds));

    /// <summary>Adds two tick counts, saturating at the ends of the range.</summary>
    public static long Add(long a, long b)
    {
        var sum = unchecked(a + b);
        if (((a ^ sum) & (b ^ sum)) < 0)
        {
            return a < 0 ? long.MinValue : long.MaxValue;
        }

        return sum;
    }

    /// <summary>Whole seconds from <paramref name="from"/> to <paramref name="to"/>, all of them (not the seconds part of a time of day); negative when <paramref name="to"/> is earlier.</summary>
    public static long WholeSecondsBetween(long from, long to)
    {
        var span = Add(to, from == long.MinValue ? long.MaxValue : -from);
        return span / TicksPerSecond;
    }
}
