/*
 * Turns catalogue JSON into built days and checks both the built objects and the exact wording of
 * the problems reported about them. BuildFirstDay is the usual path: parse, take the first day,
 * and let DayLoader build it in a fresh World. Tests of the loader itself pass fixture or
 * hand-written prefabs, while those about parameters use the real ones from StagePrefabs.
 * CatalogueProblems judges a parsed catalogue, whereas DayProblems judges a day already built, so
 * a broken day is first built whole and then spoiled.
 */
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Patients;
using FruitWard.Game.Level;

namespace FruitWard.Game.Tests.Content.Days;

public class DayLoaderTests
{
    /// <summary>
    /// Builds only the first day of the JSON; later days are parsed and then ignored, and a
    /// catalogue without days fails at the index. The World is new on each call, so no objects
    /// carry over between tests. The closing 6.5f is the camera size that the first test expects to
    /// find on the ending controller.
    /// </summary>
    private static (ActivityInformation Record, Patient Patient) BuildFirstDay(string json, Func<ToolKind, StagePrefabBuilder?> prefabs, StageIcons? icons = null)
    {
        var world = new World();
        var day = DayCatalogue.Parse(json).Days[0];
        return DayLoader.BuildDay(world, day, world.CreateObject("Days").transform, prefabs, icons ?? new StageIcons(), 6.5f);
    }

    /// <summary>
    /// Two stages are used rather than one, so that per-stage results such as names, flags and
    /// sprites can be told apart and their order checked.
    /// </summary>
    [Fact]
    public void A_built_day_holds_its_patient_faces_stage_roots_icons_and_ending_all_waiting_inactive()
    {
        var icons = new StageIcons();
        var (day, patient) = BuildFirstDay(ContentKit.Catalogue(3, "Tweezer", "CorkOpener"), ContentKit.FixturePrefabs, icons);

        Assert.Equal("Day 0", day.name);
        Assert.Same(patient.Root, day.fruit);
        Assert.False(day.fruit.activeSelf);
        Assert.Same(patient.FaceParent, day.faceParent);
        Assert.Equal((Expressions.Nervous, false), (day.defaultExpression, day.haveTwinFaces));

        Assert.Equal(2, day.currentActivity.Count);
        foreach (var stage in day.currentActivity)
        {
            Assert.False(stage.activity.activeSelf);
            Assert.Single(stage.activity.GetComponents<FixtureTool>());
            Assert.False(stage.isDone);
            Assert.Equal(Expressions.Pain, stage.currentExpression);
        }
        Assert.Equal(["Stage 0 (Tweezer)", "Stage 1 (CorkOpener)"], day.currentActivity.Select(s => s.activity.name));
        // The flag differs between the two stages, so a loader that gave one value to the whole
        // day would fail here.
        Assert.Equal([true, false], day.currentActivity.Select(s => s.showAd));
        // The identity check works because the loader was handed this same StageIcons object and
        // the object returns one sprite per kind, not a new one per call.
        Assert.Same(icons.Waiting(ToolKind.CorkOpener), day.currentActivity[1].inactiveActivitySprite);
        Assert.Same(icons.Running(ToolKind.CorkOpener), day.currentActivity[1].activeActivitySprite);
        Assert.NotSame(day.currentActivity[0].activeActivitySprite, day.currentActivity[1].activeActivitySprite);

        Assert.False(day.endingObject.activeSelf);
        var ending = day.endingObject.GetComponent<EndingController>()!;
        Assert.Same(day.fruit, ending.mainObject);
        Assert.Equal(6.5f, ending.cameraSize);
        // A freshly built day must satisfy the validator, which is what lets the broken-day tests
        // below blame a problem on the one thing they changed.
        Assert.Empty(DayValidator.DayProblems(day, 0));
    }

