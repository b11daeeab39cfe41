/*
 * Drives RemoteConfigManager through the start-up scene with a recording SDK whose fetch results,
 * pushes and errors the tests choose. A test sets up the SDK and the stored flag, loads the scene,
 * steps simulated frames, then checks notifications, log lines and SDK call counts. A successful
 * fetch ends the 60 s retries and starts the update listener; a failed one notifies with the
 * earlier values or with null, depending on the stored flag. The manager's events are static, so
 * the world is disposed after each test to clear them.
 */
using FruitWard.Engine;
using FruitWard.Engine.Platform;
using FruitWard.Game.Analytics;

namespace FruitWard.Game.Tests.Analytics;

public sealed class RemoteConfigManagerTests : IDisposable
{
    /// <summary>
    /// Compared as a whole line, so it holds only while the recording SDK reports this same fixed
    /// fetch time.
    /// </summary>
    private const string Loaded = "Remote Config: Remote data loaded and ready for use. Last fetch time 01/01/2024 00:00:00.";
    private const string NotLoaded = "Remote Config: Data not loaded or not available yet...";
    private const string FromPreviousState = "Remote Config: Data loaded from previous state...";

    private readonly StartupWorld _game = new();

    public void Dispose() => _game.Dispose();

    private RecordingRemoteConfigSdk Sdk => _game.RemoteConfig;

    /// <summary>
    /// Reads 0 until a fetch or a pushed update has been activated, then 1; a later run uses it to
    /// decide whether earlier values exist.
    /// </summary>
    private int StoredFlag => _game.World.Settings.GetInt(RemoteConfigManager.NimboRemoteConfigPref);

    /// <summary>
    /// Whatever the test wants from the first fetch must be set before this call. Stepping frames
    /// is enough here because the recording SDK answers without a worker thread unless fetches are
    /// held.
    /// </summary>
    private void StartAndWaitForFirstNotification(bool logs = true)
    {
        _game.LoadStartupScene(logs);
        _game.RunUntil(() => _game.Loaded.Count == 1, 1, "the first loaded notification");
    }

    [Fact]
    public void A_successful_fetch_activates_announces_the_client_once_and_listens_for_updates()
    {
        Sdk.ServerJson = """{"banner": 1, "interstitial": true}""";
        StartAndWaitForFirstNotification();
        // Spans two 60 s retry periods, so a retry left running after the success would show up as
        // extra fetches and notifications.
        _game.RunSeconds(130);

        var loaded = Assert.Single(_game.Loaded);
        Assert.Same(Sdk, loaded.Client);
        Assert.Equal(1L, loaded.Client!.GetValue("banner").LongValue);
        Assert.Equal(1, StoredFlag);
        Assert.Equal(1, Sdk.FetchCount);
        Assert.Equal(1, Sdk.ListenerCount);
        Assert.Equal(["Remote Config: Initializing Remote Config...", "Remote Config: Fetching data...", Loaded], _game.RemoteConfigLines);
    }

    [Fact]
    public void First_run_without_a_source_announces_none_every_60_real_seconds_even_when_paused_until_a_fetch_succeeds()
    {
        Sdk.NextFetchStatus = LastFetchStatus.Failure;
        StartAndWaitForFirstNotification();
        // Stops scaled time only. The retries must still come, which shows that they count real
        // time.
        _game.World.Time.timeScale = 0;

        // Retries fall near 60, 120 and 180 s, which with the first notification makes 4. The
        // extra second absorbs the few frames each retry takes to be delivered.
        _game.RunSeconds(3 * 60 + 1);

        Assert.Equal(4, _game.Loaded.Count);
        Assert.All(_game.Loaded, n => Assert.Null(n.Client));
        AssertRoughly60SecondsApart(_game.Loaded);
        Assert.Equal(4, _game.Log.Count(NotLoaded));
        Assert.Equal(0, StoredFlag);

        // The source comes back: one more notification, with the client, and no more fetches.
        Sdk.NextFetchStatus = LastFetchStatus.Success;
        _game.RunSeconds(60);
        // Three more periods of silence show that the success at the fifth fetch ended the
        // retries.
        _game.RunSeconds(3 * 60);

        Assert.Equal(5, _game.Loaded.Count);
        Assert.Same(Sdk, _game.Loaded[^1].Client);
        Assert.Equal(5, Sdk.FetchCount);
        Assert.Equal(1, StoredFlag);
    }

    [Fact]
    public void Later_run_without_a_source_announces_the_earlier_values_every_60_seconds()
    {
        _game.World.Settings.SetInt(RemoteConfigManager.NimboRemoteConfigPref, 1);
        Sdk.SetActiveValues("""{"banner": 2, "reward": true}""");
        // Throttled takes the same path as Failure: notify, then retry after 60 s.
        Sdk.NextFetchStatus = LastFetchStatus.Throttled;
        StartAndWaitForFirstNotification();

        _game.RunSeconds(60 + 1);

        Assert.Equal(2, _game.Loaded.Count);
        Assert.All(_game.Loaded, n => Assert.Same(Sdk, n.Client));
        Assert.Equal(2L, _game.Loaded[0].Client!.GetValue("banner").LongValue);
        Assert.True(_game.Loaded[0].Client!.GetValue("reward").BooleanValue);
        Assert.Equal(2, _game.Log.Count(FromPreviousState));
        // Listening starts only after a successful fetch, so handing over earlier values adds no
        // listener.
        Assert.Equal(0, Sdk.ListenerCount);
    }

