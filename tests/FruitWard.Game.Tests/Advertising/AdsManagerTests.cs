/*
 * Tests the ad manager's rules in a small scene built by AdsWorld, with a recording ad network and
 * a connectivity state that can be overridden. A test sets the manager's fields through the
 * configure callback, which runs before the creation hook, and then feeds in remote values, an
 * age, consent or a lost network. Results are read from the manager's switches, the network's call
 * counts, the log and the active scene. AdsWorld clears static slots when made and disposed, so
 * each test holds it in a using declaration.
 */
using FruitWard.Engine;
using static FruitWard.Game.Advertising.AdsManager;

namespace FruitWard.Game.Tests.Advertising;

public sealed class AdsManagerTests
{
    /// <summary>
    /// The banner row shows that a key changes its own kind only, and the null row stands for a
    /// fetch that brought no values, where the setting from the scene stays.
    /// </summary>
    [Theory]
    [InlineData(NetworkType.None, """{"interstitial": 1}""", NetworkType.None)]
    [InlineData(NetworkType.ZubraAds, """{"interstitial": 1}""", NetworkType.ZubraAds)]
    [InlineData(NetworkType.None, """{"interstitial": 4}""", NetworkType.ZubraAds)]
    [InlineData(NetworkType.ZubraAds, """{"interstitial": 0}""", NetworkType.None)]
    [InlineData(NetworkType.ZubraAds, """{"banner": 0}""", NetworkType.ZubraAds)]
    [InlineData(NetworkType.ZubraAds, null, NetworkType.ZubraAds)]
    public void The_remote_value_4_selects_the_network_0_switches_it_off_and_anything_else_leaves_it(NetworkType before, string? json, NetworkType after)
    {
        using var ads = new AdsWorld(m => m.interstitialNetworkType = before);
        ads.RemoteLoaded(json);
        Assert.Equal(after, ads.Manager.interstitialNetworkType);
    }

    [Theory]
    [InlineData("4.5")]
    [InlineData("\"4\"")]
    [InlineData("\"0\"")]
    [InlineData("true")]
    [InlineData("1e30")]
    [InlineData("4e19")]
    [InlineData("null")]
    public void A_remote_value_other_than_the_integers_0_and_4_leaves_every_switch_as_it_was_with_one_error_line_per_key(string value)
    {
        // One switch starts on and the other off, so a refused value that wrongly turned something
        // on or off would show in either case.
        using var ads = new AdsWorld(m => { m.interstitialNetworkType = NetworkType.ZubraAds; m.rewardedNetworkType = NetworkType.None; });
        // For the connectivity key true is a valid value, so that case puts 4 there instead. This
        // way three keys are refused in every row.
        var json = $$"""{"interstitial": {{value}}, "reward": {{value}}, "internetConnectivity": {{(value == "true" ? "4" : value)}}}""";
        ads.RemoteLoaded(json);
        var m = ads.Manager;
        // With the first load the same bad values are read four times, yet there are three error
        // lines in the end, one for each key.
        for (int update = 0; update < 3; update++) m.OnNimboRemoteConfigUpdated(AdsWorld.Client(json));

        Assert.Equal((NetworkType.ZubraAds, NetworkType.None, false), (m.interstitialNetworkType, m.rewardedNetworkType, m.internetConnectivityState));
        Assert.Equal(3, ads.Game.ErrorLines.Count());
        Assert.All(ads.Game.ErrorLines, l => Assert.StartsWith("Ads: remote value \"", l));
        // The error line names the key and the value that stays in force.
        Assert.Single(ads.Game.ErrorLines, l => l.Contains("\"interstitial\"", StringComparison.Ordinal) && l.EndsWith("kept ZubraAds", StringComparison.Ordinal));

        // A good value still takes effect after a refused one, and a refused value that comes back is not told again.
        m.OnNimboRemoteConfigUpdated(AdsWorld.Client("""{"interstitial": 0, "reward": 4.0, "internetConnectivity": true}"""));
        // Written as 4.0 the number still counts as the integer 4, unlike 4.5 or the string "4".
        Assert.Equal((NetworkType.None, NetworkType.ZubraAds, true), (m.interstitialNetworkType, m.rewardedNetworkType, m.internetConnectivityState));
        m.OnNimboRemoteConfigUpdated(AdsWorld.Client(json));
        Assert.Equal(3, ads.Game.ErrorLines.Count());
    }

