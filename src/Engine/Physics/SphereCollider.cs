/*
 * Caches a sphere's world radius, position, support shape and bounds in UpdateShape, which the ray
 * and closest-point queries then read instead of the transform. Changing the centre or radius only
 * stores the local value and calls ShapeChanged, so queries depend on UpdateShape having run
 * since.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Greenhand.Engine;

/// <summary>A sphere in the object's local space; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : ConvexCollider<SupportPrimitives.Sphere>
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _worldRadius;

    /// <summary>Centre of the sphere in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in local space.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override float Thickness => _worldRadius;

    internal override bool UpdateShape()
    {
        var t = Transform;
        // Absolute values let a negative radius or mirrored scale still give a positive size:
        // radius 0.5 under scale (1, -3, 2) becomes 1.5. The lower limit applies when radius or
        // scale is zero.
        _worldRadius = MathF.Max(MathF.Abs(_radius) * ShapeMath.MaxAbs(t.LossyScale), BoxCollider.MinimumHalfExtent);
        var center = t.TransformPoint(_center);
        Position = center;
        Support = new SupportPrimitives.Sphere(_worldRadius);
        WorldBounds = new Bounds { Center = center, Extents = new Vector3(_worldRadius) };
        return true;
    }

    internal override bool Raycast(in RayData ray, float maxDistance, out ShapeHit hit)
    {
        if (RayMath.Sphere(ray, Position, _worldRadius, maxDistance, out var t, out var n))
        {
            hit = ShapeHit.Simple(t, ray.At(t), n);
            return true;
        }

        hit = default;
        return false;
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point)
    {
        var center = (Vector3)Position;
        var d = point - center;
        var len = d.Length();
        // Points inside or on the surface come back unchanged, which also keeps a point at the
        // exact centre from dividing by zero.
        return len <= _worldRadius ? point : center + (d * (_worldRadius / len));
    }
}
