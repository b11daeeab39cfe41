/*
 * Turns the day list from JSON text into DayEntry and StageEntry records, or fails with the
 * mistakes it found. LoadEmbedded reads the embedded text and hands it to Parse, which walks the
 * days through ReadDay and their stages through ReadStage. These share one problems list: a reader
 * adds a message and returns null instead of throwing, so one run can report mistakes in several
 * days. Only text that is not JSON, or a root without a "days" list, stops the reading at once. A
 * catalogue is returned only when the problems list is empty.
 */
using System.Text.Json;
using FruitWard.Game.Content.Patients;

namespace FruitWard.Game.Content.Days;

/// <summary>One day of the catalogue as written: the patient, its faces and its stages in play order.</summary>
public sealed record DayEntry(
    int Index,
    string Name,
    FruitKind Patient,
    bool HaveTwinFaces,
    Expressions DefaultExpression,
    Expressions DefaultExpression2,
    IReadOnlyList<StageEntry> Stages)
{
    public string Where => $"day {Index} \"{Name}\"";
}

/// <summary>One stage as written: the tool by name, its faces, the ad flag and the parameters its prefab reads.</summary>
public sealed record StageEntry(
    int Index,
    ToolKind Tool,
    Expressions CurrentExpression,
    Expressions CurrentExpression2,
    bool ShowAd,
    StageParameters Parameters);

/// <summary>
/// The days of the game, read from <c>days.json</c> (embedded in the game). The file is meant to be read and
/// edited by people: comments and trailing commas are allowed, names are the enum names (patients, faces,
/// tools), and every mistake is reported with the day and stage it is in.
/// </summary>
public sealed class DayCatalogue
{
    public const string ResourceName = "FruitWard.Game.Content.Days.days.json";

    /// <summary>
    /// A field that ReadDay or ReadStage starts to read must also be listed here, or UnknownFields
    /// reports it and the catalogue is refused.
    /// </summary>
    private static readonly string[] DayFields = ["name", "patient", "haveTwinFaces", "defaultExpression", "defaultExpression2", "stages"];
    private static readonly string[] StageFields = ["tool", "currentExpression", "currentExpression2", "showAd", "parameters"];

    public DayCatalogue(IReadOnlyList<DayEntry> days) => Days = days;

    public IReadOnlyList<DayEntry> Days { get; }

