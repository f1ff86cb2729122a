/*
 * Computes where a ray meets boxes, spheres, capsules and triangles, with no state between calls.
 * Sphere and Capsule leave the direction's squared length out of their equations, so it must be a
 * unit vector for their results to hold. Box works in the box's own frame, while Capsule joins a
 * cylinder test with two calls to Sphere and uses the segment helpers to detect a start inside.
 * Aabb serves as a coarse test: it also accepts a ray that starts inside. The other out values are
 * meaningful only when a test returns true.
 */
using System.Numerics;

namespace Greenhand.Engine;

/// <summary>Exact ray tests against the primitive shapes. Rays that start inside a solid do not hit it.</summary>
internal static class RayMath
{
    /// <summary>Slab test: true when the ray passes through the box somewhere in [0, maxT].</summary>
    public static bool Aabb(in RayData ray, Vector3 min, Vector3 max, float maxT, out float tEnter)
    {
        // Distances to the two faces of each axis. A negative direction swaps them, so Min and Max
        // sort them into entry and exit.
        var t1 = (min - ray.Origin) * ray.InverseDirection;
        var t2 = (max - ray.Origin) * ray.InverseDirection;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        // The ray is inside the box once it has entered the last slab and until it leaves the
        // first. Slabs 1..4, 2..6 and -3..5 give entry 2 and exit 4. An entry below zero means the
        // origin is already inside or past the box; the exit tells which.
        tEnter = MathF.Max(MathF.Max(lo.X, lo.Y), lo.Z);
        var tExit = MathF.Min(MathF.Min(hi.X, hi.Y), hi.Z);
        return tExit >= MathF.Max(tEnter, 0f) && tEnter <= maxT;
    }

    public static bool Sphere(in RayData ray, Vector3 center, float radius, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var oc = ray.Origin - center;
        // Negative when the origin is inside the sphere, zero on its surface, which still counts
        // as outside.
        var c = oc.LengthSquared() - (radius * radius);
        if (c < 0f || radius <= 0f)
        {
            return false;
        }

        // Positive when the ray heads away from the centre; from outside it can then never reach
        // the sphere.
        var b = Vector3.Dot(oc, ray.Direction);
        var h = (b * b) - c;
        if (b > 0f || h < 0f)
        {
            return false;
        }

        // The nearer root of t² + 2bt + c = 0. From 5 units away, aimed at the centre of a sphere
        // of radius 1: b = -5, c = 24, h = 1, so t = 4.
        t = -b - MathF.Sqrt(h);
        if (t < 0f || t > maxT)
        {
            return false;
        }

        normal = Vector3.Normalize(ray.At(t) - center);
        return true;
    }

    /// <summary>A box given by centre, rotation and half extents.</summary>
    public static bool Box(in RayData ray, Vector3 center, Quaternion rotation, Vector3 half, float maxT, out float t, out Vector3 normal)
    {
        // The conjugate undoes the rotation only if the quaternion has unit length.
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(ray.Origin - center, inverse);
        var d = Vector3.Transform(ray.Direction, inverse);
        t = 0f;
        normal = default;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = half[i];
            // Nearly parallel to this pair of faces: dividing would blow up, and the ray either
            // stays between them all along or misses the box.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }

                continue;
            }

            var a = (-hi - oi) / di;
            var b = (hi - oi) / di;
            if (a > b)
            {
                (a, b) = (b, a);
            }

            // Remembers which axis was entered last, since that face is the one hit. On a tie the
            // lower axis keeps the normal.
            if (a > enter)
            {
                enter = a;
                axis = i;
            }

