using System.Collections;
using FruitWard.Engine;
using FruitWard.Engine.Platform;

namespace FruitWard.Game.Analytics;

/// <summary>
/// Fetches the remote values once analytics is ready, activates them and announces them. A failed
/// fetch still announces (with the values activated in an earlier run, or with none) and is tried
/// again every 60 seconds of real time until one succeeds; after that, changes pushed while the
/// game runs are activated and announced as updates.
/// </summary>
public sealed class RemoteConfigManager : Behaviour
{
    /// <summary>Stored-settings key: 1 once remote values have been activated in some run.</summary>
    public const string NimboRemoteConfigPref = "NimboRemoteConfig";

    private const float RetrySeconds = 60f;

    /// <summary>Raised on the main thread once per fetch attempt, with the client, or null when it holds no values yet.</summary>
    public static event Action<IRemoteConfigSdk?>? NimboRemoteConfigLoadedEvent;

    /// <summary>Raised on the main thread when values pushed while the game runs have been activated.</summary>
    public static event Action<IRemoteConfigSdk>? NimboRemoteConfigUpdatedEvent;

    /// <summary>When false, the informational lines are not written.</summary>
    public bool enableRemoteConfigLogs;

    [NonSerialized] private IRemoteConfigSdk? _remoteConfig;
    [NonSerialized] private MainThreadDispatcher? _dispatcher;

    private IRemoteConfigSdk DefaultClient =>
        World.RemoteConfigSdk ?? throw new InvalidOperationException("No remote-configuration SDK is installed in this world");

    protected override void Awake()
    {
        World.DontDestroyOnLoad(gameObject);
        _dispatcher = World.Dispatcher;
        AnalyticsManager.OnNimboInitialized += InitializeRemoteConfig;
    }

    public void InitializeRemoteConfig()
    {
        Log("Remote Config: Initializing Remote Config...");
        _ = FetchDataAsync();
    }

    /// <returns>A task that ends once <see cref="FetchComplete"/> has run on the main thread.</returns>
    public Task FetchDataAsync()
    {
        Log("Remote Config: Fetching data...");
        return DefaultClient.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(this, FetchComplete);
    }

    public void FetchComplete(Task fetchTask)
    {
        if (!fetchTask.IsCompleted)
        {
            World.Log.Error("Remote Config: Retrieval hasn't finished.");
            return;
        }

        var client = DefaultClient;
        _remoteConfig = client;
        var info = client.Info;
        if (info.LastFetchStatus == LastFetchStatus.Success)
        {
            client.ActivateAsync().ContinueWithOnMainThread(this, _ =>
            {
                Log(string.Format("Remote Config: Remote data loaded and ready for use. Last fetch time {0}.", info.FetchTime));
                Settings.SetInt(NimboRemoteConfigPref, 1);
                NimboRemoteConfigLoadedEvent?.Invoke(_remoteConfig);
                client.OnConfigUpdateListener += OnConfigUpdateFromSdk;
            });
            return;
        }

        if (Settings.GetInt(NimboRemoteConfigPref) == 1)
        {
            Log("Remote Config: Data loaded from previous state...");
            NimboRemoteConfigLoadedEvent?.Invoke(_remoteConfig);
        }
        else
        {
            Log("Remote Config: Data not loaded or not available yet...");
            NimboRemoteConfigLoadedEvent?.Invoke(null);
        }
        StartCoroutine(LoadRemoteConfigAgain());
    }

    public IEnumerator LoadRemoteConfigAgain()
    {
        // Real time, so the retries go on while the game is paused.
        yield return new WaitForSecondsRealtime(RetrySeconds);
        InitializeRemoteConfig();
    }

    // The SDK raises its listener on a worker thread; the handling belongs on the main thread.
    private void OnConfigUpdateFromSdk(object? sender, ConfigUpdateEventArgs args)
    {
        _dispatcher!.Post(() =>
        {
            if (this) ConfigUpdateListenerEventHandler(sender, args);
        });
    }

    /// <summary>Handles a pushed change on the main thread: activates it and raises the updated notification.</summary>
    public void ConfigUpdateListenerEventHandler(object? sender, ConfigUpdateEventArgs args)
    {
        if (args.Error != RemoteConfigError.None)
        {
            Log(string.Format("Remote Config: Error occurred while listening: {0}", args.Error));
            return;
        }

        Log("Remote Config: Updated keys: " + string.Join(", ", args.UpdatedKeys));
        var client = DefaultClient;
        client.ActivateAsync().ContinueWithOnMainThread(this, _ =>
        {
            Log("Remote Config: Remote data updated and ready for use...");
            Settings.SetInt(NimboRemoteConfigPref, 1);
            NimboRemoteConfigUpdatedEvent?.Invoke(client);
        });
    }

    protected override void OnDestroy()
    {
        if (AnalyticsManager.NimboInitialized && World.RemoteConfigSdk is { } client)
            client.OnConfigUpdateListener -= OnConfigUpdateFromSdk;
    }

    /// <summary>Writes <paramref name="text"/> as an informational line when <see cref="enableRemoteConfigLogs"/> is on.</summary>
    public new void Log(string text)
    {
        if (enableRemoteConfigLogs) World.Log.Info(text);
    }

    /// <summary>Clears the static notifications, as at process start (tests run many worlds in one process).</summary>
    internal static void ResetStatics()
    {
        NimboRemoteConfigLoadedEvent = null;
        NimboRemoteConfigUpdatedEvent = null;
    }
}
