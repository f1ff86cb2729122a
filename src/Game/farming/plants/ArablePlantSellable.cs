using Code.Gameplay.TimeEvents;
using Code.Interactables;
using Code.Tools;
using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>
/// A crop's seedling or grown plant as the sell device sees it: it sells the whole crop for the record's price (as
/// a seedling or grown). A withered crop is worth nothing and is cleared away by hand.
/// </summary>
public sealed class ArablePlantSellable : Sellable
{
    private ArablePlant? _arablePlant;

    public ArablePlant? arablePlant => _arablePlant ??= GetComponentInParent<ArablePlant>(includeInactive: true);

    public override GameObject ObjectToRemove => arablePlant is { } plant && plant ? plant.GameObject : GameObject;

    public override ToolType ToolNeeded => SellPrice > 0f ? ToolType.SellDevice : ToolType.Hand;

    public override float SellPrice => arablePlant is { } plant && plant ? plant.SellPrice : 0f;

    public override void Interact()
    {
        base.Interact();

        // On its way out: its growth stops now, so a save taken while it shrinks holds no record of it.
        if (IsRemoving && arablePlant is { Event: { } growth })
        {
            TimeEventsController.Instance?.RemoveInstantiatedObject(growth);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _ = arablePlant;
    }
}
