using System.Collections;
using System.Numerics;
using Code.BaseSystems;
using Code.Player;
using Greenhand.Engine;

namespace Code.Interactables;

// Where a carried object may stand, its colliders while it is held, the grey copy and the quarter turns.
public partial class Movable
{
    /// <summary>Tag of the ground objects are carried over.</summary>
    public const string GroundTag = GameLayers.GroundTag;

    /// <summary>Tag of surfaces an object may be put on (a table top): the object stands on it and may touch it.</summary>
    public const string CanPutOnTag = GameLayers.CanPutOnTag;

    private static Material? _greyMaterial;

    /// <summary>The grey of the copy that marks the old place: a pale see-through stone colour.</summary>
    public static Material GreyMaterial => _greyMaterial ??= new Material
    {
        Name = "Carry Copy Grey",
        Color = new Color(0.62f, 0.63f, 0.62f, 0.55f),
        Transparent = true,
    };

    /// <summary>
    /// The yaw (0..360) a rotation reads as, snapped to the nearest quarter when it is within a hair of one, so
    /// a rotation that reads back 89.9999 degrees counts as 90.
    /// </summary>
    public static float ReadYaw(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var yaw = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        yaw = ((yaw % 360f) + 360f) % 360f;
        var quarter = MathF.Round(yaw / 90f) * 90f;
        if (MathF.Abs(yaw - quarter) < 0.01f)
        {
            yaw = quarter;
        }

        return yaw >= 360f ? yaw - 360f : yaw;
    }

    /// <summary>
    /// Where a quarter turn from <paramref name="yaw"/> (0..360) ends: the next quarter in the turning direction;
    /// an object between quarters first turns to the nearest one that way. Clockwise 350 ends at 360, counter
    /// clockwise 0 at -90.
    /// </summary>
    public static float QuarterTarget(float yaw, bool clockwise)
    {
        var reference = yaw > -45f && yaw <= 45f ? 0f
            : yaw > 45f && yaw <= 135f ? 90f
            : yaw > 135f && yaw <= 225f ? 180f
            : 270f;
        return clockwise
            ? (yaw >= reference ? reference + 90f : reference)
            : (yaw <= reference ? reference - 90f : reference);
    }

    private IEnumerator QuarterTurn(bool clockwise)
    {
        var from = ReadYaw(Transform.Rotation);
        var to = QuarterTarget(from, clockwise);
        var time = MathF.Max(rotationTime, 0.0001f);
        var elapsed = 0f;
        while (elapsed < time)
        {
            Transform.Rotation = Rotations.Euler(0f, from + ((to - from) * (elapsed / time)), 0f);
            yield return null;
            elapsed += Time.DeltaTime;
        }

        Transform.Rotation = Rotations.Euler(0f, to, 0f);
        _turn = null;
    }

