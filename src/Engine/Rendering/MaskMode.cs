namespace Greenhand.Engine;

/// <summary>What a material's "_Mask" does where it is set (stored as the float "_MaskMode").</summary>
public enum MaskMode
{
    /// <summary>Blends "_MaskColor" over the main texture.</summary>
    Tint = 0,

    /// <summary>Shows "_SurfaceTex" where the mask is set and the main texture where it is not (gravel over grass).</summary>
    Choose = 1,

    /// <summary>Draws "_SurfaceTex" only where the mask is set, blended over whatever lies under the surface.</summary>
    Alpha = 2,

    /// <summary>
    /// "_SurfaceTex" is a <see cref="TextureArray"/> and the mask's byte value picks its layer: 255 shows layer 0,
    /// 254 layer 1, down to the fourth layer; 0 shows the main texture. One area can so hold several surfaces at
    /// once (gravel down the middle, bark along the edges).
    /// </summary>
    Layers = 3,
}
