/*
 * Sorts a mesh's triangles into a binary tree of boxes so that ray and box queries can skip whole
 * groups of them. The constructor drops triangles with bad indices, lets Build permute an order
 * array while it fills the nodes, then copies the corners out in that order. A slot is a position
 * in this tree order; Raycast and Collect return slots, which GetTriangle and OriginalIndex
 * resolve. After construction the arrays are only read, so a changed mesh needs a new instance.
 */
using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// A static bounding-volume tree over a mesh's triangles in the mesh's own space, built once per mesh version.
/// Triangles are stored in tree order with their index in the mesh, so hits can name the original triangle.
/// </summary>
internal sealed class MeshBvh
{
    private const int LeafSize = 4;

    private readonly Node[] _nodes;
    private readonly Vector3[] _corners;
    /// <summary>
    /// Mesh triangle number per slot. During construction it first lists the valid triangles in
    /// mesh order.
    /// </summary>
    private readonly int[] _original;
    private int _nodeCount;

    public MeshBvh(Vector3[] vertices, int[] indices)
    {
        var valid = new List<int>(indices.Length / 3);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // The cast to uint turns a negative index into a huge one, so a single comparison
            // rejects both ends of the range.
            if ((uint)a < (uint)vertices.Length && (uint)b < (uint)vertices.Length && (uint)c < (uint)vertices.Length)
            {
                valid.Add(i / 3);
            }
        }

        var count = valid.Count;
        _original = valid.ToArray();
        var centroids = new Vector3[count];
        var boxes = new (Vector3 Min, Vector3 Max)[count];
        for (var i = 0; i < count; i++)
        {
            var t = _original[i] * 3;
            var a = vertices[indices[t]];
            var b = vertices[indices[t + 1]];
            var c = vertices[indices[t + 2]];
            centroids[i] = (a + b + c) / 3f;
            boxes[i] = (Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
        }

        // A binary tree with at most one leaf per triangle has at most 2 * count - 1 nodes, so
        // Build cannot run out.
        _nodes = new Node[(2 * count) + 1];
        var order = new int[count];
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
        }

        if (count > 0)
        {
            // Node 0 is taken by the root before Build starts handing out child pairs from 1.
            _nodeCount = 1;
            Build(0, order, 0, count, centroids, boxes, new float[count]);
        }

        _corners = new Vector3[count * 3];
        var remap = new int[count];
        for (var i = 0; i < count; i++)
        {
            // Two lookups: order gives a position among the valid triangles, _original the mesh
            // triangle. With _original = {0, 2, 3, 4, 5} and order[0] = 1, slot 0 holds mesh
            // triangle 2.
            var t = _original[order[i]] * 3;
            _corners[(i * 3) + 0] = vertices[indices[t]];
            _corners[(i * 3) + 1] = vertices[indices[t + 1]];
            _corners[(i * 3) + 2] = vertices[indices[t + 2]];
            remap[i] = _original[order[i]];
        }

