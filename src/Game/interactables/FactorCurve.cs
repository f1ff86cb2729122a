using System.Numerics;

namespace Code.Interactables;

/// <summary>
/// An authored curve over 0..1 as keys (time, value), read with straight lines between keys and held flat
/// beyond the first and last. Written in content as <c>{"keys": [[0, 0.95], [1, 0.8]]}</c>.
/// </summary>
public sealed class FactorCurve
{
    /// <summary>Keys as (time, value), in increasing time.</summary>
    public List<Vector2> keys = new();

    public FactorCurve()
    {
    }

    public FactorCurve(params Vector2[] keys) => this.keys = keys.ToList();

    /// <summary>The value at <paramref name="t"/>; 1 for a curve without keys.</summary>
    public float Evaluate(float t)
    {
        if (keys.Count == 0)
        {
            return 1f;
        }

        if (t <= keys[0].X)
        {
            return keys[0].Y;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t <= b.X)
            {
                var a = keys[i - 1];
                var span = b.X - a.X;
                return span <= 0f ? b.Y : a.Y + ((b.Y - a.Y) * ((t - a.X) / span));
            }
        }

        return keys[^1].Y;
    }
}
