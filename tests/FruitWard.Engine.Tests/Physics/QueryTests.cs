/*
 * Checks ray casts, overlap queries, collider shapes and the geometry values beneath them against
 * distances worked out by hand. QueryTests asks a world with three targets in a row, mostly
 * without stepping it, since queries read the colliders as they stand at the call. ShapeTests uses
 * fixed steps and contact logs to see whether turned shapes touch, and reads bounds and closest
 * points directly. GeometryValueTests needs no world, only planes, rays and bounds.
 */
using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Along z the targets cover 4.5 to 5.5, 9 to 11 and 14.5 to 15.5, and the expected hit
    /// distances follow from these faces.
    /// </summary>
    private static World ThreeTargets()
    {
        var world = new World();
        world.Box("Near", new Vector3(0, 0, 5), Vector3.One);
        world.Sphere("Middle", new Vector3(0, 0, 10), 1f);
        // The trigger is created at z = 2 and then moved to 15, so a query that used the creation
        // position would find it in front of the others.
        world.Box("FarTrigger", new Vector3(0, 0, 2), Vector3.One, trigger: true).transform.position = new Vector3(0, 0, 15);
        return world;
    }

    /// <summary>
    /// Each row gives origin, direction, expected name, distance and normal. In the first, the ray
    /// runs from z = -10 to the near face at 4.5, which is 14.5. In the downward row, the ray falls
    /// from y = 5 to the top face at 0.5, giving 4.5 although the direction given has length 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -10, 0, 0, 1, "Near", 14.5f, 0, 0, -1)]
    [InlineData(0, 0, 7, 0, 0, 1, "Middle", 2f, 0, 0, -1)]     // starts past the first box
    [InlineData(0, 0, 12, 0, 0, 1, "FarTrigger", 2.5f, 0, 0, -1)]
    [InlineData(0, 0, 30, 0, 0, -1, "FarTrigger", 14.5f, 0, 0, 1)]
    [InlineData(0, 5, 5, 0, -2, 0, "Near", 4.5f, 0, 1, 0)]      // direction is normalised
    [InlineData(0, 0, 5, 0, 0, 1, "Middle", 4f, 0, 0, -1)]      // starting inside a collider skips it
    [InlineData(3, 0, -10, 0, 0, 1, "", 0f, 0, 0, 0)]
    public void Raycast_hits_the_nearest_collider(float ox, float oy, float oz, float dx, float dy, float dz,
        string expected, float distance, float nx, float ny, float nz)
    {
        var world = ThreeTargets();
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        bool hit = world.Physics.Raycast(ray, out var info);

        Assert.Equal(expected != "", hit);
        // A miss must leave no collider in the result, and the remaining fields are not checked.
        if (!hit) { Assert.Null(info.collider); return; }
        Assert.Equal(expected, info.collider.name);
        Assert.Equal(distance, info.distance, 4);
        Assert.True(Vector3.Distance(ray.GetPoint(distance), info.point) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), info.normal) < 1e-4f, $"normal {info.normal}");
        Assert.Equal(info.collider.transform, info.transform);
    }

    [Fact]
    public void Raycast_honours_distance_triggers_and_switched_off_colliders()
    {
        var world = ThreeTargets();
        var fromMiddle = new Ray(new Vector3(0, 0, 12), Vector3.UnitZ);
        // The trigger's face at 14.5 is 2.5 away from z = 12, just beyond the limit of 2.
        Assert.False(world.Physics.Raycast(fromMiddle, out _, maxDistance: 2f));
        // The trigger is the only collider ahead, so ignoring triggers leaves nothing to hit.
        Assert.False(world.Physics.Raycast(fromMiddle, out _, hitTriggers: false));

        var fromStart = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);
        world.Physics.Raycast(fromStart, out var first);
        // No step follows the switch-off, so the second ray must notice it at once and reach the
        // sphere behind.
        first.collider.gameObject.SetActive(false);
        Assert.True(world.Physics.Raycast(fromStart, out var second));
        Assert.Equal("Middle", second.collider.name);
    }

    [Fact]
    public void Raycast_sees_a_collider_where_it_is_now_not_at_the_last_step()
    {
        var world = ThreeTargets();
        world.StepFixed();
        // Single also checks that this small sphere finds exactly one collider.
        var near = world.Physics.OverlapSphere(new Vector3(0, 0, 5), 0.1f).Single();
        near.transform.position = new Vector3(0, 0, 3);
        world.Physics.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out var hit);
        // From -10 to the moved face at 2.5 is 12.5. The position at the last step would give
        // 14.5.
        Assert.Equal(12.5f, hit.distance, 4);
    }

    [Fact]
    public void Raycast_meets_a_turned_box_on_its_turned_face()
    {
        var world = new World();
        var box = world.Box("Diamond", Vector3.Zero, Vector3.One);
        // A unit box turned by 45 degrees reaches √0.5, about 0.707, along x and z. The rays at
        // 0.69 and 0.72 pass on either side of that corner.
        box.transform.localEulerAngles = new Vector3(0, 45, 0);
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out var hit));
        Assert.Equal(5 - MathF.Sqrt(0.5f), hit.distance, 4);         // the corner points at the ray
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(0.69f, 0, -5), Vector3.UnitZ), out _));   // grazes the side corner
        Assert.False(world.Physics.Raycast(new Ray(new Vector3(0.72f, 0, -5), Vector3.UnitZ), out _));  // beside it
        // The collider's own Raycast is asked here, from the opposite side, and must miss as well.
        Assert.False(box.Raycast(new Ray(new Vector3(0.72f, 0, 5), -Vector3.UnitZ), out _));
    }

    [Fact]
    public void OverlapSphere_lists_touching_colliders_oldest_first()
    {
        var world = ThreeTargets();
        var found = world.Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 2.0f);
        // Near is exactly 2 away, so touching counts. Middle is closer at 1.5 but was created
        // later, which shows that the order goes by age and not by distance.
        Assert.Equal(new[] { "Near", "Middle" }, found.Select(c => c.name));
        Assert.Empty(world.Physics.OverlapSphere(new Vector3(0, 0, 15), 0.1f, hitTriggers: false));
        Assert.Single(world.Physics.OverlapSphere(new Vector3(0, 0, 15), 0.1f));
    }
}

