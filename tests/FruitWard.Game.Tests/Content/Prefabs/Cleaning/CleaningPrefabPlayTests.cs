/*
 * Builds cleaning stages on a real patient inside a CuttingScene and lets the bot strategies play
 * them. Build wires the patient and stage roots into the scene's first day, StartStage sets the
 * day going, and Play waits for one root to become active and hands its tool to the matching
 * strategy. With several tools, Play is called once per root in stage order. The mud test plays
 * nothing and inspects the dirt texture as built.
 */
using System.Text.Json;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Patients;
using FruitWard.Game.Level;
using FruitWard.Game.Tests.Tools.Cleaning;
using FruitWard.Game.Tests.Tools.Cutting;
using FruitWard.Game.Tools.Cleaning;

namespace FruitWard.Game.Tests.Content.Prefabs.Cleaning;

/// <summary>Each cleaning prefab on a real patient, played to its end by its bot strategy through the pointer alone.</summary>
public class CleaningPrefabPlayTests
{
    public static TheoryData<string, FruitKind> Stages => new()
    {
        { "Cotton", FruitKind.Apple },
        { "Cotton", FruitKind.Banana },
        { "WaterWash", FruitKind.Orange },
        { "WaterWash", FruitKind.Cherries },
        { "Foam", FruitKind.Peach },
        { "FoamSpray", FruitKind.Tomato },
        { "FoamSpray", FruitKind.Eggplant },
    };

    /// <summary>A scene with the patient and one stage root per tool, the stages run one after another.</summary>
    private static (CuttingScene Scene, List<GameObject> Roots) Build(FruitKind patient, params string[] tools)
    {
        // Filled by the callback while the scene is constructed, so the list is complete by the
        // time it is returned and its indexes match those of the tools.
        var roots = new List<GameObject>();
        var scene = new CuttingScene((w, root) =>
        {
            var built = PatientFactory.Build(w, patient, null);
            built.Root.transform.localPosition = FruitWard.Game.Content.Scenes.Room.PatientPosition;
            built.Root.SetActive(false);
            // The search includes inactive objects, so the manager is found even if its object has
            // not been switched on yet.
            var manager = w.Objects.FindObjectOfType<ActivityManager>(true)!;
            var day = manager.activityInformation[0];
            day.fruit = built.Root;
            day.faceParent = built.FaceParent;
            day.faceParent2 = built.FaceParent2;
            // Empty parameters make each prefab fall back on its own defaults.
            var stages = tools.Select((tool, i) => new StageEntry(i, Enum.Parse<ToolKind>(tool), Expressions.Nervous, Expressions.Nervous, false,
                new StageParameters(JsonDocument.Parse("{}").RootElement, $"test {tool}"))).ToList();
            var entry = new DayEntry(0, "test", patient, patient.IsTwin(), Expressions.Nervous, Expressions.Nervous, stages);
            for (int i = 0; i < tools.Length; i++)
            {
                // The scene already supplies the root and the day entry of stage 0. Later stages
                // need both made here, with the root as a sibling of the first, and they borrow
                // stage 0's sprite.
                var stageRoot = i == 0 ? root : w.CreateObject($"Stage {i}", root.transform.parent);
                stageRoot.SetActive(false);
                if (i > 0)
                    day.currentActivity.Add(new CurrentActivity { activity = stageRoot, activeActivitySprite = day.currentActivity[0].activeActivitySprite });
                var kind = stages[i].Tool;
                // One patient object is shared by all the stages, which is what lets a later tool
                // find what an earlier one left on the fruit.
                ToolKinds.Of(kind).Prefab(new StageContext { World = w, Root = stageRoot, Patient = built, Tool = kind, Stage = stages[i], Day = entry });
                roots.Add(stageRoot);
            }
        });
        return (scene, roots);
    }

