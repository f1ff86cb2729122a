using Code.BaseSystems;
using Code.BaseSystems.Translations;
using Code.Items;
using Code.JobSystem;
using Code.Signals;
using Greenhand.Engine;

namespace Code.Tasks;

/// <summary>
/// One place of a job level (the lawn, the terrace): an area of one or more trigger boxes on its object, the
/// list of what must be done there, and the tasks the running controller handed it by position. It turns their
/// progress and ends into income on the running job and decides when the place is done. While the player stands
/// inside it shows its task list on the HUD, its border strips, and offers its needed items in the shop.
/// Nothing of it is saved: every level load rebuilds it by assignment.
/// </summary>
public sealed partial class TasksGroup : Behaviour
{
    /// <summary>How long after the first frame the group checks whether the player already stands in it.</summary>
    public const float StartupCheckDelay = 0.1f;

    public int id;

    /// <summary>Phrase id of the place name, a format with {0} = id and {1} = floor area in m².</summary>
    public string placeTranslationId = string.Empty;

    /// <summary>What the place asks for, in display and checking order.</summary>
    public List<TaskDefinition> tasksDefinitions = new();

    public HighlightsSetter? highlights;

    private readonly List<Bounds> bounds = new();
    private readonly Dictionary<TaskType, List<Task>> tasks = new();
    private Collider? hit;
    private float totalSize;
    private bool isDone;

    static TasksGroup() => World.RegisterReset(() =>
    {
        ShopItemsAdded = new();
        ShopItemsRemoved = new();
    });

    /// <summary>Raised with the place's needed items when the player walks in (the shop lists them).</summary>
    public static EventList<IReadOnlyList<ItemSO>> ShopItemsAdded { get; private set; } = new();

    /// <summary>Raised with the same items when the player walks out.</summary>
    public static EventList<IReadOnlyList<ItemSO>> ShopItemsRemoved { get; private set; } = new();

    /// <summary>Assigned tasks by kind; a kind's list appears with its first accepted task and stays.</summary>
    public Dictionary<TaskType, List<Task>> Tasks => tasks;

    /// <summary>Single handler, set by the running controller: told when the place becomes done.</summary>
    public Action? OnTasksGroupDone { get; set; }

    public int Id => id;

    /// <summary>The floor area of the boxes in m², truncated.</summary>
    public int TotalSize => (int)totalSize;

    /// <summary>The world boxes of the area, taken when the component woke.</summary>
    public IReadOnlyList<Bounds> Bounds => bounds;

    /// <summary>The volume counted as inside, or null.</summary>
    public Collider? Hit => hit;

    public string PlaceName => PhraseText.Format(TranslationsManager.Phrase(placeTranslationId), id, TotalSize);

    /// <summary>The place is done. Setting it does what the done check does with the given value.</summary>
    public bool Done
    {
        get => isDone;
        set => SetDone(value);
    }

    /// <summary>True when the position lies in one of the boxes (x and z, 5 cm of slack, height ignored).</summary>
    public bool IsInBounds(System.Numerics.Vector3 position)
    {
        foreach (var box in bounds)
        {
            if (box.IsInside(position, ignoreY: true))
            {
                return true;
            }
        }

        return false;
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    /// <summary>
    /// A volume entered the area. Only the player and the grass trimmer count, and only when they come from
    /// outside (walking from one box of the place into the next changes nothing).
    /// </summary>
    public void Trigger(Collider volume)
    {
        if (volume is null || !volume || volume == hit || !IsVisitor(volume) || IsInBounds(volume.Transform.Position))
        {
            return;
        }

        hit = volume;
        RefreshHud();
        highlights?.SetActive(true);
        GameSignals.PlaceEntered.Raise(this);
        ShopItemsAdded.Invoke(NeededItems());
    }

    /// <summary>Shows the place for a volume standing in it, without the shop items (start-up, tools put away).</summary>
    public void Show(Collider volume)
    {
        if (volume is null || !volume)
        {
            return;
        }

        hit = volume;
        RefreshHud();
        highlights?.SetActive(true);
        GameSignals.PlaceShown.Raise(this);
    }

    /// <summary>The items the place asks for by name, in line order, repeats kept.</summary>
    public List<ItemSO> NeededItems()
    {
        var items = new List<ItemSO>();
        foreach (var definition in tasksDefinitions)
        {
            if (definition?.neededItem is { } item)
            {
                items.Add(item);
            }
        }

        return items;
    }

    /// <summary>The player's own volume, or the grass trimmer's.</summary>
    public static bool IsVisitor(Collider volume) =>
        volume.CompareTag("Player") ||
        volume.GetComponentInParent<ITaskAreaVisitor>() is not null ||
        volume.AttachedRigidbody is { } body && body.CompareTag("Player");

    protected override void Awake()
    {
        bounds.Clear();
        totalSize = 0f;
        foreach (var collider in GetComponents<Collider>())
        {
            var box = WorldBox(collider);
            bounds.Add(box);
            totalSize += box.Size.X * box.Size.Z;
        }
    }

    protected override void Start() => Invoke(StartupCheck, StartupCheckDelay);

    protected override void OnTriggerEnter(Collider other) => Trigger(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (other != hit || (other && IsInBounds(other.Transform.Position)))
        {
            return;
        }

        hit = null;
        if (TasksUIController.Current is { } hud && hud.CurrentId == id)
        {
            hud.Clear();
        }

        highlights?.SetActive(false);
        ShopItemsRemoved.Invoke(NeededItems());
    }

    // The box from the collider's own size, so the area is known before the physics has seen the collider.
    private Bounds WorldBox(Collider collider)
    {
        if (collider is BoxCollider box)
        {
            return new Bounds(box.Center, box.Size).Transformed(collider.Transform.LocalToWorldMatrix);
        }

        return collider.Bounds;
    }

    private void StartupCheck()
    {
        var player = GameObject.FindWithTag("Player");
        if (player is null || !IsInBounds(player.Transform.Position))
        {
            return;
        }

        if (player.GetComponentInChildren<Collider>() is { } volume)
        {
            Show(volume);

            // A player who starts standing in the place finds what it asks for first in the shop, as one who
            // walked in does.
            ShopItemsAdded.Invoke(NeededItems());
        }
    }

    /// <summary>Writes the place on the task HUD again while a visitor stands in it (a new language); false when none does.</summary>
    public bool ShowAgain()
    {
        if (hit is null || !hit)
        {
            return false;
        }

        RefreshHud();
        return true;
    }

    private void RefreshHud()
    {
        if (hit is null || !hit)
        {
            return;
        }

        TasksUIController.Current?.SetupTasks(PlaceName, tasksDefinitions, tasks, id, isDone);
    }

    private void SetDone(bool value)
    {
        if (value == isDone)
        {
            return;
        }

        isDone = value;
        if (!value || OnTasksGroupDone is not { } handler)
        {
            return;
        }

        try
        {
            handler();
        }
        catch (Exception e)
        {
            Debug.LogError($"place {id} done handler failed: {e}");
        }
    }
}
