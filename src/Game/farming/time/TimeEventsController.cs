using System.Collections;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Gameplay.Planting;
using Greenhand.Engine;

namespace Code.Gameplay.TimeEvents;

/// <summary>
/// The level's scheduler of time events: the events placed in the level and the ones created while playing (the
/// crops), ticked every <see cref="secondsToSendTick"/> seconds, their records saved under "{scene}_sceneEvents"
/// and "{scene}_instantiatedEvents". A created event's record waits here until its event is registered again, so
/// a crop finds its growth whether the saved objects or this controller loads first.
/// </summary>
public sealed class TimeEventsController : SavableDataController
{
    public const string SceneEventsKey = "sceneEvents";
    public const string InstantiatedEventsKey = "instantiatedEvents";

    /// <summary>The events placed in the level; left empty by the scene file, they are collected when it is built.</summary>
    public List<TimeEvent> sceneEvents = new();

    /// <summary>Authored: seconds of game time between two ticks.</summary>
    public int secondsToSendTick = 1;

    /// <summary>The events created while playing, kept sorted by index.</summary>
    public List<TimeEvent> instantiatedEvents = new();

    // Saved records of created events whose events have not been registered yet (or never will be: the object
    // could not be re-created). They are handed over on registration and written back on every save meanwhile.
    private readonly SortedDictionary<int, TimeEventPlantData> _waiting = new();
    private bool _hadSavedKeys;

    static TimeEventsController() => World.RegisterReset(() => Instance = null);

    /// <summary>The controller of the level now loaded.</summary>
    public static TimeEventsController? Instance { get; private set; }

    /// <summary>Saved records of created events still waiting for their event.</summary>
    public int WaitingRecords => _waiting.Count;

    /// <summary>
    /// The level's controller, made on the level's object when the scene has none (a field bought where nobody
    /// authored one); it reads the profile at once, so events restored right after still find their records.
    /// </summary>
    public static TimeEventsController? Ensure()
    {
        if (Instance is { } existing && existing)
        {
            return existing;
        }

        var level = GameObject.FindObjectOfType<SavableObjectsContainer>();
        if (level is null)
        {
            return null;
        }

        var made = level.GameObject.AddComponent<TimeEventsController>();
        if (GameManager.Instance?.gameStateManager is { } store && !made.IsDataLoaded)
        {
            made.LoadData(store);
        }

        return made;
    }

    /// <summary>Registers a created event with a fresh index (the smallest one not in use).</summary>
    public void AddInstantiatedObject(TimeEvent te) => AddInstantiatedObject(te, false);

    /// <summary>
    /// Registers a created event. Forced, it keeps the index it was restored with and takes its waiting record;
    /// an index some other event already holds (two objects saved with one number) is replaced by a fresh one, so
    /// two crops never share a record.
    /// </summary>
    public void AddInstantiatedObject(TimeEvent te, bool isForced)
    {
        if (te is null || !te || instantiatedEvents.Contains(te))
        {
            return;
        }

        if (isForced && te.SaveIndex >= 0 && !IndexInUse(te.SaveIndex, te))
        {
            instantiatedEvents.Add(te);
            SortByIndex();
            if (_waiting.Remove(te.SaveIndex, out var record))
            {
                te.LoadData(record);
            }

            return;
        }

        if (isForced)
        {
            var old = te.SaveIndex;
            Debug.LogWarning($"Time events: {te.Name} came back with index {old}, which another event holds; it gets a new index");
        }

        var index = NextIndex();
        te.SaveIndex = index;
        if (te.SavableOwner is { } owner)
        {
            owner.SaveIndex = index;
        }

        instantiatedEvents.Add(te);
        SortByIndex();
    }

    public void RemoveInstantiatedObject(TimeEvent te) => instantiatedEvents.Remove(te);

    public void RemoveSceneObject(TimeEvent te) => sceneEvents.Remove(te);

    /// <summary>Destroys the object of the first created event with that index (a field sold with its crops).</summary>
    public void RemoveInstantiatedObject(int saveId)
    {
        var te = instantiatedEvents.Find(e => e && e.SaveIndex == saveId);
        if (te is not null)
        {
            GameObject.Destroy(te.GameObject);
        }

        _waiting.Remove(saveId);
    }

    /// <summary>Ticks every event once now, placed ones first (the routine does this every few seconds).</summary>
    public void TickAll()
    {
        foreach (var te in sceneEvents.ToArray())
        {
            if (te && te.IsActiveAndEnabled)
            {
                te.Tick();
            }
        }

        foreach (var te in instantiatedEvents.ToArray())
        {
            if (te && te.IsActiveAndEnabled)
            {
                te.Tick();
            }
        }
    }

    public override void SaveData(IGameState stateManager)
    {
        var placed = Records(sceneEvents, null);
        var created = Records(instantiatedEvents, _waiting.Values);

        // A level whose events are all gone still writes its empty lists once it wrote any, so the old records
        // cannot come back; a level that never had events writes nothing.
        if (placed.Length == 0 && created.Length == 0 && !_hadSavedKeys)
        {
            return;
        }

        stateManager.SaveKey(Key(SceneEventsKey), Extensions.ToJson(placed));
        stateManager.SaveKey(Key(InstantiatedEventsKey), Extensions.ToJson(created));
        _hadSavedKeys = true;
    }

