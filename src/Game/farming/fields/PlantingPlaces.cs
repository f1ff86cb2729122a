using Code.Interactables;
using Code.Items;
using Code.Player;
using Code.Player.Modes;
using Code.Shop;
using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>
/// The shop's way to a bought field: an item whose template is a planting place is not carried and put down,
/// it is laid out from above. The field charges for itself when it is bought, so the shop pays nothing here.
/// </summary>
public static class PlantingPlaces
{
    private static readonly Dictionary<ItemSO, bool> Known = new();

    static PlantingPlaces() => World.RegisterReset(Known.Clear);

    /// <summary>Whether the item's template is a planting place (looked at once per item, asleep).</summary>
    public static bool IsPlantingPlace(ItemSO? item)
    {
        if (item is null)
        {
            return false;
        }

        if (Known.TryGetValue(item, out var known))
        {
            return known;
        }

        var answer = false;
        if (item.Prefab is { } template)
        {
            // Built under a sleeping holder: nothing of the copy wakes, and both go at the end of the frame.
            var holder = new GameObject("Planting place probe");
            holder.SetActive(false);
            var copy = Templates.Instantiate(template, holder.Transform);
            answer = copy is not null && copy.GetComponent<PlantingPlaceSetter>() is not null;
            GameObject.Destroy(holder);
        }

        Known[item] = answer;
        return answer;
    }

    /// <summary>Starts laying out a field of the item at the player's feet (on the ground he stands on); refused where fields cannot be laid.</summary>
    public static BuyStart Start(ItemSO item)
    {
        if (!FieldArea.Any || PlayerController.Instance is not { } player || !player || FieldLayoutMode.Current is { Ended: false })
        {
            InteractionServices.Feedback?.SetInfoText(InteractionServices.Phrase("fieldsOnlyOnFarm"), true, 2f, true, false);
            return BuyStart.CantDoNow;
        }

        var feet = player.Position;
        var made = ItemsManager.Instance?.InstantiateItem(item, null, new System.Numerics.Vector3(feet.X, feet.Y, feet.Z), System.Numerics.Quaternion.Identity);
        if (made is not PlantingPlaceSetter setter)
        {
            if (made is not null)
            {
                GameObject.Destroy(made.GameObject);
            }

            return BuyStart.CantDoNow;
        }

        setter.IsBeingPurchased = true;
        if (FieldLayoutMode.Begin(setter) is null)
        {
            GameObject.Destroy(setter.GameObject);
            return BuyStart.CantDoNow;
        }

        return BuyStart.Started;
    }
}