    /// <summary>The catalogue shipped with the game.</summary>
    public static DayCatalogue LoadEmbedded()
    {
        using var stream = typeof(DayCatalogue).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new DayCatalogueException([$"The game has no embedded {ResourceName}"]);
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), "days.json");
    }

    /// <summary>Reads a catalogue; <paramref name="source"/> names the file in error messages.</summary>
    public static DayCatalogue Parse(string json, string source = "days.json")
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new DayCatalogueException([$"{source} line {e.LineNumber + 1}: not readable JSON ({FirstSentence(e.Message)})"]);
        }

        // The document is disposed on leaving this block, so whatever outlives it must be copied
        // out first: names become strings, and stage parameters are cloned.
        using (document)
        {
            var problems = new List<string>();
            var days = new List<DayEntry>();
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("days", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new DayCatalogueException([$"{source}: expected an object with a \"days\" list"]);

            int index = 0;
            foreach (var day in list.EnumerateArray())
            {
                // The index advances for rejected days too, so messages give the position in the
                // file. Each null entry comes with at least one problem, so a returned catalogue
                // has no gaps and Index equals the place in Days.
                var entry = ReadDay(day, index++, problems);
                if (entry is not null) days.Add(entry);
            }
            if (problems.Count > 0) throw new DayCatalogueException(problems.Select(p => $"{source}: {p}").ToList());
            return new DayCatalogue(days);
        }
    }

    private static DayEntry? ReadDay(JsonElement day, int index, List<string> problems)
    {
        string where = $"day {index}";
        if (day.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{where}: expected an object");
            return null;
        }
        var name = day.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : null;
        if (name is null) problems.Add($"{where}: needs a \"name\" text");
        else where = $"day {index} \"{name}\"";
        // Counted after the name check, so a missing name is not included; the final test looks at
        // name itself. Problems added by the stages do count, so one bad stage rejects its day.
        int before = problems.Count;

        UnknownFields(day, DayFields, where, problems);
        var patient = ReadEnum<FruitKind>(day, "patient", where, problems, required: true);
        bool twins = ReadBool(day, "haveTwinFaces", where, problems);
        var face = ReadEnum<Expressions>(day, "defaultExpression", where, problems, required: true);
        // Falls back to the first face when the field is absent. A misspelt value also ends up as
        // that face, but its problem has been recorded and the day is rejected.
        var face2 = ReadEnum<Expressions>(day, "defaultExpression2", where, problems, required: false) ?? face;
        // Skipped when the patient could not be read, since that has its own message. Only twin
        // faces on a single patient are refused; a twin patient without twin faces passes.
        if (twins && patient is { } kind && !kind.IsTwin())
            problems.Add($"{where}: twin faces need a twin patient ({string.Join(" or ", Enum.GetValues<FruitKind>().Where(k => k.IsTwin()))}), not {kind}");

        var stages = new List<StageEntry>();
        if (!day.TryGetProperty("stages", out var list) || list.ValueKind != JsonValueKind.Array)
            problems.Add($"{where}: needs a \"stages\" list");
        else
        {
            int stageIndex = 0;
            foreach (var stage in list.EnumerateArray())
            {
                // DayLoader uses this index to find the stage's record in the day's list, so it
                // must stay the zero-based position in "stages".
                var entry = ReadStage(stage, where, stageIndex++, problems);
                if (entry is not null) stages.Add(entry);
            }
            // Counts the elements seen, not those accepted: a list whose only stage is faulty gets
            // that stage's messages but not this one.
            if (stageIndex == 0) problems.Add($"{where}: has no stages");
        }

        if (problems.Count > before || name is null || patient is null || face is null) return null;
        return new DayEntry(index, name, patient.Value, twins, face.Value, face2!.Value, stages);
    }

    private static StageEntry? ReadStage(JsonElement stage, string dayWhere, int index, List<string> problems)
    {
        string where = $"{dayWhere}, stage {index}";
        if (stage.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{where}: expected an object");
            return null;
        }
        int before = problems.Count;
        var tool = ReadEnum<ToolKind>(stage, "tool", where, problems, required: true);
        // Done before the remaining checks so that their messages name the tool, as in: day 0
        // "Apple", stage 2 (Cutter).
        if (tool is not null) where = $"{where} ({tool})";

        UnknownFields(stage, StageFields, where, problems);
        var face = ReadEnum<Expressions>(stage, "currentExpression", where, problems, required: true);
        var face2 = ReadEnum<Expressions>(stage, "currentExpression2", where, problems, required: false) ?? face;
        bool showAd = ReadBool(stage, "showAd", where, problems);
        // The default element has the kind Undefined, which StageParameters treats as no values,
        // so a stage may leave out "parameters".
        JsonElement parameters = default;
        if (stage.TryGetProperty("parameters", out var p))
        {
            if (p.ValueKind == JsonValueKind.Object) parameters = p.Clone();
            else problems.Add($"{where}: \"parameters\" must be an object");
        }

        if (problems.Count > before || tool is null || face is null) return null;
        return new StageEntry(index, tool.Value, face.Value, face2!.Value, showAd, new StageParameters(parameters, where));
    }

    private static void UnknownFields(JsonElement obj, string[] known, string where, List<string> problems)
    {
        foreach (var property in obj.EnumerateObject())
            if (Array.IndexOf(known, property.Name) < 0)
                problems.Add($"{where}: unknown field \"{property.Name}\" (known: {string.Join(", ", known)})");
    }

    private static bool ReadBool(JsonElement obj, string field, string where, List<string> problems)
    {
        // An absent flag means false, while a JSON null is present and is reported as a mistake.
        if (!obj.TryGetProperty(field, out var value)) return false;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        problems.Add($"{where}: \"{field}\" must be true or false");
        return false;
    }

    /// <summary>An enum value written by its exact name (numbers are not accepted: they hide mistakes).</summary>
    private static T? ReadEnum<T>(JsonElement obj, string field, string where, List<string> problems, bool required) where T : struct, Enum
    {
        if (!obj.TryGetProperty(field, out var value))
        {
            if (required) problems.Add($"{where}: needs \"{field}\" (one of {string.Join(", ", Enum.GetNames<T>())})");
            return null;
        }
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // The name check comes first because Enum.Parse alone would also accept numeric text such
        // as "3" and comma-separated names. The comparison is case-sensitive, so "cutter" does not
        // match Cutter.
        if (text is not null && Array.IndexOf(Enum.GetNames<T>(), text) >= 0) return Enum.Parse<T>(text);
        problems.Add($"{where}: \"{field}\" is {value.GetRawText()}, expected one of {string.Join(", ", Enum.GetNames<T>())}");
        return null;
    }

    private static string FirstSentence(string message)
    {
        // Cuts off the position details that the JSON reader appends: "Bad value. LineNumber: 0"
        // becomes "Bad value". Without a ". " the whole message is kept, minus its final dots.
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }
}
