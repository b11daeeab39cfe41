using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// A finger still down when a stage ends is no press on the next one: held from the end of each stage of
/// the catalogue through the arrival of the next and scrubbed over the new tool, the patient and the
/// screen, it ends nothing and takes nothing up; let go and pressed again, the next stage plays to its end.
/// </summary>
public class HeldPressTests
{
    public static TheoryData<int> Days()
    {
        var data = new TheoryData<int>();
        foreach (var day in DayCatalogue.LoadEmbedded().Days) data.Add(day.Index);
        return data;
    }

    /// <summary>How long the held finger scrubs over the next stage: its tool's arrival and a while after.</summary>
    private const int ScrubMoves = 24;
    private const float ScrubMoveSeconds = 0.2f;

    [Theory]
    [MemberData(nameof(Days))]
    public void A_press_held_into_the_next_stage_does_nothing_there(int day)
    {
        var faults = new List<string>();
        int held = 0;
        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = 7 }, day, afterStagePlayed: (context, index) =>
        {
            var stages = ActivityManager.Instance!.RunningDay.currentActivity;
            // A stage that ends on the ad button waits for a press on it: the finger cannot stay down through that.
            if (index + 1 >= stages.Count || stages[index].showAd) return;
            var (done, next) = (stages[index], stages[index + 1]);
            var h = context.Harness;
            if (!h.PointerDown) h.PressAt(h.PointerPosition);
            context.WaitUntil(() => done.isDone, "the stage to end under a held finger");
            context.WaitUntil(() => next.activity.activeInHierarchy, "the next stage to start");
            held++;
            for (int move = 0; move < ScrubMoves && !next.isDone && Holding(next.activity) is null; move++)
                h.DragTo(ScrubPoint(h, next.activity, move), ScrubMoveSeconds);
            string where = $"day {day}: a press held from stage {index} into stage {index + 1} ({next.activity.name})";
            if (next.isDone) faults.Add($"{where} ended it");
            else if (Holding(next.activity) is { } taken) faults.Add($"{where} took up {taken}");
            h.Release();
        });

        Assert.True(result.Finished, result.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(held > 0 || DayCatalogue.LoadEmbedded().Days.Single(d => d.Index == day).Stages.Count(s => !s.ShowAd) <= 1,
            $"day {day}: no stage boundary was crossed with the finger down");
    }

    /// <summary>What a drag of the stage holds, if anything.</summary>
    private static string? Holding(GameObject stageRoot) =>
        stageRoot.GetComponentsInChildren<MovementController>().FirstOrDefault(m => m.selectedObject is not null)?.selectedObject!.name;

    /// <summary>Every other move goes over the stage's tool where it is now; the rest sweep the patient and the screen.</summary>
    private static Vector2 ScrubPoint(GameHarness h, GameObject stageRoot, int move)
    {
        var screen = new Vector2(h.World.Screen.width, h.World.Screen.height);
        if (move % 2 == 0 && stageRoot.GetComponentsInChildren<Renderer>().Where(r => r.enabled).ToList() is { Count: > 0 } parts)
            return Clamp(h.ScreenPointOf(parts[move / 2 % parts.Count].bounds.center), screen);
        if (move % 4 == 1 && ActivityManager.Instance!.RunningDay.fruit is { } patient)
            return Clamp(h.ScreenPointOf(patient.transform.position), screen);
        int cell = move / 2;
        return screen * new Vector2(0.2f + 0.3f * (cell % 3), 0.15f + 0.23f * (cell / 3 % 4));
    }

    private static Vector2 Clamp(Vector2 p, Vector2 screen) => Vector2.Clamp(p, Vector2.One, screen - Vector2.One);
}
