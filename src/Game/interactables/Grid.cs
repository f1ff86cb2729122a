using System.Numerics;

namespace Code.Interactables;

/// <summary>The 5 cm grid carried objects snap to, so things put side by side line up.</summary>
public static class Grid
{
    /// <summary>The grid's step in metres.</summary>
    public const float Size = 0.05f;

    /// <summary>
    /// The grid point nearest to <paramref name="position"/> (halves go to the even step); the height is kept as
    /// it is when <paramref name="originalY"/> is set.
    /// </summary>
    public static Vector3 GetNearestPoint(Vector3 position, bool originalY) => new(
        Snap(position.X),
        originalY ? position.Y : Snap(position.Y),
        Snap(position.Z));

    // Worked in decimal, from the float's shortest form: 1.15 is 23 steps, not the 22.999 a binary division makes
    // of it. Numbers too large for that (never a place in a garden) and non-numbers go through as floats.
    private static float Snap(float v)
    {
        if (!float.IsFinite(v) || MathF.Abs(v) > 1e6f)
        {
            return Size * MathF.Round(v / Size, MidpointRounding.ToEven);
        }

        var size = (decimal)Size;
        return (float)(size * Math.Round((decimal)v / size, MidpointRounding.ToEven));
    }
}
