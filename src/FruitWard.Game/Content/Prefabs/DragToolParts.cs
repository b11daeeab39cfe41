using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Patients;
using FruitWard.Game.Services;

namespace FruitWard.Game.Content.Prefabs;

/// <summary>
/// Pieces every drag-tool stage (extraction and treatment alike) is assembled from: the tool with its tip
/// trigger and drag driver, the markers and hints, and the placing of objects on the patient. Stage roots sit at the world origin, so
/// positions given here are world positions unless a parent is named.
/// </summary>
internal static class DragToolParts
{
    /// <summary>Height at which the tools rest and are dragged: above every patient (the tallest reach 5), under the hints.</summary>
    public const float ToolHeight = 6.5f;

    /// <summary>Where the tools wait for the player: on the right of the patient, above the bed.</summary>
    public static readonly Vector3 ToolRest = new(2.6f, ToolHeight, -3.8f);

    /// <summary>Where the tools come from: off the right edge of the screen.</summary>
    public static readonly Vector3 ToolOffScreen = new(12f, ToolHeight, -3.8f);


    public static Material Toon(string name, Color color, bool outline = true) => Materials.Toon(name, color, outline: outline);

    /// <summary>
    /// A tool object at <paramref name="start"/> under <paramref name="module"/>, with a tall trigger at its
    /// tips (so it reaches whatever lies under it, whatever its height) left off until the tool allows the drag.
    /// </summary>
    public static (GameObject Tool, BoxCollider Tips) ToolObject(World world, string name, Transform module, Vector3 start, float tipsDepth = 7.2f)
    {
        var tool = Parts.Empty(world, name, module, start);
        var tips = tool.AddComponent<BoxCollider>();
        tips.isTrigger = true;
        tips.center = new Vector3(0, -tipsDepth / 2 + 0.1f, 0);
        tips.size = new Vector3(0.7f, tipsDepth, 0.7f);
        tips.enabled = false;
        return (tool, tips);
    }

    /// <summary>The drag driver of a stage, with its on-target cue: <paramref name="dragged"/> rests at <paramref name="rest"/>.</summary>
    public static MovementController Drag(World world, GameObject root, GameObject dragged, Collider tips, Vector3 rest)
    {
        var drag = Parts.Empty(world, "Drag", root.transform).AddComponent<MovementController>();
        drag.dragObject = dragged;
        drag.dragObjectCollider = tips;
        drag.defaultPos = rest;
        Cue(world, root, drag);
        return drag;
    }

    /// <summary>
    /// The ring that shows <paramref name="drag"/>'s tool on target (see <see cref="TargetCue"/>), in the stage
    /// <paramref name="root"/> whose tool says what it takes; <paramref name="snap"/>: the tool is drawn onto a spot close by.
    /// </summary>
    public static TargetCue Cue(World world, GameObject root, MovementController drag, bool snap = true)
    {
        var ring = Parts.Mesh(world, "Target cue ring", root.transform, KitMeshes.FlatRing(1f, 0.16f), Materials.Unlit("Target cue", Palette.White));
        ring.castShadows = false;
        ring.gameObject.SetActive(false);
        var cue = drag.gameObject.AddComponent<TargetCue>();
        cue.drag = drag;
        cue.ring = ring;
        cue.snap = snap;
        return cue;
    }

    /// <summary>
    /// A trigger box over the whole of <paramref name="go"/>'s own mesh, at least <paramref name="least"/> on a side:
    /// what a tool touches on a long object, so that any part of it the player aims at takes it.
    /// </summary>
    public static BoxCollider TouchAll(GameObject go, float least)
    {
        var mesh = go.GetComponent<MeshFilter>()!.sharedMesh!.bounds;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = mesh.center;
        box.size = Vector3.Max(2f * mesh.extents, new Vector3(least));
        return box;
    }

    /// <summary>A trigger sphere on <paramref name="go"/>, centred on its origin: what a tool touches.</summary>
    public static SphereCollider Touch(GameObject go, float radius, Vector3 center = default)
    {
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        sphere.center = center;
        return sphere;
    }

    /// <summary>A bouncing arrow just up the screen from <paramref name="at"/>, pointing at it; inactive until a stage shows it.</summary>
    public static GameObject Arrow(World world, Transform parent, string name, Vector3 at)
    {
        var arrow = Parts.Mesh(world, name, parent, KitMeshes.Arrow(), Toon(name, Palette.Yellow), at + new Vector3(0, 1.2f, 0.75f));
        arrow.castShadows = false;
        var bounce = arrow.gameObject.AddComponent<TweenAnimation>();
        bounce.animationType = TweenAnimationType.LocalMove;
        bounce.endValue = arrow.transform.localPosition + new Vector3(0, 0, 0.45f);
        bounce.duration = 0.4f;
        bounce.ease = Ease.InOutSine;
        bounce.loops = -1;
        bounce.loopType = LoopType.Yoyo;
        arrow.gameObject.SetActive(false);
        return arrow.gameObject;
    }

