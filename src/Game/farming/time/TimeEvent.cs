using Code.BaseSystems.GameState;
using Code.Gameplay.Planting;
using Greenhand.Engine;

namespace Code.Gameplay.TimeEvents;

/// <summary>
/// Something in a level that happens with the passing of real time. The level's <see cref="TimeEventsController"/>
/// ticks it every few seconds; each tick it counts the whole periods passed since it last fired (also those while
/// the game was closed, through its saved record) and fires that many times, or once for events that compare
/// absolute times themselves.
/// </summary>
public abstract class TimeEvent : Behaviour
{
    /// <summary>Authored: seconds between two firings; 0 fires on every tick.</summary>
    public long eventPeriod;

    /// <summary>Authored: the cap of what a spawning event keeps alive at once.</summary>
    public int maxObjects;

    private TimeEventPlantData? _data;

    /// <summary>The event's state record, made when the event is created and replaced by the saved one.</summary>
    public TimeEventPlantData? Data
    {
        get => _data;
        set => _data = value;
    }

    /// <summary>The event's index in its controller's list (-1 without a record).</summary>
    public int SaveIndex
    {
        get => _data?.saveIndex ?? -1;
        set
        {
            _data ??= new TimeEventPlantData(FarmClock.Now, eventPeriod);
            _data.saveIndex = value;
        }
    }

    /// <summary>Fires at most once per tick however much time passed.</summary>
    public virtual bool SingleTrigger => false;

    /// <summary>The longest span the event can catch up on with its cap.</summary>
    public long MaxPeriod => eventPeriod * maxObjects;

    /// <summary>
    /// The most firings one tick may make. A spawner back after a month with a period of a minute would otherwise
    /// run its action forty thousand times to reach a cap it meets after a handful.
    /// </summary>
    protected virtual long MaxFiringsPerTick => long.MaxValue;

    /// <summary>What the event does when it fires.</summary>
    public abstract void TriggerEvent();

    /// <summary>Called once before the controller's first tick, after the profile was read.</summary>
    public virtual void FirstTick()
    {
    }

    /// <summary>Brings <see cref="Data"/> up to date before it is written.</summary>
    public virtual void SaveData()
    {
    }

    /// <summary>Takes the saved record as the event's own.</summary>
    public virtual void LoadData(TimeEventPlantData data) => Data = data;

    /// <summary>
    /// Called by the controller on every tick: counts the whole periods since the last firing in total seconds (a
    /// period of an hour fires after an hour, and a day away with a period of ten minutes is 144 firings), fires,
    /// and takes now as the last firing.
    /// </summary>
    public void Tick()
    {
        if (_data is not { } data)
        {
            return;
        }

        var now = FarmClock.Now;
        long count;
        if (data.tp <= 0)
        {
            count = 1;
        }
        else
        {
            var elapsed = FarmClock.WholeSecondsBetween(data.ltt, now);
            if (elapsed < 0)
            {
                // The last firing lies ahead (the clock was set back): counting from now again is all that makes
                // sense; waiting until the old moment comes round would freeze the event meanwhile.
                Debug.LogWarning($"{Name}: its last firing lies {-elapsed} s ahead of the clock; counting from now");
                data.ltt = now;
                return;
            }

            count = elapsed / data.tp;
            if (count <= 0)
            {
                return;
            }
        }

        if (SingleTrigger)
        {
            count = 1;
        }

        count = Math.Min(count, Math.Max(1, MaxFiringsPerTick));
        for (long i = 0; i < count; i++)
        {
            TriggerEvent();
        }

        // The action may have replaced or dropped the record (a plant sold in its own firing).
        if (_data is { } after)
        {
            after.ltt = now;
        }
    }

    /// <summary>Registers a newly created event with the level's controller, which gives it a fresh index.</summary>
    public void AddInstanceToList() => TimeEventsController.Instance?.AddInstantiatedObject(this);

    /// <summary>Registers a re-created event that already carries its saved index.</summary>
    public void ForceAddInstanceToList() => TimeEventsController.Instance?.AddInstantiatedObject(this, true);

    // A fresh record has no index until a controller gives it one (a crop still in the shop's hands has none).
    protected override void Awake() => _data ??= new TimeEventPlantData(FarmClock.Now, eventPeriod) { saveIndex = -1 };

    protected override void OnDestroy()
    {
        if (TimeEventsController.Instance is { } controller)
        {
            controller.RemoveInstantiatedObject(this);
            controller.RemoveSceneObject(this);
        }
    }

    /// <summary>The savable object on the event's object, if any (a plant): its index follows the event's.</summary>
    internal SavableGameObject? SavableOwner => GetComponent<SavableGameObject>();
}