    // What the aim meets first, looking past the object itself and past small things to work on (litter, a
    // bag): the ground, or a surface to put things on, gives the spot; anything else (a wall, a fence, a
    // bench) stops the aim there, so nothing is ever carried through a wall to the ground behind it.
    private bool TryFindSpot(Vector3 origin, Vector3 direction, out Vector3 spot, out Collider? surface)
    {
        spot = default;
        surface = null;
        var count = Physics.RaycastNonAlloc(origin, direction, _hits, CarryReach, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        Array.Sort(_hits, 0, count, HitDistance);
        RaycastHit? under = null;
        for (var i = 0; i < count && under is null; i++)
        {
            var hit = _hits[i];
            if (hit.Collider is not { } c || !c || c.IsTrigger || IsOwn(c))
            {
                continue;
            }

            var go = c.GameObject;
            if (go.CompareTag(GroundTag) || (go.CompareTag(CanPutOnTag) && !isBrush && !dontChangeYPosition))
            {
                under = hit;
            }
            else if (InteractableOf(c) is null)
            {
                return false;
            }
        }

        // Looking over the ground further than the reach (or up at the sky): the object stays ahead of the player
        // at the reach, on the ground under that point, instead of being left behind where it last was.
        under ??= GroundBelow(origin + (direction * CarryReach));
        if (under is not { } found)
        {
            return false;
        }

        surface = found.Collider;
        var point = found.Point;
        var x = point.X;
        var z = point.Z;
        if (snapToGrid)
        {
            var snapped = Grid.GetNearestPoint(point, true);
            (x, z) = (snapped.X, snapped.Z);
        }

        // Kept height for the brush and objects told so; else the object stands on what is under the aim (the
        // floor of a room stands above the world's zero).
        var y = isBrush || dontChangeYPosition ? Transform.Position.Y : point.Y;
        spot = new Vector3(x, y, z);
        return true;
    }

    private RaycastHit? GroundBelow(Vector3 point)
    {
        var count = Physics.RaycastNonAlloc(point + (Vector3.UnitY * GroundProbeHeight), -Vector3.UnitY, _hits, GroundProbeDepth, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        Array.Sort(_hits, 0, count, HitDistance);
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            if (hit.Collider is not { } c || !c || c.IsTrigger || IsOwn(c))
            {
                continue;
            }

            // The first solid thing under the point must be ground: never on top of a wall or a roof.
            return c.GameObject.CompareTag(GroundTag) ? hit : null;
        }

        return null;
    }

    private const float GroundProbeHeight = 0.5f;

    private const float GroundProbeDepth = 12f;

    private static readonly Comparison<RaycastHit> HitDistanceComparison = (a, b) => a.Distance.CompareTo(b.Distance);

    private static readonly IComparer<RaycastHit> HitDistance = Comparer<RaycastHit>.Create(HitDistanceComparison);

    private static Interactable? InteractableOf(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Interactable>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether the object's colliders, stood at <paramref name="position"/> turned to <paramref name="rotation"/>,
    /// overlap nothing solid but itself, the player, the ground and what allows overlap.
    /// </summary>
    private bool IsFree(Vector3 position, Quaternion rotation, Collider? surface)
    {
        var mask = layerMask != 0 ? ~layerMask : ~(1 << GameLayers.Ground);
        var player = PlayerController.Instance is { } pc && pc ? pc.Transform : null;
        foreach (var (center, localRotation, half) in _boxes)
        {
            var at = position + Vector3.Transform(center, rotation);
            var count = Physics.OverlapBoxNonAlloc(at, half * OverlapShrink, _overlaps, rotation * localRotation, mask, QueryTriggerInteraction.Ignore);
            for (var i = 0; i < count; i++)
            {
                var other = _overlaps[i];
                if (other is null || !other || other.IsTrigger || IsOwn(other) || other.GameObject.CompareTag(GroundTag))
                {
                    continue;
                }

                if (player is not null && (other.Transform == player || other.Transform.IsChildOf(player)))
                {
                    continue;
                }

                if (!dontIgnore && (other == surface || AllowsOverlap(other)))
                {
                    continue;
                }

                return false;
            }
        }

        return true;
    }

    // A put-on surface, or an interactable that says carried things may overlap it.
    private static bool AllowsOverlap(Collider other)
    {
        if (other.GameObject.CompareTag(CanPutOnTag))
        {
            return true;
        }

        for (var t = other.Transform; t is not null; t = t.Parent)
        {
            foreach (var interactable in t.GameObject.GetComponents<Interactable>())
            {
                if (interactable && interactable.canCollide)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private bool IsOwn(Collider c) => c.Transform == Transform || c.Transform.IsChildOf(Transform);

    // The object's colliders, as boxes relative to its root (the test stands them at the candidate spot), and off
    // while it is held.
    private void TakeColliders()
    {
        _colliders.Clear();
        _boxes.Clear();
        var root = Transform;
        var inverse = Quaternion.Inverse(root.Rotation);
        foreach (var c in GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (c.IsTrigger)
            {
                continue;
            }

            _colliders.Add((c, c.Enabled));
            if (c is BoxCollider box)
            {
                var t = box.Transform;
                var world = t.TransformPoint(box.Center);
                _boxes.Add((Vector3.Transform(world - root.Position, inverse), inverse * t.Rotation, Vector3.Abs(box.Size * t.LossyScale) * 0.5f));
            }
            else if (c.Enabled)
            {
                var bounds = c.Bounds;
                _boxes.Add((Vector3.Transform(bounds.Center - root.Position, inverse), inverse, bounds.Extents));
            }

            c.Enabled = false;
        }
    }

    private void GiveCollidersBack()
    {
        foreach (var (c, wasEnabled) in _colliders)
        {
            if (c is not null && c)
            {
                c.Enabled = wasEnabled;
            }
        }

        _colliders.Clear();
    }

    // The copy is made of the object's meshes only: a clone of the object would bring its task, its savable
    // record and its interactables along (a second task that never ends, a second chair in the save).
    private void MakeCopy()
    {
        DropCopy();
        var copy = new GameObject(GameObject.Name + "(clone)");
        copy.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled || renderer.ForceHidden || renderer.Mesh is not { } mesh)
            {
                continue;
            }

            var piece = new GameObject(renderer.GameObject.Name);
            var t = renderer.Transform;
            piece.Transform.SetParent(copy.Transform, worldPositionStays: false);
            piece.Transform.SetPositionAndRotation(t.Position, t.Rotation);
            piece.Transform.LocalScale = t.LossyScale;
            piece.AddComponent<MeshFilter>().SharedMesh = mesh;
            var grey = piece.AddComponent<MeshRenderer>();
            for (var i = 0; i < Math.Max(1, renderer.Materials.Count); i++)
            {
                grey.Materials.Add(GreyMaterial);
            }
        }

        _copy = copy;
    }

    private void DropCopy()
    {
        if (_copy is not null && _copy)
        {
            Destroy(_copy);
        }

        _copy = null;
    }
}
