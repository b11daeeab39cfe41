/*
 * Guards the per-frame UI path against heap allocations. A scene with nested canvas groups, a grid
 * and a held pointer is first run until its lists have grown, and then frames, the draw list and
 * the draw colours are repeated inside the measurement.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.UI;

public class UiFrameAllocationTests
{
    [Fact]
    public void A_frame_of_UI_with_faded_groups_a_grid_and_buttons_allocates_nothing_once_warm()
    {
        var h = new GameHarness();
        var world = h.World;
        var canvas = UiBuild.Canvas(world);
        var panel = UiBuild.Panel(world, canvas, new(40, 560), new(1000, 800));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(200, 200);
        for (int i = 0; i < 12; i++)
        {
            var button = UiBuild.Button(world, panel, Vector2.Zero, new(10, 10), $"cell{i}");
            button.gameObject.AddComponent<CanvasGroup>();
        }
        // The same list is reused inside the measured loop, as a new one per pass would itself
        // count as an allocation.
        var drawn = new List<Graphic>();
        // Held over a cell, so the controls' pressed and highlighted states are worked out too.
        h.PressAt(new Vector2(30, 660));
        h.RunFrames(10);
        world.UI.GraphicsInDrawOrder(drawn); // the lists grow to the scene's size once

        long allocated = Allocations.Steady(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                h.Step();
                world.UI.GraphicsInDrawOrder(drawn);
                foreach (var g in drawn) _ = g.GetDrawColor();
            }
        });

        // The panel's image and the twelve button images make 13, which proves that the measured
        // frames really had the whole scene to draw.
        Assert.Equal(13, drawn.Count);
        Assert.Equal(0, allocated);
    }
}
