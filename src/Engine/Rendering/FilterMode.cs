namespace Greenhand.Engine;

/// <summary>How a texture is sampled between texel centres.</summary>
public enum FilterMode
{
    /// <summary>Nearest texel: crisp pixels.</summary>
    Point,

    /// <summary>Linear blend of the four nearest texels.</summary>
    Bilinear,

    /// <summary>Linear within and between mip levels.</summary>
    Trilinear,
}