/// <summary>
/// Tests shapes through the contacts they make and through their world-space bounds and closest
/// points.
/// </summary>
public class ShapeTests
{
    // Spheres near a box turned 45° about y: inside its AABB but outside the box itself they do not touch.
    [Theory]
    [InlineData(0.65f, 0.65f, false)]   // beside a turned face, within the AABB corner
    [InlineData(0.9f, 0.0f, true)]      // at the corner that now points along x
    [InlineData(0.0f, 0.0f, true)]
    public void A_turned_box_is_tested_as_a_turned_box_against_spheres(float x, float z, bool touches)
    {
        var world = new World();
        var box = world.Box("Box", Vector3.Zero, Vector3.One);
        // The turned faces lie 0.5 from the centre. A ball at (0.65, 0.65) is about 0.92 out along
        // the diagonal, leaving a gap of 0.42, more than its radius of 0.2. At (0.9, 0) the corner
        // at 0.707 leaves 0.193, so it touches.
        box.transform.localEulerAngles = new Vector3(0, 45, 0);
        var sphere = world.Sphere("Ball", new Vector3(x, 0, z), 0.2f, trigger: true);
        var log = sphere.Recorder();
        world.StepFixed();
        Assert.Equal(touches ? "Enter:Box" : "", log.Take());
    }

    // Two boxes whose axis-aligned bounds overlap, but whose turned volumes are apart (or not).
    [Theory]
    [InlineData(0.95f, 0.95f, 45f, false)] // diamond beside a cube's corner: only a face axis of the diamond separates them
    [InlineData(0.8f, 0.8f, 45f, true)]
    [InlineData(1.05f, 0f, 0f, false)]
    [InlineData(0.95f, 0f, 0f, true)]
    public void Box_pairs_use_separating_axes(float x, float z, float turn, bool touches)
    {
        var world = new World();
        world.Box("Cube", Vector3.Zero, Vector3.One, trigger: true);
        var other = world.Box("Other", new Vector3(x, 0, z), Vector3.One);
        // At (0.95, 0.95) the centres are 1.34 apart along the diagonal, where the cube reaches
        // 0.707 and the diamond 0.5, together 1.21, so they are separate. Along x alone they
        // overlap, 0.95 against 1.21. At (0.8, 0.8) the diagonal distance is 1.13 and they touch.
        other.transform.localEulerAngles = new Vector3(0, turn, 0);
        var log = other.Recorder();
        world.StepFixed();
        Assert.Equal(touches ? "Enter:Cube" : "", log.Take());
    }