    /// <summary>
    /// The three kinds start switched off, so the two that are on afterwards were turned on by
    /// their own keys, while 7 leaves appOpen as it was. The update goes through a different method
    /// from the first load, and the initialise count stays at 1.
    /// </summary>
    [Fact]
    public void Each_kind_has_its_own_key_and_an_update_changes_the_switches_without_starting_the_ads_again()
    {
        using var ads = new AdsWorld(m => m.bannerNetworkType = m.rewardedNetworkType = m.appOpenNetworkType = NetworkType.None);
        ads.RemoteLoaded("""{"banner": 4, "reward": 4, "appOpen": 7, "internetConnectivity": true}""");
        var m = ads.Manager;
        Assert.Equal((NetworkType.ZubraAds, NetworkType.ZubraAds, NetworkType.None, true),
            (m.bannerNetworkType, m.rewardedNetworkType, m.appOpenNetworkType, m.internetConnectivityState));

        m.OnNimboRemoteConfigUpdated(AdsWorld.Client("""{"reward": 0, "internetConnectivity": false}"""));
        Assert.Equal((NetworkType.None, false), (m.rewardedNetworkType, m.internetConnectivityState));
        Assert.Equal(1, ads.Network.InitializeCalls);
    }

    [Fact]
    public void With_the_connectivity_watch_off_at_creation_the_start_up_delay_starts_at_once()
    {
        using var ads = new AdsWorld();
        // No remote configuration, no age: the scene is left 9 s after creation all the same.
        int frames = ads.Game.RunUntil(() => ads.World.Scenes.activeSceneName == "Next", 10, "the next scene");
        // AdsWorld.Defaults sets the delay to 9 s; the range allows 0.05 s on top for whole
        // frames.
        Assert.InRange(frames, GameHarness.FramesFor(9), GameHarness.FramesFor(9.05f));
        Assert.Equal(1, ads.Count("Next Scene Loaded..."));
    }

    /// <summary>
    /// Here the delay waits for the age. Twenty seconds pass, with the ads started halfway, and the
    /// scene stays; once an age is set, a poll notices it within a quarter of a second and the 9 s
    /// count from there.
    /// </summary>
    [Fact]
    public void With_the_connectivity_watch_on_at_creation_the_start_up_delay_starts_when_the_age_is_known()
    {
        using var ads = new AdsWorld(m => m.internetConnectivityState = true);
        ads.Game.Advance(10);
        ads.StartAds();
        ads.Game.Advance(10);
        Assert.Equal("Start", ads.World.Scenes.activeSceneName);

        ads.Network.UserAge = 25;
        ads.Game.RunUntil(() => ads.Count("[Zubra] Cancelling the invoke method...") == 1, 0.25f, "the age poll to see the age");
        int frames = ads.Game.RunUntil(() => ads.World.Scenes.activeSceneName == "Next", 10, "the next scene");
        Assert.InRange(frames, GameHarness.FramesFor(8.95f), GameHarness.FramesFor(9.05f));
    }

    [Fact]
    public void With_the_scene_switch_off_the_manager_never_loads_another_scene()
    {
        using var ads = new AdsWorld(m => m.splashSceneSwitch = SplashSceneSwitcher.Disable);
        ads.StartAds();
        ads.Network.UserAge = 25;
        ads.Network.AppOpenAd.RaiseLoaded();
        ads.Network.AppOpenAd.RaiseClosed();
        // The age is known, an app-open ad has closed and more than three times the start-up delay
        // goes by, yet none of this may leave the scene.
        ads.Game.Advance(30);

        Assert.Equal("Start", ads.World.Scenes.activeSceneName);
        Assert.Equal(0, ads.Count("Next Scene Loaded..."));
        Assert.Null(ads.Manager._internetConnectivityPanel);
    }

