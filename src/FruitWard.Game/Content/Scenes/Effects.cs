using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Services;

namespace FruitWard.Game.Content.Scenes;

/// <summary>The celebration effects the sequencer and the ending copy from templates.</summary>
public sealed record EffectTemplates(GameObject[] Confetti, GameObject EndParticles, GameObject LoveParticles);

/// <summary>
/// Particle templates. They wait under an inactive holder but are active themselves, so a copy made
/// without a parent appears where its template stands, plays at once and removes itself when done.
/// Everything flies in the screen's plane (the camera looks straight down).
/// </summary>
public static class Effects
{
    public const float Height = 8.6f;

    private static readonly Color[] Pastels =
    [
        Palette.Pink, Palette.Sky, Palette.Lemon, Palette.Mint, Palette.Lilac, Palette.Peach, Palette.Yellow,
    ];

    public static EffectTemplates Build(World world, Transform? parent)
    {
        var holder = Parts.Empty(world, "EffectTemplates", parent);
        holder.SetActive(false);
        var h = holder.transform;
        var centre = new Vector3(Room.PatientPosition.X, Height, Room.PatientPosition.Z);

        var burst = Parts.Empty(world, "Confetti burst", h, centre);
        Confetti(burst, ParticleShape.Circle, count: 140, speed: new FloatRange(5, 13));

        // Two cannons in the lower corners shooting up and inwards.
        var cannons = Parts.Empty(world, "Confetti cannons", h, centre);
        foreach (var side in new[] { -1f, 1f })
        {
            var cannon = Parts.Empty(world, side < 0 ? "Left cannon" : "Right cannon", cannons.transform, new Vector3(side * 4.6f, 0, -7.5f));
            cannon.transform.localRotation = FlyingTowards(new Vector3(-side * 0.45f, 0, 1));
            Confetti(cannon, ParticleShape.Cone, count: 80, speed: new FloatRange(10, 18), coneAngle: 22);
        }

        // A shower falling from the top edge.
        var shower = Parts.Empty(world, "Confetti shower", h, centre + new Vector3(0, 0, 8.5f));
        shower.transform.localRotation = FlyingTowards(new Vector3(0, 0, -1));
        var rain = Confetti(shower, ParticleShape.Cone, count: 160, speed: new FloatRange(4, 9), coneAngle: 30);
        rain.shapeRadius = 5f;
        rain.startLifetime = new FloatRange(2f, 3f);

        var stars = Parts.Empty(world, "End particles", h, centre).AddComponent<ParticleSystem>();
        OneShot(stars, ParticleSprite.Star, [Palette.Yellow, Palette.Lemon, Palette.White], count: 26);
        stars.shape = ParticleShape.Circle;
        stars.shapeRadius = 1.2f;
        stars.startSpeed = new FloatRange(3, 7);
        stars.startSize = new FloatRange(0.35f, 0.7f);
        stars.startLifetime = new FloatRange(0.6f, 1f);
        stars.rotationSpeed = new FloatRange(-180, 180);
        stars.sizeOverLifetimeEnd = 0.2f;

        var hearts = Parts.Empty(world, "Love particles", h, centre + new Vector3(0, 0, -1)).AddComponent<ParticleSystem>();
        hearts.transform.localRotation = FlyingTowards(new Vector3(0, 0, 1));
        OneShot(hearts, ParticleSprite.Heart, [Palette.Pink, Palette.Red, Palette.Rose, Palette.DeepPink], count: 0);
        hearts.duration = 1.2f;
        hearts.bursts = Enumerable.Range(0, 5).Select(i => new ParticleBurst(i * 0.25f, 6)).ToList();
        hearts.shape = ParticleShape.Cone;
        hearts.coneAngle = 35;
        hearts.shapeRadius = 2f;
        hearts.startSpeed = new FloatRange(2.5f, 5f);
        hearts.startSize = new FloatRange(0.6f, 1.1f);
        hearts.startLifetime = new FloatRange(1.6f, 2.4f);
        hearts.sizeOverLifetimeStart = 0.4f;

        return new EffectTemplates([burst, cannons, shower], stars.gameObject, hearts.gameObject);
    }

