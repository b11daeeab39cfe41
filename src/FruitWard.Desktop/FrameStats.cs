using System.Globalization;

namespace FruitWard.Desktop;

/// <summary>Median, 99th percentile and worst of the recorded frame times, in milliseconds.</summary>
public readonly record struct FrameSummary(int Frames, double MedianMs, double P99Ms, double WorstMs, int Skipped = 0)
{
    public override string ToString() => Frames == 0
        ? "frame time: no frames"
        : string.Create(CultureInfo.InvariantCulture,
            $"frame time {(Skipped > 0 ? $"after the first {Skipped} frames " : "")}over {Frames} frames: median {MedianMs:0.00} ms, p99 {P99Ms:0.00} ms, worst {WorstMs:0.00} ms");
}

/// <summary>
/// What happened in a frame besides the usual, for reading a slow one: textures and meshes sent whole,
/// text lines pictured, the static picture drawn again, garbage collections, a scene loaded, and the
/// milliseconds the world's steps took (game code: scene builds, art drawn, sounds made) and the JIT
/// spent compiling, and whether it showed a scene load's cover alone. What a slow frame's marks do not
/// cover was spent drawing and presenting.
/// </summary>
public readonly record struct FrameMarks(int Uploads, int Labels, bool Redraw, int Collections,
    bool SceneLoad = false, double StepMs = 0, double JitMs = 0, bool Cover = false)
{
    /// <summary>Step and JIT times below this are the usual and not shown.</summary>
    public const double NotableMs = 1.0;

    public override string ToString()
    {
        var parts = new List<string>(8);
        if (Cover) parts.Add("cover");
        if (SceneLoad) parts.Add("scene load");
        if (Uploads > 0) parts.Add($"{Uploads} uploads");
        if (Labels > 0) parts.Add($"{Labels} labels");
        if (Redraw) parts.Add("redraw");
        if (Collections > 0) parts.Add($"{Collections} GC");
        if (StepMs >= NotableMs) parts.Add(string.Create(CultureInfo.InvariantCulture, $"step {StepMs:0.0} ms"));
        if (JitMs >= NotableMs) parts.Add(string.Create(CultureInfo.InvariantCulture, $"JIT {JitMs:0.0} ms"));
        return string.Join(", ", parts);
    }
}

/// <summary>Collects frame times for <c>--bench</c>.</summary>
public sealed class FrameStats
{
    private readonly List<double> _milliseconds = [];
    private readonly List<FrameMarks> _marks = [];

    public int Count => _milliseconds.Count;

    public void Add(double frameSeconds, FrameMarks marks = default)
    {
        if (double.IsFinite(frameSeconds) && frameSeconds >= 0)
        {
            _milliseconds.Add(frameSeconds * 1000.0);
            _marks.Add(marks);
        }
    }

    /// <summary>The slowest frames, slowest first: "#frame ms (marks)", frames counted from the first one recorded.</summary>
    public string Slowest(int count)
    {
        var order = Enumerable.Range(0, _milliseconds.Count).OrderByDescending(i => _milliseconds[i]).Take(count);
        return "slowest frames: " + string.Join("; ", order.Select(i =>
        {
            var marks = _marks[i].ToString();
            return string.Create(CultureInfo.InvariantCulture, $"#{i + 1} {_milliseconds[i]:0.0} ms") + (marks.Length > 0 ? $" ({marks})" : "");
        }));
    }

    /// <summary>How many frames showed a load's cover alone, and the slowest of them: the frames a scene change took.</summary>
    public string Covered()
    {
        double slowest = 0;
        int count = 0;
        for (int i = 0; i < _marks.Count; i++)
        {
            if (!_marks[i].Cover) continue;
            count++;
            slowest = Math.Max(slowest, _milliseconds[i]);
        }
        return count == 0 ? "no frames under a load's cover"
            : string.Create(CultureInfo.InvariantCulture, $"{count} frames under a load's cover, the slowest {slowest:0.0} ms");
    }

    /// <summary>Frames a bare reference scene leaves out of its figures (its start): the same are left out for comparing.</summary>
    public const int ReferenceSkips = 60;

    /// <summary>The figures of every frame recorded, or of those after the first <paramref name="skipFirst"/>.</summary>
    public FrameSummary Summarize(int skipFirst = 0)
    {
        if (_milliseconds.Count <= skipFirst) return new FrameSummary(0, 0, 0, 0, skipFirst);
        var sorted = _milliseconds.Skip(skipFirst).ToArray();
        Array.Sort(sorted);
        var n = sorted.Length;
        var median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        // Nearest rank: the smallest time that at least 99% of frames do not exceed.
        var p99 = sorted[(int)Math.Ceiling(0.99 * n) - 1];
        return new FrameSummary(n, median, p99, sorted[^1], skipFirst);
    }
}
