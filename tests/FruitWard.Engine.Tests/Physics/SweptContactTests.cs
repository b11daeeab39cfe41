using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Engine.Tests.Physics;

public class SweptContactTests
{
    // A tool jumping across a small target in one step: passing through it counts as a contact
    // (enter that step, exit the next); passing beside it does not.
    [Theory]
    [InlineData("sphere", -5f, 5f, 0f, true)]
    [InlineData("sphere", 5f, -5f, 0f, true)]
    [InlineData("sphere", -5f, 5f, 0.4f, false)]   // passes 0.4 beside: radius 0.25 + half-size 0.1 < 0.4
    [InlineData("box", -5f, 5f, 0f, true)]
    [InlineData("thinBox", -5f, 5f, 0f, true)]
    [InlineData("sphere", -5f, -1f, 0f, false)]    // stops short of the target
    public void A_fast_tool_does_not_skip_a_target(string tool, float fromX, float toX, float offsetY, bool hits)
    {
        var world = new World();
        var target = world.Box("Target", Vector3.Zero, new Vector3(0.2f), trigger: true);
        var targetLog = target.Recorder();
        Collider mover = tool switch
        {
            "sphere" => world.Sphere("Tool", new Vector3(fromX, offsetY, 0), 0.25f),
            "box" => world.Box("Tool", new Vector3(fromX, offsetY, 0), new Vector3(0.3f)),
            _ => world.Box("Tool", new Vector3(fromX, offsetY, 0), new Vector3(0.02f, 1f, 1f)),
        };
        var log = mover.Recorder();
        world.StepFixed();
        Assert.Equal("", log.Take());

        mover.transform.position = new Vector3(toX, offsetY, 0);
        world.StepFixed();
        Assert.Equal(hits ? "Enter:Target" : "", log.Take());
        Assert.Equal(hits ? "Enter:Tool" : "", targetLog.Take());

        world.StepFixed();
        Assert.Equal(hits ? "Exit:Target" : "", log.Take());
    }

    // A fine tool flicked far in one step: the path is sampled finely enough wherever it can meet the
    // target, however many samples the whole path would need.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.02f)]
    [InlineData(-0.02f)]
    public void A_thin_tool_flicked_far_does_not_skip_a_thin_target(float offsetY)
    {
        var world = new World();
        world.Box("Target", new Vector3(0, offsetY, 0), new Vector3(0.01f, 0.05f, 1f), trigger: true);
        var tool = world.Sphere("Tool", new Vector3(-4.96f, 0, 0), 0.02f);
        var log = tool.Recorder();
        world.StepFixed();

        tool.transform.position = new Vector3(5.04f, 0, 0);
        world.StepFixed();
        Assert.Equal("Enter:Target", log.Take());
        world.StepFixed();
        Assert.Equal("Exit:Target", log.Take());
    }

    // The tool leaves a target it was touching in one step: one exit in that step, no last stay.
    [Fact]
    public void A_tool_leaving_in_one_swept_step_exits_at_that_step()
    {
        var world = new World();
        var target = world.Box("Target", Vector3.Zero, new Vector3(0.2f), trigger: true);
        var targetLog = target.Recorder();
        var tool = world.Sphere("Tool", Vector3.Zero, 0.25f);
        var log = tool.Recorder();
        world.StepFixed();
        Assert.Equal("Enter:Target", log.Take());
        Assert.Equal("Enter:Tool", targetLog.Take());

        tool.transform.position = new Vector3(5, 0, 0);
        world.StepFixed();
        Assert.Equal("Exit:Target", log.Take());
        Assert.Equal("Exit:Tool", targetLog.Take());
        world.StepFixed();
        Assert.Equal("", log.Take());
    }

    [Fact]
    public void Two_movers_crossing_in_one_step_meet()
    {
        var world = new World();
        var a = world.Sphere("A", new Vector3(-5, 0, 0), 0.1f, trigger: true);
        var b = world.Sphere("B", new Vector3(5, 0, 0), 0.1f, trigger: true);
        var log = a.Recorder();
        world.StepFixed();
        a.transform.position = new Vector3(5, 0, 0);
        b.transform.position = new Vector3(-5, 0, 0);
        world.StepFixed();
        Assert.Equal("Enter:B", log.Take());
    }

    [Fact]
    public void Two_movers_travelling_side_by_side_do_not_meet()
    {
        var world = new World();
        var a = world.Sphere("A", new Vector3(-5, 0, 0), 0.1f, trigger: true);
        var b = world.Sphere("B", new Vector3(-5, 1, 0), 0.1f, trigger: true);
        var log = a.Recorder();
        world.StepFixed();
        a.transform.position = new Vector3(5, 0, 0);
        b.transform.position = new Vector3(5, 1, 0);
        world.StepFixed();
        Assert.Equal("", log.Take());
    }

    // A tool snapped back while its collider is off (as a drag release does) does not sweep its jump.
    [Fact]
    public void A_collider_switched_on_after_a_jump_does_not_sweep_the_jump()
    {
        var world = new World();
        world.Box("Target", Vector3.Zero, new Vector3(0.2f), trigger: true);
        var tool = world.Sphere("Tool", new Vector3(-5, 0, 0), 0.25f);
        var log = tool.Recorder();
        world.StepFixed();

        tool.enabled = false;
        world.StepFixed();
        tool.transform.position = new Vector3(5, 0, 0);
        tool.enabled = true;
        world.StepFixed();
        Assert.Equal("", log.Take());
    }

    [Fact]
    public void A_child_collider_moved_by_its_parent_is_swept()
    {
        var world = new World();
        world.Box("Target", Vector3.Zero, new Vector3(0.2f), trigger: true);
        var holder = world.CreateObject("Holder");
        holder.transform.position = new Vector3(-5, 0, 0);
        var tip = world.Sphere("Tip", Vector3.Zero, 0.1f);
        tip.transform.SetParent(holder.transform, false);
        var log = tip.Recorder();
        world.StepFixed();

        holder.transform.position = new Vector3(5, 0, 0);
        world.StepFixed();
        Assert.Equal("Enter:Target", log.Take());
    }
}
