/*
 * Checks the wiping stages, CottonCleaning and WaterCleaning, through their shared base
 * WipeCleaning, plus one test of the plain Cleaning component. Build wires the chosen kind into a
 * CleaningScene, starts the stage and waits until the tool may paint. The strip has four texels
 * and the limit is 0.5, so the stage finishes on the third one cleaned. Painting and dragging then
 * stop, the tool goes home, the bar is hidden, and the stage ends once the tool has left to the
 * right.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Tools.Cleaning;

namespace FruitWard.Game.Tests.Tools.Cleaning;

public class WipeCleaningTests
{
    public enum Kind { Cotton, Water }

    private static (CleaningScene S, WipeCleaning Tool, GameObject Old, GameObject New, GameObject Upper) Build(Kind kind, bool changeItem = false)
    {
        WipeCleaning tool = null!;
        GameObject old = null!, newItem = null!, upper = null!;
        var s = new CleaningScene((s, w, root) =>
        {
            old = w.CreateObject("Old", root.transform);
            newItem = w.CreateObject("New", root.transform);
            newItem.SetActive(false);
            upper = w.CreateObject("Upper", root.transform);
            // The two kinds name their material and texture fields differently, so these are set
            // per type and the rest through the base. Only the cotton is given the upper layer.
            if (kind == Kind.Cotton)
            {
                var cotton = root.AddComponent<CottonCleaning>();
                (cotton.fruitMaterial, cotton.dirtyFruitTexture, cotton.cleanFruitTexture) = (s.Material, s.Dirty, s.Clean);
                cotton.FruitUpper = upper;
                tool = cotton;
            }
            else
            {
                var water = root.AddComponent<WaterCleaning>();
                (water.onionMaterial, water.dirtyOnionTexture, water.cleanOnionTexture) = (s.Material, s.Dirty, s.Clean);
                tool = water;
            }
            tool.movementController = s.Drag;
            tool.waterPainter = s.Brush;
            tool.tool = s.Tool.transform;
            tool.defaultPosition = CleaningScene.Rest;
            tool.paintAble = s.Surface;
            tool.progressBar = s.BarObject;
            tool.progressBarImage = s.Bar;
            tool.changeCounterFill = s.Fill;
            // The bar is driven by the counters in this list, so without this entry the fill would
            // not follow the painting.
            s.Fill.counters.Add(s.Counter);
            tool.maxFillCounter = 0.5f;
            tool.changeItem = changeItem;
            tool.old = old;
            tool.newItem = newItem;
        });
        s.Scene.StartStage();
        s.Harness.RunUntil(() => tool.CanPaint, 2f, "the tool to slide in");
        return (s, tool, old, newItem, upper);
    }

    [Theory]
    [InlineData(Kind.Cotton)]
    [InlineData(Kind.Water)]
    public void A_fill_exactly_at_the_limit_does_not_finish_and_the_next_painted_pixel_does(Kind kind)
    {
        var (s, tool, _, _, _) = Build(kind);
        // The scene builds the bar hidden; the stage has shown it by now.
        Assert.True(s.BarObject.activeSelf);
        Assert.True(s.Scene.Hints.infinityIndication!.activeSelf);

        s.RubTexel(0);
        s.RubTexel(1);
        Assert.Equal(2, s.Counter.count);
        // Two of four texels is exactly the limit, and the fill has to go above it to finish.
        Assert.Equal(0.5f, s.Bar.fillAmount);
        // Rubbing on at exactly the limit changes nothing.
        s.Press();
        s.Harness.Advance(0.5f);
        s.Harness.Release();
        Assert.True(tool.CanPaint);
        Assert.False(s.Scene.Hints.infinityIndication!.activeSelf);

        s.Press();
        // x = 0.5 is the centre of texel 2 (−1.5 + 2). The rub is done by hand because RubTexel
        // would lift the finger before the moment of finishing could be examined.
        s.MoveTo(0.5f, -3f);
        s.MoveTo(0.5f, 0f);
        s.Harness.RunUntil(() => !tool.CanPaint, 0.5f, "the third texel to finish the stage");
        var leftAt = s.Tool.transform.localPosition;
        // Three texels make 0.75, so the full bar is set by the finish and not by the counter.
        Assert.Equal(1f, s.Bar.fillAmount);
        Assert.Same(s.Clean, s.Material.mainTexture);
        Assert.False(s.Surface.enabled);
        Assert.False(s.Fill.enabled);
        Assert.False(s.Brush.activeSelf);
        Assert.False(s.Drag.canDrag);

        // Dragging is off without the snap back: the tool stays until the move-out carries it home, then away.
        s.Harness.Release();
        s.Harness.RunFrames(1);
        // One frame after the lift the tool may have begun its move home, but must not have jumped
        // there; hence a tolerance and not equality.
        Assert.True(Vector3.Distance(leftAt, s.Tool.transform.localPosition) < 0.2f);
        // The bar going off marks the end of the first leg, so the tool must be at Rest in that
        // same frame.
        s.Harness.RunUntil(() => !s.BarObject.activeSelf, 1.2f, "the tool to be back at its place");
        Assert.True(Vector3.Distance(CleaningScene.Rest, s.Tool.transform.localPosition) < 1e-3f);
        s.Harness.RunUntil(() => s.Ended, 1.5f, "the stage to end");
        Assert.Equal(50f, s.Tool.transform.localPosition.X, 3);
        Assert.Equal(1, s.Scene.Played("ActivityEnd"));
        Assert.Equal(1, s.Scene.Played("ObjectMoveOut"));
    }

    [Theory]
    [InlineData(Kind.Cotton)]
    [InlineData(Kind.Water)]
    public void A_lifted_finger_paints_nothing_and_a_held_frame_pulses_twice(Kind kind)
    {
        var (s, tool, _, _, _) = Build(kind);
        s.RubTexel(0);
        Assert.False(s.Brush.activeSelf);

        // The tool carried over a dirty texel with the finger up leaves it dirty.
        s.Tool.transform.localPosition = new Vector3(1.5f, 1f, 0f);
        // Placed directly over texel 3, with no press, so only the lifted finger can keep the
        // brush from painting.
        s.Harness.Advance(0.3f);
        Assert.False(s.IsClean(3));
        Assert.Equal(1, s.Counter.count);

        s.Press();
        int before = s.Scene.Pulses("Medium");
        s.Harness.RunFrames(10);
        // Two pulses for each of the ten held frames; the foam wipe gives one.
        Assert.Equal(20, s.Scene.Pulses("Medium") - before);
        Assert.True(s.Brush.activeSelf);
        s.Harness.Release();
        s.Harness.RunFrames(1);
        Assert.False(s.Brush.activeSelf);
        Assert.True(tool.CanPaint);
    }

    [Fact]
    public void The_washing_sound_stops_at_each_lift_and_starts_again_at_the_next_rub()
    {
        var (s, _, _, _, _) = Build(Kind.Water);
        s.Press();
        s.Harness.RunFrames(20);
        // Twenty held frames give one start: the sound is not started anew in each frame.
        Assert.Equal(1, s.Scene.Played(WipeCleaning.WashingSound));
        s.Harness.Release();
        s.Harness.RunFrames(1);
        Assert.Equal(1, s.Harness.SoundsStopped.Count(id => id == WipeCleaning.WashingSound));
        s.Press();
        s.Harness.RunFrames(5);
        Assert.Equal(2, s.Scene.Played(WipeCleaning.WashingSound));
    }

    [Theory]
    [InlineData(Kind.Cotton, false)]
    [InlineData(Kind.Cotton, true)]
    [InlineData(Kind.Water, true)]
    public void The_item_is_swapped_on_the_way_out_only_when_asked(Kind kind, bool changeItem)
    {
        var (s, _, old, newItem, upper) = Build(kind, changeItem);
        // Three rubs take the fill past the limit; the swap is looked at only after the tool has
        // left.
        s.RubTexel(0);
        s.RubTexel(1);
        s.RubTexel(2);
        s.Harness.RunUntil(() => s.Ended, 3f, "the stage to end");
        // Exactly one of the two items is showing at the end, whichever way the flag is set.
        Assert.Equal(!changeItem, old.activeSelf);
        Assert.Equal(changeItem, newItem.activeSelf);
        // The cotton takes the dirty layer away as it leaves; the water leaves it (clean) in place.
        Assert.Equal(kind == Kind.Water, upper.activeSelf);
        if (kind == Kind.Cotton) Assert.Equal(1, s.Scene.Logged(" activity end called "));
    }

    [Fact]
    public void The_plain_cleaning_component_notes_its_level()
    {
        // The type needs its longer name because plain Cleaning would resolve to the enclosing
        // test namespace. The component uses none of the tool or brush wiring, so the build
        // callback only adds it.
        var s = new CleaningScene((_, _, root) => root.AddComponent<Game.Tools.Cleaning.Cleaning>().levelNo = 7);
        s.Scene.StartStage();
        s.Harness.RunFrames(2);
        Assert.Equal(7, s.World.Settings.GetInt(Game.Tools.Cleaning.Cleaning.LevelKey));
    }
}
