using Code.Interactables;

namespace Code.Gameplay.Planting;

/// <summary>
/// Selling a field with the sell device. An empty field sells like any item, for its price per square metre;
/// with plants on it the player is asked first, with the price of the field and its plants together, and on
/// yes the plants go with it.
/// </summary>
public sealed class PlantFieldSellable : Sellable
{
    /// <summary>Authored: the field sold.</summary>
    public Farmland? field;

    private float? confirmedPrice;
    private bool asking;

    /// <summary>The confirmation is open.</summary>
    public bool IsAsking => asking;

    /// <summary>What the bare field fetches: its item's sell price per square metre times its area.</summary>
    public float FieldPrice
    {
        get
        {
            if (this.field is null || !this.field)
            {
                return 0f;
            }

            var size = this.field!.GetSize();
            return (this.field.itemSO?.SellPrice ?? itemSO?.SellPrice ?? 0f) * size.X * size.Y;
        }
    }

    public override float SellPrice => confirmedPrice ?? FieldPrice + (this.field?.PlantFieldData?.PlantsSellPrice ?? 0f);

    // No first-use hint about throwing things away: a field is sold, never picked up.
    protected override void OnHighlight()
    {
    }

    protected override void OnHighlightDisable()
    {
    }

    public override void Interact()
    {
        if (IsRemoving || asking)
        {
            return;
        }

        if (lockSell || this.field?.PlantFieldData is not { HasPlants: true })
        {
            base.Interact();
            return;
        }

        asking = true;
        SellWindow.Open(SellPrice, SellWithPlants, () => asking = false);
    }

    /// <summary>Sells the field and every plant on it for <paramref name="price"/>.</summary>
    public void SellWithPlants(float price)
    {
        asking = false;
        if (IsRemoving)
        {
            return;
        }

        if (this.field?.PlantFieldData is { } record)
        {
            // A copy: taking a plant away may take its record off the field's list while we walk it.
            foreach (var plant in record.Plants.ToArray())
            {
                FieldPlants.Remove(plant);
                record.RemovePlant(plant);
            }

            record.plantsData?.Clear();
        }

        confirmedPrice = price;
        base.Interact();
    }
}
