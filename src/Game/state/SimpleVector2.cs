using System.Numerics;

namespace Code.BaseSystems;

/// <summary>A 2D vector as a saved record: fields x, y.</summary>
public sealed class SimpleVector2
{
    public float x;
    public float y;

    public SimpleVector2()
    {
    }

    public SimpleVector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public SimpleVector2(Vector2 vector)
        : this(vector.X, vector.Y)
    {
    }

    public Vector2 GetVector2 => new(x, y);
}
