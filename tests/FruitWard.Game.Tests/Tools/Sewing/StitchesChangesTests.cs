/*
 * Loads two stitch sets, hands StitchesChanges either, both or neither, and checks after one frame
 * which pieces had their material replaced. The four cases show that each set is handled
 * independently of the other.
 */
using FruitWard.Engine;
using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Game.Tests.Tools.Sewing;

public class StitchesChangesTests
{
    private static (GameHarness Harness, GameObject? A, GameObject? B) Run(bool first, bool second)
    {
        var h = new GameHarness();
        GameObject? a = null, b = null;
        h.Load(w =>
        {
            a = SewingKit.Set(w, null!, rows: 2, pieces: 2, name: "A");
            b = SewingKit.Set(w, null!, rows: 3, pieces: 1, name: "B");
            var changes = w.CreateObject("Changes").AddComponent<StitchesChanges>();
            // Both sets are always built, so the one held back serves as the control that must
            // keep its opaque "thread" material.
            changes.stitches = first ? a : null;
            changes.stitches2 = second ? b : null;
        });
        h.Step();
        return (h, a, b);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Each_set_given_gets_transparent_materials_and_a_set_not_given_keeps_its_own(bool first, bool second)
    {
        var (_, a, b) = Run(first, second);
        foreach (var (set, changed) in new[] { (a!, first), (b!, second) })
            foreach (var row in set.transform.Children)
                foreach (var piece in row.Children)
                {
                    var material = piece.gameObject.GetComponent<Renderer>()!.sharedMaterial!;
                    Assert.Equal(changed ? "Stitch" : "thread", material.name);
                    // A changed piece starts fully see-through, with alpha 0, while an untouched
                    // one stays at 1.
                    Assert.Equal(changed ? 0f : 1f, material.color.a);
                    Assert.Equal(changed, material.transparent);
                }
    }
}
