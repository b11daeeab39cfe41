/*
 * Builds short days from JSON and checks that sewing and bandage stages pick up the objects
 * earlier stages made, and that unworkable days are refused. Build parses the text and loads the
 * day; Tool then fetches a controller by stage index, which follows the order of the strings
 * passed to Build. Refusals come in two ways: Build throws a DayCatalogueException, while
 * DayValidator.DayProblems returns messages about a day already built. To reach the second, tests
 * build a valid day and then change its fields.
 */
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Level;
using FruitWard.Game.Tools.Cutting;
using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Game.Tests.Content.Prefabs.Sewing;

/// <summary>The sewing prefabs find the wound the day's cut left, and the checks refuse a stage that could not end.</summary>
public class SewingPrefabTests
{
    /// <summary>
    /// Each stage is either a bare tool name or a whole JSON object, told apart by a leading brace.
    /// "Bandage" becomes an object with that tool and the expression "Pain"; a stage that needs
    /// parameters must be written out in full.
    /// </summary>
    private static ActivityInformation Build(string patient, params string[] stages)
    {
        // With two dollar signs, only double braces insert values; single braces are plain JSON.
        var json = $$"""
            { "days": [ { "name": "Day 0", "patient": "{{patient}}", "defaultExpression": "Nervous",
              "stages": [ {{string.Join(", ", stages.Select(s => s.StartsWith('{') ? s : $$"""{ "tool": "{{s}}", "currentExpression": "Pain" }"""))}} ] } ] }
            """;
        var world = new World();
        var day = DayCatalogue.Parse(json).Days[0];
        // Parsing and building both happen inside this helper, so a test that expects an exception
        // from Build catches a refusal from either.
        return DayLoader.BuildDay(world, day, world.CreateObject("Days").transform, StagePrefabs.Find, new StageIcons(), 6.5f).Record;
    }

