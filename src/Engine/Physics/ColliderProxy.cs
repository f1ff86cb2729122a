using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Greenhand.Engine;

/// <summary>A collider's entry in the broadphase tree. Colliders never move on their own, so the velocity is zero.</summary>
internal sealed class ColliderProxy : IDynamicTreeProxy
{
    public ColliderProxy(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; set; }
}
