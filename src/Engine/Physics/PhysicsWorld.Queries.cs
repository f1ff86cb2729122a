/*
 * Answers ray, sweep and overlap queries against one world's colliders. RaycastClosest,
 * RaycastAll, SweepClosest and Overlap call EnsureSynced first, because the tree holds stale boxes
 * for moved colliders until then; CollectBox leaves that to its caller. Rays and sweeps go through
 * Traverse, which hands each leaf it reaches to a struct visitor that filters with Accepts and
 * runs the exact test, while Overlap filters the candidates of CollectBox. The lists and stacks
 * are shared by the world's queries, so a returned list holds only until the next query that fills
 * it, and no query may start during another's walk.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Greenhand.Engine;

/// <summary>
/// Queries walk the broadphase tree themselves (with the box of every node) and test the exact shapes of the
/// leaves they reach, so nothing is allocated per query and rays can shrink their reach as they find hits.
/// </summary>
internal sealed partial class PhysicsWorld
{
    // Cached so that sorting hits allocates nothing (a comparer would be wrapped in a new delegate every call).
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>
    /// Filled by RaycastAll and overwritten by its next call, so a caller that keeps the hits must
    /// copy them.
    /// </summary>
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Collider> _found = new();
    /// <summary>
    /// Indices of tree nodes still to be visited. Both walks start again from slot 0, so nothing in
    /// it outlives a query, and it keeps the size it has grown to.
    /// </summary>
    private int[] _stack = new int[128];
    /// <summary>
    /// For Traverse, the distance at which the ray enters the node in the same slot of _stack.
    /// </summary>
    private float[] _enter = new float[128];

    /// <summary>
    /// Collide wins over the world's setting, UseGlobal follows it, and any other value leaves
    /// triggers out.
    /// </summary>
    public bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>
    /// Cheap filter that the visitors and Overlap run before the exact shape test.
    /// </summary>
    public static bool Accepts(Collider c, int mask, bool triggers)
    {
        if (c.IsTrigger && !triggers)
        {
            return false;
        }

        // The cast turns a negative layer into a huge number, so one comparison rejects both ends.
        // Without it, layer 32 would pass as layer 0, because C# shifts an int by the count modulo
        // 32. Layer 3 needs bit 8 in the mask.
        var layer = c.GameObject.Layer;
        return (uint)layer < 32 && (mask & (1 << layer)) != 0;
    }

    public bool RaycastClosest(in RayData ray, float maxDistance, int mask, bool triggers, out RaycastHit hit)
    {
        EnsureSynced();
        var visitor = new ClosestRay(mask, triggers);
        // Passed by ref because the visitor is a struct that collects the result in its own
        // fields; a copy would lose the hit.
        Traverse(ray, Vector3.Zero, maxDistance, ref visitor);
        hit = visitor.Found is null ? default : visitor.Best.ToHit(visitor.Found);
        return visitor.Found is not null;
    }

    /// <summary>Every collider the ray meets (its nearest point on each), sorted by distance, in the shared list.</summary>
    public List<RaycastHit> RaycastAll(in RayData ray, float maxDistance, int mask, bool triggers)
    {
        EnsureSynced();
        _hits.Clear();
        var visitor = new AllRay(_hits, mask, triggers);
        Traverse(ray, Vector3.Zero, maxDistance, ref visitor);
        // The walk visits nearer boxes first, but a nearer box can hold a farther surface, so the
        // hits still need sorting. The sort is not stable: hits at equal distance come in no fixed
        // order.
        CollectionsMarshal.AsSpan(_hits).Sort(ByDistance);
        return _hits;
    }

    /// <summary>The first hit of a convex shape swept along a unit direction.</summary>
    public bool SweepClosest<T>(in T shape, Quaternion orientation, Vector3 position, Vector3 direction, float maxDistance, int mask, bool triggers, bool ignoreStartOverlap, out RaycastHit hit)
        where T : struct, ISupportMappable
    {
        EnsureSynced();
        JQuaternion o = orientation;
        JVector p = position;
        JVector d = direction;
        var box = SupportBounds.Of(in shape, in o, in p);
        // How far the shape extends from its position on each axis, taking the longer side because
        // the shape need not be centred there. Extents from -1 to 3 give 3. With the tree boxes
        // fattened by this, the sweep can be walked as a plain ray from the position without
        // missing a collider.
        var reach = Vector3.Max(position - box.Min, box.Max - position);
        var visitor = new ClosestSweep<T>(shape, o, p, d, mask, triggers, ignoreStartOverlap);
        Traverse(new RayData(position, direction), reach, maxDistance, ref visitor);
        hit = visitor.Found is null ? default : visitor.Best.ToHit(visitor.Found);
        return visitor.Found is not null;
    }

    /// <summary>Colliders whose shape overlaps the convex shape, into the shared list (or just the first).</summary>
    public List<Collider> Overlap<T>(in T shape, Quaternion orientation, Vector3 position, int mask, bool triggers, bool firstOnly)
        where T : struct, ISupportMappable
    {
        EnsureSynced();
        JQuaternion o = orientation;
        JVector p = position;
        var box = SupportBounds.Of(in shape, in o, in p);
        CollectBox(box, _found);
        // Compacts the list in place: kept never passes i, so no unread candidate is overwritten.
        // If the first and fourth of five candidates overlap, they end in slots 0 and 1 and the
        // last three entries are cut. With firstOnly the loop stops at one, and the cut also drops
        // the candidates not yet tested.
        var kept = 0;
        for (var i = 0; i < _found.Count; i++)
        {
            var c = _found[i];
            if (Accepts(c, mask, triggers) && c.Overlap(in shape, in o, in p))
            {
                _found[kept++] = c;
                if (firstOnly)
                {
                    break;
                }
            }
        }

        _found.RemoveRange(kept, _found.Count - kept);
        return _found;
    }

    /// <summary>Registered colliders whose box meets the box (no exact test, no filter).</summary>
    public void CollectBox(Bounds box, List<Collider> into)
    {
        into.Clear();
        var root = _tree.Root;
        if (root == DynamicTree.NullNode)
        {
            return;
        }

        var min = box.Min;
        var max = box.Max;
        var nodes = _tree.Nodes;
        var sp = 0;
        _stack[sp++] = root;
        while (sp > 0)
        {
            ref readonly var node = ref nodes[_stack[--sp]];
            ref readonly var b = ref node.ExpandedBox;
            // Separated on one axis is enough to drop the whole subtree. The comparisons are
            // strict, so boxes that merely touch are kept.
            if (b.Min.X > max.X || b.Max.X < min.X || b.Min.Y > max.Y || b.Max.Y < min.Y || b.Min.Z > max.Z || b.Max.Z < min.Z)
            {
                continue;
            }

            if (node.IsLeaf)
            {
                into.Add(((ColliderProxy)node.Proxy!).Collider);
            }
            else
            {
                Push(ref sp, node.Left, node.Right);
            }
        }
    }

    /// <summary>
    /// Walks the tree along the ray, nearer child first, so a visitor that shortens the reach (the nearest-hit
    /// query) skips everything behind what it already found. <paramref name="grow"/> fattens every box for sweeps.
    /// </summary>
    private void Traverse<TV>(in RayData ray, Vector3 grow, float maxDistance, ref TV visitor)
        where TV : struct, IRayVisitor
    {
        var root = _tree.Root;
        var nodes = _tree.Nodes;
        if (root == DynamicTree.NullNode || !Crosses(ray, nodes[root], grow, maxDistance, out var rootEnter))
        {
            return;
        }

        // The distance beyond which nothing matters any more; visitors lower it through the ref
        // parameter.
        var reach = maxDistance;
        var sp = 0;
        _stack[sp] = root;
        _enter[sp++] = rootEnter;
        while (sp > 0)
        {
            sp--;
            // The reach may have shrunk since this node was pushed. A node entered at 6 and pushed
            // while the reach was 10 is skipped once a hit at 4 is known.
            if (_enter[sp] > reach)
            {
                continue;
            }

            ref readonly var node = ref nodes[_stack[sp]];
            if (node.IsLeaf)
            {
                visitor.Visit(((ColliderProxy)node.Proxy!).Collider, ray, ref reach);
                continue;
            }

            var hitLeft = Crosses(ray, nodes[node.Left], grow, reach, out var tLeft);
            var hitRight = Crosses(ray, nodes[node.Right], grow, reach, out var tRight);
            // Makes room for two children before either is written; _enter takes the length _stack
            // has just grown to.
            if (sp + 2 > _stack.Length)
            {
                Array.Resize(ref _stack, _stack.Length * 2);
                Array.Resize(ref _enter, _stack.Length);
            }

            // Pushed far then near, so the near one comes off first.
            var leftFirst = tLeft <= tRight;
            if (hitLeft && hitRight)
            {
                _stack[sp] = leftFirst ? node.Right : node.Left;
                _enter[sp++] = leftFirst ? tRight : tLeft;
                _stack[sp] = leftFirst ? node.Left : node.Right;
                _enter[sp++] = leftFirst ? tLeft : tRight;
            }
            else if (hitLeft || hitRight)
            {
                _stack[sp] = hitLeft ? node.Left : node.Right;
                _enter[sp++] = hitLeft ? tLeft : tRight;
            }
        }
    }

    /// <summary>
    /// Growing the box by the swept shape's extents stands in for moving the shape itself; plain
    /// rays pass zero. The entry distance is negative when the ray starts inside the box, which
    /// also puts that node ahead of boxes farther on.
    /// </summary>
    private static bool Crosses(in RayData ray, in DynamicTree.Node node, Vector3 grow, float reach, out float tEnter)
    {
        ref readonly var b = ref node.ExpandedBox;
        return RayMath.Aabb(ray, (Vector3)b.Min - grow, (Vector3)b.Max + grow, reach, out tEnter);
    }

    /// <summary>
    /// Takes both children untested; CollectBox checks their boxes when it pops them.
    /// </summary>
    private void Push(ref int sp, int a, int b)
    {
        if (sp + 2 > _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
        }

        _stack[sp++] = a;
        _stack[sp++] = b;
    }

    /// <summary>
    /// A visitor gets each leaf's collider with the current reach and may lower it to prune the
    /// rest of the walk. The implementations are structs behind a generic constraint, so calling
    /// them boxes nothing.
    /// </summary>
    private interface IRayVisitor
    {
        void Visit(Collider c, in RayData ray, ref float reach);
    }

    /// <summary>
    /// Each accepted hit becomes the new reach, so later colliders are tested only up to it and the
    /// last one stored is the nearest.
    /// </summary>
    private struct ClosestRay(int mask, bool triggers) : IRayVisitor
    {
        public Collider? Found;
        public ShapeHit Best;

        public void Visit(Collider c, in RayData ray, ref float reach)
        {
            if (Accepts(c, mask, triggers) && c.Raycast(ray, reach, out var h))
            {
                Found = c;
                Best = h;
                reach = h.Distance;
            }
        }
    }

    /// <summary>
    /// Leaves the reach alone, since shortening it would lose the colliders behind the first hit.
    /// </summary>
    private readonly struct AllRay(List<RaycastHit> hits, int mask, bool triggers) : IRayVisitor
    {
        public void Visit(Collider c, in RayData ray, ref float reach)
        {
            if (Accepts(c, mask, triggers) && c.Raycast(ray, reach, out var h))
            {
                hits.Add(h.ToHit(c));
            }
        }
    }

    /// <summary>
    /// The ray only steers the walk; the exact test sweeps the shape with the orientation, position
    /// and direction stored here.
    /// </summary>
    private struct ClosestSweep<T>(T shape, JQuaternion orientation, JVector position, JVector direction, int mask, bool triggers, bool ignoreStart) : IRayVisitor
        where T : struct, ISupportMappable
    {
        public Collider? Found;
        public ShapeHit Best;

        public void Visit(Collider c, in RayData ray, ref float reach)
        {
            if (!Accepts(c, mask, triggers) || !c.Sweep(in shape, in orientation, in position, in direction, reach, out var h))
            {
                return;
            }

            // Returns before the reach is touched, so a collider the shape already overlaps at the
            // start does not hide those farther along.
            if (h.StartOverlap && ignoreStart)
            {
                return;
            }

            Found = c;
            Best = h;
            reach = h.Distance;
        }
    }
}
