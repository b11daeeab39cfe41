namespace FruitWard.Engine.Platform;

/// <summary>
/// The remote-configuration client as the game sees it: fetch values from the source,
/// activate them, read them by key, and listen for changes pushed while the game runs.
/// Fetched values stay invisible to <see cref="Keys"/> and <see cref="GetValue"/> until
/// <see cref="ActivateAsync"/>.
///
/// Threads: every member may be called from any thread. Returned tasks complete, and
/// <see cref="OnConfigUpdateListener"/> is raised, on worker threads; callers that touch
/// game state marshal to the main thread (see <see cref="MainThreadDispatcher"/>).
/// </summary>
public interface IRemoteConfigSdk
{
    /// <summary>
    /// Fetches the source's current values unless the last successful fetch is younger than
    /// <paramref name="cacheExpiration"/> (zero: always ask the source). The task never faults;
    /// the outcome is in <see cref="Info"/>.
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Outcome and times of the fetches so far.</summary>
    ConfigInfo Info { get; }

    /// <summary>Makes the last fetched values the active ones; the result tells whether any active value changed.</summary>
    Task<bool> ActivateAsync();

    /// <summary>Keys of the active values.</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>The active value of <paramref name="key"/>; a missing key reads as every type's default.</summary>
    ConfigValue GetValue(string key);

    /// <summary>
    /// Real-time updates: while at least one handler is attached the source is watched, and a
    /// change of its values is fetched and announced with the keys that differ from the active
    /// values (activate to apply them). A source that becomes unreadable is announced once
    /// with an <see cref="ConfigUpdateEventArgs.Error"/>.
    /// </summary>
    event EventHandler<ConfigUpdateEventArgs>? OnConfigUpdateListener;
}

public enum LastFetchStatus
{
    Success,
    Failure,
    Throttled,
    /// <summary>No fetch has finished yet, or one is running.</summary>
    Pending,
}

/// <param name="LastFetchStatus">Outcome of the last fetch.</param>
/// <param name="LastFetchTime">When the last fetch finished, whatever its outcome (UTC).</param>
/// <param name="FetchTime">When the values last fetched successfully were fetched (UTC).</param>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, DateTime? LastFetchTime, DateTime? FetchTime);

public enum RemoteConfigError
{
    None,
    /// <summary>The source could not be reached or read.</summary>
    SourceUnavailable,
    /// <summary>The source answered with something that is not a flat JSON object of plain values.</summary>
    InvalidContent,
}

public sealed class ConfigUpdateEventArgs : EventArgs
{
    public ConfigUpdateEventArgs(RemoteConfigError error, IReadOnlyCollection<string> updatedKeys)
    {
        Error = error;
        UpdatedKeys = updatedKeys;
    }

    public RemoteConfigError Error { get; }

    /// <summary>Keys added, removed or changed compared with the active values.</summary>
    public IReadOnlyCollection<string> UpdatedKeys { get; }
}
