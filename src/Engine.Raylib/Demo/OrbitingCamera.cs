using System.Numerics;

namespace Greenhand.Engine.Raylib;

/// <summary>Circles a point at a fixed height and distance, always looking at it (the demo's slow fly-around).</summary>
public sealed class OrbitingCamera : Behaviour
{
    public Vector3 Target { get; set; }

    public float Radius { get; set; } = 17f;

    public float Height { get; set; } = 6f;

    /// <summary>Degrees per second; 0 keeps the camera still.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>Where on the circle it starts, in degrees (0 is behind the target, looking along +Z).</summary>
    public float Angle { get; set; }

    public void Place()
    {
        var a = Angle * Mathf.Deg2Rad;
        Transform.Position = Target + new Vector3(-MathF.Sin(a) * Radius, Height, -MathF.Cos(a) * Radius);
        Transform.LookAt(Target);
    }

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        Angle += Speed * Time.DeltaTime;
        Place();
    }
}