    /// <summary>
    /// Inactive objects are included, so a controller is found whether or not its stage has
    /// started. A wrong index or type shows up in the calling test, not here.
    /// </summary>
    private static T Tool<T>(ActivityInformation day, int stage) where T : class =>
        day.currentActivity[stage].activity.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>
    /// With 5 total keys, a cutter that counts up ends on key 5 and one that counts down ends on
    /// key 0. That last key shows the wound open, so it is the one sewing must bring back to 0.
    /// </summary>
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 0)]
    public void Sewing_closes_the_opening_the_cutter_made_by_the_key_that_shows_it_open_and_the_bandage_covers_its_stitches(bool decrement, int openKey)
    {
        // The flag is spelled out because a C# bool prints as "True", which is not valid JSON.
        var day = Build("Apple", $$"""{ "tool": "Cutter", "currentExpression": "Pain", "parameters": { "totalKeys": 5, "isDecrement": {{(decrement ? "true" : "false")}} } }""",
            "SewingNeedle", "Bandage");

        Assert.Empty(DayValidator.DayProblems(day, 0));
        var sewing = Tool<SewingController>(day, 1);
        // Must be the same renderer, not an equal one: otherwise the needle would drive a key on a
        // mesh that was never cut.
        Assert.Same(Tool<CutterController>(day, 0).fruit, sewing.fruit);
        Assert.Equal((openKey, 0f, true, false), (sewing.keyNumber, sewing.targetValue, sewing.hasKeys, sewing.cutPart));
        Assert.False(sewing.sewParent.activeSelf);
        Assert.Same(sewing.sewParent, day.currentActivity[1].activity.GetComponent<StitchesChanges>()!.stitches);
        // The piece a bandage hides is the only one drawn: nothing of a stitch is left to show through the gauze.
        Assert.All(sewing.sewParent.transform.Children, row => Assert.Equal([StitchRows.HiddenPiece],
            Enumerable.Range(0, row.childCount).Where(i => row.GetChild(i).gameObject.GetComponent<Renderer>() is not null)));

        var bandage = Tool<BandageController>(day, 2);
        // The bandage shares the needle's stitch object, which ties stage 2 to what stage 1 sewed.
        Assert.Same(sewing.sewParent, bandage.sewParent);
        Assert.Equal(1, bandage.tool.sharedMesh!.blendShapeCount);
        Assert.True(bandage.canChangeMaterial);
        // If both were the same material, the change the bandage makes would not be visible.
        Assert.NotSame(bandage.fruit.sharedMaterial, bandage.changedMaterial);
    }

    [Fact]
    public void Twin_sewing_closes_both_twins_openings_and_the_twin_bandage_covers_both_sets()
    {
        var day = Build("Cherries", "TwinCutter", "MultipleSewing", "TwinBandage");

        Assert.Empty(DayValidator.DayProblems(day, 0));
        var twins = Tool<TwinCutterController>(day, 0).fruitInformation.Select(f => f.fruit).ToList();
        var sewing = Tool<MultipleSewing>(day, 1);
        // Order matters: the first twin's renderer goes to fruit and the second to fruit2, the
        // same pairing the bandage check below expects of the stitch parents.
        Assert.Equal(twins, [sewing.fruit, sewing.fruit2]);
        Assert.Equal(StitchRows.Rows(sewing.sewParent), StitchRows.Rows(sewing.sewParent2));
        var bandage = Tool<TwinBandageController>(day, 2);
        Assert.Equal([sewing.sewParent, sewing.sewParent2], [bandage.sewParent, bandage.sewParent2]);
    }

    [Fact]
    public void Sewing_a_put_back_piece_pulls_the_piece_the_cutter_knocked_off()
    {
        // This cutter works by knocking a piece off instead of by keys. The CutPart stage comes
        // between, so the needle is stage 2.
        var day = Build("Pear", """{ "tool": "Cutter", "currentExpression": "Pain", "parameters": { "hasKeys": false, "cutPart": true } }""",
            "CutPart", """{ "tool": "SewingNeedle", "currentExpression": "Pain", "parameters": { "cutPart": true } }""");

        Assert.Empty(DayValidator.DayProblems(day, 0));
        var sewing = Tool<SewingController>(day, 2);
        Assert.Same(Tool<CutterController>(day, 0).cutPartObject, sewing.objectToPlace);
        // The needle's parameters set only cutPart, yet hasKeys must come out false, leaving a
        // single way to close the wound.
        Assert.Equal((false, true), (sewing.hasKeys, sewing.cutPart));
        Assert.Same(sewing.objectToPlace, sewing.fruitObject);
    }

    /// <summary>
    /// Each case follows a plain Cutter. In order: both ways of closing, neither way, a bandage
    /// with no stitches before it, and a cut part to sew although the cutter removed none.
    /// </summary>
    [Theory]
    [InlineData("""{ "tool": "SewingNeedle", "currentExpression": "Pain", "parameters": { "hasKeys": true, "cutPart": true } }""", "not both: each would end the stage")]
    [InlineData("""{ "tool": "SewingNeedle", "currentExpression": "Pain", "parameters": { "hasKeys": false } }""", "or nothing closes its wound and the stage never ends")]
    [InlineData("Bandage", "a bandage covers stitches: a SewingNeedle stage comes first")]
    [InlineData("""{ "tool": "SewingNeedle", "currentExpression": "Pain", "parameters": { "cutPart": true } }""", "there is no cut part to sew back")]
    public void A_stage_that_could_not_end_is_refused_naming_its_day_and_stage(string stage, string why)
    {
        var e = Assert.Throws<DayCatalogueException>(() => Build("Apple", "Cutter", stage));
        // Single both demands exactly one problem and returns it. The prefix stops at the bracket
        // because the text after it differs by case.
        Assert.StartsWith("day 0 \"Day 0\", stage 1 (", Assert.Single(e.Problems));
        Assert.Contains(why, e.Problems[0]);
    }

    [Theory]
    [InlineData(true, true, "closes its wound both by its key (hasKeys) and by moving the cut part back (cutPart): each ends the stage, so it would end twice")]
    [InlineData(false, false, "closes its wound neither by its key (hasKeys) nor by moving the cut part back (cutPart): the stage would never end")]
    public void The_day_check_refuses_a_sewing_tool_with_both_or_neither_way_of_closing(bool hasKeys, bool cutPart, string problem)
    {
        // Build refuses these combinations when they come as parameters, so a valid day is built
        // first and its controller altered afterwards.
        var day = Build("Apple", "Cutter", "SewingNeedle");
        // The needle's own object serves as the piece to place, so the cutPart case does not also
        // lack one.
        var sewing = Tool<SewingController>(day, 1);
        (sewing.hasKeys, sewing.cutPart, sewing.objectToPlace) = (hasKeys, cutPart, sewing.gameObject);

        // The 3 in the message comes from the argument, while "Day 0" is the name in the JSON, so
        // the check must use the index it is given.
        Assert.Contains($"day 3 \"Day 0\", stage 1 (SewingController): {problem}", DayValidator.DayProblems(day, 3));
    }

    [Fact]
    public void The_day_check_refuses_a_twin_bandage_without_a_second_face_and_a_multiple_sewing_without_its_key()
    {
        var day = Build("Cherries", "TwinCutter", "MultipleSewing", "TwinBandage");
        // Two separate faults are put into one day, in different stages. Both messages are
        // expected from a single call, so the check must go on after the first problem.
        Tool<MultipleSewing>(day, 1).hasKeys = false;
        day.faceParent2 = null;

        var problems = DayValidator.DayProblems(day, 0);
        Assert.Contains("day 0 \"Day 0\", stage 1 (MultipleSewing): must close by its key (hasKeys): the first wound's closing is what ends the stage", problems);
        Assert.Contains("day 0 \"Day 0\", stage 2 (TwinBandageController): the day needs its second face (faceParent2): the second bandage's arrival always shows a face there", problems);
    }
}
