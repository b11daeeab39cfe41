/*
 * Runs loading bars on simulated frames and checks how long they take, when they ask for an ad and
 * which scene follows. BuildGameplayLoading puts a bar in the scene "pomatrix" on an inactive
 * panel, so nothing runs until the test activates that panel. BuildHomeScreen loads "MainMenu"
 * with a LoadingCanvas on an active object, whose opening bar starts by itself on the first step.
 * The bars reach ads through the static Ads.Manager, which holds a FakeAds here. Static state
 * outlives a test, so it is reset both before and after each one.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.UI;

public class LoadingScreenTests : IDisposable
{
    /// <summary>
    /// One simulated second in frames, so durations can be checked as exact frame counts.
    /// </summary>
    private const int Second = GameHarness.FramesPerSecond;

    private readonly GameHarness _game = new();
    private readonly FakeAds _ads = new();
    private int _mainMenuLoads;

    public LoadingScreenTests()
    {
        // The reset comes before the fake is installed, so that clearing the statics cannot take
        // the fake away again.
        GameStatics.Reset();
        Ads.Manager = _ads;
        _game.World.Scenes.AddExtra("MainMenu", w =>
        {
            _mainMenuLoads++;
            w.CreateObject("Home screen");
        });
    }

    public void Dispose() => GameStatics.Reset();

    public enum Kind { Home, InGame }

    /// <summary>The gameplay scene's loading panel of <paramref name="kind"/>, inactive until shown; its bar starts at <paramref name="fill"/>.</summary>
    private LoadingScreen BuildGameplayLoading(Kind kind, float fill = 0f)
    {
        // Assigned inside the scene callback, which has run by the time Load returns.
        LoadingScreen loading = null!;
        _game.Load(w =>
        {
            var (panel, image) = UiKit.Bar(UiKit.Canvas(w).transform, "Loading", fill);
            // The component sits on the inactive panel itself, so activating the panel is what
            // starts the bar.
            loading = kind == Kind.Home ? panel.AddComponent<HomeClickLoading>() : panel.AddComponent<InGameLoading>();
            loading.loadingPanel = panel;
            loading.fillBar = image.gameObject;
        }, "pomatrix");
        return loading;
    }

    private float Fill(LoadingScreen loading) => loading.fillBar.GetComponent<Image>()!.fillAmount;

    /// <summary>
    /// The loading object goes away with its scene. The scene name could not show this for InGame,
    /// which loads "pomatrix" again from "pomatrix".
    /// </summary>
    private bool SceneChanged(LoadingScreen loading) => loading.IsDestroyed;

    /// <summary>
    /// The expected time is (1 - fill) * 5 s, a rate of 0.2 per second: from 0.8 the missing 0.2
    /// takes 1 s.
    /// </summary>
    [Theory]
    [InlineData(Kind.Home, 0f, 5f)]
    [InlineData(Kind.InGame, 0f, 5f)]
    [InlineData(Kind.Home, 0.5f, 2.5f)] // a constant rate: a half-full bar takes half the time
    [InlineData(Kind.InGame, 0.8f, 1f)]
    public void The_bar_fills_at_a_constant_rate_and_then_changes_the_scene(Kind kind, float fill, float seconds)
    {
        var loading = BuildGameplayLoading(kind, fill);
        loading.gameObject.SetActive(true);

        // The 6 s limit lies above the longest expected run of 5 s, so a late bar is still
        // measured and fails on the frame count below.
        int frames = _game.RunUntil(() => SceneChanged(loading), 6f, "the scene change");
        Assert.Equal(GameHarness.FramesFor(seconds), frames);
        Assert.Equal(kind == Kind.Home ? "MainMenu" : "pomatrix", _game.World.Scenes.activeSceneName);
        Assert.Equal(kind == Kind.Home ? 1 : 0, _mainMenuLoads);
    }

    [Fact]
    public void The_bar_shows_the_value_on_every_step()
    {
        var loading = BuildGameplayLoading(Kind.InGame);
        loading.gameObject.SetActive(true);
        _game.RunFrames(Second); // one of five seconds

        // One second at 0.2 per second gives 0.2. It is compared to three decimals because the
        // value is a sum of many small float steps.
        Assert.Equal(0.2f, Fill(loading), 3);
        // No tolerance here: the image must carry the very value the screen keeps.
        Assert.Equal(loading._loadValue, Fill(loading));
    }

    [Theory]
    [InlineData(Kind.Home)]
    [InlineData(Kind.InGame)]
    public void A_bar_full_at_start_completes_at_once_and_takes_its_ad_chance_on_that_step(Kind kind)
    {
        _ads.InterstitialReady = true;
        // A fill of 1 is already past the half-way mark and at the end, so the ad chance and the
        // completion fall on the same step.
        var loading = BuildGameplayLoading(kind, fill: 1f);
        loading.gameObject.SetActive(true);

        _game.RunFrames(2); // start, then the bar's first step
        Assert.True(SceneChanged(loading));
        Assert.Equal(1, _ads.InterstitialsShown);
    }

    [Fact]
    public void The_half_way_chance_is_used_once_even_when_no_ad_was_ready()
    {
        var loading = BuildGameplayLoading(Kind.Home);
        loading.gameObject.SetActive(true);
        // InterstitialReady is still false here, so the chance at 0.5 comes up with no ad to show.
        _game.RunUntil(() => loading._loadValue >= 0.5f, 5f, "half way");
        // False means the chance is used up, although nothing was shown.
        Assert.False(loading._oneTimeAdShow);

        _ads.InterstitialReady = true; // too late: the chance is gone
        _game.RunUntil(() => SceneChanged(loading), 5f, "the scene change");
        Assert.Equal(0, _ads.InterstitialsShown);
    }

    [Fact]
    public void An_ad_ready_at_half_way_is_shown_once_and_the_scene_changes_without_waiting_for_it()
    {
        _ads.InterstitialReady = true;
        var loading = BuildGameplayLoading(Kind.InGame);
        loading.gameObject.SetActive(true);

        _game.RunUntil(() => _ads.InterstitialsShown > 0, 5f, "the interstitial");
        // At 0.2 per second, 0.02 is a tenth of a second, so the ad has to appear within 0.1 s of
        // the half-way mark.
        Assert.True(loading._loadValue >= 0.5f && loading._loadValue < 0.52f, $"shown at {loading._loadValue}");
        int frames = _game.RunUntil(() => SceneChanged(loading), 5f, "the scene change");
        // The test never calls CloseInterstitial, so the scene has changed with the ad still open.
        Assert.True(_ads.InterstitialOnScreen);
        Assert.Equal(1, _ads.InterstitialsShown);
        // The remaining half of the bar takes about 2.5 s, the middle of this range.
        Assert.InRange(frames, 2 * Second, 3 * Second);
    }

    [Fact]
    public void Leaving_through_Home_sets_the_flag_that_the_home_screen_reads_and_clears()
    {
        GameObject welcome = null!, menu = null!;
        // Takes the place of the constructor's "MainMenu" for this test; the checks at the end
        // read objects that only this builder makes.
        _game.World.Scenes.AddExtra("MainMenu", w =>
        {
            welcome = w.CreateObject("Welcome");
            menu = w.CreateObject("Menu");
            menu.SetActive(false);
            var ui = w.CreateObject("UI").AddComponent<UIManager>();
            ui.panel = welcome;
            ui.mainMenuPanel = menu;
        });
        var loading = BuildGameplayLoading(Kind.Home);
        loading.gameObject.SetActive(true);
        // One step after activation is enough for the flag to be set, long before the bar is full.
        _game.Step();
        Assert.True(HomeClickLoading.isLoadingenabled);

        _game.RunUntil(() => _game.World.Scenes.activeSceneName == "MainMenu", 6f, "the home screen");
        // RunUntil stops as soon as the new scene is active, so the flag must be read and cleared
        // by then, and the welcome object already swapped for the menu.
        Assert.False(HomeClickLoading.isLoadingenabled);
        Assert.False(welcome.activeSelf);
        Assert.True(menu.activeSelf);
    }

    // ---- the home screen's bar ----

    private (LoadingCanvas Loading, GameObject Content, UIManager Ui) BuildHomeScreen()
    {
        LoadingCanvas loading = null!;
        GameObject content = null!;
        UIManager ui = null!;
        // A small scene for the Play run to arrive in.
        _game.World.Scenes.AddExtra("pomatrix", w => w.CreateObject("Gameplay"));
        _game.Load(w =>
        {
            var canvas = UiKit.Canvas(w).transform;
            content = UiKit.Rect(canvas, "Content", Vector2.Zero, new Vector2(1080, 1920), active: false);
            var menu = UiKit.Rect(content.transform, "Menu", Vector2.Zero, new Vector2(1080, 1920));
            ui = w.CreateObject("UI").AddComponent<UIManager>();
            ui.mainMenuPanel = menu;
            ui.playButton = UiKit.Button(menu.transform, "Play", Vector2.Zero);
            var (panel, image) = UiKit.Bar(canvas, "Loading");
            // On its own active object instead of the panel, so it can run while the panel is
            // hidden and show it again for a later bar.
            loading = w.CreateObject("Loading").AddComponent<LoadingCanvas>();
            loading.loadingPanel = panel;
            loading.fillBar = image.gameObject;
            loading.gameplayPanel = content;
        }, "MainMenu");
        return (loading, content, ui);
    }

    [Fact]
    public void The_home_screen_opens_with_a_2_s_bar_then_shows_its_content_with_the_bar_reset()
    {
        var (loading, content, _) = BuildHomeScreen();
        _game.Step(); // the bar starts and takes its first step
        Assert.True(loading.loadingPanel.activeSelf);

        // With the step above this makes 2 * Second - 1 frames, one short of 2 s, so the next step
        // must be the one that completes the bar.
        _game.RunFrames(2 * Second - 2);
        Assert.False(content.activeSelf);
        _game.Step();
        Assert.True(content.activeSelf);
        Assert.False(loading.loadingPanel.activeSelf);
        Assert.Equal(0f, Fill(loading));
        // The ad chance is restored at the end of the run, ready for the next bar.
        Assert.True(loading._oneTimeAdShow);
    }

    [Fact]
    public void The_opening_bar_shows_no_ad_and_a_later_bar_with_the_default_completion_does()
    {
        _ads.InterstitialReady = true;
        var (loading, content, _) = BuildHomeScreen();
        _game.Advance(2f);
        Assert.True(content.activeSelf);
        Assert.Equal(0, _ads.InterstitialsShown);

        // The ad was ready during the opening bar too, so the difference in the count comes from
        // this run and its completion.
        loading.StartLoading(loading.DefaultLoadingComplete);
        _game.Advance(2f);
        Assert.Equal(1, _ads.InterstitialsShown);
    }

    [Fact]
    public void The_Play_run_takes_the_full_2_s_shows_no_ad_and_then_loads_the_gameplay_scene()
    {
        _ads.InterstitialReady = true;
        var (loading, content, ui) = BuildHomeScreen();
        // Lets the opening bar finish first: the Play button is inside the content, which is
        // inactive until then.
        _game.Advance(2f);

        _game.Click(ui.playButton!);
        Assert.True(ui.onPlayButtonPressed);
        Assert.False(ui.mainMenuPanel!.activeSelf);
        Assert.True(loading.loadingPanel.activeSelf);
        int frames = _game.RunUntil(() => _game.World.Scenes.activeSceneName == "pomatrix", 3f, "the gameplay scene");

        // Counting starts only after the click, so the range allows up to two frames less than the
        // full 2 s.
        Assert.InRange(frames, 2 * Second - 2, 2 * Second);
        Assert.Equal(0, _ads.InterstitialsShown);
        Assert.False(ui.onPlayButtonPressed);
    }
}
