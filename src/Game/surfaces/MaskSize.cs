namespace Code.Surfaces;

/// <summary>
/// How many mask pixels an area gets: the longer real side picks the resolution (256 up to 2048), the shorter
/// side keeps the proportion, so a long narrow path gets a long texture rather than a square one.
/// </summary>
public static class MaskSize
{
    public const int MaxSide = 2048;

    /// <summary>Pixels on the longer side for an area whose longer side is <paramref name="longerSide"/> metres.</summary>
    public static int LongerSidePixels(float longerSide) => longerSide switch
    {
        < 2f => 256,
        < 4f => 512,
        < 8f => 1024,
        _ => MaxSide,
    };

    /// <summary>Width (along x) and height (along z) in pixels; at least one pixel either way.</summary>
    public static (int Width, int Height) For(float sideX, float sideZ)
    {
        sideX = MathF.Abs(sideX);
        sideZ = MathF.Abs(sideZ);
        if (!(sideX > 0f) || !(sideZ > 0f) || !float.IsFinite(sideX) || !float.IsFinite(sideZ))
        {
            return (1, 1);
        }

        var longer = LongerSidePixels(MathF.Max(sideX, sideZ));
        return sideX >= sideZ
            ? (longer, Math.Max(1, (int)(longer * sideZ / sideX)))
            : (Math.Max(1, (int)(longer * sideX / sideZ)), longer);
    }
}
