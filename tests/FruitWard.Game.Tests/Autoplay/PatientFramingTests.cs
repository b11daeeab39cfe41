using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Level;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// Every day of the catalogue, played by the bot and looked at every few frames: through the stages the patient
/// (twins too, and all that hangs on it) lies inside the bed's frame on the screen; once the ending's zoom is in,
/// through the celebration and the finish panel, it is whole on the screen and clear of the HUD's top bar, and
/// with the finish panel up it lies above the panel's card.
/// </summary>
public class PatientFramingTests
{
    public static TheoryData<int> AllDays()
    {
        var data = new TheoryData<int>();
        foreach (var day in DayCatalogue.LoadEmbedded().Days) data.Add(day.Index);
        return data;
    }

    private const int EveryFrames = 5;

    /// <summary>How far an outline may reach past an edge, in pixels.</summary>
    private const float Slack = 3f;

    [Theory]
    [MemberData(nameof(AllDays))]
    public void The_patient_lies_inside_the_bed_and_the_finish_frames_it_whole_clear_of_the_hud(int day)
    {
        var faults = new List<string>();
        GameHarness? harness = null;
        float? zoomedAt = null;
        void Watch()
        {
            var h = harness!;
            if (h.World.Time.frameCount % EveryFrames != 0 || ActivityManager.Instance is not { } manager || h.World.Cameras.main is not { } camera) return;
            var running = manager.RunningDay;
            if (!running.fruit.activeInHierarchy) return;
            var patient = Screen(h, running.fruit.transform);
            string where = $"day {manager.currentDay} stage {manager.activityCounter}";
            bool ending = running.endingObject.activeInHierarchy;
            if (!ending)
            {
                var frame = Screen(h, GameObjectNamed(h.World, "Frame")!.transform);
                if (patient.xMin < frame.xMin - Slack || patient.xMax > frame.xMax + Slack || patient.yMin < frame.yMin - Slack || patient.yMax > frame.yMax + Slack)
                    faults.Add($"{where}: the patient ({Show(patient)}) reaches past the bed's frame ({Show(frame)})");
                return;
            }
            zoomedAt ??= h.World.Time.time;
            if (h.World.Time.time - zoomedAt < 1.1f) return; // the zoom itself
            var screen = h.World.Screen;
            var bar = Ui(GameObjectNamed(h.World, "IconStrip")!.transform).yMin;
            if (patient.xMin < -Slack || patient.xMax > screen.width + Slack || patient.yMin < -Slack)
                faults.Add($"{where}, ending: the patient ({Show(patient)}) is cut off by the window ({screen.width} x {screen.height})");
            if (patient.yMax > bar + Slack)
                faults.Add($"{where}, ending: the patient's top ({patient.yMax:0}) is under the HUD's top bar (from {bar:0} up)");
            if (manager.finishPanel.activeInHierarchy && patient.yMin < Ui(GameObjectNamed(h.World, "Card")!.transform).yMax - Slack)
                faults.Add($"{where}, finish: the patient ({Show(patient)}) lies over the finish card");
        }
        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = 7 }, day, h =>
        {
            harness = h;
            h.AfterStep += Watch;
        });
        Assert.True(result.Finished, result.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(8)));
    }

    private static string Show(Rect r) => $"x {r.xMin:0}..{r.xMax:0}, y {r.yMin:0}..{r.yMax:0}";

    private static GameObject? GameObjectNamed(World world, string name) =>
        world.Objects.Find(name) ?? world.Objects.All().FirstOrDefault(o => o.name == name);

    private static Rect Ui(Transform t) => UILayout.GetScreenRect(t);

    /// <summary>What a patient is made of (the bodies, their stalks, leaves and sepals) and the dressing laid on it.</summary>
    private static readonly string[] PatientParts = ["Body", "Stem", "Stalk", "Leaf", "Sepal", "Bandage"];

    /// <summary>The screen box of the patient under <paramref name="root"/> (a bandage once it is on the patient), or of all of <paramref name="root"/> for anything else.</summary>
    private static Rect Screen(GameHarness harness, Transform root)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool patient = root.gameObject.name.StartsWith("Patient", StringComparison.Ordinal);
        foreach (var r in root.GetComponentsInChildren<Renderer>(includeInactive: false))
        {
            if (!r.enabled || (patient && !PatientParts.Contains(r.gameObject.name))) continue;
            if (r is SkinnedMeshRenderer { name: "Bandage" } bandage && bandage.GetBlendShapeWeight(0) <= 0f) continue;
            var b = r.bounds;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = harness.ScreenPointOf(b.center + b.extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1));
                (x0, y0, x1, y1) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y), MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
            }
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }
}
