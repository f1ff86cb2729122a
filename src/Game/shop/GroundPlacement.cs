using System.Collections;
using System.Numerics;
using Code.Items;
using Code.Player;
using Code.UI;
using Greenhand.Engine;

namespace Code.Shop;

/// <summary>
/// The plain way a bought object gets into the world until it can be carried: it is stood on the ground at the
/// nearest free spot in front of the player, and a small window asks to put it there or to cancel. The window
/// waits for the tablet to have closed, so it never sits over the tablet's own closing. Whatever closes the
/// window without an answer (Esc, the level going) counts as a cancel.
/// </summary>
public sealed class GroundPlacement : IPlacementStep
{
    /// <summary>How far apart the spots tried are, in metres.</summary>
    public const float Step = 0.5f;

    private readonly Behaviour host;
    private PlaceHereWindow? window;
    private Coroutine? showing;

    public GroundPlacement(Behaviour host) => this.host = host;

    /// <summary>The window of the level, made on first use (it goes with the level).</summary>
    public PlaceHereWindow? Window => window is not null && window ? window : null;

    public void Begin(GameObject placed, ItemSO item, Action onPlaced, Action onCancelled)
    {
        Stand(placed);
        if (Window is null)
        {
            window = StackWindow.Create<PlaceHereWindow>("Place Here Window", 35);
        }

        window!.Ask(item, onPlaced, onCancelled);
        if (window.IsTop)
        {
            return;
        }

        if (showing is not null)
        {
            host.StopCoroutine(showing);
        }

        showing = host.StartCoroutine(ShowWhenFree(window));
    }

    public void Abort()
    {
        if (showing is not null)
        {
            host.StopCoroutine(showing);
            showing = null;
        }

        Window?.Drop();
    }

    /// <summary>How far ahead the object is put when there is room: far enough to be seen whole over the question.</summary>
    public const float PreferredDistance = 3f;

    /// <summary>
    /// The spot nearest to <see cref="PreferredDistance"/> ahead (then nearer, then a little to either side) that
    /// <paramref name="isFree"/> accepts; straight ahead at <paramref name="nearest"/> when none is.
    /// </summary>
    public static Vector3 FreeSpot(Vector3 origin, Vector3 forward, float nearest, Func<Vector3, bool> isFree)
    {
        var ahead = new Vector3(forward.X, 0f, forward.Z);
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        var side = new Vector3(-ahead.Z, 0f, ahead.X);
        var ground = new Vector3(origin.X, 0f, origin.Z);
        var far = MathF.Max(nearest, PreferredDistance);
        for (var across = 0; across < 5; across++)
        {
            var lateral = (across + 1) / 2 * (across % 2 == 1 ? 1f : -1f) * Step;
            for (var d = far; d >= nearest - 1e-3f; d -= Step)
            {
                var spot = ground + (ahead * d) + (side * lateral);
                if (isFree(spot))
                {
                    return spot;
                }
            }
        }

        return ground + (ahead * nearest);
    }

    private static void Stand(GameObject placed)
    {
        var colliders = placed.GetComponentsInChildren<Collider>();
        var half = colliders.Length > 0 ? Extents(colliders[0]) : Vector3.One;
        var player = PlayerController.Instance;
        if (player is null || !player)
        {
            return;
        }

        // The object's own boxes are out of the tests while it looks for room.
        foreach (var c in colliders)
        {
            c.Enabled = false;
        }

        var p = player.Transform.Position;
        var f = player.Transform.Forward;
        var nearest = MathF.Max(half.X, half.Z) * 1.1f + 0.4f;
        var eye = p + new Vector3(0f, 1f, 0f) + (Vector3.Normalize(new Vector3(f.X, 0f, f.Z) + new Vector3(0f, 0f, 1e-6f)) * 0.5f);
        var spot = FreeSpot(p, f, nearest, at =>
        {
            var centre = at + new Vector3(0f, half.Y + 0.05f, 0f);
            return !Physics.CheckBox(centre, half * 0.95f, Quaternion.Identity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) &&
                   !Physics.Linecast(eye, centre, out _, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        });
        foreach (var c in colliders)
        {
            c.Enabled = true;
        }

        placed.Transform.Position = spot;
        placed.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
    }

    private static Vector3 Extents(Collider c) => c is BoxCollider box ? Vector3.Abs(box.Size * 0.5f) : c.Bounds.Extents;

    private IEnumerator ShowWhenFree(PlaceHereWindow asking)
    {
        // The tablet plays its drop before it leaves the stack; pushing over it would keep it there.
        while (asking && asking.IsWaiting && GameplayWindow.Current is { } game && !game.IsTop)
        {
            yield return null;
        }

        showing = null;
        if (asking && asking.IsWaiting && !asking.IsTop)
        {
            asking.Push();
        }
    }
}
