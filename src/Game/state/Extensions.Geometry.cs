using System.Numerics;
using Greenhand.Engine;

namespace Code.BaseSystems;

public static partial class Extensions
{
    /// <summary>How far outside a box a position still counts as inside: small placement errors must not matter.</summary>
    public const float InsideMargin = 0.05f;

    public static SimpleVector3 ToSimple(this Vector3 vector) => new(vector);

    public static SimpleVector2 ToSimple(this Vector2 vector) => new(vector);

    public static SimpleVector3[] ToSimple(this Vector3[] vectors) => Array.ConvertAll(vectors, v => new SimpleVector3(v));

    public static SimpleVector2[] ToSimple(this Vector2[] vectors) => Array.ConvertAll(vectors, v => new SimpleVector2(v));

    /// <summary>The vectors of saved records; an absent record gives the zero vector.</summary>
    public static Vector3[] ToVector3(this SimpleVector3?[] vectors) => Array.ConvertAll(vectors, v => v?.GetVector3 ?? Vector3.Zero);

    public static Vector2[] ToVector2(this SimpleVector2?[] vectors) => Array.ConvertAll(vectors, v => v?.GetVector2 ?? Vector2.Zero);

    /// <summary>The position lies in the box widened by <see cref="InsideMargin"/> on every side (x and z only with <paramref name="ignoreY"/>).</summary>
    public static bool IsInside(this Bounds box, Vector3 position, bool ignoreY)
    {
        var min = box.Min - new Vector3(InsideMargin);
        var max = box.Max + new Vector3(InsideMargin);
        return position.X >= min.X && position.X <= max.X &&
               position.Z >= min.Z && position.Z <= max.Z &&
               (ignoreY || (position.Y >= min.Y && position.Y <= max.Y));
    }

    /// <summary>The type or one of its base types has the full name of <paramref name="toCheck"/>.</summary>
    public static bool CheckTypeRecursive(this Type? type, Type toCheck)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.FullName == toCheck.FullName)
            {
                return true;
            }
        }

        return false;
    }
}
