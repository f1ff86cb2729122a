using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Greenhand.Engine;

/// <summary>A sphere in the object's local space; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private SupportPrimitives.Sphere _support;
    private JVector _position;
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
        _worldRadius = MathF.Max(MathF.Abs(_radius) * ShapeMath.MaxAbs(t.LossyScale), BoxCollider.MinimumHalfExtent);
        var center = t.TransformPoint(_center);
        _position = center;
        _support = new SupportPrimitives.Sphere(_worldRadius);
        WorldBounds = new Bounds { Center = center, Extents = new Vector3(_worldRadius) };
        return true;
    }

    internal override bool Raycast(in RayData ray, float maxDistance, out ShapeHit hit)
    {
        if (RayMath.Sphere(ray, _position, _worldRadius, maxDistance, out var t, out var n))
        {
            hit = ShapeHit.Simple(t, ray.At(t), n);
            return true;
        }

        hit = default;
        return false;
    }

    internal override bool Overlap<T>(in T shape, in JQuaternion orientation, in JVector position) =>
        ConvexTests.Overlap(in _support, in ShapeMath.Identity, in _position, in shape, in orientation, in position);

    internal override bool Sweep<T>(in T shape, in JQuaternion orientation, in JVector position, in JVector direction, float maxDistance, out ShapeHit hit) =>
        ConvexTests.Sweep(in _support, in ShapeMath.Identity, in _position, in shape, in orientation, in position, in direction, maxDistance, out hit);

    internal override bool Penetration<T>(in T shape, in JQuaternion orientation, in JVector position, out Vector3 normal, out float depth) =>
        ConvexTests.Penetration(in _support, in ShapeMath.Identity, in _position, in shape, in orientation, in position, out normal, out depth);

    internal override bool OverlapsCollider(Collider other) => other.Overlap(in _support, in ShapeMath.Identity, in _position);

    internal override bool PenetrationInto(Collider obstacle, Vector3 offset, out Vector3 normal, out float depth)
    {
        JVector moved = (Vector3)_position + offset;
        return obstacle.Penetration(in _support, in ShapeMath.Identity, in moved, out normal, out depth);
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point)
    {
        var center = (Vector3)_position;
        var d = point - center;
        var len = d.Length();
        return len <= _worldRadius ? point : center + (d * (_worldRadius / len));
    }
}