    [Fact]
    public void Network_lost_while_already_paused_stays_paused_after_try_again()
    {
        using var ads = new AdsWorld(m => m.internetConnectivityState = true);
        // LoadScene creates the connectivity panel and starts the watch; before it the panel field
        // is null.
        ads.Manager.LoadScene();
        ads.Game.Step();
        var panel = ads.Manager._internetConnectivityPanel!;
        ads.World.Time.timeScale = 0;
        ads.Reachability.Override = false;
        // The time scale is already 0 here, so the panel can only appear if the watch counts time
        // that the pause doesn't stop.
        ads.Game.Advance(2.05f);

        Assert.True(panel.activeSelf);
        // The flag remembers that the game was paused before the panel came. Try again therefore
        // hides the panel but leaves the time scale at 0, and clears the flag for the next loss.
        Assert.True(ads.Manager._isAlreadyTimeScaleDown);

        ads.Reachability.Override = true;
        ads.Manager.TryAgainInternetConnectivity();
        Assert.False(panel.activeSelf);
        Assert.Equal(0f, ads.World.Time.timeScale);
        Assert.False(ads.Manager._isAlreadyTimeScaleDown);
    }

    [Fact]
    public void Network_lost_pauses_behind_the_panel_until_try_again_finds_it_back()
    {
        using var ads = new AdsWorld(m => m.internetConnectivityState = true);
        ads.Manager.LoadScene();
        ads.Game.Advance(2.05f);
        var panel = ads.Manager._internetConnectivityPanel!;
        Assert.False(panel.activeSelf);

        ads.Reachability.Override = false;
        ads.Game.Advance(2);
        Assert.True(panel.activeSelf);
        Assert.Equal(0f, ads.World.Time.timeScale);
        // The game was running when the network went, so the flag stays false and a successful Try
        // again may set the time scale back to 1.
        Assert.False(ads.Manager._isAlreadyTimeScaleDown);

        // The panel's own button, offline: panel and pause stay.
        var tryAgain = panel.GetComponentsInChildren<Button>().Single();
        // The click is handled although the time scale is 0; otherwise the player could never get
        // out of the panel.
        ads.Game.Click(tryAgain);
        Assert.True(panel.activeSelf);
        Assert.Equal(0f, ads.World.Time.timeScale);

        ads.Reachability.Override = true;
        ads.Game.Click(tryAgain);
        Assert.False(panel.activeSelf);
        Assert.Equal(1f, ads.World.Time.timeScale);

        // The watch runs again.
        ads.Reachability.Override = false;
        ads.Game.Advance(2.05f);
        Assert.True(panel.activeSelf);
    }

    [Fact]
    public void Switching_the_watch_off_while_it_holds_the_game_paused_lets_the_game_go_on_and_the_watch_resumes_when_switched_on()
    {
        using var ads = new AdsWorld(m => m.internetConnectivityState = true);
        ads.Manager.LoadScene();
        var panel = ads.Manager._internetConnectivityPanel!;
        ads.Reachability.Override = false;
        ads.Game.Advance(2.05f);
        Assert.True(panel.activeSelf);
        Assert.Equal(0f, ads.World.Time.timeScale);

        // Switching the watch off has to undo its own pause as well, because Try again does
        // nothing while the watch is off and the game would stay stopped.
        ads.Manager.OnNimboRemoteConfigUpdated(AdsWorld.Client("""{"internetConnectivity": false}"""));
        Assert.False(panel.activeSelf);
        Assert.Equal(1f, ads.World.Time.timeScale);
        ads.Game.Advance(5);
        Assert.False(panel.activeSelf);

        // Back on, with the network still gone: the watch is running, so it blocks again, and Try again works.
        ads.Manager.OnNimboRemoteConfigUpdated(AdsWorld.Client("""{"internetConnectivity": true}"""));
        // Nobody calls LoadScene again: the watch started earlier picks up the switch by itself
        // and blocks within one check.
        ads.Game.Advance(2.05f);
        Assert.True(panel.activeSelf);
        ads.Reachability.Override = true;
        ads.Game.Click(panel.GetComponentsInChildren<Button>().Single());
        Assert.False(panel.activeSelf);
        Assert.Equal(1f, ads.World.Time.timeScale);
    }

