using System.Diagnostics;
using System.Globalization;

namespace FruitWard.Desktop;

/// <summary>
/// Process-wide counters between two points of a --bench run: CPU time of every thread (a software
/// GL renderer's own threads included, so this is the whole cost of a frame, whatever the machine's
/// load), the bytes the program allocated and the garbage collections of each generation.
/// </summary>
public sealed class RunCounters
{
    private TimeSpan _cpu;
    private long _allocated;
    private int _gen0, _gen1, _gen2;
    private TimeSpan _paused;

    /// <summary>Starts counting from now.</summary>
    public void Reset()
    {
        using var process = Process.GetCurrentProcess();
        _cpu = process.TotalProcessorTime;
        _allocated = GC.GetTotalAllocatedBytes();
        (_gen0, _gen1, _gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        _paused = GC.GetTotalPauseDuration();
    }

    /// <summary>CPU time per frame and the collections since <see cref="Reset"/>.</summary>
    public string Summarize(int frames)
    {
        using var process = Process.GetCurrentProcess();
        var cpu = (process.TotalProcessorTime - _cpu).TotalMilliseconds;
        var allocated = (GC.GetTotalAllocatedBytes() - _allocated) / 1024.0;
        int perFrame = Math.Max(frames, 1);
        return string.Create(CultureInfo.InvariantCulture,
            $"CPU {cpu / perFrame:0.00} ms per frame over all threads; {allocated / perFrame:0.0} KB allocated per frame; garbage collections gen0 {GC.CollectionCount(0) - _gen0}, gen1 {GC.CollectionCount(1) - _gen1}, gen2 {GC.CollectionCount(2) - _gen2} ({(GC.GetTotalPauseDuration() - _paused).TotalMilliseconds:0.0} ms paused); managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MB ({GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0} MB committed), peak RSS {PeakResidentMegabytes():0} MB");
    }

    /// <summary>The most memory the process has held in RAM so far (Linux's VmHWM), or 0 where that is not known.</summary>
    private static double PeakResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }
}
