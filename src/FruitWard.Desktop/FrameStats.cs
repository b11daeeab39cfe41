using System.Globalization;

namespace FruitWard.Desktop;

/// <summary>Median, 99th percentile and worst of the recorded frame times, in milliseconds.</summary>
public readonly record struct FrameSummary(int Frames, double MedianMs, double P99Ms, double WorstMs)
{
    public override string ToString() => Frames == 0
        ? "frame time: no frames"
        : string.Create(CultureInfo.InvariantCulture,
            $"frame time over {Frames} frames: median {MedianMs:0.00} ms, p99 {P99Ms:0.00} ms, worst {WorstMs:0.00} ms");
}

/// <summary>Collects frame times for <c>--bench</c>.</summary>
public sealed class FrameStats
{
    private readonly List<double> _milliseconds = [];

    public int Count => _milliseconds.Count;

    public void Add(double frameSeconds)
    {
        if (double.IsFinite(frameSeconds) && frameSeconds >= 0)
            _milliseconds.Add(frameSeconds * 1000.0);
    }

    public FrameSummary Summarize()
    {
        if (_milliseconds.Count == 0) return new FrameSummary(0, 0, 0, 0);
        var sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        var n = sorted.Length;
        var median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        // Nearest rank: the smallest time that at least 99% of frames do not exceed.
        var p99 = sorted[(int)Math.Ceiling(0.99 * n) - 1];
        return new FrameSummary(n, median, p99, sorted[^1]);
    }
}
