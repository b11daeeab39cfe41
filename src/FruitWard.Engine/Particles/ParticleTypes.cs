using System.Numerics;

namespace FruitWard.Engine;

/// <summary>Where new particles start and which way they fly; the shape's axis is the system's local +Y.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere inside a ball, flying outwards from its centre.</summary>
    Sphere,
    /// <summary>The upper half of <see cref="Sphere"/>.</summary>
    Hemisphere,
    /// <summary>From a disc on the local XZ plane, flying up and spreading out to the cone angle at the rim.</summary>
    Cone,
    /// <summary>From a disc on the local XZ plane, flying outwards in that plane.</summary>
    Circle,
}

/// <summary>The picture each particle is drawn with, as a camera-facing quad.</summary>
public enum ParticleSprite { Circle, Star, Heart, Confetti, Droplet }

/// <summary>Local: particles move with the system's object. World: once emitted they stay where they are in the world.</summary>
public enum ParticleSimulationSpace { Local, World }

/// <summary>What happens to the object once the system has stopped and its last particle is gone.</summary>
public enum ParticleStopAction { None, Destroy, Disable }

/// <summary><paramref name="count"/> particles at once, <paramref name="time"/> seconds into each cycle.</summary>
public record struct ParticleBurst(float time, int count);

/// <summary>A value picked evenly between <paramref name="min"/> and <paramref name="max"/> for each particle.</summary>
public record struct FloatRange(float min, float max)
{
    public FloatRange(float value) : this(value, value) { }

    public readonly float Pick(Random random) => min + (max - min) * random.NextSingle();
}

/// <summary>
/// One live particle. Position and velocity are in the system's simulation space
/// (<see cref="ParticleSystem.SimulationToWorld"/> takes them to the world); size and colour are the
/// current ones, after the over-lifetime changes.
/// </summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size;
    public Color color;
    /// <summary>Turn of the quad on screen, degrees.</summary>
    public float rotation;
    public float age;
    public float lifetime;

    internal float startSize;
    internal Color startColor;
    internal float angularVelocity;
}