    [Fact]
    public void Try_again_with_the_watch_off_does_nothing()
    {
        using var ads = new AdsWorld();
        ads.Manager.LoadScene();
        ads.Reachability.Override = false;
        // Half speed differs from both the paused 0 and the normal 1, so a change in either
        // direction would be noticed.
        ads.World.Time.timeScale = 0.5f;
        ads.Manager.TryAgainInternetConnectivity();
        ads.Game.Advance(5);
        Assert.False(ads.Manager._internetConnectivityPanel!.activeSelf);
        Assert.Equal(0.5f, ads.World.Time.timeScale);
    }

    [Fact]
    public void A_rewarded_ad_asked_for_with_none_loaded_shows_a_notice_each_time_for_one_and_a_half_seconds()
    {
        using var ads = new AdsWorld();
        ads.StartAds();
        // The template has the same name but lies under the inactive Templates object, so
        // activeInHierarchy leaves it out and only notices on show are counted.
        int Notices() => ads.World.Objects.All().Count(o => o.name == "No reward notice" && o.activeInHierarchy);
        bool earned = false;

        ads.Manager.ShowRewardAd(_ => earned = true, null, null, null);
        ads.Game.Advance(0.5f);
        ads.Manager.ShowRewardAd(_ => earned = true, null, null, null);
        ads.Game.Step();
        // Each request makes its own notice with its own 1.5 s. The first was asked for at 0 s and
        // the second at 0.5 s, so one is left just after 1.5 s and none just after 2 s.
        Assert.Equal(2, Notices());
        ads.Game.Advance(1f);
        Assert.Equal(1, Notices());
        ads.Game.Advance(0.5f);
        Assert.Equal(0, Notices());
        Assert.False(earned);
        Assert.Equal(0, ads.Network.RewardedAd.ShowCalls);
    }

    [Fact]
    public void Without_an_account_every_ad_operation_logs_and_does_nothing()
    {
        using var ads = new AdsWorld(m => m.accountName = Account.None);
        ads.RemoteLoaded("{}"); // the provider is added, and its initialisation does nothing
        // Both ads report themselves loaded, so the refusals below come from the missing account
        // and not from a lack of ads.
        ads.Network.InterstitialAd.IsLoaded = ads.Network.RewardedAd.IsLoaded = true;
        var m = ads.Manager;

        Assert.False(m.CheckInterstitialIsAvailable());
        // The interstitial check is the quiet one: it returns false without a log line. The five
        // calls after it log one line each, which gives the 5 below.
        Assert.Equal(0, ads.Count(NoAccountSelected));
        m.ShowInterstitial(null, null, null, null);
        m.ShowRewardAd(null, null, null, null);
        Assert.False(m.CheckRewardIsAvailable());
        m.HideBanner();
        m.OnConsentUser(true, 20);

        Assert.Equal(5, ads.Game.ErrorLines.Count(l => l == NoAccountSelected));
        Assert.Equal((0, 0, 0), (ads.Network.InitializeCalls, ads.Network.InterstitialAd.ShowCalls, ads.Network.RewardedAd.ShowCalls));
        // Consent given without an account isn't stored, so the key still reads 0.
        Assert.Equal(0, ads.World.Settings.GetInt(ConsentKey));
    }

    [Fact]
    public void Repeated_loaded_notifications_initialise_the_ads_once_and_add_the_callbacks_once()
    {
        using var ads = new AdsWorld();
        ads.RemoteLoaded(null);
        ads.RemoteLoaded(null);
        ads.RemoteLoaded("""{"interstitial": 0}""");

        Assert.Equal(1, ads.Network.InitializeCalls);
        Assert.Single(ads.Manager.StartLoadingNextScene);
        Assert.Single(ads.Manager._adsProviders);
        // The third notification doesn't start anything again, but its values are still applied.
        Assert.Equal(NetworkType.None, ads.Manager.interstitialNetworkType);
    }

