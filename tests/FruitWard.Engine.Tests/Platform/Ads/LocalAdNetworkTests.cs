/*
 * Checks the local ad network, which imitates loading, showing and closing ads without a real
 * service, and the settings file that controls it. Time moves only when a test steps the World,
 * and the network hands over its events during those steps, so a test must step before it looks
 * for one. FakePresenter stands on the screen's side: it records what it was asked to show, and
 * the test answers through the recorded objects. Settings come from JSON text, and the user's age
 * is kept in a file inside a temporary folder that each test deletes at its end.
 */
using FruitWard.Engine.Platform.Ads;

namespace FruitWard.Engine.Tests.Platform.Ads;

/// <summary>A presenter that keeps what it was asked to show, for the test to answer.</summary>
internal sealed class FakePresenter : IAdPresenter
{
    public readonly List<AdScreen> Screens = new();
    public readonly List<(BannerPosition, bool)> Banners = new();
    /// <summary>
    /// Null until the question has been asked. The test calls it with an age, as a user's answer
    /// would.
    /// </summary>
    public Action<int>? AgeAnswer;
    public int AgeQuestions;

    public void AskAge(string? privacyPolicyUrl, Action<int> answer)
    {
        AgeQuestions++;
        AgeAnswer = answer;
    }

    public void Present(AdScreen screen) => Screens.Add(screen);

    public void SetBannerVisible(BannerPosition position, bool visible) => Banners.Add((position, visible));
}

