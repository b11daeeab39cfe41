using System.Threading.Channels;

namespace FruitWard.Engine.Platform;

/// <summary>
/// Appends lines to one file from a background worker, so callers never wait on the disk.
/// Lines that fail to be written stay queued and are tried again with the next batch.
/// A file left ending in a partial line (a crash mid-write) gets a line break before the next line,
/// so that only the broken line is lost. Past <see cref="DefaultMaxBytes"/> the file becomes
/// <c>path.1</c> (replacing the one before) and a fresh file starts: the newest events are kept.
/// </summary>
internal sealed class EventLogWriter : IDisposable
{
    public const long DefaultMaxBytes = 4 << 20;

    private static readonly byte[] NewLine = "\n"u8.ToArray();

    private readonly string _folder;
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly Action<string> _logError;
    private readonly Channel<object> _queue = Channel.CreateUnbounded<object>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _worker;

    // Touched by the worker only.
    private readonly List<byte[]> _unwritten = new();
    private bool _failing;

    public EventLogWriter(string folder, string path, Action<string> logError, long maxBytes = DefaultMaxBytes)
    {
        _folder = folder;
        _path = path;
        _maxBytes = maxBytes;
        _logError = logError;
#pragma warning disable RS0030 // the writer thread only writes lines to the disk; nothing comes back to the game
        _worker = Task.Run(RunAsync);
#pragma warning restore RS0030
    }

    /// <summary>
    /// Queues one line (UTF-8, without its line break), made on the writer's own thread: the caller (the game's
    /// main thread) does no formatting. A line that cannot be made is logged and left out.
    /// </summary>
    public void Enqueue(Func<byte[]> line)
    {
        bool queued = _queue.Writer.TryWrite(line);
        ObjectDisposedException.ThrowIf(!queued, this);
    }

    /// <summary>Blocks until every line queued before the call has been written, or its write has failed and been logged.</summary>
    public void Flush()
    {
        var written = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        bool queued = _queue.Writer.TryWrite(written);
        ObjectDisposedException.ThrowIf(!queued, this);
        written.Task.Wait();
    }

    /// <summary>Writes everything still queued, then stops the worker.</summary>
    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _worker.Wait();
    }

    private async Task RunAsync()
    {
        var reader = _queue.Reader;
        var waiting = new List<TaskCompletionSource>();
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (reader.TryRead(out var item))
            {
                if (item is Func<byte[]> make) Make(make);
                else waiting.Add((TaskCompletionSource)item);
            }
            WriteUnwritten();
            foreach (var flush in waiting) flush.SetResult();
            waiting.Clear();
        }

        if (_unwritten.Count > 0) WriteUnwritten();
        if (_unwritten.Count > 0)
            _logError($"[AnalyticsSdk] {_unwritten.Count} event(s) could not be written to {_path} and are lost");
    }

    private void Make(Func<byte[]> make)
    {
        try { _unwritten.Add(make()); }
        catch (Exception error) when (error is ArgumentException or InvalidOperationException or FormatException)
        {
            _logError($"[AnalyticsSdk] An event could not be written as JSON and is left out: {error.Message}");
        }
    }

    private void WriteUnwritten()
    {
        if (_unwritten.Count == 0) return;
        try
        {
            Files.CreateFolder(_folder);
            var batch = new MemoryStream();
            foreach (var line in _unwritten)
            {
                batch.Write(line);
                batch.Write(NewLine);
            }
            Files.AppendLines(_path, batch.GetBuffer().AsSpan(0, (int)batch.Length), _maxBytes);
            _unwritten.Clear();
            _failing = false;
        }
        catch (Exception error)
        {
            // One line per run of failures; the lines stay queued for the next attempt.
            if (!_failing) _logError($"[AnalyticsSdk] Could not write events to {_path}: {error.Message}");
            _failing = true;
        }
    }
}
