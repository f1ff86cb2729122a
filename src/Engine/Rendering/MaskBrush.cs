namespace Greenhand.Engine;

/// <summary>
/// A brush footprint for R8 masks, made once and stamped many times (<see cref="Texture2D.Stamp"/>): a square of
/// coverage bytes, 255 at the heart, falling to 0 over the soft edge. Stamping works a row at a time over the
/// footprint only, so a stroke costs about what copying the rectangle it touched costs.
/// </summary>
public sealed class MaskBrush
{
    private readonly byte[] _pixels;

    private readonly int[] _rowStart;
    private readonly int[] _rowEnd;

    private MaskBrush(int size, byte[] pixels)
    {
        Size = size;
        _pixels = pixels;

        // Where each row has any coverage: the corners of a disc are empty and cost nothing to stamp.
        _rowStart = new int[size];
        _rowEnd = new int[size];
        for (var y = 0; y < size; y++)
        {
            var row = pixels.AsSpan(y * size, size);
            var first = row.IndexOfAnyExcept((byte)0);
            _rowStart[y] = first < 0 ? 0 : first;
            _rowEnd[y] = first < 0 ? 0 : row.LastIndexOfAnyExcept((byte)0) + 1;
        }
    }

    /// <summary>The covered part of a row: from <c>Start</c> up to (not including) <c>End</c>; empty rows give 0, 0.</summary>
    public (int Start, int End) RowSpan(int row) => (_rowStart[row], _rowEnd[row]);

    /// <summary>Pixels along each side (odd, so the centre is a pixel).</summary>
    public int Size { get; }

    /// <summary>Coverage, rows bottom-up like a texture's.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>A round brush of that radius in pixels; the outer <paramref name="softEdge"/> pixels fade out.</summary>
    public static MaskBrush Disc(float radius, float softEdge = 1f)
    {
        if (!(radius > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), $"a brush needs a positive radius, got {radius}");
        }

        var half = (int)MathF.Ceiling(radius);
        var size = (half * 2) + 1;
        var pixels = new byte[size * size];
        var soft = MathF.Max(softEdge, 0.001f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - half) * (x - half)) + ((y - half) * (y - half)));
                var cover = Math.Clamp((radius - d) / soft, 0f, 1f);
                pixels[(y * size) + x] = (byte)MathF.Round(cover * 255f);
            }
        }

        return new MaskBrush(size, pixels);
    }
}