    /// <summary>
    /// The second expression differs from the first both for the day (Pain, Tired) and for the
    /// stage (Pain, Angry), so copying the first into the second would be noticed.
    /// </summary>
    [Fact]
    public void A_twin_day_gets_both_face_parents()
    {
        const string json = """
            { "days": [ { "name": "Twins", "patient": "Strawberries", "haveTwinFaces": true, "defaultExpression": "Pain", "defaultExpression2": "Tired",
              "stages": [ { "tool": "TwinCutter", "currentExpression": "Pain", "currentExpression2": "Angry" } ] } ] }
            """;
        var (day, patient) = BuildFirstDay(json, ContentKit.FixturePrefabs);

        Assert.True(day.haveTwinFaces);
        Assert.Same(patient.FaceParent2, day.faceParent2);
        Assert.NotSame(day.faceParent, day.faceParent2);
        Assert.Equal((Expressions.Pain, Expressions.Tired), (day.defaultExpression, day.defaultExpression2));
        Assert.Equal(Expressions.Angry, day.currentActivity[0].currentExpression2);
    }

    [Fact]
    public void A_prefab_gets_the_patient_and_its_stage()
    {
        const string json = """
            { "days": [ { "name": "Worms", "patient": "Pear", "defaultExpression": "Pain",
              "stages": [ { "tool": "Tweezer", "currentExpression": "Pain", "parameters": { "objects": 2 } } ] } ] }
            """;
        // Filled in by the prefab while the day is being built. If the loader never called the
        // prefab it would still be null and the last assertion would fail.
        StageContext? seen = null;
        int objects = 0;
        StagePrefabBuilder tweezer = stage =>
        {
            seen = stage;
            // The fallback is 1 and the JSON says 2, so reading 2 proves that the stage's own
            // parameters reached the prefab.
            objects = stage.Parameters.Int("objects", 1);
            stage.Root.AddComponent<FixtureTool>();
        };

        BuildFirstDay(json, _ => tweezer);

        Assert.Equal(2, objects);
        Assert.Equal((FruitKind.Pear, ToolKind.Tweezer, 0), (seen!.Patient.Kind, seen.Tool, seen.Stage.Index));
    }

    /// <summary>
    /// "objects" is read by the Tweezer stage and so stays unreported; only the misspelt "wroms"
    /// and Cotton's "spots" are named. The full-list rule is switched off because a catalogue of
    /// two days would otherwise add a problem about its length.
    /// </summary>
    [Fact]
    public void The_catalogue_check_names_every_parameter_its_tool_does_not_read_on_every_day()
    {
        const string json = """
            { "days": [
              { "name": "Worms", "patient": "Pear", "defaultExpression": "Pain",
                "stages": [ { "tool": "Tweezer", "currentExpression": "Pain", "parameters": { "objects": 2, "wroms": 3 } } ] },
              { "name": "Cut", "patient": "Apple", "defaultExpression": "Pain",
                "stages": [ { "tool": "Cotton", "currentExpression": "Pain", "parameters": { "spots": 2 } } ] } ] }
            """;

        var problems = DayLoader.CatalogueProblems(DayCatalogue.Parse(json), StagePrefabs.Find, requireFullList: false);

        Assert.Equal(
        [
            "day 0 \"Worms\", stage 0 (Tweezer): parameter \"wroms\" is not used by the Tweezer stage",
            "day 1 \"Cut\", stage 0 (Cotton): parameter \"spots\" is not used by the Cotton stage",
        ], problems);
    }

