using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Services;
using FruitWard.Game.Tools;
using FruitWard.Game.Tools.Cleaning;

namespace FruitWard.Game.Content.Prefabs.Cleaning;

/// <summary>
/// The parts every cleaning stage is put together from: the tool at rest beside the patient with its
/// contact collider and, for the painting tools, its brush; the drag; the rub hint moved onto the
/// patient's skin beside its face; the HUD's bar and the counter fill
/// that drives it. Parameters read by all painting stages: "maxFillCounter" (0.8, the share of the dirt to
/// wipe, between 0.1 and 0.95).
/// </summary>
internal sealed class CleaningStage
{
    private CleaningStage(StageSpace space, GameObject tool, Vector3 rest, MovementController drag, BoxCollider contact)
    {
        Space = space;
        Tool = tool;
        Rest = rest;
        Drag = drag;
        Contact = contact;
    }

    public StageSpace Space { get; }
    public GameObject Tool { get; }

    /// <summary>The tool's working position, in the stage root's space.</summary>
    public Vector3 Rest { get; }

    public MovementController Drag { get; }
    public BoxCollider Contact { get; }

    public static StageSpace SpaceOf(StageContext stage) => new(stage);

    /// <summary>
    /// Puts the tool that <paramref name="model"/> makes off screen (right, or left with <paramref name="fromLeft"/>),
    /// its rest beside the patient on that side, a contact collider of <paramref name="reach"/> under its working point.
    /// </summary>
    public static CleaningStage Tooled(StageSpace s, Func<World, Transform, GameObject> model, float reach, bool fromLeft = false)
    {
        var half = s.Patient.HalfExtents;
        var side = fromLeft ? -1f : 1f;
        var rest = new Vector2(side * MathF.Min(half.X + 1.2f, 3.6f), -MathF.Min(half.Y, 2.2f));
        var tool = Parts.Empty(s.World, "Tool", s.Root.transform);
        // The model turns about the working point when its handle would leave the screen.
        var turning = Parts.Empty(s.World, "Handle turn", tool.transform);
        model(s.World, turning.transform);
        tool.AddComponent<HandleInView>().turning = turning.transform;
        tool.transform.localPosition = fromLeft ? s.OffscreenLeft(rest) : s.OffscreenRight(rest);

        var contact = tool.AddComponent<BoxCollider>();
        contact.isTrigger = true;
        contact.center = new Vector3(0f, -CleaningProps.ToolHeight / 2f, 0f);
        contact.size = new Vector3(reach, CleaningProps.ToolHeight + 1f, reach);
        contact.enabled = false;

        var drag = Parts.Empty(s.World, "Tool drag", s.Root.transform).AddComponent<MovementController>();
        drag.dragObject = tool;
        drag.dragObjectCollider = contact;
        StageSpace.RubOver(drag, s.Patient);
        drag.defaultPos = ViewFit.Inside(s.World, tool.transform, s.ToolAt(rest, CleaningProps.ToolHeight));
        s.RubHint();
        return new CleaningStage(s, tool, drag.defaultPos, drag, contact);
    }

    /// <summary>A brush of <paramref name="radius"/> under the tool's working point that paints <paramref name="layer"/>'s clean look; inactive.</summary>
    public GameObject Brush(SkinLayer layer, float radius)
    {
        var brush = Parts.Empty(Space.World, "Brush", Tool.transform);
        var paint = brush.AddComponent<PaintBrush>();
        paint.radius = radius;
        paint.hardness = 0.6f;
        paint.sourceTexture = layer.Clean;
        brush.SetActive(false);
        return brush;
    }

    /// <summary>The HUD's bar, and a counter fill on the stage root that sets its fill from <paramref name="counters"/>.</summary>
    public (GameObject Bar, Image Fill, CounterFill Driver) Bar(params PaintCounter[] counters)
    {
        var (bar, fill) = CleaningProps.ProgressBar(Space.World);
        var driver = Space.Root.AddComponent<CounterFill>();
        driver.counters.AddRange(counters);
        driver.applyFill = amount => fill.fillAmount = amount;
        return (bar, fill, driver);
    }

    /// <summary>What every rubbing tool is given alike: its drag, tool and rest, the surface it paints, the bar and its goal.</summary>
    public void Fit(RubCleaning rub, PaintableSurface surface, (GameObject Bar, Image Fill, CounterFill Driver) bar)
    {
        rub.movementController = Drag;
        rub.tool = Tool.transform;
        rub.defaultPosition = Rest;
        rub.paintAble = surface;
        (rub.progressBar, rub.progressBarImage, rub.changeCounterFill) = bar;
        rub.maxFillCounter = MaxFill();
    }

    private float MaxFill()
    {
        float max = Space.Parameters.Float("maxFillCounter", 0.8f);
        if (max is < 0.1f or > 0.95f) throw Space.Problem($"\"maxFillCounter\" is {max}; it must lie between 0.1 and 0.95 so the bar can pass it");
        return max;
    }
}
