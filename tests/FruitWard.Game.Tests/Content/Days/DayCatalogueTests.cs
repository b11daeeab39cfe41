/*
 * Tests how the day catalogue is read from JSON: the values and defaults of days and stages, the
 * typed stage parameters, and the messages for broken input. Most tests parse a small text of
 * their own, either TwoDays or one with a deliberate mistake. The last two use the game's real
 * data instead, so they can fail after an edit to days.json, the enums or the stage prefabs with
 * no change to the parser. Messages are compared in part, but always with the day and stage they
 * must name.
 */
using System.Numerics;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Patients;

namespace FruitWard.Game.Tests.Content.Days;

[Collection(nameof(DayCatalogueTests))]
public class DayCatalogueTests
{
    /// <summary>
    /// Several tests reach into this by position, so the order of days and stages matters. The
    /// first day leaves out its second expression and twin flag, and its first stage leaves out
    /// showAd and its second expression, to bring out the defaults.
    /// </summary>
    private const string TwoDays = """
        // People edit this file: comments and trailing commas are fine.
        {
          "days": [
            { "name": "Apple", "patient": "Apple", "defaultExpression": "Nervous",
              "stages": [
                { "tool": "Tweezer", "currentExpression": "Pain", "parameters": { "objects": 3, "speed": 1.5, "flip": true, "at": [1, 2, 3.5], "label": "worm" } },
                { "tool": "Bandage", "currentExpression": "HappyTearsInEye", "showAd": true },
              ] },
            { "name": "Cherries", "patient": "Cherries", "haveTwinFaces": true, "defaultExpression": "Pain", "defaultExpression2": "Tired",
              "stages": [ { "tool": "Syringe", "currentExpression": "Tired", "currentExpression2": "Angry" } ] },
          ]
        }
        """;

    [Fact]
    public void Days_and_stages_are_read_in_order_with_their_faces_flags_and_defaults()
    {
        var days = DayCatalogue.Parse(TwoDays).Days;

        Assert.Equal(2, days.Count);
        var apple = days[0];
        // The index is the day's position in the list, and a missing haveTwinFaces reads as false.
        Assert.Equal((0, "Apple", FruitKind.Apple, false), (apple.Index, apple.Name, apple.Patient, apple.HaveTwinFaces));
        Assert.Equal(Expressions.Nervous, apple.DefaultExpression);
        Assert.Equal(Expressions.Nervous, apple.DefaultExpression2); // the second face defaults to the first
        Assert.Equal([ToolKind.Tweezer, ToolKind.Bandage], apple.Stages.Select(s => s.Tool));
        Assert.Equal([false, true], apple.Stages.Select(s => s.ShowAd));
        // A stage's second face falls back to the stage's own first expression, Pain, and not to
        // the day's default, Nervous.
        Assert.Equal(Expressions.Pain, apple.Stages[0].CurrentExpression2);

        var cherries = days[1];
        Assert.True(cherries.HaveTwinFaces);
        Assert.Equal((Expressions.Pain, Expressions.Tired), (cherries.DefaultExpression, cherries.DefaultExpression2));
        Assert.Equal((Expressions.Tired, Expressions.Angry), (cherries.Stages[0].CurrentExpression, cherries.Stages[0].CurrentExpression2));
    }

