using System.Diagnostics;
using System.Text;

namespace FruitWard.Engine;

/// <summary>
/// Appends "INFO line" / "ERROR line" to a log file. Writes are buffered and reach the disk on
/// <see cref="Flush"/>, on <see cref="Dispose"/>, and at least once per second while lines keep coming.
/// A file that cannot be opened or written never stops the game: the sink says so once on
/// standard error and carries on without a file.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);

    private readonly object _gate = new();
    private readonly string _path;
    private readonly Func<TimeSpan> _elapsed;
    private readonly TextWriter _errorOut;
    private StreamWriter? _writer;
    private TimeSpan _lastFlush;

    public FileLogSink(string path) : this(path, StartStopwatch(), Console.Error) { }

    /// <param name="elapsed">Monotonic time, used only to decide when buffered lines are due on disk.</param>
    /// <param name="errorOut">Where the single "no log file" notice goes.</param>
    internal FileLogSink(string path, Func<TimeSpan> elapsed, TextWriter errorOut)
    {
        _path = path;
        _elapsed = elapsed;
        _errorOut = errorOut;
        try
        {
            var stream = RegularFile.OpenAppend(path);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { NewLine = "\n" };
            _lastFlush = _elapsed();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            GiveUp("cannot open", e);
        }
    }

    public string Path => _path;

    /// <summary>False once the sink has fallen back to no file.</summary>
    public bool IsOpen
    {
        get { lock (_gate) return _writer != null; }
    }

    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            if (_writer == null)
                return;
            try
            {
                _writer.Write(Log.Tag(level));
                _writer.Write(' ');
                _writer.Write(line);
                _writer.Write('\n');
                if (_elapsed() - _lastFlush >= FlushInterval)
                    FlushLocked();
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                GiveUp("cannot write", e);
            }
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            if (_writer == null)
                return;
            try
            {
                FlushLocked();
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                GiveUp("cannot write", e);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_writer == null)
                return;
            try
            {
                _writer.Dispose();
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                _errorOut.WriteLine($"ERROR Log file {_path}: cannot write ({e.Message}); its last lines are lost");
            }
            _writer = null;
        }
    }

    private void FlushLocked()
    {
        _writer!.Flush();
        _lastFlush = _elapsed();
    }

    private void GiveUp(string what, Exception e)
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception ignored) when (IsFileFailure(ignored))
        {
            // The file is already failing; the notice below is all that can be done.
        }
        _writer = null;
        _errorOut.WriteLine($"ERROR Log file {_path}: {what} ({e.Message}); logging without a file");
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

#pragma warning disable RS0030 // log lines carry the real time since start, which no game time can tell
    private static Func<TimeSpan> StartStopwatch()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed;
    }
#pragma warning restore RS0030
}
