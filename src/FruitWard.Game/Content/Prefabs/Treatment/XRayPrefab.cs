using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Game.Content.Prefabs.Treatment;

/// <summary>
/// The x-ray stage: a handheld scanner with a lit screen and a handle, whose own camera looks straight down
/// through it and shows on its screen the inside of the patient under it (bones, seeds and what was
/// swallowed, see <see cref="XRayInside"/>); a scan area over each body's middle, and a progress bar at the
/// top of the screen while the stage lasts.
/// Parameters: "swallowed" ("Nail", the default, "Key", "Coin" or "None"), "objects" (how many nails, 1–4,
/// default 2: a later tweezer stage of the day finds them where the x-ray shows them), "rate" (progress per
/// second of overlap, default 0.45).
/// </summary>
internal static class XRayPrefab
{
    public const int ScreenPixels = 256;

    private static readonly Vector2 Screen = new(2.0f, 1.7f);
    private static readonly Color Casing = Color.FromHex("#7F8FB3");

    public static void Build(StageContext stage)
    {
        var (world, root, patient, parameters) = (stage.World, stage.Root, stage.Patient, stage.Parameters);
        var swallowedName = parameters.String("swallowed", nameof(XRayInside.Swallowed.Nail));
        if (!Enum.TryParse<XRayInside.Swallowed>(swallowedName, out var swallowed) || !Enum.IsDefined(swallowed))
            throw TreatmentParts.Problem(parameters, $"\"swallowed\" is \"{swallowedName}\", expected one of {string.Join(", ", Enum.GetNames<XRayInside.Swallowed>())}");
        int nails = parameters.Int("objects", 2);
        if (nails is < 1 or > 4) throw TreatmentParts.Problem(parameters, $"\"objects\" is {nails}, expected 1 to 4 nails");
        float rate = parameters.Float("rate", 0.45f);
        if (!(rate > 0)) throw TreatmentParts.Problem(parameters, $"\"rate\" is {rate}, expected more than 0");

        var module = Parts.Empty(world, "X-ray module", root.transform);
        XRayInside.Build(world, module.transform, patient, swallowed, nails);

        foreach (var body in patient.Bodies)
        {
            var box = body.bounds;
            var target = Parts.Empty(world, "Scan area", module.transform, box.center with { Y = 0.5f });
            target.AddComponent<XRayProjectionCheck>();
            var area = target.AddComponent<BoxCollider>();
            area.isTrigger = true;
            area.size = new Vector3(box.size.X * 0.6f, 6f, box.size.Z * 0.6f);
        }

        var rest = new Vector3(2.2f, DragToolParts.ToolHeight, -3.6f);
        var (device, column) = DragToolParts.ToolObject(world, "X-ray device", module.transform, DragToolParts.ToolOffScreen);
        var picture = new RenderTexture(ScreenPixels, (int)(ScreenPixels * Screen.Y / Screen.X)) { name = "X-ray view" };
        DeviceModel(world, device.transform, picture);
        var camera = ViewCamera(world, device.transform, picture);
        var drag = DragToolParts.Drag(world, root, device, column, rest);
        drag.GetComponent<Services.TargetCue>()!.snap = false; // the scan follows the finger across the area
        StageSpace.RubOver(drag, patient);

        var controller = device.AddComponent<XRayController>();
        controller.movementController = drag;
        controller.tool = device;
        controller.defaultPosition = rest;
        controller.xRayRenderCamera = camera;
        (controller.progressFiller, controller.foundIt) = ProgressBar(world, root, device.transform);
        controller.progressThresholdValue = rate;

        // The rub on the patient the device must pass over, clear of the face.
        StageSpace.RubHint(world, root, patient);
    }

    /// <summary>The camera under the device's screen, looking down, that sees only the inside; off until the device arrives.</summary>
    private static Camera ViewCamera(World world, Transform device, RenderTexture picture)
    {
        var go = Parts.Empty(world, "X-ray camera", device, new Vector3(0, 4f, 0));
        go.transform.localEulerAngles = new Vector3(90, 0, 0);
        var camera = go.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = Screen.Y / 2;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 30f;
        camera.targetTexture = picture;
        camera.cullingMask = 1 << GameLayers.XRay;
        camera.backgroundColor = Color.FromHex("#0E1E38");
        go.SetActive(false);
        return camera;
    }

