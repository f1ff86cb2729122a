using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Greenhand.Engine;

/// <summary>A box in the object's local space, scaled and turned with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private SupportPrimitives.Box _support;
    private JQuaternion _orientation;
    private JVector _position;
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
        _support = new SupportPrimitives.Box(_half);
        _orientation = _rotation;
        _position = center;
        WorldBounds = new Bounds { Center = center, Extents = ShapeMath.RotatedExtents(_rotation, _half) };
        return true;
    }

    internal override bool Raycast(in RayData ray, float maxDistance, out ShapeHit hit)
    {
        if (RayMath.Box(ray, _position, _rotation, _half, maxDistance, out var t, out var n))
        {
            hit = ShapeHit.Simple(t, ray.At(t), n);
            return true;
        }

        hit = default;
        return false;
    }

    internal override bool Overlap<T>(in T shape, in JQuaternion orientation, in JVector position) =>
        ConvexTests.Overlap(in _support, in _orientation, in _position, in shape, in orientation, in position);

    internal override bool Sweep<T>(in T shape, in JQuaternion orientation, in JVector position, in JVector direction, float maxDistance, out ShapeHit hit) =>
        ConvexTests.Sweep(in _support, in _orientation, in _position, in shape, in orientation, in position, in direction, maxDistance, out hit);

    internal override bool Penetration<T>(in T shape, in JQuaternion orientation, in JVector position, out Vector3 normal, out float depth) =>
        ConvexTests.Penetration(in _support, in _orientation, in _position, in shape, in orientation, in position, out normal, out depth);

    internal override bool OverlapsCollider(Collider other) => other.Overlap(in _support, in _orientation, in _position);

    internal override bool PenetrationInto(Collider obstacle, Vector3 offset, out Vector3 normal, out float depth)
    {
        JVector moved = (Vector3)_position + offset;
        return obstacle.Penetration(in _support, in _orientation, in moved, out normal, out depth);
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point)
    {
        var local = Vector3.Transform(point - (Vector3)_position, Quaternion.Conjugate(_rotation));
        return (Vector3)_position + Vector3.Transform(Vector3.Clamp(local, -_half, _half), _rotation);
    }
}
