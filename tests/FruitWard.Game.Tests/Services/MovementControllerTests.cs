using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.Services;

public class MovementControllerTests : IDisposable
{
    private static readonly Vector3 RestPos = new(1f, 2f, -0.5f);
    private static readonly Vector3 StageOffset = new(0.5f, 0f, 1f);

    private readonly GameHarness _game = new();
    private readonly ScriptedInputSource _pointer = new(new Vector2(270, 480));
    private readonly Camera _camera;
    private readonly MovementController _drag;
    private readonly GameObject _tool;
    private readonly BoxCollider _collider;
    private readonly GameObject _particles;

    public MovementControllerTests()
    {
        GameStatics.Reset();
        var world = _game.World;
        world.Input.source = _pointer;

        // Looking straight down on the plane y = 0 from above, as the gameplay camera does.
        _camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        _camera.transform.localPosition = new Vector3(0.5f, 12f, 0f);
        _camera.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        _camera.orthographicSize = 8f;
        world.CreateObject("CommonFunctions").AddComponent<CommonFunctions>().mainCamera = _camera;

        var stage = world.CreateObject("Stage");
        stage.transform.localPosition = StageOffset;
        _tool = world.CreateObject("Tweezer", stage.transform);
        _tool.transform.localPosition = RestPos;
        _collider = _tool.AddComponent<BoxCollider>();
        _collider.isTrigger = true;
        _collider.enabled = false;
        _particles = world.CreateObject("Sparkles", _tool.transform);
        _particles.SetActive(false);

        _drag = world.CreateObject("Movement").AddComponent<MovementController>();
        _drag.dragObject = _tool;
        _drag.dragObjectCollider = _collider;
        _drag.particles = _particles;
        _drag.defaultPos = RestPos;
        _game.Step();
    }

    public void Dispose() => GameStatics.Reset();

    /// <summary>The screen point over a point of the plane y = 0.</summary>
    private Vector2 Over(float x, float z)
    {
        var p = _camera.WorldToScreenPoint(new Vector3(x, 0f, z));
        return new Vector2(p.X, p.Y);
    }

    private void Press(float x, float z) { _pointer.Press(Over(x, z)); _game.Step(); }
    private void Move(float x, float z) { _pointer.MoveTo(Over(x, z)); _game.Step(); }
    private void Release() { _pointer.Release(); _game.Step(); }

    private Vector3 ToolWorld => _tool.transform.position;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_anywhere_picks_the_tool_up_keeping_its_distance_and_a_release_puts_it_back(bool withExtras)
    {
        if (!withExtras) { _drag.dragObjectCollider = null; _drag.particles = null; }
        _drag.canDrag = true;
        var start = ToolWorld;

        Press(-3f, -2f); // far from the tool
        Assert.Same(_tool, _drag.selectedObject);
        Near(start, ToolWorld); // no jump to the finger
        Assert.Equal(withExtras, _collider.enabled);
        Assert.Equal(withExtras, _particles.activeSelf);

        Move(-1f, 0.5f);
        Near(start + new Vector3(2f, 0f, 2.5f), ToolWorld); // followed in x and z, height kept
        Move(0f, -3f);
        Near(start + new Vector3(3f, 0f, -1f), ToolWorld);

        Release();
        Assert.Equal(RestPos, _tool.transform.localPosition);
        Assert.Null(_drag.selectedObject);
        Assert.False(_collider.enabled);
        Assert.False(_particles.activeSelf);
    }

    /// <summary>The camera sees x −4…5 and z −8…8 of the plane; the tool stays 0.3 inside.</summary>
    [Theory]
    [InlineData(9f, 0f, 4.7f, 0.5f)]     // scrubbed off the right edge: stops just inside it
    [InlineData(-9f, 0f, -3.7f, 0.5f)]   // and the left
    [InlineData(0f, 12f, 1.5f, 7.7f)]    // the top
    [InlineData(0f, -12f, 1.5f, -7.7f)]  // the bottom
    public void A_held_tool_stays_in_the_camera_s_view(float dx, float dz, float x, float z)
    {
        _drag.canDrag = true;

        Press(0f, 0f); // beside the tool, which rests at (1.5, 0.5)
        Move(dx, dz);

        Near(new Vector3(x, 2f, z), ToolWorld);
        Move(-1f, 0f); // back in the open it follows the finger again, keeping the press's distance
        Near(new Vector3(0.5f, 2f, 0.5f), ToolWorld);
    }

