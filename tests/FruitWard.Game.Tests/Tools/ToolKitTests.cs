/*
 * Runs ToolKit's two moves in a started day scene and samples the tool during each move and just
 * after its expected end. RunningStage starts the day first, so that SlideOutAndEnd has a running
 * stage to mark as done.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Tests.Level;
using FruitWard.Game.Tools;

namespace FruitWard.Game.Tests.Tools;

/// <summary>The kit's arrival and exit, as every tool plays them: sounds, timing, places and the stage end.</summary>
public class ToolKitTests
{
    private static (DayScene Scene, Transform Tool) RunningStage()
    {
        var scene = new DayScene([1]);
        scene.StartDay();
        var tool = NewTool(scene.Harness.World);
        return (scene, tool);
    }

    private static Transform NewTool(World world)
    {
        var tool = world.CreateObject("Tool").transform;
        tool.localPosition = new Vector3(7, 1, 0);
        return tool;
    }

    private static int Played(DayScene scene, string id) => scene.Harness.SoundsStarted.Count(s => s == id);

    [Fact]
    public void SlideIn_sounds_at_once_and_reaches_the_rest_place_in_one_second_at_an_even_pace()
    {
        var (scene, tool) = RunningStage();
        bool arrived = false;
        ToolKit.SlideIn(tool, new Vector3(1, 1, 0)).OnComplete(() => arrived = true);
        Assert.Equal(1, Played(scene, "ObjectMoveIn"));

        scene.Harness.Advance(0.5f);
        // At an even pace x is 7 - 6 × 0.5 = 4 after half a second; comparing one decimal absorbs
        // the frame rounding.
        Assert.Equal(4f, tool.localPosition.X, 1);
        Assert.False(arrived);
        // Brings the total to 1.05 s, just past the one-second slide.
        scene.Harness.Advance(0.55f);
        Assert.True(arrived);
        Assert.Equal(new Vector3(1, 1, 0), tool.localPosition);
    }

    [Fact]
    public void SlideOutAndEnd_sounds_at_once_stops_at_the_first_place_then_leaves_along_x_and_ends_the_stage()
    {
        var (scene, tool) = RunningStage();
        // The first leg goes to via in the given 0.5 s. The second changes only x, to 50, so y = 1
        // and z = 3 carry over from via.
        ToolKit.SlideOutAndEnd(tool, 50f, via: new Vector3(2, 1, 3), seconds: 0.5f);
        Assert.Equal(1, Played(scene, "ObjectMoveOut"));

        scene.Harness.Advance(0.5f);
        Assert.Equal(new Vector3(2, 1, 3), tool.localPosition);
        Assert.False(scene.Stage(0, 0).isDone);

        scene.Harness.Advance(0.55f);
        Assert.Equal(new Vector3(50, 1, 3), tool.localPosition);
        Assert.True(scene.Stage(0, 0).isDone);
        // Still one after both legs: the second leg does not play the sound again.
        Assert.Equal(1, Played(scene, "ObjectMoveOut"));
    }
}
