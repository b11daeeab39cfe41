/*
 * Builds a gameplay scene from a fixture day catalogue for each test, then checks what the menu
 * layer shows on it: the HUD, the corner art that answers a press, and the item models in the
 * unlock panel. The constructor clears the static slots before building, because the tests reach
 * the scene through `UIManager.Instance` and `ActivityManager.Instance`, and steps one frame so
 * that the scene has started before it is read. Input and time go through the harness. The trimmer
 * test replaces that scene with one it loads itself.
 */
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Prefabs.Cutting;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Level;
using FruitWard.Game.Tests.Content;
using FruitWard.Game.Tools.Cutting;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.UI;

/// <summary>The menu layer on the real gameplay scene (fixture tools).</summary>
public class GameplayHudTests : IDisposable
{
    private readonly GameHarness _game;

    public GameplayHudTests()
    {
        GameStatics.Reset();
        _game = ContentKit.Pomatrix(DayCatalogue.Parse(ContentKit.Catalogue(17)));
        _game.Step();
    }

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Asks the UI which control takes a press at the button's middle, so a button that is active
    /// but covered by another control does not count as pressable.
    /// </summary>
    private bool Pressable(Button button) => _game.World.UI.ControlAt(button.GetScreenRect().center) == button;

    [Fact]
    public void The_HUD_shows_the_level_with_Home_and_settings_pressable_and_keeps_the_other_panels_hidden()
    {
        var ui = UIManager.Instance!;
        Assert.Equal("Level: 1", ui.levelNo!.text);
        Assert.True(Pressable(ui.homeButton!));
        Assert.True(Pressable(ui.settingsButton!));
        Assert.False(ui.homeClickLoadingPanel!.activeSelf);
        Assert.False(ui.inGameLoadingPanel!.activeSelf);
        Assert.True(ui.finishPanelNextButton!.transform.IsChildOf(ActivityManager.Instance!.finishPanel.transform));
        Assert.NotNull(SettingPanel.instance);
        Assert.Empty(_game.ErrorLines);
    }

    [Theory]
    [InlineData("Cabinet", "Coins")]
    [InlineData("Coins", "Cabinet")]
    public void The_corner_cabinet_and_coin_squash_when_pressed_and_only_the_one_pressed(string pressed, string other)
    {
        var world = _game.World;
        // The name alone may fit several objects, so the search also asks for the component that
        // answers a press; `First` throws when the scene has no such object.
        GameObject Find(string name) => world.Objects.All().First(g => g.name == name && g.GetComponent<Game.Services.PressWobble>() is not null);
        var (target, still) = (Find(pressed), Find(other));
        var rest = (target.transform.localScale, still.transform.localScale);
        // A corner piece may be a UI element or an object in the world: with a `RectTransform` it
        // is pressed in screen pixels, otherwise at its world position.
        if (target.GetComponent<RectTransform>() is not null) _game.PressAt(UILayout.GetScreenRect(target.transform).center);
        else _game.PressAtWorld(target.transform.position);
        var squashed = false;
        for (int frame = 0; frame < 10; frame++)
        {
            // Remembers a change seen in any of the ten frames, since the scale may be back at
            // rest by the last one; the other piece must hold its scale in all of them.
            squashed |= target.transform.localScale != rest.Item1;
            Assert.Equal(rest.Item2, still.transform.localScale);
            _game.Step();
        }
        _game.Release();
        _game.Advance(1f);
        Assert.True(squashed, $"the {pressed} did not answer the press");
        Assert.Equal(rest.Item1, target.transform.localScale);
    }

    [Fact]
    public void Every_item_can_be_revealed_by_its_own_model_in_the_unlock_panel()
    {
        var manager = ActivityManager.Instance!;
        Assert.Equal(ItemArt.Names, manager.inventorySavings.Select(s => s.name));
        Assert.All(manager.inventorySavings, s =>
        {
            Assert.False(s.objectToRotate.activeSelf);
            Assert.True(s.objectToRotate.transform.IsChildOf(manager.unlockPanel.transform));
        });
    }

    [Fact]
    public void Only_the_next_item_keeps_its_picture_since_a_day_reveals_one_item()
    {
        // The sprites are read from models that are still hidden; the first entry is the next item
        // here, and the others must hold null rather than a picture nobody will see that day.
        var pictures = ActivityManager.Instance!.inventorySavings.Select(s => s.objectToRotate.GetComponent<Image>()!.sprite).ToList();
        Assert.NotNull(pictures[0]);
        Assert.All(pictures.Skip(1), Assert.Null);
    }

    [Fact]
    public void A_revealed_model_turns_by_narrowing_to_its_edge_and_back()
    {
        var manager = ActivityManager.Instance!;
        var model = manager.inventorySavings[0].objectToRotate;
        manager.unlockPanel.SetActive(true);
        model.SetActive(true);
        var widths = new List<float>();
        for (int f = 0; f < 2 * GameHarness.FramesPerSecond; f++)
        {
            _game.Step();
            widths.Add(model.transform.localScale.X);
        }
        // A negative x scale shows the model mirrored, so a full turn runs from about 1 through 0
        // to about -1 and back; 0.9 leaves room for frames that miss the extremes.
        Assert.True(widths.Min() < -0.9f && widths.Max() > 0.9f, $"scale x from {widths.Min()} to {widths.Max()}");
        Assert.All(widths, w => Assert.InRange(w, -1f, 1f));
    }

    [Fact]
    public void A_trimmer_day_keeps_one_manager_whose_done_button_is_the_trimmer_s_own()
    {
        // The constructor has already loaded a scene that filled the static slots, so they are
        // cleared again before the second scene is built.
        GameStatics.Reset();
        var harness = new GameHarness();
        var catalogue = DayCatalogue.Parse(ContentKit.Catalogue(17, "Trimmer"));
        StagePrefabBuilder trimmerStage = ToolKinds.Of(ToolKind.Trimmer).Prefab;
        harness.Load(w => PomatrixScene.Build(w, null, catalogue, _ => trimmerStage), PomatrixScene.Name);
        harness.Step();

        // Inactive objects are included, so a second manager that was merely switched off would
        // still break the count of one.
        var managers = harness.World.Objects.FindObjectsOfType<UIManager>(includeInactive: true);
        var trimmer = harness.World.Objects.FindObjectOfType<TrimmerController>(includeInactive: true)!;
        Assert.Single(managers);
        Assert.Same(managers[0], UIManager.Instance);
        Assert.Same(trimmer.trimmer_Done_button.gameObject, UIManager.Instance!.trimmer_Done_Button);
        Assert.NotNull(UIManager.Instance.homeButton);
    }
}
