using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Game.Tests.Tools.Sewing;

/// <summary>The needle goes into each row's entry point as that row starts to show, then leaves before the last row is in.</summary>
public class StitchNeedleTests
{
    [Fact]
    public void The_needle_enters_each_row_as_it_starts_to_fade_in_then_leaves_and_is_put_away()
    {
        var world = new World();
        var harness = new GameHarness(world);
        const int Rows = 4;
        var set = SewingKit.Set(world, world.CreateObject("Patient").transform, Rows, pieces: 2);
        var needle = world.CreateObject("Needle").AddComponent<StitchNeedle>();
        needle.stitches = set;
        needle.leaveTo = new Vector3(20f, 5f, 0f);

        harness.Step(); // the stage starts
        float start = world.Time.time;
        var seen = new List<Vector3>();
        for (int row = 0; row < Rows; row++)
        {
            // Row i starts fading in (i + 1) steps after the stage starts.
            while (world.Time.time - start < StitchRows.RowFadeStep * (row + 1) - 1e-4f) harness.Step();
            seen.Add(needle.transform.position);
        }
        Assert.All(Enumerable.Range(0, Rows), i => Assert.True(Vector3.Distance(seen[i], set.transform.GetChild(i).GetChild(0).position) < 0.12f,
            $"row {i}: the needle is at {seen[i]}"));

        harness.RunFrames((int)MathF.Ceiling((StitchNeedle.LeaveSeconds + 0.05f) * 60f));
        Assert.False(needle.gameObject.activeSelf);
        Assert.True(world.Time.time - start < StitchRows.RowFadeStep * Rows + StitchRows.FadeSeconds, "the needle is gone before the last row is in");
    }
}
