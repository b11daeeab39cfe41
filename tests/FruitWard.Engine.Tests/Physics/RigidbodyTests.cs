/*
 * Checks how Rigidbody falls, collides, sleeps and wakes by building a small scene, stepping it
 * and comparing positions, velocities and logged contacts. Each test makes its own World, so no
 * state passes between tests. StepFixed(n) advances n physics steps of 0.02 s (50 make one
 * second), while Step takes a frame time in seconds. Scenes come from the PhysicsFixture tray or
 * from Box and Sphere colliders, with the body added to the collider's object before stepping.
 * Resting checks allow 0.01 of overlap.
 */
using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_free_body_falls_under_gravity()
    {
        var world = new World();
        var go = world.CreateObject("Ball");
        go.transform.position = new Vector3(0, 10, 0);
        var body = go.AddComponent<Rigidbody>();

        world.StepFixed(50); // one second

        Assert.Equal(-9.81f, body.velocity.Y, 3);
        // The range accepts either order of stepping: moving after the velocity update drops 1275
        // · 0.02² · 9.81 ≈ 5.00, moving before it 1225 · 0.02² · 9.81 ≈ 4.81.
        Assert.InRange(go.transform.position.Y, 10 - 5.1f, 10 - 4.8f); // ½·g·t², stepped
        Assert.Equal(0f, go.transform.position.X);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]   // kinematic: moved only by its transform
    [InlineData(false, true, false)]   // no gravity, no velocity: stays
    public void Only_dynamic_bodies_with_gravity_fall(bool kinematic, bool noGravity, bool falls)
    {
        var world = new World();
        var go = world.CreateObject("Ball");
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        body.useGravity = !noGravity;
        // Ten steps are 0.2 s, a drop of roughly 0.18 to 0.22, so the -0.1 limit below separates
        // falling from staying.
        world.StepFixed(10);
        Assert.Equal(falls, go.transform.position.Y < -0.1f);
    }

    public enum Dropped { Sphere, Box, TurnedBox, SphereThrownSideways, SmallFastSphere, MeshColliderFromBounds }

    // Dropped into a tray (floor top at y 0, inside |x|,|z| < 1, walls 1 high) the object ends at rest
    // inside it after three seconds of frames at 60 per second.
    [Theory]
    [InlineData(Dropped.Sphere)]
    [InlineData(Dropped.Box)]
    [InlineData(Dropped.TurnedBox)]
    [InlineData(Dropped.SphereThrownSideways)]
    [InlineData(Dropped.SmallFastSphere)]
    [InlineData(Dropped.MeshColliderFromBounds)]
    public void A_dropped_object_comes_to_rest_in_the_tray(Dropped kind)
    {
        var world = new World();
        PhysicsFixture.Tray(world);
        var go = world.CreateObject("Worm");
        // The thrown sphere starts below the wall tops, so it must bounce off a wall rather than
        // fly over it. The small one falls 8 and reaches about 12.5 per second, or 0.25 per step:
        // more than its 0.1 diameter, so checking only end positions could miss the floor.
        go.transform.position = new Vector3(0.2f, kind switch { Dropped.SmallFastSphere => 8f, Dropped.SphereThrownSideways => 0.6f, _ => 2f }, -0.1f);
        Collider shape = kind switch
        {
            Dropped.Box or Dropped.TurnedBox => go.AddComponent<BoxCollider>(),
            Dropped.MeshColliderFromBounds => go.AddComponent<MeshCollider>(),
            _ => go.AddComponent<SphereCollider>(),
        };
        if (shape is SphereCollider sphere) sphere.radius = kind == Dropped.SmallFastSphere ? 0.05f : 0.3f;
        if (shape is BoxCollider box) box.size = new Vector3(0.6f, 0.3f, 0.4f);
        if (kind == Dropped.TurnedBox) go.transform.localEulerAngles = new Vector3(20, 35, 10);
        // The mesh collider is given no mesh here; this component supplies the bounds that stand
        // for its shape.
        if (kind == Dropped.MeshColliderFromBounds) go.AddComponent<FixedBounds>().localBounds = new Bounds(Vector3.Zero, new Vector3(0.5f, 0.2f, 0.3f));
        var body = go.AddComponent<Rigidbody>();
        if (kind == Dropped.SphereThrownSideways) body.velocity = new Vector3(6, 0, 3);

        // Frames of 1/60 s do not line up with the 0.02 s physics step, so this covers stepping by
        // frame time rather than by a count of fixed steps.
        for (int i = 0; i < 180; i++) world.Step(1f / 60);

        var p = go.transform.position;
        var b = shape.bounds;
        Assert.InRange(b.min.Y, -0.01f, 0.01f);          // resting on the floor, not in it
        // Both edges are checked on each axis, so an object leaning through a wall fails even when
        // its centre is inside.
        Assert.InRange(b.min.X, -1.01f, 1f);
        Assert.InRange(b.max.X, -1f, 1.01f);
        Assert.InRange(b.min.Z, -1.01f, 1f);
        Assert.InRange(b.max.Z, -1f, 1.01f);
        Assert.True(body.velocity.Length() < 0.01f, $"still moving at {body.velocity}");
        Assert.True(body.IsSleeping(), $"awake at {p} moving {body.velocity}");

        world.StepFixed(100);
        // Exact equality is intended: a sleeping body must not creep at all during two more
        // seconds.
        Assert.Equal(p, go.transform.position);
    }

    private sealed class FixedBounds : Component, IBoundsSource
    {
        public Bounds localBounds { get; set; }
    }

    [Fact]
    public void A_sleeping_body_falls_again_when_its_support_goes()
    {
        var world = new World();
        var floor = world.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var ball = world.Sphere("Ball", new Vector3(0, 1, 0), 0.25f);
        var body = ball.gameObject.AddComponent<Rigidbody>();
        world.StepFixed(150);
        Assert.True(body.IsSleeping());

        // Only the floor changes; nothing touches the body, so the loss of its support has to wake
        // it. In 0.4 s it drops about 0.8, from a rest height of 0.25 to well below 0.
        floor.enabled = false;
        world.StepFixed(20);
        Assert.False(body.IsSleeping());
        Assert.True(ball.transform.position.Y < 0);
    }

    [Fact]
    public void Setting_the_velocity_wakes_a_sleeping_body()
    {
        var world = new World();
        world.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // Starts exactly touching the floor (centre height equals radius), so 30 steps are enough
        // for it to fall asleep.
        var ball = world.Sphere("Ball", new Vector3(0, 0.25f, 0), 0.25f);
        var body = ball.gameObject.AddComponent<Rigidbody>();
        world.StepFixed(30);
        Assert.True(body.IsSleeping());

        body.velocity = new Vector3(2, 0, 0);
        // Five steps at speed 2 cover 0.2 without friction; the 0.05 limit leaves room for slowing
        // down.
        world.StepFixed(5);
        Assert.True(ball.transform.position.X > 0.05f);
    }

    [Fact]
    public void Triggers_do_not_hold_bodies_up()
    {
        var world = new World();
        world.Box("Zone", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), trigger: true);
        var ball = world.Sphere("Ball", new Vector3(0, 1, 0), 0.25f);
        ball.gameObject.AddComponent<Rigidbody>();
        world.StepFixed(50);
        // A solid zone would stop the ball at 0.25; falling freely for one second takes it to
        // about -4, past the zone's bottom at -1.
        Assert.True(ball.transform.position.Y < -2);
    }

    [Fact]
    public void Two_bodies_dropped_into_the_tray_both_rest_inside_it()
    {
        var world = new World();
        PhysicsFixture.Tray(world);
        var first = world.Sphere("First", new Vector3(0, 1, 0), 0.3f);
        // The 0.1 offset makes the box land off-centre on the sphere, so it has to slide or tip
        // instead of balancing on top.
        var second = world.Box("Second", new Vector3(0.1f, 2.5f, 0), new Vector3(0.5f));
        var bodies = new[] { first.gameObject.AddComponent<Rigidbody>(), second.gameObject.AddComponent<Rigidbody>() };

        world.StepFixed(200);

        Assert.All(bodies, b => Assert.True(b.IsSleeping()));
        foreach (var c in new Collider[] { first, second })
        {
            var bounds = c.bounds;
            Assert.True(bounds.min.Y > -0.01f && bounds.min.X > -1.01f && bounds.max.X < 1.01f && bounds.min.Z > -1.01f && bounds.max.Z < 1.01f,
                $"{c.name} ended at {bounds}");
        }
        Assert.True(Shape.Penetration(first.WorldShape(), second.WorldShape(), out _) < 0.01f, "the two bodies overlap");
    }

    // The tweezer's drop: the object becomes a child of the tray, gets a body and falls through the
    // tray's "Finish" trigger onto the tray's floor.
    [Fact]
    public void A_body_falling_into_a_tagged_tray_reports_the_tray_trigger()
    {
        var world = new World();
        var tray = PhysicsFixture.Tray(world);
        var zone = world.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        zone.tag = "Finish";
        zone.transform.SetParent(tray.transform);
        var worm = world.Sphere("Worm", new Vector3(0, 3, 0), 0.2f);
        var log = worm.Recorder();
        // The worm starts at 3, above the zone's top at 1, so the empty log shows that later
        // events come from the fall.
        world.StepFixed();
        Assert.Equal("", log.Take());

        // The parent is the zone, itself a child of the tray. The body must fall by its own motion
        // while its parent stays still.
        worm.transform.SetParent(zone.transform);
        var body = worm.gameObject.AddComponent<Rigidbody>();
        world.StepFixed(150);

        var withZone = log.events.Where(e => e.EndsWith(":Zone")).ToList();
        Assert.Equal("Enter:Zone", withZone[0]);
        // The worm comes to rest at 0.2, still within the zone's height of 0 to 1, so no Exit and
        // no second Enter may appear, even after it falls asleep.
        Assert.All(withZone.Skip(1), e => Assert.Equal("Stay:Zone", e));
        Assert.Contains("Enter:Tray", log.events);     // and it touched the floor
        Assert.True(body.IsSleeping());
        Assert.Equal(0.2f, worm.transform.position.Y, 2);
        Assert.Equal(zone.transform, worm.transform.parent);
    }

    [Fact]
    public void A_resting_body_moves_with_its_tray()
    {
        var world = new World();
        var tray = PhysicsFixture.Tray(world);
        var worm = world.Sphere("Worm", new Vector3(0, 1, 0), 0.2f);
        worm.transform.SetParent(tray.transform);
        worm.gameObject.AddComponent<Rigidbody>();
        world.StepFixed(150);

        // Moves the tray in one jump after the worm has settled. As a child the worm is carried
        // along, and the following steps must neither leave it behind nor knock it off the floor.
        tray.transform.position = new Vector3(-50, 0, 0);
        world.StepFixed(20);
        Assert.Equal(-50f, worm.transform.position.X, 2);
        Assert.Equal(0.2f, worm.transform.position.Y, 2);
    }

    [Fact]
    public void A_kinematic_body_pushes_nothing_and_is_not_pushed()
    {
        var world = new World();
        world.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var ball = world.Sphere("Ball", new Vector3(0, 0.1f, 0), 0.25f); // sunk into the floor
        ball.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        world.StepFixed(5);
        // The ball's bottom is 0.15 inside the floor, yet the height must match exactly: neither
        // contact correction nor gravity may move a kinematic body.
        Assert.Equal(0.1f, ball.transform.position.Y);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Mass_must_be_finite(float mass)
    {
        var world = new World();
        var body = world.CreateObject("B").AddComponent<Rigidbody>();
        Assert.Throws<ArgumentException>(() => body.mass = mass);
        // A negative mass is not rejected like NaN or infinity: the assignment succeeds and the
        // mass reads back positive.
        body.mass = -3;
        Assert.True(body.mass > 0);
    }
}
