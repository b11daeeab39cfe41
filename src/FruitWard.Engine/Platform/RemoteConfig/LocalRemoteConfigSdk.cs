namespace FruitWard.Engine.Platform;

/// <summary>
/// The local remote-configuration stand-in. Values come from a <see cref="RemoteConfigSource"/>
/// (a JSON file or an http/https address holding a flat object such as
/// <c>{"banner": 4, "internetConnectivity": true}</c>); activated values are cached in the
/// cache folder and are the starting values of the next run.
///
/// While update listeners are attached, a file source is watched (change notices plus a
/// poll) and an address is polled with If-None-Match; a change of values is fetched and
/// announced on a worker thread. All tasks complete on worker threads, unless the SDK works inline: then
/// every fetch, activation and first look at the source is done on the calling thread and its task is
/// complete on return, so a run that must come out the same for one seed does not depend on when a worker
/// thread got to run (the watch's later looks, which only see changes made to the source meanwhile, stay on workers).
/// </summary>
public sealed class LocalRemoteConfigSdk : IRemoteConfigSdk, IDisposable
{
    private readonly object _gate = new();
    private readonly object _saveGate = new();
    private readonly RemoteConfigSource _source;
    private readonly RemoteConfigTimings _timings;
    private readonly TimeProvider _time;
    private readonly Action<string> _logInfo;
    private readonly Action<string> _logError;
    private readonly IConfigSourceReader _reader;
    private readonly ActiveValuesCache _cache;
    private readonly CancellationTokenSource _shutdown = new();
    private readonly SemaphoreSlim _liveCheckGate = new(1, 1);
    private readonly bool _inline;

    // Guarded by _gate.
    private ConfigDocument _active;
    private ConfigDocument? _fetched;
    private ConfigDocument? _lastSeen;
    private string? _etag;
    private LastFetchStatus _lastFetchStatus = LastFetchStatus.Pending;
    private DateTime? _lastFetchTime;
    private DateTime? _fetchTime;
    private Task? _fetchRunning;
    private EventHandler<ConfigUpdateEventArgs>? _listeners;
    private IDisposable? _watch;
    private bool _liveSourceHealthy = true;
    private bool _disposed;

    /// <param name="source">Where values come from (see <see cref="RemoteConfigSource.Parse"/>).</param>
    /// <param name="cacheDir">Folder of the activated-values cache; created (user-only) when first written.</param>
    /// <param name="logInfo">Informational lines of the SDK itself; called from worker threads.</param>
    /// <param name="logError">Error lines of the SDK itself; called from worker threads and from value reads.</param>
    /// <param name="timings">Poll intervals and timeouts; <see cref="RemoteConfigTimings.Default"/> when absent.</param>
    /// <param name="time">Source of the fetch times and of the cache expiry; the system clock when absent.</param>
    /// <param name="inline">Do the work on the calling thread (see the class summary).</param>
    public LocalRemoteConfigSdk(RemoteConfigSource source, string cacheDir, Action<string> logInfo, Action<string> logError,
        RemoteConfigTimings? timings = null, TimeProvider? time = null, bool inline = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentException.ThrowIfNullOrEmpty(cacheDir);
        ArgumentNullException.ThrowIfNull(logInfo);
        ArgumentNullException.ThrowIfNull(logError);
        _source = source;
        _timings = timings ?? RemoteConfigTimings.Default;
        _time = time ?? TimeProvider.System;
        _inline = inline;
        _logInfo = logInfo;
        _logError = logError;
        _reader = source.Url is { } url
            ? new HttpConfigReader(url, source.ToString(), _timings.HttpTimeout)
            : new FileConfigReader(source.FilePath!);
        _cache = new ActiveValuesCache(cacheDir, logError);

        var cached = _cache.Load();
        HasCachedValues = cached is not null;
        _active = cached ?? ConfigDocument.Empty;
    }

    /// <summary>Whether the active values at start came from the cache of an earlier run.</summary>
    public bool HasCachedValues { get; }

    public ConfigInfo Info
    {
        get { lock (_gate) return new ConfigInfo(_lastFetchStatus, _lastFetchTime, _fetchTime); }
    }

