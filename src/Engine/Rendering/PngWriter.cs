using System.IO.Compression;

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
    private const byte FilterAverage = 3;
    private const byte FilterPaeth = 4;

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
            var best = new byte[rowBytes + 1];
            var trial = new byte[rowBytes + 1];
            var zeros = new byte[rowBytes];
            for (var y = 0; y < height; y++)
            {
                var row = bottomUp.Slice((height - 1 - y) * rowBytes, rowBytes);
                var above = y == 0 ? zeros : bottomUp.Slice((height - y) * rowBytes, rowBytes);
                Filter(row, above, channels, best, trial);
                zlib.Write(best);
            }
        }

        WriteChunk(file, "IDAT"u8, data.GetBuffer().AsSpan(0, (int)data.Length));
        WriteChunk(file, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    // Tries every filter and keeps the one whose bytes, read as signed, sum to the least: the usual guess at
    // what compresses best, and cheap next to the compression itself.
    private static void Filter(ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, int bpp, byte[] best, byte[] trial)
    {
        var bestScore = long.MaxValue;
        for (var filter = FilterNone; filter <= FilterPaeth; filter++)
        {
            var target = bestScore == long.MaxValue ? best : trial;
            var score = Apply(filter, row, above, bpp, target.AsSpan(1));
            if (score < bestScore)
            {
                target[0] = filter;
                if (target != best)
                {
                    trial.AsSpan().CopyTo(best);
                }

                bestScore = score;
                if (score == 0)
                {
                    return;
                }
            }
        }
    }

    private static long Apply(byte filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, int bpp, Span<byte> output)
    {
        long score = 0;
        var n = row.Length;
        switch (filter)
        {
            case FilterNone:
                row.CopyTo(output);
                for (var i = 0; i < n; i++)
                {
                    score += Cost(row[i]);
                }

                break;
            case FilterSub:
                for (var i = 0; i < n; i++)
                {
                    var v = (byte)(row[i] - (i >= bpp ? row[i - bpp] : 0));
                    output[i] = v;
                    score += Cost(v);
                }

                break;
            case FilterUp:
                for (var i = 0; i < n; i++)
                {
                    var v = (byte)(row[i] - above[i]);
                    output[i] = v;
                    score += Cost(v);
                }

                break;
            case FilterAverage:
                for (var i = 0; i < n; i++)
                {
                    var left = i >= bpp ? row[i - bpp] : 0;
                    var v = (byte)(row[i] - ((left + above[i]) >> 1));
                    output[i] = v;
                    score += Cost(v);
                }

                break;
            default:
                for (var i = 0; i < n; i++)
                {
                    int left = i >= bpp ? row[i - bpp] : 0, up = above[i], upLeft = i >= bpp ? above[i - bpp] : 0;
                    var v = (byte)(row[i] - Paeth(left, up, upLeft));
                    output[i] = v;
                    score += Cost(v);
                }

                break;
        }

        return score;
    }

    private static int Cost(byte v) => v < 128 ? v : 256 - v;

    private static int Paeth(int left, int up, int upLeft)
    {
        var p = left + up - upLeft;
        int pa = Math.Abs(p - left), pb = Math.Abs(p - up), pc = Math.Abs(p - upLeft);
        return pa <= pb && pa <= pc ? left : pb <= pc ? up : upLeft;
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