    /// <summary>
    /// Looks from the opposite side to the test above: there a catalogue name that no prefab uses
    /// is the problem, here a name that a prefab asks for but its kind does not declare.
    /// </summary>
    [Fact]
    public void Every_stage_of_the_shipped_catalogue_reads_only_parameters_its_tool_declares()
    {
        // Built as the game builds each day, so the names are the ones the prefabs really ask for.
        var catalogue = DayCatalogue.LoadEmbedded();
        var undeclared = new List<string>();
        foreach (var day in catalogue.Days)
        {
            // A whole scene is built for each day, so the static state left by the previous one is
            // cleared before the next harness is made.
            GameStatics.Reset();
            var harness = new GameHarness();
            harness.Load(w => Game.Content.Scenes.PomatrixScene.Build(w, new Game.Content.Scenes.DayOverride(day.Index), catalogue, StagePrefabs.Find),
                Game.Content.Scenes.PomatrixScene.Name);
            // The scene was built from this same catalogue object, so the parameters of these
            // stages have recorded the names the prefabs asked for. Reading ReadNames before the
            // load would find nothing to compare.
            foreach (var stage in day.Stages)
                foreach (var name in stage.Parameters.ReadNames.Except(ToolKinds.Of(stage.Tool).Parameters).Order(StringComparer.Ordinal))
                    undeclared.Add($"{stage.Tool}: \"{name}\" ({day.Where}, stage {stage.Index})");
        }
        // Clears the state of the last scene before the assertion, so that it is gone even when
        // the assertion throws.
        GameStatics.Reset();
        // Names are gathered over all days before failing, so one run shows the full list instead
        // of stopping at the first day.
        Assert.True(undeclared.Count == 0, "prefabs read parameters their kind does not declare:\n" + string.Join("\n", undeclared.Distinct()));
    }

    [Fact]
    public void The_catalogue_check_names_unknown_tools_tools_without_prefabs_and_a_short_list()
    {
        var catalogue = DayCatalogue.Parse(ContentKit.Catalogue(2, "Tweezer", "Scissors"));
        // A null result is how a lookup says that a kind has no prefab. Here that holds for each
        // kind but Tweezer, so Scissors is reported once per day.
        StagePrefabBuilder? OnlyTweezers(ToolKind kind) => kind == ToolKind.Tweezer ? ContentKit.FixturePrefabs(kind) : null;

        var problems = DayLoader.CatalogueProblems(catalogue, OnlyTweezers);

        // The full-list rule is on by default, and its problem comes before those of the days.
        // Days count from 0, so the replayed day 16 exists only when the list has at least 17
        // entries.
        Assert.Equal(
        [
            "the catalogue has 2 days; at least 17 are needed (day 16 is replayed once the stored day runs past the list)",
            "day 0 \"Day 0\", stage 1 (Scissors): no stage prefab is registered for tool Scissors",
            "day 1 \"Day 1\", stage 1 (Scissors): no stage prefab is registered for tool Scissors",
        ], problems);
        // Seventeen days is the exact lower limit and must pass; two days pass only with the
        // full-list rule turned off.
        Assert.Empty(DayLoader.CatalogueProblems(DayCatalogue.Parse(ContentKit.Catalogue(17)), ContentKit.FixturePrefabs));
        Assert.Empty(DayLoader.CatalogueProblems(DayCatalogue.Parse(ContentKit.Catalogue(2)), ContentKit.FixturePrefabs, requireFullList: false));
    }

    /// <summary>
    /// The fixture lookup supplies a prefab for both tools, so the only thing left to object to is
    /// the single Apple under a tool made for twins.
    /// </summary>
    [Fact]
    public void The_catalogue_check_refuses_a_twin_tool_on_a_single_patient()
    {
        var catalogue = DayCatalogue.Parse(ContentKit.Catalogue(1, "Tweezer", "TwinCutter"));

        var problems = DayLoader.CatalogueProblems(catalogue, ContentKit.FixturePrefabs, requireFullList: false);

        Assert.Equal(["day 0 \"Day 0\", stage 1 (TwinCutter): TwinCutter works on twin patients, not on Apple"], problems);
    }

