using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Contacts between colliders and the few rigid bodies, stepped at the fixed rate. One fixed step:
/// read every active collider's placement → move the awake rigid bodies → find touching pairs and
/// deliver exits, enters and stays (see <see cref="ContactTracker"/>).
/// Queries (<see cref="Raycast"/>, <see cref="OverlapSphere"/>) read the colliders as they are placed now.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly ContactTracker _contacts;
    private readonly RigidbodySolver _solver = new();
    private int _lastColliderId;

    public Vector3 gravity = new(0f, -9.81f, 0f);

    internal PhysicsWorld(World world)
    {
        _world = world;
        _contacts = new ContactTracker(world);
    }

    /// <summary>Enabled colliders on active objects.</summary>
    public int colliderCount => _colliders.Count;

    /// <summary>Pairs found touching at the last fixed step.</summary>
    public int contactCount => _contacts.ContactCount;

    internal void FixedStep(float dt)
    {
        if (_colliders.Count == 0 && _bodies.Count == 0 && !_contacts.HasContacts) return;
        foreach (var c in _colliders)
        {
            c.shape = c.WorldShape();
            c.body = _bodies.Count == 0 ? null : c.attachedRigidbody;
            if (!c.hasPrevious) { c.previousCenter = c.shape.center; c.hasPrevious = true; }
        }
        if (_bodies.Count > 0) _solver.Step(dt, gravity, _colliders, _bodies);
        _contacts.Step(_colliders);
    }

    // ---- registration (colliders on enable/disable, bodies on creation/destruction) ----

    internal void Register(Collider c)
    {
        if (c.slot >= 0) return;
        if (c.physicsId == 0) c.physicsId = ++_lastColliderId;
        c.slot = _colliders.Count;
        c.hasPrevious = false;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.slot < 0) return;
        var last = _colliders[^1];
        _colliders[c.slot] = last;
        last.slot = c.slot;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.slot = -1;
        c.contactEpoch++;
    }

    internal void Register(Rigidbody body)
    {
        if (body.registered) return;
        body.registered = true;
        _bodies.Add(body);
    }

    internal void Unregister(Rigidbody body)
    {
        if (!body.registered) return;
        body.registered = false;
        _bodies.Remove(body);
    }

    // ---- queries ----

    /// <summary>
    /// The nearest collider the ray enters within <paramref name="maxDistance"/>. Colliders the ray starts
    /// inside are not hit. Triggers count unless <paramref name="hitTriggers"/> is false.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = true)
    {
        hit = default;
        Collider? best = null;
        foreach (var c in _colliders)
        {
            if (c.isTrigger && !hitTriggers) continue;
            if (!c.WorldShape().Raycast(ray, maxDistance, out var distance, out var normal)) continue;
            if (best is not null && (distance > hit.distance || (distance == hit.distance && c.physicsId > best.physicsId))) continue;
            best = c;
            hit = new RaycastHit(c, ray.GetPoint(distance), normal, distance);
        }
        return best is not null;
    }

    /// <summary>Colliders touching or inside the sphere, oldest first.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, bool hitTriggers = true)
    {
        var probe = Shape.Sphere(position, radius);
        var found = new List<Collider>();
        foreach (var c in _colliders)
        {
            if (c.isTrigger && !hitTriggers) continue;
            var s = c.WorldShape();
            if (s.AabbOverlaps(probe, 0f) && Shape.Touches(s, probe, 0f)) found.Add(c);
        }
        found.Sort((x, y) => x.physicsId.CompareTo(y.physicsId));
        return found.ToArray();
    }
}
