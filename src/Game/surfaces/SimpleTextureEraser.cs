using System.Numerics;
using Greenhand.Engine;

namespace Code.Surfaces;

/// <summary>
/// A footprint that lays turf where it passes while <see cref="IsErasing"/> is on: the object's x and z scale
/// are its sides. Tools and machines carry one; the areas read it.
/// </summary>
public sealed class SimpleTextureEraser : Behaviour
{
    private Vector2 size;

    public bool IsErasing { get; set; }

    /// <summary>Where the footprint's centre sits from the object's position, x and z.</summary>
    public Vector2 CenterOffset { get; set; }

    /// <summary>The footprint's sides along world x and z, for the object's turn now.</summary>
    public Vector2 Size => Footprint(size, Transform.EulerAngles.Y);

    /// <summary>
    /// The sides along world x and z of a footprint of <paramref name="sides"/> turned by the yaw: the nearest
    /// axis decides, so a machine turned 89.9 degrees is as wide as one turned 90.
    /// </summary>
    public static Vector2 Footprint(Vector2 sides, float yawDegrees)
    {
        var yaw = ((yawDegrees % 180f) + 180f) % 180f;
        return yaw is > 45f and < 135f ? new Vector2(sides.Y, sides.X) : sides;
    }

    protected override void Awake()
    {
        var s = Transform.LocalScale;
        size = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Z));
    }
}
