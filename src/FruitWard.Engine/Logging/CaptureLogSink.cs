namespace FruitWard.Engine;

/// <summary>Keeps every line in memory, for tests. Safe to read while other threads log.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Line)> _entries = [];

    /// <summary>A snapshot of everything written so far, in order.</summary>
    public IReadOnlyList<(LogLevel Level, string Line)> Entries
    {
        get { lock (_gate) return [.. _entries]; }
    }

    public void Write(LogLevel level, string line)
    {
        lock (_gate)
            _entries.Add((level, line));
    }

    public void Flush() { }

    /// <summary>The lines written at one level, in order.</summary>
    public IReadOnlyList<string> Lines(LogLevel level)
    {
        lock (_gate)
            return [.. _entries.Where(e => e.Level == level).Select(e => e.Line)];
    }

    /// <summary>True when some line, at either level, is exactly <paramref name="line"/>.</summary>
    public bool Contains(string line) => Count(line) > 0;

    /// <summary>How many lines, at either level, are exactly <paramref name="line"/>.</summary>
    public int Count(string line)
    {
        lock (_gate)
            return _entries.Count(e => e.Line == line);
    }

    public void Clear()
    {
        lock (_gate)
            _entries.Clear();
    }
}