    public IReadOnlyCollection<string> Keys
    {
        get { lock (_gate) return _active.Keys.ToArray(); }
    }

    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return new ConfigValue(key, _active.TryGetValue(key, out var value) ? value : null, _logError);
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cacheExpiration, TimeSpan.Zero);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_fetchRunning is not null) return _fetchRunning;
            if (_lastFetchStatus == LastFetchStatus.Success && Now - _fetchTime < cacheExpiration) return Task.CompletedTask;
            _lastFetchStatus = LastFetchStatus.Pending;
            if (!_inline) return _fetchRunning = OnWorker(FetchFromSourceAsync);
        }
        return Inline(FetchFromSourceAsync);
    }

    public Task<bool> ActivateAsync()
    {
        lock (_gate) ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_inline) return OnWorker(Activate);
        try
        {
            return Task.FromResult(Activate());
        }
        catch (Exception error)
        {
            return Task.FromException<bool>(error);
        }

        bool Activate()
        {
            bool changed;
            lock (_gate)
            {
                if (_fetched is null) return false;
                changed = !_active.SameValues(_fetched);
                _active = _fetched;
                _fetched = null;
            }
            if (changed) SaveActiveValues();
            return changed;
        }
    }

    public event EventHandler<ConfigUpdateEventArgs>? OnConfigUpdateListener
    {
        add
        {
            bool firstListener;
            lock (_gate)
            {
                ObjectDisposedException.ThrowIf(_disposed, this);
                firstListener = _listeners is null;
                _listeners += value;
                firstListener &= _listeners is not null;
                if (firstListener) _watch = StartWatching();
            }
            // The source may already differ from what was last fetched.
            if (firstListener) _ = _inline ? Inline(CheckLiveSourceAsync) : OnWorker(CheckLiveSourceAsync);
        }
        remove
        {
            IDisposable? stopped = null;
            lock (_gate)
            {
                _listeners -= value;
                if (_listeners is null)
                {
                    stopped = _watch;
                    _watch = null;
                }
            }
            stopped?.Dispose();
        }
    }

    /// <summary>Stops watching and cancels requests in flight; running fetches end as failures.</summary>
    public void Dispose()
    {
        IDisposable? watch;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            watch = _watch;
            _watch = null;
            _listeners = null;
        }
        watch?.Dispose();
        _shutdown.Cancel();
        _reader.Dispose();
    }

    /// <summary>Raised after each look at the source while listening; lets tests wait for a look that changed nothing.</summary>
    internal event Action? LiveSourceChecked;

    private DateTime Now => _time.GetUtcNow().UtcDateTime;

#pragma warning disable RS0030 // the live SDK works on threads of its own, as the platform's does; runs that must repeat work inline
    private static Task OnWorker(Func<Task> work) => Task.Run(work);

    private static Task<T> OnWorker<T>(Func<T> work) => Task.Run(work);
