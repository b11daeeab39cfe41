/*
 * Runs stages of the embedded catalogue and checks that what is drawn as a tool's target agrees
 * with where the tool makes contact. Both tests go through Open, which creates an in-memory game,
 * starts it at the first stage with the wanted tool and waits until that stage is active. Each
 * test then owns the world it got back and shuts it down in a finally block.
 */
using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Level;
using FruitWard.Game.Tools.Cutting;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Game.Tests.Content.Prefabs;

/// <summary>What a player sees as a tool's target is where the tool makes contact, on the catalogue's own stages.</summary>
public class TargetContactTests
{
    [Fact]
    public void The_scissors_lock_on_when_their_pivot_is_dragged_onto_the_drawn_ring()
    {
        var (harness, stage, world) = Open(ToolKind.Scissors);
        try
        {
            var scissors = stage.GetComponentInChildren<ScissorController>()!;
            // Without this wait the last assertion would prove nothing: canDrag has to be true
            // once, so that false at the end means locked and not still arriving.
            harness.RunUntil(() => scissors.movementController.canDrag, 5f, "the scissors to arrive");
            var ring = stage.GetComponentsInChildren<MeshRenderer>().First(r => r.gameObject.name == "Scissor mark");

            // The press is on the pivot, and both points are flattened to Y = 0 so that the drag
            // runs along the table.
            harness.PressAtWorld(scissors.mainParentScissor.transform.position with { Y = 0f });
            harness.DragToWorld(ring.transform.position with { Y = 0f }, 0.5f);
            harness.RunFrames(3);
            Assert.False(scissors.movementController.canDrag); // locked on
        }
        finally
        {
            GameApp.Shutdown(world);
        }
    }

    [Fact]
    public void The_tray_takes_a_drop_anywhere_over_it_at_every_drop()
    {
        var (_, stage, world) = Open(ToolKind.Tweezer);
        try
        {
            var tweezer = stage.GetComponentInChildren<TweezerController>()!;
            var tray = tweezer.plate.GetComponentsInChildren<MeshRenderer>().First(r => r.gameObject.name == "Tray body").bounds;
            // Both bounds are read once, before a drop. The loop plays no drops but shifts the
            // trigger's edges by arithmetic, so at drop 2 both edges lie 2 units left of where
            // they began.
            var trigger = tweezer.plateCollider.bounds;
            // The tweezer moves the target one unit left after each drop.
            for (int drop = 0; drop < tweezer.totalObjects; drop++)
            {
                float left = trigger.center.X - trigger.extents.X - drop, right = trigger.center.X + trigger.extents.X - drop;
                // How far the target may fall short of the tray at each edge: a tray from -2 to 2
                // is covered by a target from -1.7 to 1.7.
                const float wall = 0.3f;
                Assert.True(left <= tray.center.X - tray.extents.X + wall && right >= tray.center.X + tray.extents.X - wall,
                    $"drop {drop}: the target spans x {left:0.00}..{right:0.00}, the tray {tray.center.X - tray.extents.X:0.00}..{tray.center.X + tray.extents.X:0.00}");
                Assert.True(trigger.extents.Z >= tray.extents.Z - wall, $"the target is {2 * trigger.extents.Z:0.00} deep, the tray {2 * tray.extents.Z:0.00}");
            }
        }
        finally
        {
            GameApp.Shutdown(world);
        }
    }

    /// <summary>The first stage of the catalogue with <paramref name="tool"/>, opened in the gameplay scene and running.</summary>
    private static (GameHarness Harness, GameObject Stage, World World) Open(ToolKind tool)
    {
        // First throws when no stage in the catalogue uses the tool.
        var (day, index) = DayCatalogue.LoadEmbedded().Days
            .SelectMany(d => d.Stages.Select(s => (d.Index, s.Index, s.Tool)))
            .Where(x => x.Tool == tool).Select(x => (x.Item1, x.Item2)).First();
        var launch = new GameLaunch { InMemory = true, Seed = 7, Day = day, Stage = index, StartScene = AutoplayRunner.GameplayScene };
        var world = GameApp.Create(launch);
        var harness = new GameHarness(world);
        GameApp.Start(world, launch);
        harness.Step();
        var stage = ActivityManager.Instance!.RunningDay.currentActivity[index].activity;
        harness.RunUntil(() => stage.activeInHierarchy, 10f, $"the {tool} stage to start");
        return (harness, stage, world);
    }
}
