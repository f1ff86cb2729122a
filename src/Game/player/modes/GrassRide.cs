using Code.Items;
using Code.Surfaces;
using Greenhand.Engine;

namespace Code.Player.Modes;

/// <summary>
/// A bought roll of turf: the machine is set down before the player, who gets on at once. Nothing is paid here;
/// the lawn is paid as it is laid.
/// </summary>
public static class GrassRide
{
    public static RideMode? Start(ItemSO item)
    {
        if (PlayerController.Instance is not { } pc || !pc || ItemsManager.Instance?.InstantiateItem(item) is not { } made)
        {
            return null;
        }

        var machine = made.GameObject;
        var extents = machine.GetComponent<BoxCollider>() is { } box ? box.Size / 2f : new System.Numerics.Vector3(0.5f, 0.2f, 0.6f);
        var yaw = pc.Transform.EulerAngles.Y;
        var at = pc.SpawnPosition(extents);
        machine.Transform.SetPositionAndRotation(at, Rotations.Euler(new System.Numerics.Vector3(0f, yaw, 0f)));
        var roller = machine.GetComponent<GrassRoller>() ?? machine.AddComponent<GrassRoller>();
        roller.FootprintPrice = item.BuyPrice;
        roller.bodyHalfExtents = extents;
        var ride = RideMode.Begin(roller);
        if (ride is null)
        {
            GameObject.Destroy(machine);
        }
        else
        {
            // Kept with the level: left standing, it is there again when the player comes back.
            roller.AddInstanceToList();
        }

        return ride;
    }
}
