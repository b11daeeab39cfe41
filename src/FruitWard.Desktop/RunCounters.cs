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
            $"CPU {cpu / perFrame:0.00} ms per frame over all threads; {allocated / perFrame:0.0} KB allocated per frame; garbage collections gen0 {GC.CollectionCount(0) - _gen0}, gen1 {GC.CollectionCount(1) - _gen1}, gen2 {GC.CollectionCount(2) - _gen2} ({(GC.GetTotalPauseDuration() - _paused).TotalMilliseconds:0.0} ms paused); {Memory()}");
    }

    /// <summary>The process's memory: RAM at most so far and now, the managed heap and what the collector holds, and the art kept in memory.</summary>
    public static string Memory()
    {
        var (pictures, textures) = Game.Content.Textures.Kept;
        return string.Create(CultureInfo.InvariantCulture,
            $"peak RSS {ResidentMegabytes("VmHWM:"):0} MB (now {ResidentMegabytes("VmRSS:"):0} MB), managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MB ({GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0} MB committed), art kept {pictures} pictures and {textures} textures, {NativeHeap.Summary()}");
    }

    /// <summary>A figure of /proc/self/status in megabytes (VmRSS: in RAM now, VmHWM: the most so far), or 0 where that is not known.</summary>
    private static double ResidentMegabytes(string field)
    {
        try
        {
            foreach (var line in Engine.Files.ReadAllText("/proc/self/status", 1 << 16).Split('\n'))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return double.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }
}
