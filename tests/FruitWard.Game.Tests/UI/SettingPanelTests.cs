/*
 * Builds a settings panel by hand, with its mixer, vibration manager, toggles and link buttons,
 * and checks it through real clicks. The constructor clears the static slots, loads the panel's
 * scene and steps a frame; tests then open the panel before they press anything on it. Results are
 * read from the mixer, the sprites on the buttons and the harness's records of sounds, pulses and
 * opened addresses. The last two tests cover the panel's life across scene loads and its hold on
 * tool dragging through the static open flag.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Engine.Platform;
using FruitWard.Game.Content;
using FruitWard.Game.Services;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.UI;

public class SettingPanelTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly AudioMixer _mixer = SoundRecipes.CreateMixer();
    /// <summary>
    /// In these pairs index 0 is the picture for on and index 1 for off; the order matters, since
    /// the picture a button shows decides what its next press does.
    /// </summary>
    private readonly Sprite[] _sound = [UiKit.NamedSprite("sound on"), UiKit.NamedSprite("sound off")];
    private readonly Sprite[] _music = [UiKit.NamedSprite("music on"), UiKit.NamedSprite("music off")];
    private readonly Sprite[] _vibration = [UiKit.NamedSprite("vibration on"), UiKit.NamedSprite("vibration off")];
    private SettingPanel _panel = null!;
    private VibrationManager _vibrationManager = null!;

    public SettingPanelTests()
    {
        GameStatics.Reset();
        _game.Load(w => _panel = BuildPanel(w));
        _game.Step();
    }

    public void Dispose() => GameStatics.Reset();

    private RecordingUrlOpener Opener => (RecordingUrlOpener)_game.World.UrlOpener;

    /// <summary>
    /// Fills in by hand all the panel needs. Calling it again makes a second panel on the same
    /// mixer and sprites, but points `_vibrationManager` at the new scene's manager.
    /// </summary>
    private SettingPanel BuildPanel(World w)
    {
        var services = w.CreateObject("Services");
        services.AddComponent<AudioManager>().audioSystem = SoundTable.Build(_mixer);
        _vibrationManager = services.AddComponent<VibrationManager>();
        // Starts on, to agree with the on picture the vibration toggle is given below.
        _vibrationManager._isVibrate = true;

        var root = UiKit.Canvas(w, "Settings canvas");
        // The component sits on the active canvas root, while the panel it opens is a child that
        // starts hidden, so the component runs while the panel is closed.
        var panel = root.gameObject.AddComponent<SettingPanel>();
        panel.settingPanel = UiKit.Rect(root.transform, "Panel", Vector2.Zero, new Vector2(1080, 1920), active: false);
        panel.settingPanel.AddComponent<setting_panel>();
        var frame = UiKit.Rect(panel.settingPanel.transform, "Frame", Vector2.Zero, new Vector2(900, 1200));
        panel.settingPanelFrame = frame.AddComponent<TweenAnimation>();
        panel.settingPanelFrame.animationType = TweenAnimationType.Scale;
        // With `isFrom` set this is the starting scale: the frame grows from 0.5 to its own scale
        // of 1 in 0.3 seconds, and with `autoPlay` off it waits until it is played.
        panel.settingPanelFrame.endValue = new Vector3(0.5f);
        panel.settingPanelFrame.isFrom = true;
        panel.settingPanelFrame.duration = 0.3f;
        panel.settingPanelFrame.autoPlay = false;
        panel.soundButton = Toggle(frame.transform, "Sound", 300, _sound[0]);
        panel.musicButton = Toggle(frame.transform, "Music", 100, _music[0]);
        panel.vibrationButton = Toggle(frame.transform, "Vibration", -100, _vibration[0]);
        panel.soundButtonSprites = _sound;
        panel.musicButtonSprites = _music;
        panel.vibrationButtonSprites = _vibration;
        panel.rateUsButton = UiKit.Button(frame.transform, "Rate", new Vector2(-200, -400));
        panel.privacyButton = UiKit.Button(frame.transform, "Privacy", new Vector2(200, -400));
        // `Single` throws when the mixer has no group of that name or more than one, so a wrong
        // mixer stops the set-up at once.
        panel.soundMixer = _mixer.groups.Single(g => g.name == "GameSound");
        panel.musicMixer = _mixer.groups.Single(g => g.name == "GameMusic");
        return panel;
    }

    private static GameObject Toggle(Transform parent, string name, float y, Sprite sprite)
    {
        var button = UiKit.Button(parent, name, new Vector2(0, y));
        button.GetComponent<Image>()!.sprite = sprite;
        return button.gameObject;
    }

    private Sprite? SpriteOn(GameObject button) => button.GetComponent<Image>()!.sprite;

    /// <summary>
    /// Gives NaN for a parameter the mixer doesn't know, which equals neither -80 nor 0, so a
    /// misspelt name fails the test instead of passing as full volume.
    /// </summary>
    private float Decibels(string parameter) => _mixer.GetFloat(parameter, out var db) ? db : float.NaN;

    private void Press(GameObject button) => _game.Click(button.GetComponent<Button>()!);

    private GameObject ToggleOf(string parameter) => parameter == "GameSound" ? _panel.soundButton : _panel.musicButton;

    [Theory]
    [InlineData("GameSound")]
    [InlineData("GameMusic")]
    public void Two_presses_turn_the_volume_off_at_minus_80_dB_and_back_on_at_0(string parameter)
    {
        _panel.OpenSettingPanel();
        var button = ToggleOf(parameter);
        var sprites = parameter == "GameSound" ? _sound : _music;

        Press(button);
        Assert.Equal(-80f, Decibels(parameter));
        // Compared by reference, because the sprite object itself is the toggle's state; an
        // equal-looking copy would not do.
        Assert.Same(sprites[1], SpriteOn(button));

        Press(button);
        Assert.Equal(0f, Decibels(parameter));
        Assert.Same(sprites[0], SpriteOn(button));
        Assert.Empty(_game.SoundsStarted); // the toggles make no sound of their own
        Assert.Empty(_game.HapticPulses);
    }

    [Fact]
    public void The_vibration_toggle_switches_the_vibration_manager()
    {
        _panel.OpenSettingPanel();
        Press(_panel.vibrationButton);
        Assert.False(_vibrationManager._isVibrate);
        Assert.Same(_vibration[1], SpriteOn(_panel.vibrationButton));

        Press(_panel.vibrationButton);
        Assert.True(_vibrationManager._isVibrate);
        Assert.Same(_vibration[0], SpriteOn(_panel.vibrationButton));
    }

    [Fact]
    public void A_button_showing_neither_of_its_sprites_does_nothing()
    {
        _panel.OpenSettingPanel();
        // One button gets a foreign sprite and the other none at all; both must keep what they
        // show and leave volume and vibration as they were.
        var stranger = UiKit.NamedSprite("something else");
        _panel.soundButton.GetComponent<Image>()!.sprite = stranger;
        _panel.vibrationButton.GetComponent<Image>()!.sprite = null;

        Press(_panel.soundButton);
        Press(_panel.vibrationButton);
        Assert.Same(stranger, SpriteOn(_panel.soundButton));
        Assert.Null(SpriteOn(_panel.vibrationButton));
        Assert.Equal(0f, Decibels("GameSound"));
        Assert.True(_vibrationManager._isVibrate);
    }

    [Fact]
    public void Opening_shows_the_panel_raises_the_flag_and_plays_the_frame_animation_from_its_start_each_time()
    {
        var frame = _panel.settingPanelFrame!.transform;
        _panel.OpenSettingPanel();
        Assert.True(setting_panel.Setting_panel_open);
        _game.Step();
        // One frame into the growth the scale is still near its start of 0.5; the 0.3 seconds that
        // follow carry it past the end, where it must be exactly 1.
        Assert.True(frame.localScale.X < 0.6f, $"scale {frame.localScale.X}");
        _game.Advance(0.3f);
        Assert.Equal(Vector3.One, frame.localScale);

        _panel.CloseSettingPanel();
        Assert.False(setting_panel.Setting_panel_open);
        // An animation that did not start over would still stand at 1 here, so a scale below 0.6
        // proves that it was played again.
        _panel.OpenSettingPanel();
        _game.Step();
        Assert.True(frame.localScale.X < 0.6f, $"scale {frame.localScale.X} on the second opening");
    }

    [Theory]
    [InlineData(true, "https://play.google.com/store/apps/details?id=com.fruitward.game")]
    [InlineData(false, WebPages.DefaultPrivacyPolicyAddress)]
    public void Rate_and_privacy_open_their_pages_with_a_click_and_a_medium_pulse(bool rate, string address)
    {
        _panel.OpenSettingPanel();
        _game.Click(rate ? _panel.rateUsButton! : _panel.privacyButton!);

        // The lists are compared whole, so a page opened twice, or a second sound or pulse, fails
        // as well as a missing one.
        Assert.Equal([address], Opener.Opened);
        Assert.Equal(["SettingsButton"], _game.SoundsStarted);
        Assert.Equal(["Medium"], _game.HapticPulses);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://example.org/a b")]
    public void A_configured_address_that_is_not_a_plain_web_address_is_never_opened(string address)
    {
        // The first two addresses have a scheme that is not a web one; the third is https but
        // holds a space. None of them may reach the opener.
        _panel.webPages.privacyPolicyAddress = address;
        _panel.OpenSettingPanel();
        _game.Click(_panel.privacyButton!);
        Assert.Empty(Opener.Opened);
    }

    [Fact]
    public void The_first_panel_is_kept_across_scene_loads_with_its_toggles_and_a_later_copy_removes_itself()
    {
        _panel.OpenSettingPanel();
        // Leaves a state that differs from a new panel's, so the checks at the end can tell the
        // kept panel from a rebuilt one.
        Press(_panel.soundButton);
        _panel.CloseSettingPanel();

        SettingPanel second = null!;
        // The second panel is built with on pictures and uses the same mixer, so -80 dB at the end
        // also shows that the copy did not turn the sound back on.
        _game.Load(w => second = BuildPanel(w), "next");
        _game.Step();

        Assert.Same(_panel, SettingPanel.instance);
        Assert.False(_panel.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Same(_sound[1], SpriteOn(_panel.soundButton));
        Assert.Equal(-80f, Decibels("GameSound"));
    }

    [Fact]
    public void While_the_panel_is_open_a_tool_cannot_be_dragged_and_closing_it_gives_the_finger_back_at_once()
    {
        var camera = _game.World.CreateObject("Main Camera").AddComponent<Camera>();
        // The camera stands 12 units above the origin and is turned 90 degrees about x to look
        // straight down, so the tool at the origin lies in the middle of its view.
        camera.transform.localPosition = new Vector3(0f, 12f, 0f);
        camera.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        camera.orthographicSize = 8f;
        _game.World.CreateObject("CommonFunctions").AddComponent<CommonFunctions>().mainCamera = camera;
        var tool = _game.World.CreateObject("Tool");
        tool.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Sphere(0.5f, 12, 6);
        tool.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Unlit);
        var drag = _game.World.CreateObject("Movement").AddComponent<MovementController>();
        drag.dragObject = tool;
        drag.canDrag = true;
        _game.Step();
        // Taken after a frame has run with the camera in place; the same screen point serves both
        // presses, so the open panel is all that differs between them.
        var at = _game.ScreenPointOf(Vector3.Zero); // on the tool

        _panel.OpenSettingPanel();
        _game.PressAt(at);
        _game.MoveTo(at + new Vector2(60, 0));
        // Neither the press nor the 60 pixel move may have reached the tool: nothing is selected
        // and it has not left the origin.
        Assert.Null(drag.selectedObject);
        Assert.Equal(Vector3.Zero, tool.transform.position);
        _game.Release();

        _panel.CloseSettingPanel();
        // The test advances no time between closing and pressing, so a flag lowered late would
        // leave the tool unselected here.
        _game.PressAt(at);
        Assert.Same(tool, drag.selectedObject);
        _game.Release();
    }
}
