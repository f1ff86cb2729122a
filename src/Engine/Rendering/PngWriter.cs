using System.IO.Compression;
using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// Writes 8-bit grey or RGBA PNG files: each row gets the PNG filter that leaves it the smallest differences,
/// and the rows go through the runtime's zlib. Masks are mostly flat areas with soft edges, which the filters
/// turn into long runs of zeros that zlib's fastest level packs nearly as well as its slow ones.
/// </summary>
internal static class PngWriter
{
    private const byte FilterNone = 0;
    private const byte FilterSub = 1;
    private const byte FilterUp = 2;

    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// The PNG file of the pixels, given bottom row first (the texture's order; PNG rows run top-down), with
    /// <paramref name="channels"/> bytes per pixel: 1 (grey) or 4 (RGBA).
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<byte> bottomUp, int width, int height, int channels)
    {
        if (channels is not (1 or 4))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "only grey and RGBA are written");
        }

        var rowBytes = width * channels;
        if (width <= 0 || height <= 0 || bottomUp.Length < (long)rowBytes * height)
        {
            throw new ArgumentException($"{bottomUp.Length} bytes do not hold {width}x{height} pixels of {channels} bytes");
        }

        using var file = new MemoryStream((rowBytes * height / 8) + 1024);
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        WriteBigEndian(header, (uint)width);
        WriteBigEndian(header[4..], (uint)height);
        header[8] = 8; // bits per channel
        header[9] = channels == 1 ? (byte)0 : (byte)6; // grey, or colour with alpha
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filters
        header[12] = 0; // not interlaced
        WriteChunk(file, "IHDR"u8, header);

        var data = new MemoryStream((rowBytes * height / 8) + 1024);
        using (var zlib = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            var sub = new byte[rowBytes + 1];
            var up = new byte[rowBytes + 1];
            var zeros = new byte[rowBytes];
            for (var y = 0; y < height; y++)
            {
                var row = bottomUp.Slice((height - 1 - y) * rowBytes, rowBytes);
                var above = y == 0 ? zeros : bottomUp.Slice((height - y) * rowBytes, rowBytes);
                WriteFiltered(zlib, row, above, channels, sub, up);
            }
        }

        WriteChunk(file, "IDAT"u8, data.GetBuffer().AsSpan(0, (int)data.Length));
        WriteChunk(file, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    // Tries the filters that cost next to nothing (none, left, above) and writes the one whose bytes, read as
    // signed, sum to the least: the usual guess at what compresses best. The averaging filters gain little on
    // masks and would cost more than the compression itself.
    private static void WriteFiltered(Stream zlib, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, int bpp, byte[] sub, byte[] up)
    {
        var noneScore = Score(row);
        if (noneScore == 0)
        {
            zlib.WriteByte(FilterNone);
            zlib.Write(row);
            return;
        }

        var subBytes = sub.AsSpan(1);
        row[..Math.Min(bpp, row.Length)].CopyTo(subBytes);
        if (row.Length > bpp)
        {
            Subtract(row[bpp..], row[..^bpp], subBytes[bpp..]);
        }

        var subScore = Score(subBytes);
        var upBytes = up.AsSpan(1);
        Subtract(row, above, upBytes);
        var upScore = Score(upBytes);

        if (noneScore <= subScore && noneScore <= upScore)
        {
            zlib.WriteByte(FilterNone);
            zlib.Write(row);
        }
        else if (subScore <= upScore)
        {
            sub[0] = FilterSub;
            zlib.Write(sub);
        }
        else
        {
            up[0] = FilterUp;
            zlib.Write(up);
        }
    }

    /// <summary>output = a - b, byte by byte, wrapping.</summary>
    private static void Subtract(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, Span<byte> output)
    {
        var i = 0;
        var width = Vector<byte>.Count;
        for (; i + width <= a.Length; i += width)
        {
            (new Vector<byte>(a[i..]) - new Vector<byte>(b[i..])).CopyTo(output[i..]);
        }

        for (; i < a.Length; i++)
        {
            output[i] = (byte)(a[i] - b[i]);
        }
    }

    /// <summary>The sum of the bytes read as signed numbers, without their signs.</summary>
    private static long Score(ReadOnlySpan<byte> bytes)
    {
        long total = 0;
        var i = 0;
        var width = Vector<byte>.Count;
        var sums = Vector<uint>.Zero;
        for (; i + width <= bytes.Length; i += width)
        {
            var v = new Vector<byte>(bytes[i..]);
            var magnitude = Vector.Min(v, Vector<byte>.Zero - v);
            Vector.Widen(magnitude, out var low, out var high);
            Vector.Widen(low + high, out var a, out var b);
            sums += a + b;
        }

        total += Vector.Sum(sums);
        for (; i < bytes.Length; i++)
        {
            var v = bytes[i];
            total += v < 128 ? v : 256 - v;
        }

        return total;
    }

    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        WriteBigEndian(word, (uint)body.Length);
        file.Write(word);
        file.Write(type);
        file.Write(body);
        var crc = Crc(Crc(0xFFFFFFFFu, type), body) ^ 0xFFFFFFFFu;
        WriteBigEndian(word, crc);
        file.Write(word);
    }

    private static void WriteBigEndian(Span<byte> into, uint value)
    {
        into[0] = (byte)(value >> 24);
        into[1] = (byte)(value >> 16);
        into[2] = (byte)(value >> 8);
        into[3] = (byte)value;
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
