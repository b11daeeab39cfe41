using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.Services;

public class MovementControllerTests : IDisposable
{
    /// <summary>
    /// Local to the stage; with StageOffset added the tool rests at (1.5, 2, 0.5) in the world, so
    /// mixing up local and world positions would show.
    /// </summary>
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
        // What is drawn of the tool: a bar 1 wide and 2 long, lying on the table's plane.
        _tool.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(1f, 2f);
        _tool.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Unlit);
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

    /// <summary>
    /// Positions pass through screen coordinates and back, so they are compared with a small
    /// tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_on_the_tool_picks_it_up_keeping_its_distance_and_a_release_puts_it_back(bool withExtras)
    {
        if (!withExtras) { _drag.dragObjectCollider = null; _drag.particles = null; }
        _drag.canDrag = true;
        var start = ToolWorld; // (1.5, 2, 0.5): the bar covers x 1…2, z −0.5…1.5

        Press(1.9f, 1.3f); // near one end of the bar, off its middle
        Assert.Same(_tool, _drag.selectedObject);
        Near(start, ToolWorld); // no jump to the finger
        Assert.Equal(withExtras, _collider.enabled);
        Assert.Equal(withExtras, _particles.activeSelf);

        Move(3.9f, 3.8f);
        Near(start + new Vector3(2f, 0f, 2.5f), ToolWorld); // followed in x and z, height kept
        Move(4.9f, 0.3f);
        Near(start + new Vector3(3f, 0f, -1f), ToolWorld);

        Release();
        Assert.Equal(RestPos, _tool.transform.localPosition);
        Assert.Null(_drag.selectedObject);
        Assert.False(_collider.enabled);
        Assert.False(_particles.activeSelf);
    }

    /// <summary>A unit of the plane is 60 pixels: the slack beside the bar (x 1…2, z −0.5…1.5) is 0.4.</summary>
    [Theory]
    [InlineData(1.5f, 0.5f, true)]    // its middle
    [InlineData(1.05f, -0.45f, true)] // a corner
    [InlineData(2.3f, 0.5f, true)]    // a fingertip beside its right side
    [InlineData(1.5f, 1.8f, true)]    // and beyond its far end
    [InlineData(2.6f, 0.5f, false)]   // clearly beside it
    [InlineData(0.2f, 0.5f, false)]
    [InlineData(1.5f, -1.2f, false)]
    [InlineData(-3f, -2f, false)]     // far away
    public void Only_a_press_on_the_drawn_tool_takes_it(float x, float z, bool takes)
    {
        _drag.canDrag = true;
        Press(x, z);
        Assert.Equal(takes, _drag.selectedObject == _tool);
        Move(x - 1f, z - 1f);
        Assert.Equal(takes, ToolWorld != new Vector3(1.5f, 2f, 0.5f));
    }

    [Theory]
    [InlineData(0.5f, true)]  // ready soon after the press: taken while the finger is still down
    [InlineData(1.0f, true)]  // pressed as a camera pan or a flight home began
    [InlineData(1.6f, false)] // ready long after: the press has gone stale
    public void A_press_on_a_busy_tool_takes_it_once_it_is_ready(float readyAfter, bool takes)
    {
        Press(1.5f, 0.5f);
        Assert.Null(_drag.selectedObject);
        _game.RunFrames(GameHarness.FramesFor(readyAfter));
        _drag.canDrag = true;
        _game.Step();
        Assert.Equal(takes, _drag.selectedObject == _tool);
        if (!takes) return;
        Move(2.5f, 1.5f); // and it follows the finger from where it was
        Near(new Vector3(2.5f, 2f, 1.5f), ToolWorld);
    }

    /// <summary>
    /// A job (a pick, then the carry over the tray) takes the held tool from the finger and hands it back however long it takes;
    /// a finger that let go meanwhile let go of the tool, which goes back to its rest at the hand-back.
    /// </summary>
    [Theory]
    [InlineData(true, true)]   // the finger stayed down: it carries on with the tool
    [InlineData(false, false)] // let go meanwhile: the tool is put back, a fresh press is needed
    public void A_tool_taken_over_while_held_goes_back_to_the_finger_that_stayed_down(bool staysDown, bool takes)
    {
        _drag.canDrag = true;
        Press(1.5f, 0.5f);
        _drag.TakeOverHold();
        _drag.canDrag = false;
        Move(0f, 0f);
        if (!staysDown) { Release(); _pointer.Press(Over(0f, 0f)); _game.Step(); }
        _game.Advance(3.5f); // the grip, the pull and the pan: far longer than a catch
        var left = ToolWorld;
        _drag.canDrag = true;
        _game.Step();
        Assert.Equal(takes, _drag.selectedObject == _tool);
        Move(1f, 1f);
        Near(takes ? left + new Vector3(1f, 0f, 1f) : RestPos + StageOffset, ToolWorld);
    }

    [Fact]
    public void A_press_on_a_busy_tool_let_go_before_it_is_ready_takes_nothing()
    {
        Press(1.5f, 0.5f);
        Release();
        _drag.canDrag = true;
        _game.RunFrames(3);
        Assert.Null(_drag.selectedObject);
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

        Press(1.5f, 0.5f); // on the tool's middle
        Move(dx + 1.5f, dz + 0.5f);

        Near(new Vector3(x, 2f, z), ToolWorld);
        Move(0.5f, 0.5f); // back in the open it follows the finger again, keeping the press's distance
        Near(new Vector3(0.5f, 2f, 0.5f), ToolWorld);
    }

    [Fact]
    public void Nothing_is_taken_while_dragging_is_not_allowed()
    {
        // canDrag is never set here, so this also fixes that it starts out false.
        Press(-3f, -2f);
        Move(2f, 2f);
        Release();

        Assert.Null(_drag.selectedObject);
        Assert.Equal(RestPos, _tool.transform.localPosition);
        Assert.False(_collider.enabled);
        Assert.False(_particles.activeSelf);
    }

    [Fact]
    public void A_tool_locked_during_a_hold_stays_where_it_was_left()
    {
        _drag.canDrag = true;
        Press(1.5f, 0.5f);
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
        Press(1.5f, 0.5f);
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

        Press(1.5f, 0.5f);
        panel.gameObject.SetActive(false);
        Assert.False(setting_panel.Setting_panel_open);
        Move(2f, 2f);
        Release();
        Assert.Null(_drag.selectedObject);
        Assert.Equal(RestPos, _tool.transform.localPosition);

        Press(1.5f, 0.5f); // a new press counts
        Assert.Same(_tool, _drag.selectedObject);
    }

    [Fact]
    public void A_ray_that_misses_the_plane_leaves_the_tool_at_the_last_valid_point()
    {
        _drag.canDrag = true;
        Press(1.5f, 0.5f);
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
