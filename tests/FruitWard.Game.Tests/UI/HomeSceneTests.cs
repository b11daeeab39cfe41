/*
 * Exercises the start-up and home scenes in a world made by GameApp.Create with in-memory data.
 * Tests load a scene by name, let time pass in the harness, then read the UI through
 * UIManager.Instance and SettingPanel.instance. OpenHome is the usual entry point, and stored keys
 * that should affect the home screen are set before it is called. Dispose shuts the world down
 * before it clears the static state.
 */
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.UI;

/// <summary>The real start-up and home scenes, as the build list has them.</summary>
public class HomeSceneTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when the
    /// statics are reset there.
    /// </summary>
    private readonly World _world = GameApp.Create(new GameLaunch { InMemory = true });
    private readonly GameHarness _game;

    public HomeSceneTests()
    {
        GameStatics.Reset();
        _game = new GameHarness(_world);
    }

    public void Dispose()
    {
        GameApp.Shutdown(_world);
        GameStatics.Reset();
    }

    [Fact]
    public void The_build_list_runs_start_up_then_the_home_screen()
    {
        // Looks at the first two names alone, so scenes may be added after them without breaking
        // this.
        Assert.Equal([StartupScene.Name, MainMenuScene.Name], _world.Scenes.BuildListNames.Take(2));
    }

    [Fact]
    public void The_ad_manager_hands_over_to_the_home_screen_after_its_delay_while_the_age_is_still_unanswered()
    {
        _world.Scenes.LoadSceneNow(StartupScene.Name);
        Assert.NotNull(SplashManager.Instance);

        int frames = _game.RunUntil(() => _world.Scenes.activeSceneName == MainMenuScene.Name, 12f, "the home screen");
        // The lower bound catches a hand-over before the splash delay is up, and the upper one
        // allows 0.1 s for the load.
        Assert.InRange(frames, GameHarness.FramesFor(StartupScene.SplashSeconds), GameHarness.FramesFor(StartupScene.SplashSeconds + 0.1f));
        Assert.Empty(_game.ErrorLines);
    }

    private UIManager OpenHome()
    {
        _world.Scenes.LoadSceneNow(MainMenuScene.Name);
        // Two seconds let the loading bar finish, after which the buttons respond and the fade is
        // fully transparent.
        _game.Advance(2f);
        return UIManager.Instance!;
    }

    [Fact]
    public void After_its_bar_the_home_screen_shows_title_characters_and_buttons_and_plays_the_title_music()
    {
        var ui = OpenHome();
        Assert.True(ui.playButton!.IsInteractable());
        Assert.True(ui.mainMenuPanel!.activeInHierarchy);
        Assert.True(ui.panel!.activeInHierarchy);
        // Being interactable is not enough: the button must also be the topmost control at its own
        // centre, which a leftover cover would prevent.
        Assert.Same(ui.playButton, _world.UI.ControlAt(ui.playButton.GetScreenRect().center));
        Assert.Equal(0f, ui.fadeImage!.color.a);
        Assert.Contains("TittleSound", _game.SoundsStarted);
        Assert.Single(ui.mother!.transform.Children); // one face on each character
        Assert.Single(ui.baby!.transform.Children);
    }

    [Fact]
    public void The_characters_get_new_faces_every_3_seconds()
    {
        var ui = OpenHome();
        _game.Step(); // the switcher's first faces
        var face = ui.mother!.transform.GetChild(0).gameObject;
        // Stops one frame short of 3 seconds, where the face must survive, so that the next step
        // pins the change to the exact frame.
        _game.RunFrames(3 * GameHarness.FramesPerSecond - 1);
        Assert.False(face.IsDestroyed);
        _game.Step();
        Assert.True(face.IsDestroyed);
        Assert.Single(ui.mother.transform.Children);
    }

    [Fact]
    public void The_inventory_shows_every_item_with_its_lock_from_stored_keys_and_the_rewarded_offers()
    {
        // Stored before the home scene loads, so the cells and offers find the keys when they are
        // set up.
        _world.Settings.SetInt(ItemArt.Names[0], 1);
        _world.Settings.SetInt("Trophy", 1);
        var ui = OpenHome();
        _game.Click(ui.inventoryButton!);

        var cells = ui.inventoryPanel!.GetComponentsInChildren<InventoryData>();
        Assert.True(cells.Length >= 24, $"{cells.Length} cells");
        Assert.Equal(ItemArt.Names.Count, cells.Length);
        Assert.Equal("Level 1", cells[0].levelText.text);
        // The first item has a stored key, so its lock is hidden, while the second has none and
        // stays locked.
        Assert.Equal([false, true], cells.Take(2).Select(c => c.lockImage.gameObject.activeSelf));
        Assert.All(cells, c => Assert.NotNull(c.toolImage.sprite));
        // Inactive offers are included because an unlocked one hides itself and would otherwise be
        // missing from the list.
        var offers = ui.inventoryPanel.GetComponentsInChildren<RewardedButton>(includeInactive: true);
        Assert.Equal(MainMenuScene.RewardedItems, offers.Select(o => o.prefName));
        Assert.Equal([true, false], offers.Select(o => o.gameObject.activeSelf)); // "Trophy" is already unlocked

        _game.Click(ui.inventoryBackButton!);
        Assert.False(ui.inventoryPanel.activeSelf);
        Assert.True(ui.mother!.activeSelf);
    }

    [Fact]
    public void The_settings_overlay_opens_from_the_home_screen_over_everything_and_stays_across_loads()
    {
        var ui = OpenHome();
        var panel = SettingPanel.instance!;
        _game.Click(ui.settingsButton!);
        Assert.True(panel.settingPanel.activeSelf);
        Assert.True(setting_panel.Setting_panel_open);
        var sound = panel.soundButton.GetComponent<Button>()!;
        Assert.Same(sound, _world.UI.ControlAt(sound.GetScreenRect().center));
        panel.CloseSettingPanel();

        // Loading the home scene again could bring a second settings panel, so the checks below
        // require the same instance to survive and be the sole one not destroyed.
        _world.Scenes.LoadSceneNow(MainMenuScene.Name);
        _game.Step();
        Assert.Same(panel, SettingPanel.instance);
        Assert.False(panel.IsDestroyed);
        Assert.Single(_world.Objects.FindObjectsOfType<SettingPanel>(includeInactive: true), p => !p.IsDestroyed);
    }

    [Fact]
    public void Escape_opens_the_settings_as_the_gear_does_and_closes_them_as_close_does()
    {
        var ui = OpenHome();
        var panel = SettingPanel.instance!;
        ui.ToggleSettingsPanel();
        Assert.True(panel.settingPanel.activeSelf);
        ui.ToggleSettingsPanel();
        Assert.False(panel.settingPanel.activeSelf);
        // Two presses in all, one for opening and one for closing, must each play the button
        // sound.
        Assert.Equal(["SettingsButton", "SettingsButton"], _game.SoundsStarted.Where(s => s == "SettingsButton"));
    }
}
