using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Patients;
using FruitWard.Game.Level;

namespace FruitWard.Game.Content.Days;

/// <summary>
/// Turns catalogue days into the sequencer's records. A day is built in full (patient, stage roots from the
/// stage prefabs, ending) only where it will be played; the other days get their records with names, faces,
/// flags and icons, which is all the sequencer reads of a day it does not play.
/// </summary>
public static class DayLoader
{
    /// <summary>Once the stored day runs past the list, day 16 is played: so the list must reach it.</summary>
    public const int MinimumDays = ActivityManager.ReplayFromDay + 1;

    /// <summary>
    /// What can be told about the whole catalogue without building it: enough days, a registered tool for every
    /// stage, twin tools on twins, and no parameter its tool's prefab does not read (nearly always a misspelt name).
    /// </summary>
    public static List<string> CatalogueProblems(DayCatalogue catalogue, Func<ToolKind, StagePrefabBuilder?> prefabs, bool requireFullList = true)
    {
        var problems = new List<string>();
        if (requireFullList && catalogue.Days.Count < MinimumDays)
            problems.Add($"the catalogue has {catalogue.Days.Count} days; at least {MinimumDays} are needed (day {ActivityManager.ReplayFromDay} is replayed once the stored day runs past the list)");
        foreach (var day in catalogue.Days)
            foreach (var stage in day.Stages)
            {
                var kind = stage.Tool;
                string where = $"{day.Where}, stage {stage.Index} ({kind})";
                if (prefabs(kind) is null)
                    problems.Add($"{where}: no stage prefab is registered for tool {kind}");
                else if (ToolKinds.Find(kind) is { ForTwins: true } && !day.Patient.IsTwin())
                    problems.Add($"{where}: {kind} works on twin patients, not on {day.Patient}");
                if (ToolKinds.Find(kind) is { } tool)
                    foreach (var name in stage.Parameters.Names.Where(n => !tool.Parameters.Contains(n)).Order(StringComparer.Ordinal))
                        problems.Add($"{where}: parameter \"{name}\" is not used by the {kind} stage");
            }
        return problems;
    }

    /// <summary>A day's record without its objects: for the days of the list that are not played in this scene.</summary>
    public static ActivityInformation Record(DayEntry day, StageIcons icons) => new()
    {
        name = day.Name,
        defaultExpression = day.DefaultExpression,
        haveTwinFaces = day.HaveTwinFaces,
        defaultExpression2 = day.DefaultExpression2,
        currentActivity = day.Stages.Select(stage => StageRecord(stage, icons)).ToList(),
    };

    /// <summary>
    /// Builds one day in full under <paramref name="parent"/>: the patient (inactive) where the room's bed is,
    /// one inactive root per stage filled by its prefab, and the inactive ending that bobs the patient and
    /// zooms the camera to <paramref name="endingCameraSize"/>.
    /// </summary>
    public static (ActivityInformation Record, Patient Patient) BuildDay(World world, DayEntry day, Transform parent,
        Func<ToolKind, StagePrefabBuilder?> prefabs, StageIcons icons, float endingCameraSize)
    {
        Patient? patient = null;
        ActivityInformation? record = null;
        foreach (var step in BuildDaySteps(world, day, parent, prefabs, icons, endingCameraSize, p => patient = p)) record = step;
        return (record!, patient!);
    }

    /// <summary>
    /// <see cref="BuildDay"/> a part at a time: the patient, then each stage's prefab, then the ending. Each
    /// step yields the day's record (complete after the last); <paramref name="patientBuilt"/> hears of the patient.
    /// </summary>
    public static IEnumerable<ActivityInformation> BuildDaySteps(World world, DayEntry day, Transform parent,
        Func<ToolKind, StagePrefabBuilder?> prefabs, StageIcons icons, float endingCameraSize, Action<Patient>? patientBuilt = null)
    {
        var holder = Parts.Empty(world, $"Day {day.Index} {day.Name}", parent);
        var patient = PatientFactory.Build(world, day.Patient, holder.transform);
        patient.Root.transform.localPosition = Scenes.Room.PatientPosition;
        patient.Root.transform.localScale = new System.Numerics.Vector3(BedFit(patient, day));
        patient.Root.SetActive(false);

        var record = Record(day, icons);
        record.fruit = patient.Root;
        record.faceParent = patient.FaceParent;
        record.faceParent2 = patient.FaceParent2;
        patientBuilt?.Invoke(patient);
        yield return record;

        foreach (var stage in day.Stages)
        {
            var kind = stage.Tool;
            string where = $"{day.Where}, stage {stage.Index} ({kind})";
            var builder = prefabs(kind) ?? throw new DayCatalogueException([$"{where}: no stage prefab is registered for tool {kind}"]);
            var root = Parts.Empty(world, $"Stage {stage.Index} ({kind})", holder.transform);
            root.SetActive(false);
            builder(new StageContext { World = world, Root = root, Patient = patient, Day = day, Stage = stage, Tool = kind });
            record.currentActivity[stage.Index].activity = root;
            yield return record;
        }

        var ending = Parts.Empty(world, "Ending", holder.transform);
        ending.SetActive(false);
        var controller = ending.AddComponent<EndingController>();
        controller.mainObject = patient.Root;
        controller.cameraSize = endingCameraSize;
        record.endingObject = ending;
        yield return record;
    }

    /// <summary>
    /// The patient's scale that keeps it inside the bed's frame, all it is made of (stalks and leaves too) and
    /// twins once a twin cutter has moved them apart, and a cut's squash: 1 for a patient that fits.
    /// </summary>
    public static float BedFit(Patient patient, DayEntry day)
    {
        float rootX = patient.Root.transform.position.X, reach = 0f;
        foreach (var r in patient.Root.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (r.gameObject.name == PatientFactory.ShadowName) continue;
            var b = r.bounds;
            reach = MathF.Max(reach, MathF.Max(rootX - b.min.X, b.max.X - rootX));
        }
        // Twins cut apart move out and turn a little.
        if (day.Stages.Any(s => s.Tool == ToolKind.TwinCutter)) reach += Prefabs.Cutting.TwinCutterPrefab.Spread + 0.3f;
        // A cut makes the patient squash wider for a moment.
        return MathF.Min(1f, Scenes.Room.BedHalfWidth / (reach * (1f + Tools.PatientWobble.Squash)));
    }

    private static CurrentActivity StageRecord(StageEntry stage, StageIcons icons) => new()
    {
        currentExpression = stage.CurrentExpression,
        currentExpression2 = stage.CurrentExpression2,
        showAd = stage.ShowAd,
        inactiveActivitySprite = icons.Waiting(stage.Tool),
        activeActivitySprite = icons.Running(stage.Tool),
    };
}
