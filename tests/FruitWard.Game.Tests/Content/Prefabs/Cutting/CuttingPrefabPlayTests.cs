/*
 * Runs each cutting prefab from its build to the end of its stage. The scene callback puts a real
 * patient into the first day and calls the prefab on the scene's root; the test then starts the
 * stage, finds the tool that has a strategy and lets the bot play it. The prefab has to be in
 * place before StartStage, since the tool is looked up under the stage root straight after.
 */
using System.Text.Json;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Patients;
using FruitWard.Game.Content.Prefabs.Cutting;
using FruitWard.Game.Tests.Tools.Cutting;

namespace FruitWard.Game.Tests.Content.Prefabs.Cutting;

/// <summary>Each cutting prefab on a real patient, played to its end by its bot strategy through the pointer alone.</summary>
public class CuttingPrefabPlayTests
{
    /// <summary>
    /// The third item is the stage's parameters as JSON, with {} for the prefab's defaults. Cutter
    /// comes up several times because its parameters change what has to be played, such as the
    /// side, the number of keys or a cut part.
    /// </summary>
    public static TheoryData<string, FruitKind, string> Stages => new()
    {
        { "Cutter", FruitKind.Apple, """{ "insects": 3, "baby": true }""" },
        { "Cutter", FruitKind.Banana, """{ "cutPart": true, "side": -1 }""" },
        { "Cutter", FruitKind.Tomato, """{ "hasKeys": false, "cutPart": true }""" },
        { "Cutter", FruitKind.Pear, """{ "isDecrement": true, "totalKeys": 4 }""" },
        { "TwinCutter", FruitKind.Strawberries, "{}" },
        { "TwinCutter", FruitKind.Cherries, """{ "totalKeys": 3 }""" },
        { "CutPart", FruitKind.Orange, "{}" },
        { "Scissors", FruitKind.Peach, "{}" },
        { "Trimmer", FruitKind.Apple, "{}" },
        { "Trimmer", FruitKind.Eggplant, "{}" },
        { "Trimmer", FruitKind.Tomato, """{ "strands": 165 }""" },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_bot_finishes_the_stage(string tool, FruitKind patient, string parameters)
    {
        var scene = new CuttingScene((w, root) =>
        {
            var built = PatientFactory.Build(w, patient, null);
            built.Root.transform.localPosition = FruitWard.Game.Content.Scenes.Room.PatientPosition;
            built.Root.SetActive(false);
            // Uses the manager's static instance if it is already set; otherwise searches the
            // world, inactive objects included, since the callback can run before the instance
            // exists.
            var day = Game.Level.ActivityManager.Instance ?? w.Objects.FindObjectOfType<Game.Level.ActivityManager>(true)!;
            day.activityInformation[0].fruit = built.Root;
            day.activityInformation[0].faceParent = built.FaceParent;
            day.activityInformation[0].faceParent2 = built.FaceParent2;
            var kind = Enum.Parse<ToolKind>(tool);
            // The same stage entry goes into the context and into the day's list, so the prefab
            // sees one consistent day with a single stage.
            var stage = new StageEntry(0, kind, Expressions.Nervous, Expressions.Nervous, false, new StageParameters(JsonDocument.Parse(parameters).RootElement, $"test {tool}"));
            ToolKinds.Of(kind).Prefab(new StageContext
            {
                World = w,
                Root = root,
                Patient = built,
                Tool = kind,
                Stage = stage,
                Day = new DayEntry(0, "test", patient, patient.IsTwin(), Expressions.Nervous, Expressions.Nervous, [stage]),
            });
        });
        scene.StartStage();
        var harness = scene.Harness;
        var root = scene.Stage.activity;
        // Inactive children are searched too, as a tool may sit on a part that is still switched
        // off when the stage starts.
        var toolComponent = root.GetComponentsInChildren<Behaviour>(includeInactive: true)
            .First(b => StrategyRegistry.Default.Find(b.GetType()) is not null);
        var context = new BotContext(harness, $"{tool} on {patient}", 60f);
        StrategyRegistry.Default.Find(toolComponent.GetType())!.Play(context, toolComponent);
        context.ReleaseIfDown();
        // The strategy can return before the stage is marked done, so the end is waited for before
        // the end sound is counted.
        context.WaitUntil(() => scene.Stage.isDone, "the stage to end");
        Assert.Equal(1, scene.Played("ActivityEnd"));
    }
}
