using System.Numerics;
using Jitter2.Collision;

namespace Greenhand.Engine;

/// <summary>
/// Sweeps and overlaps of spheres, boxes and capsules. A cast that starts overlapping a collider reports it at
/// distance 0 (normal against the direction), unless <c>ignoreInitialOverlap</c> is set: then colliders touched
/// at the start are skipped entirely and the cast looks past them.
/// </summary>
public static partial class Physics
{
    /// <summary>Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along the direction.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool ignoreInitialOverlap = false,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var shape = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        return Cast(shape, Quaternion.Identity, origin, direction, out hit, maxDistance, layerMask, ignoreInitialOverlap, queryTriggerInteraction);
    }

    /// <summary>Sweeps a box (centre, half extents, orientation) along the direction.</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation = default,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool ignoreInitialOverlap = false,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var shape = SupportPrimitives.CreateBox(Vector3.Abs(halfExtents));
        return Cast(shape, ShapeMath.Sanitize(orientation), center, direction, out hit, maxDistance, layerMask, ignoreInitialOverlap, queryTriggerInteraction);
    }

    /// <summary>Sweeps the capsule around the segment point0-point1 along the direction.</summary>
    public static bool CapsuleCast(Vector3 point0, Vector3 point1, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool ignoreInitialOverlap = false,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var (shape, rotation, center) = Capsule(point0, point1, radius);
        return Cast(shape, rotation, center, direction, out hit, maxDistance, layerMask, ignoreInitialOverlap, queryTriggerInteraction);
    }

    /// <summary>Colliders overlapping the box. Allocates the array.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Found(SupportPrimitives.CreateBox(Vector3.Abs(halfExtents)), ShapeMath.Sanitize(orientation), center, layerMask, queryTriggerInteraction, false).ToArray();

    /// <summary>Like <see cref="OverlapBox"/> into the caller's array; returns how many were written. Allocates nothing.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CopyOut(Found(SupportPrimitives.CreateBox(Vector3.Abs(halfExtents)), ShapeMath.Sanitize(orientation), center, layerMask, queryTriggerInteraction, false), results);

    /// <summary>Colliders overlapping the sphere. Allocates the array.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Found(SupportPrimitives.CreateSphere(MathF.Max(radius, 0f)), Quaternion.Identity, position, layerMask, queryTriggerInteraction, false).ToArray();

    /// <summary>Like <see cref="OverlapSphere"/> into the caller's array; returns how many were written. Allocates nothing.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CopyOut(Found(SupportPrimitives.CreateSphere(MathF.Max(radius, 0f)), Quaternion.Identity, position, layerMask, queryTriggerInteraction, false), results);

    /// <summary>Colliders overlapping the capsule around the segment point0-point1. Allocates the array.</summary>
    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var (shape, rotation, center) = Capsule(point0, point1, radius);
        return Found(shape, rotation, center, layerMask, queryTriggerInteraction, false).ToArray();
    }

    /// <summary>True when anything overlaps the box.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Found(SupportPrimitives.CreateBox(Vector3.Abs(halfExtents)), ShapeMath.Sanitize(orientation), center, layerMask, queryTriggerInteraction, true).Count > 0;

    /// <summary>True when anything overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Found(SupportPrimitives.CreateSphere(MathF.Max(radius, 0f)), Quaternion.Identity, position, layerMask, queryTriggerInteraction, true).Count > 0;

    /// <summary>True when anything overlaps the capsule around the segment point0-point1.</summary>
    public static bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var (shape, rotation, center) = Capsule(point0, point1, radius);
        return Found(shape, rotation, center, layerMask, queryTriggerInteraction, true).Count > 0;
    }

    private static bool Cast<T>(T shape, Quaternion orientation, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask, bool ignoreInitialOverlap, QueryTriggerInteraction queryTriggerInteraction)
        where T : struct, ISupportMappable
    {
        var d = Mathf.SafeNormalize(direction);
        if (d == Vector3.Zero || !ShapeMath.IsFinite(origin) || !ShapeMath.IsFinite(d) || !(maxDistance >= 0f))
        {
            hit = default;
            return false;
        }

        var physics = Current;
        return physics.SweepClosest(in shape, orientation, origin, d, maxDistance, layerMask, physics.HitsTriggers(queryTriggerInteraction), ignoreInitialOverlap, out hit);
    }

    private static List<Collider> Found<T>(T shape, Quaternion orientation, Vector3 position, int layerMask, QueryTriggerInteraction q, bool firstOnly)
        where T : struct, ISupportMappable
    {
        var physics = Current;
        return physics.Overlap(in shape, orientation, position, layerMask, physics.HitsTriggers(q), firstOnly);
    }

    private static int CopyOut(List<Collider> found, Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = Math.Min(found.Count, results.Length);
        found.CopyTo(0, results, 0, count);
        return count;
    }

    private static (SupportPrimitives.Capsule Shape, Quaternion Rotation, Vector3 Center) Capsule(Vector3 point0, Vector3 point1, float radius)
    {
        var axis = point1 - point0;
        var length = axis.Length();
        var up = length > 1e-6f ? axis / length : Vector3.UnitY;
        var rotation = ShapeMath.FromTo(Vector3.UnitY, up);
        return (SupportPrimitives.CreateCapsule(MathF.Max(radius, 1e-5f), length * 0.5f), rotation, (point0 + point1) * 0.5f);
    }
}
