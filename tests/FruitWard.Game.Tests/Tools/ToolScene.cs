using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Level;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.Tools;

/// <summary>
/// What the one-stage tool scenes share: the day scene with its first stage, the camera and its helpers, the
/// gesture hints, and the steps and counts the tool tests use.
/// </summary>
internal abstract class ToolScene
{
    public DayScene Scene { get; protected init; } = null!;
    public IndicationManager Hints = null!;
    public CommonFunctions Common = null!;
    public Camera Camera = null!;

    public GameHarness Harness => Scene.Harness;
    public World World => Harness.World;
    public CurrentActivity Stage => Scene.Stage(0, 0);
    public GameObject Face => Scene.Day(0).faceParent;
    public string[] FaceNames => Scene.FaceNames(Face);

    /// <summary>Runs until the stage root is active: its tool's start hook runs on the next frame.</summary>
    public void StartStage()
    {
        DrawBareTools();
        Scene.StartDay();
    }

    /// <summary>
    /// A press takes a tool only on what is drawn of it: a fixture's bare tool object gets a ball a unit
    /// across at its origin, where the tests press.
    /// </summary>
    private void DrawBareTools()
    {
        foreach (var drag in World.Objects.FindObjectsOfType<MovementController>(includeInactive: true))
        {
            if (drag.dragObject is not { } tool || tool.GetComponentsInChildren<Renderer>(includeInactive: true).Length > 0) continue;
            var disc = World.CreateObject("Drawn tool", tool.transform);
            disc.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Sphere(0.5f, 12, 6);
            disc.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Unlit);
        }
    }

    public int Played(string soundId) => Harness.SoundsStarted.Count(id => id == soundId);
    public int Pulses(string strength) => Harness.HapticPulses.Count(p => p == strength);

    /// <summary>Presses mid-screen, drags <paramref name="pixels"/> in <paramref name="direction"/> over 0.25 s and lets go.</summary>
    public void Swipe(SwipeDirection direction, float pixels = 120f) =>
        Harness.Swipe(direction, pixels, 0.25f, new Vector2(World.Screen.width / 2f, World.Screen.height / 2f));

    /// <summary>Opens a settings panel (its component raises the flag while enabled); hide it to close.</summary>
    public GameObject OpenSettings()
    {
        var panel = World.CreateObject("Settings");
        panel.AddComponent<setting_panel>();
        return panel;
    }

    /// <summary>The camera looking down from (0.5, 12, 0) and its helpers (see <see cref="LevelKit.LookingDown"/>).</summary>
    protected void LookDown(World w, bool mainTag = true)
    {
        Common = LevelKit.LookingDown(w, mainTag);
        Camera = Common.mainCamera;
    }
}