    private static void Play(CuttingScene scene, GameObject root, string name)
    {
        var harness = scene.Harness;
        // A later root only becomes active once the stage before it has ended, so the wait must
        // come before the strategy touches the pointer.
        harness.RunUntil(() => root.activeInHierarchy, 5f, $"{name} to start");
        // The tool is recognised as the first behaviour whose type has a registered strategy, so
        // it may sit on a child and other behaviours are passed over.
        var tool = root.GetComponentsInChildren<Behaviour>(includeInactive: true).First(b => StrategyRegistry.Default.Find(b.GetType()) is not null);
        var context = new BotContext(harness, name, 60f);
        StrategyRegistry.Default.Find(tool.GetType())!.Play(context, tool);
        // A strategy may return with the pointer still held, which would carry a drag into
        // whatever is played next.
        context.ReleaseIfDown();
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_bot_finishes_the_stage(string tool, FruitKind patient)
    {
        var (scene, roots) = Build(patient, tool);
        scene.StartStage();
        Play(scene, roots[0], $"{tool} on {patient}");
        scene.Harness.RunUntil(() => scene.Stage.isDone, 5f, "the stage to end");
        // Exactly one end sound is expected, so a stage that ended twice would fail as well.
        Assert.Equal(1, scene.Played("ActivityEnd"));
        Assert.Empty(scene.Harness.ErrorLines);
    }

    [Fact]
    public void A_spray_then_a_foam_cleaning_work_on_the_same_spots()
    {
        var (scene, roots) = Build(FruitKind.Apple, "FoamSpray", "Foam");
        var spray = roots[0].GetComponentInChildren<FoamSprayController>(includeInactive: true)!;
        var foam = roots[1].GetComponent<FoamCleaning>()!;
        // Both tools must point at the same spots object; with separate ones the foam would have
        // nothing the spray had covered.
        Assert.Same(spray.sprayCount, foam.sprayCount);

        scene.StartStage();
        Play(scene, roots[0], "the spray");
        scene.Harness.RunUntil(() => scene.Stage.isDone, 5f, "the spray to end");
        // Renderers without a FoamSprayCheck are left out, as only the spots themselves must have
        // reached full opacity.
        var spots = foam.sprayCount.GetComponentsInChildren<SpriteRenderer>().Where(r => r.GetComponent<FoamSprayCheck>() is not null).ToList();
        Assert.All(spots, s => Assert.Equal(1f, s.color.a));

        Play(scene, roots[1], "the foam cleaning");
        // A count above zero is required too, so an object that was hidden without any cleaning
        // does not pass for a finished one.
        scene.Harness.RunUntil(() => !foam.sprayCount.activeSelf && foam.currentCount > 0, 5f, "the foam to be gone");
        Assert.Equal(spray.totalCount, foam.totalCount);
    }

    public static TheoryData<FruitKind> Patients => new(Enum.GetValues<FruitKind>());

    [Theory]
    [MemberData(nameof(Patients))]
    public void The_mud_covers_the_upper_side_and_keeps_off_the_faces(FruitKind patient)
    {
        var (scene, roots) = Build(patient, "Cotton");
        var cotton = roots[0].GetComponent<CottonCleaning>()!;
        var layer = cotton.FruitUpper.GetComponent<MeshFilter>()!.sharedMesh!;
        var dirt = cotton.dirtyFruitTexture;
        // Pixels with an alpha of 25 or less count as clean, so faint edges do not add to the
        // dirty share, which must lie between 15 and 90 percent.
        int dirty = dirt.PixelData.ToArray().Count(p => p.a > 25);
        Assert.InRange(dirty / (float)dirt.PixelData.Length, 0.15f, 0.9f);

        var day = scene.Scene.Day(0);
        foreach (var face in new[] { day.faceParent, day.faceParent2 }.OfType<GameObject>())
        {
            // The layer's texture coordinates under the face's middle, from the nearest layer vertex.
            var toLayer = cotton.FruitUpper.transform.worldToLocalMatrix;
            // The face is brought into the layer's local space, because the vertices it is
            // compared with are stored there.
            var centre = System.Numerics.Vector3.Transform(face.transform.position, toLayer);
            var vertices = layer.VertexSpan;
            int nearest = 0;
            for (int i = 1; i < vertices.Length; i++)
                if (Flat(vertices[i] - centre) < Flat(vertices[nearest] - centre)) nearest = i;
            var uv = layer.UvSpan[nearest];
            // Scaling by size minus one keeps a coordinate of 1 inside the last row or column. On
            // a texture of 101 by 101, (0.5, 0.25) gives column 50 and row 25, so index 25 * 101 +
            // 50 = 2575.
            Assert.Equal(0, dirt.PixelData[(int)(uv.Y * (dirt.height - 1)) * dirt.width + (int)(uv.X * (dirt.width - 1))].a);
        }
    }

    /// <summary>
    /// Squared distance seen from above: height is ignored because the face floats over the layer,
    /// and no root is needed to compare. For example (3, 9, 4) gives 25.
    /// </summary>
    private static float Flat(System.Numerics.Vector3 v) => v.X * v.X + v.Z * v.Z;
}
