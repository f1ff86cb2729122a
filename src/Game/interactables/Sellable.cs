using Code.BaseSystems.GameState;
using Code.Player;
using Code.Tools;

namespace Code.Interactables;

/// <summary>
/// An object the sell device turns into money: the player gets its item's sell price and the object goes.
/// Objects that belong to the property are locked against selling and answer with a hint instead; objects
/// the job asks to be sold off (a task of kind Sell) are removed without pay, the job pays for them.
/// </summary>
public class Sellable : Removable, ISellLockable
{
    /// <summary>Authored: the object belongs to the property and may not be sold (cleared on bought objects).</summary>
    public bool lockSell;

    private bool _earnMoney = true;

    public Sellable()
    {
        removeStyle = RemoveStyle.Shrink;
    }

    public override ToolType ToolNeeded => ToolType.SellDevice;

    public override bool HighlightOnlyWhenUsingTool => true;

    public override bool DisplayToolChangeInfo => false;

    /// <summary>Whether a sale pays the price.</summary>
    public virtual bool EarnMoney
    {
        get => _earnMoney;
        set => _earnMoney = value;
    }

    /// <summary>The sell price of the object's item (0 without one).</summary>
    public virtual float SellPrice => itemSO?.SellPrice ?? 0f;

    public void LockSell(bool isLocked) => lockSell = isLocked;

    /// <summary>
    /// Sells the object once. The first sale that goes through locks it (it is on its way out), so a device
    /// that calls this every frame still pays exactly once. A locked object is refused before anything else
    /// happens to it, so a refused sale never withdraws the task of a bought item.
    /// </summary>
    public override void Interact()
    {
        if (IsRemoving)
        {
            return;
        }

        var task = ObjectTasks.On(this);
        if (task is { TaskTypeValue: IObjectTask.Sell })
        {
            base.Interact();
            return;
        }

        if (lockSell)
        {
            var n = Random.Shared.Next(0, 5);
            InteractionServices.Feedback?.SetInfoText(InteractionServices.Phrase("dontSteal" + n), true, 2f, true, false);
            return;
        }

        if (task is { TaskTypeValue: IObjectTask.Buy })
        {
            task.Unassign();
        }

        if (EarnMoney)
        {
            Wallet.Current.Earn(SellPrice, CashReason.ItemSold, itemSO?.RecordId ?? GameObject.Name);
        }

        base.Interact();
    }
}
