using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Content.Scenes;

namespace FruitWard.Game.Content.Prefabs.Treatment;

/// <summary>What the two pimple stages are built from: a tool held from below the screen, pus bursts, the splat on the screen.</summary>
internal static class PimpleParts
{
    /// <summary>The turn of a resting tool (and of a tool leaving): lying flat, its model in the table's frame.</summary>
    public static readonly Vector3 Lying = new(-90f, 0f, 0f);

    /// <summary>Where the splat lies: just under the camera, over everything else, a little above the screen's middle.</summary>
    private static readonly Vector3 SplatAt = new(0.5f, 10.5f, 1.5f);

    /// <summary>
    /// A tool object turned <see cref="Lying"/> at <paramref name="start"/>, with a tall contact column under its
    /// working point (the origin) left off until the drag is allowed, and a child to build its model in, whose
    /// axes are the table's (x right, y up to the camera, z up the screen).
    /// </summary>
    public static (GameObject Tool, BoxCollider Tips, Transform Model) LyingTool(World world, string name, Transform module, Vector3 start)
    {
        var tool = Parts.Empty(world, name, module, start);
        tool.transform.localEulerAngles = Lying;
        var tips = tool.AddComponent<BoxCollider>();
        tips.isTrigger = true;
        const float depth = 7.2f;
        // The tool's local -z points down at the table while it lies.
        tips.center = new Vector3(0, 0, -depth / 2 + 0.1f);
        tips.size = new Vector3(0.7f, 0.7f, depth);
        tips.enabled = false;
        var model = Parts.Empty(world, "Model", tool.transform);
        model.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        return (tool, tips, model.transform);
    }

    /// <summary>An inactive burst of pus drops at <paramref name="at"/> (world), played when shown.</summary>
    public static GameObject Pus(World world, Transform parent, Vector3 at, int drops = 34)
    {
        var ps = Parts.Empty(world, "Pus particles", parent, at + new Vector3(0, 0.6f, 0)).AddComponent<ParticleSystem>();
        ps.playOnAwake = true;
        ps.loop = false;
        ps.duration = 0.6f;
        ps.rateOverTime = 0;
        ps.bursts = [new ParticleBurst(0, drops)];
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 0.25f;
        ps.startSpeed = new FloatRange(2.5f, 6f);
        ps.startSize = new FloatRange(0.2f, 0.45f);
        ps.startLifetime = new FloatRange(0.45f, 0.8f);
        ps.sprite = ParticleSprite.Droplet;
        ps.startColors = [TreatmentArt.PusColour, Palette.Cream, Color.FromHex("#FFF1A8")];
        ps.colorOverLifetimeEnd = Color.white.WithAlpha(0);
        ps.sizeOverLifetimeEnd = 0.5f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.stopAction = ParticleStopAction.Disable;
        ps.sortingOrder = 70;
        ps.gameObject.SetActive(false);
        return ps.gameObject;
    }

    /// <summary>
    /// How far the pimple under the tool is from bursting: a bar high on the screen, inactive until the tool
    /// is pressed on a pimple. Returns the bar and its fill.
    /// </summary>
    public static (GameObject Bar, Image Fill) PressProgress(World world, Transform parent)
    {
        var canvas = Ui.Canvas(world, "Pimple progress canvas", parent, sortingOrder: 5);
        var frame = Ui.Rect(world, "Pimple progress", canvas.transform, Ui.Top, new Vector2(0, -330), new Vector2(560, 54));
        Ui.Image(frame, null, Palette.OutlineDark);
        var inner = Ui.Rect(world, "Track", frame.transform, Ui.Centre, Vector2.Zero, new Vector2(540, 36));
        Ui.Image(inner, null, Palette.Snow);
        var fill = Ui.Image(Ui.Rect(world, "Fill", inner.transform, Ui.Centre, Vector2.Zero, new Vector2(540, 36)), null, Palette.Lemon);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        frame.gameObject.SetActive(false);
        return (frame.gameObject, fill);
    }

    /// <summary>The splat overlay, inactive until a burst shows it.</summary>
    public static GameObject Splat(World world, Transform parent)
    {
        var holder = Parts.Empty(world, "Screen splat", parent, SplatAt);
        var picture = Parts.Empty(world, "Splat picture", holder.transform).AddComponent<SpriteRenderer>();
        picture.transform.localEulerAngles = new Vector3(90, 0, 0);
        picture.sprite = Engine.Sprite.Create(Textures.Drawing("Pimple splat", TreatmentArt.Splat), TreatmentArt.SplatSize / 6.5f);
        picture.sharedMaterial = new Material(ShaderKind.Sprite) { name = "Splat", renderQueue = RenderQueue.Transparent + 80 };
        picture.sortingOrder = 150;
        var splat = holder.AddComponent<ScreenSplat>();
        splat.picture = picture;
        holder.SetActive(false);
        return holder;
    }

    /// <summary>A steel rod along <paramref name="from"/> → <paramref name="to"/> under <paramref name="parent"/>.</summary>
    public static void Rod(World world, Transform parent, string name, Vector3 from, Vector3 to, float radius, Material material)
    {
        var mesh = MeshBuilder.Tube([from, to], radius, 10);
        Parts.Mesh(world, name, parent, mesh, material);
    }

    public static Material Steel(string name) => DragToolParts.Toon(name, Palette.Silver);
}
