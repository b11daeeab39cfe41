using System.Numerics;
using FruitWard.Desktop.Input;
using FruitWard.Engine;

namespace FruitWard.Desktop.Tests;

public class LiveInputSourceTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 960f)]
    [InlineData(100f, 960f, 100f, 0f)]
    [InlineData(270f, 240f, 270f, 720f)]
    public void Window_points_are_measured_from_the_bottom_left_with_y_up(float x, float yDown, float ex, float eyUp)
    {
        Assert.Equal(new Vector2(ex, eyUp), LiveInputSource.ToBottomUp(new Vector2(x, yDown), 960));
    }

    [Fact]
    public void Every_step_of_a_frame_sees_the_pointer_as_the_window_reported_it()
    {
        var source = new LiveInputSource();
        source.Observe(new Vector2(10, 900), 960, down: true, wentDown: true);
        Assert.Equal(new PointerSample(new Vector2(10, 60), true), source.Sample(1));
        Assert.Equal(new PointerSample(new Vector2(10, 60), true), source.Sample(2));

        source.Observe(new Vector2(20, 900), 960, down: false, wentDown: false);
        Assert.Equal(new PointerSample(new Vector2(20, 60), false), source.Sample(3));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_is_held_for_one_step_and_the_game_sees_both_edges()
    {
        var world = new World();
        var source = new LiveInputSource();
        world.Input.source = source;

        source.Observe(new Vector2(50, 50), 960, down: false, wentDown: true);
        world.Step(1f / 60);
        Assert.True(world.Input.GetMouseButtonDown(0));
        world.Step(1f / 60);
        Assert.True(world.Input.GetMouseButtonUp(0));
        world.Step(1f / 60);
        Assert.False(world.Input.GetMouseButton(0));
    }
}
