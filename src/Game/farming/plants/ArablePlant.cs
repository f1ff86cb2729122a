using System.Globalization;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Gameplay.TimeEvents;
using Code.Interactables;
using Code.Player;
using Code.Shop;
using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>
/// A crop on a field: bought as a seedling and set on cultivated ground, it shows its stage (seedling, grown, ripe
/// with its fruit, withered), takes the hose's water into its growth, pays its harvest and is sold or cleared as a
/// whole. Its growth is its <see cref="PlantTimeEvent"/>, whose record also sits in the field's record.
/// </summary>
public sealed class ArablePlant : SavableGameObject, IRestoredInstance, IPurchaseSpotCheck
{
    public PlantTimeEvent? timeEvent;
    public GameObject? sapling;
    public GameObject? grown;
    public GameObject? fruits;

    private IPlantField? _assigned;
    private bool _harvestSetUp;
    private HoverAction? _harvest;

    public IPlantField? assigned
    {
        get => _assigned is EngineObject o && !o ? null : _assigned;
        set => _assigned = value;
    }

    public Movable? MovableSapling { get; private set; }
    public WaterableFarmPlant? WaterableSapling { get; private set; }
    public ArablePlantSellable? SaplingSellable { get; private set; }
    public WaterableFarmPlant? WaterableGrown { get; private set; }
    public ArablePlantSellable? GrownSellable { get; private set; }
    public HoverAssignableStack? Stack { get; private set; }

    public PlantTimeEvent? Event => timeEvent;

    /// <summary>The record's price: as a seedling or grown, nothing when withered.</summary>
    public float SellPrice => timeEvent?.Data?.SellPrice ?? 0f;

    public float HarvestPrice => timeEvent?.config.harvestPrice ?? 0f;

    public PlantStatus Status => timeEvent?.Status ?? PlantStatus.Sapling;

    /// <summary>Where the seedling stands now (carried, it moves without the plant's root).</summary>
    public System.Numerics.Vector3 SaplingPosition => sapling is { } s && s ? s.Transform.Position : Transform.Position;

    /// <summary>Takes the field under the seedling as its own; true when there is one.</summary>
    public bool CanBuy()
    {
        if (PlantFields.At(SaplingPosition) is { } field)
        {
            assigned = field;
        }
        else if (assigned is { } old && !old.IsInBounds(SaplingPosition))
        {
            // Carried off the field it was over: it cannot be bought there any more.
            assigned = null;
        }

        return assigned is not null;
    }

    /// <summary>The seedling stands over cultivated ground of its field.</summary>
    public bool IsFieldPrepared()
    {
        var p = SaplingPosition;
        return assigned is { } field && field.IsPixelPrepared(p.X, p.Z);
    }

    public string? RefuseSpot() =>
        !CanBuy() ? "onlyOnFarmfield"
        : !IsFieldPrepared() ? "prepareFarmfield"
        : null;

    /// <summary>Paid for: the crop takes root where the seedling was put and starts growing.</summary>
    public void OnBuy()
    {
        if (sapling is { } s && s)
        {
            var at = s.Transform.Position;
            Transform.Position = new System.Numerics.Vector3(at.X, GroundHeight.At(at.X, at.Z, at.Y), at.Z);
            s.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }

        CanBuy();
        if (timeEvent is { } growth)
        {
            TimeEventsController.Ensure();
            growth.Setup();
            growth.AddInstanceToList();
            assigned?.FieldData.AssignNewPlant(growth.Data!);
        }

        if (MovableSapling is { } movable)
        {
            movable.IsBeingPurchased = false;
            movable.Enabled = false;
        }

        IsBeingPurchased = false;
        if (WaterableSapling is { } w)
        {
            w.Enabled = true;
        }

        SetSellable(PlantStatus.Sapling);
        SetupHarvest();
    }

    /// <summary>Re-created from the save: the growth takes the plant's index and registers with it.</summary>
    public void ForceAddInstance()
    {
        if (timeEvent is not { } growth)
        {
            return;
        }

        TimeEventsController.Ensure();
        growth.SaveIndex = SaveIndex;
        growth.ForceAddInstanceToList();
        SaveIndex = growth.SaveIndex;
    }

    public override void LoadData(SavableGameObjectData data)
    {
        base.LoadData(data);
        if (MovableSapling is { } movable)
        {
            movable.Enabled = false;
        }

        if (PlantFields.At(SaplingPosition) is { } field)
        {
            assigned = field;
        }

        SetSellable(Status);
        SetupHarvest();
    }

