using System.Numerics;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// The one place where engine values become Raylib values. Raylib keeps matrices for column vectors, so every
/// engine (row-vector) matrix is transposed on the way; the engine's projection already carries the Z flip from
/// our left-handed space to the GPU's right-handed one.
/// </summary>
public static class RaylibConvert
{
    public static Matrix4x4 ToRaylib(Matrix4x4 engineMatrix) => Matrix4x4.Transpose(engineMatrix);

    public static Raylib_cs.Color ToRaylib(Color c)
    {
        Color32 b = c;
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }

    public static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    public static Vector4 ToVector4(Color c) => new(c.R, c.G, c.B, c.A);
}
