/*
 * Runs particle systems frame by frame at 60 frames per second and checks what they emit, how
 * particles move and change, and when an effect stops. Fixture sets a system up before it becomes
 * active, Run steps its world for a span of time, and the tests then read the live particles. Some
 * call Emit for an exact number of particles instead of relying on rate and bursts. Long lifetimes
 * are used where a count must not be disturbed by particles dying.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.Particles;

public class ParticleSystemTests
{
    private const float Frame = 1f / 60;

    /// <summary>
    /// The object is inactive while it is configured, so a system that plays on activation starts
    /// with the test's settings and not with its defaults.
    /// </summary>
    private static (World World, ParticleSystem System) Fixture(Action<ParticleSystem> configure)
    {
        var world = new World();
        var go = world.CreateObject("fx");
        go.SetActive(false);
        var system = go.AddComponent<ParticleSystem>();
        configure(system);
        go.SetActive(true);
        return (world, system);
    }

    private static void Run(World world, float seconds)
    {
        // Rounding matters because a float division may land just below a whole number: 0.5 s has
        // to give 30 frames, not 29.
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) world.Step(Frame);
    }

    [Fact]
    public void Rate_and_bursts_emit_on_time()
    {
        // t:      0    0.5        1.0
        // burst:  5    +10
        // rate:   20 per second → 20 more by 1.0
        var (world, fx) = Fixture(p =>
        {
            p.rateOverTime = 20;
            // The bursts are listed out of time order on purpose; the one at 0 must still fire
            // first.
            p.bursts = [new ParticleBurst(0.5f, 10), new ParticleBurst(0f, 5)];
            p.startLifetime = new FloatRange(10f);
        });

        // In one frame the rate yields only 20 / 60 ≈ 0.33 of a particle, so the 5 come from the
        // first burst alone.
        world.Step(Frame);
        Assert.Equal(5, fx.particleCount);
        Run(world, 0.5f - Frame);
        // The ranges allow one particle less than the exact 10 and 20, since the sum of fractions
        // may fall just short of a whole one.
        Assert.InRange(fx.particleCount, 5 + 10 + 9, 5 + 10 + 10);
        Run(world, 0.5f);
        Assert.InRange(fx.particleCount, 5 + 10 + 19, 5 + 10 + 20);
    }

    [Fact]
    public void A_loop_fires_its_bursts_every_cycle()
    {
        var (world, fx) = Fixture(p =>
        {
            p.rateOverTime = 0;
            p.duration = 0.5f;
            p.bursts = [new ParticleBurst(0.1f, 3)];
            p.startLifetime = new FloatRange(10f);
        });
        // Two seconds hold four cycles of 0.5 s, each with one burst of 3, which makes 12.
        Run(world, 2f);
        Assert.Equal(12, fx.particleCount);
        Assert.True(fx.isPlaying);
    }

    [Theory]
    [InlineData(ParticleStopAction.None, true, true)]
    [InlineData(ParticleStopAction.Disable, true, false)]
    [InlineData(ParticleStopAction.Destroy, false, false)]
    public void A_finished_one_shot_stops_and_applies_its_stop_action(ParticleStopAction action, bool exists, bool active)
    {
        var (world, fx) = Fixture(p =>
        {
            p.loop = false;
            p.duration = 0.2f;
            p.rateOverTime = 0;
            p.bursts = [new ParticleBurst(0f, 4)];
            p.startLifetime = new FloatRange(0.3f);
            p.stopAction = action;
        });
        // Kept in a local while the system exists, because the Destroy case removes the object
        // before the last checks.
        var go = fx.gameObject;

        // At 0.25 s the 0.2 s of emission are over but the particles live until 0.3 s. At 0.45 s
        // they are gone and the stop action has run.
        Run(world, 0.25f);
        Assert.False(fx.isEmitting);
        Assert.True(fx.isPlaying, "still playing while its particles live");
        Assert.Equal(4, fx.particleCount);
        Run(world, 0.2f);

        Assert.False(fx.isPlaying);
        Assert.Equal(0, fx.particleCount);
        // The conversion to bool tells whether the object still exists, so activeSelf is read only
        // when it does.
        Assert.Equal(exists, (bool)go);
        if (exists) Assert.Equal(active, go.activeSelf);
    }

    [Fact]
    public void Stop_lets_the_particles_live_out_then_runs_the_stop_action()
    {
        var (world, fx) = Fixture(p => { p.startLifetime = new FloatRange(0.5f); p.stopAction = ParticleStopAction.Disable; });
        Run(world, 0.5f);
        int alive = fx.particleCount;
        fx.Stop();
        // Stop turns isPlaying off at once, unlike an effect that ends by itself, which counts as
        // playing until its last particle dies. The stop action waits for that last particle in
        // both cases.
        Assert.False(fx.isPlaying);

        world.Step(Frame);
        Assert.InRange(fx.particleCount, 1, alive);
        Assert.True(fx.gameObject.activeSelf);
        Run(world, 0.5f);
        Assert.False(fx.gameObject.activeSelf);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_the_effect()
    {
        var (world, fx) = Fixture(p => p.startLifetime = new FloatRange(5f));
        Run(world, 0.5f);
        // ToArray copies the particles, so later frames can't alter this snapshot. The world still
        // steps 60 times below, only with no scaled time passing.
        var before = fx.Particles.ToArray();

        world.Time.timeScale = 0;
        Run(world, 1f);

        Assert.Equal(before, fx.Particles.ToArray());
    }

    [Fact]
    public void Gravity_speed_and_shape_set_each_particles_motion()
    {
        var (world, fx) = Fixture(p =>
        {
            p.rateOverTime = 0;
            p.shape = ParticleShape.Cone;
            // No angle and no radius leave straight up as the only direction, so sideways speed
            // stays 0 and Y alone shows gravity: 3 minus half a second's worth.
            p.coneAngle = 0;
            p.shapeRadius = 0;
            p.startSpeed = new FloatRange(3f);
            p.gravityModifier = 1;
            p.startLifetime = new FloatRange(10f);
        });
        fx.Emit(1);
        Run(world, 0.5f);

        var particle = fx.Particles[0];
        Assert.Equal(3f - ParticleSystem.Gravity * 0.5f, particle.velocity.Y, 3);
        Assert.Equal(0f, particle.velocity.X, 5);
        Assert.Equal(0f, particle.velocity.Z, 5);
    }

    [Theory]
    [InlineData(ParticleShape.Hemisphere)]
    [InlineData(ParticleShape.Circle)]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Cone)]
    public void Shapes_send_particles_the_way_they_describe(ParticleShape shape)
    {
        var (_, fx) = Fixture(p =>
        {
            p.shape = shape;
            p.shapeRadius = 1f;
            p.coneAngle = 30f;
            // At speed 1 the velocity is the direction itself. No frame is run either, so
            // positions are those of birth and must lie within the radius of 1, give or take
            // rounding.
            p.startSpeed = new FloatRange(1f);
        });
        fx.Emit(200);
        foreach (var p in fx.Particles)
        {
            var dir = p.velocity;
            Assert.Equal(1f, dir.Length(), 4);
            Assert.True(p.position.Length() <= 1.0001f);
            switch (shape)
            {
                case ParticleShape.Hemisphere: Assert.True(dir.Y >= 0); break;
                case ParticleShape.Circle: Assert.Equal(0f, dir.Y); Assert.Equal(0f, p.position.Y); break;
                // The angle is measured from straight up, so a 30° cone needs Y of at least cos
                // 30° ≈ 0.866.
                case ParticleShape.Cone: Assert.True(dir.Y >= MathF.Cos(30f * MathF.PI / 180f) - 1e-5f); break;
            }
        }
        // A hemisphere would pass the general checks too; at least one of the 200 going down tells
        // the sphere apart.
        if (shape == ParticleShape.Sphere) Assert.Contains(fx.Particles.ToArray(), p => p.velocity.Y < 0);
    }

    [Fact]
    public void Local_particles_move_with_their_object_and_world_particles_stay()
    {
        ParticleSystem Make(World w, ParticleSimulationSpace space)
        {
            var p = w.CreateObject("fx").AddComponent<ParticleSystem>();
            p.playOnAwake = false;
            p.simulationSpace = space;
            p.startSpeed = new FloatRange(0f);
            p.shapeRadius = 0f;
            p.startLifetime = new FloatRange(10f);
            // Emitted while the object is at the origin, with no speed or radius, so only the
            // later move by 5 can separate the two systems.
            p.Emit(1);
            return p;
        }
        var world = new World();
        var local = Make(world, ParticleSimulationSpace.Local);
        var global = Make(world, ParticleSimulationSpace.World);

        local.transform.position = new Vector3(5, 0, 0);
        global.transform.position = new Vector3(5, 0, 0);
        world.Step(Frame);

        // SimulationToWorld brings both to world space: it carries the object's move for local
        // particles and leaves world particles where they were born.
        Assert.Equal(new Vector3(5, 0, 0), Vector3.Transform(local.Particles[0].position, local.SimulationToWorld));
        Assert.Equal(Vector3.Zero, Vector3.Transform(global.Particles[0].position, global.SimulationToWorld));
    }

    [Fact]
    public void Size_and_colour_change_over_each_lifetime()
    {
        var (world, fx) = Fixture(p =>
        {
            p.rateOverTime = 0;
            p.startLifetime = new FloatRange(1f);
            p.startSize = new FloatRange(2f);
            p.startColors = [Color.red];
            p.sizeOverLifetimeStart = 1f;
            p.sizeOverLifetimeEnd = 0f;
            p.colorOverLifetimeStart = Color.white;
            p.colorOverLifetimeEnd = Color.white.WithAlpha(0f);
        });
        fx.Emit(1);
        Run(world, 0.5f);

        // Halfway through a life of 1 s the start size of 2 is scaled by 0.5 to 1, and alpha has
        // faded from 1 to 0.5. White leaves red at 1, so the lifetime colour multiplies the start
        // colour.
        var p = fx.Particles[0];
        Assert.Equal(1f, p.size, 3);
        Assert.Equal(0.5f, p.color.a, 3);
        Assert.Equal(1f, p.color.r);
    }

    [Fact]
    public void Max_particles_caps_the_count()
    {
        var (world, fx) = Fixture(p => { p.maxParticles = 7; p.rateOverTime = 1000; p.startLifetime = new FloatRange(5f); });
        // The rate asks for 500 particles in this time and none dies within it, so only the cap
        // can hold the count at 7.
        Run(world, 0.5f);
        Assert.Equal(7, fx.particleCount);
    }

    [Fact]
    public void Activation_restarts_a_play_on_awake_effect_and_deactivation_clears_it()
    {
        var (world, fx) = Fixture(p => { p.loop = false; p.duration = 0.1f; p.startLifetime = new FloatRange(5f); p.rateOverTime = 100; });
        Run(world, 0.5f);
        Assert.False(fx.isEmitting);

        fx.gameObject.SetActive(false);
        // The particles would live for 5 s, so the zero comes from deactivation and not from age.
        Assert.Equal(0, fx.particleCount);
        fx.gameObject.SetActive(true);
        Assert.True(fx.isEmitting);
        Assert.Equal(0f, fx.time);
    }

    [Fact]
    public void The_same_seed_gives_the_same_effect()
    {
        Particle[] Play(int seed)
        {
            // Each run gets a world of its own with a seeded source, so nothing carries over
            // between runs. Speed, direction and colour are left random; seed 4 then shows that
            // the seed has an effect.
            var world = new World { Random = new RandomSource(seed) };
            var fx = world.CreateObject("fx").AddComponent<ParticleSystem>();
            fx.shape = ParticleShape.Sphere;
            fx.startSpeed = new FloatRange(1f, 3f);
            fx.startColors = [Color.red, Color.blue, Color.green];
            Run(world, 1f);
            return fx.Particles.ToArray();
        }
        Assert.Equal(Play(3), Play(3));
        Assert.NotEqual(Play(3), Play(4));
    }

    [Fact]
    public void Running_frames_allocates_nothing()
    {
        var (world, fx) = Fixture(p => { p.rateOverTime = 200; p.gravityModifier = 1; p.bursts = [new ParticleBurst(0.2f, 50)]; p.duration = 0.5f; });
        Run(world, 1f);
        // Warmed up over as many frames as are measured, so the particle buffer has grown to what they need
        // whatever the world's seed.
        for (int i = 0; i < 120; i++) fx.Simulate(Frame);
        Assert.Equal(0, Allocations.Steady(() =>
        {
            // Simulate is called directly so that only the system is measured, not the rest of a
            // world step. A cycle is 30 frames, so 40 of them take in a burst as well.
            for (int i = 0; i < 40; i++) fx.Simulate(Frame);
        }));
        // Shows that there were live particles to work on, as an empty system would allocate
        // nothing either.
        Assert.True(fx.particleCount > 0);
    }
}