#pragma warning restore RS0030

    /// <summary>Runs <paramref name="work"/> to its end on this thread (its reads may finish on others); never throws.</summary>
    private static Task Inline(Func<Task> work)
    {
        var done = work();
        ((IAsyncResult)done).AsyncWaitHandle.WaitOne();
        return done;
    }

    private IDisposable StartWatching() => _source.FilePath is { } path
        ? new FileSourceWatch(path, _timings.FilePollInterval, _timings.FileDebounce, () => _ = CheckLiveSourceAsync())
        : new PollingWatch(_timings.HttpPollInterval, CheckLiveSourceAsync);

    private async Task FetchFromSourceAsync()
    {
        SourceRead read;
        try
        {
            read = await _reader.ReadAsync(etag: null, _shutdown.Token).ConfigureAwait(false);
        }
        catch (Exception error)
        {
            read = new SourceRead.Failed(RemoteConfigError.SourceUnavailable, error is OperationCanceledException ? "shut down" : error.Message);
        }

        lock (_gate)
        {
            _fetchRunning = null;
            _lastFetchTime = Now;
            switch (read)
            {
                case SourceRead.Values values:
                    _lastFetchStatus = LastFetchStatus.Success;
                    _fetchTime = _lastFetchTime;
                    _fetched = values.Document;
                    _lastSeen = values.Document;
                    _etag = values.ETag;
                    break;
                case SourceRead.Throttled:
                    _lastFetchStatus = LastFetchStatus.Throttled;
                    break;
                default:
                    _lastFetchStatus = LastFetchStatus.Failure;
                    break;
            }
        }

        switch (read)
        {
            case SourceRead.Throttled throttled:
                _logInfo($"[RemoteConfigSdk] Fetch throttled: {throttled.Reason}");
                break;
            case SourceRead.Failed { Error: RemoteConfigError.InvalidContent } invalid:
                _logError($"[RemoteConfigSdk] Fetch failed: {invalid.Reason}");
                break;
            case SourceRead.Failed failed:
                _logInfo($"[RemoteConfigSdk] Fetch failed: {failed.Reason}");
                break;
        }
    }

    /// <summary>One look at the source on behalf of the update listeners. Never throws.</summary>
    private async Task CheckLiveSourceAsync()
    {
        try
        {
            await _liveCheckGate.WaitAsync(_shutdown.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        try
        {
            string? etag;
            lock (_gate)
            {
                if (_listeners is null) return;
                etag = _etag;
            }

            var read = await _reader.ReadAsync(etag, _shutdown.Token).ConfigureAwait(false);
            var update = TakeLiveRead(read, out var listeners);
            if (update is not null) Announce(listeners, update);
            LiveSourceChecked?.Invoke();
        }
        catch (Exception) when (_shutdown.IsCancellationRequested)
        {
            // Disposed while reading.
        }
        catch (Exception error)
        {
            _logError($"[RemoteConfigSdk] Watching {_source} failed: {error.Message}");
        }
        finally
        {
            _liveCheckGate.Release();
        }
    }

    /// <summary>Applies a live read to the state; returns the announcement it calls for, if any.</summary>
    private ConfigUpdateEventArgs? TakeLiveRead(SourceRead read, out EventHandler<ConfigUpdateEventArgs>? listeners)
    {
        string? failure = null;
        ConfigUpdateEventArgs? update = null;
        lock (_gate)
        {
            listeners = _listeners;
            if (listeners is null) return null;
            switch (read)
            {
                case SourceRead.Values values:
                    _liveSourceHealthy = true;
                    _etag = values.ETag;
                    if (values.Document.SameValues(_lastSeen ?? _active)) break;
                    _lastSeen = values.Document;
                    _fetched = values.Document;
                    _lastFetchStatus = LastFetchStatus.Success;
                    _fetchTime = _lastFetchTime = Now;
                    var changed = _active.ChangedKeys(values.Document);
                    if (changed.Count > 0) update = new ConfigUpdateEventArgs(RemoteConfigError.None, changed);
                    break;
                case SourceRead.NotModified:
                    _liveSourceHealthy = true;
                    break;
                case SourceRead.Failed failed when _liveSourceHealthy:
                    // Announced once; the next good read clears it.
                    _liveSourceHealthy = false;
                    failure = failed.Reason;
                    update = new ConfigUpdateEventArgs(failed.Error, Array.Empty<string>());
                    break;
            }
        }
        if (failure is not null) _logError($"[RemoteConfigSdk] Watched source unavailable: {failure}");
        return update;
    }

    private void Announce(EventHandler<ConfigUpdateEventArgs>? listeners, ConfigUpdateEventArgs update)
    {
        if (listeners is null) return;
        foreach (EventHandler<ConfigUpdateEventArgs> listener in listeners.GetInvocationList())
        {
            try
            {
                listener(this, update);
            }
            catch (Exception error)
            {
                // A failing listener must not stop the others or the watch.
                _logError($"[RemoteConfigSdk] Update listener failed: {error}");
            }
        }
    }

    private void SaveActiveValues()
    {
        lock (_saveGate)
        {
            ConfigDocument active;
            lock (_gate) active = _active;
            _cache.Save(active);
        }
    }
}
