/*
 * Checks the order DrawOrder.Sort gives to draw items. Opaque items come first, by queue and then
 * nearest first. Among blended items of one queue, sorting order outranks depth, the farthest goes
 * first, and full ties keep scene order. The Sorted helper turns named tuples into items and
 * returns the names as sorted.
 */
using FruitWard.Desktop.Rendering;
using FruitWard.Engine;

namespace FruitWard.Desktop.Tests.Rendering;

public class DrawOrderTests
{
    private static string[] Sorted(params (string Name, int Queue, int Sorting, float Depth)[] items)
    {
        // The list goes in reversed, so a tie can only come out in scene order through the
        // position stored in the item, not through the order of the input. Index also leads back
        // to the name.
        var list = items.Select((x, i) => new DrawItem(x.Queue, x.Sorting, x.Depth, i, i)).Reverse().ToList();
        DrawOrder.Sort(list);
        return list.Select(d => items[d.Index].Name).ToArray();
    }

    [Fact]
    public void Opaque_draws_come_first_nearest_first_then_blended_farthest_first()
    {
        var order = Sorted(
            ("glass far", RenderQueue.Transparent, 0, 20),
            ("wall far", RenderQueue.Geometry, 0, 30),
            ("glass near", RenderQueue.Transparent, 0, 5),
            ("wall near", RenderQueue.Geometry, 0, 2));
        Assert.Equal(["wall near", "wall far", "glass far", "glass near"], order);
    }

    [Fact]
    public void Queues_order_before_depth_and_blending_starts_at_2500()
    {
        // By depth alone, cutout (1) would come before solid (9) and sprite (90) before first
        // blended (1); the queue has to win both times.
        var order = Sorted(
            ("overlay", RenderQueue.Transparent + 100, 0, 50),
            ("cutout", RenderQueue.AlphaTest, 0, 1),
            ("first blended", RenderQueue.AlphaBlendFrom, 0, 1),
            ("solid", RenderQueue.Geometry, 0, 9),
            ("sprite", RenderQueue.Transparent, 0, 90));
        Assert.Equal(["solid", "cutout", "first blended", "sprite", "overlay"], order);
        Assert.False(new DrawItem(RenderQueue.AlphaTest, 0, 0, 0, 0).Transparent);
        Assert.True(new DrawItem(RenderQueue.AlphaBlendFrom, 0, 0, 0, 0).Transparent);
    }

    [Fact]
    public void Among_blended_draws_sorting_order_wins_over_depth_and_ties_keep_scene_order()
    {
        // At depth 30 the face is the farthest and would be drawn first; its sorting order of 5
        // moves it to the end.
        var order = Sorted(
            ("face (on top)", RenderQueue.Transparent, 5, 30),
            ("shadow", RenderQueue.Transparent, 0, 10),
            ("confetti a", RenderQueue.Transparent, 0, 10),
            ("confetti b", RenderQueue.Transparent, 0, 10));
        Assert.Equal(["shadow", "confetti a", "confetti b", "face (on top)"], order);
    }
}
