/*
 * Checks through the game harness that overlapping wobbles on one object still bring it back to
 * its starting scale.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Tools;

namespace FruitWard.Game.Tests.Tools;

public class PatientWobbleTests
{
    [Fact]
    public void A_wobble_squashes_the_patient_and_leaves_it_at_its_size_even_when_a_second_starts_midway()
    {
        var harness = new GameHarness();
        GameObject patient = null!;
        harness.Load(world =>
        {
            patient = world.CreateObject("Patient");
            patient.transform.localScale = new Vector3(1.5f);
        });

        PatientWobble.OnPatient(patient);
        harness.Advance(0.1f);
        Assert.True(patient.transform.localScale.X > 1.5f && patient.transform.localScale.Z < 1.5f);
        PatientWobble.OnPatient(patient); // a second cut before the first wobble is over
        // Enough time for both wobbles to finish. Exact equality would fail if the second call had
        // taken the squashed scale at 0.1 s as its rest size.
        harness.Advance(1f);
        Assert.Equal(new Vector3(1.5f), patient.transform.localScale);
    }
}
