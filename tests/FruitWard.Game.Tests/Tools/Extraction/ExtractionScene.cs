using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content;
using FruitWard.Game.Content.Prefabs.Extraction;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Level;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.Tools.Extraction;

/// <summary>
/// A small gameplay scene for one extraction stage: the sequencer's scene (<see cref="DayScene"/>) with one
/// day of one stage, the camera looking down from (0.5, 12, 0), the services the tools call (haptics
/// switched on, hints, the tweezer sound list), and in the stage root a tool object with a tall trigger at
/// its tips, its drag driver and a tweezer mesh. The test adds the tool component and the targets in
/// <c>build</c>, then calls <see cref="StartStage"/>. Positions are world positions: the root sits at
/// the origin.
/// </summary>
internal sealed class ExtractionScene
{
    public readonly DayScene DayScene;
    public GameHarness Game => DayScene.Harness;
    public World World { get; private set; } = null!;

    public Camera Camera = null!;
    public CommonFunctions Common = null!;
    public IndicationManager Hints = null!;
    public ActivityManager Sequencer = null!;
    public ActivityInformation Day => Sequencer.activityInformation[0];
    public CurrentActivity Stage => Day.currentActivity[0];
    public GameObject FaceParent => Day.faceParent;
    public GameObject FaceParent2 => Day.faceParent2!;
    public FaceExpressionManager Faces => Sequencer.faceExpressionManager;

    public GameObject StageRoot = null!;
    public GameObject Module = null!;
    public GameObject Tool = null!;
    public BoxCollider ToolCollider = null!;
    public SkinnedMeshRenderer ToolMesh = null!;
    public MovementController Drag = null!;

    /// <summary>
    /// One day of one stage: the day starts with the face "Nervous" ("Tired" on the second face), the
    /// stage shows "Screaming" ("Angry" on the second face).
    /// </summary>
    public ExtractionScene(Action<ExtractionScene> build, bool twinFaces = false)
    {
        DayScene = new DayScene([1], dress: (world, sequencer) =>
        {
            World = world;
            Sequencer = sequencer;
            Day.haveTwinFaces = twinFaces;
            Stage.currentExpression = Expressions.Screaming;
            Stage.currentExpression2 = Expressions.Angry;
            BuildServices(world);
            BuildStage(world);
            build(this);
        });
    }

    private void BuildServices(World world)
    {
        Common = LevelKit.LookingDown(world);
        Camera = Common.mainCamera;

        world.CreateObject("VibrationManager").AddComponent<VibrationManager>()._isVibrate = true;
        world.CreateObject("GameManager").AddComponent<GameManager>().tweezerMultipleSounds = SoundRecipes.TweezerSoundNames;

        Hints = world.CreateObject("IndicationManager").AddComponent<IndicationManager>();
        Hints.SwipeRightIndication = LevelKit.Hidden(world, "SwipeRight");
        Hints.infinityIndication = LevelKit.Hidden(world, "Infinity");
        Hints.wormDropIndication = LevelKit.Hidden(world, "WormDrop");
        Hints.level5TweezerIndication = LevelKit.Hidden(world, "Level5Tweezer");
        Hints.level3TwizerIndication = LevelKit.Hidden(world, "Level3Twizer");
        StageRoot = Stage.activity;
    }

    private void BuildStage(World world)
    {
        Module = world.CreateObject("Module", StageRoot.transform);
        Tool = world.CreateObject("Tool", Module.transform);
        Tool.transform.localPosition = new Vector3(12f, 3f, 0f);
        ToolCollider = Tool.AddComponent<BoxCollider>();
        ToolCollider.isTrigger = true;
        ToolCollider.center = new Vector3(0f, -1.5f, 0f);
        ToolCollider.size = new Vector3(0.5f, 4f, 0.5f);
        ToolCollider.enabled = false;
        var mesh = world.CreateObject("Tweezer mesh", Tool.transform);
        mesh.transform.localRotation = TweezerMesh.Slant();
        ToolMesh = mesh.AddComponent<SkinnedMeshRenderer>();
        ToolMesh.sharedMesh = TweezerMesh.Build();

        Drag = world.CreateObject("Drag", StageRoot.transform).AddComponent<MovementController>();
        Drag.dragObject = Tool;
        Drag.dragObjectCollider = ToolCollider;
    }

    /// <summary>A trigger sphere at a world point, as pickable objects and targets have.</summary>
    public GameObject Spot(string name, Vector3 position, Transform? parent = null, float radius = 0.5f)
    {
        var go = World.CreateObject(name, parent ?? StageRoot.transform);
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        return go;
    }

    // ---- running the stage ----

    /// <summary>Runs the day until the sequencer has activated the stage (1 s after the start) and the tool has started.</summary>
    public void StartStage()
    {
        DayScene.StartDay();
        Game.Step();
    }

    public void RunUntil(Func<bool> condition, string what, float maxSeconds = 6f) => Game.RunUntil(condition, maxSeconds, what);

    /// <summary>Presses over the tool and drags it (pressed) until the tips are over <paramref name="worldPoint"/>.</summary>
    public void PressAndDragTo(Vector3 worldPoint, float seconds = 0.3f)
    {
        var tool = Tool.transform.position;
        Game.PressAtWorld(tool with { Y = 0f });
        Game.DragToWorld(worldPoint with { Y = 0f }, seconds);
    }

    /// <summary>Drags the tool onto a point and lets go.</summary>
    public void DragOnto(Vector3 worldPoint, float seconds = 0.3f)
    {
        PressAndDragTo(worldPoint, seconds);
        Game.Release();
    }

    // ---- reading the scene ----

    /// <summary>From now on notes the first frame after which <paramref name="condition"/> holds; read it through the result.</summary>
    public Func<int> Watch(Func<bool> condition, string what)
    {
        int? frame = null;
        Game.AfterStep += () => { if (frame is null && condition()) frame = World.Time.frameCount; };
        return () => frame ?? throw new InvalidOperationException("Never saw " + what);
    }

    /// <summary>The expression shown under a face parent (the name of its one face without "Face:"), or "none".</summary>
    public static string FaceOn(GameObject faceParent)
    {
        var faces = faceParent.transform.Children.Where(c => c.gameObject).Select(c => c.gameObject.name.Replace("Face:", "")).ToArray();
        return faces.Length switch { 0 => "none", 1 => faces[0], _ => string.Join("+", faces) };
    }

    public int EndActivityCalls => Game.InfoLines.Count(l => l == "activityIsDone");

    public IEnumerable<string> Sounds(params string[] only) =>
        Game.SoundsStarted.Where(s => only.Length == 0 || only.Contains(s));

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
}
