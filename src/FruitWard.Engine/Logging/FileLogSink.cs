using System.Diagnostics;
using System.Text;

namespace FruitWard.Engine;

/// <summary>
/// Appends "INFO line" / "ERROR line" to a log file through <see cref="Files.AppendLines"/>: never through a
/// link, only onto a regular file, rotated to <c>path.1</c> past <see cref="DefaultMaxBytes"/>. Information
/// lines are kept in memory and reach the disk at least once per second while lines keep coming, on
/// <see cref="Flush"/> and on <see cref="Dispose"/>; an error line goes at once, with what came before it.
/// A file that cannot be written (a full disk, a FIFO in its place) never stops the game: the sink says so
/// once on standard error, keeps the lines (up to <see cref="MaxUnwrittenBytes"/>) and tries again with the
/// next batch, so the log carries on whole once writing works again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 4 << 20;

    /// <summary>What is kept while the file cannot be written; later lines are counted and left out.</summary>
    public const int MaxUnwrittenBytes = 1 << 20;

    private static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly string _path;
    private readonly Func<TimeSpan> _elapsed;
    private readonly TextWriter _errorOut;
    private readonly long _maxBytes;
    private readonly Files.Appender _append;
    private readonly MemoryStream _unwritten = new();
    private TimeSpan _lastFlush;
    private bool _failing;
    private int _dropped;

    public FileLogSink(string path) : this(path, StartStopwatch(), Console.Error) { }

    /// <param name="elapsed">Monotonic time, used only to decide when buffered lines are due on disk.</param>
    /// <param name="errorOut">Where the single "cannot write" notice of a run of failures goes.</param>
    /// <param name="append">How a batch reaches the file (<see cref="Files.AppendLines"/>; tests fail it).</param>
    internal FileLogSink(string path, Func<TimeSpan> elapsed, TextWriter errorOut, long maxBytes = DefaultMaxBytes, Files.Appender? append = null)
    {
        _path = path;
        _elapsed = elapsed;
        _errorOut = errorOut;
        _maxBytes = maxBytes;
        _append = append ?? Files.AppendLines;
        _lastFlush = _elapsed();
        // Opened once at the start, so a file that cannot be written is told at once.
        WriteOut(evenIfEmpty: true);
    }

    public string Path => _path;

    /// <summary>False while the file cannot be written (the lines are kept for the next try).</summary>
    public bool IsWriting
    {
        get { lock (_gate) return !_failing; }
    }

    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            string text = Log.Tag(level) + " " + line + "\n";
            if (_unwritten.Length + Utf8.GetByteCount(text) > MaxUnwrittenBytes)
                _dropped++;
            else
                _unwritten.Write(Utf8.GetBytes(text));
            if (level == LogLevel.Error || _elapsed() - _lastFlush >= FlushInterval)
                WriteOut();
        }
    }

    public void Flush()
    {
        lock (_gate)
            WriteOut();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            WriteOut();
            if (_unwritten.Length > 0 || _dropped > 0)
                _errorOut.WriteLine($"ERROR Log file {_path}: cannot write; its last lines are lost");
            _unwritten.SetLength(0);
            _dropped = 0;
        }
    }

    private void WriteOut(bool evenIfEmpty = false)
    {
        _lastFlush = _elapsed();
        if (_unwritten.Length == 0 && _dropped == 0 && !evenIfEmpty)
            return;
        ReadOnlySpan<byte> batch = _unwritten.GetBuffer().AsSpan(0, (int)_unwritten.Length);
        if (_dropped > 0)
            batch = batch.ToArray().Concat(Utf8.GetBytes($"ERROR Log file {_path}: {_dropped} lines could not be written and are lost\n")).ToArray();
        try
        {
            _append(_path, batch, _maxBytes);
            _unwritten.SetLength(0);
            _dropped = 0;
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
                _errorOut.WriteLine($"ERROR Log file {_path}: cannot write ({e.Message}); keeping the lines and trying again");
            _failing = true;
        }
    }

#pragma warning disable RS0030 // log lines carry the real time since start, which no game time can tell
    private static Func<TimeSpan> StartStopwatch()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed;
    }
#pragma warning restore RS0030
}