    /// <summary>The scanner: a casing around the screen, the screen showing <paramref name="picture"/>, a handle down the screen.</summary>
    private static void DeviceModel(World world, Transform device, RenderTexture picture)
    {
        var casing = DragToolParts.Toon("X-ray casing", Casing);
        Parts.Mesh(world, "Casing", device, MeshBuilder.RoundedBox(new Vector3(Screen.X + 0.5f, 0.4f, Screen.Y + 0.5f), 0.18f), casing);
        var lit = Textures.Drawing("X-ray screen", XRayScreenArt);
        var screen = Materials.Unlit("X-ray screen", Color.white, lit);
        screen.renderTexture = picture;
        var face = Parts.Mesh(world, "Screen", device, MeshBuilder.Plane(Screen.X, Screen.Y), screen, new Vector3(0, 0.21f, 0));
        face.castShadows = false;
        Parts.Mesh(world, "Screen glow", device, MeshBuilder.RoundedBox(new Vector3(Screen.X + 0.14f, 0.05f, Screen.Y + 0.14f), 0.05f),
            Materials.Unlit("Screen glow", Color.FromHex("#7FE6FF")), new Vector3(0, 0.16f, 0));
        Parts.Mesh(world, "Handle", device, MeshBuilder.Capsule(0.28f, 2.0f, 14, 4), casing, new Vector3(0, 0, -(Screen.Y / 2 + 1.1f)), new Vector3(90, 0, 0));
        Parts.Mesh(world, "Lamp", device, MeshBuilder.Sphere(0.1f, 10, 6), Materials.Unlit("Lamp", Palette.Mint),
            new Vector3(Screen.X / 2 + 0.05f, 0.22f, Screen.Y / 2 + 0.05f));
    }

    /// <summary>The screen before its camera has drawn: dark blue with a faint grid, lit at the middle.</summary>
    private static RgbaImage XRayScreenArt()
    {
        var r = new Raster(128, 108);
        r.Fill(Shape.Rect(64, 54, 128, 108), Paint.Radial(new Vector2(64, 54), 80, Color.FromHex("#1F4C80"), Color.FromHex("#0E1E38")));
        for (int i = 1; i < 6; i++)
        {
            r.Fill(Shape.Line(new Vector2(i * 128 / 6f, 0), new Vector2(i * 128 / 6f, 108), 1), Color.FromHex("#7FE6FF"), 0.25f);
            r.Fill(Shape.Line(new Vector2(0, i * 108 / 6f), new Vector2(128, i * 108 / 6f), 1), Color.FromHex("#7FE6FF"), 0.25f);
        }
        return r.ToImage();
    }

    /// <summary>The scan's progress bar at the top of the screen, on its own canvas, shown while the device is on the screen.</summary>
    /// <summary>The scan's bar at the top of the screen while the device is on it, and its "found it" banner under the bar, inactive.</summary>
    private static (Image Fill, GameObject Found) ProgressBar(World world, GameObject root, Transform device)
    {
        var canvas = Ui.Canvas(world, "X-ray progress canvas", root.transform, sortingOrder: 5);
        var frame = Ui.Rect(world, "X-ray progress", canvas.transform, Ui.Top, new Vector2(0, -330), new Vector2(660, 54));
        Ui.Image(frame, null, Palette.OutlineDark);
        var inner = Ui.Rect(world, "Track", frame.transform, Ui.Centre, Vector2.Zero, new Vector2(640, 36));
        Ui.Image(inner, null, Palette.Snow);
        var fill = Ui.Rect(world, "Fill", inner.transform, Ui.Centre, Vector2.Zero, new Vector2(640, 36));
        var filler = Ui.Image(fill, null, Palette.Mint);
        filler.type = Image.Type.Filled;
        filler.fillMethod = Image.FillMethod.Horizontal;
        filler.fillAmount = 0f;
        var show = canvas.gameObject.AddComponent<ShownWhileOnScreen>();
        show.bar = frame.gameObject;
        show.device = device;
        var found = Ui.Rect(world, "Found it", frame.transform, Ui.Centre, new Vector2(0, -120), new Vector2(620, 150));
        Ui.Image(found, Textures.SpriteDrawing("Title banner", UiArt.TitleBanner));
        Ui.Label(world, "Text", found.transform, "Found it!", 76, Ui.Centre, new Vector2(0, 10), new Vector2(560, 120));
        found.gameObject.SetActive(false);
        return (filler, found.gameObject);
    }
}

/// <summary>Shows the x-ray's progress bar while its device is on the screen: from its arrival until it has left.</summary>
public sealed class ShownWhileOnScreen : Behaviour
{
    public GameObject bar = null!;
    public Transform device = null!;

    protected override void Update() => bar.SetActive(MathF.Abs(device.localPosition.X) < 10f);
}
