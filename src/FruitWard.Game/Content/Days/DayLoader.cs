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
    /// <summary>What can be told about the whole catalogue without building it: enough days, and a known, registered tool for every stage.</summary>
    public static List<string> CatalogueProblems(DayCatalogue catalogue, Func<ToolKind, StagePrefabBuilder?> prefabs, bool requireFullList = true)
    {
        var problems = new List<string>();
        if (requireFullList && catalogue.Days.Count < DayValidator.MinimumDays)
            problems.Add($"the catalogue has {catalogue.Days.Count} days; at least {DayValidator.MinimumDays} are needed (day {ActivityManager.ReplayFromDay} is replayed once the stored day runs past the list)");
        foreach (var day in catalogue.Days)
            foreach (var stage in day.Stages)
            {
                string where = $"{day.Where}, stage {stage.Index} ({stage.Tool})";
                if (!TryParseTool(stage.Tool, out var kind))
                    problems.Add($"{where}: unknown tool kind \"{stage.Tool}\" (known: {string.Join(", ", Enum.GetNames<ToolKind>())})");
                else if (prefabs(kind) is null)
                    problems.Add($"{where}: no stage prefab is registered for tool {kind}");
                else if (ToolKinds.Find(kind) is { ForTwins: true } && !day.Patient.IsTwin())
                    problems.Add($"{where}: {kind} works on twin patients, not on {day.Patient}");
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
        var holder = Parts.Empty(world, $"Day {day.Index} {day.Name}", parent);
        var patient = PatientFactory.Build(world, day.Patient, holder.transform);
        patient.Root.transform.localPosition = Scenes.Room.PatientPosition;
        patient.Root.transform.localScale = new System.Numerics.Vector3(BedFit(patient, day));
        patient.Root.SetActive(false);

        var record = Record(day, icons);
        record.fruit = patient.Root;
        record.faceParent = patient.FaceParent;
        record.faceParent2 = patient.FaceParent2;

        var problems = new List<string>();
        foreach (var stage in day.Stages)
        {
            string where = $"{day.Where}, stage {stage.Index} ({stage.Tool})";
            var kind = ParseTool(stage.Tool, where);
            var builder = prefabs(kind) ?? throw new DayCatalogueException([$"{where}: no stage prefab is registered for tool {kind}"]);
            var root = Parts.Empty(world, $"Stage {stage.Index} ({kind})", holder.transform);
            root.SetActive(false);
            builder(new StageContext { World = world, Root = root, Patient = patient, Day = day, Stage = stage, Tool = kind });
            record.currentActivity[stage.Index].activity = root;
            foreach (var unread in stage.Parameters.Unread)
                problems.Add($"{where}: parameter \"{unread}\" is not used by the {kind} stage");
        }
        if (problems.Count > 0) throw new DayCatalogueException(problems);

        var ending = Parts.Empty(world, "Ending", holder.transform);
        ending.SetActive(false);
        var controller = ending.AddComponent<EndingController>();
        controller.mainObject = patient.Root;
        controller.cameraSize = endingCameraSize;
        record.endingObject = ending;
        return (record, patient);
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
        if (day.Stages.Any(s => s.Tool == nameof(ToolKind.TwinCutter))) reach += Prefabs.Cutting.TwinCutterPrefab.Spread + 0.3f;
        // A cut makes the patient squash wider for a moment.
        return MathF.Min(1f, Scenes.Room.BedHalfWidth / (reach * (1f + Tools.PatientWobble.Squash)));
    }

    public static bool TryParseTool(string name, out ToolKind kind)
    {
        // Exact names only: Enum.TryParse would also take numbers and other spellings.
        kind = default;
        if (Array.IndexOf(Enum.GetNames<ToolKind>(), name) < 0) return false;
        kind = Enum.Parse<ToolKind>(name);
        return true;
    }

    private static ToolKind ParseTool(string name, string where) =>
        TryParseTool(name, out var kind) ? kind : throw new DayCatalogueException([$"{where}: unknown tool kind \"{name}\""]);

    private static CurrentActivity StageRecord(StageEntry stage, StageIcons icons)
    {
        var record = new CurrentActivity
        {
            currentExpression = stage.CurrentExpression,
            currentExpression2 = stage.CurrentExpression2,
            showAd = stage.ShowAd,
        };
        if (TryParseTool(stage.Tool, out var kind))
        {
            record.inactiveActivitySprite = icons.Waiting(kind);
            record.activeActivitySprite = icons.Running(kind);
        }
        return record;
    }
}