    [Fact]
    public void Scale_and_rotation_shape_the_colliders()
    {
        var world = new World();
        var parent = world.CreateObject("Parent");
        parent.transform.localScale = new Vector3(2, 3, 1);
        var sphere = world.Sphere("Ball", Vector3.Zero, 0.5f);
        // Passing false keeps the local placement, so the sphere takes on the parent's scale.
        sphere.transform.SetParent(parent.transform, false);
        sphere.center = new Vector3(1, 0, 0);
        // The centre's x of 1 is scaled by 2, and the radius of 0.5 by the largest factor, 3,
        // giving 1.5 and so a size of 3 on each axis.
        Assert.Equal(new Bounds(new Vector3(2, 0, 0), new Vector3(3)), sphere.bounds); // radius × largest axis

        var box = world.Box("Box", new Vector3(5, 0, 0), new Vector3(2, 1, 1));
        // A quarter turn about y swaps the x and z extents, so the size (2, 1, 1) becomes (1, 1,
        // 2) in the world.
        box.transform.localEulerAngles = new Vector3(0, 90, 0);
        var b = box.bounds;
        Assert.True(Vector3.Distance(b.size, new Vector3(1, 1, 2)) < 1e-5f, $"{b}");
        Assert.True(Vector3.Distance(box.ClosestPoint(new Vector3(5, 0, 10)), new Vector3(5, 0, 1)) < 1e-5f);
        Assert.Equal(new Vector3(5.1f, 0.2f, 0), box.ClosestPoint(new Vector3(5.1f, 0.2f, 0)));   // inside: the point itself
        Assert.Equal(new Vector3(2, 1.5f, 0), sphere.ClosestPoint(new Vector3(2, 10, 0)));
    }

    /// <summary>
    /// A component with settable local bounds, which lets the test supply mesh bounds without a
    /// mesh.
    /// </summary>
    private sealed class MeshBounds : Component, IBoundsSource
    {
        public Bounds localBounds { get; set; } = new(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
    }

    [Fact]
    public void A_mesh_collider_takes_its_box_from_the_mesh_bounds()
    {
        var world = new World();
        var go = world.CreateObject("Worm");
        var mesh = go.AddComponent<MeshCollider>();
        // With no bounds source the collider falls back to a unit box at the origin.
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.One), mesh.bounds);

        var source = go.AddComponent<MeshBounds>();
        // The source is found on the same object although it was added after the collider and
        // never assigned.
        Assert.Equal(source.localBounds, mesh.bounds);

        mesh.boundsSource = new MeshBounds { localBounds = new Bounds(Vector3.Zero, new Vector3(4)) };
        // An assigned source wins over the one on the object, whose size would have been 2.
        Assert.Equal(new Vector3(4), mesh.bounds.size);
    }
}

/// <summary>
/// Tests the geometry types by themselves, edge cases such as zero directions and exact touching
/// included.
/// </summary>
public class GeometryValueTests
{
    [Theory]
    [InlineData(0, 5, 0, 0, -1, 0, true, 5f)]     // straight down onto the ground plane
    [InlineData(0, 5, 0, 0, -2, 0, true, 5f)]     // the direction is normalised
    [InlineData(0, 5, 0, 1, 0, 0, false, 0f)]     // parallel: enter is 0
    [InlineData(0, 5, 0, 0, 1, 0, false, -5f)]    // plane behind the origin: the negative distance
    [InlineData(0, -5, 0, 0, 1, 0, true, 5f)]     // from below
    public void Plane_raycast(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float enter)
    {
        var ground = new Plane3(Vector3.UnitY, Vector3.Zero);
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.Equal(hits, ground.Raycast(ray, out var e));
        // The distance is checked on a miss too, since it then tells a parallel ray (0) from a
        // plane behind the origin (negative).
        Assert.Equal(enter, e, 5);
        if (hits) Assert.True(MathF.Abs(ray.GetPoint(e).Y) < 1e-5f);
    }

