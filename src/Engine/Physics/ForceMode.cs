namespace Greenhand.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next fixed step (scaled by mass and step length).</summary>
    Force = 0,

    /// <summary>Metres per second squared over the next fixed step, whatever the mass.</summary>
    Acceleration = 1,

    /// <summary>An instant push in newton-seconds (scaled by mass).</summary>
    Impulse = 2,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 3,
}
