using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Tools.Cutting;
using FruitWard.Game.Tools.Cleaning;

namespace FruitWard.Game.Tests.Tools.Cleaning;

/// <summary>
/// A cleaning stage on a tiny dirty strip, so every painted texel can be told apart: a 4 × 1 plane at the
/// world origin painted at 4 × 1 texels (texel k's centre at x = −1.5 + k, z = 0), dirty brown that the brush
/// turns clean white, and a counter whose goal is the clean look (4 pixels in all) driving the bar. The
/// tool rests at <see cref="Rest"/>, below the strip, with a pin-point brush under it; it is taken with a
/// press at its own place, so it follows the finger exactly. Foam spots (for the foam stages) lie in a row
/// further down, off the strip.
/// </summary>
internal sealed class CleaningScene
{
    public static readonly Vector3 Rest = new(-1.5f, 1f, -3f);
    public static readonly Vector3 ComingFrom = new(9f, 1f, -3f);

    public readonly CuttingScene Scene;
    public Texture2D Dirty = null!, Clean = null!;
    public Material Material = null!;
    public PaintableSurface Surface = null!;
    public PaintCounter Counter = null!;
    public CounterFill Fill = null!;
    public Image Bar = null!;
    public GameObject BarObject = null!;
    public GameObject Tool = null!, Brush = null!;
    public MovementController Drag = null!;
    public GameObject Spots = null!;

    public CleaningScene(Action<CleaningScene, World, GameObject> buildTool)
    {
        Scene = new CuttingScene((w, root) =>
        {
            Dirty = Solid(new Color32(120, 80, 40));
            Clean = Solid(new Color32(250, 250, 250));
            Material = new Material(ShaderKind.Sprite) { name = "dirt" };
            var strip = w.CreateObject("Strip", root.transform);
            strip.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(4, 1);
            strip.AddComponent<MeshRenderer>().sharedMaterial = Material;
            Surface = strip.AddComponent<PaintableSurface>();
            Surface.paintableTexture.width = 4;
            Surface.paintableTexture.height = 1;
            Surface.paintableTexture.startingTexture = Dirty;
            Counter = strip.AddComponent<PaintCounter>();
            Counter.goalTexture = Clean;

            var canvas = w.CreateObject("HUD").AddComponent<Canvas>();
            BarObject = w.CreateObject("Bar", canvas.transform);
            BarObject.AddComponent<RectTransform>();
            Bar = BarObject.AddComponent<Image>();
            Bar.type = Image.Type.Filled;
            BarObject.SetActive(false);
            Fill = root.AddComponent<CounterFill>();
            Fill.applyFill = amount => Bar.fillAmount = amount;

            Tool = w.CreateObject("Tool", root.transform);
            Tool.transform.localPosition = ComingFrom;
            Brush = w.CreateObject("Brush", Tool.transform);
            var brush = Brush.AddComponent<PaintBrush>();
            brush.radius = 0.01f;
            brush.hardness = 1f;
            brush.sourceTexture = Clean;
            Brush.SetActive(false);

            Drag = w.CreateObject("Drag", root.transform).AddComponent<MovementController>();
            Drag.dragObject = Tool;
            Drag.defaultPos = Rest;

            Spots = w.CreateObject("Spots", root.transform);
            buildTool(this, w, root);
        });
    }

    public GameHarness Harness => Scene.Harness;
    public World World => Scene.World;
    public bool Ended => Scene.Stage.isDone;

    /// <summary>A foam spot with a child sprite: a 0.4-wide box trigger, sprites transparent until covered.</summary>
    public GameObject Spot(World w, Vector3 at)
    {
        var spot = w.CreateObject("Foam spot", Spots.transform);
        spot.transform.localPosition = at;
        var box = spot.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.4f, 4f, 0.4f);
        spot.AddComponent<SpriteRenderer>().color = Color.white.WithAlpha(0f);
        spot.AddComponent<FoamSprayCheck>();
        var bubble = w.CreateObject("Bubble", spot.transform);
        bubble.AddComponent<SpriteRenderer>().color = Color.white.WithAlpha(0f);
        var effect = w.CreateObject("Fizz", spot.transform);
        effect.AddComponent<ParticleSystem>();
        effect.SetActive(false);
        return spot;
    }

    /// <summary>A small trigger box on the tool, its contact collider.</summary>
    public BoxCollider ContactCollider(World w)
    {
        var box = Tool.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.2f, 4f, 0.2f);
        return box;
    }

    /// <summary>Presses on the tool where it rests; it then follows the finger exactly.</summary>
    public void Press() => Harness.PressAtWorld(Tool.transform.position with { Y = 0f });

    /// <summary>With the finger down, moves the tool to (x, z) of the strip's plane.</summary>
    public void MoveTo(float x, float z, float seconds = 0.2f) => Harness.DragToWorld(new Vector3(x, 0f, z), seconds);

    /// <summary>One rub of texel k: in from below along its column, a moment on it, then the finger lifts.</summary>
    public void RubTexel(int k, float linger = 0.2f)
    {
        float x = -1.5f + k;
        Press();
        MoveTo(x, -3f);
        MoveTo(x, 0f);
        Harness.Advance(linger);
        Harness.Release();
        Harness.RunFrames(2);
    }

    public bool IsClean(int k) => Surface.paintableTexture.texture!.PixelData[k] == (Color32)Clean.GetPixel(0, 0);

    private static Texture2D Solid(Color32 c)
    {
        var t = new Texture2D(4, 1);
        t.Fill(c);
        return t;
    }
}
