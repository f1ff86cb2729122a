using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// Moves its object through the world in the fixed step and keeps it out of other colliders, the way a
/// walking character moves: each step gravity (when <see cref="UseGravity"/>) goes into <see cref="Velocity"/>,
/// the body moves by Velocity * dt plus any <see cref="MovePosition"/> target, then is pushed out of every solid
/// collider it sank into: it slides along walls and lands on the ground (<see cref="IsGrounded"/>, with the
/// downward speed dropped). Its own solid colliders (on this object and its children) give its shape; other
/// bodies' colliders are obstacles it does not push. A non-kinematic body also takes forces and drag. Bodies
/// translate only: the simulation never turns them (turn them with <see cref="MoveRotation"/>).
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _slopeLimit = 45f;
    private float _stepOffset = 0.3f;
    private float _friction = 0.6f;

    internal Vector3 AccumulatedForce;
    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;

    /// <summary>The physics this body is registered with (null while disabled).</summary>
    internal PhysicsWorld? Owner { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Kinematic bodies move only by velocity, gravity and <see cref="MovePosition"/>; forces are ignored.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Each step adds <see cref="Physics.Gravity"/> to the velocity.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>When off, the body moves straight through everything (triggers still see it).</summary>
    public bool DetectCollisions { get; set; } = true;

    /// <summary>Mass in kilograms (for forces and impulses).</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(1e-4f, value);
    }

    /// <summary>How quickly a non-kinematic body loses speed, per second.</summary>
    public float Drag { get; set; }

    /// <summary>Metres per second; the step integrates gravity into it.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>
    /// Axes the simulation may not move the body along (velocity, gravity and pushes). Rotation flags are kept
    /// for game code that reads them; the simulation never turns a body.
    /// </summary>
    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>Steepest ground in degrees the body stands on; steeper contacts count as walls.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>Tallest ledge in metres a grounded body walks up onto instead of being stopped by it.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set => _stepOffset = MathF.Max(0f, value);
    }

    /// <summary>How hard the ground slows a non-kinematic body sliding on it (a friction coefficient).</summary>
    public float Friction
    {
        get => _friction;
        set => _friction = MathF.Max(0f, value);
    }

    /// <summary>The last fixed step ended on walkable ground.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Normal of the ground touched in the last step (up when not grounded).</summary>
    public Vector3 GroundNormal { get; internal set; } = Vector3.UnitY;

    /// <summary>World position of the body (its transform's position).</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>World rotation of the body (its transform's rotation).</summary>
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Moves the body towards the position in the next fixed step, stopping at obstacles on the way.</summary>
    public void MovePosition(Vector3 position) => PendingPosition = position;

    /// <summary>Turns the body to the rotation in the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation) => PendingRotation = rotation;

    /// <summary>Pushes a non-kinematic body; kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                AccumulatedForce += force;
                break;
            case ForceMode.Acceleration:
                AccumulatedForce += force * _mass;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    /// <summary>Places the body at once, without sweeping, and drops any pending move.</summary>
    public void Teleport(Vector3 position)
    {
        PendingPosition = null;
        Transform.Position = position;
    }

    protected override void OnEnable() => World.Current.PhysicsWorld.AddBody(this);

    protected override void OnDisable() => Owner?.RemoveBody(this);
}
