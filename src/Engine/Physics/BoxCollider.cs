using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Greenhand.Engine;

/// <summary>A box in the object's local space, scaled and turned with the object.</summary>
public sealed class BoxCollider : ConvexCollider<SupportPrimitives.Box>
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private Quaternion _rotation;
    private Vector3 _half;

    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Full size of the box in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal const float MinimumHalfExtent = 1e-4f;

    internal override float Thickness => MathF.Min(_half.X, MathF.Min(_half.Y, _half.Z));

    internal override bool UpdateShape()
    {
        var t = Transform;
        // A flat box (a floor plate of size 0) or one scaled to nothing while it shrinks away still needs a
        // shape the solver accepts; a tenth of a millimetre is as good as flat.
        _half = Vector3.Max(Vector3.Abs(_size * t.LossyScale) * 0.5f, new Vector3(MinimumHalfExtent));
        _rotation = t.Rotation;
        var center = t.TransformPoint(_center);
        Support = new SupportPrimitives.Box(_half);
        Orientation = _rotation;
        Position = center;
        WorldBounds = new Bounds { Center = center, Extents = ShapeMath.RotatedExtents(_rotation, _half) };
        return true;
    }

    internal override bool Raycast(in RayData ray, float maxDistance, out ShapeHit hit)
    {
        if (RayMath.Box(ray, Position, _rotation, _half, maxDistance, out var t, out var n))
        {
            hit = ShapeHit.Simple(t, ray.At(t), n);
            return true;
        }

        hit = default;
        return false;
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point)
    {
        var local = Vector3.Transform(point - (Vector3)Position, Quaternion.Conjugate(_rotation));
        return (Vector3)Position + Vector3.Transform(Vector3.Clamp(local, -_half, _half), _rotation);
    }
}
