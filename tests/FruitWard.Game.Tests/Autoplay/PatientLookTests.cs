using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Level;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// The patient's look is there from the start of the day: the mud a later washing or wiping stage cleans off is
/// on the patient as the first stage begins, not laid on when its own stage starts.
/// </summary>
public class PatientLookTests
{
    private static readonly ToolKind[] DirtCleaners = [ToolKind.WaterWash, ToolKind.Cotton];

    public static TheoryData<int> DaysWithDirtCleanedLater()
    {
        var data = new TheoryData<int>();
        foreach (var day in DayCatalogue.LoadEmbedded().Days)
            if (day.Stages.Skip(1).Any(s => DirtCleaners.Contains(s.Tool))) data.Add(day.Index);
        return data;
    }

    [Theory]
    [MemberData(nameof(DaysWithDirtCleanedLater))]
    public void The_dirt_a_later_stage_cleans_is_on_the_patient_when_the_day_begins(int day)
    {
        List<string>? shown = null;
        GameHarness? harness = null;
        void Watch()
        {
            if (shown is not null || ActivityManager.Instance is not { } manager || manager.activityCounter != 0
                || !manager.RunningDay.currentActivity[0].activity.activeInHierarchy) return;
            shown = manager.RunningDay.fruit.GetComponentsInChildren<PaintableSurface>(includeInactive: false)
                .Where(s => s.gameObject.GetComponent<Renderer>() is { enabled: true }).Select(s => s.gameObject.name).ToList();
        }
        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = 7 }, day, h =>
        {
            harness = h;
            h.AfterStep += Watch;
        });
        Assert.True(result.Finished, result.ToString());
        Assert.NotNull(shown);
        Assert.Contains(shown, name => name.Contains("mud", StringComparison.OrdinalIgnoreCase));
    }
}
