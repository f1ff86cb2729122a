using Greenhand.Engine;

namespace Code.BaseSystems.GameState;

/// <summary>
/// The level's saved objects: the ones its author placed and the ones created while playing. Each list is saved
/// as one JSON text under "{scene}_SceneObjects" and "{scene}_InstantiatedObjects". Loading matches placed
/// objects to their records (removing those that have none) and re-creates created ones from the catalogue.
/// One per level scene.
/// </summary>
public sealed partial class SavableObjectsContainer : SavableDataController
{
    public const string SceneObjectsKey = "SceneObjects";
    public const string InstantiatedObjectsKey = "InstantiatedObjects";

    static SavableObjectsContainer()
    {
        World.RegisterReset(() =>
        {
            Instance = null;
            Catalogue = null;
            IsCurrentHub = null;
        });
    }

    /// <summary>
    /// The level's placed savable objects, in a fixed order (empty positions allowed). Left empty by the scene
    /// file, it is collected when the scene is built (see <see cref="CollectSceneObjects"/>); a list given by
    /// the file or by code before the first frame is kept as given.
    /// </summary>
    public List<SavableGameObject?> sceneObjects = new();

    /// <summary>Objects created while playing, in registration order.</summary>
    public List<SavableGameObject> instantiatedObjects = new();

    /// <summary>Records of created objects that could not be re-created; written back on every save so none is lost.</summary>
    private readonly List<SavableGameObjectData> unrestored = new();

    /// <summary>The container of the level now loaded.</summary>
    public static SavableObjectsContainer? Instance { get; private set; }

    /// <summary>Where re-created objects come from (the item catalogue plugs itself in).</summary>
    public static ISavedObjectCatalogue? Catalogue { get; set; }

    /// <summary>Whether the level now loaded is a players' hub (the level manager answers).</summary>
    public static Func<bool>? IsCurrentHub { get; set; }

    /// <summary>Set by the level's recurring job when it starts afresh: placed objects are then not restored.</summary>
    public bool RecurringJobReset { get; set; }

    /// <summary>Records kept because their objects could not be re-created.</summary>
    public IReadOnlyList<SavableGameObjectData> UnrestoredRecords => unrestored;

    /// <summary>Registers an object created while playing, with the smallest free index among its item's copies.</summary>
    public void AddInstantiatedObject(SavableGameObject sgo)
    {
        if (!sgo || instantiatedObjects.Contains(sgo))
        {
            return;
        }

        sgo.SaveIndex = NextSaveIndex(sgo);
        instantiatedObjects.Add(sgo);
    }

    public void RemoveInstantiatedObject(SavableGameObject sgo) => instantiatedObjects.Remove(sgo);

    public void RemoveSceneObject(SavableGameObject sgo) => sceneObjects.Remove(sgo);

    public override void SaveData(IGameState stateManager)
    {
        stateManager.SaveKey(Key(SceneObjectsKey), Extensions.ToJson(Records(sceneObjects, null)));
        stateManager.SaveKey(Key(InstantiatedObjectsKey), Extensions.ToJson(Records(instantiatedObjects, unrestored)));
    }

    protected override void Awake()
    {
        base.Awake();
        Instance ??= this;
        if (sceneObjects.Count == 0)
        {
            CollectSceneObjects();
        }

        for (var i = 0; i < sceneObjects.Count; i++)
        {
            if (sceneObjects[i] is { } placed && placed)
            {
                placed.SaveIndex = i;
            }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private string Key(string list) => $"{SceneName}_{list}";

    /// <summary>
    /// Every savable object of the container's scene that writes a record, in the order of the scene file
    /// (roots in file order, each one's children depth first). A placed object's saved index is its position
    /// here, so saves rely on this order: new pieces go after the existing ones of a level, never between
    /// them. Objects that never write a record (a door, a planting hole) take no position, so adding or
    /// moving one shifts nobody's index.
    /// </summary>
    private void CollectSceneObjects()
    {
        foreach (var root in GameObject.Scene.GetRootGameObjects())
        {
            foreach (var placed in root.GetComponentsInChildren<SavableGameObject>(includeInactive: true))
            {
                if (placed.WritesRecord)
                {
                    sceneObjects.Add(placed);
                }
            }
        }
    }

    /// <summary>
    /// The current records of the list. Objects that do not save write nothing (they are left alone on load),
    /// and objects already on their way out are skipped.
    /// </summary>
    private static SavableGameObjectData[] Records<T>(List<T> objects, List<SavableGameObjectData>? kept)
        where T : SavableGameObject?
    {
        var records = new List<SavableGameObjectData>(objects.Count + (kept?.Count ?? 0));
        foreach (var o in objects)
        {
            if (o is null || !o || o.GameObject.DestroyPending || !o.WritesRecord)
            {
                continue;
            }

            o.SaveData();
            records.Add(o.Data);
        }

        if (kept is not null)
        {
            records.AddRange(kept);
        }

        return records.ToArray();
    }

    /// <summary>
    /// The smallest index not used by the other copies of the item (kept records count as used). With the
    /// indices 0, 1, 3 that is 2; with 0, 1, 2 it is 3.
    /// </summary>
    private int NextSaveIndex(SavableGameObject sgo)
    {
        var id = sgo.SaveId;
        var used = new List<int>();
        foreach (var o in instantiatedObjects)
        {
            if (o != sgo && o && o.SaveId == id)
            {
                used.Add(o.SaveIndex);
            }
        }

        foreach (var r in unrestored)
        {
            if (r.SaveId == id)
            {
                used.Add(r.SaveIndex);
            }
        }

        if (used.Count == 0)
        {
            return 0;
        }

        used.Sort();
        var largest = used[^1];
        if (largest == -1)
        {
            return 0;
        }

        var candidate = 0;
        while (candidate < used.Count && used[candidate] == candidate)
        {
            candidate++;
        }

        return candidate == largest ? largest + 1 : candidate;
    }
}
