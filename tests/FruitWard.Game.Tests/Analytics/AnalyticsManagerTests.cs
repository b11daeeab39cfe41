/*
 * Verifies when analytics events reach the SDK, and in what form, using a simulated start-up scene
 * with a recording SDK and log. Readiness comes in steps: the scene starts, a dependency check
 * runs after a short delay, and its answer, delivered on the main thread, enables collection and
 * logs the login event. Events triggered before that are lost, and later ones have their names
 * normalised and measured before they are sent. The manager's readiness and instance are static,
 * so the tests also cover what a new game world does to them.
 */
using FruitWard.Engine;
using FruitWard.Engine.Platform;
using FruitWard.Game.Analytics;

namespace FruitWard.Game.Tests.Analytics;

public sealed class AnalyticsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each starts with its own world,
    /// which Dispose shuts down.
    /// </summary>
    private readonly StartupWorld _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Runs the start-up up to the point where the SDK accepts events. The login event has been
    /// sent by then, so callers look at the last event or expect login first.
    /// </summary>
    private StartupWorld Ready()
    {
        _game.LoadStartupScene();
        _game.RunUntilAnalyticsReady();
        return _game;
    }

    /// <summary>
    /// Counts the lines written for replaced characters, which also reveals whether a dropped or
    /// refused name got as far as being normalised.
    /// </summary>
    private int SpecialCharacterLines => _game.Log.Lines(LogLevel.Info).Count(l => l.StartsWith("Special character found", StringComparison.Ordinal));

    [Fact]
    public void Events_before_the_sdk_is_ready_are_dropped_not_queued()
    {
        _game.LoadStartupScene();

        // frame 1: Start; frames 2..6: under 0.1 s since start, no dependency check yet
        _game.RunFrames(1);
        AnalyticsManager.TriggerNimboEvent("Too Early");
        _game.RunFrames(5);
        Assert.Equal(0, _game.Analytics.DependencyCheckCount);

        // frame 7 (0.1 s after start): the check starts; frame 8: its answer is delivered
        _game.RunFrames(1);
        Assert.Equal(1, _game.Analytics.DependencyCheckCount);
        AnalyticsManager.TriggerNimboEvent("Still Early");
        Assert.False(AnalyticsManager.NimboInitialized);
        _game.RunFrames(1);
        Assert.True(AnalyticsManager.NimboInitialized);

        AnalyticsManager.TriggerNimboEvent("On Time");
        Assert.Equal(["login", "On_Time"], _game.Analytics.EventNames);
        // All three names contain one blank, but a single line was written, for "On Time". The
        // early events are therefore dropped before their names are normalised.
        Assert.Equal(1, SpecialCharacterLines);
    }

    [Fact]
    public void A_new_game_world_starts_with_analytics_not_ready_and_never_reaches_the_last_worlds_sdk()
    {
        Ready();
        // The new world is created while the previous one still has a ready SDK. Creation must
        // clear the static state, or the event below would end up in the old recorder.
        var next = GameApp.Create(new GameLaunch { InMemory = true });

        Assert.False(AnalyticsManager.NimboInitialized);
        Assert.Null(AnalyticsManager.Instance);
        AnalyticsManager.TriggerNimboEvent("After");
        Assert.Equal(["login"], _game.Analytics.EventNames);
        GameApp.Shutdown(next);
    }

    [Fact]
    public void Events_during_a_slow_dependency_check_are_dropped_and_the_answer_arrives_on_the_main_thread()
    {
        _game.Analytics.HoldDependencyChecks = true;
        int? readyThread = null;
        // The handler notes the thread it runs on, to be compared with the test's own thread after
        // the answer is delivered.
        AnalyticsManager.OnNimboInitialized += () => readyThread = Environment.CurrentManagedThreadId;
        _game.LoadStartupScene();
        _game.RunSeconds(1);
        Assert.Equal(1, _game.Analytics.DependencyCheckCount);

        AnalyticsManager.TriggerNimboEvent("While Checking");
        _game.Analytics.CompleteDependencyChecks(); // its continuation runs on a worker thread
        // The worker's continuation takes an unpredictable time, so the test delivers until the
        // flag changes instead of counting frames.
        _game.DeliverUntil(() => AnalyticsManager.NimboInitialized, "the dependency check's answer");
        AnalyticsManager.TriggerNimboEvent("After");

        Assert.Equal(Environment.CurrentManagedThreadId, readyThread);
        Assert.Equal(["login", "After"], _game.Analytics.EventNames);
        Assert.False(_game.Log.Contains("Nimbo Event Triggered : While_Checking"));
    }

    [Fact]
    public void Ready_sdk_collects_and_logs_the_login_event_once()
    {
        int readyCalls = 0;
        AnalyticsManager.OnNimboInitialized += () => readyCalls++;
        // Running on for 130 s gives a repeated start or a second login event time to appear.
        Ready().RunSeconds(130);

        Assert.True(_game.Analytics.CollectionEnabled);
        Assert.Equal(1, readyCalls);
        Assert.Equal([IAnalyticsSdk.EventLogin], _game.Analytics.EventNames);
        Assert.Equal(1, _game.Log.Count("Nimbo Event Triggered : login"));
        Assert.Equal(DependencyStatus.Available, _game.World.Objects.FindObjectOfType<AnalyticsManager>()!.DependencyStatus);
    }

    /// <summary>
    /// One line is written per replaced character, so the four blanks of the first name give 4.
    /// Dots and underscores are kept, and the last row expects none.
    /// </summary>
    [Theory]
    [InlineData("L 12 A 3 Started", "L_12_A_3_Started", 4)]
    [InlineData("Home Button Press From L 7", "Home_Button_Press_From_L_7", 5)]
    [InlineData("a-b:c d", "a_b_c_d", 3)]
    [InlineData("Level.2_done", "Level.2_done", 0)]
    public void Blanks_hyphens_and_colons_become_underscores_with_one_line_each(string text, string sent, int replaced)
    {
        Ready();

        AnalyticsManager.TriggerNimboEvent(text);

        Assert.Equal(sent, _game.Analytics.EventNames[^1]);
        Assert.Equal(replaced, SpecialCharacterLines);
        Assert.True(_game.Log.Contains("Nimbo Event Triggered : " + sent));
    }

    [Fact]
    public void Each_replaced_character_is_named_in_its_line()
    {
        Ready();

        AnalyticsManager.TriggerNimboEvent("a-b:c d");

        var lines = _game.Log.Lines(LogLevel.Info).Where(l => l.StartsWith("Special", StringComparison.Ordinal));
        // The last line ends with the blank that was replaced, after the one that separates it
        // from the text.
        Assert.Equal(["Special character found -", "Special character found :", "Special character found  "], lines);
    }

    /// <summary>
    /// The limit is inclusive: 40 characters are sent and 41 are refused.
    /// </summary>
    [Theory]
    [InlineData(40, true)]
    [InlineData(41, false)]
    [InlineData(60, false)]
    public void Names_longer_than_40_characters_are_refused(int length, bool sent)
    {
        Ready();
        // Blanks count after their replacement, so the limit applies to the name as sent.
        string text = "L " + new string('x', length - 2);

        AnalyticsManager.TriggerNimboEvent(text);

        string name = "L_" + new string('x', length - 2);
        Assert.Equal(sent, _game.Analytics.EventNames.Contains(name));
        Assert.Equal(sent, _game.Log.Contains("Nimbo Event Triggered : " + name));
        Assert.Equal(sent ? 0 : 1, _game.Log.Count("Error: Event Name exceed 40 characters, Nimbo event will not trigger..."));
        // One line appears for refused names as well, so the replacement comes before the length
        // check.
        Assert.Equal(1, SpecialCharacterLines);
    }

    [Fact]
    public void The_overload_with_parameters_normalises_and_sends_them()
    {
        Ready();
        var parameters = new[] { new AnalyticsParameter("level", 3L) };

        AnalyticsManager.TriggerNimboEvent("Bonus Round", parameters);
        // This overload has the same length limit: the name of 41 characters is refused, and the
        // last recorded event is still "Bonus_Round".
        AnalyticsManager.TriggerNimboEvent(new string('y', 41), parameters);

        var last = _game.Analytics.Events[^1];
        Assert.Equal("Bonus_Round", last.Name);
        Assert.Equal(parameters, last.Parameters);
        Assert.True(_game.Log.Contains("Nimbo Event Triggered : Bonus_Round"));
        Assert.Equal(1, _game.Log.Count("Error: Event Name exceed 40 characters, Nimbo event will not trigger..."));
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableStorage, true)]
    [InlineData(DependencyStatus.UnavailableOther, true)]
    [InlineData(DependencyStatus.UnavailableOther, false)]
    public void A_failed_dependency_check_leaves_analytics_and_remote_config_off_for_the_run(DependencyStatus status, bool sdkInstalled)
    {
        // Without an SDK the manager must report UnavailableOther, the same status as an SDK that
        // fails for another reason.
        if (sdkInstalled) _game.Analytics.DependencyStatus = status;
        else _game.World.AnalyticsSdk = null;
        _game.LoadStartupScene();

        _game.RunSeconds(130);
        AnalyticsManager.TriggerNimboEvent("Ignored");

        // One error after 130 s shows that the failed check is not tried again, and with no remote
        // fetch either, both services stay off for the whole run.
        Assert.Equal(["Could not resolve all Nimbo dependencies: " + status], _game.Log.Lines(LogLevel.Error));
        Assert.False(AnalyticsManager.NimboInitialized);
        if (sdkInstalled) Assert.Empty(_game.Analytics.EventNames);
        Assert.Equal(0, _game.RemoteConfig.FetchCount);
        Assert.Empty(_game.Loaded);
    }
}