    /// <summary>
    /// The two rows cover both ways to break the rule. The first sets keys and cut part together;
    /// the second turns keys off and leaves cut part out, so neither is there.
    /// </summary>
    [Theory]
    [InlineData("\"hasKeys\": true, \"cutPart\": true", "not both")]
    [InlineData("\"hasKeys\": false", "nothing closes its wound")]
    public void A_sewing_stage_needs_exactly_one_of_keys_and_cut_part(string parameters, string expected)
    {
        GameStatics.Reset();
        // With two dollar signs only double braces are filled in, so the single braces stay
        // literal JSON and the row's text lands inside the parameters object of the third stage.
        string json = $$"""
            { "days": [ { "name": "Cut", "patient": "Apple", "defaultExpression": "Pain", "stages": [
              { "tool": "Cutter", "currentExpression": "Pain", "parameters": { "cutPart": true } },
              { "tool": "CutPart", "currentExpression": "Pain" },
              { "tool": "SewingNeedle", "currentExpression": "Pain", "parameters": { {{parameters}} } } ] } ] }
            """;

        var e = Assert.Throws<DayCatalogueException>(() => BuildFirstDay(json, StagePrefabs.Find));

        // Exactly one problem is allowed, so the Cutter and CutPart stages in front of the needle
        // must raise none of their own.
        var problem = Assert.Single(e.Problems);
        Assert.StartsWith("day 0 \"Cut\", stage 2 (SewingNeedle): ", problem);
        Assert.Contains(expected, problem);
    }

    /// <summary>
    /// Each row holds a label for failure messages, an action that spoils one thing in a sound day,
    /// and the full problem text expected. The texts say day 4 although the day is named "Day 0",
    /// because the number comes from the argument given to DayProblems and not from the day.
    /// </summary>
    public static TheoryData<string, Action<ActivityInformation>, string> BrokenDays => new()
    {
        { "a stage root active", d => d.currentActivity[1].activity.SetActive(true),
            "day 4 \"Day 0\", stage 1 (FixtureTool): the stage root 'Stage 1 (Scissors)' must be inactive until its turn" },
        { "a stage with two tools", d => d.currentActivity[0].activity.transform.GetChild(0).gameObject.AddComponent<FixtureTool>(),
            "day 4 \"Day 0\", stage 0: the stage root 'Stage 0 (Tweezer)' carries 2 tools (FixtureTool, FixtureTool); a stage has exactly one" },
        { "the patient shown early", d => d.fruit.SetActive(true),
            "day 4 \"Day 0\": the patient 'Patient (Apple)' must be inactive until the day starts" },
        { "the ending active", d => d.endingObject.SetActive(true),
            "day 4 \"Day 0\": the ending object 'Ending' must be inactive until the last stage is done" },
        { "twin faces without a second face", d => d.haveTwinFaces = true,
            "day 4 \"Day 0\": has twin faces but no second face parent" },
    };

    [Theory]
    [MemberData(nameof(BrokenDays))]
    public void The_day_check_names_the_day_and_stage_at_fault(string fault, Action<ActivityInformation> breakIt, string expected)
    {
        // The extra Blade child is needed by the two-tools row, which fetches child 0 and adds a
        // second tool there. That row also shows that the validator counts tools below the stage
        // root, not just on it.
        StagePrefabBuilder withChild = stage =>
        {
            stage.Root.AddComponent<FixtureTool>();
            stage.World.CreateObject("Blade", stage.Root.transform);
        };
        var (day, _) = BuildFirstDay(ContentKit.Catalogue(1), _ => withChild);
        breakIt(day);

        // Looks for the expected text among the problems instead of comparing the whole list, so a
        // fault may cause further problems without failing the test.
        Assert.True(DayValidator.DayProblems(day, 4).Contains(expected), $"{fault}: got {string.Join(" | ", DayValidator.DayProblems(day, 4))}");
    }

    [Fact]
    public void A_prefab_that_forgets_its_tool_is_named()
    {
        // The outer lambda is the lookup and the inner one a prefab that does nothing. The build
        // still succeeds, so a missing tool only shows when the validator is run on the day.
        var (day, _) = BuildFirstDay(ContentKit.Catalogue(1), _ => _ => { });

        Assert.Contains("day 0 \"Day 0\", stage 1: the stage root 'Stage 1 (Scissors)' carries no tool", DayValidator.DayProblems(day, 0));
    }
}
