using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Tools.Cleaning;

namespace FruitWard.Game.Content.Prefabs.Cleaning;

/// <summary>
/// The foam spots on a patient: bubbly sprites lying on its upper surface around the face, under one parent on
/// the patient, so a spray stage and a later foam cleaning stage of the same day work on the same spots. Each
/// spot carries <see cref="FoamSprayCheck"/>, a box trigger, its foam sprite, a sprite of bigger bubbles and an
/// inactive fizz of tiny bubbles.
/// </summary>
internal static class FoamPatch
{
    public const string HolderName = "Foam spots";

    /// <summary>A foam spot's width in world units.</summary>
    private const float SpotSize = 1.05f;

    public sealed record Spots(GameObject Holder, IReadOnlyList<Vector2> Points);

    /// <summary>The patient's spots if an earlier stage made them, else new ones: <paramref name="covered"/> ones show already.</summary>
    public static Spots FindOrBuild(StageSpace s, int count, bool covered)
    {
        var patientRoot = s.PatientRoot;
        if (patientRoot.Children.FirstOrDefault(c => c.gameObject.name == HolderName) is { } found)
            return new Spots(found.gameObject, found.Children.Select(c => new Vector2(c.localPosition.X, c.localPosition.Z)).ToList());

        var points = Places(s, count);
        var holder = Parts.Empty(s.World, HolderName, patientRoot);
        var foam = Sprite("Foam blob", FoamBlob);
        var bubbles = Sprite("Foam bubbles", BigBubbles);
        float alpha = covered ? 1f : 0f;
        var random = new Random(300 + (int)s.Patient.Kind);
        foreach (var p in points)
        {
            var spot = Parts.Empty(s.World, "Foam spot", holder.transform, new Vector3(p.X, s.TopAt(p) + 0.06f, p.Y));
            spot.transform.localEulerAngles = new Vector3(90, random.NextSingle() * 360f, 0);
            float size = SpotSize * (0.85f + 0.3f * random.NextSingle());
            spot.transform.localScale = new Vector3(size);
            var box = spot.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(0.7f, 0.7f, 4f / size);
            // Covered spots wait with their colliders off for the stage that wipes them to switch them on.
            box.enabled = !covered;
            spot.AddComponent<SpriteRenderer>().sprite = foam;
            spot.GetComponent<SpriteRenderer>()!.color = Color.white.WithAlpha(alpha);
            spot.GetComponent<SpriteRenderer>()!.sortingOrder = 20;
            spot.AddComponent<FoamSprayCheck>();

            var big = Parts.Empty(s.World, "Bubbles", spot.transform, new Vector3(0.12f, 0.1f, -0.01f)).AddComponent<SpriteRenderer>();
            big.sprite = bubbles;
            big.color = Color.white.WithAlpha(alpha);
            big.sortingOrder = 21;
            Fizz(s.World, spot.transform);
        }
        holder.SetActive(covered);
        return new Spots(holder, points);
    }

    /// <summary>Spot places over the part of the patient that faces the camera, evenly spread, clear of the faces.</summary>
    private static List<Vector2> Places(StageSpace s, int count)
    {
        var patient = s.Patient;
        var faces = new[] { patient.FaceParent, patient.FaceParent2 }.OfType<GameObject>()
            .Select(f => (Centre: Flat(s.PatientRoot.InverseTransformPoint(f.transform.position)), Radius: 0.42f * f.transform.lossyScale.X))
            .ToArray();
        float peak = faces.Max(f => s.TopAt(f.Centre));
        var random = new Random(200 + (int)patient.Kind);
        var placed = new List<Vector2>();
        for (float spacing = 0.6f; placed.Count < count && spacing > 0.2f; spacing *= 0.9f)
            for (int attempt = 0; attempt < 4000 && placed.Count < count; attempt++)
            {
                var p = new Vector2((random.NextSingle() * 2 - 1) * patient.HalfExtents.X, (random.NextSingle() * 2 - 1) * patient.HalfExtents.Y);
                if (s.Probe.TopAt(p.X, p.Y) is not { } top || top < 0.6f * peak) continue;
                if (faces.Any(f => Vector2.Distance(p, f.Centre) < f.Radius + 0.3f)) continue;
                if (placed.Any(q => Vector2.DistanceSquared(p, q) < spacing * spacing)) continue;
                placed.Add(p);
            }
        if (placed.Count < count) throw s.Problem($"only {placed.Count} foam spots fit on the {patient.Kind} patient, not {count}");
        return placed;
    }

