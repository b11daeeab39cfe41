using FruitWard.Engine;
using FruitWard.Engine.Platform;
using FruitWard.Engine.Platform.Ads;
using FruitWard.Game.Analytics;
using FruitWard.Game.Content.Scenes;

namespace FruitWard.Game.Tests.Analytics;

/// <summary>
/// A headless world running the start-up scene with a fixed 1/60 s clock, the recording SDKs (unless a
/// test installs others), a captured log and a record of both remote-config notifications. The static
/// slots of the analytics components are cleared on creation and on disposal.
/// </summary>
internal sealed class StartupWorld : IDisposable
{
    public const float Frame = 1f / 60;

    /// <summary>Longest wait for work running on SDK worker threads.</summary>
    public static readonly TimeSpan WorkerWait = TimeSpan.FromSeconds(10);

    public sealed record Notification(double RealTime, IRemoteConfigSdk? Client, int ThreadId);

    private readonly List<Notification> _loaded = new();
    private readonly List<Notification> _updated = new();

    public StartupWorld(DataPaths? paths = null, string? remoteConfigSource = null)
    {
        GameStatics.Reset();
        World.Log.AddSink(Log);
        AnalyticsSetup.Install(World, paths, remoteConfigSource);
        World.AdNetwork = AdNetwork; // never answers: the ads stay out of these tests
        RemoteConfigManager.NimboRemoteConfigLoadedEvent += client => _loaded.Add(Record(client));
        RemoteConfigManager.NimboRemoteConfigUpdatedEvent += client => _updated.Add(Record(client));
    }

    public World World { get; } = new();

    public CaptureLogSink Log { get; } = new();

    public RecordingAdNetwork AdNetwork { get; } = new();

    public RecordingAnalyticsSdk Analytics => (RecordingAnalyticsSdk)World.AnalyticsSdk!;

    public RecordingRemoteConfigSdk RemoteConfig => (RecordingRemoteConfigSdk)World.RemoteConfigSdk!;

    public IReadOnlyList<Notification> Loaded => _loaded;

    public IReadOnlyList<Notification> Updated => _updated;

    public RemoteConfigManager RemoteConfigManager =>
        World.Objects.FindObjectOfType<RemoteConfigManager>() ?? throw new InvalidOperationException("No RemoteConfigManager in the scene");

    /// <summary>The informational and error lines of remote configuration, in order.</summary>
    public IReadOnlyList<string> RemoteConfigLines =>
        Log.Entries.Select(e => e.Line).Where(line => line.StartsWith("Remote Config: ", StringComparison.Ordinal)).ToArray();

    public void LoadStartupScene(bool remoteConfigLogs = true)
    {
        World.Scenes.AddToBuildList(StartupScene.Name, StartupScene.Build);
        World.Scenes.AddToBuildList("MainMenu", _ => { }); // where the splash hands over; empty here
        World.Scenes.LoadSceneNow(StartupScene.Name);
        RemoteConfigManager.enableRemoteConfigLogs = remoteConfigLogs;
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Runs whole frames for <paramref name="realSeconds"/> of real time.</summary>
    public void RunSeconds(double realSeconds) => RunFrames((int)Math.Round(realSeconds * 60));

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds, string what)
    {
        for (int frame = 0; !condition(); frame++)
        {
            if (frame >= maxSeconds * 60) Assert.Fail($"Gave up after {maxSeconds} s waiting for {what}");
            World.Step(Frame);
        }
    }

    /// <summary>
    /// For work already running on SDK worker threads: waits (bounded) until it has posted to the main
    /// thread, steps a frame so the dispatcher delivers it, and repeats until <paramref name="condition"/> holds.
    /// </summary>
    public void DeliverUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + WorkerWait;
        while (!condition())
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !SpinWait.SpinUntil(() => World.Dispatcher.PendingCount > 0, left))
                Assert.Fail($"Gave up after {WorkerWait.TotalSeconds} s waiting for {what}");
            World.Step(Frame);
        }
    }

    public void RunUntilAnalyticsReady() => RunUntil(() => AnalyticsManager.NimboInitialized, 1, "analytics to be ready");

    public void Dispose()
    {
        AnalyticsSetup.Shutdown(World);
        GameStatics.Reset();
    }

    private Notification Record(IRemoteConfigSdk? client) =>
        new(World.Time.unscaledTimeAsDouble, client, Environment.CurrentManagedThreadId);
}