            exit = MathF.Min(exit, b);
        }

        // A negative entry means the ray starts inside or the box lies behind. With half extent 1
        // along x, a ray going +x from -3 enters at 2, while one from 0 gets -1 and is refused.
        if (axis < 0 || enter < 0f || enter > exit || enter > maxT)
        {
            return false;
        }

        t = enter;
        var local = Vector3.Zero;
        // The face hit looks against the ray: moving towards +x it enters through the -x side.
        local[axis] = d[axis] > 0f ? -1f : 1f;
        normal = Vector3.Transform(local, rotation);
        return true;
    }

    /// <summary>A capsule given by the centres of its two end spheres.</summary>
    public static bool Capsule(in RayData ray, Vector3 p0, Vector3 p1, float radius, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (radius <= 0f || SegmentDistanceSquared(ray.Origin, p0, p1) < radius * radius)
        {
            return false;
        }

        var best = float.PositiveInfinity;
        var ba = p1 - p0;
        var oa = ray.Origin - p0;
        var baba = Vector3.Dot(ba, ba);
        var bard = Vector3.Dot(ba, ray.Direction);
        // Shrinks to zero as the ray turns parallel to the axis. The side is then skipped, because
        // a parallel ray from outside can meet only the end spheres; the same goes for a capsule
        // whose ends coincide.
        var a = baba - (bard * bard);
        if (baba > 1e-12f && a > 1e-9f)
        {
            // The side: the infinite cylinder, kept only where the hit lies between the two end centres.
            var baoa = Vector3.Dot(ba, oa);
            var b = (baba * Vector3.Dot(ray.Direction, oa)) - (baoa * bard);
            var c = (baba * Vector3.Dot(oa, oa)) - (baoa * baoa) - (radius * radius * baba);
            var h = (b * b) - (a * c);
            if (h >= 0f)
            {
                var ts = (-b - MathF.Sqrt(h)) / a;
                // Position of the hit along the axis, scaled by the squared length: on an axis of
                // length 2 it runs from 0 to 4, with 2 in the middle.
                var y = baoa + (ts * bard);
                if (ts >= 0f && y > 0f && y < baba)
                {
                    best = ts;
                    var axisPoint = p0 + (ba * (y / baba));
                    normal = Vector3.Normalize(ray.At(ts) - axisPoint);
                }
            }
        }

        // The best distance so far is the limit for each end sphere, so a cap replaces the side or
        // the other cap only when it is strictly nearer.
        if (Sphere(ray, p0, radius, best, out var t0, out var n0) && t0 < best)
        {
            best = t0;
            normal = n0;
        }

        if (Sphere(ray, p1, radius, best, out var t1, out var n1) && t1 < best)
        {
            best = t1;
            normal = n1;
        }

        if (best > maxT)
        {
            return false;
        }

        t = best;
        return true;
    }

    /// <summary>
    /// Triangle test. <paramref name="facing"/> 1 hits only the front (where Cross(b-a, c-a) faces the ray's origin),
    /// -1 only the back (a mirrored mesh), 0 both.
    /// </summary>
    public static bool Triangle(in RayData ray, Vector3 a, Vector3 b, Vector3 c, float maxT, int facing, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(ray.Direction, e2);
        // Near zero when the ray is parallel to the triangle or the triangle has no area.
        // Multiplying by facing gives one test for all modes: det -2 is refused with 1, accepted
        // with -1, and 0 never rejects.
        var det = Vector3.Dot(e1, p);

        // det = -Dot(direction, Cross(e1, e2)): positive when the ray looks at the front.
        if (MathF.Abs(det) < 1e-12f || det * facing < 0f)
        {
            return false;
        }

        var inv = 1f / det;
        var s = ray.Origin - a;
        // u is the weight of b and v the weight of c, leaving 1 - u - v for a. Dividing by the
        // signed det keeps them valid for back hits too. The limits are inclusive, so a hit
        // exactly on an edge counts.
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(ray.Direction, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t <= maxT;
    }

    /// <summary>
    /// A segment shorter than about 1e-6 is treated as the point a, which avoids dividing by zero.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        if (len < 1e-12f)
        {
            return a;
        }

        // Clamping keeps the point on the segment: a projection at 1.4 of its length becomes 1,
        // which gives b.
        var s = Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return a + (ab * s);
    }

    /// <summary>
    /// Left squared to save a root; compare it with a squared radius, as Capsule does.
    /// </summary>
    public static float SegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b) => Vector3.DistanceSquared(p, ClosestOnSegment(p, a, b));
}
