/*
 * Checks that AheadClock adds its offset to both the local and the universal ticks of the clock it
 * wraps, following that clock as it advances.
 */
namespace Greenhand.Engine.Tests.Core;

public sealed class ClockTests
{
    [Fact]
    public void A_clock_run_ahead_moves_local_and_universal_time_alike_and_never_back()
    {
        var machine = new ManualClock(new DateTime(2027, 1, 3, 9, 0, 0)) { UtcOffset = TimeSpan.FromHours(1) };
        var ahead = new AheadClock(machine, TimeSpan.FromHours(2));
        Assert.Equal(machine.NowTicks + TimeSpan.FromHours(2).Ticks, ahead.NowTicks);
        Assert.Equal(machine.UtcNowTicks + TimeSpan.FromHours(2).Ticks, ahead.UtcNowTicks);

        machine.AdvanceSeconds(30);
        Assert.Equal(machine.UtcNowTicks + TimeSpan.FromHours(2).Ticks, ahead.UtcNowTicks);
        // An offset of minus five hours counts as zero here.
        Assert.Equal(machine.UtcNowTicks, new AheadClock(machine, TimeSpan.FromHours(-5)).UtcNowTicks);
    }
}
