using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Greenhand.Engine;

/// <summary>
/// A capsule along one local axis (<see cref="Direction"/>: 0 = X, 1 = Y, 2 = Z). <see cref="Height"/> is the
/// full length including both round ends; a height below twice the radius leaves a sphere.
/// </summary>
public sealed class CapsuleCollider : ConvexCollider<SupportPrimitives.Capsule>
{
    // The support shape runs along its own Y; these turn Y onto X and onto Z.
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;
    private Vector3 _p0;
    private Vector3 _p1;
    private float _worldRadius;

    /// <summary>Centre of the capsule in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in local space; it grows with the larger of the two scale axes across the capsule.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Full length in local space along <see cref="Direction"/>, both round ends included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule runs along: 0 = X, 1 = Y (the default), 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a capsule runs along axis 0 (X), 1 (Y) or 2 (Z)");
            }

            _direction = value;
            ShapeChanged();
        }
    }

    /// <summary>World centre of the lower (or first) end sphere.</summary>
    internal Vector3 Point0 => _p0;

    internal Vector3 Point1 => _p1;

    internal float WorldRadius => _worldRadius;

    internal override float Thickness => _worldRadius;

    internal override bool UpdateShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        float axisScale;
        float sideScale;
        Vector3 localAxis;
        Quaternion turn;
        switch (_direction)
        {
            case 0:
                (axisScale, sideScale, localAxis, turn) = (s.X, MathF.Max(s.Y, s.Z), Vector3.UnitX, YToX);
                break;
            case 2:
                (axisScale, sideScale, localAxis, turn) = (s.Z, MathF.Max(s.X, s.Y), Vector3.UnitZ, YToZ);
                break;
            default:
                (axisScale, sideScale, localAxis, turn) = (s.Y, MathF.Max(s.X, s.Z), Vector3.UnitY, Quaternion.Identity);
                break;
        }

        _worldRadius = MathF.Max(MathF.Abs(_radius) * sideScale, BoxCollider.MinimumHalfExtent);
        var halfLength = MathF.Max(0f, (MathF.Abs(_height) * axisScale * 0.5f) - _worldRadius);
        var rotation = t.Rotation;
        var center = t.TransformPoint(_center);
        var axis = Vector3.Transform(localAxis, rotation);
        _p0 = center - (axis * halfLength);
        _p1 = center + (axis * halfLength);
        Support = new SupportPrimitives.Capsule(_worldRadius, halfLength);
        Orientation = rotation * turn;
        Position = center;
        var min = Vector3.Min(_p0, _p1) - new Vector3(_worldRadius);
        var max = Vector3.Max(_p0, _p1) + new Vector3(_worldRadius);
        WorldBounds = Bounds.FromMinMax(min, max);
        return true;
    }

    internal override bool Raycast(in RayData ray, float maxDistance, out ShapeHit hit)
    {
        if (RayMath.Capsule(ray, _p0, _p1, _worldRadius, maxDistance, out var t, out var n))
        {
            hit = ShapeHit.Simple(t, ray.At(t), n);
            return true;
        }

        hit = default;
        return false;
    }

    internal override Vector3 ClosestPointOnShape(Vector3 point)
    {
        var axisPoint = RayMath.ClosestOnSegment(point, _p0, _p1);
        var d = point - axisPoint;
        var len = d.Length();
        return len <= _worldRadius ? point : axisPoint + (d * (_worldRadius / len));
    }
}
