using System.Collections;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Greenhand.Engine;

namespace Code.Items;

/// <summary>
/// The item catalogue for the whole run: the top-level category containers in shop order, lookups by category
/// and id, and the one template archive ("prefabs") that placed objects, the HUD, the player and the brush are
/// built from. It starts opening the archive when it is created and reports how that went through
/// <see cref="OnABStatusChanged"/>; the main menu keeps its continue and new-game buttons waiting on it.
/// </summary>
public sealed partial class ItemsManager : Behaviour, ISavedObjectCatalogue
{
    /// <summary>
    /// The catalogue: top-level containers in shop order. A manager created with none (the boot template names
    /// none) reads content/Records/Items, so the catalogue is data, not code.
    /// </summary>
    public List<ItemsContainerSO> prefabsContainers = new();

    private readonly Dictionary<string, ItemSO> _byRecordId = new(StringComparer.Ordinal);
    private AssetBundle? ab;
    private bool abloaded;

    static ItemsManager() => World.RegisterReset(() => Instance = null);

    /// <summary>The first items manager created.</summary>
    public static ItemsManager? Instance { get; private set; }

    /// <summary>Categories of the top-level containers in list order; filled when the manager is created.</summary>
    public List<ItemCategory> Categories { get; } = new();

    /// <summary>
    /// Raised once, when the archive load has finished, with <see cref="ABLoaded"/>: true when the templates can
    /// be used, false when the archive could not be opened (then <see cref="ABStatus"/> is Failed and
    /// <see cref="ABError"/> says why). It is never raised while loading, so a false here is a failure to
    /// show, not a reason to keep waiting.
    /// </summary>
    public EventList<bool> OnABStatusChanged { get; } = new();

    /// <summary>Whether the archive is loaded. Only the load routine sets it, once.</summary>
    public bool ABLoaded
    {
        get => abloaded;
        private set
        {
            abloaded = value;
            ABStatus = value ? ArchiveStatus.Loaded : ArchiveStatus.Failed;
            OnABStatusChanged.Invoke(value);
        }
    }

    /// <summary>Loading until the load routine has finished, then Loaded or Failed.</summary>
    public ArchiveStatus ABStatus { get; private set; } = ArchiveStatus.Loading;

    /// <summary>Why the archive failed to load, for the menu's message; null otherwise.</summary>
    public string? ABError { get; private set; }

    /// <summary>The loaded archive; null until loaded, and for good when loading failed.</summary>
    public AssetBundle? Archive => ab;

    /// <summary>
    /// The item's template if it names one, else null (no message: stone aggregates have none). The template
    /// is taken from the loaded archive on every call.
    /// </summary>
    public Template? GetPrefab(string? path) => string.IsNullOrEmpty(path) ? null : GetGOPrefab(path);

    /// <summary>The template at the address in the loaded archive; null (logged) when it is not there or the archive is not loaded.</summary>
    public Template? GetGOPrefab(string path)
    {
        if (ab is null)
        {
            Debug.LogError($"Items: the template archive is not loaded ({ABStatus}), so no template '{path}'");
            return null;
        }

        return ab.LoadAsset(path);
    }

    /// <summary>
    /// A new copy of the item's template with its savable component, or null (logged) when the item has no
    /// template or the template carries no savable component. The copy keeps the item if its template named none.
    /// </summary>
    public SavableGameObject? InstantiateItem(ItemSO? item, Transform? parent = null, System.Numerics.Vector3? position = null, System.Numerics.Quaternion? rotation = null)
    {
        if (item is null)
        {
            return null;
        }

        if (GetPrefab(item.prefabAssetPath) is not { } template)
        {
            Debug.LogError($"Items: {item} has no template to build ('{item.prefabAssetPath}')");
            return null;
        }

        var go = Templates.Instantiate(template, parent, position, rotation);
        if (go is null)
        {
            return null;
        }

        var savable = go.GetComponent<SavableGameObject>() ?? go.GetComponentInChildren<SavableGameObject>(includeInactive: true);
        if (savable is null)
        {
            Debug.LogError($"Items: template '{template.Address}' of {item} carries no savable object; the copy is removed");
            Destroy(go);
            return null;
        }

        savable.itemSO ??= item;
        return savable;
    }

    /// <summary>Re-creates a bought or spawned object of a saved level from its item.</summary>
    public SavableGameObject? Instantiate(ItemCategory category, int id) => InstantiateItem(GetItem(category, id));

    protected override void Awake()
    {
        if (Instance)
        {
            Debug.LogWarning("ItemsManager: one already exists; this copy does nothing");
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);

        if (prefabsContainers.Count == 0)
        {
            prefabsContainers = ItemsContent.Load(AppPaths.ContentPath);
        }

        CheckCatalogue();
        Categories.Clear();
        foreach (var container in prefabsContainers)
        {
            if (container is not null)
            {
                Categories.Add(container.category);
            }
        }

        IndexRecords();
        RecordRegistry.Register<ItemSO>(FindRecord);
        SavableObjectsContainer.Catalogue = this;
        GameObject.AddComponent<Code.Shop.ShopManager>();
        StartCoroutine(LoadArchive());
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
        {
            return;
        }

        Instance = null;
        RecordRegistry.Unregister<ItemSO>();
        if (SavableObjectsContainer.Catalogue == this)
        {
            SavableObjectsContainer.Catalogue = null;
        }
    }

    // The engine opens the archive file on its first use (the boot has usually done so already, building the
    // manager templates from it), so there is no file work left to spread over frames; what matters is that the
    // status is decided once, on a later frame, and that a missing archive ends as a failure the menu can show
    // instead of "loadingAssets" for ever.
    private IEnumerator LoadArchive()
    {
        yield return null;
        var archive = Templates.Archive;
        yield return null;

        ab = archive;
        if (archive is null)
        {
            ABError = $"the template archive {Templates.ArchivePath} is missing or unreadable";
        }

        ABLoaded = archive is not null;
        if (archive is not null)
        {
            Debug.Log("AB Loaded");
        }
        else
        {
            Debug.LogError($"Failed to load AB: {ABError}");
        }
    }
}
