/*
 * Checks buttons and pointer input from the simulated pointer of GameHarness through to the click
 * listeners. NewScene builds one button on a canvas with a listener that adds to a list, and the
 * tests press, drag and release at screen pixels and then look at that list. Probe behaviours read
 * Input in Update, which shows what the game sees of the same presses. PointerCaptureTests cover a
 * captured pointer, which works the UI while the game sees nothing, and the focus message sent to
 * behaviours.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.UI;

public class ButtonTests
{
    // The button covers units (400, 900)–(600, 1000): screen px (200, 450)–(300, 500), centre (250, 475).
    private static readonly Vector2 Inside = new(250, 475);
    /// <summary>
    /// 150 px below the button's lower edge, at the same x.
    /// </summary>
    private static readonly Vector2 Outside = new(250, 300);

    private static (GameHarness h, Canvas canvas, Button button, List<string> clicks) NewScene()
    {
        var h = new GameHarness();
        var canvas = UiBuild.Canvas(h.World);
        var button = UiBuild.Button(h.World, canvas, new(400, 900), new(200, 100));
        var clicks = new List<string>();
        button.onClick.AddListener(() => clicks.Add("click"));
        return (h, canvas, button, clicks);
    }

    [Fact]
    public void A_click_fires_once_on_release_over_the_button()
    {
        var (h, _, button, clicks) = NewScene();
        h.PressAt(Inside);
        Assert.Empty(clicks);
        h.Release();
        Assert.Single(clicks);
        // Time passing with no press must not repeat the click.
        h.Advance(0.5f);
        Assert.Single(clicks);
        h.Click(button);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Taps_that_move_and_press_in_one_frame_click_the_button_under_each_tap()
    {
        // A second button at units (100, 900)–(300, 1000): px (50, 450)–(150, 500). Each tap moves the
        // pointer and presses in the same frame, as a touch does, and lets go in the next.
        var (h, canvas, _, clicks) = NewScene();
        UiBuild.Button(h.World, canvas, new(100, 900), new(200, 100), "Other").onClick.AddListener(() => clicks.Add("other"));
        var expected = new List<string>();
        for (int tap = 0; tap < 20; tap++)
        {
            // Taps alternate between the two buttons. A press handled at the pointer's previous
            // position would hit the wrong one and break the expected order.
            bool other = tap % 2 == 1;
            h.PressAt(other ? new Vector2(100, 475) : Inside);
            h.Release();
            expected.Add(other ? "other" : "click");
        }
        Assert.Equal(expected, clicks);
    }

    /// <summary>
    /// The first point of a path is the press, the rest is the drag, and the release happens at the
    /// last one. In the second row y = 520 is past the button's top edge at 500.
    /// </summary>
    public static TheoryData<string, Vector2[]> Misses => new()
    {
        { "press and release outside", new[] { Outside } },
        { "press inside, drag out, release outside", new[] { Inside, new Vector2(250, 520), Outside } },
        { "press outside, drag in, release inside", new[] { Outside, Inside } },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_press_that_does_not_start_and_end_on_the_button_does_not_click(string what, Vector2[] path)
    {
        var (h, _, _, clicks) = NewScene();
        h.PressAt(path[0]);
        // A path of one point has no drag: the release happens where the press was.
        if (path.Length > 1) h.DragAlong(path[1..], 0.2f);
        h.Release();
        Assert.True(clicks.Count == 0, what);
    }

    [Fact]
    public void Dragging_off_and_back_onto_the_button_still_clicks()
    {
        var (h, _, _, clicks) = NewScene();
        h.PressAt(Inside);
        // What counts is where the press starts and where it ends, not what the pointer crosses in
        // between.
        h.DragAlong([Outside, Inside], 0.2f);
        h.Release();
        Assert.Single(clicks);
    }

    /// <summary>
    /// The last value says whether the click should reach the button. The panel stops it only when
    /// it is a raycast target, its canvas is not sorted below the button's, and its group blocks
    /// raycasts; each later row changes one of these.
    /// </summary>
    [Theory]
    [InlineData("panel on top", true, 0, true, false)]
    [InlineData("panel without raycast target", false, 0, true, true)]
    [InlineData("panel canvas sorted below", true, -1, true, true)]
    [InlineData("panel in a group that lets clicks through", true, 0, false, true)]
    public void Something_drawn_over_the_button_takes_the_press(string what, bool raycastTarget, int panelOrder, bool blocks, bool clicks)
    {
        var (h, _, button, clickList) = NewScene();
        var overlay = UiBuild.Canvas(h.World, panelOrder, "overlay");
        // The panel is far larger than the button and covers it completely.
        var panel = UiBuild.Panel(h.World, overlay, Vector2.Zero, new(1080, 1920));
        panel.raycastTarget = raycastTarget;
        panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = blocks;
        h.Step();

        h.Click(button);
        Assert.True(clicks == (clickList.Count == 1), what);
    }

    [Fact]
    public void A_label_inside_the_button_passes_the_press_to_it()
    {
        var (h, _, button, clicks) = NewScene();
        // The label is as large as the button, so the press lands on the text and has to find its
        // way to the button above it in the hierarchy.
        UiBuild.Box(h.World, "Label", button, Vector2.Zero, new(200, 100)).gameObject.AddComponent<Text>().text = "Play";
        h.Click(button);
        Assert.Single(clicks);
    }

    [Theory]
    [InlineData("button not interactable")]
    [InlineData("group not interactable")]
    [InlineData("button disabled")]
    public void An_unusable_button_does_not_click(string how)
    {
        var (h, canvas, button, clicks) = NewScene();
        switch (how)
        {
            case "button not interactable": button.interactable = false; break;
            // The group sits on the canvas, not on the button, so its setting has to reach the
            // controls below it.
            case "group not interactable": canvas.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            default: button.enabled = false; break;
        }
        h.PressAt(Inside);
        h.Release();
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_button_hidden_while_pressed_does_not_click_when_shown_again()
    {
        var (h, _, button, clicks) = NewScene();
        h.PressAt(Inside);
        button.gameObject.SetActive(false);
        // The step runs while the button is hidden, so that the UI can drop the press. The release
        // then happens over a visible button, but the press no longer belongs to it.
        h.Step();
        button.gameObject.SetActive(true);
        h.Release();
        Assert.Empty(clicks);
    }

    /// <summary>
    /// Counts presses and releases as game code sees them, by asking Input once per Update.
    /// </summary>
    private sealed class GamePressProbe : Behaviour
    {
        public int presses, releases;
        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0)) presses++;
            if (Input.GetMouseButtonUp(0)) releases++;
        }
    }

    [Fact]
    public void A_press_on_the_ui_is_also_a_game_press()
    {
        var (h, _, button, clicks) = NewScene();
        var probe = h.World.CreateObject("game").AddComponent<GamePressProbe>();
        h.PressAt(Inside);
        Assert.True(h.World.UI.IsPointerOverUI);
        Assert.Same(button, h.World.UI.pressedControl);
        h.Release();
        // One press and one release for the game and one click for the UI: neither side uses up
        // the input of the other.
        Assert.Equal((1, 1, 1), (probe.presses, probe.releases, clicks.Count));

        h.MoveTo(Outside);
        Assert.False(h.World.UI.IsPointerOverUI);
    }

    [Fact]
    public void The_button_tints_its_graphic_while_pressed_and_when_unusable()
    {
        var (h, _, button, _) = NewScene();
        var image = button.GetComponent<Image>()!;
        h.MoveTo(Inside);
        Assert.Equal(SelectionState.Highlighted, button.currentState);
        h.PressAt(Inside);
        Assert.Equal(button.colors.pressedColor, image.GetDrawColor());
        // The mouse button is still held here, yet the pressed tint has to go as soon as the
        // pointer leaves the button.
        h.DragTo(Outside, 0f);
        Assert.Equal(Color.white, image.GetDrawColor());
        h.Release();
        button.interactable = false;
        // The disabled colour is read after a step has run with the new setting.
        h.Step();
        Assert.Equal(button.colors.disabledColor, image.GetDrawColor());
    }

    [Fact]
    public void A_failing_listener_is_reported_and_the_others_still_run()
    {
        var (h, _, button, clicks) = NewScene();
        // The exception is expected here, so it should be counted and logged, as checked below,
        // instead of ending the test.
        h.ThrowOnHookException = false;
        // Removes the listener from NewScene, so that "second" is the only entry the list can get.
        // The failing listener is added first, to show that the one after it still runs.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => clicks.Add("second"));
        h.Click(button);
        Assert.Equal(new[] { "second" }, clicks);
        Assert.Equal(1, h.World.UnhandledExceptionCount);
        Assert.Contains(h.ErrorLines, l => l.Contains("Button listener on 'Button'") && l.Contains("boom"));
    }

    [Fact]
    public void A_copied_button_starts_without_listeners()
    {
        var (h, _, button, clicks) = NewScene();
        var copy = h.World.Instantiate(button.gameObject, button.transform.parent).GetComponent<Button>()!;
        // Listeners belong to the one button: the copy has none, while the original keeps its own.
        Assert.Equal(0, copy.onClick.listenerCount);
        Assert.Equal(1, button.onClick.listenerCount);
    }
}

public class PointerCaptureTests
{
    /// <summary>
    /// Records what the game sees of the pointer: presses, frames held, releases and movement, and
    /// also each focus change in order.
    /// </summary>
    private sealed class PressProbe : Behaviour
    {
        public int downs, helds, ups;
        public float axis;
        public readonly List<bool> focus = new();

        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0)) downs++;
            if (Input.GetMouseButton(0)) helds++;
            if (Input.GetMouseButtonUp(0)) ups++;
            // Adds up absolute values, so that movement to the left and to the right cannot cancel
            // out to zero.
            axis += Math.Abs(Input.GetAxis("Mouse X"));
        }

        protected internal override void OnApplicationFocus(bool hasFocus) => focus.Add(hasFocus);
    }

    [Fact]
    public void A_captured_pointer_still_works_the_ui_and_the_game_sees_none_of_it()
    {
        var h = new GameHarness();
        var canvas = UiBuild.Canvas(h.World);
        var button = UiBuild.Button(h.World, canvas, new(400, 900), new(200, 100));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var probe = h.World.CreateObject("Probe").AddComponent<PressProbe>();
        h.Step();

        h.World.Input.pointerCaptured = true;
        h.PressAt(new Vector2(250, 475));
        // The drag stays on the button, whose right edge is at 300 px, so the release still
        // clicks. It also gives the probe some movement to record if any got through.
        h.DragTo(new Vector2(280, 475), 0.1f);
        h.Release();
        Assert.Equal(1, clicks);
        Assert.Equal((0, 0, 0, 0f), (probe.downs, probe.helds, probe.ups, probe.axis));

        h.World.Input.pointerCaptured = false;
        h.Click(button);
        Assert.Equal(2, clicks);
        // The counts of 1 come from this second click alone, as the captured one left them at
        // zero.
        Assert.Equal((1, 1), (probe.downs, probe.ups));
    }

    [Fact]
    public void Application_focus_reaches_every_active_and_enabled_behaviour()
    {
        var h = new GameHarness();
        var on = h.World.CreateObject("On").AddComponent<PressProbe>();
        var off = h.World.CreateObject("Off").AddComponent<PressProbe>();
        var disabled = h.World.CreateObject("Disabled").AddComponent<PressProbe>();
        // Two separate ways to be left out: the whole object inactive, or just the behaviour
        // disabled.
        off.gameObject.SetActive(false);
        disabled.enabled = false;

        h.World.SetApplicationFocus(false);
        h.World.SetApplicationFocus(true);
        // Two different values in a row show that each call arrives once and in order.
        Assert.Equal([false, true], on.focus);
        Assert.Empty(off.focus);
        Assert.Empty(disabled.focus);
    }
}
