/*
 * Drives the ads manager and its Zubra provider against a recording ad network, where the tests
 * raise loads, opens, closes and failures by hand. A typical test builds an AdsWorld, brings the
 * network up with StartAds, raises events on the fake ads, then checks load and show counts,
 * callbacks and log lines. Timing is checked by stepping the game at 60 frames a second, so a two
 * second delay is exactly 120 frames. Order matters: an app-open ad that loads during the start-up
 * scene is shown at once, so tests that want it held for a return to the app leave that scene
 * first.
 */
using FruitWard.Engine;
using FruitWard.Engine.Platform.Ads;
using FruitWard.Game.Advertising;
using static FruitWard.Game.Advertising.AdsManager;

namespace FruitWard.Game.Tests.Advertising;

public sealed class ZubraAdsProviderTests
{
    [Fact]
    public void Interstitial_load_failures_in_a_row_wait_2_4_8_16_32_64_64_seconds_and_a_fill_starts_again_at_2()
    {
        // The wait doubles with each failure in a row and stops growing at 64 seconds, so the
        // seventh failure waits as long as the sixth. A successful load has to put the attempt
        // count back to zero, or one later failure would still wait a minute.
        using var ads = new AdsWorld();
        ads.StartAds();
        var ad = ads.Network.InterstitialAd;
        Assert.Equal(1, ad.LoadCalls);

        var waits = new List<float>();
        // The limit of 70 seconds is just above the longest expected wait of 64, so a retry that
        // never comes fails here instead of running on.
        for (int failure = 0; failure < 7; failure++)
        {
            int before = ad.LoadCalls;
            ad.RaiseLoadFailed();
            int frames = ads.Game.RunUntil(() => ad.LoadCalls > before, 70, "the next interstitial load");
            // RunUntil gives the frames it stepped, so 120 frames become 2 seconds and 3840 become
            // 64.
            waits.Add(frames / 60f);
        }
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], waits);

        ad.RaiseLoaded();
        Assert.Equal(0, ads.Provider._retryInterstitialAttempt);
        int loads = ad.LoadCalls;
        ad.RaiseLoadFailed();
        // 120 frames is 2 seconds again, the first step of the series, not another 64.
        Assert.Equal(120, ads.Game.RunUntil(() => ad.LoadCalls > loads, 70, "the load after a fill"));
    }

    [Fact]
    public void With_every_network_type_none_nothing_is_loaded_or_shown()
    {
        // Switching the types off before the start keeps the first loads from being asked for and
        // the banner view from being created.
        using var ads = new AdsWorld(m =>
            m.bannerNetworkType = m.interstitialNetworkType = m.rewardedNetworkType = m.appOpenNetworkType = NetworkType.None);
        var provider = ads.StartAds();
        var n = ads.Network;
        Assert.Equal((0, 0, 0), (n.InterstitialAd.LoadCalls, n.RewardedAd.LoadCalls, n.AppOpenAd.LoadCalls));
        Assert.Empty(n.Banners);

        // Loaded earlier, then switched off: not offered, since it could not be shown.
        n.InterstitialAd.IsLoaded = n.RewardedAd.IsLoaded = true;
        // Set by the completion and by the failed callback alike: a refused show reports only
        // through its false return value and runs neither.
        bool called = false;
        Assert.False(provider.CheckInterstitialIsAvailable());
        Assert.False(provider.CheckRewardIsAvailable());
        Assert.False(ads.Manager.CheckInterstitialIsAvailable());
        Assert.False(provider.ShowInterstitialAd(_ => called = true, null, _ => called = true));
        Assert.False(provider.ShowRewardedAd(_ => called = true, null, null));
        Assert.False(provider.ShowBannerAd(null, null, null));
        // A second of game time lets a callback that was merely put off come to light.
        ads.Game.Advance(1);
        Assert.False(called);
        Assert.Equal((0, 0), (n.InterstitialAd.ShowCalls, n.RewardedAd.ShowCalls));
    }

    [Fact]
    public void An_interstitials_completion_runs_once_before_the_next_load_and_the_focus_waits_a_second_after_it()
    {
        // Three rules meet here: the completion runs a single time, it runs before the reload, and
        // the showing flag outlives the close by a second so that the focus coming back from the
        // ad does not bring up an app-open ad.
        using var ads = new AdsWorld();
        var provider = ads.StartAds();
        ads.Manager.LoadScene(); // past the start-up chance
        var n = ads.Network;
        n.AppOpenAd.RaiseLoaded();
        n.InterstitialAd.RaiseLoaded();
        // Keeps the load count as it was when the completion ran. A value of 1 means only the
        // start-up load had happened, so the reload came afterwards.
        var completions = new List<(string Status, int LoadsThen)>();

        ads.Manager.ShowInterstitial(status => completions.Add((status, n.InterstitialAd.LoadCalls)), null, null, null);
        Assert.Equal(1, n.InterstitialAd.ShowCalls);
        Assert.True(provider._isAdUnitShowing);
        n.InterstitialAd.RaiseOpened();
        n.InterstitialAd.RaiseClosed();
        n.InterstitialAd.RaiseClosed(); // a stray second close runs nothing more

        Assert.Equal([(ZubraAdsProvider.InterstitialShown, 1)], completions);
        // One load from the start and one for each of the two closes: the stray close still asks
        // for a load, though it has no completion left to run.
        Assert.Equal(3, n.InterstitialAd.LoadCalls);

        // Focus back within the second after the close: no app-open ad; after it: one.
        ads.World.SetApplicationFocus(true);
        Assert.Equal(0, n.AppOpenAd.ShowCalls);
        ads.Game.Advance(1);
        Assert.False(provider._isAdUnitShowing);
        // The focus goes away first, so the next line is a new return to the app, now that the
        // flag is down.
        ads.World.SetApplicationFocus(false);
        ads.World.SetApplicationFocus(true);
        Assert.Equal(1, n.AppOpenAd.ShowCalls);
        Assert.Equal(1, ads.Count("[Zubra] Loading and showing AppOpen from Context Switch."));
    }

    [Fact]
    public void Kinds_switched_off_remotely_after_loading_are_not_offered_and_a_rewarded_ask_gets_the_notice()
    {
        // Both ads are loaded and on offer before the remote values arrive, so what turns them
        // down afterwards is the switched-off kind and not a missing load.
        using var ads = new AdsWorld();
        ads.StartAds();
        var n = ads.Network;
        n.InterstitialAd.RaiseLoaded();
        n.RewardedAd.RaiseLoaded();
        Assert.True(ads.Manager.CheckInterstitialIsAvailable() && ads.Manager.CheckRewardIsAvailable());

        ads.Manager.OnNimboRemoteConfigUpdated(AdsWorld.Client("""{"interstitial": 0, "reward": 0}"""));
        Assert.False(ads.Manager.CheckInterstitialIsAvailable());
        Assert.False(ads.Manager.CheckRewardIsAvailable());
        // A refused reward must not pay out, but the player is told: the notice object is active
        // one frame later.
        ads.Manager.ShowRewardAd(_ => Assert.Fail("no reward"), null, null, null);
        ads.Game.Step();
        Assert.Single(ads.World.Objects.All(), o => o.name == "No reward notice" && o.activeInHierarchy);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    [InlineData("app-open")]
    public void A_full_screen_ad_that_fails_to_open_leaves_the_next_return_to_the_app_its_app_open_ad(string kind)
    {
        // A failed open is not followed by a close here, so the failure handler itself has to
        // lower the showing flag. If it stayed up, later returns to the app would be taken for the
        // end of an ad and show nothing.
        using var ads = new AdsWorld();
        var provider = ads.StartAds();
        ads.Manager.LoadScene();
        ads.Network.AppOpenAd.RaiseLoaded();
        // In the app-open case the show that fails is already counted, so the later return makes
        // it 2; for the other kinds it makes 1.
        int shownBefore = kind == "app-open" ? 1 : 0;

        var n = ads.Network;
        switch (kind)
        {
            case "interstitial":
                n.InterstitialAd.RaiseLoaded();
                ads.Manager.ShowInterstitial(null, null, null, null);
                n.InterstitialAd.RaiseOpenFailed();
                break;
            case "rewarded":
                n.RewardedAd.RaiseLoaded();
                ads.Manager.ShowRewardAd(null, null, null, null);
                n.RewardedAd.RaiseOpenFailed();
                break;
            default:
                ads.World.SetApplicationFocus(true);
                n.AppOpenAd.RaiseOpenFailed();
                break;
        }
        // No game time has passed since the failure, so the flag drops at once, without the one
        // second wait that follows a close.
        Assert.False(provider._isAdUnitShowing);
        ads.World.SetApplicationFocus(false);
        ads.World.SetApplicationFocus(true);
        Assert.Equal(shownBefore + 1, ads.Network.AppOpenAd.ShowCalls);
    }

    [Fact]
    public void Full_screen_ads_closed_while_app_open_loads_keep_failing_leave_one_chain_of_app_open_retries()
    {
        // Closing a full-screen ad while an app-open retry is pending must not start a second
        // retry beside it. Parallel chains would multiply the loads with every further failure.
        using var ads = new AdsWorld();
        ads.StartAds();
        ads.Manager.LoadScene();
        var n = ads.Network;
        n.AppOpenAd.RaiseLoadFailed(); // its retry waits 2 s
        for (int close = 0; close < 3; close++)
        {
            n.InterstitialAd.RaiseLoaded();
            ads.Manager.ShowInterstitial(null, null, null, null);
            n.InterstitialAd.RaiseClosed();
            ads.Game.Advance(0.2f);
        }
        // Three closes with 0.2 seconds each and this 1.5 make 2.1 seconds, just past the pending
        // 2 second retry. A chain begun by a close would have added loads to the count of 2.
        ads.Game.Advance(1.5f);
        Assert.Equal(2, n.AppOpenAd.LoadCalls); // the first load and the retry

        // Each failure of the one chain waits once, however many closes came between.
        for (int failure = 0; failure < 3; failure++)
        {
            int before = n.AppOpenAd.LoadCalls;
            n.AppOpenAd.RaiseLoadFailed();
            // Long enough for the grown delay to run out, and for any extra load from a second
            // chain to be counted as well.
            ads.Game.Advance(70);
            Assert.Equal(before + 1, n.AppOpenAd.LoadCalls);
        }
    }

    [Fact]
    public void A_failed_interstitial_open_reloads_and_reports_through_its_failed_callback()
    {
        // The caller hears of the failure through the third callback with a fixed status, while
        // the network's own error text goes only to the log. The load count of 2 is the start-up
        // load and the one that replaces the failed ad.
        using var ads = new AdsWorld();
        ads.StartAds();
        var ad = ads.Network.InterstitialAd;
        ad.RaiseLoaded();
        string? failed = null;
        ads.Manager.ShowInterstitial(_ => Assert.Fail("no completion"), null, s => failed = s, null);
        ad.RaiseOpenFailed("boom");
        Assert.Equal(ZubraAdsProvider.InterstitialOpenFailed, failed);
        Assert.Equal(2, ad.LoadCalls);
        Assert.Equal(1, ads.Count("[Zubra] OnInterstitialAdOpenFailedEvent event received with error: boom"));
    }

    [Fact]
    public void A_rewarded_ads_completion_runs_on_earned_before_it_closes()
    {
        // The reward is granted on the earned event, so the completion is in the list before the
        // test adds its own entry. The close adds no second completion; it only brings the next
        // load.
        using var ads = new AdsWorld();
        ads.StartAds();
        var ad = ads.Network.RewardedAd;
        // Retrying is a setting on the rewarded ad itself, unlike the interstitial, whose attempts
        // the provider counts.
        Assert.True(ad.RetryFailedLoads);
        ad.RaiseLoaded();
        var seen = new List<string>();
        ads.Manager.ShowRewardAd(s => seen.Add("complete: " + s), null, null, null);
        ad.RaiseEarned();
        seen.Add("earned raised");
        ad.RaiseClosed();
        Assert.Equal(["complete: " + ZubraAdsProvider.RewardEarned, "earned raised"], seen);
        Assert.Equal(2, ad.LoadCalls);
    }

    [Fact]
    public void The_age_poll_runs_every_fifth_of_a_second_until_an_age_is_known_then_starts_the_next_scene_once()
    {
        // An age of 0 means not known yet, and the poll goes on. The first known age ends the poll
        // and starts the scene load.
        using var ads = new AdsWorld(m => m.internetConnectivityState = true);
        ads.StartAds();
        ads.Game.Advance(1.1f);
        Assert.Equal(6, ads.Count("[Zubra] Getting the age : 0")); // 0.1, 0.3, … 1.1 s

        ads.Network.UserAge = 40;
        // Five more polls would fit into this second, at 1.3, 1.5, 1.7, 1.9 and 2.1. Only the one
        // at 1.3 may write its line, because it cancels the rest.
        ads.Game.Advance(1);
        Assert.Equal(1, ads.Count("[Zubra] Getting the age : 40"));
        Assert.Equal(1, ads.Count("[Zubra] Cancelling the invoke method..."));
        Assert.True(ads.Manager._checkSceneIsAlreadyInLoading);
    }

    [Fact]
    public void Without_an_account_the_provider_never_starts_the_network_or_the_age_poll()
    {
        // With no account the world is still in its start scene after 20 seconds, well past the
        // time at which the other tests have moved on. The age is set so that a running poll would
        // leave a line to find.
        using var ads = new AdsWorld(m => { m.accountName = Account.None; m.internetConnectivityState = true; });
        ads.RemoteLoaded(null);
        ads.Network.UserAge = 30;
        ads.Game.Advance(20);
        Assert.Equal(0, ads.Network.InitializeCalls);
        Assert.Equal(0, ads.Count("[Zubra] Getting the age : 30"));
        Assert.Equal("Start", ads.World.Scenes.activeSceneName);
    }

    [Fact]
    public void An_app_open_ad_loaded_at_start_is_shown_and_its_close_leaves_the_start_up_scene_at_once()
    {
        // During start-up the close of the app-open ad moves the game on within a frame, without
        // waiting for the start-up delay.
        using var ads = new AdsWorld();
        var provider = ads.StartAds();
        ads.Game.Advance(1);
        ads.Network.AppOpenAd.RaiseLoaded();
        Assert.Equal(1, ads.Network.AppOpenAd.ShowCalls);
        Assert.True(provider._checkFirstTimeAppOpen);

        ads.Network.AppOpenAd.RaiseClosed();
        ads.Game.Step();
        Assert.Equal("Next", ads.World.Scenes.activeSceneName);
        // Runs past the end of the start-up delay, which must not load the next scene again after
        // the close has done so.
        ads.Game.Advance(9);
        Assert.Equal(1, ads.Count("Next Scene Loaded..."));
    }

    [Fact]
    public void A_start_up_app_open_ad_closed_after_the_delay_ran_out_does_not_leave_the_scene_a_second_time()
    {
        // The reverse order: the delay runs out at about 9 seconds while the ad is still open, so
        // the later close finds the scene already left.
        using var ads = new AdsWorld();
        ads.StartAds();
        ads.Network.AppOpenAd.RaiseLoaded();
        ads.Game.Advance(9.1f);
        Assert.Equal(1, ads.Count("Next Scene Loaded..."));
        var next = ads.World.Objects.Find("Next");

        ads.Network.AppOpenAd.RaiseClosed();
        ads.Game.Advance(1);
        Assert.Equal(1, ads.Count("Next Scene Loaded..."));
        // The same object must still be there; a scene loaded twice would have put a new one in
        // its place.
        Assert.Same(next, ads.World.Objects.Find("Next"));
        Assert.Single(ads.World.Objects.All(), o => o.name.StartsWith("No connection", StringComparison.Ordinal) && o.transform.parent == ads.Manager.transform);
    }

    [Fact]
    public void An_app_open_ad_loaded_after_the_start_up_scene_waits_for_the_next_return_to_the_app()
    {
        // Once the start-up scene is gone, a loaded ad is kept instead of shown, and no handler
        // may stay on the start-up close event, where it could load a scene later.
        using var ads = new AdsWorld();
        ads.StartAds();
        ads.Game.Advance(9.1f);
        Assert.Equal("Next", ads.World.Scenes.activeSceneName);
        ads.Network.AppOpenAd.RaiseLoaded();
        Assert.Equal(0, ads.Network.AppOpenAd.ShowCalls);
        Assert.Empty(ads.Manager.OnLoadSceneOnAppOpenCloseOnStart);
        Assert.Equal(1, ads.Count("Switching scene which discarding the AppOpen Ad for first time"));

        ads.World.SetApplicationFocus(true);
        Assert.Equal(1, ads.Network.AppOpenAd.ShowCalls);
    }

    [Fact]
    public void A_failed_app_open_load_and_a_close_with_nothing_loaded_retry_with_the_growing_delay()
    {
        // App-open retries grow like the interstitial's: 120 frames are 2 seconds, 240 are 4.
        using var ads = new AdsWorld();
        ads.StartAds();
        var ad = ads.Network.AppOpenAd;
        ad.RaiseLoadFailed();
        Assert.Equal(120, ads.Game.RunUntil(() => ad.LoadCalls == 2, 5, "the app-open retry"));
        ad.RaiseLoadFailed();
        Assert.Equal(240, ads.Game.RunUntil(() => ad.LoadCalls == 3, 5, "the second app-open retry"));
    }

    [Theory]
    [InlineData(BannerInitState.AutoInitialize, 1, 0)]
    [InlineData(BannerInitState.ManualInitialize, 1, 1)]
    [InlineData(BannerInitState.Disable, 0, 0)]
    public void Banner_modes_load_and_hide_as_asked(BannerInitState mode, int loads, int hidesOnLoad)
    {
        // The view is created in each of the three modes, even Disable; the mode decides whether
        // it loads and whether it is hidden once loaded. Manual mode loads ahead but keeps the
        // banner hidden until it is asked for.
        using var ads = new AdsWorld(m => { m.bannerInitState = mode; m.bannerPlacement = BannerPlacement.Top; });
        var provider = ads.StartAds();
        var view = Assert.Single(ads.Network.Banners);
        Assert.Equal(BannerPosition.TopCenter, view.Position);
        Assert.Equal(loads, view.LoadCalls);
        view.RaiseLoaded();
        Assert.Equal(hidesOnLoad, view.HideCalls);
        Assert.Equal(mode == BannerInitState.ManualInitialize, provider._checkBannerStateForManual);

        provider.DestroyBanner();
        Assert.True(view.Destroyed);
        Assert.False(provider.CheckBannerIsAvailable());
        // A destroyed view is not replaced by a show call, which is refused.
        Assert.False(provider.ShowBannerAd(null, null, null));
    }

    /// <summary>
    /// Pairs a log line with the event that must write it. The actions run only after the ads have
    /// started, so Banners[0] exists by then. Each failure carries its own text, e1 to e8, so a
    /// handler that drops the error or writes another event's line is caught.
    /// </summary>
    public static TheoryData<string, Action<RecordingAdNetwork>> EventLines() => new()
    {
        { "[Zubra] OnBannerAdLoadedEvent event received", n => n.Banners[0].RaiseLoaded() },
        { "[Zubra] OnBannerAdFailedToLoadEvent event received with error: e1", n => n.Banners[0].RaiseFailedToLoad("e1") },
        { "[Zubra] OnBannerAdOpenedEvent event received", n => n.Banners[0].RaiseOpened() },
        { "[Zubra] OnBannerAdFailedToOpenEvent event received with error: e2", n => n.Banners[0].RaiseFailedToOpen("e2") },
        { "[Zubra] OnBannerAdClosedEvent event received", n => n.Banners[0].RaiseClosed() },
        { "[Zubra] OnInterstitialAdLoadedEvent event received", n => n.InterstitialAd.RaiseLoaded() },
        { "[Zubra] OnInterstitialAdLoadFailedEvent event received with error: e3", n => n.InterstitialAd.RaiseLoadFailed("e3") },
        { "[Zubra] OnInterstitialAdOpenedEvent event received", n => n.InterstitialAd.RaiseOpened() },
        { "[Zubra] OnInterstitialAdOpenFailedEvent event received with error: e4", n => n.InterstitialAd.RaiseOpenFailed("e4") },
        { "[Zubra] OnInterstitialAdClosedEvent event received", n => n.InterstitialAd.RaiseClosed() },
        { "[Zubra] OnRewardAdLoadedEvent event received", n => n.RewardedAd.RaiseLoaded() },
        { "[Zubra] OnRewardAdLoadFailedEvent event received with error: e5", n => n.RewardedAd.RaiseLoadFailed("e5") },
        { "[Zubra] OnRewardAdOpenedEvent event received", n => n.RewardedAd.RaiseOpened() },
        { "[Zubra] OnRewardAdOpenFailedEvent event received with error: e6", n => n.RewardedAd.RaiseOpenFailed("e6") },
        { "[Zubra] OnRewardAdClosedEvent event received", n => n.RewardedAd.RaiseClosed() },
        { "[Zubra] OnRewardAdEarnedEvent event received", n => n.RewardedAd.RaiseEarned() },
        { "[Zubra] OnAppOpenAdLoadedEvent event received", n => n.AppOpenAd.RaiseLoaded() },
        { "[Zubra] OnAppOpenAdLoadFailedEvent event received with error: e7", n => n.AppOpenAd.RaiseLoadFailed("e7") },
        { "[Zubra] OnAppOpenAdOpenedEvent event received", n => n.AppOpenAd.RaiseOpened() },
        { "[Zubra] OnAppOpenAdOpenFailedEvent event received with error: e8", n => n.AppOpenAd.RaiseOpenFailed("e8") },
        { "[Zubra] OnAppOpenAdClosedEvent event received", n => n.AppOpenAd.RaiseClosed() },
    };

    [Theory]
    [MemberData(nameof(EventLines))]
    public void Every_ad_event_writes_its_line(string line, Action<RecordingAdNetwork> raise)
    {
        using var ads = new AdsWorld();
        ads.StartAds();
        Assert.Equal(1, ads.Count("[Zubra]  NoCode The initialization has succeeded"));
        raise(ads.Network);
        Assert.Equal(1, ads.Count(line));
    }

    [Fact]
    public void A_failed_initialisation_is_one_error_line_and_no_ad_kind_starts()
    {
        // The initialisation is completed by hand with a failure, so StartAds is not used. The
        // privacy settings are in place all the same, since they are given to the network before
        // its answer is known.
        using var ads = new AdsWorld();
        ads.RemoteLoaded(null);
        ads.Network.CompleteInitialize(false, "down");
        Assert.Equal(["Failed to Initialize  Zubra AD"], ads.Game.ErrorLines);
        Assert.Equal(0, ads.Network.InterstitialAd.LoadCalls);
        Assert.Equal(PrivacyPolicyAddresses.PlayAccount1, ads.Network.Configuration!.PrivacyPolicyUrl);
        Assert.True(ads.Network.Configuration.PrivacyDialogEnabled);
    }

    [Fact]
    public void An_interstitial_asked_for_before_it_loaded_is_refused_with_its_line()
    {
        // The load has been asked for but never reported as done, so the provider turns the call
        // down before it reaches the ad.
        using var ads = new AdsWorld();
        var provider = ads.StartAds();
        Assert.False(provider.ShowInterstitialAd(_ => Assert.Fail("no completion"), null, null));
        Assert.Equal(1, ads.Count("[Zubra] Interstitial is not loaded."));
        Assert.Equal(0, ads.Network.InterstitialAd.ShowCalls);
    }

    [Fact]
    public void The_managers_banner_calls_show_the_view_and_moving_it_destroys_it()
    {
        // Showing reuses the view made at the start. A move to the top destroys that view and
        // stores the new placement, and no banner is available straight afterwards.
        using var ads = new AdsWorld();
        var provider = ads.StartAds();
        Assert.Equal(1, ads.Count("Loading ZUBRA Banner ad..."));
        var view = ads.Network.Banners[0];

        ads.Manager.ShowBanner(null, null, null);
        Assert.Equal(1, view.ShowCalls);
        Assert.Equal(1, ads.Count("[Zubra] Showing already loaded banner."));
        Assert.Single(ads.Game.InfoLines, l => l.StartsWith("AdsManager : Showing Banner Ad... ", StringComparison.Ordinal));

        ads.Manager.ShowBannerAtTop();
        Assert.True(view.Destroyed);
        Assert.Equal(BannerPlacement.Top, ads.Manager.bannerPlacement);
        Assert.Equal(1, ads.Count("Destroy Banner"));
        Assert.Single(ads.Game.InfoLines, l => l.StartsWith("AdsManager : loading Banner Ad... ", StringComparison.Ordinal));
        Assert.False(provider.CheckBannerIsAvailable());
    }
}