    [Fact]
    public void Plane_forms_agree()
    {
        var byPoint = new Plane3(new Vector3(0, 0, -2), new Vector3(0, 0, 3));
        var byDistance = new Plane3(new Vector3(0, 0, -1), 3f);
        // The normal of length 2 is shortened to (0, 0, -1). For the point at z = 3, normal ·
        // point + distance = -3 + 3 = 0, so both forms describe the same plane.
        Assert.Equal(byDistance, byPoint);
        // At z = 2 the result is -2 + 3 = 1, positive on the side the normal points to.
        Assert.Equal(1f, byPoint.GetDistanceToPoint(new Vector3(4, 4, 2)), 5);
        Assert.Equal(new Vector3(4, 4, 3), byPoint.ClosestPointOnPlane(new Vector3(4, 4, 7)));
        // A zero normal has no direction to normalise, so the constructor refuses it.
        Assert.Throws<ArgumentException>(() => new Plane3(Vector3.Zero, 1f));
    }

    [Fact]
    public void Ray_keeps_a_unit_direction()
    {
        var ray = new Ray(Vector3.One, new Vector3(0, 0, 4));
        Assert.Equal(Vector3.UnitZ, ray.direction);
        Assert.Equal(new Vector3(1, 1, 3), ray.GetPoint(2));
        // Changing the direction through a with expression must normalise it too, not only the
        // constructor.
        Assert.Equal(Vector3.UnitX, (ray with { direction = new Vector3(9, 0, 0) }).direction);
        // A zero direction stays zero instead of turning into NaN from a division by zero length.
        Assert.Equal(Vector3.Zero, new Ray(Vector3.One, Vector3.Zero).direction);
    }

    [Fact]
    public void Bounds_grow_contain_and_meet()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2));
        Assert.Equal(new Vector3(-1), b.min);
        // The point lies on two faces, and the boundary counts as inside.
        Assert.True(b.Contains(new Vector3(1, -1, 0.5f)));
        Assert.False(b.Contains(new Vector3(1.01f, 0, 0)));

        b.Encapsulate(new Vector3(3, 0, 0));
        // Taking in x = 3 stretches the x range from -1..1 to -1..3, so the centre moves to 1 and
        // the size grows to 4.
        Assert.Equal(new Vector3(1, 0, 0), b.center);
        Assert.Equal(new Vector3(4, 2, 2), b.size);
        b.Encapsulate(new Bounds(new Vector3(0, 5, 0), Vector3.One));
        // The added box ends at y = 5.5 and lies within the existing x and z ranges, so only the y
        // maximum changes.
        Assert.Equal(new Vector3(3, 5.5f, 1), b.max);

        // The box now ends at x = 3, exactly where the other begins (4 - 1). Moved to 4.1, the
        // other begins at 3.1 and they are apart.
        Assert.True(b.Intersects(new Bounds(new Vector3(4, 0, 0), new Vector3(2))));   // touching counts
        Assert.False(b.Intersects(new Bounds(new Vector3(4.1f, 0, 0), new Vector3(2))));

        var unit = new Bounds(Vector3.Zero, new Vector3(2));
        Assert.True(unit.IntersectRay(new Ray(new Vector3(-5, 0, 0), Vector3.UnitX), out var d));
        Assert.Equal(4f, d);
        // A ray that starts inside reports distance 0, unlike a collider ray cast, which skips a
        // shape it starts in.
        Assert.True(unit.IntersectRay(new Ray(Vector3.Zero, Vector3.UnitX), out d));
        Assert.Equal(0f, d);
        Assert.False(unit.IntersectRay(new Ray(new Vector3(-5, 2, 0), Vector3.UnitX), out _));
        Assert.Equal(new Vector3(1, 0, 0), unit.ClosestPoint(new Vector3(4, 0, 0)));
    }
}
