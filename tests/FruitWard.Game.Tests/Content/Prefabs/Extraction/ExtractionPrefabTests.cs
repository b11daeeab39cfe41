/*
 * Checks the closing key of the tweezer mesh, then builds each extraction tool's stage on each
 * kind of patient and measures where its targets land. A stage case creates a world, a patient and
 * an inactive root, and hands them to the tool's Prefab in a StageContext. Records and Places then
 * collect the target centres, which must match the expected count and lie within fixed world
 * bounds. No frames are run, so the targets are judged as built.
 */
using System.Numerics;
using System.Text.Json;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Patients;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Content.Prefabs.Extraction;
using FruitWard.Game.Level;
using FruitWard.Game.Tests.Tools.Extraction;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Game.Tests.Content.Prefabs.Extraction;

public class ExtractionPrefabTests
{
    [Fact]
    public void Key_0_of_the_tweezer_mesh_brings_the_tips_together_and_leaves_the_joint()
    {
        var world = new World();
        var tweezer = world.CreateObject("Tweezer").AddComponent<SkinnedMeshRenderer>();
        tweezer.sharedMesh = TweezerMesh.Build();

        // Both widths must be read before the weight is set, because CurrentMesh is read again
        // afterwards for the closed shape.
        float open = Gap(tweezer.CurrentMesh!, nearY: 0f), joint = Gap(tweezer.CurrentMesh!, nearY: TweezerMesh.Length);
        tweezer.SetBlendShapeWeight(0, 100f);
        float closed = Gap(tweezer.CurrentMesh!, nearY: 0f);

        Assert.True(open > 0.5f, $"open tips {open} apart");
        Assert.True(closed < 0.2f, $"closed tips {closed} across: more than two arms side by side");
        // Compared to two decimals, so the key may move the joint by no more than rounding.
        Assert.Equal(joint, Gap(tweezer.CurrentMesh!, nearY: TweezerMesh.Length), 2);
    }

    /// <summary>Width across X of the vertices at height <paramref name="nearY"/> along the tweezer.</summary>
    private static float Gap(Mesh mesh, float nearY)
    {
        // Takes vertices less than 0.1 from the height. If there are none, Max throws, so a mesh
        // of the wrong length cannot pass as a gap of zero.
        var xs = mesh.vertices.Where(v => MathF.Abs(v.Y - nearY) < 0.1f).Select(v => v.X).ToList();
        return xs.Max() - xs.Min();
    }

    public static TheoryData<ToolKind, FruitKind> EveryStageOnEveryPatient()
    {
        var data = new TheoryData<ToolKind, FruitKind>();
        // Pairs come from the tool table and the enum, so a new extraction tool or fruit is tested
        // without a change here.
        foreach (var tool in ToolKinds.All.Where(t => t.Family == ToolFamily.Extraction).Select(t => t.Kind))
            foreach (var fruit in Enum.GetValues<FruitKind>())
                data.Add(tool, fruit);
        return data;
    }

    /// <summary>
    /// With the most objects a stage takes, on any patient: one tool, as many targets as objects, every target
    /// in view of the camera (x −4…5, clear of the icon row at the top) and under the tool's reach.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryStageOnEveryPatient))]
    public void Each_stage_builds_on_every_patient_with_its_targets_in_view(ToolKind tool, FruitKind fruit)
    {
        var world = new World();
        var patient = PatientFactory.Build(world, fruit, null);
        // The patient is moved before the prefab runs, because the limits below are world
        // positions with the patient in its place in the room.
        patient.Root.transform.localPosition = Game.Content.Scenes.Room.PatientPosition;
        var root = world.CreateObject("Stage");
        root.SetActive(false);
        // The baby tweezer is built without an object count and must yield one target; the others
        // are asked for four.
        int most = tool == ToolKind.BabyTweezer ? 1 : 4;
        var parameters = new StageParameters(JsonDocument.Parse(tool == ToolKind.BabyTweezer ? "{}" : "{\"objects\": 4}").RootElement, "test stage");
        var stage = new StageContext
        {
            World = world,
            Root = root,
            Patient = patient,
            Day = new DayEntry(0, "test", fruit, fruit.IsTwin(), Expressions.Nervous, Expressions.Nervous, []),
            Stage = new StageEntry(0, tool, Expressions.Nervous, Expressions.Nervous, false, parameters),
            Tool = tool,
        };

        ToolKinds.Of(tool).Prefab(stage);

        var tools = root.SelfAndDescendants().SelectMany(o => o.GetComponents<IStageTool>()).ToList();
        Assert.Single(tools);
        // Hearts have two kinds of target, the objects and the places they go to. A tool not named
        // here is expected to mark its targets with WormInformation; one that uses another marker
        // fails the count below.
        Vector3[] targets = tool switch
        {
            ToolKind.HeartTweezer => Records<HeartCollectionInformation>(world).Concat(Places(patient)).ToArray(),
            ToolKind.CorkOpener => Records<CorkOpenerInformation>(world),
            _ => Records<WormInformation>(world),
        };
        // Four hearts and four places make 8 for the heart tweezer. The count also keeps the loop
        // below from passing on an empty array.
        Assert.Equal(tool == ToolKind.HeartTweezer ? 2 * most : most, targets.Length);
        foreach (var at in targets)
        {
            Assert.InRange(at.X, -4f, 5f);
            Assert.InRange(at.Z, -6.2f, 5.5f);
            Assert.InRange(at.Y, -0.6f, DragToolParts.ToolHeight);
        }
    }

    /// <summary>
    /// Searches the whole world, not just the stage root, since targets may be attached to the
    /// patient. The collider must sit on the same object as the record, or the lookup fails on
    /// null.
    /// </summary>
    private static Vector3[] Records<T>(World world) where T : Component =>
        world.Objects.Roots.SelectMany(r => r.SelfAndDescendants()).SelectMany(o => o.GetComponents<T>())
            .Select(r => r.gameObject.GetComponent<Collider>()!.bounds.center).ToArray();

    /// <summary>
    /// Looks only under the patient, so a "Finish" object under the stage root would not be
    /// counted.
    /// </summary>
    private static IEnumerable<Vector3> Places(Patient patient) =>
        patient.Root.SelfAndDescendants().Where(o => o.CompareTag("Finish")).Select(o => o.GetComponent<Collider>()!.bounds.center);
}
