using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Content.Prefabs;

/// <summary>
/// Every tool dragged onto a spot shows when it is on target, on the first stage of each such kind in the
/// catalogue: the ring shows round a spot that would take the tool as its working point nears it, tightens
/// as it comes closer, and where the tool is put down on the spot a drop just short of it is drawn onto it.
/// </summary>
public class TargetCueTests
{
    public static TheoryData<string, int, int> Kinds()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (tool, day, stage) in DayCatalogue.LoadEmbedded().Days
            .SelectMany(d => d.Stages.Select(s => (s.Tool, d.Index, s.Index)))
            .GroupBy(x => x.Tool).Select(g => g.First()))
            data.Add(tool.ToString(), day, stage);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_ring_tightens_round_the_spot_the_working_point_nears_and_a_near_miss_is_drawn_on(string kind, int day, int stage)
    {
        using var started = new StageStart(day, stage);
        var (world, harness, root) = (started.World, started.Harness, started.Root);
        // Swiped, rubbed and combed tools are not put on a spot.
        if (root.GetComponentInChildren<ITargetedTool>(includeInactive: true) is not { } tool) return;
        var cue = root.GetComponentInChildren<TargetCue>(includeInactive: true);
        Assert.True(cue is not null, $"the {kind} shows nothing when it is on target");
        var drag = cue.drag;
        harness.RunUntil(() => drag.canDrag, 10f, $"the {kind} to accept the finger");
        harness.RunFrames(2);

        var spots = world.Objects.FindObjectsOfType<Collider>().Where(c => c.enabled && tool.Takes(c)).ToList();
        Assert.True(spots.Count > 0, $"the {kind} stage shows no spot that takes the tool");
        var start = drag.WorkingPoint;
        var spot = spots.OrderBy(c => Flat(c.bounds.center - start).LengthSquared()).First();
        var centre = spot.bounds.center;
        var way = Vector3.Normalize(Flat(centre - start));
        // The point on the way in that lies a given distance short of the spot.
        Vector3 Short(float by)
        {
            var at = Flat(centre);
            while (TargetCue.TableDistance(spot, at) < by) at -= way * 0.01f;
            return at;
        }

        harness.PressAtWorld(start with { Y = 0f });
        Assert.Same(drag.dragObject, drag.selectedObject);
        float Ring() => cue.ring.transform.localScale.X;

        harness.DragToWorld(Short(1.3f), 0.4f);
        harness.RunFrames(2);
        Assert.True(cue.Lit is not null, $"nothing lights up with the {kind} a little way from '{spot.name}'");
        float loose = Ring();
        harness.DragToWorld(Short(0.95f), 0.1f);
        harness.RunFrames(2);
        Assert.True(Ring() < loose, $"the ring does not tighten as the {kind} nears '{spot.name}': {loose:0.00}, then {Ring():0.00}");

        // Just short of the spot, as a player letting go a finger's width early.
        harness.DragToWorld(Short(0.55f), 0.1f);
        harness.RunFrames(10);
        bool taken = !drag.canDrag;
        if (cue.snap)
        {
            Assert.True(taken, $"the {kind} stopped just short of '{spot.name}' is not drawn onto it");
            Assert.True(cue.ring.gameObject.activeSelf, "the ring does not spring out as the spot takes the tool");
            harness.RunFrames(GameHarness.FramesFor(0.4f));
            Assert.False(cue.ring.gameObject.activeSelf, "the ring stays after the spot took the tool");
        }
        else
        {
            Assert.False(taken);
            Assert.True(cue.Lit is not null);
        }
        harness.Release();
    }

    private static Vector3 Flat(Vector3 p) => p with { Y = 0f };
}
