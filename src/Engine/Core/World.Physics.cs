namespace Greenhand.Engine;

/// <summary>The world's physics, made on first use so that a collider needs no setup call.</summary>
public sealed partial class World
{
    private PhysicsWorld? _physicsWorld;

    /// <summary>Colliders, bodies and physics settings of this world; it steps itself after every fixed step.</summary>
    internal PhysicsWorld PhysicsWorld => _physicsWorld ??= new PhysicsWorld(this);
}
