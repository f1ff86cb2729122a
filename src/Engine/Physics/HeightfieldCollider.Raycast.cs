/*
 * Finds the nearest terrain triangle a ray hits. Raycast clips the ray to WorldBounds, then steps
 * between neighbouring cells in order of distance and gives TryCell the slice of ray inside each
 * one. TryCell rejects a cell by height before testing its two triangles. Both rely on _origin,
 * and Raycast on WorldBounds, as UpdateShape last set them.
 */
using System.Numerics;

namespace Greenhand.Engine;

/// <summary>Rays walk the grid cell by cell along X/Z, so a long ray costs the cells it crosses, not the whole field.</summary>
public sealed partial class HeightfieldCollider
{
    internal override bool Raycast(in RayData ray, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        var bounds = WorldBounds;
        if (!RayMath.Aabb(ray, bounds.Min, bounds.Max, maxDistance, out var tStart))
        {
            return false;
        }

        tStart = MathF.Max(tStart, 0f);
        var tEnd = MathF.Min(maxDistance, ExitDistance(ray, bounds));
        var facing = Owner is { QueriesHitBackfaces: true } ? 0 : 1;
        var cellX = CellX;
        var cellZ = CellZ;
        var last = _resolution - 2;
        var entry = ray.At(tStart);
        // An entry point on the far face floors to one past the last cell, so the clamp pulls it
        // back: with 5 samples over 8 metres, X = 8 gives 4, clamped to 3.
        var x = Math.Clamp((int)MathF.Floor((entry.X - _origin.X) / cellX), 0, last);
        var z = Math.Clamp((int)MathF.Floor((entry.Z - _origin.Z) / cellZ), 0, last);
        var d = ray.Direction;
        var stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        var stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        // Ray distance to the next X grid line: the cell's far side when moving up, its near side
        // when moving down. Infinity on an axis without movement means that axis is never stepped.
        var nextX = stepX == 0 ? float.PositiveInfinity : (_origin.X + ((x + (stepX > 0 ? 1 : 0)) * cellX) - ray.Origin.X) / d.X;
        var nextZ = stepZ == 0 ? float.PositiveInfinity : (_origin.Z + ((z + (stepZ > 0 ? 1 : 0)) * cellZ) - ray.Origin.Z) / d.Z;
        var deltaX = stepX == 0 ? float.PositiveInfinity : cellX / MathF.Abs(d.X);
        var deltaZ = stepZ == 0 ? float.PositiveInfinity : cellZ / MathF.Abs(d.Z);
        var t0 = tStart;
        // A straight walk over n x n cells enters at most 2n - 1 of them, so this limit only ends
        // a walk whose numbers went bad.
        for (var guard = 0; guard < 4 * (last + 2); guard++)
        {
            var t1 = MathF.Min(MathF.Min(nextX, nextZ), tEnd);
            if (TryCell(ray, x, z, t0, t1, facing, out hit))
            {
                return true;
            }

            if (t1 >= tEnd)
            {
                return false;
            }

            if (nextX < nextZ)
            {
                x += stepX;
                t0 = nextX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                t0 = nextZ;
                nextZ += deltaZ;
            }

            if (x < 0 || z < 0 || x > last || z > last)
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>
    /// On each axis the larger distance is where the ray leaves that slab; the smallest of the
    /// three leaves the box. Exits at 12, 5 and 9 give 5.
    /// </summary>
    private static float ExitDistance(in RayData ray, Bounds box)
    {
        var t1 = (box.Min - ray.Origin) * ray.InverseDirection;
        var t2 = (box.Max - ray.Origin) * ray.InverseDirection;
        var hi = Vector3.Max(t1, t2);
        return MathF.Min(MathF.Min(hi.X, hi.Y), hi.Z);
    }

    private bool TryCell(in RayData ray, int x, int z, float t0, float t1, int facing, out ShapeHit hit)
    {
        hit = default;
        CellRange(x, z, out var low, out var high);
        var y0 = ray.Origin.Y + (ray.Direction.Y * t0);
        var y1 = ray.Origin.Y + (ray.Direction.Y * t1);
        // Height changes linearly along the ray, so the two slice ends bound it.
        if (MathF.Min(y0, y1) > high + 1e-4f || MathF.Max(y0, y1) < low - 1e-4f)
        {
            return false;
        }

        // Must match how Corners decodes it: with 5 samples a side, x = 2, z = 3 gives 14, and
        // triangles 28 and 29.
        var cell = (z * (_resolution - 1)) + x;
        var best = float.PositiveInfinity;
        for (var k = 0; k < 2; k++)
        {
            Corners(cell, k, out var a, out var b, out var c);

            // The cell's own slice of the ray plus a hair, so a hit exactly on a cell edge is not lost.
            if (RayMath.Triangle(ray, a, b, c, MathF.Min(best, t1 + 1e-4f), facing, out var t, out var u, out var v) && t < best)
            {
                best = t;
                var normal = Mathf.SafeNormalize(Vector3.Cross(b - a, c - a));
                // Corners winds triangles to face up, so a ray from below needs the normal turned
                // towards it.
                if (Vector3.Dot(normal, ray.Direction) > 0f)
                {
                    normal = -normal;
                }

                var point = ray.At(t);
                hit = new ShapeHit
                {
                    Distance = t,
                    Point = point,
                    Normal = normal,
                    TriangleIndex = (cell * 2) + k,
                    Barycentric = new Vector3(1f - u - v, u, v),
                    TextureCoord = new Vector2((point.X - _origin.X) / _size.X, (point.Z - _origin.Z) / _size.Y),
                };
            }
        }

        return best < float.PositiveInfinity;
    }
}
