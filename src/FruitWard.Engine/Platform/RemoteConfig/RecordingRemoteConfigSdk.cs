namespace FruitWard.Engine.Platform;

/// <summary>
/// A scripted remote-configuration client for tests. The test sets what the "server" holds
/// (<see cref="ServerJson"/>) and how the next fetch ends (<see cref="NextFetchStatus"/>);
/// fetches and activations complete at once unless <see cref="HoldFetches"/> is set, and
/// <see cref="PushUpdate"/> plays a change arriving while the game runs, raising the
/// listeners on the calling thread.
/// </summary>
public sealed class RecordingRemoteConfigSdk : IRemoteConfigSdk
{
    private readonly object _gate = new();
    private readonly List<TaskCompletionSource> _heldFetches = new();
    private readonly List<string> _loggedErrors = new();
    private ConfigDocument _active = ConfigDocument.Empty;
    private ConfigDocument? _fetched;
    private ConfigInfo _info = new(LastFetchStatus.Pending, null, null);
    private EventHandler<ConfigUpdateEventArgs>? _listeners;

    /// <summary>The flat JSON object a successful fetch delivers.</summary>
    public string ServerJson { get; set; } = "{}";

    public LastFetchStatus NextFetchStatus { get; set; } = LastFetchStatus.Success;

    /// <summary>When true, fetches stay pending until <see cref="CompleteFetches"/>.</summary>
    public bool HoldFetches { get; set; }

    /// <summary>The time reported for fetches.</summary>
    public DateTime Now { get; set; } = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public int FetchCount { get; private set; }

    public int ActivateCount { get; private set; }

    public int ListenerCount => _listeners?.GetInvocationList().Length ?? 0;

    /// <summary>Sets the active values directly, as if activated in an earlier run.</summary>
    public void SetActiveValues(string json)
    {
        lock (_gate) _active = ConfigDocument.Parse(json);
    }

    public ConfigInfo Info
    {
        get { lock (_gate) return _info; }
    }

    public IReadOnlyCollection<string> Keys
    {
        get { lock (_gate) return _active.Keys.ToArray(); }
    }

    /// <summary>Error lines the real client would log (wrong-type reads).</summary>
    public IReadOnlyList<string> LoggedErrors
    {
        get { lock (_gate) return _loggedErrors.ToArray(); }
    }

    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return new ConfigValue(key, _active.TryGetValue(key, out var value) ? value : null, LogError);
    }

    private void LogError(string line)
    {
        lock (_gate) _loggedErrors.Add(line);
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (_gate)
        {
            FetchCount++;
            if (!HoldFetches)
            {
                FinishFetch();
                return Task.CompletedTask;
            }
            var fetch = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _heldFetches.Add(fetch);
            _info = _info with { LastFetchStatus = LastFetchStatus.Pending };
            return fetch.Task;
        }
    }

    /// <summary>Ends every held fetch with <see cref="NextFetchStatus"/>.</summary>
    public void CompleteFetches()
    {
        TaskCompletionSource[] held;
        lock (_gate)
        {
            held = _heldFetches.ToArray();
            _heldFetches.Clear();
            FinishFetch();
        }
        foreach (var fetch in held) fetch.SetResult();
    }

    public Task<bool> ActivateAsync()
    {
        lock (_gate)
        {
            ActivateCount++;
            if (_fetched is null) return Task.FromResult(false);
            var changed = !_active.SameValues(_fetched);
            _active = _fetched;
            _fetched = null;
            return Task.FromResult(changed);
        }
    }

    public event EventHandler<ConfigUpdateEventArgs>? OnConfigUpdateListener
    {
        add { lock (_gate) _listeners += value; }
        remove { lock (_gate) _listeners -= value; }
    }

    /// <summary>The server's values change to <paramref name="json"/>: they are fetched and the listeners told which keys differ from the active values.</summary>
    public void PushUpdate(string json)
    {
        ConfigUpdateEventArgs update;
        EventHandler<ConfigUpdateEventArgs>? listeners;
        lock (_gate)
        {
            ServerJson = json;
            _fetched = ConfigDocument.Parse(json);
            update = new ConfigUpdateEventArgs(RemoteConfigError.None, _active.ChangedKeys(_fetched));
            listeners = _listeners;
        }
        listeners?.Invoke(this, update);
    }

    /// <summary>The listening connection reports <paramref name="error"/>.</summary>
    public void PushError(RemoteConfigError error)
    {
        EventHandler<ConfigUpdateEventArgs>? listeners;
        lock (_gate) listeners = _listeners;
        listeners?.Invoke(this, new ConfigUpdateEventArgs(error, Array.Empty<string>()));
    }

    private void FinishFetch()
    {
        if (NextFetchStatus == LastFetchStatus.Success)
        {
            _fetched = ConfigDocument.Parse(ServerJson);
            _info = new ConfigInfo(LastFetchStatus.Success, Now, Now);
        }
        else
        {
            _info = _info with { LastFetchStatus = NextFetchStatus, LastFetchTime = Now };
        }
    }
}
