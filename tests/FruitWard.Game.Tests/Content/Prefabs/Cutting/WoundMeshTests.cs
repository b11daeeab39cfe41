/*
 * Checks how the blend-shape keys of a mesh from WoundMesh.Build open a cut on a dome. Each test
 * gets a new world from Build, sets key weights with Weigh, and has Look compare the deformed
 * vertices with the skin height the probe reports. Weights stay on the renderer between calls, so
 * each step starts from whatever the last Weigh left.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Content.Prefabs.Cutting;

namespace FruitWard.Game.Tests.Content.Prefabs.Cutting;

/// <summary>
/// The cut opening seen from the camera straight above: a vertex shows when it stands over the skin. Checked
/// on a dome, for the shapes the cutters show: closed, each step alone, all steps added up mid-cut.
/// </summary>
public class WoundMeshTests
{
    /// <summary>
    /// The mesh holds one shape more than this, so valid key indices run from 0 to TotalKeys
    /// inclusive and the loops below take five steps.
    /// </summary>
    private const int TotalKeys = 4;

    private static (SkinnedMeshRenderer Cut, SurfaceProbe Probe) Build(bool decrement)
    {
        var world = new World();
        var patient = world.CreateObject("Patient");
        var dome = world.CreateObject("Dome", patient.transform).AddComponent<SkinnedMeshRenderer>();
        dome.sharedMesh = MeshBuilder.Sphere(2.5f, 48, 24);
        var probe = new SurfaceProbe([dome], patient.transform);
        // The cut runs along Z from 1.5 to -1.5 at X = 1. Look's formula repeats these ends, so
        // change both together.
        var mesh = WoundMesh.Build(probe, new Vector2(1f, 1.5f), new Vector2(1f, -1.5f), 0.5f, TotalKeys, decrement, Matrix4x4.Identity);
        var cut = world.CreateObject("Cut", patient.transform).AddComponent<SkinnedMeshRenderer>();
        cut.sharedMesh = mesh;
        return (cut, probe);
    }

    /// <summary>For each vertex: how far along the cut it lies (0 at the start) and whether it stands over the skin.</summary>
    private static (float Along, bool Shows)[] Look(SkinnedMeshRenderer cut, SurfaceProbe probe) =>
        cut.CurrentMesh!.VertexSpan.ToArray().Select(v =>
        {
            // Comparisons with NaN are false, so without this check a broken vertex would pass as
            // hidden.
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"vertex {v} is not a number");
            // Z = 1.5 gives 0, Z = 0 gives 0.5 and Z = -1.5 gives 1. The small margin keeps a
            // vertex level with the skin from counting as shown.
            return ((1.5f - v.Z) / 3f, v.Y > probe.TopAt(v.X, v.Z)!.Value + 1e-4f);
        }).ToArray();

    private static void Weigh(SkinnedMeshRenderer cut, params int[] fullKeys)
    {
        // Writes unlisted keys back to 0, so nothing remains from an earlier step.
        for (int k = 0; k <= TotalKeys; k++) cut.SetBlendShapeWeight(k, fullKeys.Contains(k) ? 100f : 0f);
    }

    [Fact]
    public void Closed_it_lies_wholly_under_the_skin()
    {
        var (cut, probe) = Build(decrement: false);
        Assert.Equal(TotalKeys + 1, cut.sharedMesh!.blendShapeCount);
        Assert.All(Look(cut, probe), v => Assert.False(v.Shows));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_step_alone_opens_the_cut_further_and_the_last_opens_all_of_it(bool decrement)
    {
        var (cut, probe) = Build(decrement);
        float reachedBefore = 0f;
        for (int step = 0; step <= TotalKeys; step++)
        {
            // Counting down reverses the keys: step 0 uses key 4 and step 4 uses key 0.
            Weigh(cut, decrement ? TotalKeys - step : step);
            var look = Look(cut, probe);
            // Max throws on an empty sequence, so a step that shows no vertex fails here.
            float reached = look.Where(v => v.Shows).Max(v => v.Along);
            Assert.True(reached > reachedBefore + 0.1f, $"step {step} reaches {reached}, no further than {reachedBefore}");
            // Step 0 may show vertices up to 1/5 + 0.2 = 0.4 of the way along; by step 4 the limit
            // is 1.2, past the end.
            Assert.DoesNotContain(look, v => v.Shows && v.Along > (step + 1f) / (TotalKeys + 1) + 0.2f);
            reachedBefore = reached;
        }
        // The last step's weight is still set here. Only the outer 3% at each tip may stay hidden.
        Assert.All(Look(cut, probe), v => Assert.True(v.Shows || v.Along < 0.03f || v.Along > 0.97f, $"closed at {v.Along}"));
    }

    [Fact]
    public void Steps_added_up_mid_cut_show_no_more_than_the_step_reached_so_the_final_reset_changes_nothing_on_screen()
    {
        var (cut, probe) = Build(decrement: false);
        for (int step = 0; step <= TotalKeys; step++)
        {
            Weigh(cut, step);
            var alone = Look(cut, probe).Select(v => v.Shows).ToArray();
            // At step 2 this sets keys 0, 1 and 2 to full, against key 2 alone above.
            Weigh(cut, Enumerable.Range(0, step + 1).ToArray());
            var added = Look(cut, probe).Select(v => v.Shows).ToArray();
            Assert.Equal(alone, added);
        }
    }
}
