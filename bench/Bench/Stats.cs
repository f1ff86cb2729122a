/*
 * Collects millisecond timings in run order and summarises them on demand; percentiles and mean
 * are computed afresh from the whole list at each call, so reading them between timed calls leaves
 * the samples untouched.
 */
using System.Diagnostics;

namespace Greenhand.Bench;

/// <summary>Per-iteration timings with percentiles, for the headless frame benchmarks.</summary>
public sealed class Stats
{
    private readonly List<double> _ms = new(4096);

    public int Count => _ms.Count;

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    /// <summary>Times one call and records it.</summary>
    public void Measure(Action action)
    {
        var start = Stopwatch.GetTimestamp();
        action();
        _ms.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    public double Percentile(double p)
    {
        if (_ms.Count == 0)
        {
            return 0;
        }

        var sorted = _ms.Order().ToArray();
        // Nearest rank, no interpolation: p50 of 150 samples gives 75 - 1, index 74. The clamp
        // keeps p = 0 at index 0.
        var index = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }

    public double Mean => _ms.Count == 0 ? 0 : _ms.Average();

    public override string ToString() => $"p50 {Percentile(50):0.000} ms, p99 {Percentile(99):0.000} ms, mean {Mean:0.000} ms over {Count}";
}
