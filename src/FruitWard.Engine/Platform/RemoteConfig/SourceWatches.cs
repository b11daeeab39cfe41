namespace FruitWard.Engine.Platform;

/// <summary>
/// Watches a file for changes: the file system's change notices where they work, plus a cheap
/// poll of size and write time in case they do not (network folders, some containers).
/// Bursts of changes are debounced into one call of <c>onChange</c>, on a worker thread.
/// </summary>
internal sealed class FileSourceWatch : IDisposable
{
    private readonly string _path;
    private readonly TimeSpan _debounce;
    private readonly Action _onChange;
    private readonly FileSystemWatcher? _watcher;
    private readonly Timer _poll;
    private readonly Timer _settle;
    private (bool Exists, long Length, DateTime Written) _stamp;

    public FileSourceWatch(string path, TimeSpan pollInterval, TimeSpan debounce, Action onChange)
    {
        _path = path;
        _debounce = debounce;
        _onChange = onChange;
        _stamp = Stamp();
        _settle = new Timer(_ => _onChange(), null, Timeout.Infinite, Timeout.Infinite);
        _watcher = TryWatch(path);
        _poll = new Timer(_ => Poll(), null, pollInterval, pollInterval);
    }

    public void Dispose()
    {
        _watcher?.Dispose();
        _poll.Dispose();
        _settle.Dispose();
    }

    private FileSystemWatcher? TryWatch(string path)
    {
        try
        {
            var watcher = new FileSystemWatcher(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path))
            {
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            watcher.Changed += (_, _) => Changed();
            watcher.Created += (_, _) => Changed();
            watcher.Deleted += (_, _) => Changed();
            watcher.Renamed += (_, _) => Changed();
            watcher.EnableRaisingEvents = true;
            return watcher;
        }
        catch (Exception error) when (error is ArgumentException or IOException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            // A missing folder or no notification support: the poll still sees changes.
            return null;
        }
    }

    private void Poll()
    {
        try
        {
            var stamp = Stamp();
            if (stamp == _stamp) return;
            _stamp = stamp;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The file vanished or changed between looks: read it and see.
        }
        Changed();
    }

    private void Changed()
    {
        try
        {
            _settle.Change(_debounce, Timeout.InfiniteTimeSpan);
        }
        catch (ObjectDisposedException)
        {
            // A late notice after Dispose.
        }
    }

    private (bool, long, DateTime) Stamp() => Files.Stamp(_path);
}

/// <summary>Calls <c>check</c> every interval, measured from the end of the previous check, so checks never overlap.</summary>
internal sealed class PollingWatch : IDisposable
{
    private readonly TimeSpan _interval;
    private readonly Func<Task> _check;
    private readonly Timer _timer;
    private volatile bool _disposed;

    public PollingWatch(TimeSpan interval, Func<Task> check)
    {
        _interval = interval;
        _check = check;
        _timer = new Timer(_ => _ = RunAsync(), null, interval, Timeout.InfiniteTimeSpan);
    }

    public void Dispose()
    {
        _disposed = true;
        _timer.Dispose();
    }

    private async Task RunAsync()
    {
        await _check().ConfigureAwait(false);
        if (_disposed) return;
        try
        {
            _timer.Change(_interval, Timeout.InfiniteTimeSpan);
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
