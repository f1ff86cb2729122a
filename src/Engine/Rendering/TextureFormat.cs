namespace Greenhand.Engine;

/// <summary>How a texture stores its pixels on the CPU and on the GPU.</summary>
public enum TextureFormat
{
    /// <summary>Four bytes per pixel: red, green, blue, alpha.</summary>
    RGBA32,

    /// <summary>One byte per pixel; read back as grey (the value in red, green and blue, alpha 1). Masks use it.</summary>
    R8,
}
