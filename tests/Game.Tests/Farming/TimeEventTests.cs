/*
 * Checks how timed events count periods, and how their controller numbers, saves and restores
 * them. An event keeps the time it last fired in Data.ltt; Tick compares that with the farm clock
 * and fires once for each whole period between them. The controller identifies created events by
 * SaveIndex, which is how a saved record finds its event again after a load. The tests move the
 * clock by hand and write ltt directly to stage long absences, clock changes and old saves. A last
 * test covers a spawner that has no objects to place.
 */
using Code.BaseSystems.GameState;
using Code.Gameplay.Planting;
using Code.Gameplay.TimeEvents;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Farming;

[Collection("World")]
public sealed class TimeEventTests
{
    [Theory]
    [InlineData(0, 5, 1)]          // every tick
    [InlineData(10, 35, 3)]        // three whole periods; the five seconds over are not kept
    [InlineData(10, 5, 0)]         // not yet
    [InlineData(60, 150, 2)]       // a minute and more counts whole minutes, not the seconds of the clock
    [InlineData(600, 3 * 3600, 18)] // three hours away with a ten-minute period
    [InlineData(3600, 25 * 3600 + 59, 25)]
    public void A_tick_fires_once_per_whole_period_passed(long period, long elapsedSeconds, int firings)
    {
        using var farm = new FarmWorld();
        var e = farm.Event<CountingEvent>(x => x.eventPeriod = period);
        var before = e.Data!.ltt;
        farm.AdvanceSeconds(elapsedSeconds);

        e.Tick();

        Assert.Equal(firings, e.fired);
        // Firing moves ltt to the present, not to the end of the last whole period: 35 s at a
        // period of 10 fires three times and drops the other 5 s. Without a firing ltt must stay
        // put, or frequent ticks would keep a long period from ever completing.
        Assert.Equal(firings > 0 ? farm.Clock.UtcNowTicks : before, e.Data.ltt);
    }

    [Fact]
    public void Saved_times_are_universal_so_a_time_zone_or_summer_time_change_moves_nothing()
    {
        using var farm = new FarmWorld();
        var hourly = farm.Event<CountingEvent>(x => x.eventPeriod = 3600);
        farm.AdvanceSeconds(3000);

        // The clocks go forward an hour (or the player flies east): local time jumps, the farm must not.
        farm.Clock.UtcOffset = TimeSpan.FromHours(1);
        // Only 3000 of the 3600 s have passed. Counted in local time it would be 6600 s, and the
        // event would fire too early.
        hourly.Tick();
        Assert.Equal(0, hourly.fired);
        Assert.Equal(farm.Clock.UtcNowTicks - TimeSpan.FromSeconds(3000).Ticks, hourly.Data!.ltt);

        // Brings the wait to exactly 3600 s, which already counts as a whole period.
        farm.AdvanceSeconds(600);
        hourly.Tick();
        Assert.Equal(1, hourly.fired);
    }

    [Fact]
    public void Tick_arithmetic_is_64_bit_for_spans_beyond_a_32_bit_count_of_seconds()
    {
        using var farm = new FarmWorld();
        var e = farm.Event<CountingEvent>(x => x.eventPeriod = 3_000_000_000L);
        // Written directly, since the event has to look last fired 200 years ago. The period alone
        // is already above the 32-bit limit of about 2.1e9.
        e.Data!.ltt = farm.Clock.UtcNowTicks - TimeSpan.FromDays(365 * 200).Ticks;

        e.Tick();

        Assert.Equal(2, e.fired); // 200 years is 6.3e9 s: two whole periods of three billion seconds
        // Both helpers stop at the largest long. A wrapped product or sum could come out negative
        // and turn a far future time into a past one.
        Assert.Equal(long.MaxValue, FarmClock.SecondsToTicks(long.MaxValue / 2));
        Assert.Equal(long.MaxValue, FarmClock.After(farm.Clock.UtcNowTicks, long.MaxValue));
    }

