using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// Physics queries and settings of the current world. Queries see colliders that are enabled on active
/// objects, on a layer in the mask; triggers count when the query's <see cref="QueryTriggerInteraction"/>
/// says so (<see cref="QueryTriggerInteraction.UseGlobal"/> follows <see cref="QueriesHitTriggers"/>).
/// Distances are along the normalised direction; a ray starting inside a solid shape does not hit it.
/// </summary>
public static partial class Physics
{
    /// <summary>Every layer but "Ignore Raycast"; the same mask as <see cref="LayerMask.DefaultRaycastLayers"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    /// <summary>A mask of all 32 layers.</summary>
    public const int AllLayers = ~0;

    /// <summary>The mask of the "Ignore Raycast" layer alone.</summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;

    /// <summary>Acceleration bodies with gravity fall by (m/s²); the world's own value.</summary>
    public static Vector3 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (on by default).</summary>
    public static bool QueriesHitTriggers
    {
        get => Current.QueriesHitTriggers;
        set => Current.QueriesHitTriggers = value;
    }

    /// <summary>Whether rays hit the back faces of mesh and heightfield triangles (off by default).</summary>
    public static bool QueriesHitBackfaces
    {
        get => Current.QueriesHitBackfaces;
        set => Current.QueriesHitBackfaces = value;
    }

    private static PhysicsWorld Current => World.Current.PhysicsWorld;

    /// <summary>Makes two layers pass through each other (bodies and triggers); queries are not affected.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Current.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>True when bodies and triggers on the two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !Current.LayersCollide(layer1, layer2);

    /// <summary>True when the ray hits anything within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!MakeRay(origin, direction, maxDistance, out var ray))
        {
            hit = default;
            return false;
        }

        var physics = Current;
        return physics.RaycastClosest(ray, maxDistance, layerMask, physics.HitsTriggers(queryTriggerInteraction), out hit);
    }

    /// <summary>The segment from start to end; the hit distance is measured from start.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(start, end - start, out hit, Vector3.Distance(start, end), layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray (one hit each, its nearest), sorted nearest first. Allocates the array.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!MakeRay(origin, direction, maxDistance, out var ray))
        {
            return Array.Empty<RaycastHit>();
        }

        var physics = Current;
        var hits = physics.RaycastAll(ray, maxDistance, layerMask, physics.HitsTriggers(queryTriggerInteraction));
        return hits.Count == 0 ? Array.Empty<RaycastHit>() : hits.ToArray();
    }

    /// <summary>
    /// Like <see cref="RaycastAll"/> into the caller's array, nearest first; when there are more hits than room, the
    /// nearest are kept. Returns how many were written. Allocates nothing.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!MakeRay(origin, direction, maxDistance, out var ray))
        {
            return 0;
        }

        var physics = Current;
        var hits = physics.RaycastAll(ray, maxDistance, layerMask, physics.HitsTriggers(queryTriggerInteraction));
        var count = Math.Min(hits.Count, results.Length);
        hits.CopyTo(0, results, 0, count);
        return count;
    }

    private static bool MakeRay(Vector3 origin, Vector3 direction, float maxDistance, out RayData ray)
    {
        var d = Mathf.SafeNormalize(direction);
        if (d == Vector3.Zero || !ShapeMath.IsFinite(origin) || !ShapeMath.IsFinite(d) || !(maxDistance >= 0f))
        {
            ray = default;
            return false;
        }

        ray = new RayData(origin, d);
        return true;
    }
}