    [Fact]
    public void Consent_asked_once_however_often_remote_config_reports_and_its_answer_starts_the_ads()
    {
        using var ads = new AdsWorld(m => m.userConsent = UserConsent.ShowConsent);
        ads.RemoteLoaded(null);
        ads.RemoteLoaded(null);
        // The dialogue's template lies below the manager's object and is no root, so this finds
        // only dialogues put up for the player.
        var dialogues = ads.World.Objects.Roots.Where(o => o.name.StartsWith("Consent dialogue", StringComparison.Ordinal)).ToList();
        Assert.Single(dialogues);
        Assert.Equal(0, ads.Network.InitializeCalls);

        var consent = dialogues[0].GetComponent<Game.Advertising.ConsentManager>()!;
        // The slider sets the age that the button then hands on. Pressing it hides the dialogue,
        // stores the consent under its key, passes the age to the manager and starts the ads, all
        // within the call.
        consent.OnSliderValueChange(12);
        consent.OnConsentButtonPressed();
        Assert.False(dialogues[0].activeSelf);
        Assert.Equal(1, ads.World.Settings.GetInt(ConsentKey));
        Assert.Equal(12, ads.Manager.GetUserCurrentAge());
        Assert.Equal(1, ads.Network.InitializeCalls);

        // A report after the answer must not ask again either.
        ads.RemoteLoaded(null);
        Assert.Single(ads.World.Objects.Roots, o => o.name.StartsWith("Consent dialogue", StringComparison.Ordinal));
    }

    [Fact]
    public void The_start_up_scene_waits_for_the_consent_dialogue_and_is_left_once_it_is_answered()
    {
        using var ads = new AdsWorld(m => m.userConsent = UserConsent.ShowConsent);
        ads.RemoteLoaded(null);
        var dialogue = Assert.Single(ads.World.Objects.Roots, o => o.name.StartsWith("Consent dialogue", StringComparison.Ordinal));
        ads.Game.Advance(20); // well past the start-up delay
        Assert.Equal("Start", ads.World.Scenes.activeSceneName);
        Assert.True(dialogue.activeInHierarchy);
        Assert.Equal(0, ads.Count("Next Scene Loaded..."));

        var consent = dialogue.GetComponent<Game.Advertising.ConsentManager>()!;
        consent.OnSliderValueChange(30);
        consent.OnConsentButtonPressed();
        // The 9 s ran out while the dialogue was open, so two frames are enough to leave; the
        // delay doesn't begin anew with the answer.
        ads.Game.Step();
        ads.Game.Step();
        Assert.Equal("Next", ads.World.Scenes.activeSceneName);
        Assert.Equal(1, ads.Count("Next Scene Loaded..."));
        Assert.Equal(1, ads.Network.InitializeCalls);
    }

    [Fact]
    public void Consent_stored_in_an_earlier_run_starts_the_ads_without_a_dialogue()
    {
        // The scene is held back so that the consent is in the settings before the manager is
        // created.
        using var ads = new AdsWorld(m => m.userConsent = UserConsent.ShowConsent, buildStart: false);
        ads.World.Settings.SetInt(ConsentKey, 1);
        ads.World.Scenes.LoadSceneNow("Start");
        ads.RemoteLoaded(null);
        Assert.Equal(1, ads.Network.InitializeCalls);
        Assert.DoesNotContain(ads.World.Objects.Roots, o => o.name.StartsWith("Consent dialogue", StringComparison.Ordinal));
    }

    /// <summary>
    /// The later manager removes its whole object, not just the component, and both static ways to
    /// the manager still lead to the first one.
    /// </summary>
    [Fact]
    public void A_second_manager_destroys_its_own_object_and_the_first_keeps_running()
    {
        using var ads = new AdsWorld();
        var first = ads.Manager;
        ads.Game.Load(w => w.CreateObject("Second").AddComponent<Game.Advertising.AdsManager>(), "later");
        ads.Game.Step();
        Assert.Same(first, Game.Advertising.AdsManager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Null(ads.World.Objects.Find("Second"));
        Assert.Same(first, Game.UI.Ads.Manager);
    }
}
