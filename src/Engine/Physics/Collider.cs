using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Greenhand.Engine;

/// <summary>
/// A shape the physics queries, triggers and moving bodies see. A collider joins its world's physics when it
/// is enabled on an active object and leaves when disabled or destroyed; it follows its transform (pose and
/// lossy scale) on its own, and takes its layer from <see cref="GameObject.Layer"/>.
/// </summary>
public abstract class Collider : Behaviour
{
    // Only the engine's own shapes derive from this: the physics code relies on knowing every kind.
    private protected Collider()
    {
        Proxy = new ColliderProxy(this);
    }

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) instead of blocking bodies.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                Owner?.TouchTriggers(this);
            }
        }
    }

    /// <summary>The enabled rigidbody on this object or the nearest parent that has one.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Owner is not null)
            {
                Owner.EnsureFresh(this);
                return Body;
            }

            return IsAttached ? FindBody() : null;
        }
    }

    /// <summary>The world-space box around the shape (empty at the object's position when there is no shape).</summary>
    public Bounds Bounds => Fresh() ? WorldBounds : new Bounds(IsAttached ? Transform.Position : Vector3.Zero, Vector3.Zero);

    internal ColliderProxy Proxy { get; }

    /// <summary>The physics this collider is registered with (null while disabled).</summary>
    internal PhysicsWorld? Owner { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    internal Transform? CachedTransform { get; set; }

    internal int SeenTransformVersion { get; set; }

    internal bool InTree { get; set; }

    internal bool HasShape { get; set; }

    internal Rigidbody? Body { get; set; }

    internal Bounds WorldBounds;

    /// <summary>Waiting for the next step's trigger check (it moved or changed since the last one).</summary>
    internal bool TriggerDirty;

    /// <summary>The colliders this one is in a trigger pair with.</summary>
    internal HashSet<Collider>? TriggerPartners;

    private bool _isTrigger;

    /// <summary>Concave shapes (meshes, heightfields) are tested triangle by triangle and never move bodies.</summary>
    internal virtual bool IsConvex => true;

    /// <summary>
    /// The point on (or in) the collider closest to <paramref name="point"/>; a point inside is returned as it is.
    /// Boxes, spheres and capsules are exact; meshes and heightfields answer with their bounds.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 point) => Fresh() ? ClosestPointOnShape(point) : point;

    /// <summary>
    /// A ray against this collider alone, whatever its layer or trigger flag (it must be enabled and active).
    /// Tools use it to ask where on one particular surface the player points.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var d = Mathf.SafeNormalize(direction);
        if (Owner is null || d == Vector3.Zero || !ShapeMath.IsFinite(origin) || !(maxDistance >= 0f) || !Owner.EnsureFresh(this) ||
            !Raycast(new RayData(origin, d), maxDistance, out var shapeHit))
        {
            return false;
        }

        hit = shapeHit.ToHit(this);
        return true;
    }

    // Sealed so that no engine shape forgets to register; the shapes hook in through ShapeChanged instead.
    protected sealed override void OnEnable() => World.Current.PhysicsWorld.Register(this);

    protected sealed override void OnDisable() => Owner?.Unregister(this);

    /// <summary>Recomputes the world shape from the transform; false when there is nothing to collide with.</summary>
    internal abstract bool UpdateShape();

    internal abstract bool Raycast(in RayData ray, float maxDistance, out ShapeHit hit);

    internal abstract bool Overlap<T>(in T shape, in JQuaternion orientation, in JVector position)
        where T : struct, ISupportMappable;

    /// <summary>A sweep of the query shape along a unit direction; a start overlap reports distance 0 and <see cref="ShapeHit.StartOverlap"/>.</summary>
    internal abstract bool Sweep<T>(in T shape, in JQuaternion orientation, in JVector position, in JVector direction, float maxDistance, out ShapeHit hit)
        where T : struct, ISupportMappable;

    /// <summary>The deepest overlap of the query shape with this collider: the normal pushes the query shape out.</summary>
    internal abstract bool Penetration<T>(in T shape, in JQuaternion orientation, in JVector position, out Vector3 normal, out float depth)
        where T : struct, ISupportMappable;

    /// <summary>Exact overlap with another collider; a concave pair falls back to their bounds.</summary>
    internal virtual bool OverlapsCollider(Collider other) => other.IsConvex ? other.OverlapsCollider(this) : WorldBounds.Intersects(other.WorldBounds);

    /// <summary>This convex shape moved by <paramref name="offset"/>, pushed out of <paramref name="obstacle"/>.</summary>
    internal virtual bool PenetrationInto(Collider obstacle, Vector3 offset, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0f;
        return false;
    }

    /// <summary>The smallest half-thickness of the shape: a moving body steps at most half of it at a time.</summary>
    internal virtual float Thickness => 0f;

    internal virtual Vector3 ClosestPointOnShape(Vector3 point) => Vector3.Clamp(point, WorldBounds.Min, WorldBounds.Max);

    /// <summary>The shape's values changed: registered colliders refresh at once.</summary>
    internal void ShapeChanged() => Owner?.Refresh(this);

    /// <summary>Brings the cached world shape up to date; false when there is no shape.</summary>
    private bool Fresh() => Owner is not null ? Owner.EnsureFresh(this) : IsAttached && UpdateShape();

    internal Rigidbody? FindBody()
    {
        // Index loops: this runs whenever a collider moves, and the list's interface enumerator would allocate.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && rb.IsActiveAndEnabled)
                {
                    return rb;
                }
            }
        }

        return null;
    }
}
