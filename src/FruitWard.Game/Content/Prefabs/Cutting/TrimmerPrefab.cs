using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Services;
using FruitWard.Game.Tools.Cutting;

namespace FruitWard.Game.Content.Prefabs.Cutting;

/// <summary>
/// The trimmer stage: a hairy patient (curly strands tagged "hairs" all over the part that faces the camera,
/// clear of the face), an electric trimmer that slides in at the right and is dragged freely, its comb
/// carrying the cutting collider, and the HUD's done button. Parameters: "strands" (170; at least 160).
/// </summary>
internal static class TrimmerPrefab
{
    public const int MinimumStrands = 160;

    private static readonly Color Hair = Color.FromHex("#6E4632");

    public static void Build(StageContext stage)
    {
        var s = new StageSpace(stage);
        int count = s.Parameters.Int("strands", 170);
        if (count < MinimumStrands) throw s.Problem($"\"strands\" is {count}; the done button needs more than {HairTrimmerTrigerHandler.StrandsBeforeDone} and the stage at least {MinimumStrands}");
        GrowHair(s, count);
        // The rub hint on the hair, clear of the face.
        s.RubHint();

        var half = s.Patient.HalfExtents;
        var rest = new Vector2(MathF.Min(half.X + 1.1f, 3.4f), -0.6f);
        var trimmer = CuttingProps.Trimmer(s.World, "Trimmer", s.Root.transform, Palette.Lilac);
        trimmer.AddComponent<HairCuttingMachineController>();
        trimmer.transform.localPosition = s.OffscreenRight(rest);

        var edge = Parts.Empty(s.World, "Cutting edge", trimmer.transform);
        var collider = edge.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        collider.center = new Vector3(0f, -CuttingProps.ToolHeight / 2f, -0.05f);
        collider.size = new Vector3(1.5f, CuttingProps.ToolHeight + 1f, 0.7f);
        var handler = edge.AddComponent<HairTrimmerTrigerHandler>();
        // The flying hair piece's template: active itself, kept out of sight under an inactive holder.
        var templates = Parts.Empty(s.World, "Templates", s.Root.transform);
        templates.SetActive(false);
        handler.hairToSpawn = Parts.Mesh(s.World, "Flying hair", templates.transform, CuttingMeshes.HairStrand(0), Materials.Toon("Hair", Hair)).gameObject;

        handler.clippings = Effects.Clippings(s.World, s.Root.transform, [Hair, Color.FromHex("#8A5C44"), Color.FromHex("#4E3022")]);

        var drag = Parts.Empty(s.World, "Trimmer drag", s.Root.transform).AddComponent<MovementController>();
        drag.dragObject = trimmer;
        StageSpace.RubOver(drag, s.Patient);
        drag.defaultPos = s.ToolAt(rest);

        var controller = trimmer.AddComponent<TrimmerController>();
        controller.defaultPosition = drag.defaultPos;
        controller.movementController = drag;
        controller.tool = trimmer.transform;
        controller.trimmer_Done_button = TrimmerDoneButton.FindOrBuild(s.World, Hud(s.World));
    }

    /// <summary>The gameplay HUD's canvas, where the done button goes (a new one in scenes without a HUD).</summary>
    private static Canvas Hud(World world) =>
        world.Objects.FindObjectsOfType<Canvas>(includeInactive: true).FirstOrDefault(c => c.name == "HUD")
        ?? world.CreateObject("HUD").AddComponent<Canvas>();

    /// <summary>Strands spread evenly over the camera's side of each body, none over the face's features.</summary>
    private static void GrowHair(StageSpace s, int count)
    {
        var patient = s.Patient;
        var faces = new[] { patient.FaceParent, patient.FaceParent2 }.OfType<GameObject>()
            .Select(f => (Centre: Flat(s.PatientRoot.InverseTransformPoint(f.transform.position)), Size: f.transform.lossyScale.X))
            .ToArray();
        float peak = faces.Max(f => s.TopAt(f.Centre));
        var random = new Random(4000 + (int)patient.Kind);
        var meshes = Enumerable.Range(0, 6).Select(CuttingMeshes.HairStrand).ToArray();
        var material = Materials.Toon("Hair", Hair, outlineWidth: 0.006f);
        // Each body's hair grows on it, so it goes where the body goes (twins come apart).
        var holders = patient.Bodies.Select(b => Parts.Empty(s.World, "Hair", b.transform.parent ?? s.PatientRoot).transform).ToArray();

        var placed = new List<Vector2>();
        for (float spacing = 0.26f; placed.Count < count && spacing > 0.08f; spacing *= 0.9f)
            for (int attempt = 0; attempt < 6000 && placed.Count < count; attempt++)
            {
                var p = new Vector2((float)(random.NextDouble() * 2 - 1) * patient.HalfExtents.X, (float)(random.NextDouble() * 2 - 1) * patient.HalfExtents.Y);
                if (s.Probe.TopAt(p.X, p.Y) is not { } top || top < 0.45f * peak) continue;
                if (faces.Any(f => MathF.Abs(p.X - f.Centre.X) < 0.36f * f.Size && MathF.Abs(p.Y - f.Centre.Y) < 0.34f * f.Size)) continue;
                if (placed.Any(q => Vector2.DistanceSquared(p, q) < spacing * spacing)) continue;
                placed.Add(p);
            }
        if (placed.Count < count) throw s.Problem($"only {placed.Count} hair strands fit on the {patient.Kind} patient, not {count}");

        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            var normal = SurfaceNormal(s, p);
            float yaw = (float)(random.NextDouble() * MathF.Tau);
            var holder = holders[Nearest(s, patient.Bodies, p)];
            var strand = Parts.Mesh(s.World, "Hair strand", holder, meshes[i % meshes.Length], material);
            strand.transform.position = s.PatientRoot.TransformPoint(new Vector3(p.X, s.TopAt(p) - 0.01f, p.Y));
            strand.transform.rotation = s.PatientRoot.rotation * Parts.Facing(new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)), normal);
            strand.gameObject.tag = HairTrimmerTrigerHandler.HairTag;
            // Over the whole strand, root to tip: a pass over any part of what is drawn cuts it.
            var shape = meshes[i % meshes.Length].bounds;
            var collider = strand.gameObject.AddComponent<BoxCollider>();
            collider.isTrigger = true;
            collider.center = shape.center;
            collider.size = Vector3.Max(2f * shape.extents, new Vector3(0.2f));
        }
    }

    private static Vector3 SurfaceNormal(StageSpace s, Vector2 p)
    {
        const float d = 0.05f;
        float dx = s.TopAt(p + new Vector2(d, 0)) - s.TopAt(p - new Vector2(d, 0));
        float dz = s.TopAt(p + new Vector2(0, d)) - s.TopAt(p - new Vector2(0, d));
        return Vector3.Normalize(new Vector3(-dx, 2 * d, -dz));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The body whose centre lies nearest the point (in the patient's table plane).</summary>
    private static int Nearest(StageSpace s, IReadOnlyList<SkinnedMeshRenderer> bodies, Vector2 p) =>
        Enumerable.Range(0, bodies.Count).MinBy(i => Vector2.DistanceSquared(Flat(s.PatientRoot.InverseTransformPoint(bodies[i].bounds.center)), p));
}