        // Swapped in only now, because the loop above still reads the old mapping.
        _original = remap;
        TriangleCount = count;
        Bounds = count > 0 ? Bounds.FromMinMax(_nodes[0].Min, _nodes[0].Max) : default;
    }

    /// <summary>
    /// Counts only the triangles kept, so it can be less than a third of the index count.
    /// </summary>
    public int TriangleCount { get; }

    /// <summary>The box around every triangle, in mesh space.</summary>
    public Bounds Bounds { get; }

    public int OriginalIndex(int slot) => _original[slot];

    public void GetTriangle(int slot, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = _corners[slot * 3];
        b = _corners[(slot * 3) + 1];
        c = _corners[(slot * 3) + 2];
    }

    /// <summary>The nearest triangle the ray crosses within <paramref name="maxT"/> (in units of the ray's direction).</summary>
    public bool Raycast(in RayData ray, float maxT, int facing, out float t, out int slot, out float u, out float v)
    {
        // t doubles as the search limit: each hit lowers it, and later boxes and triangles are
        // tested against the lowered value. On a miss it stays maxT and slot stays -1.
        t = maxT;
        slot = -1;
        u = v = 0f;
        if (TriangleCount == 0)
        {
            return false;
        }

        // Each level leaves at most one extra entry waiting, and halving keeps the tree to about
        // 30 levels for any int count, so 64 entries suffice. A split rule that allows deeper
        // trees would need a larger stack.
        Span<int> stack = stackalloc int[64];
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref _nodes[stack[--sp]];
            if (!RayMath.Aabb(ray, node.Min, node.Max, t, out _))
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    var k = i * 3;
                    if (RayMath.Triangle(ray, _corners[k], _corners[k + 1], _corners[k + 2], t, facing, out var ti, out var ui, out var vi))
                    {
                        t = ti;
                        slot = i;
                        u = ui;
                        v = vi;
                    }
                }
            }
            else if (sp + 2 <= stack.Length)
            {
                stack[sp++] = node.Start;
                stack[sp++] = node.Start + 1;
            }
        }

        return slot >= 0;
    }

    /// <summary>Adds every triangle whose box meets the given box (mesh space).</summary>
    public void Collect(Vector3 min, Vector3 max, List<int> slots)
    {
        // An empty tree still has one zeroed node, which would read as an inner node with children
        // 0 and 1, the second past the end of the array.
        if (TriangleCount == 0)
        {
            return;
        }

        Span<int> stack = stackalloc int[64];
        var sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref readonly var node = ref _nodes[stack[--sp]];
            if (!Meets(node.Min, node.Max, min, max))
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    var k = i * 3;
                    var a = _corners[k];
                    var b = _corners[k + 1];
                    var c = _corners[k + 2];
                    // A leaf's box spans up to four triangles, so each is checked by its own box.
                    // This is still only a box test; the caller does the exact one. Slots are
                    // appended, so clearing the list is up to the caller.
                    if (Meets(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)), min, max))
                    {
                        slots.Add(i);
                    }
                }
            }
            else if (sp + 2 <= stack.Length)
            {
                stack[sp++] = node.Start;
                stack[sp++] = node.Start + 1;
            }
        }
    }

    /// <summary>
    /// Boxes meet when their intervals overlap on all three axes; touching counts, so flat
    /// triangles with zero thickness are still found.
    /// </summary>
    private static bool Meets(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    /// <summary>
    /// Fills node slot for order[start .. start + count) and reorders only that range, so sibling
    /// calls do not disturb each other. The keys array is scratch space shared by the whole
    /// recursion.
    /// </summary>
    private void Build(int slot, int[] order, int start, int count, Vector3[] centroids, (Vector3 Min, Vector3 Max)[] boxes, float[] keys)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var cMin = min;
        var cMax = max;
        for (var i = start; i < start + count; i++)
        {
            var tri = order[i];
            min = Vector3.Min(min, boxes[tri].Min);
            max = Vector3.Max(max, boxes[tri].Max);
            cMin = Vector3.Min(cMin, centroids[tri]);
            cMax = Vector3.Max(cMax, centroids[tri]);
        }

        if (count <= LeafSize)
        {
            _nodes[slot] = new Node { Min = min, Max = max, Start = start, Count = count };
            return;
        }

        // Median split along the widest spread of centres: always halves, so the depth stays near log2(n).
        var spread = cMax - cMin;
        // Ties go to X, then Y.
        var axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (var i = start; i < start + count; i++)
        {
            keys[i] = centroids[order[i]][axis];
        }

        // Sorts order along with the keys, which leaves each half contiguous, as a leaf's Start
        // and Count require.
        Array.Sort(keys, order, start, count);
        // Splitting by count and not by position ends the recursion even when all centres
        // coincide: 5 triangles become leaves of 2 and 3.
        var half = count / 2;

        // Children sit next to each other so a node needs one index for both.
        var left = _nodeCount;
        // Both children are reserved before recursing, since building the left subtree takes
        // further nodes and left + 1 must stay free for the right.
        _nodeCount += 2;
        _nodes[slot] = new Node { Min = min, Max = max, Start = left, Count = 0 };
        Build(left, order, start, half, centroids, boxes, keys);
        Build(left + 1, order, start + half, count - half, centroids, boxes, keys);
    }

    private struct Node
    {
        public Vector3 Min;
        /// <summary>
        /// First slot of a leaf, or index of the left child in an inner node.
        /// </summary>
        public int Start;
        public Vector3 Max;
        /// <summary>
        /// Triangles in a leaf; 0 marks an inner node, which is how the queries tell them apart.
        /// </summary>
        public int Count;
    }
}
