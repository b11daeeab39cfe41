/*
 * Tests UIManager on small scenes that hold just the controls a test needs, clicking them through
 * the harness and reading panels, stored settings and analytics events. The level tests store
 * their counters first and then call OpenHud, which makes analytics ready, registers the HUD as
 * "pomatrix" and loads it. It is registered by name because Next loads that scene again and needs
 * a fresh copy. The Home test runs in a DayScene with its own harness, and the others load a scene
 * directly.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Engine.Platform;
using FruitWard.Game.Content;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Level;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.UI;

public class UIManagerTests : IDisposable
{
    private const int Second = GameHarness.FramesPerSecond;

    private readonly GameHarness _game = new();
    /// <summary>
    /// Set by OpenHud, or by the test itself when it uses another world; Events can be read only
    /// after that.
    /// </summary>
    private RecordingAnalyticsSdk _analytics = null!;

    public UIManagerTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private StoredSettings Settings => _game.World.Settings;

    private string[] Events => UiKit.GameEvents(_analytics);

    /// <summary>
    /// Registers a gameplay HUD as "pomatrix": the level label, the finish panel's Next, and the next-level
    /// loading on an inactive panel. Each load builds it afresh, as the real scene does.
    /// </summary>
    private void RegisterHud(bool withLabel = true)
    {
        // Only stored here; the builder runs on each load of the name, including the one that
        // follows Next.
        _game.World.Scenes.AddExtra("pomatrix", w =>
        {
            var canvas = UiKit.Canvas(w).transform;
            var ui = w.CreateObject("UI").AddComponent<UIManager>();
            // Without a label levelNo stays null, the case in which no start event may be sent.
            if (withLabel) ui.levelNo = UiKit.Rect(canvas, "Level", new Vector2(0, 800), new Vector2(400, 80)).AddComponent<Text>();
            ui.finishPanelNextButton = UiKit.Button(canvas, "Next", new Vector2(0, -400));
            var (panel, fill) = UiKit.Bar(canvas, "Next level loading");
            // On the inactive panel, so the bar begins when Next activates it.
            var loading = panel.AddComponent<InGameLoading>();
            loading.loadingPanel = panel;
            loading.fillBar = fill.gameObject;
            ui.inGameLoadingPanel = panel;
        });
    }

    private void OpenHud(bool withLabel = true)
    {
        // Analytics has to be ready before the scene starts, because the start event is sent
        // during that start.
        _analytics = UiKit.ReadyAnalytics(_game.World);
        RegisterHud(withLabel);
        _game.World.Scenes.LoadSceneNow("pomatrix");
        _game.Step();
    }

    /// <summary>
    /// The level shown is the stored counter plus one: 6 gives 7. For int.MaxValue the sum would
    /// wrap to -2147483648, so the label stays at 2147483647.
    /// </summary>
    [Theory]
    [InlineData(null, "Level: 1", "L_1_Start")] // first run: no stored keys
    [InlineData(6, "Level: 7", "L_7_Start")]
    [InlineData(40, "Level: 41", "L_41_Start")] // the counter goes on past the last day
    [InlineData(int.MaxValue, "Level: 2147483647", "L_2147483647_Start")] // saturates, never wraps negative
    public void The_label_shows_the_levels_completed_plus_one_and_sends_the_start_event(int? counter, string label, string startEvent)
    {
        // The pattern matches only a value, so the null case leaves the key missing instead of
        // storing 0.
        if (counter is { } n) Settings.SetInt("LevelCounter", n);
        OpenHud();

        Assert.Equal(label, UIManager.Instance!.levelNo!.text);
        Assert.Equal([startEvent], Events);
    }

    [Fact]
    public void A_scene_without_a_level_label_sends_no_start_event()
    {
        OpenHud(withLabel: false);
        Assert.Empty(Events);
    }

    [Fact]
    public void Next_stores_1_and_1_sends_L_1_Completed_and_the_reloaded_scene_shows_level_2()
    {
        OpenHud();
        // Kept to detect the reload: the scene name stays "pomatrix", but the new scene brings a
        // new Instance.
        var first = UIManager.Instance!;

        _game.Click(first.finishPanelNextButton!);
        Assert.Equal(1, Settings.GetInt("CurrentLevel"));
        Assert.Equal(1, Settings.GetInt("LevelCounter"));
        // The completed event names the level just played, the same number as in its start event,
        // although the stored counter has now reached that number too.
        Assert.Equal(["L_1_Start", "L_1_Completed"], Events);
        Assert.True(first.inGameLoadingPanel!.activeSelf);

        _game.RunUntil(() => UIManager.Instance != first, 6f, "the gameplay scene to reload");
        // Gives the new manager a step to start, which fills the label and sends the next start
        // event.
        _game.Step();
        Assert.Equal("Level: 2", UIManager.Instance!.levelNo!.text);
        Assert.Equal(["L_1_Start", "L_1_Completed", "L_2_Start"], Events);
    }

    [Fact]
    public void Next_at_the_largest_counter_keeps_it_there_instead_of_wrapping_negative()
    {
        Settings.SetInt("LevelCounter", int.MaxValue);
        Settings.SetInt("CurrentLevel", int.MaxValue);
        OpenHud();

        _game.Click(UIManager.Instance!.finishPanelNextButton!);
        // Adding one here would store a negative level, so both numbers must stay at the maximum.
        Assert.Equal(int.MaxValue, Settings.GetInt("LevelCounter"));
        Assert.Equal(int.MaxValue, Settings.GetInt("CurrentLevel"));
        Assert.Equal(["L_2147483647_Start", "L_2147483647_Completed"], Events);
    }

    [Fact]
    public void Home_hides_the_ad_button_before_the_loading_shows_and_sends_its_event()
    {
        var scene = new DayScene([2], dress: (w, m) =>
        {
            // Makes the end of this activity bring up the ad button. The test checks that it is
            // visible before pressing Home, since otherwise "hidden" would prove nothing.
            m.activityInformation[0].currentActivity[0].showAd = true;
            var canvas = UiKit.Canvas(w).transform;
            var ui = w.CreateObject("UI").AddComponent<UIManager>();
            ui.homeButton = UiKit.Button(canvas, "Home", new Vector2(-400, 800));
            ui.homeClickLoadingPanel = UiKit.Rect(canvas, "Home loading", Vector2.Zero, new Vector2(1080, 1920), active: false);
        });
        // This test plays in the DayScene's world, not in _game's, so analytics and settings must
        // be set there.
        _analytics = UiKit.ReadyAnalytics(scene.Harness.World);
        // Six completed levels make this level 7, the number expected in the Home event.
        scene.Harness.World.Settings.SetInt("LevelCounter", 6);
        scene.StartDay();
        scene.Manager.EndActivity();
        Assert.True(scene.Manager.adButton.gameObject.activeSelf);

        var ui = UIManager.Instance!;
        // The order cannot be seen after the click, when both changes are done. The probe's
        // OnEnable runs at the moment the panel is activated and records whether the ad button was
        // still visible.
        var probe = ui.homeClickLoadingPanel!.AddComponent<EnableProbe>();
        probe.read = () => scene.Manager.adButton.gameObject.activeSelf;
        scene.Harness.Click(ui.homeButton!);

        Assert.True(ui.homeClickLoadingPanel.activeSelf);
        // seen is nullable, and Assert.False also fails on null, so a probe that never ran cannot
        // pass.
        Assert.False(probe.seen); // already hidden when the loading panel came on
        Assert.Contains("Home_Button_Press_From_L_7", Events);
        Assert.Contains("SettingsButton", scene.Harness.SoundsStarted);
        Assert.Contains("GamePlaySecondaryBackground", scene.Harness.SoundsStarted);
    }

    [Fact]
    public void The_inventory_buttons_open_and_close_the_panel_and_hide_the_characters_meanwhile()
    {
        UIManager ui = null!;
        _game.Load(w =>
        {
            var canvas = UiKit.Canvas(w).transform;
            ui = w.CreateObject("UI").AddComponent<UIManager>();
            ui.inventoryButton = UiKit.Button(canvas, "Inventory", new Vector2(300, -600));
            ui.inventoryPanel = UiKit.Rect(canvas, "Inventory panel", Vector2.Zero, new Vector2(1000, 1600), active: false);
            // UIScreen is on the panel itself, so IsUIPanelActive is expected to follow the panel
            // as it opens and closes.
            ui.inventoryPanel.AddComponent<UIScreen>();
            ui.inventoryBackButton = UiKit.Button(ui.inventoryPanel.transform, "Back", new Vector2(-400, 700));
            ui.baby = w.CreateObject("Baby");
            ui.mother = w.CreateObject("Mother");
        });
        _game.Step();

        _game.Click(ui.inventoryButton!);
        Assert.True(ui.inventoryPanel!.activeSelf);
        Assert.True(UIScreen.IsUIPanelActive);
        // The "or" means both characters have to be hidden; the "and" at the end needs both back.
        Assert.False(ui.baby!.activeSelf || ui.mother!.activeSelf);

        _game.Click(ui.inventoryBackButton!);
        Assert.False(ui.inventoryPanel.activeSelf);
        Assert.False(UIScreen.IsUIPanelActive);
        Assert.True(ui.baby.activeSelf && ui.mother!.activeSelf);
    }

    [Fact]
    public void The_scene_opens_by_fading_the_image_out_in_half_a_second()
    {
        UIManager ui = null!;
        _game.Load(w =>
        {
            ui = w.CreateObject("UI").AddComponent<UIManager>();
            ui.fadeImage = UiKit.Rect(UiKit.Canvas(w).transform, "Fade", Vector2.Zero, new Vector2(1080, 1920)).AddComponent<Image>();
            ui.fadeImage.color = new Color(1, 1, 1, 1);
        });
        // A quarter of a second is half of the fade, so a steady fade from 1 has reached 0.5, and
        // the second quarter brings it to exactly 0.
        _game.RunFrames(Second / 4);
        Assert.Equal(0.5f, ui.fadeImage!.color.a, 2);
        _game.RunFrames(Second / 4);
        Assert.Equal(0f, ui.fadeImage.color.a);

        bool faded = false;
        // True fades the other way, from 0 up to 1, and the callback must have run once the half
        // second is over.
        ui.FadeInOutImage(true, () => faded = true);
        _game.Advance(0.5f);
        Assert.True(faded);
        Assert.Equal(1f, ui.fadeImage.color.a);
    }

    [Fact]
    public void Settings_opens_the_panel_with_a_click_sound_and_a_medium_pulse()
    {
        UIManager ui = null!;
        GameObject panel = null!;
        _game.Load(w =>
        {
            var services = w.CreateObject("Services");
            services.AddComponent<AudioManager>().audioSystem = SoundTable.Build(SoundRecipes.CreateMixer());
            // Vibration is switched on so that the expected pulse is not held back.
            services.AddComponent<VibrationManager>()._isVibrate = true;
            var canvas = UiKit.Canvas(w).transform;
            panel = UiKit.Rect(canvas, "Settings", Vector2.Zero, new Vector2(900, 1200), active: false);
            // No frame animation is assigned, so this also covers opening a panel without one.
            var settings = w.CreateObject("Settings panel").AddComponent<SettingPanel>();
            settings.settingPanel = panel;
            // One button fills all three toggle slots; the test presses none of them.
            settings.soundButton = settings.musicButton = settings.vibrationButton = UiKit.Button(panel.transform, "Toggle", Vector2.Zero).gameObject;
            ui = w.CreateObject("UI").AddComponent<UIManager>();
            ui.settingsButton = UiKit.Button(canvas, "Settings button", new Vector2(400, 800));
        });
        _game.Step();

        _game.Click(ui.settingsButton!);
        Assert.True(panel.activeSelf);
        Assert.Equal(["SettingsButton"], _game.SoundsStarted);
        Assert.Equal(["Medium"], _game.HapticPulses);
    }
}
