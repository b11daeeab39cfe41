/*
 * Plays the start-up scene with a complete in-memory game and checks the ad overlay's pages: the
 * age question, the app-open ad, the interstitial and the rewarded video. The constructor loads
 * the scene, and tests then advance frames through the harness and press the overlay's buttons.
 * AdsFlow and MenuFlow get past the screens that stand before the part under test. Static slots
 * are shared between tests, so they are reset before the scene loads and again after shutdown.
 */
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Engine.Platform.Ads;
using FruitWard.Game;
using FruitWard.Game.Advertising;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tests.UI;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.Advertising;

/// <summary>The real start-up scene over the local ad network, its ads drawn by the overlay and answered through the pointer.</summary>
public sealed class AdScreensTests : IDisposable
{
    /// <summary>
    /// As a field initialiser this runs before the constructor body, so the world already exists
    /// when the static slots are reset.
    /// </summary>
    private readonly World _world = GameApp.Create(new GameLaunch { InMemory = true });
    private readonly GameHarness _game;

    public AdScreensTests()
    {
        GameStatics.Reset();
        _game = new GameHarness(_world);
        _world.Scenes.LoadSceneNow(StartupScene.Name);
    }

    public void Dispose()
    {
        GameApp.Shutdown(_world);
        GameStatics.Reset();
    }

    /// <summary>
    /// Looked up on each use, so it is valid only while a scene with an overlay is loaded.
    /// </summary>
    private AdOverlay Overlay => _world.Objects.FindObjectOfType<AdOverlay>()!;
    private LocalAdNetwork Network => (LocalAdNetwork)_world.AdNetwork!;

    /// <summary>
    /// With 0 the question comes right after the first frame, with 2 while the pages are being made
    /// over several frames. Asking must finish the remaining pages at once, the app-open page
    /// included, and a null pagesToMake marks that.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_pages_are_left_out_of_the_first_frame_and_made_in_the_next_ones_or_whole_when_one_is_needed(int framesBefore)
    {
        _game.Step();
        Assert.NotNull(Overlay.pagesToMake);
        Assert.Null(Overlay.privacyPanel);
        _game.RunFrames(framesBefore);

        Overlay.AskAge(null, _ => { });
        Assert.Null(Overlay.pagesToMake);
        Assert.True(Overlay.privacyPanel!.activeSelf);
        Assert.NotNull(Overlay.appOpenPanel);
        // The buttons made late answer as the others do.
        new AdsFlow(_game).Answer();
        Assert.False(Overlay.IsAskingAge);
    }

    [Fact]
    public void The_pages_are_all_made_a_few_frames_after_the_first()
    {
        _game.RunFrames(6);
        Assert.Null(Overlay.pagesToMake);
        Assert.NotNull(Overlay.bannerTop);
        Assert.NotNull(Overlay.appOpenPanel);
    }

    [Fact]
    public void A_newcomer_gives_an_age_once_sees_the_app_open_ad_and_reaches_home_as_it_closes()
    {
        _game.RunUntil(() => Overlay.IsAskingAge, 2, "the privacy question");
        Assert.True(_world.Input.pointerCaptured);
        // The question can't be passed before an age has been chosen.
        Assert.False(Overlay.privacyContinueButton!.interactable);

        var ads = new AdsFlow(_game);
        ads.Answer();
        Assert.False(Overlay.IsAskingAge);
        Assert.Equal(AdsFlow.Age, Network.UserAge);
        Assert.Equal($"{AdsFlow.Age} Year(s) old", Overlay.privacyAgeLabel!.text);

        _game.RunUntil(() => Overlay.Screen is { Kind: AdKind.AppOpen }, 3, "the start-up app-open ad");
        Assert.Equal(StartupScene.Name, _world.Scenes.activeSceneName);
        _game.Click(Overlay.appOpenContinueButton!);
        _game.RunUntil(() => _world.Scenes.activeSceneName == MainMenuScene.Name, 0.2f, "the home screen");
        Assert.False(_world.Input.pointerCaptured);
        // Being home before the splash time is over shows that closing the ad, not the start-up
        // delay, left the scene.
        Assert.True(_world.Time.time < StartupScene.SplashSeconds);
        Assert.Empty(_game.ErrorLines);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_delay_and_runs_its_completion_once()
    {
        new AdsFlow(_game).RunUntil(() => _world.Scenes.activeSceneName == MainMenuScene.Name, 12, "the home screen");
        var manager = AdsManager.Instance!;
        _game.RunUntil(manager.CheckInterstitialIsAvailable, 3, "an interstitial");
        int completions = 0;
        manager.ShowInterstitial(_ => completions++, null, null, null);
        _game.Step();
        Assert.Equal(AdKind.Interstitial, Overlay.Screen?.Kind);
        Assert.False(Overlay.interstitialCloseButton!.gameObject.activeInHierarchy);
        Assert.Equal("Close in 3", Overlay.interstitialTimer!.text);

        // The close button stays hidden for the three seconds the timer announces, so before this
        // point the ad offers no way out.
        _game.Advance(3f);
        Assert.True(Overlay.interstitialCloseButton.gameObject.activeInHierarchy);
        // A banner on screen lies under the ad, its close button included.
        Overlay.SetBannerVisible(BannerPosition.TopCenter, true);
        Assert.Same(Overlay.interstitialCloseButton, _world.UI.ControlAt(Overlay.interstitialCloseButton.GetScreenRect().center));
        _game.Click(Overlay.interstitialCloseButton);
        // The extra half second gives a second completion call time to show up in the count.
        _game.Advance(0.5f);
        Assert.Equal(1, completions);
        Assert.Null(Overlay.Screen);
    }

    [Fact]
    public void A_rewarded_video_counts_down_earns_and_then_closes()
    {
        new AdsFlow(_game).RunUntil(() => _world.Scenes.activeSceneName == MainMenuScene.Name, 12, "the home screen");
        var manager = AdsManager.Instance!;
        _game.RunUntil(manager.CheckRewardIsAvailable, 3, "a rewarded video");
        string? status = null;
        manager.ShowRewardAd(s => status = s, null, null, null);
        _game.Step();
        Assert.Equal("Reward in 5", Overlay.rewardedCountdown!.text);
        // Together with the step before, this stops just short of the five seconds; the next 0.2 s
        // cross them. The reward is reported at that moment, not on closing.
        _game.Advance(4.9f);
        Assert.Null(status);
        _game.Advance(0.2f);
        Assert.Equal(ZubraAdsProvider.RewardEarned, status);
        Assert.Equal("Reward earned!", Overlay.rewardedCountdown.text);
        // Earning doesn't close the video; the player has to press the button.
        Assert.NotNull(Overlay.Screen);
        _game.Click(Overlay.rewardedCloseButton!);
        Assert.Null(Overlay.Screen);
    }

    /// <summary>
    /// PressPlay drives the whole way from start-up, so the checks look at what it leaves behind:
    /// the age at the network, the first offer's unlock stored in the settings, and the closing
    /// event in the log.
    /// </summary>
    [Fact]
    public void The_bot_answers_the_age_passes_the_app_open_ad_and_watches_a_video_to_unlock_an_offer_before_playing()
    {
        var manager = new MenuFlow(_game).PressPlay();
        Assert.NotNull(manager);
        Assert.Equal(AdsFlow.Age, Network.UserAge);
        Assert.Equal(1, _world.Settings.GetInt(MainMenuScene.RewardedItems[0]));
        Assert.Contains("[Zubra] OnAppOpenAdClosedEvent event received", _game.InfoLines);
        Assert.Empty(_game.ErrorLines);
    }
}
