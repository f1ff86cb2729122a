using System.Diagnostics;
using System.Numerics;
using Code.Gameplay.Planting;
using Greenhand.Engine;

namespace Greenhand.Bench;

/// <summary>
/// Tilling a large field: a 10 x 10 m field (a 1024x1024 mask, about 1 cm a pixel) crossed by the cultivator's
/// 0.5 x 0.4 m footprint at walking pace, one stroke a frame, as the field does it each frame the footprint
/// moved: the pixels under it counted and turned white, the dirty rectangle marked and published; then, as the
/// backend does, the rectangle due for upload (every third frame) taken and its rows packed. The baseline is packing
/// the footprint's own rectangle alone, each frame; the ratio of the two is the figure to watch.
/// </summary>
public static class FieldBenchmark
{
    private const float Side = 10f;
    private const int Rounds = 7;

    public static int Run(string[] args)
    {
        var steps = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 400;
        World.ResetForTests();
        var go = new GameObject("Field");
        go.Transform.LocalScale = new Vector3(Side, 1f, Side);
        var field = go.AddComponent<Farmland>();
        var mask = field.Texture!;
        var footprint = new Vector2(0.5f, 0.4f);
        var scratch = new byte[mask.Width * mask.Height];
        var perFrame = 1.4f / 60f;
        long frame = 0;
        mask.TakeDueRect(frame);
        var packed = 0L;
        var uploads = 0;

        // Back and forth along rows 0.5 m apart, so most strokes till new ground and some go over tilled rows.
        Vector3 At(int i)
        {
            var run = (int)(i * perFrame / 9f);
            var along = (i * perFrame) % 9f;
            var x = -4.5f + (run % 18 * 0.5f);
            var z = run % 2 == 0 ? -4.5f + along : 4.5f - along;
            return new Vector3(x, 0f, z);
        }

        var path = Enumerable.Range(0, steps).Select(At).ToArray();

        void Till()
        {
            foreach (var p in path)
            {
                frame++;
                field.Stroke(p, footprint, Vector2.Zero);
                var due = mask.TakeDueRect(frame);
                if (!due.IsEmpty)
                {
                    mask.CopyRect(due, scratch);
                    packed += due.Width * due.Height;
                    uploads++;
                }
            }

            // The next round tills the same ground afresh.
            mask.RawData.Clear();
        }

        var w = (int)(footprint.X / Side * mask.Width);
        var h = (int)(footprint.Y / Side * mask.Height);
        void CopyOnly()
        {
            foreach (var p in path)
            {
                var cx = (int)((p.X + (Side / 2f)) / Side * mask.Width);
                var cy = (int)((p.Z + (Side / 2f)) / Side * mask.Height);
                mask.CopyRect(new RectInt(Math.Max(0, cx - (w / 2)), Math.Max(0, cy - (h / 2)), w, h), scratch);
            }
        }

        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500)
        {
            Till();
            CopyOnly();
        }

        packed = 0;
        uploads = 0;
        Action tillRound = Till;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var till = Best(tillRound) / steps;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var copy = Best(CopyOnly) / steps;

        Console.WriteLine($"field: {steps} strokes of a {w}x{h} footprint on a {mask.Width}x{mask.Height} field mask, best of {Rounds}");
        Console.WriteLine($"  stroke (count, till, mark, apply, take due, pack)  {till * 1e3:0.000} us");
        Console.WriteLine($"  packing the footprint's rectangle alone            {copy * 1e3:0.000} us");
        Console.WriteLine($"  ratio                                              {till / copy:0.00}x");
        Console.WriteLine($"  uploads per stroke {uploads / (double)(steps * Rounds):0.00}, bytes per upload {packed / (double)Math.Max(uploads, 1):0} (whole mask {mask.Width * mask.Height})");
        Console.WriteLine($"  allocated while tilling {allocated} bytes");
        World.ResetForTests();
        return till / copy <= 2.0 && allocated == 0 ? 0 : 1;
    }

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
}
