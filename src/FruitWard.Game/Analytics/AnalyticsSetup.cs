using FruitWard.Engine;
using FruitWard.Engine.Platform;

namespace FruitWard.Game.Analytics;

/// <summary>Installs the analytics and remote-configuration SDKs a world's components reach, and shuts them down.</summary>
public static class AnalyticsSetup
{
    /// <summary>
    /// With <paramref name="paths"/>: the local SDKs, events in the state folder, values from
    /// <paramref name="remoteConfigSource"/> (null: remote-config.json in the config folder) with the
    /// activated ones cached in the cache folder, their own lines going to the world's log. A source that
    /// cannot be used is logged as an error and every fetch of the run fails (the earlier run's values stay
    /// readable). Without paths (a world that writes nothing): in-memory recording SDKs, and the source is not read.
    /// Unless <paramref name="live"/>, the local SDKs work inline and time by the game clock (see <see cref="GameLaunch.LiveSdks"/>).
    /// </summary>
    public static void Install(World world, DataPaths? paths, string? remoteConfigSource, bool live = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (paths is null)
        {
            world.AnalyticsSdk = new RecordingAnalyticsSdk();
            world.RemoteConfigSdk = new RecordingRemoteConfigSdk();
            return;
        }

        var log = world.Log;
        TimeProvider time = live ? TimeProvider.System : new GameClockTimeProvider(world.Time);
        world.AnalyticsSdk = new LocalAnalyticsSdk(paths.StateDir, log.Error, time, inline: !live);
        try
        {
            var source = RemoteConfigSource.Parse(remoteConfigSource, paths.ConfigDir);
            world.RemoteConfigSdk = new LocalRemoteConfigSdk(source, paths.CacheDir, log.Info, log.Error, time: time, inline: !live);
        }
        catch (ArgumentException error)
        {
            log.Error($"Remote config source not used, remote values will not be fetched: {error.Message}");
            // Only read for the cached values of an earlier run; never fetched.
            var cached = new LocalRemoteConfigSdk(RemoteConfigSource.Parse(null, paths.ConfigDir), paths.CacheDir, log.Info, log.Error, time: time, inline: !live);
            world.RemoteConfigSdk = new UnreachableRemoteConfigSdk(cached, time);
        }
    }

    /// <summary>
    /// Writes every event logged so far and stops both SDKs; the world's slots are emptied, so later
    /// events are dropped. Call before <see cref="World.Shutdown"/>, which flushes the log.
    /// </summary>
    public static void Shutdown(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var analytics = world.AnalyticsSdk;
        var remoteConfig = world.RemoteConfigSdk;
        world.AnalyticsSdk = null;
        world.RemoteConfigSdk = null;
        (analytics as IDisposable)?.Dispose();
        (remoteConfig as IDisposable)?.Dispose();
    }
}