    [Fact]
    public void Nothing_is_taken_while_dragging_is_not_allowed()
    {
        Press(-3f, -2f);
        Move(2f, 2f);
        Release();

        Assert.Null(_drag.selectedObject);
        Assert.Equal(RestPos, _tool.transform.localPosition);
        Assert.False(_collider.enabled);
        Assert.False(_particles.activeSelf);
    }

    [Theory]
    [InlineData("pressed while busy and held until it is free", true, true, true)]
    [InlineData("pressed while busy, let go before it is free", true, false, false)]
    [InlineData("pressed during the arrival, before it was ever free", false, true, false)]
    public void A_press_made_while_the_tool_is_busy_is_taken_up_once_it_is_free(string what, bool freeBefore, bool held, bool taken)
    {
        if (freeBefore)
        {
            _drag.canDrag = true;
            _game.Step();
            _drag.canDrag = false; // a camera pan, a tool going back
        }
        Press(-3f, -2f);
        Move(-2.5f, -2f);
        if (!held) Release();
        _drag.canDrag = true;
        _game.Step();

        Assert.True(taken == (_drag.selectedObject == _tool), what);
        if (!taken) return;
        var start = ToolWorld;
        Move(-1.5f, -2f); // it follows from where it was, not jumping to the finger
        Near(start + new Vector3(1f, 0f, 0f), ToolWorld);
    }

    [Fact]
    public void A_tool_locked_during_a_hold_stays_where_it_was_left()
    {
        _drag.canDrag = true;
        Press(0f, 0f);
        Move(2f, 1f);
        var left = ToolWorld;

        // What a tool does when a contact starts an automatic move.
        _drag.canDrag = false;
        _collider.enabled = false;
        _drag.selectedObject = null;
        Move(-3f, -3f);
        Release();

        Near(left, ToolWorld);
        Assert.False(_collider.enabled);
        Assert.True(_particles.activeSelf); // the tool switches its own effect off
    }

    [Fact]
    public void A_release_after_dragging_was_switched_off_mid_hold_does_not_snap_back()
    {
        _drag.canDrag = true;
        Press(0f, 0f);
        Move(2f, 1f);
        var left = ToolWorld;

        _drag.canDrag = false;
        Move(-3f, -3f);
        Release();

        Near(left, ToolWorld);
    }

    [Fact]
    public void A_press_made_while_the_settings_panel_is_open_does_not_count_after_it_closes()
    {
        _drag.canDrag = true;
        var panel = _game.World.CreateObject("SettingPanel").AddComponent<setting_panel>();
        Assert.True(setting_panel.Setting_panel_open);

        Press(-3f, -2f);
        panel.gameObject.SetActive(false);
        Assert.False(setting_panel.Setting_panel_open);
        Move(2f, 2f);
        Release();
        Assert.Null(_drag.selectedObject);
        Assert.Equal(RestPos, _tool.transform.localPosition);

        Press(0f, 0f); // a new press counts
        Assert.Same(_tool, _drag.selectedObject);
    }

    [Fact]
    public void A_ray_that_misses_the_plane_leaves_the_tool_at_the_last_valid_point()
    {
        _drag.canDrag = true;
        Press(0f, 0f);
        Move(1f, 1f);
        var last = ToolWorld;

        _camera.transform.localEulerAngles = Vector3.Zero; // looking along the plane
        _pointer.MoveTo(new Vector2(100, 100));
        _game.RunFrames(3);

        Near(last, ToolWorld);
        Release();
        Assert.Equal(RestPos, _tool.transform.localPosition);
    }
}
