using System.Collections;
using Code.BaseSystems.GameState;
using Code.Items;
using Code.Levels;
using Code.Player;
using Code.Signals;
using Code.Tasks;
using Greenhand.Engine;

namespace Code.Shop;

/// <summary>
/// The shop behind the tablet's shop screen, for the whole run: it keeps the latest purchases of the level being
/// played (the items the current place needs at the front), starts purchases after checking them, and holds the
/// placement step bought objects are handed to. It lives on the items manager's object and listens to the places
/// of work from the start, so a place entered before the tablet was ever opened still fills the list.
/// </summary>
public sealed class ShopManager : Behaviour
{
    private readonly LatestPurchases latest = new();
    private Scene? latestScene;
    private IPlacementStep? placement;

    static ShopManager() => World.RegisterReset(() =>
    {
        Instance = null;
        AggregateBrush = null;
    });

    public static ShopManager? Instance { get; private set; }

    /// <summary>The level's surface brush, registered by the brush when it wakes; null where there is none (the hub).</summary>
    public static IAggregateBrush? AggregateBrush { get; set; }

    /// <summary>Where bought objects go: into the player's hands, carried until put down (a test may plug in its own).</summary>
    public IPlacementStep Placement
    {
        get => placement ??= new Code.Player.Modes.CarryPlacement();
        set => placement = value;
    }

    /// <summary>The purchase running, or null.</summary>
    public ShopPurchase? Current { get; private set; }

    /// <summary>The latest purchases of the level now loaded (a new level starts with none).</summary>
    public LatestPurchases Latest
    {
        get
        {
            var scene = World.Current.ActiveScene;
            if (!ReferenceEquals(scene, latestScene))
            {
                latest.Clear();
                latestScene = scene;
            }

            return latest;
        }
    }

    /// <summary>
    /// Checks a tile's click and, when it may go ahead, starts buying. Nothing changes on a refusal: the money
    /// covers the price (checked now, not when the list was drawn), an aggregate needs a brush, an object needs a
    /// template, and one purchase runs at a time.
    /// </summary>
    public BuyStart Buy(ItemSO item, bool multiple)
    {
        var check = Check(item);
        if (check != BuyStart.Started)
        {
            if (check == BuyStart.CantDoNow && item is not null && !item.IsStoneAggregate && item.Prefab is null)
            {
                Debug.LogWarning($"shop: {item} has no template to build; not sold");
            }

            return check;
        }

        if (IsBrushLoad(item))
        {
            AggregateBrush!.SetAggregate(item.AggregateIndex, item.BuyPrice);
            Latest.Add(item);
            return BuyStart.Started;
        }

        if (item.IsGrassRoll)
        {
            if (Code.Player.Modes.GrassRide.Start(item) is null)
            {
                return BuyStart.CantDoNow;
            }

            Latest.Add(item);
            return BuyStart.Started;
        }

        // A field is laid out from above and charges for itself; it does not join the latest purchases.
        if (Code.Gameplay.Planting.PlantingPlaces.IsPlantingPlace(item))
        {
            return Code.Gameplay.Planting.PlantingPlaces.Start(item);
        }

        var purchase = new ShopPurchase(item, multiple, Placement);
        purchase.OnEnded = p =>
        {
            if (Current == p)
            {
                Current = null;
            }
        };
        Current = purchase;
        if (!purchase.Start())
        {
            return BuyStart.CantDoNow;
        }

        Latest.Add(item);
        return BuyStart.Started;
    }

    /// <summary>Whether buying the item could start now, without starting it (the tile asks before offering one or several).</summary>
    public BuyStart Check(ItemSO? item)
    {
        if (item is null)
        {
            return BuyStart.CantDoNow;
        }

        if (!Wallet.Current.CanAfford(item.BuyPrice))
        {
            return BuyStart.NoMoney;
        }

        if (Current is { Ended: false })
        {
            return BuyStart.CantDoNow;
        }

        if (IsBrushLoad(item))
        {
            return AggregateBrush is null ? BuyStart.CantDoNow : BuyStart.Started;
        }

        if (item.IsGrassRoll && (Code.Player.Modes.RideMode.Current is not null || PlayerController.Instance is null))
        {
            return BuyStart.CantDoNow;
        }

        return item.Prefab is null ? BuyStart.CantDoNow : BuyStart.Started;
    }

    /// <summary>An aggregate is not an object: it loads the surface brush, which charges by the area laid.</summary>
    public static bool IsBrushLoad(ItemSO item) => item.IsStoneAggregate && string.IsNullOrEmpty(item.PrefabPath);

    /// <summary>Bought one at a time and paid by the area laid, not at purchase: an aggregate or a roll of turf.</summary>
    public static bool IsPaidAsLaid(ItemSO item) => IsBrushLoad(item) || item.IsGrassRoll;

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            return;
        }

        Instance = this;
        TasksGroup.ShopItemsAdded.Subscribe(OnPlaceEntered);
        TasksGroup.ShopItemsRemoved.Subscribe(OnPlaceLeft);
        GameSignals.LevelEntered.Subscribe(OnLevelEntered);
    }

    protected override void Update()
    {
        // A purchase does not outlive its level: the object went with the scene, so nothing is paid.
        if (Current is { Ended: false } running && running.Current is { } placed && !placed)
        {
            running.Abort();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
        {
            return;
        }

        Current?.Abort();
        TasksGroup.ShopItemsAdded.Unsubscribe(OnPlaceEntered);
        TasksGroup.ShopItemsRemoved.Unsubscribe(OnPlaceLeft);
        GameSignals.LevelEntered.Unsubscribe(OnLevelEntered);
        Instance = null;
    }

    private void OnLevelEntered(LevelVisit _) => StartCoroutine(CountRestoredPurchases());

    // Bought objects come back from the save as their templates; one whose template has no task got its "buy"
    // task from the purchase, so it gets it again here and joins its place as counted, without pay. A frame
    // later, so the whole profile (the objects and the running job) is back first.
    private IEnumerator CountRestoredPurchases()
    {
        yield return null;
        if (LevelManager.Instance.IsCurrentHub || RunningTaskController.Current is null || SavableObjectsContainer.Instance is not { } container)
        {
            yield break;
        }

        foreach (var placed in container.instantiatedObjects.ToArray())
        {
            if (placed && placed.itemSO is not null && !placed.IsBeingPurchased &&
                placed.GameObject.GetComponent<ISavedTask>() is null &&
                placed.GameObject.GetComponentInChildren<Code.Interactables.Interactable>(includeInactive: true) is not null)
            {
                ShopPurchase.AddBuyTask(placed).AssignAndForceEnd();
            }
        }
    }

    private void OnPlaceEntered(IReadOnlyList<ItemSO> items) => Latest.AddGroupItems(items);

    private void OnPlaceLeft(IReadOnlyList<ItemSO> items) => Latest.RemoveGroupItems(items);
}
