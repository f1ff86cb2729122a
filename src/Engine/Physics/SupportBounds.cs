/*
 * Builds a world box for any support-mapped shape by asking for its farthest point along both
 * directions of each world axis, so no shape needs its own bounds code.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Greenhand.Engine;

/// <summary>World boxes around support-mapped query shapes, for picking the triangles worth testing.</summary>
internal static class SupportBounds
{
    public static Bounds Of<T>(in T shape, in JQuaternion orientation, in JVector position)
        where T : struct, ISupportMappable
    {
        var o = (Quaternion)orientation;
        // The conjugate undoes the rotation only while the orientation has unit length.
        var inverse = Quaternion.Conjugate(o);
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var dir = Vector3.Zero;
            dir[axis] = 1f;
            max[axis] = Extreme(in shape, o, inverse, dir)[axis];
            min[axis] = Extreme(in shape, o, inverse, -dir)[axis];
        }

        // The extremes so far are relative to the shape's origin; a sphere of radius 2 at X = 5
        // goes from -2..2 to 3..7 here.
        var p = (Vector3)position;
        return Bounds.FromMinMax(min + p, max + p);
    }

    /// <summary>No sweep from <paramref name="start"/> can touch <paramref name="target"/> beyond this distance.</summary>
    public static float Reach(Bounds start, Bounds target) =>
        Vector3.Distance(start.Center, target.Center) + start.Extents.Length() + target.Extents.Length();

    private static Vector3 Extreme<T>(in T shape, Quaternion o, Quaternion inverse, Vector3 worldDirection)
        where T : struct, ISupportMappable
    {
        // SupportMap works in the shape's own space, so the direction is turned into it and the
        // answer turned back.
        JVector local = Vector3.Transform(worldDirection, inverse);
        shape.SupportMap(in local, out var s);
        return Vector3.Transform((Vector3)s, o);
    }
}