    /// <summary>A softly pulsing ring lying around <paramref name="at"/>.</summary>
    public static GameObject Ring(World world, Transform parent, string name, Vector3 at, float radius, Color color)
    {
        // Lifted over the object, so the curve of the skin does not hide half of it.
        var ring = Parts.Mesh(world, name, parent, KitMeshes.FlatRing(radius, 0.06f), Materials.Unlit(name, color), at + new Vector3(0, 0.6f, 0));
        ring.castShadows = false;
        var pulse = ring.gameObject.AddComponent<TweenAnimation>();
        pulse.animationType = TweenAnimationType.Scale;
        pulse.endValue = new Vector3(1.18f);
        pulse.duration = 0.6f;
        pulse.ease = Ease.InOutSine;
        pulse.loops = -1;
        pulse.loopType = LoopType.Yoyo;
        return ring.gameObject;
    }

    /// <summary>A face lying on <paramref name="faceParent"/> (a unit square scaled by the parent), drawn like the patients' faces.</summary>
    public static void FaceOn(World world, GameObject faceParent, Expressions expression)
    {
        var texture = Textures.Drawing($"Face {expression}", () => FaceArt.Draw(expression));
        Parts.Mesh(world, $"Face ({expression})", faceParent.transform, MeshBuilder.Plane(1, 1),
            Materials.Decal($"Face {expression}", texture, queueOffset: 10), new Vector3(0, FaceTemplates.Lift, 0));
    }

    /// <summary>A place on the patient's upper surface: the body it belongs to and the world point on its skin.</summary>
    public readonly record struct SkinPoint(Transform Body, Vector3 Position);

    /// <summary>The patient's face parents, the first twin's first.</summary>
    public static List<Transform> Faces(Patient patient) =>
        new[] { patient.FaceParent, patient.FaceParent2 }.Where(f => f is not null).Select(f => f!.transform).ToList();

    /// <summary>The point of <paramref name="body"/>'s skin over the table point under <paramref name="world"/>.</summary>
    public static SkinPoint OnSkin(Patient patient, Transform body, Vector3 world)
    {
        var root = patient.Root.transform;
        var local = root.InverseTransformPoint(world);
        return new SkinPoint(body, root.TransformPoint(local with { Y = patient.TopAt(local.X, local.Z) }));
    }

    /// <summary>
    /// <paramref name="count"/> points on the patient's skin, spread evenly round the bodies (twins take
    /// turns) at <paramref name="reach"/> of the way from a body's middle to its rim, clear of the faces.
    /// </summary>
    public static List<SkinPoint> AroundFaces(Patient patient, int count, float startDegrees = 210f, float reach = 0.7f)
    {
        var points = new List<SkinPoint>();
        var faces = Faces(patient);
        int bodies = patient.Bodies.Count;
        for (int i = 0; i < count; i++)
        {
            var body = patient.Bodies[i % bodies];
            var box = body.bounds;
            int onBody = (count + bodies - 1 - i % bodies) / bodies;
            float angle = (startDegrees + 360f * (i / bodies) / Math.Max(1, onBody)) * MathF.PI / 180f;
            var p = box.center + new Vector3(MathF.Cos(angle) * box.extents.X, 0, MathF.Sin(angle) * box.extents.Z) * reach;
            // Clear of the nearest face: push outward from it until outside its decal.
            var face = faces.OrderBy(f => Vector3.DistanceSquared(f.position, p)).First();
            float clear = face.lossyScale.X * 0.5f + 0.45f;
            var off = (p - face.position) with { Y = 0 };
            if (off.Length() < clear) p = face.position + Vector3.Normalize(off.LengthSquared() > 1e-6f ? off : -Vector3.UnitZ) * clear;
            points.Add(OnSkin(patient, body.transform.parent!, p));
        }
        return points;
    }

    /// <summary>The height of the patient's highest point.</summary>
    public static float Top(Patient patient) => patient.Bodies.Max(b => b.bounds.max.Y);

    /// <summary>The direction along the table from the nearest face to <paramref name="spot"/>: the way things lie on the fruit.</summary>
    public static Vector3 Outward(Patient patient, Vector3 spot)
    {
        var face = Faces(patient).Select(f => f.position).OrderBy(f => Vector3.DistanceSquared(f, spot)).First();
        var d = (spot - face) with { Y = 0 };
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : -Vector3.UnitZ;
    }

    /// <summary>Yaw in degrees that turns local +Z towards <paramref name="direction"/> (on the table).</summary>
    public static float YawTowards(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
}
