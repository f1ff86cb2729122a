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
}
