using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Gameplay.Planting;
using Code.Interactables;
using Code.Items;
using Code.Levels;
using Code.Player;
using Code.Signals;
using Greenhand.Engine;
using Task = Code.Tasks.Task;

namespace Code.Shop;

/// <summary>
/// One purchase from the shop, start to end: the item's object is made from its template and handed to the
/// placement step; only when the step reports it placed is the price taken (once, through the wallet), the object
/// kept for the save and its task handed to the job. A cancel removes the object and takes nothing. Buying several
/// goes on with a new object after each paid one, as long as the money covers the next; the series stops with
/// "noMoney" otherwise, so the money never goes below zero.
/// </summary>
public sealed class ShopPurchase
{
    private readonly IPlacementStep placement;
    private SavableGameObject? current;

    internal ShopPurchase(ItemSO item, bool multiple, IPlacementStep placement)
    {
        Item = item;
        Multiple = multiple;
        this.placement = placement;
    }

    public ItemSO Item { get; }

    public bool Multiple { get; }

    /// <summary>Objects placed and paid for so far.</summary>
    public int Bought { get; private set; }

    /// <summary>The object being placed, or null between objects and after the end.</summary>
    public SavableGameObject? Current => current;

    public bool Ended { get; private set; }

    /// <summary>Told once, when the purchase (the whole series) is over.</summary>
    public Action<ShopPurchase>? OnEnded { get; set; }

    /// <summary>Makes the first object; false (and ended) when there is nothing to build.</summary>
    internal bool Start() => NextObject();

    /// <summary>Ends the purchase with the object being placed removed and unpaid (the level goes, the shop resets).</summary>
    internal void Abort()
    {
        if (Ended)
        {
            return;
        }

        placement.Abort();
        Drop(current);
        End();
    }

    private bool NextObject()
    {
        if (Ended)
        {
            return false;
        }

        if (!Wallet.Current.CanAfford(Item.BuyPrice))
        {
            ShopMessages.Show("noMoney", interruptible: Bought == 0);
            End();
            return false;
        }

        var made = ItemsManager.Instance?.InstantiateItem(Item);
        if (made is null)
        {
            ShopMessages.Show("cantDoNow");
            End();
            return false;
        }

        Prepare(made);
        current = made;
        if (made is Plant plant)
        {
            // A plant is planted in steps; carrying it to its spot is the first.
            PlantingController.Instance.Setup(plant);
        }

        made.OnItemBuy = () => Placed(made);
        placement.Begin(made.GameObject, Item, () => Placed(made), () => Cancelled(made));
        return true;
    }

    // Until it is paid the object is only being shown: its task waits and nothing sells it back.
    private static void Prepare(SavableGameObject made)
    {
        made.IsBeingPurchased = true;
        if (made.GameObject.GetComponent<Task>() is { } task)
        {
            task.assignOnStart = false;
        }

        foreach (var sellable in made.GameObject.GetComponentsInChildren<Sellable>(includeInactive: true))
        {
            sellable.LockSell(false);
        }
    }

    private void Placed(SavableGameObject made)
    {
        if (Ended || made != current || !made)
        {
            return;
        }

        current = null;
        made.OnItemBuy = null;
        var paid = Wallet.Current.Pay(Item.BuyPrice, CashReason.ItemBought, Item.RecordId);
        if (paid != PaymentResult.Done)
        {
            // The money went elsewhere while the object was being placed: nothing is bought and nothing stays.
            Drop(made);
            ShopMessages.Show("noMoney");
            End();
            return;
        }

        InteractionServices.PlaySfx("coins");
        PlayerDataController.Instance.Data.Analytics.purchasedSomething = true;
        made.IsBeingPurchased = false;
        SavableObjectsContainer.Instance?.AddInstantiatedObject(made);
        if (made is Plant planted)
        {
            // Its task comes with the planted tree, once the planting is done.
            var planting = PlantingController.Instance;
            planting.Setup(planted);
            planting.CurrentStep = PlantingStep.PrepareDigging;
        }
        else if (made is Code.Gameplay.Assembly.ConstructionAssembler pack)
        {
            // A flat-pack counts for the job as the item it becomes, when it is put together.
            pack.OnBuy();
        }
        else if (made is Code.Gameplay.Planting.ArablePlant crop)
        {
            // A crop counts for nothing as bought: it starts growing where it was set.
            crop.OnBuy();
        }
        else
        {
            GiveTaskToJob(made);
        }

        Bought++;
        GameSignals.ItemBought.Raise(Item);
        if (Multiple)
        {
            NextObject();
        }
        else
        {
            End();
        }
    }

    private void Cancelled(SavableGameObject made)
    {
        if (Ended || made != current)
        {
            return;
        }

        Drop(made);
        End();
    }

    // A bought object counts for the place it stands in (a job's "buy" line); a hub has no job to count for.
    private static void GiveTaskToJob(SavableGameObject made)
    {
        if (LevelManager.Instance.IsCurrentHub)
        {
            return;
        }

        (made.GameObject.GetComponent<Task>() ?? AddBuyTask(made)).Assign();
    }

    /// <summary>
    /// The task a bought object counts with when its template brings none: a "buy" task that ends at once and
    /// stays with its place while the object stands there.
    /// </summary>
    internal static Task AddBuyTask(SavableGameObject made)
    {
        var go = made.GameObject;
        var task = go.AddComponent<Task>();
        task.taskType = Code.Tasks.TaskType.Buy;
        task.assignOnStart = false;
        task.removeOnEnd = false;
        task.interactable = go.GetComponentInChildren<Interactable>(includeInactive: true);
        return task;
    }

    private void Drop(SavableGameObject? made)
    {
        if (made is null || !made)
        {
            current = null;
            return;
        }

        made.OnItemBuy = null;
        SavableObjectsContainer.Instance?.RemoveInstantiatedObject(made);
        GameObject.Destroy(made.GameObject);
        current = null;
    }

    private void End()
    {
        if (Ended)
        {
            return;
        }

        Ended = true;
        current = null;
        OnEnded?.Invoke(this);
    }
}
