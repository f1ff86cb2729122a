using System.Numerics;
using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>
/// Ground of a property where fields may be laid out: a rectangle, its object's x and z scale being its sides,
/// centred on its position. A level with none takes no fields.
/// </summary>
public sealed class FieldArea : Behaviour
{
    private static readonly List<FieldArea> Live = new();

    static FieldArea() => World.RegisterReset(Live.Clear);

    public static IReadOnlyList<FieldArea> All => Live;

    /// <summary>Whether the level has ground for fields.</summary>
    public static bool Any
    {
        get
        {
            foreach (var area in Live)
            {
                if (area && area.IsActiveAndEnabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Whether a rectangle centred at <paramref name="centre"/> with <paramref name="size"/> (x, z) lies inside one area.</summary>
    public static bool Holds(Vector3 centre, Vector2 size)
    {
        foreach (var area in Live)
        {
            if (area && area.IsActiveAndEnabled && area.Contains(centre, size))
            {
                return true;
            }
        }

        return false;
    }

    public bool Contains(Vector3 centre, Vector2 size)
    {
        var p = Transform.Position;
        var s = Transform.LossyScale;
        const float margin = 0.01f;
        return centre.X - (size.X / 2f) >= p.X - (MathF.Abs(s.X) / 2f) - margin &&
               centre.X + (size.X / 2f) <= p.X + (MathF.Abs(s.X) / 2f) + margin &&
               centre.Z - (size.Y / 2f) >= p.Z - (MathF.Abs(s.Z) / 2f) - margin &&
               centre.Z + (size.Y / 2f) <= p.Z + (MathF.Abs(s.Z) / 2f) + margin;
    }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);
}
