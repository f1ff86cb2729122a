namespace Code.Surfaces;

/// <summary>
/// The pixels of one painted area, one byte each: 0 is bare ground, anything else is covered by the aggregate
/// whose mark it holds (see <see cref="MarkOf"/>). Covered pixels are counted as they change, so the count
/// never needs a scan of the whole mask and can never pass the total.
/// </summary>
public sealed class PaintMask
{
    private readonly byte[] pixels;

    public PaintMask(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        pixels = new byte[Width * Height];
    }

    public int Width { get; }

    public int Height { get; }

    public int Total => pixels.Length;

    /// <summary>Pixels covered at least once.</summary>
    public int Current { get; private set; }

    /// <summary>Row by row from y = 0, x fastest.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>
    /// The byte an aggregate leaves: near white, so the mask reads as "covered" to the material, yet every
    /// aggregate its own, so painting over another one is a change while painting over itself is not.
    /// </summary>
    public static byte MarkOf(int aggregate) => (byte)(255 - Math.Clamp(aggregate, 0, 254));

    /// <summary>Replaces every pixel and recounts (a loaded mask).</summary>
    public void Load(ReadOnlySpan<byte> source)
    {
        if (source.Length != pixels.Length)
        {
            throw new ArgumentException($"mask of {source.Length} pixels for an area of {pixels.Length}");
        }

        source.CopyTo(pixels);
        var covered = 0;
        foreach (var p in pixels)
        {
            if (p != 0)
            {
                covered++;
            }
        }

        Current = covered;
    }

    public void Clear()
    {
        Array.Clear(pixels);
        Current = 0;
    }

    /// <summary>
    /// What a disc of radius <paramref name="radius"/> pixels around (cx, cy) would do with the aggregate:
    /// the pixels it would change, those of them still bare, and the pixels of the whole disc as if the area
    /// had no edge (a stroke's price is shared over that, so a stroke at the edge is not dearer per pixel).
    /// </summary>
    public StrokeCount Measure(int cx, int cy, int radius, int aggregate)
    {
        var mark = MarkOf(aggregate);
        var changed = 0;
        var bare = 0;
        var r2 = radius * radius;
        for (var y = Math.Max(0, cy - radius); y <= Math.Min(Height - 1, cy + radius); y++)
        {
            var dy = y - cy;
            var row = y * Width;
            for (var x = Math.Max(0, cx - radius); x <= Math.Min(Width - 1, cx + radius); x++)
            {
                var dx = x - cx;
                if (dx * dx + dy * dy > r2)
                {
                    continue;
                }

                var p = pixels[row + x];
                if (p != mark)
                {
                    changed++;
                    if (p == 0)
                    {
                        bare++;
                    }
                }
            }
        }

        return new StrokeCount(changed, bare, DiscPixels(radius));
    }

    /// <summary>Paints the disc with the aggregate; returns the pixels newly covered.</summary>
    public int Paint(int cx, int cy, int radius, int aggregate)
    {
        var mark = MarkOf(aggregate);
        var bare = 0;
        var r2 = radius * radius;
        for (var y = Math.Max(0, cy - radius); y <= Math.Min(Height - 1, cy + radius); y++)
        {
            var dy = y - cy;
            var row = y * Width;
            for (var x = Math.Max(0, cx - radius); x <= Math.Min(Width - 1, cx + radius); x++)
            {
                var dx = x - cx;
                if (dx * dx + dy * dy > r2)
                {
                    continue;
                }

                ref var p = ref pixels[row + x];
                if (p == 0)
                {
                    bare++;
                }

                p = mark;
            }
        }

        Current += bare;
        return bare;
    }

    /// <summary>As <see cref="Measure"/>, for a rectangle of half-sizes (hx, hy) pixels about (cx, cy).</summary>
    public StrokeCount MeasureRect(int cx, int cy, int hx, int hy, int aggregate)
    {
        var mark = MarkOf(aggregate);
        var changed = 0;
        var bare = 0;
        for (var y = Math.Max(0, cy - hy); y <= Math.Min(Height - 1, cy + hy); y++)
        {
            var row = y * Width;
            for (var x = Math.Max(0, cx - hx); x <= Math.Min(Width - 1, cx + hx); x++)
            {
                var p = pixels[row + x];
                if (p != mark)
                {
                    changed++;
                    if (p == 0)
                    {
                        bare++;
                    }
                }
            }
        }

        return new StrokeCount(changed, bare, (2 * Math.Max(0, hx) + 1) * (2 * Math.Max(0, hy) + 1));
    }

    /// <summary>As <see cref="Paint"/>, for a rectangle.</summary>
    public int PaintRect(int cx, int cy, int hx, int hy, int aggregate)
    {
        var mark = MarkOf(aggregate);
        var bare = 0;
        for (var y = Math.Max(0, cy - hy); y <= Math.Min(Height - 1, cy + hy); y++)
        {
            var row = y * Width;
            for (var x = Math.Max(0, cx - hx); x <= Math.Min(Width - 1, cx + hx); x++)
            {
                ref var p = ref pixels[row + x];
                if (p == 0)
                {
                    bare++;
                }

                p = mark;
            }
        }

        Current += bare;
        return bare;
    }

    /// <summary>Pixels of a full disc of the radius.</summary>
    public static int DiscPixels(int radius)
    {
        if (radius < 0)
        {
            return 0;
        }

        var n = 0;
        var r2 = radius * radius;
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                if (dx * dx + dy * dy <= r2)
                {
                    n++;
                }
            }
        }

        return n;
    }
}

/// <summary>What a stroke would change: pixels changed, of them bare ones, and the full disc's pixels.</summary>
public readonly record struct StrokeCount(int Changed, int NewlyCovered, int Footprint)
{
    /// <summary>The stroke's share of a full footprint's price.</summary>
    public double Price(double footprintPrice) => Footprint <= 0 ? 0 : footprintPrice * Changed / Footprint;
}
