using System.Numerics;

namespace Code.BaseSystems;

/// <summary>A 3D vector as a saved record: fields x, y, z.</summary>
public sealed class SimpleVector3
{
    public float x;
    public float y;
    public float z;

    public SimpleVector3()
    {
    }

    public SimpleVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public SimpleVector3(Vector3 vector)
        : this(vector.X, vector.Y, vector.Z)
    {
    }

    public Vector3 GetVector3 => new(x, y, z);
}
