namespace FruitWard.Engine;

public enum LogLevel { Info, Error }

/// <summary>Receives every line the log writes. Called under the log's lock, one line at a time.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
    void Flush();
}

/// <summary>
/// The one logger of a world. Lines go to every sink in the order they were written;
/// callers may log from any thread (the SDK stand-ins log from worker threads).
/// </summary>
public sealed class Log
{
    private readonly object _gate = new();
    private ILogSink[] _sinks = [];

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        lock (_gate)
        {
            foreach (var sink in _sinks)
                sink.Write(level, line);
        }
    }

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
            _sinks = [.. _sinks, sink];
    }

    public bool RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            int index = Array.IndexOf(_sinks, sink);
            if (index < 0)
                return false;
            _sinks = [.. _sinks[..index], .. _sinks[(index + 1)..]];
            return true;
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            foreach (var sink in _sinks)
                sink.Flush();
        }
    }

    /// <summary>The tag that starts a written line: "INFO" or "ERROR".</summary>
    public static string Tag(LogLevel level) => level == LogLevel.Error ? "ERROR" : "INFO";
}
