using Code.Gameplay.TimeEvents;
using Code.Interactables;
using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>
/// The growth of one crop: its record holds the absolute times of its next stage and of its water running out,
/// and every firing compares them with now, so a crop grows and withers while the game is closed and catches up
/// on the next tick, one stage per firing, each new stage timed from that firing.
/// </summary>
public sealed class PlantTimeEvent : TimeEvent
{
    /// <summary>Authored: how this kind of crop grows.</summary>
    public PlantTimeEventConfig config = new();

    public PlantTimeEventConfig Config => config;

    /// <summary>Told the water level (0 dry, 1 full) after every firing and watering.</summary>
    public Action<float>? OnPlantUpdate { get; set; }

    /// <summary>Told the new stage (and the stage a loaded crop is in).</summary>
    public Action<PlantStatus>? OnStatusChange { get; set; }

    /// <summary>Told after every firing (the crop keeps its field's record up to date).</summary>
    public Action? AfterFiring { get; set; }

    public override bool SingleTrigger => true;

    public PlantStatus Status => (PlantStatus)(Data?.st ?? 0);

    /// <summary>Starts a bought crop as a seedling with full water.</summary>
    public void Setup()
    {
        var now = FarmClock.Now;
        var index = SaveIndex;
        Data = new TimeEventPlantData(now, eventPeriod, now,
            FarmClock.After(now, config.saplingWitheringTime), FarmClock.After(now, config.saplingGrowthTime),
            config.saplingSellPrice, config.grownSellPrice, (int)PlantStatus.Sapling)
        {
            saveIndex = index,
        };
        OnStatusChange?.Invoke(PlantStatus.Sapling);
    }

    public override void TriggerEvent()
    {
        CheckAndSetStatus();
        AfterFiring?.Invoke();
    }

    /// <summary>
    /// One stage change at most: the water running out before the next stage withers the crop, the next stage
    /// coming first grows it. When both fall on the same moment the crop had water enough to get there, so it grows
    /// (equal authored times must not leave it stuck between the two for ever).
    /// </summary>
    public void CheckAndSetStatus()
    {
        if (Data is not { } d)
        {
            return;
        }

        var now = FarmClock.Now;
        var status = (PlantStatus)d.st;
        PlantStatus? next = null;
        long wither = 0, change = 0;
        switch (status)
        {
            case PlantStatus.Sapling:
                if (d.sct <= d.wt && d.sct < now)
                {
                    next = config.harvestOnGrown ? PlantStatus.ReadyToHarvest : PlantStatus.Grown;
                    wither = FarmClock.After(now, config.grownWitheringTime);
                    change = FarmClock.After(now, config.grownHarvestTime);
                }
                else if (d.wt < d.sct && d.wt < now)
                {
                    next = PlantStatus.WitheredSapling;
                }

                break;
            case PlantStatus.Grown:
                if (d.sct <= d.wt && d.sct < now)
                {
                    next = PlantStatus.ReadyToHarvest;
                    wither = FarmClock.After(now, config.grownWitheringTime);
                    change = FarmClock.After(now, config.saplingGrowthTime);
                }
                else if (d.wt < d.sct && d.wt < now)
                {
                    next = PlantStatus.GrownWithered;
                }

                break;
            case PlantStatus.ReadyToHarvest:
                if (d.wt < now)
                {
                    next = PlantStatus.GrownWithered;
                }

                break;
        }

        if (next is { } changed)
        {
            d.Update(now, now, wither, change, (int)changed);
            OnStatusChange?.Invoke(changed);
        }

        OnPlantUpdate?.Invoke(WaterLevel());
    }

    /// <summary>
    /// The water left as a share of a full supply: 1 full, 0 dry (and for a withered crop), counted in whole
    /// seconds of the whole span. A kind whose supply is authored as nothing is full while its time lasts.
    /// </summary>
    public float WaterLevel()
    {
        if (Data is not { } d || (PlantStatus)d.st is PlantStatus.WitheredSapling or PlantStatus.GrownWithered)
        {
            return 0f;
        }

        var left = FarmClock.WholeSecondsBetween(FarmClock.Now, d.wt);
        var supply = FullSupply((PlantStatus)d.st);
        if (supply <= 0)
        {
            return left > 0 ? 1f : 0f;
        }

        return Math.Clamp((float)((double)left / supply), 0f, 1f);
    }

    /// <summary>
    /// Sprayed water: the supply lasts <paramref name="seconds"/> longer, up to a full supply from now. The
    /// arithmetic is in whole ticks; a single-precision sum at today's tick counts would lose minutes.
    /// </summary>
    public void AddWater(float seconds, WaterableFarmPlant? waterable)
    {
        if (Data is not { } d || !float.IsFinite(seconds) || seconds <= 0f)
        {
            return;
        }

        var status = (PlantStatus)d.st;
        if (status is PlantStatus.WitheredSapling or PlantStatus.GrownWithered)
        {
            return;
        }

        var cap = FarmClock.After(FarmClock.Now, FullSupply(status));
        var more = FarmClock.Add(d.wt, (long)(seconds * (double)FarmClock.TicksPerSecond));
        d.wt = Math.Min(more, cap);
        waterable?.SetWateringLevel(WaterLevel());
    }

    /// <summary>After a harvest that keeps the plant: it ripens again from now, with a full supply.</summary>
    public void SetGrownAfterHarvest()
    {
        if (Data is not { } d)
        {
            return;
        }

        var now = FarmClock.Now;
        d.Update(now, now, FarmClock.After(now, config.grownWitheringTime), FarmClock.After(now, config.grownHarvestTime), (int)PlantStatus.Grown);
        OnStatusChange?.Invoke(PlantStatus.Grown);
    }

    /// <summary>Brings the next stage nearer by some seconds.</summary>
    public void Fertilize(int seconds)
    {
        if (Data is { } d)
        {
            d.sct = FarmClock.After(d.sct, -seconds);
        }
    }

    /// <summary>
    /// Takes the saved record, gives it to the field the crop stands on (replacing the field's stale copy), and
    /// shows the stage the crop is in after catching up once.
    /// </summary>
    public override void LoadData(TimeEventPlantData data)
    {
        base.LoadData(data);
        PlantFields.At(Transform.Position)?.FieldData.AssignNewPlant(data);
        var before = data.st;
        CheckAndSetStatus();
        if (Data is { } after && after.st == before)
        {
            OnStatusChange?.Invoke((PlantStatus)before);

            // The stage shown may have bound another part to the water level: it shows its water now too.
            OnPlantUpdate?.Invoke(WaterLevel());
        }
    }

    private long FullSupply(PlantStatus status) =>
        status == PlantStatus.Sapling ? config.saplingWitheringTime : config.grownWitheringTime;
}