    [Fact]
    public void A_pushed_change_is_handled_on_the_main_thread_activated_and_announced_once()
    {
        Sdk.ServerJson = """{"banner": 1, "reward": false, "appOpen": true}""";
        StartAndWaitForFirstNotification();
        // The first fetch already stored 1; with the key deleted, the 1 checked at the end can
        // only come from the update.
        _game.World.Settings.DeleteKey(RemoteConfigManager.NimboRemoteConfigPref);

        // The fake raises its listener on the calling thread; make that a worker thread.
        var push = new Thread(() => Sdk.PushUpdate("""{"banner": 3, "reward": true, "appOpen": true}"""));
        push.Start();
        // After the join the push has been raised in full, but no frame has run, so its handling
        // must still be waiting for the main thread.
        push.Join();
        Assert.Equal(3, _game.RemoteConfigLines.Count); // nothing handled on the worker thread
        _game.DeliverUntil(() => _game.Updated.Count > 0, "the updated notification");
        // Leaves time for a second announcement of the same push to show up before the single one
        // is asserted.
        _game.RunSeconds(5);

        var updated = Assert.Single(_game.Updated);
        Assert.Same(Sdk, updated.Client);
        Assert.Equal(Environment.CurrentManagedThreadId, updated.ThreadId);
        Assert.Equal(3L, Sdk.GetValue("banner").LongValue);
        Assert.Equal(1, StoredFlag);
        Assert.Single(_game.Loaded);
        // Skips the three start-up lines. appOpen has the same value in both documents, so it is
        // not among the updated keys.
        Assert.Equal(
            ["Remote Config: Updated keys: banner, reward", "Remote Config: Remote data updated and ready for use..."],
            _game.RemoteConfigLines.Skip(3));
    }

    [Fact]
    public void A_listener_error_is_logged_without_a_notification()
    {
        StartAndWaitForFirstNotification();

        Sdk.PushError(RemoteConfigError.SourceUnavailable);
        _game.RunSeconds(1);

        Assert.Empty(_game.Updated);
        Assert.Equal("Remote Config: Error occurred while listening: SourceUnavailable", _game.RemoteConfigLines[^1]);
        // The one activation belongs to the first fetch; an error must not activate anything.
        Assert.Equal(1, Sdk.ActivateCount);
    }

    [Fact]
    public void A_fetch_finishing_on_a_worker_thread_is_announced_on_the_main_thread()
    {
        Sdk.HoldFetches = true;
        _game.LoadStartupScene();
        // The fetch has to be pending before it is completed, otherwise there would be nothing to
        // release.
        _game.RunUntil(() => Sdk.FetchCount == 1, 1, "the first fetch");

        Sdk.CompleteFetches(); // its continuation runs on a worker thread
        _game.DeliverUntil(() => _game.Loaded.Count == 1, "the loaded notification");

        Assert.Equal(Environment.CurrentManagedThreadId, _game.Loaded[0].ThreadId);
        Assert.Same(Sdk, _game.Loaded[0].Client);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fetch_reported_before_it_finished_writes_one_error_and_nothing_else(bool logs)
    {
        StartAndWaitForFirstNotification(logs);
        int fetches = Sdk.FetchCount;

        // The task of a new TaskCompletionSource stays incomplete until someone sets it, so the
        // manager sees a fetch that has not finished.
        _game.RemoteConfigManager.FetchComplete(new TaskCompletionSource().Task);
        // Two retry periods pass without another fetch, so this error path schedules no retry.
        _game.RunSeconds(2 * 60);

        Assert.Equal(["Remote Config: Retrieval hasn't finished."], _game.Log.Lines(LogLevel.Error));
        Assert.Single(_game.Loaded);
        Assert.Equal(fetches, Sdk.FetchCount);
    }

    [Fact]
    public void With_the_log_switch_off_only_the_unfinished_retrieval_line_is_written()
    {
        Sdk.NextFetchStatus = LastFetchStatus.Failure;
        StartAndWaitForFirstNotification(logs: false);
        Sdk.NextFetchStatus = LastFetchStatus.Success;
        // The retry near 60 s now succeeds, giving the second loaded notification and the listener
        // that the pushes below need.
        _game.RunSeconds(61);
        Sdk.PushUpdate("""{"banner": 5}""");
        Sdk.PushError(RemoteConfigError.InvalidContent);
        _game.RunSeconds(1);
        _game.World.Settings.SetInt(RemoteConfigManager.NimboRemoteConfigPref, 1);
        Sdk.NextFetchStatus = LastFetchStatus.Failure;
        // Starts a fresh fetch that fails with the flag at 1, so the third notification takes the
        // earlier-values path, also without a log line.
        _game.RemoteConfigManager.InitializeRemoteConfig();
        _game.RunSeconds(1);
        _game.RemoteConfigManager.FetchComplete(new TaskCompletionSource().Task);

        Assert.Equal(3, _game.Loaded.Count);
        Assert.Single(_game.Updated);
        Assert.Equal(["Remote Config: Retrieval hasn't finished."], _game.RemoteConfigLines);
    }

    [Fact]
    public void Destroying_the_manager_stops_listening()
    {
        StartAndWaitForFirstNotification();
        Assert.Equal(1, Sdk.ListenerCount);

        _game.World.Destroy(_game.RemoteConfigManager.gameObject);
        // The listener is checked only after a frame, which gives the destruction time to be
        // carried out.
        _game.RunFrames(1);

        Assert.Equal(0, Sdk.ListenerCount);
    }

    /// <summary>
    /// Each gap must lie between 60 and about 60.05 s, as three frames of 1/60 s add 0.05 s.
    /// </summary>
    private static void AssertRoughly60SecondsApart(IReadOnlyList<StartupWorld.Notification> notifications)
    {
        // 60 s of real time, plus the frames the retry's fetch takes to be delivered.
        for (int i = 1; i < notifications.Count; i++)
            Assert.InRange(notifications[i].RealTime - notifications[i - 1].RealTime, 60.0, 60.0 + 3 * StartupWorld.Frame);
    }
}
