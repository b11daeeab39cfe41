using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// A particle effect simulated on the CPU in LateUpdate with the scaled frame time (a time scale of 0
/// freezes it). A cycle lasts <see cref="duration"/> seconds: particles come at <see cref="rateOverTime"/>
/// per second plus the <see cref="bursts"/>; a looping system starts the next cycle, another stops
/// emitting. Particles live in one array allocated up front; a frame allocates nothing.
/// Random choices come from the system's own generator, seeded from the world's seed and the object's
/// creation index, so a run repeats exactly.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public const float Gravity = 9.81f;

    public bool playOnAwake = true;
    public bool loop = true;
    public float duration = 5f;
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();

    public FloatRange startLifetime = new(1f);
    public FloatRange startSpeed = new(2f);
    public FloatRange startSize = new(0.2f);
    /// <summary>Starting turn of each quad, degrees.</summary>
    public FloatRange startRotation = new(0f);
    /// <summary>Turning speed of each quad, degrees per second.</summary>
    public FloatRange rotationSpeed = new(0f);
    /// <summary>Each particle starts with one of these colours, picked at random.</summary>
    public List<Color> startColors = new() { Color.white };

    /// <summary>Multiplier of the world's gravity (9.81 down) on every particle.</summary>
    public float gravityModifier;

    public ParticleShape shape = ParticleShape.Cone;
    public float shapeRadius = 0.1f;
    /// <summary>Cone only: how far from straight up the particles at the disc's rim fly, degrees.</summary>
    public float coneAngle = 25f;

    /// <summary>Size multiplier at birth and at death; in between it changes linearly.</summary>
    public float sizeOverLifetimeStart = 1f;
    public float sizeOverLifetimeEnd = 1f;
    /// <summary>Colour (alpha included) multiplied in at birth and at death; linear in between.</summary>
    public Color colorOverLifetimeStart = Color.white;
    public Color colorOverLifetimeEnd = Color.white;

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public int maxParticles = 1000;
    public ParticleStopAction stopAction = ParticleStopAction.None;
    public ParticleSprite sprite = ParticleSprite.Circle;
    /// <summary>Order among sprites and particles drawn in the transparent queue: higher draws on top.</summary>
    public int sortingOrder;

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private ParticleBurst[] _cycleBursts = [];
    [NonSerialized] private int _nextBurst;
    [NonSerialized] private float _time;
    [NonSerialized] private float _rateCarry;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private bool _finishPending; // played, and the stop action has not run yet
    [NonSerialized] private Random _random = new(0);

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping system's last particle is gone.</summary>
    public bool isPlaying => _playing;

    /// <summary>True while new particles are still coming.</summary>
    public bool isEmitting => _emitting;

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>The live particles (the renderer draws these).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Takes particle positions to world space.</summary>
    public Matrix4x4 SimulationToWorld =>
        simulationSpace == ParticleSimulationSpace.Local ? transform.localToWorldMatrix : Matrix4x4.Identity;

    protected internal override void Awake()
    {
        _random = new Random(unchecked(World.Random.Seed * 1_000_003 + (int)gameObject.CreationIndex));
        EnsureCapacity();
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        _playing = _emitting = _finishPending = false;
        _count = 0;
    }

    /// <summary>Starts a new cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (_playing) return;
        EnsureCapacity();
        _cycleBursts = bursts.OrderBy(b => b.time).ToArray();
        _nextBurst = 0;
        _time = 0f;
        _rateCarry = 0f;
        _playing = _emitting = _finishPending = true;
    }

    /// <summary>Stops emitting; the particles already out live their lives.</summary>
    public void Stop()
    {
        _playing = _emitting = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    protected internal override void LateUpdate() => Simulate(Time.deltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> game seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (_emitting) EmitOver(dt);
        if (_finishPending && !_emitting && _count == 0) Finish();
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0, -Gravity * gravityModifier, 0);
        if (simulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.TransformNormal(gravity, transform.worldToLocalMatrix);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                p = _particles[--_count]; // the last particle fills the gap; look at this slot again
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            Shade(ref p);
            i++;
        }
    }

    private void EmitOver(float dt)
    {
        float cycle = MathF.Max(duration, 1e-3f);
        while (dt > 0f && _emitting)
        {
            float step = MathF.Min(dt, cycle - _time);
            float end = _time + step;
            while (_nextBurst < _cycleBursts.Length && _cycleBursts[_nextBurst].time <= end)
                Emit(_cycleBursts[_nextBurst++].count);
            _rateCarry += rateOverTime * step;
            int due = (int)_rateCarry;
            _rateCarry -= due;
            Emit(due);
            _time = end;
            dt -= step;
            if (_time < cycle) continue;
            if (loop)
            {
                _time = 0f;
                _nextBurst = 0;
            }
            else
            {
                _time = cycle;
                _emitting = false;
            }
        }
    }

    private void Finish()
    {
        _playing = _finishPending = false;
        switch (stopAction)
        {
            case ParticleStopAction.Destroy: Destroy(gameObject); break;
            case ParticleStopAction.Disable: gameObject.SetActive(false); break;
        }
    }

    private void Spawn()
    {
        var (localPos, localDir) = ShapePoint();
        float speed = startSpeed.Pick(_random);
        Vector3 pos, vel;
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            pos = transform.TransformPoint(localPos);
            vel = transform.TransformDirection(localDir) * speed;
        }
        else
        {
            pos = localPos;
            vel = localDir * speed;
        }
        ref var p = ref _particles[_count++];
        p = new Particle
        {
            position = pos,
            velocity = vel,
            lifetime = MathF.Max(startLifetime.Pick(_random), 1e-3f),
            startSize = startSize.Pick(_random),
            startColor = startColors.Count > 0 ? startColors[_random.Next(startColors.Count)] : Color.white,
            rotation = startRotation.Pick(_random),
            angularVelocity = rotationSpeed.Pick(_random),
        };
        Shade(ref p);
    }

    private void Shade(ref Particle p)
    {
        float t = p.age / p.lifetime;
        p.size = p.startSize * (sizeOverLifetimeStart + (sizeOverLifetimeEnd - sizeOverLifetimeStart) * t);
        p.color = p.startColor * Color.Lerp(colorOverLifetimeStart, colorOverLifetimeEnd, t);
    }

    private (Vector3 Position, Vector3 Direction) ShapePoint()
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                {
                    var dir = RandomDirection();
                    if (shape == ParticleShape.Hemisphere) dir.Y = MathF.Abs(dir.Y);
                    return (dir * shapeRadius * MathF.Cbrt(_random.NextSingle()), dir);
                }
            case ParticleShape.Circle:
                {
                    float a = _random.NextSingle() * MathF.Tau;
                    var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                    return (radial * shapeRadius * MathF.Sqrt(_random.NextSingle()), radial);
                }
            default:
                {
                    float a = _random.NextSingle() * MathF.Tau;
                    float fromCentre = MathF.Sqrt(_random.NextSingle());
                    float tilt = coneAngle * MathF.PI / 180f * fromCentre;
                    var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                    var dir = radial * MathF.Sin(tilt) + Vector3.UnitY * MathF.Cos(tilt);
                    return (radial * shapeRadius * fromCentre, dir);
                }
        }
    }

    private Vector3 RandomDirection()
    {
        float z = _random.NextSingle() * 2f - 1f;
        float a = _random.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    private void EnsureCapacity()
    {
        int size = Math.Max(0, maxParticles);
        if (_particles.Length == size) return;
        var grown = new Particle[size];
        _count = Math.Min(_count, size);
        Array.Copy(_particles, grown, _count);
        _particles = grown;
    }
}
