using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Greenhand.Engine;

/// <summary>How a brush meets what is already in a mask.</summary>
public enum StampMode
{
    /// <summary>Raises the mask to the brush's coverage (drawing a surface).</summary>
    Paint,

    /// <summary>Lowers the mask to where the brush leaves it uncovered (erasing a surface).</summary>
    Erase,
}

public sealed partial class Texture2D
{
    /// <summary>
    /// Stamps a brush centred on pixel (<paramref name="centerX"/>, <paramref name="centerY"/>) of an R8 mask,
    /// clipped to the texture, and marks the touched rectangle (publish it with <see cref="Apply"/>). Returns that
    /// rectangle (empty when the brush fell outside). Painting never lowers a pixel and erasing never raises one,
    /// so overlapping stamps along a stroke leave an even line.
    /// </summary>
    public RectInt Stamp(MaskBrush brush, int centerX, int centerY, StampMode mode = StampMode.Paint)
    {
        ArgumentNullException.ThrowIfNull(brush);
        if (Format != TextureFormat.R8)
        {
            throw new InvalidOperationException($"brushes stamp one-channel masks; {Name} is {Format}");
        }

        var left = centerX - (brush.Size / 2);
        var bottom = centerY - (brush.Size / 2);
        var x0 = Math.Max(left, 0);
        var y0 = Math.Max(bottom, 0);
        var x1 = Math.Min(left + brush.Size, Width);
        var y1 = Math.Min(bottom + brush.Size, Height);
        if (x1 <= x0 || y1 <= y0)
        {
            return default;
        }

        var width = x1 - x0;
        ref var target = ref MemoryMarshal.GetArrayDataReference(_data);
        ref var source = ref MemoryMarshal.GetReference(brush.Pixels);
        for (var y = y0; y < y1; y++)
        {
            // Only the covered part of the brush's row, clipped to the texture.
            var (start, end) = brush.RowSpan(y - bottom);
            var from = Math.Max(left + start, x0);
            var to = Math.Min(left + end, x1);
            if (to <= from)
            {
                continue;
            }

            ref var t = ref Unsafe.Add(ref target, (y * Width) + from);
            ref var s = ref Unsafe.Add(ref source, ((y - bottom) * brush.Size) + (from - left));
            if (mode == StampMode.Paint)
            {
                Row<PaintOp>(ref t, ref s, (nuint)(to - from));
            }
            else
            {
                Row<EraseOp>(ref t, ref s, (nuint)(to - from));
            }
        }

        var rect = new RectInt(x0, y0, width, y1 - y0);
        MarkDirty(rect);
        return rect;
    }

    // A footprint row is short (tens of bytes), so the ragged end is done as one more vector overlapping the
    // last full one: taking the max (or min) of a byte twice changes nothing. That end is read before the row is
    // written, as a read of bytes just written in part waits for the write to land. The bounds were clipped above.
    private static void Row<TOp>(ref byte t, ref byte s, nuint n)
        where TOp : struct, IStampOp
    {
        if (Vector256.IsHardwareAccelerated && n >= (nuint)Vector256<byte>.Count)
        {
            var step = (nuint)Vector256<byte>.Count;
            var last = n - step;
            var end = TOp.Apply(Vector256.LoadUnsafe(ref t, last), Vector256.LoadUnsafe(ref s, last));
            for (nuint i = 0; i < last; i += step)
            {
                TOp.Apply(Vector256.LoadUnsafe(ref t, i), Vector256.LoadUnsafe(ref s, i)).StoreUnsafe(ref t, i);
            }

            end.StoreUnsafe(ref t, last);
        }
        else if (Vector128.IsHardwareAccelerated && n >= (nuint)Vector128<byte>.Count)
        {
            var step = (nuint)Vector128<byte>.Count;
            var last = n - step;
            var end = TOp.Apply(Vector128.LoadUnsafe(ref t, last), Vector128.LoadUnsafe(ref s, last));
            for (nuint i = 0; i < last; i += step)
            {
                TOp.Apply(Vector128.LoadUnsafe(ref t, i), Vector128.LoadUnsafe(ref s, i)).StoreUnsafe(ref t, i);
            }

            end.StoreUnsafe(ref t, last);
        }
        else
        {
            for (nuint i = 0; i < n; i++)
            {
                Unsafe.Add(ref t, i) = TOp.Apply(Unsafe.Add(ref t, i), Unsafe.Add(ref s, i));
            }
        }
    }

    private interface IStampOp
    {
        static abstract Vector256<byte> Apply(Vector256<byte> mask, Vector256<byte> brush);

        static abstract Vector128<byte> Apply(Vector128<byte> mask, Vector128<byte> brush);

        static abstract byte Apply(byte mask, byte brush);
    }

    private readonly struct PaintOp : IStampOp
    {
        public static Vector256<byte> Apply(Vector256<byte> mask, Vector256<byte> brush) => Vector256.Max(mask, brush);

        public static Vector128<byte> Apply(Vector128<byte> mask, Vector128<byte> brush) => Vector128.Max(mask, brush);

        public static byte Apply(byte mask, byte brush) => Math.Max(mask, brush);
    }

    private readonly struct EraseOp : IStampOp
    {
        public static Vector256<byte> Apply(Vector256<byte> mask, Vector256<byte> brush) => Vector256.Min(mask, ~brush);

        public static Vector128<byte> Apply(Vector128<byte> mask, Vector128<byte> brush) => Vector128.Min(mask, ~brush);

        public static byte Apply(byte mask, byte brush) => Math.Min(mask, (byte)(255 - brush));
    }
}