    [Fact]
    public void A_clock_set_back_restarts_counting_instead_of_freezing_the_event()
    {
        using var farm = new FarmWorld();
        var e = farm.Event<CountingEvent>(x => x.eventPeriod = 10);
        farm.Clock.UtcNowTicks -= TimeSpan.FromDays(1).Ticks;
        using var log = Debug.Capture();

        // Finds ltt a day in the future, warns and starts counting from the present, so the next
        // tick sees one whole period of 10 s. If ltt were kept, the event would stay silent for a
        // day.
        e.Tick();
        farm.AdvanceSeconds(10);
        e.Tick();

        Assert.Equal(1, e.fired);
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("ahead of the clock"));
    }

    [Fact]
    public void Created_events_take_the_smallest_free_index_and_a_duplicate_restored_index_gets_a_new_one()
    {
        using var farm = new FarmWorld();
        var controller = farm.AddController();
        // ToArray matters: Select is lazy, and each further pass over it would create four new
        // events.
        var events = Enumerable.Range(0, 4).Select(_ => farm.Event<CountingEvent>()).ToArray();
        foreach (var e in events)
        {
            controller.AddInstantiatedObject(e);
        }

        // Leaves a gap at index 2, which the next created event must fill instead of taking 4.
        GameObject.DestroyImmediate(events[2].GameObject);
        var next = farm.Event<CountingEvent>();
        controller.AddInstantiatedObject(next);
        // The destroyed event is still in the array; its conversion to bool is false, which
        // filters it out.
        Assert.Equal(new[] { 0, 1, 3 }, events.Where(e => e).Select(e => e.SaveIndex));
        Assert.Equal(2, next.SaveIndex);

        var twin = farm.Event<CountingEvent>(x => x.SaveIndex = 1);
        using var log = Debug.Capture();
        // The true marks an event that brings its own index. Index 1 is held and 0 to 3 are all in
        // use, so the twin moves to 4 and the earlier holder keeps its number.
        controller.AddInstantiatedObject(twin, true);

        Assert.Equal(4, twin.SaveIndex);
        // The list reads in index order although 2 was added after 3.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, controller.instantiatedEvents.Select(e => e.SaveIndex));
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("index 1"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_created_event_gets_its_saved_record_whether_it_registers_before_or_after_the_controller_loads(bool registerFirst)
    {
        using var farm = new FarmWorld();
        var controller = farm.AddController();
        var saved = farm.Event<CountingEvent>(x => x.eventPeriod = 60);
        controller.AddInstantiatedObject(saved);
        saved.Data!.ltt = 12345;
        controller.SaveData(farm.Manager.gameStateManager);
        // With the old controller and event gone, the values checked below can come only from the
        // store.
        GameObject.DestroyImmediate(controller.GameObject);
        GameObject.DestroyImmediate(saved.GameObject);

        var again = farm.AddController();
        var restored = farm.Event<CountingEvent>(x => x.SaveIndex = 0);
        // Loading first leaves the record waiting until an event with index 0 registers;
        // registering first lets the load hand it over at once. Either way it is used up, so none
        // is left waiting at the end.
        if (registerFirst)
        {
            again.AddInstantiatedObject(restored, true);
            again.LoadData(farm.Manager.gameStateManager);
        }
        else
        {
            again.LoadData(farm.Manager.gameStateManager);
            Assert.Equal(1, again.WaitingRecords);
            again.AddInstantiatedObject(restored, true);
        }

        Assert.Equal(12345, restored.Data!.ltt);
        Assert.Equal(60, restored.Data.tp);
        Assert.Equal(0, again.WaitingRecords);
    }

    [Fact]
    public void A_job_started_afresh_starts_its_events_fresh()
    {
        using var farm = new FarmWorld();
        var spawner = farm.Event<CountingEvent>(x => x.eventPeriod = 60);
        var controller = farm.AddController();
        spawner.Data!.ltt = 777;
        controller.SaveData(farm.Manager.gameStateManager);
        spawner.Data = new TimeEventPlantData(farm.Clock.UtcNowTicks, 60);

        var store = farm.Manager.gameStateManager;
        // Set before LoadData, which has to see that the job is being started again.
        farm.Manager.JobAgain = true;
        var fresh = farm.AddController(c => c.sceneEvents.Add(spawner));
        fresh.LoadData(store);

        Assert.Equal(farm.Clock.UtcNowTicks, spawner.Data.ltt);
        // The saved key is still there, so the fresh start is not owed to an empty store.
        Assert.True(store.KeyExists("Farm_sceneEvents"));
    }

    [Fact]
    public void A_spawner_with_nothing_to_spawn_is_skipped_with_one_log()
    {
        using var farm = new FarmWorld();
        var spawner = farm.Event<FallenLeavesSpawner>(x =>
        {
            x.maxObjects = 3;
            x.spawnArea = new System.Numerics.Vector3(2f, 0f, 2f);
        });
        using var log = Debug.Capture();

        Assert.False(spawner.TrySpawn());
        // The second try fails as well but must not log again, or a spawner left empty would fill
        // the log.
        Assert.False(spawner.TrySpawn());

        Assert.Single(log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("nothing to spawn"));
        Assert.Equal(20, spawner.validX.Count); // every 0.1 m across two metres
        // One metre in steps of 0.1 m, both ends counted, gives 11.
        Assert.Equal(11, FallenLeavesSpawner.Offsets(1f, 0f).Count);
        // The second argument keeps a middle strip free: a width of 1 excludes offsets nearer than
        // 0.5 to the centre. The 1e-4 allows for float rounding at the edge.
        Assert.DoesNotContain(FallenLeavesSpawner.Offsets(2f, 1f), v => MathF.Abs(v) < 0.5f - 1e-4f);
    }
}
