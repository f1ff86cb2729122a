using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Greenhand.Engine;

/// <summary>
/// A collider that is one convex shape (box, sphere, capsule): its overlap, sweep and push-out tests are the
/// support-mapping tests of that shape at its world pose, which the subclass keeps in <see cref="Support"/>,
/// <see cref="Orientation"/> and <see cref="Position"/>.
/// </summary>
public abstract class ConvexCollider<TSupport> : Collider
    where TSupport : struct, ISupportMappable
{
    private protected TSupport Support;
    private protected JQuaternion Orientation = JQuaternion.Identity;
    private protected JVector Position;

    internal override bool Overlap<T>(in T shape, in JQuaternion orientation, in JVector position) =>
        ConvexTests.Overlap(in Support, in Orientation, in Position, in shape, in orientation, in position);

    internal override bool Sweep<T>(in T shape, in JQuaternion orientation, in JVector position, in JVector direction, float maxDistance, out ShapeHit hit) =>
        ConvexTests.Sweep(in Support, in Orientation, in Position, in shape, in orientation, in position, in direction, maxDistance, out hit);

    internal override bool Penetration<T>(in T shape, in JQuaternion orientation, in JVector position, out Vector3 normal, out float depth) =>
        ConvexTests.Penetration(in Support, in Orientation, in Position, in shape, in orientation, in position, out normal, out depth);

    internal override bool OverlapsCollider(Collider other) => other.Overlap(in Support, in Orientation, in Position);

    internal override bool PenetrationInto(Collider obstacle, Vector3 offset, out Vector3 normal, out float depth)
    {
        JVector moved = (Vector3)Position + offset;
        return obstacle.Penetration(in Support, in Orientation, in moved, out normal, out depth);
    }
}
