/*
 * Follows a crop from sapling to ripe or withered against a clock moved by hand. A test builds a
 * FarmWorld, sows through Crop, sets the clock forward and calls TriggerEvent before it reads the
 * status. Water level and the countdown text are checked as well, the latter without any crop.
 */
using Code.Gameplay.Planting;
using Code.Gameplay.TimeEvents;
using Code.UI;

namespace Greenhand.Game.Tests.Farming;

[Collection("World")]
public sealed class PlantGrowthTests
{
    /// <summary>
    /// Times are in seconds. The two sell prices differ so that an assertion can tell which stage's
    /// price is in force.
    /// </summary>
    private static PlantTimeEvent Crop(FarmWorld farm, long growth, long wither, long harvest = 1000, long grownWither = 2000,
        bool harvestOnGrown = false)
    {
        var crop = farm.Event<PlantTimeEvent>(e => e.config = new PlantTimeEventConfig
        {
            saplingGrowthTime = growth,
            saplingWitheringTime = wither,
            grownHarvestTime = harvest,
            grownWitheringTime = grownWither,
            saplingSellPrice = 1,
            grownSellPrice = 5,
            harvestOnGrown = harvestOnGrown,
        });
        crop.Setup();
        return crop;
    }

    // Steps: "t" moves the clock to that second after sowing and fires; "w" waters fully at the current time.
    [Theory]
    [InlineData(600, 300, "t299 t301", "Sapling WitheredSapling")]
    [InlineData(600, 300, "t250 w t549 t551", "Sapling Sapling WitheredSapling")]
    [InlineData(600, 300, "t250 w t500 w t601", "Sapling Sapling Grown")]
    [InlineData(600, 300, "t86400", "WitheredSapling")]               // a day alone: the water ran out first
    [InlineData(300, 600, "t86400 t87399 t87401", "Grown Grown ReadyToHarvest")] // grown on that firing, ripening counted from it
    [InlineData(300, 300, "t301", "Grown")]                          // equal times: it had the water to get there
    public void Crops_grow_and_wither_by_the_clock(long growth, long wither, string steps, string statuses)
    {
        using var farm = new FarmWorld();
        var start = farm.Clock.UtcNowTicks;
        var crop = Crop(farm, growth, wither);
        var seen = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            if (step == "w")
            {
                // Far more than fits, so the water is capped at full. With 300 s of water, a "w"
                // at 250 lasts until 550: Sapling at 549, withered at 551. It records no status,
                // so the expected list has one entry per "t".
                crop.AddWater(1e9f, null);
                continue;
            }

            farm.Clock.UtcNowTicks = start + (long.Parse(step[1..]) * TimeSpan.TicksPerSecond);
            // The change of stage happens on the firing: a crop first fired at 86400 turns Grown
            // then, and its 1000 s of ripening end at 87400, between the last two steps of that
            // row.
            crop.TriggerEvent();
            seen.Add(crop.Status.ToString());
        }

        Assert.Equal(statuses, string.Join(' ', seen));
    }

    [Fact]
    public void A_regrowing_crop_is_grown_again_after_harvest_and_ripe_after_its_harvest_time()
    {
        using var farm = new FarmWorld();
        var crop = Crop(farm, 10, 100, harvest: 50, grownWither: 500);
        farm.AdvanceSeconds(11);
        crop.TriggerEvent();
        farm.AdvanceSeconds(51);
        crop.TriggerEvent();
        Assert.Equal(PlantStatus.ReadyToHarvest, crop.Status);

        // Ripening starts over from this moment: 49 s later the crop is still Grown, and at 51 s
        // it has passed its 50 s again.
        crop.SetGrownAfterHarvest();
        farm.AdvanceSeconds(49);
        crop.TriggerEvent();
        Assert.Equal(PlantStatus.Grown, crop.Status);
        farm.AdvanceSeconds(2);
        crop.TriggerEvent();
        Assert.Equal(PlantStatus.ReadyToHarvest, crop.Status);
        Assert.Equal(5f, crop.Data!.SellPrice);
    }

    [Fact]
    public void Water_level_counts_all_seconds_never_exceeds_full_and_never_divides_by_zero()
    {
        using var farm = new FarmWorld();
        var crop = Crop(farm, 600, 120);
        farm.AdvanceSeconds(30);
        Assert.Equal(0.75f, crop.WaterLevel(), 3); // 90 of 120 s left

        crop.AddWater(1000f, null);
        Assert.Equal(1f, crop.WaterLevel());

        // With no withering time a full level is zero, and a plain ratio would be 0/0, which is
        // NaN in floats.
        var dry = Crop(farm, 600, 0);
        Assert.Equal(0f, dry.WaterLevel());
        Assert.False(float.IsNaN(dry.WaterLevel()));
        dry.TriggerEvent();
        farm.AdvanceSeconds(1);
        dry.TriggerEvent();
        Assert.Equal(PlantStatus.WitheredSapling, dry.Status);
        Assert.Equal(0f, dry.WaterLevel());
    }

    [Fact]
    public void Watering_adds_in_whole_ticks_at_todays_tick_counts()
    {
        using var farm = new FarmWorld();
        var crop = Crop(farm, 6000, 6000);
        // Makes room for the added water, which the cap at full would otherwise cut short.
        farm.AdvanceSeconds(3000);
        var before = crop.Data!.wt;

        crop.AddWater(1.5f, null);

        // 1.5 s is exactly 15,000,000 ticks. A float near a present-day tick count moves in steps
        // of 2^36 ticks, nearly two hours, so a sum passed through one would lose this water.
        Assert.Equal(before + (15 * TimeSpan.TicksPerSecond / 10), crop.Data.wt);
    }

    [Theory]
    [InlineData(25 * 3600, "25:00:00")]
    [InlineData(3723, "01:02:03")]
    [InlineData(59, "00:00:59")]
    [InlineData(-3723, "00:00:00")]
    public void Countdowns_show_all_hours_and_never_negative_parts(long secondsAhead, string shown)
    {
        var now = FarmWorld.Start.Ticks;
        // Hours run on past 24 instead of rolling over into days, and a moment already past shows
        // zeros throughout.
        Assert.Equal(shown, PlantInfo.Countdown(now, now + (secondsAhead * TimeSpan.TicksPerSecond)));
    }
}
