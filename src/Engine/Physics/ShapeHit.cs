using System.Numerics;

namespace Greenhand.Engine;

/// <summary>A ray with its unit direction and the reciprocal the box tests need.</summary>
internal readonly struct RayData
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;
    public readonly Vector3 InverseDirection;

    public RayData(Vector3 origin, Vector3 unitDirection)
    {
        Origin = origin;
        Direction = unitDirection;

        // A zero component would give 0 * inf = NaN in the slab test; a huge finite reciprocal behaves.
        InverseDirection = new Vector3(Reciprocal(unitDirection.X), Reciprocal(unitDirection.Y), Reciprocal(unitDirection.Z));
    }

    public Vector3 At(float t) => Origin + (Direction * t);

    private static float Reciprocal(float v) => MathF.Abs(v) < 1e-20f ? (v < 0f ? -1e20f : 1e20f) : 1f / v;
}

/// <summary>One collider's answer to a ray or sweep, before it becomes a <see cref="RaycastHit"/>.</summary>
internal struct ShapeHit
{
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;
    public int TriangleIndex;
    public Vector3 Barycentric;
    public Vector2 TextureCoord;
    public bool StartOverlap;

    public static ShapeHit Simple(float distance, Vector3 point, Vector3 normal) => new()
    {
        Distance = distance,
        Point = point,
        Normal = normal,
        TriangleIndex = -1,
    };

    public readonly RaycastHit ToHit(Collider collider) => new()
    {
        Collider = collider,
        Distance = Distance,
        Point = Point,
        Normal = Normal,
        TriangleIndex = TriangleIndex,
        BarycentricCoordinate = Barycentric,
        TextureCoord = TextureCoord,
    };
}
