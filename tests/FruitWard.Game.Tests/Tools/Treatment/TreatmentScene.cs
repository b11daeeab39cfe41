using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Level;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.Tools.Treatment;

/// <summary>
/// A one-day gameplay scene around a single treatment stage: the sequencer, the gameplay camera looking down
/// from (0.5, 12, 0), the camera helpers, every gesture hint (hidden), haptics on, and the stage root that
/// <paramref name="buildTool"/> fills. The stage starts 1 s after the day; with <paramref name="twins"/> the
/// day has twin faces.
/// </summary>
internal sealed class TreatmentScene : ToolScene
{
    public TreatmentScene(Action<World, GameObject> buildTool, Expressions stageExpression = Expressions.Pain,
        Expressions stageExpression2 = Expressions.Screaming, bool twins = false)
    {
        Scene = new DayScene([1], dress: (w, manager) =>
        {
            LookDown(w);

            Hints = w.CreateObject("Hints").AddComponent<IndicationManager>();
            foreach (var field in typeof(IndicationManager).GetFields().Where(f => f.FieldType == typeof(GameObject)))
                field.SetValue(Hints, LevelKit.Hidden(w, field.Name));
            w.CreateObject("Vibration").AddComponent<VibrationManager>().SetVibrationState(true);

            var day = manager.activityInformation[0];
            day.haveTwinFaces = twins;
            var stage = day.currentActivity[0];
            stage.currentExpression = stageExpression;
            stage.currentExpression2 = stageExpression2;
            buildTool(w, stage.activity);
        });
    }

    public GameObject Face2 => Scene.Day(0).faceParent2!;
    public string[] Face2Names => Scene.FaceNames(Face2);

    public int Stopped(string soundId) => Harness.SoundsStopped.Count(id => id == soundId);
    public int Ended => Scene.Count("activityIsDone");

    /// <summary>Presses on <paramref name="tool"/> and drags it onto <paramref name="target"/>, keeping the finger down.</summary>
    public void DragOnto(Transform tool, Vector3 target)
    {
        Harness.PressAtWorld(tool.position with { Y = 0f });
        Harness.DragToWorld(target with { Y = 0f }, 0.4f);
        Harness.Advance(0.1f);
    }

    /// <summary>
    /// A tool at <paramref name="at"/> under <paramref name="parent"/> with a tall trigger at its tips (off until
    /// the stage lets the tool be taken), and the drag driver that takes it and puts it back at <paramref name="rest"/>.
    /// </summary>
    public static (GameObject Tool, MovementController Drag) DraggedTool(World w, Transform parent, string name, Vector3 at,
        Vector3 rest, float tipWidth = 0.5f)
    {
        var tool = w.CreateObject(name, parent);
        tool.transform.localPosition = at;
        var tips = tool.AddComponent<BoxCollider>();
        tips.isTrigger = true;
        tips.size = new Vector3(tipWidth, 4f, tipWidth);
        tips.enabled = false;
        var drag = w.CreateObject("Drag", parent).AddComponent<MovementController>();
        drag.dragObject = tool;
        drag.dragObjectCollider = tips;
        drag.defaultPos = rest;
        return (tool, drag);
    }

    /// <summary>A trigger box at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    public static BoxCollider Trigger(World w, string name, Transform parent, Vector3 at, float size = 0.6f)
    {
        var go = w.CreateObject(name, parent);
        go.transform.localPosition = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(size, 4f, size);
        return box;
    }
}