public sealed class LocalAdNetworkTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share this
    /// folder, the world or the recorded lists.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("fw-ads-").FullName;
    private readonly World _world = new();
    private readonly List<string> _errors = new();
    private readonly FakePresenter _presenter = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string AgeFile => Path.Combine(_dir, LocalAdNetwork.AgeFileName);

    /// <summary>
    /// Networks made within one test share the world, the age file and the presenter. A second call
    /// therefore acts as a later run of the game that finds the first one's saved age.
    /// </summary>
    private LocalAdNetwork Network(AdNetworkSettings? settings = null) =>
        new(settings ?? AdNetworkSettings.Default, _world, AgeFile, _errors.Add)
        { Presenter = _presenter };

    /// <summary>
    /// Steps one frame before each look at the condition, so the result is at least 1 and counts
    /// the frames needed. A limit of 2 seconds allows 120 frames, after which the test fails
    /// instead of looping on.
    /// </summary>
    private int StepUntil(Func<bool> condition, double maxSeconds)
    {
        for (int frame = 1; frame <= maxSeconds * 60; frame++)
        {
            _world.Step(1f / 60);
            if (condition()) return frame;
        }
        throw new Xunit.Sdk.XunitException($"not within {maxSeconds} s");
    }

    [Fact]
    public void By_default_a_load_fills_after_a_second_and_the_event_arrives_on_the_main_thread_even_while_paused()
    {
        var network = Network();
        int thread = -1;
        network.Interstitial.Loaded += () => thread = Environment.CurrentManagedThreadId;
        // Stops game time. The load must still finish, so its timer has to run on unscaled time.
        _world.Time.timeScale = 0;
        network.Interstitial.Load();
        Assert.False(network.Interstitial.IsLoaded);
        int frames = StepUntil(() => thread != -1, 2);
        // One second is 60 frames of 1/60; the two extra frames leave room for rounding and for
        // delivery at a frame's start.
        Assert.InRange(frames, 60, 62);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.True(network.Interstitial.IsLoaded);
    }

    [Fact]
    public void The_first_loads_fail_as_configured_and_a_fill_rate_of_0_never_fills()
    {
        var settings = AdNetworkSettings.Parse("""{"interstitial": {"failFirstLoads": 2, "loadSeconds": 0.5}, "appOpen": {"fillRate": 0}}""");
        var network = Network(settings);
        var outcomes = new List<string>();
        network.Interstitial.Loaded += () => outcomes.Add("filled");
        network.Interstitial.LoadFailed += e => outcomes.Add(e);
        for (int i = 0; i < 3; i++)
        {
            // The count before the load lets the wait end at this load's own outcome, not at one
            // left from an earlier round.
            int before = outcomes.Count;
            network.Interstitial.Load();
            StepUntil(() => outcomes.Count > before, 1);
        }
        Assert.Equal(["Network error", "Network error", "filled"], outcomes);

        string? appOpenError = null;
        network.AppOpen.LoadFailed += e => appOpenError = e;
        network.AppOpen.Load();
        StepUntil(() => appOpenError is not null, 2);
        Assert.Equal("No fill", appOpenError);
    }

    [Fact]
    public void Rewarded_loads_the_network_retries_wait_2_4_8_16_32_64_64_seconds_and_a_load_asked_for_meanwhile_is_the_retry()
    {
        // No load ever fills and loading takes no time, so the gaps between failures are the retry
        // waits alone.
        var network = Network(AdNetworkSettings.Parse("""{"rewarded": {"fillRate": 0, "loadSeconds": 0}}"""));
        var ad = network.Rewarded;
        ad.RetryFailedLoads = true;
        var failedAt = new List<double>();
        // Rounded to whole seconds, because a failure falls on a frame and not exactly on the
        // second.
        ad.LoadFailed += _ => failedAt.Add(Math.Round(_world.Time.unscaledTimeAsDouble));
        ad.Load();
        // Eight failures have seven waits between them, 2 + 4 + 8 + 16 + 32 + 64 + 64 = 190
        // seconds, which fits within the limit of 200.
        StepUntil(() => failedAt.Count == 8, 200);
        var waits = failedAt.Zip(failedAt.Skip(1), (a, b) => b - a);
        Assert.Equal([2.0, 4, 8, 16, 32, 64, 64], waits);

        // Asked for again while the retry waits (as after an ad closes): that load takes the retry's place.
        StepUntil(() => true, 1);
        ad.Load();
        // The limit of one second shows that the load runs at once and does not wait for the
        // pending 64-second retry.
        StepUntil(() => failedAt.Count == 9, 1);
        double asked = failedAt[^1];
        StepUntil(() => failedAt.Count == 10, 70);
        // Asking by hand does not start the waits again from 2 seconds: the next retry still comes
        // after 64.
        Assert.Equal(64, failedAt[^1] - asked);
    }

    [Fact]
    public void Waiting_timers_make_no_garbage_from_frame_to_frame()
    {
        // Loads of 600 seconds keep both timers waiting throughout the measurement, so it covers
        // idle frames only. The check on IsLoaded below confirms that the interstitial did not
        // finish.
        var network = Network(AdNetworkSettings.Parse("""{"interstitial": {"loadSeconds": 600}, "appOpen": {"loadSeconds": 600}}"""));
        network.Interstitial.Load();
        network.AppOpen.Load();
        for (int i = 0; i < 10; i++) _world.Step(1f / 60); // warm up

        long allocated = Allocations.Steady(() =>
        {
            for (int i = 0; i < 33; i++) _world.Step(1f / 60);
        });

        Assert.False(network.Interstitial.IsLoaded);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_shown_ad_opens_on_the_presenter_and_a_rewarded_one_earns_before_it_closes()
    {
        var network = Network();
        var events = new List<string>();
        var ad = network.Rewarded;
        ad.Opened += () => events.Add("opened");
        ad.Earned += () => events.Add("earned");
        ad.Closed += () => events.Add("closed");
        ad.Load();
        StepUntil(() => ad.IsLoaded, 2);

        ad.Show();
        var screen = Assert.Single(_presenter.Screens);
        Assert.Equal((AdKind.Rewarded, 5.0), (screen.Kind, screen.ShowSeconds));
        Assert.True(network.IsShowingFullScreen);
        // Showing uses up the loaded ad at once, before any frame runs; another show needs a new
        // load.
        Assert.False(ad.IsLoaded);
        screen.Earn();
        screen.Close();
        // Closing a second time must have no effect: the expected list holds a single "closed".
        screen.Close();
        Assert.Empty(events); // delivered at the next frame's start
        _world.Step(1f / 60);
        Assert.Equal(["opened", "earned", "closed"], events);
        Assert.False(network.IsShowingFullScreen);
    }

    [Fact]
    public void Showing_with_nothing_loaded_or_a_second_ad_up_fails_to_open()
    {
        var network = Network();
        var failures = new List<string>();
        network.Interstitial.OpenFailed += failures.Add;
        network.AppOpen.OpenFailed += failures.Add;
        // Nothing is loaded yet, so this fails. The failure stays first in the list because it is
        // raised before the one for the second ad.
        network.Interstitial.Show();
        network.Interstitial.Load();
        network.AppOpen.Load();
        StepUntil(() => network.AppOpen.IsLoaded && network.Interstitial.IsLoaded, 2);
        network.Interstitial.Show();
        network.AppOpen.Show();
        _world.Step(1f / 60);
        Assert.Equal(["No ad is loaded", "Another ad is on screen"], failures);
        // The refused ad was not used up and can still be shown later.
        Assert.True(network.AppOpen.IsLoaded);
    }

    [Fact]
    public void The_privacy_question_is_asked_once_and_its_answer_is_remembered_by_the_next_run()
    {
        var network = Network();
        network.SetConfiguration(new AdNetworkConfiguration(true, "https://example.com/p"));
        bool? initialised = null;
        network.Initialize((ok, _) => initialised = ok);
        _world.Step(1f / 60);
        Assert.Equal(1, _presenter.AgeQuestions);
        // 0 means that no age is known yet.
        Assert.Equal(0, network.UserAge);
        // The answer takes effect within the call: UserAge is read straight after it, without a
        // step.
        _presenter.AgeAnswer!(33);
        Assert.Equal(33, network.UserAge);
        StepUntil(() => initialised is not null, 1);
        Assert.True(initialised);

        var nextRun = Network();
        nextRun.SetConfiguration(new AdNetworkConfiguration(true, null));
        nextRun.Initialize((_, _) => { });
        _world.Step(1f / 60);
        Assert.Equal(33, nextRun.UserAge);
        // Still one question after both runs: the second network took 33 from the file and did not
        // ask the presenter again.
        Assert.Equal(1, _presenter.AgeQuestions);
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_broken_age_file_asks_again_with_one_error_line()
    {
        File.WriteAllText(AgeFile, "{ not json");
        var network = Network();
        Assert.Equal(0, network.UserAge);
        // No call to Initialize and no frame is needed: the file has been read and the error
        // reported by the time UserAge returns.
        Assert.Single(_errors);
    }

    [Fact]
    public void A_banner_is_on_screen_once_loaded_unless_hidden_and_gone_when_destroyed()
    {
        var network = Network();
        var banner = network.CreateBanner(BannerPosition.TopCenter);
        banner.Hide();
        banner.Load();
        // By now the presenter has been told false twice, so loading a hidden banner does not
        // bring it on screen.
        StepUntil(() => _presenter.Banners.Count == 2, 2);
        banner.Show();
        banner.Destroy();
        // Must add no entry: the expected list ends with the false that belongs to Destroy.
        banner.Show();
        Assert.Equal([(BannerPosition.TopCenter, false), (BannerPosition.TopCenter, false), (BannerPosition.TopCenter, true), (BannerPosition.TopCenter, false)],
            _presenter.Banners);
    }

    [Fact]
    public void A_failing_initialisation_reports_failure()
    {
        var network = Network(AdNetworkSettings.Parse("""{"initFails": true, "initSeconds": 0}"""));
        string? error = null;
        // A success would store "ok", which lacks the expected text, so the test would fail with a
        // clear message instead of running out of time.
        network.Initialize((ok, e) => error = ok ? "ok" : e);
        StepUntil(() => error is not null, 1);
        Assert.Contains("initFails", error);
    }
}

public sealed class AdNetworkSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fw-ads-").FullName;
    private readonly List<string> _info = new(), _errors = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Null leaves the file missing, while other content is written first. Messages go to two
    /// separate lists, so a test can tell information from errors.
    /// </summary>
    private AdNetworkSettings Load(string? content)
    {
        var path = Path.Combine(_dir, AdNetworkSettings.FileName);
        if (content is not null) File.WriteAllText(path, content);
        return AdNetworkSettings.Load(path, _info.Add, _errors.Add);
    }

    [Fact]
    public void A_fifo_in_place_of_the_file_is_the_defaults_with_one_error_line_and_does_not_block()
    {
        var path = Path.Combine(_dir, AdNetworkSettings.FileName);
        // Opening a FIFO to read normally waits until something opens it to write, so a loader
        // that treated it as a plain file could hang.
        NonRegularFiles.MakeFifo(path);

        // Same compares references: the loader must return the shared Default object, not a new
        // one with equal values.
        Assert.Same(AdNetworkSettings.Default, NonRegularFiles.Bounded(() => AdNetworkSettings.Load(path, _info.Add, _errors.Add)));
        Assert.Contains("is a FIFO, not a regular file", Assert.Single(_errors));
    }

    [Fact]
    public void A_missing_file_is_the_defaults_with_one_information_line()
    {
        Assert.Same(AdNetworkSettings.Default, Load(null));
        Assert.Single(_info);
        Assert.Empty(_errors);
        Assert.Equal(new AdKindSettings(1, 1, 0, 0, 3), AdNetworkSettings.Default.Interstitial);
    }

    /// <summary>
    /// Covers broken JSON, a root that is not an object, a rate above 1, a count that is not whole,
    /// unknown keys at both levels and a value of the wrong type. One bad entry rejects the whole
    /// file, so no part of it is applied.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("[1]")]
    [InlineData("""{"interstitial": {"fillRate": 2}}""")]
    [InlineData("""{"rewarded": {"failFirstLoads": 1.5}}""")]
    [InlineData("""{"banner": {"colour": "red"}}""")]
    [InlineData("""{"initFails": "yes"}""")]
    [InlineData("""{"surprise": 1}""")]
    public void A_file_that_cannot_be_used_is_the_defaults_with_one_error_line(string content)
    {
        Assert.Same(AdNetworkSettings.Default, Load(content));
        Assert.Single(_errors);
    }

    [Fact]
    public void Keys_left_out_keep_their_defaults()
    {
        var s = Load("""{"rewarded": {"loadSeconds": 3}, "initSeconds": 0}""");
        // Only the 3 comes from the file. The other values of the section are filled in, among
        // them the 5 seconds a rewarded ad is shown.
        Assert.Equal(new AdKindSettings(1, 3, 0, 0, 5), s.Rewarded);
        Assert.Equal(0, s.InitSeconds);
        // A section missing from the file keeps its defaults although another section was changed.
        Assert.Equal(AdNetworkSettings.Default.Interstitial, s.Interstitial);
        Assert.Empty(_errors);
    }
}
