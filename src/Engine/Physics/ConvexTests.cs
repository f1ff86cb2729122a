using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Greenhand.Engine;

/// <summary>
/// Convex-against-convex tests over support maps. Shape A is the collider (it stays put), shape B the query or
/// the moving body; every normal points from A towards B, the way B must go to get out.
/// </summary>
internal static class ConvexTests
{
    // Above this depth the quick estimate is refined; bodies rarely sink that far in one sub-step.
    private const float EpaThreshold = 0.05f;

    public static bool Overlap<TA, TB>(in TA a, in JQuaternion oa, in JVector pa, in TB b, in JQuaternion ob, in JVector pb)
        where TA : struct, ISupportMappable
        where TB : struct, ISupportMappable =>
        NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);

    public static bool Sweep<TA, TB>(
        in TA a, in JQuaternion oa, in JVector pa, in TB b, in JQuaternion ob, in JVector pb, in JVector direction, float maxDistance, out ShapeHit hit)
        where TA : struct, ISupportMappable
        where TB : struct, ISupportMappable
    {
        var still = JVector.Zero;
        if (!NarrowPhase.Sweep(in a, in b, in oa, in ob, in pa, in pb, in still, in direction, out var pointA, out _, out var normal, out var lambda) ||
            !(lambda <= maxDistance))
        {
            hit = default;
            return false;
        }

        if (lambda <= 0f)
        {
            hit = ShapeHit.Simple(0f, pb, -(Vector3)direction);
            hit.StartOverlap = true;
            return true;
        }

        hit = ShapeHit.Simple(lambda, pointA, normal);
        return true;
    }

    public static bool Penetration<TA, TB>(
        in TA a, in JQuaternion oa, in JVector pa, in TB b, in JQuaternion ob, in JVector pb, out Vector3 normal, out float depth)
        where TA : struct, ISupportMappable
        where TB : struct, ISupportMappable
    {
        if (!NarrowPhase.MprEpa(in a, in b, in oa, in ob, in pa, in pb, out _, out _, out var n, out var penetration, EpaThreshold) ||
            !(penetration > 0f) || float.IsNaN(n.X))
        {
            normal = default;
            depth = 0f;
            return false;
        }

        normal = n;
        depth = penetration;
        return true;
    }
}
