using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// Joins the cut's edges (directed, each from one split triangle) into closed loops. Edges meet where their
/// points are exactly equal, which the slicer guarantees for copies of one mesh edge. An open chain (the cut
/// of a mesh that is not closed) has nothing to cap and is dropped.
/// </summary>
internal static class CutOutline
{
    public static List<List<Vector3>> Loops(List<(Vector3 From, Vector3 To)> edges)
    {
        var ids = new Dictionary<Vector3, int>();
        var points = new List<Vector3>();
        var outgoing = new List<List<int>>();
        var targets = new List<int>(edges.Count);
        var used = new List<bool>(edges.Count);

        int Id(Vector3 p)
        {
            if (!ids.TryGetValue(p, out var id))
            {
                id = points.Count;
                ids[p] = id;
                points.Add(p);
                outgoing.Add(new List<int>(2));
            }

            return id;
        }

        foreach (var (from, to) in edges)
        {
            if (from == to)
            {
                continue;
            }

            var f = Id(from);
            var t = Id(to);
            outgoing[f].Add(targets.Count);
            targets.Add(t);
            used.Add(false);
        }

        // Where each edge starts, to walk from an edge to the next.
        var starts = new int[targets.Count];
        for (var p = 0; p < outgoing.Count; p++)
        {
            foreach (var e in outgoing[p])
            {
                starts[e] = p;
            }
        }

        var loops = new List<List<Vector3>>();
        for (var e0 = 0; e0 < targets.Count; e0++)
        {
            if (used[e0])
            {
                continue;
            }

            var loop = new List<Vector3>();
            var start = starts[e0];
            var e = e0;
            var closed = false;
            while (true)
            {
                used[e] = true;
                loop.Add(points[starts[e]]);
                var at = targets[e];
                if (at == start)
                {
                    closed = true;
                    break;
                }

                var next = -1;
                foreach (var candidate in outgoing[at])
                {
                    if (!used[candidate])
                    {
                        next = candidate;
                        break;
                    }
                }

                if (next < 0)
                {
                    break;
                }

                e = next;
            }

            if (closed && loop.Count >= 3)
            {
                loops.Add(loop);
            }
        }

        return loops;
    }
}