    private static void Fizz(World world, Transform spot)
    {
        var fizz = Parts.Empty(world, "Fizz", spot, new Vector3(0, 0, -0.05f)).AddComponent<ParticleSystem>();
        fizz.shape = ParticleShape.Circle;
        fizz.shapeRadius = 0.35f;
        fizz.rateOverTime = 1.5f;
        fizz.maxParticles = 6;
        fizz.startLifetime = new FloatRange(0.6f, 1.2f);
        fizz.startSpeed = new FloatRange(0.05f, 0.2f);
        fizz.startSize = new FloatRange(0.08f, 0.16f);
        fizz.startColors = [Palette.White, Color.FromHex("#DDF1FF")];
        fizz.sizeOverLifetimeEnd = 1.6f;
        fizz.colorOverLifetimeEnd = Color.white.WithAlpha(0);
        fizz.sortingOrder = 22;
        fizz.gameObject.SetActive(false);
    }

    private static Engine.Sprite Sprite(string name, Func<RgbaImage> draw)
    {
        var texture = Textures.Drawing(name, draw);
        return Engine.Sprite.Create(texture, texture.width);
    }

    /// <summary>A cloud of small foam bubbles: white with a cool blue shade and glints.</summary>
    private static RgbaImage FoamBlob()
    {
        var r = new Raster(128, 128);
        var random = new Random(5);
        for (int k = 0; k < 26; k++)
        {
            float angle = random.NextSingle() * MathF.Tau, away = 38 * MathF.Sqrt(random.NextSingle());
            var c = new Vector2(64 + MathF.Cos(angle) * away, 64 + MathF.Sin(angle) * away);
            float radius = 9 + 9 * random.NextSingle();
            r.Fill(Shape.Circle(c, radius), Paint.Radial(c + new Vector2(-radius * 0.3f, -radius * 0.3f), radius * 1.3f,
                (0, Palette.White), (0.7f, Color.FromHex("#F1F8FF")), (1, Color.FromHex("#C9E4F7"))));
            r.Fill(Shape.Arc(c, radius - 1f, 0, 360, 1.2f), Color.FromHex("#B6D9F0"), 0.8f);
            r.Fill(Shape.Circle(c + new Vector2(-radius * 0.35f, -radius * 0.4f), radius * 0.2f), Palette.White);
        }
        r.AddOutline(2f, Color.FromHex("#A9D2EE"));
        return r.ToImage();
    }

    /// <summary>Three glossy soap bubbles, clear in the middle.</summary>
    private static RgbaImage BigBubbles()
    {
        var r = new Raster(128, 128);
        foreach (var (x, y, radius) in new[] { (46f, 52f, 20f), (82f, 44f, 14f), (70f, 82f, 17f) })
        {
            var c = new Vector2(x, y);
            r.Fill(Shape.Circle(c, radius), Paint.Radial(c, radius, (0, Color.FromHex("#FFFFFF00")), (0.75f, Color.FromHex("#E6F5FF88")), (1, Color.FromHex("#9FD3F2EE"))));
            r.Fill(Shape.Ellipse(c + new Vector2(-radius * 0.35f, -radius * 0.4f), radius * 0.3f, radius * 0.18f), Palette.White, 0.95f);
        }
        return r.ToImage();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