    [Fact]
    public void Stage_parameters_are_typed_and_the_names_asked_for_are_kept()
    {
        var parameters = DayCatalogue.Parse(TwoDays).Days[0].Stages[0].Parameters;

        Assert.Equal(3, parameters.Int("objects", 0));
        Assert.Equal(1.5f, parameters.Float("speed", 0));
        Assert.True(parameters.Bool("flip", false));
        Assert.Equal(new Vector3(1, 2, 3.5f), parameters.Vector("at", Vector3.Zero));
        // A parameter that is not in the file gives the fallback passed by the caller, without an
        // error.
        Assert.Equal(7, parameters.Int("missing", 7));

        // Asking is what counts, not being present: "missing" is listed although the file lacks
        // it, and "label" is absent because nobody asked for it. Sorting makes the check
        // independent of the order of the calls.
        Assert.Equal(["at", "flip", "missing", "objects", "speed"], parameters.ReadNames.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_parameter_of_the_wrong_kind_names_its_day_and_stage()
    {
        var parameters = DayCatalogue.Parse(TwoDays).Days[0].Stages[0].Parameters;

        // Parsing accepts a parameter of whatever kind, since only the caller knows what it
        // expects. The error therefore comes at the read, and the parameters must remember their
        // day and stage to name them.
        var notVector = Assert.Throws<DayCatalogueException>(() => parameters.Vector("objects", Vector3.Zero));
        Assert.Contains("day 0 \"Apple\", stage 0 (Tweezer): parameter \"objects\" is 3, expected a list of three numbers", notVector.Message);
        var notNumber = Assert.Throws<DayCatalogueException>(() => parameters.Int("label", 0));
        Assert.Contains("day 0 \"Apple\", stage 0 (Tweezer): parameter \"label\" is \"worm\", expected a whole number", notNumber.Message);
    }

    [Theory]
    [InlineData("""{ "days": [ { "name": "A", "patient": "Apple", "defaultExpression": "Nervous", "stages": [ { "tool": "Tweezer", "currentExpression": "Happy" } ] } ] }""",
        "day 0 \"A\", stage 0 (Tweezer): \"currentExpression\" is \"Happy\", expected one of Angry, HappyFace")]
    [InlineData("""{ "days": [ { "name": "A", "patient": "Apple", "defaultExpression": "6", "stages": [ { "tool": "Tweezer", "currentExpression": "Pain" } ] } ] }""",
        "day 0 \"A\": \"defaultExpression\" is \"6\", expected one of")]
    [InlineData("""{ "days": [ { "name": "A", "patient": "Kiwi", "defaultExpression": "Pain", "stages": [ { "tool": "Tweezer", "currentExpression": "Pain" } ] } ] }""",
        "day 0 \"A\": \"patient\" is \"Kiwi\", expected one of Apple, Orange")]
    [InlineData("""{ "days": [ { "name": "A", "patient": "Apple", "haveTwinFaces": true, "defaultExpression": "Pain", "stages": [ { "tool": "Tweezer", "currentExpression": "Pain" } ] } ] }""",
        "day 0 \"A\": twin faces need a twin patient (Cherries or Strawberries), not Apple")]
    [InlineData("""{ "days": [ { "name": "A", "patient": "Apple", "defaultExpression": "Pain", "stages": [ { "tool": "Tweezer", "currentExpression": "Pain", "showAdd": true } ] } ] }""",
        "day 0 \"A\", stage 0 (Tweezer): unknown field \"showAdd\"")]
    [InlineData("""{ "days": [ { "name": "A", "patient": "Apple", "defaultExpression": "Pain", "stages": [ { "currentExpression": "Pain" } ] } ] }""",
        "day 0 \"A\", stage 0: needs \"tool\" (one of Tweezer, ")]
    [InlineData("""{ "days": [ { "name": "A", "patient": "Apple", "defaultExpression": "Pain", "stages": [ { "tool": "Tweezr", "currentExpression": "Pain" } ] } ] }""",
        "day 0 \"A\", stage 0: \"tool\" is \"Tweezr\", expected one of Tweezer, ")]
    [InlineData("""{ "days": [ { "name": "A", "patient": "Apple", "defaultExpression": "Pain", "stages": [] } ] }""",
        "day 0 \"A\": has no stages")]
    [InlineData("""{ "days": [ { "patient": "Apple", "defaultExpression": "Pain", "stages": [ { "tool": "Tweezer", "currentExpression": "Pain" } ] } ] }""",
        "day 0: needs a \"name\" text")]
    [InlineData("{ \"days\": [ { \"name\": \"A\",\n  \"patient\" \"Apple\" } ] }", "days.json line 2: not readable JSON")]
    [InlineData("""[ 1, 2 ]""", "days.json: expected an object with a \"days\" list")]
    public void A_broken_catalogue_fails_naming_the_day_and_stage(string json, string expected)
    {
        var e = Assert.Throws<DayCatalogueException>(() => DayCatalogue.Parse(json));
        // Contains leaves the rest of the message free, so the lists of allowed names can grow
        // without changing the rows.
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Every_problem_of_a_catalogue_is_reported_at_once()
    {
        const string json = """
            { "days": [
              { "name": "A", "patient": "Kiwi", "defaultExpression": "Pain", "stages": [ { "tool": "Tweezer", "currentExpression": "Pain" } ] },
              { "name": "B", "patient": "Apple", "defaultExpression": "Pain", "stages": [ { "tool": "Tweezer", "currentExpression": "Meh" } ] } ] }
            """;

        var e = Assert.Throws<DayCatalogueException>(() => DayCatalogue.Parse(json));

        // The parser must go on after the bad patient of the first day to find the bad expression
        // in the second. Problems are listed in the order of the days, each with its own full
        // location.
        Assert.Equal(2, e.Problems.Count);
        Assert.StartsWith("days.json: day 0 \"A\"", e.Problems[0]);
        Assert.StartsWith("days.json: day 1 \"B\", stage 0 (Tweezer)", e.Problems[1]);
    }

    [Fact]
    public void The_catalogue_shipped_with_the_game_has_no_problem()
    {
        // Uses the embedded catalogue and the game's own prefab lookup rather than fixtures, so a
        // change to either is checked here.
        Assert.Empty(DayLoader.CatalogueProblems(DayCatalogue.LoadEmbedded(), StagePrefabs.Find));
    }

    /// <summary>The header of days.json lists the names a day may use; they are the game's names, every one.</summary>
    public static TheoryData<string, string[]> HeaderLists() => new()
    {
        { "patient", Enum.GetNames<Game.Content.Patients.FruitKind>() },
        { "faces", Enum.GetNames<Expressions>() },
        { "tool", Enum.GetNames<ToolKind>() },
    };

    [Theory]
    [MemberData(nameof(HeaderLists))]
    public void The_days_file_header_lists_exactly_the_names_of_the_game(string list, string[] names)
    {
        using var stream = typeof(DayCatalogue).Assembly.GetManifestResourceStream(DayCatalogue.ResourceName)!;
        // The header is the unbroken run of comment lines at the top of the file; the first line
        // that does not start with "//" ends it, so a list placed lower down is not found.
        var lines = new StreamReader(stream).ReadToEnd().Split('\n').TakeWhile(line => line.StartsWith("//", StringComparison.Ordinal)).ToList();
        // "//   tool        Tweezer, BabyTweezer," and its continuation lines, up to the next list or a blank comment line.
        int start = lines.FindIndex(line => line.StartsWith($"//   {list} ", StringComparison.Ordinal));
        Assert.True(start >= 0, $"the header has no \"{list}\" list");
        // The 5 is the length of the "//" and three spaces before the list's name. For "tool" the
        // text is cut at 9, just after the name.
        var text = lines[start][(5 + list.Length)..];
        // Continuation lines are indented much deeper than the start of a list, so the next list
        // ends the loop. Lines that open with a bracket are notes and are passed over without
        // ending it.
        for (int i = start + 1; i < lines.Count && lines[i].StartsWith("//               ", StringComparison.Ordinal); i++)
            if (!lines[i].TrimStart('/', ' ').StartsWith('(')) text += " " + lines[i];
        // Joined continuation lines bring their "//" along as a separate word; trimming the
        // slashes leaves it empty and the filter drops it.
        var listed = text.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries).Select(n => n.TrimStart('/')).Where(n => n.Length > 0);

        // Both sides are sorted, so the header may list names in its own order, but a missing,
        // extra or repeated name fails.
        Assert.Equal(names.Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));
    }
}
