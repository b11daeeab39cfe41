/*
 * Checks what PointerHover reports for the pointer: a button when a usable control lies under it,
 * a tool over a drawn tool that may be taken up, and nothing elsewhere. The first test builds a
 * single button by hand; the second lets the autoplayer run a day of the game and inspects the
 * world through a hook on the harness's steps. That hook gathers faults in a list instead of
 * asserting, so the run goes on and the test reports them together at the end.
 */
using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Autoplay;

namespace FruitWard.Game.Tests.Services;

/// <summary>What the host shows a pointing hand over: usable controls, and the running tool where it is drawn while it may be taken up.</summary>
public class PointerHoverTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so static state left by an earlier case is cleared
    /// before this one builds its world.
    /// </summary>
    public PointerHoverTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void A_usable_control_under_the_pointer_is_a_button_and_nothing_else_is()
    {
        // At 540×960 a canvas unit is half a pixel: the button covers pixels (200, 450)–(300, 500).
        var game = new GameHarness();
        var canvas = game.World.CreateObject("Canvas").AddComponent<Canvas>();
        var rect = game.World.CreateObject("Button", canvas.transform).AddComponent<RectTransform>();
        (rect.anchorMin, rect.anchorMax, rect.pivot) = (Vector2.Zero, Vector2.Zero, Vector2.Zero);
        (rect.anchoredPosition, rect.sizeDelta) = (new Vector2(400, 900), new Vector2(200, 100));
        rect.gameObject.AddComponent<Image>();
        var button = rect.gameObject.AddComponent<Button>();
        var hover = new PointerHover();

        // (250, 475) is the button's centre. The later point keeps x within 200–300 but has y =
        // 300, 150 pixels short of the edge at 450.
        game.MoveTo(new Vector2(250, 475));
        Assert.Equal(PointerTarget.Button, hover.Over(game.World));
        // The pointer does not move here, so the change to Nothing comes from interactable alone.
        button.interactable = false;
        game.Step();
        Assert.Equal(PointerTarget.Nothing, hover.Over(game.World));
        button.interactable = true;
        game.MoveTo(new Vector2(250, 300));
        Assert.Equal(PointerTarget.Nothing, hover.Over(game.World));
    }

    public static TheoryData<int> Days() => HeldPressTests.Days();

    [Theory]
    [MemberData(nameof(Days))]
    public void The_running_tool_is_a_tool_where_it_is_drawn_while_it_may_be_taken_up_and_while_held(int day)
    {
        var faults = new List<string>();
        // Keyed by stage index and held state, so a stage is judged at most once with its tool
        // free and once with it held, not again on later frames.
        var seen = new HashSet<(int Stage, bool Held)>();
        var hover = new PointerHover();
        // Set by PlayDay's callback below; Check and Drawn dereference it, so they must not run
        // before that.
        GameHarness? harness = null;

        void Check()
        {
            var world = harness!.World;
            if (ActivityManager.Instance is not { } manager || world.Cameras.main is null) return;
            var stages = manager.RunningDay.currentActivity;
            if (manager.activityCounter >= stages.Count) return;
            var stage = stages[manager.activityCounter].activity;
            // A swiped tool is worked from anywhere; while a swipe would work it, what is drawn of it shows the hand.
            foreach (var swiped in stage.GetComponentsInChildren<ISwipedTool>())
            {
                // AnswersSwipe is tested first, so a frame in which no swipe would work the tool
                // leaves the key unspent for a later one.
                if (!swiped.AnswersSwipe || !seen.Add((manager.activityCounter, false))) continue;
                foreach (var part in Drawn(swiped.Drawn.ToArray()).Where(p => !hover.ToolAt(world, p)).Take(1))
                    faults.Add($"day {day} stage {manager.activityCounter} ({swiped.GetType().Name}): a drawn part at {part} is not shown as a tool while a swipe would work it");
            }
            foreach (var drag in stage.GetComponentsInChildren<MovementController>())
            {
                if (!drag.canDrag || drag.dragObject is not { } tool) continue;
                bool held = drag.selectedObject is not null;
                var where = $"day {day} stage {manager.activityCounter} ({tool.name})";
                if (held)
                {
                    if (seen.Add((manager.activityCounter, true)) && hover.Over(world) != PointerTarget.Tool) faults.Add($"{where}: held, not shown as a tool");
                    continue;
                }
                var drawn = Drawn(tool);
                // A tool with nothing on the screen does not use up the key either; the check
                // waits until a drawn part is inside.
                if (drawn.Count == 0 || !seen.Add((manager.activityCounter, false))) continue;
                foreach (var part in drawn.Where(p => !hover.ToolAt(world, p)).Take(1))
                    faults.Add($"{where}: a drawn part at {part} is not shown as a tool");
            }
        }

        // Some tools may be taken while they still come in from off the screen: what counts is what is drawn.
        List<Vector2> Drawn(params GameObject[] tool)
        {
            var world = harness!.World;
            var screen = new Vector2(world.Screen.width, world.Screen.height);
            // A part stands for the centre of its renderer's bounds; a centre on the border, such
            // as x = 0, already drops out.
            return tool.SelectMany(t => t.GetComponentsInChildren<Renderer>()).Where(r => r.enabled)
                .Select(r => harness.ScreenPointOf(r.bounds.center))
                .Where(p => p.X > 0 && p.Y > 0 && p.X < screen.X && p.Y < screen.Y).ToList();
        }

        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = 7 }, day, h =>
        {
            harness = h;
            h.AfterStep += Check;
        });
        // Comes first because a run that stopped early would list no faults for stages it did not
        // reach.
        Assert.True(result.Finished, result.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
