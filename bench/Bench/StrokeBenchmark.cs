using System.Diagnostics;
using Greenhand.Engine;

namespace Greenhand.Bench;

/// <summary>
/// One brush stroke on a garden-sized mask: a 2048x2048 R8 mask over a 20 m square (about 1 cm a pixel,
/// 102 pixels a metre), a disc of 0.5 m (radius 26 pixels) dragged 6 m at walking pace, one stamp a frame.
/// Each frame does what painting costs the game's side and the backend's: the stamp, Apply, taking the rectangle
/// due for upload (every third frame) and packing its rows as the GPU wants them. The baseline is packing the
/// stamp's own rectangle alone, each frame; the ratio of the two is the figure to watch.
/// </summary>
public static class StrokeBenchmark
{
    private const int Side = 2048;
    private const float PixelsPerMetre = Side / 20f;
    private const int Rounds = 7;

    public static int Run(string[] args)
    {
        var steps = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 256;
        var mask = new Texture2D(Side, Side, TextureFormat.R8);
        var brush = MaskBrush.Disc(0.25f * PixelsPerMetre, softEdge: 2f);
        var scratch = new byte[Side * Side];
        var path = Path(steps);
        long frame = 0;
        mask.TakeDueRect(frame);

        var packedBytes = 0L;
        var uploads = 0;
        void Stroke()
        {
            foreach (var (x, y) in path)
            {
                frame++;
                mask.Stamp(brush, x, y);
                mask.Apply();
                var due = mask.TakeDueRect(frame);
                if (!due.IsEmpty)
                {
                    mask.CopyRect(due, scratch);
                    packedBytes += due.Width * due.Height;
                    uploads++;
                }
            }
        }

        void CopyOnly()
        {
            foreach (var (x, y) in path)
            {
                var half = brush.Size / 2;
                mask.CopyRect(new RectInt(x - half, y - half, brush.Size, brush.Size), scratch);
            }
        }

        void StampOnly()
        {
            foreach (var (x, y) in path)
            {
                mask.Stamp(brush, x, y);
            }
        }

        // Warm up past the JIT's tiering.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500)
        {
            Stroke();
            CopyOnly();
            StampOnly();
        }

        packedBytes = 0;
        uploads = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var stroke = Best(Stroke) / steps;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var copy = Best(CopyOnly) / steps;
        var stamp = Best(StampOnly) / steps;

        Console.WriteLine($"stroke: {steps} stamps of a {brush.Size}x{brush.Size} disc on a {Side}x{Side} R8 mask, best of {Rounds}");
        Console.WriteLine($"  stroke per stamp (stamp, apply, take due, pack)  {stroke * 1e3:0.000} us");
        Console.WriteLine($"  packing the stamp's rectangle alone              {copy * 1e3:0.000} us");
        Console.WriteLine($"  the stamp alone                                  {stamp * 1e3:0.000} us");
        Console.WriteLine($"  ratio                                            {stroke / copy:0.00}x");
        Console.WriteLine($"  uploads per stamp {uploads / (double)(steps * Rounds):0.00}, bytes per upload {packedBytes / (double)Math.Max(uploads, 1):0} (whole mask {Side * Side})");
        Console.WriteLine($"  allocated while stroking {allocated} bytes");
        return stroke / copy <= 2.0 ? 0 : 1;
    }

    /// <summary>Milliseconds of the fastest of a few rounds (the others only add noise).</summary>
    private static double Best(Action round)
    {
        var best = double.MaxValue;
        for (var r = 0; r < Rounds; r++)
        {
            var start = Stopwatch.GetTimestamp();
            round();
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return best;
    }

    /// <summary>Walking pace (1.4 m/s at 60 frames a second) along a gentle curve through the middle of the mask.</summary>
    private static (int X, int Y)[] Path(int steps)
    {
        var perFrame = 1.4f / 60f * PixelsPerMetre;
        var result = new (int, int)[steps];
        for (var i = 0; i < steps; i++)
        {
            var x = 400f + (i * perFrame);
            var y = (Side / 2f) + (MathF.Sin(i * 0.02f) * 200f);
            result[i] = ((int)x, (int)y);
        }

        return result;
    }
}