    /// <summary>
    /// A dusty spot for stage prefabs (dirt that a cleaning tool brushes): a trigger sphere of
    /// <paramref name="radius"/> whose touch puffs dust and plays the dusting sound.
    /// </summary>
    public static ParticleTriggers DustTrigger(World world, Transform parent, Vector3 localPosition, float radius)
    {
        var spot = Parts.Empty(world, "Dust trigger", parent, localPosition);
        var trigger = spot.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = radius;

        var dust = Parts.Empty(world, "Dust", spot.transform, new Vector3(0, 0.3f, 0)).AddComponent<ParticleSystem>();
        dust.shape = ParticleShape.Hemisphere;
        dust.shapeRadius = radius * 0.8f;
        dust.rateOverTime = 28;
        dust.startLifetime = new FloatRange(0.5f, 0.9f);
        dust.startSpeed = new FloatRange(0.6f, 1.6f);
        dust.startSize = new FloatRange(0.25f, 0.55f);
        dust.startColors = [Color.FromHex("#E8D9C4"), Color.FromHex("#D8C3A5"), Palette.Snow];
        dust.sizeOverLifetimeEnd = 1.8f;
        dust.colorOverLifetimeEnd = Color.white.WithAlpha(0);
        dust.sortingOrder = 60;
        dust.gameObject.SetActive(false);

        var triggers = spot.AddComponent<ParticleTriggers>();
        triggers.dustParticles = dust;
        return triggers;
    }

    /// <summary>
    /// Cut bits for a tool that emits them where it cuts (move the system there, then <c>Emit</c>): small flakes
    /// in <paramref name="colours"/> that spray out in the screen's plane, spin, shrink and fade within half a second.
    /// </summary>
    public static ParticleSystem Clippings(World world, Transform parent, IEnumerable<Color> colours)
    {
        var ps = Parts.Empty(world, "Clippings", parent).AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.rateOverTime = 0;
        ps.sprite = ParticleSprite.Confetti;
        ps.startColors = colours.ToList();
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 0.15f;
        ps.startSpeed = new FloatRange(2.5f, 5f);
        ps.startSize = new FloatRange(0.16f, 0.28f);
        ps.startLifetime = new FloatRange(0.3f, 0.55f);
        ps.startRotation = new FloatRange(0, 360);
        ps.rotationSpeed = new FloatRange(-540, 540);
        ps.sizeOverLifetimeEnd = 0.5f;
        ps.colorOverLifetimeEnd = Color.white.WithAlpha(0);
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.maxParticles = 200;
        ps.sortingOrder = 70;
        return ps;
    }

    private static ParticleSystem Confetti(GameObject at, ParticleShape shape, int count, FloatRange speed, float coneAngle = 25)
    {
        var ps = at.AddComponent<ParticleSystem>();
        OneShot(ps, ParticleSprite.Confetti, Pastels, count);
        ps.shape = shape;
        ps.coneAngle = coneAngle;
        ps.shapeRadius = 0.6f;
        ps.startSpeed = speed;
        ps.startSize = new FloatRange(0.3f, 0.55f);
        ps.startLifetime = new FloatRange(1.4f, 2.4f);
        ps.startRotation = new FloatRange(0, 360);
        ps.rotationSpeed = new FloatRange(-360, 360);
        ps.sizeOverLifetimeEnd = 0.6f;
        return ps;
    }

    /// <summary>A system that bursts once, fades its particles out and removes its object when they are gone.</summary>
    private static void OneShot(ParticleSystem ps, ParticleSprite sprite, IEnumerable<Color> colours, int count)
    {
        ps.playOnAwake = true;
        ps.loop = false;
        ps.duration = 1f;
        ps.rateOverTime = 0;
        if (count > 0) ps.bursts = [new ParticleBurst(0, count)];
        ps.sprite = sprite;
        ps.startColors = colours.ToList();
        ps.colorOverLifetimeEnd = Color.white.WithAlpha(0);
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.stopAction = ParticleStopAction.Destroy;
        ps.sortingOrder = 80;
    }

    /// <summary>The turn that points a particle system's axis (its local +Y) along <paramref name="direction"/> in the screen's plane.</summary>
    private static Quaternion FlyingTowards(Vector3 direction) => Parts.Facing(Vector3.UnitY, direction);
}