    public override void LoadData(IGameState stateManager)
    {
        if (IsDataLoaded)
        {
            return;
        }

        IsDataLoaded = true;
        _hadSavedKeys = stateManager.KeyExists(Key(SceneEventsKey)) || stateManager.KeyExists(Key(InstantiatedEventsKey));
        if (GameManager.Instance is { } manager && (manager.JobAgain || manager.JobDoneAgain))
        {
            // A job started afresh starts its events fresh too.
            return;
        }

        if (Read(stateManager, SceneEventsKey) is { } placed)
        {
            foreach (var te in sceneEvents.ToArray())
            {
                if (te && Array.Find(placed, r => r.saveIndex == te.SaveIndex) is { } record)
                {
                    te.LoadData(record);
                }
            }
        }

        if (Read(stateManager, InstantiatedEventsKey) is { } created)
        {
            foreach (var record in created)
            {
                var te = instantiatedEvents.Find(e => e && e.SaveIndex == record.saveIndex);
                if (te is not null)
                {
                    te.LoadData(record);
                }
                else
                {
                    _waiting.TryAdd(record.saveIndex, record);
                }
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance is null || !Instance)
        {
            Instance = this;
        }

        // A field sold with its crops takes them through here (by their records' indices).
        FieldPlants.RemovePlant = RemoveCropOf;

        if (sceneEvents.Count == 0)
        {
            foreach (var root in GameObject.Scene.GetRootGameObjects())
            {
                sceneEvents.AddRange(root.GetComponentsInChildren<TimeEvent>(includeInactive: true)
                    .Where(e => e.SavableOwner is null));
            }
        }

        for (var i = 0; i < sceneEvents.Count; i++)
        {
            if (sceneEvents[i])
            {
                sceneEvents[i].SaveIndex = i;
            }
        }
    }

    protected override void Start() => StartCoroutine(TickRoutine());

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this)
        {
            Instance = null;
        }

        if (FieldPlants.RemovePlant == RemoveCropOf)
        {
            FieldPlants.RemovePlant = null;
        }
    }

    private bool RemoveCropOf(TimeEventPlantData record)
    {
        var found = instantiatedEvents.Exists(e => e && e.SaveIndex == record.saveIndex) || _waiting.ContainsKey(record.saveIndex);
        RemoveInstantiatedObject(record.saveIndex);
        return found;
    }

    private IEnumerator TickRoutine()
    {
        // The first tick waits for the profile: it must see the restored records (and the restored piles) and the
        // time that passed since they were written, not the fresh records of a level just built.
        var waited = 0f;
        while (!IsDataLoaded && waited < 2f)
        {
            waited += Time.DeltaTime;
            yield return null;
        }

        foreach (var te in sceneEvents.ToArray())
        {
            if (te && te.IsActiveAndEnabled)
            {
                te.FirstTick();
            }
        }

        while (true)
        {
            TickAll();
            yield return new WaitForSeconds(Math.Max(0.05f, secondsToSendTick));
        }
    }

    private string Key(string list) => $"{SceneName}_{list}";

    private TimeEventPlantData[]? Read(IGameState stateManager, string list)
    {
        var text = stateManager.LoadStringKey(Key(list));
        if (text.Length == 0)
        {
            return null;
        }

        var records = Extensions.FromJson<TimeEventPlantData>(text)?.Where(r => r is not null).Select(r => r!).ToArray();
        return records is { Length: > 0 } ? records : null;
    }

    private static TimeEventPlantData[] Records(List<TimeEvent> events, IEnumerable<TimeEventPlantData>? waiting)
    {
        var records = new List<TimeEventPlantData>(events.Count);
        foreach (var te in events)
        {
            if (!te || te.GameObject.DestroyPending)
            {
                continue;
            }

            te.SaveData();
            if (te.Data is { } data)
            {
                records.Add(data);
            }
        }

        if (waiting is not null)
        {
            records.AddRange(waiting);
        }

        return records.ToArray();
    }

    private bool IndexInUse(int index, TimeEvent except) =>
        instantiatedEvents.Exists(e => e != except && e && e.SaveIndex == index);

    /// <summary>The smallest index no created event and no waiting record uses (0, 1, 3 give 2).</summary>
    private int NextIndex()
    {
        var used = new SortedSet<int>();
        foreach (var e in instantiatedEvents)
        {
            if (e)
            {
                used.Add(e.SaveIndex);
            }
        }

        foreach (var i in _waiting.Keys)
        {
            used.Add(i);
        }

        var candidate = 0;
        while (used.Contains(candidate))
        {
            candidate++;
        }

        return candidate;
    }

    private void SortByIndex()
    {
        // Stable, so events with equal indices keep their order.
        var sorted = instantiatedEvents.OrderBy(e => e ? e.SaveIndex : int.MaxValue).ToList();
        instantiatedEvents.Clear();
        instantiatedEvents.AddRange(sorted);
    }
}