    /// <summary>
    /// Keeps the field's record holding this crop's live record. The field may be restored after the crop (or be
    /// bought anew around it); each firing checks, so the record reaches the field whichever came first.
    /// </summary>
    internal void KeepOnField()
    {
        if (timeEvent?.Data is not { } record || IsBeingPurchased)
        {
            return;
        }

        if (assigned is null && PlantFields.At(Transform.Position) is { } field)
        {
            assigned = field;
        }

        if (assigned?.FieldData is { } data && !data.Plants.Contains(record))
        {
            data.AssignNewPlant(record);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        timeEvent ??= GetComponent<PlantTimeEvent>();
        if (sapling is { } s)
        {
            MovableSapling = s.GetComponent<Movable>();
            WaterableSapling = s.GetComponent<WaterableFarmPlant>();
            SaplingSellable = s.GetComponent<ArablePlantSellable>();
        }

        if (grown is { } g)
        {
            WaterableGrown = g.GetComponent<WaterableFarmPlant>();
            GrownSellable = g.GetComponent<ArablePlantSellable>();
            Stack = g.GetComponent<HoverAssignableStack>();
        }

        if (timeEvent is not null)
        {
            timeEvent.OnStatusChange = ShowStage;
            timeEvent.AfterFiring = KeepOnField;
        }

        // Until it is bought (or restored) it shows as a seedling that nothing acts on but the carry.
        ShowStage(PlantStatus.Sapling);
        if (WaterableSapling is { } w)
        {
            w.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        // Only a crop that took root takes its record off the field: a seedling given up in the shop's hands
        // holds a fresh record whose index may be a planted crop's.
        if (!IsBeingPurchased && timeEvent?.Data is { } record)
        {
            if (assigned is null && PlantFields.At(Transform.Position) is { } field)
            {
                assigned = field;
            }

            if (assigned?.FieldData is { } data && data.Plants.Contains(record))
            {
                data.RemovePlant(record);
            }
        }

        base.OnDestroy();
    }

    private void SetupHarvest()
    {
        if (_harvestSetUp || Stack is null)
        {
            return;
        }

        _harvestSetUp = true;
        _harvest = new HoverAction(Harvest, HarvestCaption());
        Stack.AddInteraction(_harvest);
    }

    /// <summary>The harvest: it pays once; the crop then ripens again or goes as a whole.</summary>
    public void Harvest()
    {
        if (Status != PlantStatus.ReadyToHarvest || timeEvent is not { } growth)
        {
            return;
        }

        if (Stack is { } stack)
        {
            stack.Enabled = false;
        }

        Wallet.Current.Earn(HarvestPrice, CashReason.ItemSold, "harvest " + (itemSO?.RecordId ?? Name));
        InteractionServices.PlaySfx("coins");
        if (!growth.config.removeOnHarvest && !growth.config.harvestOnGrown)
        {
            growth.SetGrownAfterHarvest();
            return;
        }

        if (GrownSellable is { } sellable)
        {
            sellable.EarnMoney = false;
            sellable.Interact();
        }
        else
        {
            Destroy();
        }
    }

    private void ShowStage(PlantStatus status)
    {
        switch (status)
        {
            case PlantStatus.Sapling:
                SetHarvest(false);
                SetWaterable(WaterableGrown, false);
                SetShown(grown, false);
                SetWaterable(WaterableSapling, true);
                SetShown(sapling, true);
                Bind(WaterableSapling);
                break;
            case PlantStatus.WitheredSapling:
                SetHarvest(false);
                SetShown(grown, false);
                if (WaterableSapling is { } ws)
                {
                    ws.IsWithered = true;
                    ws.SetWateringLevel(0f);
                    ws.Enabled = false;
                }

                SetShown(sapling, true);
                break;
            case PlantStatus.Grown:
                SetHarvest(false);
                ShowGrown(false);
                Bind(WaterableGrown);
                break;
            case PlantStatus.ReadyToHarvest:
                ShowGrown(true);
                Bind(WaterableGrown);
                SetHarvest(true);
                break;
            case PlantStatus.GrownWithered:
                SetHarvest(false);
                ShowGrown(false);
                if (WaterableGrown is { } wg)
                {
                    wg.IsWithered = true;
                    wg.SetWateringLevel(0f);
                }

                break;
        }

        SetSellable(status);
    }

    private void ShowGrown(bool withFruits)
    {
        SetWaterable(WaterableSapling, false);
        SetShown(sapling, false);
        if (fruits is { } f && f)
        {
            f.SetActive(withFruits);
        }

        SetShown(grown, true);
        SetWaterable(WaterableGrown, true);
    }

    private void Bind(WaterableFarmPlant? waterable)
    {
        if (waterable is null || timeEvent is not { } growth)
        {
            return;
        }

        waterable.IsWithered = false;
        waterable.OnWatering = (seconds, part) => growth.AddWater(seconds, part);
        growth.OnPlantUpdate = waterable.SetWateringLevel;
    }

    private void SetSellable(PlantStatus status)
    {
        var grownParts = status is PlantStatus.Grown or PlantStatus.ReadyToHarvest or PlantStatus.GrownWithered;
        if (GrownSellable is { } g)
        {
            g.Enabled = grownParts;
        }

        if (SaplingSellable is { } s)
        {
            s.Enabled = !grownParts;
        }
    }

    private void SetHarvest(bool on)
    {
        if (Stack is not { } stack)
        {
            return;
        }

        // The caption is said again each time it is offered: the language or the currency may have changed.
        if (on && _harvest is { } action)
        {
            action.actionTextId = HarvestCaption();
        }

        stack.Enabled = on;
    }

    private string HarvestCaption() =>
        string.Format(CultureInfo.InvariantCulture, InteractionServices.Phrase("harvestToEarn"), HarvestPrice.ToCash());

    private static void SetWaterable(WaterableFarmPlant? w, bool on)
    {
        if (w is not null)
        {
            w.Enabled = on;
        }
    }

    private static void SetShown(GameObject? part, bool shown)
    {
        if (part is { } p && p && p.ActiveSelf != shown)
        {
            p.SetActive(shown);
        }
    }
}
