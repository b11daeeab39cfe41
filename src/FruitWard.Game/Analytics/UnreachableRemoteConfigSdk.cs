using FruitWard.Engine.Platform;

namespace FruitWard.Game.Analytics;

/// <summary>
/// The remote-configuration client of a run whose source could not be used: every fetch fails, nothing
/// new is ever activated or announced, and the values activated in an earlier run (held by
/// <paramref name="earlierValues"/>, which is never fetched) stay readable. A failed fetch is timed by <paramref name="time"/>.
/// </summary>
internal sealed class UnreachableRemoteConfigSdk(IRemoteConfigSdk earlierValues, TimeProvider time) : IRemoteConfigSdk, IDisposable
{
    private volatile ConfigInfo _info = new(LastFetchStatus.Pending, null, null);

    public ConfigInfo Info => _info;

    public IReadOnlyCollection<string> Keys => earlierValues.Keys;

    public ConfigValue GetValue(string key) => earlierValues.GetValue(key);

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        _info = new ConfigInfo(LastFetchStatus.Failure, time.GetUtcNow().UtcDateTime, null);
        return Task.CompletedTask;
    }

    public Task<bool> ActivateAsync() => Task.FromResult(false);

    // Nothing is watched, so there is never anything to announce.
    public event EventHandler<ConfigUpdateEventArgs>? OnConfigUpdateListener
    {
        add { }
        remove { }
    }

    public void Dispose() => (earlierValues as IDisposable)?.Dispose();
}
