using System.Numerics;
using Code.Interactables;
using Code.Items;
using Code.Shop;
using Code.Tools;
using Greenhand.Engine;

namespace Code.Player.Modes;

/// <summary>
/// A bought object goes into the world in the player's hands: it appears in front of the player and is carried
/// like anything movable, with its price on the HUD, until the player puts it down (the purchase then pays) or
/// cancels (the purchase removes it). An object without a movable part of its own gets one for the carry.
/// </summary>
public sealed class CarryPlacement : IPlacementStep
{
    /// <summary>How much farther ahead than the player's spawn spot a bought object first appears, in metres.</summary>
    public const float ShownAhead = 1.2f;

    private CarryMode? _mode;

    /// <summary>The carry of the object being placed, or null.</summary>
    public CarryMode? Mode => _mode is { Ended: false } ? _mode : null;

    public void Begin(GameObject placed, ItemSO item, Action onPlaced, Action onCancelled)
    {
        Abort();
        TakeHands();
        var movable = placed.GetComponentInChildren<Movable>(includeInactive: true) ?? placed.AddComponent<Movable>();
        movable.itemSO ??= item;
        movable.IsBeingPurchased = true;
        Stand(placed, movable);
        _mode = CarryMode.Carry(movable, item.BuyPrice, () =>
        {
            movable.IsBeingPurchased = false;
            onPlaced();
        }, onCancelled);
        if (_mode is null)
        {
            // Nobody to carry it: the purchase is given up at once.
            onCancelled();
        }
    }

    public void Abort()
    {
        _mode?.Abort();
        _mode = null;
    }

    // Whatever tool was in hand is put away: a bought object is carried in bare hands.
    private static void TakeHands()
    {
        if (ToolsManager.Instance is { } tools && tools.CurrentTool?.type != ToolType.Hand && tools.GetToolConfig(ToolType.Hand) is { } hand)
        {
            tools.CurrentTool = hand;
            PlayerController.Instance?.Interactions?.ActivateObject(ToolType.Hand);
        }
    }

    // In front of the player by a little more than the object's size, on whatever ground is there (a room's
    // floor stands above the world's zero); the first frame of the carry takes it to the aim.
    private static void Stand(GameObject placed, Movable movable)
    {
        if (PlayerController.Instance is not { } player || !player)
        {
            return;
        }

        var colliders = placed.GetComponentsInChildren<Collider>();
        var extents = colliders.Length > 0 ? colliders[0].Bounds.Extents : Vector3.One;
        var spot = player.SpawnPosition(extents);

        // A little farther than the spawn spot, which is just past the player's middle: a slim lamp stood there
        // would fill the view until the aim finds ground.
        var ahead = new Vector3(player.Transform.Forward.X, 0f, player.Transform.Forward.Z);
        if (ahead.LengthSquared() > 1e-6f)
        {
            spot += Vector3.Normalize(ahead) * ShownAhead;
        }

        if (movable.DontChangeY)
        {
            spot.Y = placed.Transform.Position.Y;
        }
        else
        {
            var best = float.PositiveInfinity;
            foreach (var hit in Physics.RaycastAll(new Vector3(spot.X, player.Position.Y + 1.5f, spot.Z), -Vector3.UnitY, 5f))
            {
                if (hit.Collider is { } c && c.GameObject.CompareTag(Movable.GroundTag) && hit.Distance < best)
                {
                    best = hit.Distance;
                    spot.Y = hit.Point.Y;
                }
            }
        }

        var f = player.Transform.Forward;
        placed.Transform.SetPositionAndRotation(spot, Rotations.Euler(0f, MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg, 0f));
    }
}
