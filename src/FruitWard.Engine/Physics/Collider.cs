using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// A contact shape on an object. Triggers report contacts without pushing anything; solid colliders also
/// stop rigid bodies. A collider takes part while it is enabled on an active object; disabling it,
/// deactivating its object or destroying it ends its contacts with an exit at the next fixed step.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    // Run-time bookkeeping of the physics world (not copied with the object).
    [NonSerialized] internal int physicsId;
    [NonSerialized] internal int contactEpoch;
    [NonSerialized] internal int slot = -1;
    [NonSerialized] internal bool hasPrevious;
    [NonSerialized] internal Vector3 previousCenter;
    [NonSerialized] internal Shape shape;
    [NonSerialized] internal Rigidbody? body;
    [NonSerialized] internal bool swept;
    [NonSerialized] internal Vector3 sweep;
    [NonSerialized] internal bool inSweepOrder;
    // The shape the contact pass tested at its last step, and whether this step's is the very same.
    [NonSerialized] internal Shape testedShape;
    [NonSerialized] internal bool steady;

    /// <summary>The world-space axis-aligned box around the collider, as it is placed now.</summary>
    public Bounds bounds => WorldShape().Bounds;

    /// <summary>The rigid body on this object or the nearest parent that has one.</summary>
    public Rigidbody? attachedRigidbody => owner is null ? null : gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The point on or in the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => WorldShape().ClosestPoint(position);

    /// <summary>Casts a ray against this collider only; a ray that starts inside it hits nothing.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        if (WorldShape().Raycast(ray, maxDistance, out var distance, out var normal))
        {
            hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>The collider's volume in world space from its transform as it is now.</summary>
    internal abstract Shape WorldShape();

    protected internal sealed override void OnEnable() => World.Physics.Register(this);
    protected internal sealed override void OnDisable() => World.Physics.Unregister(this);

    private protected static float LargestAxis(Vector3 scale) =>
        MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    private protected Shape OrientedBox(Vector3 localCenter, Vector3 localSize) =>
        Shape.Box(transform.TransformPoint(localCenter), transform.rotation, localSize * transform.lossyScale * 0.5f);
}

/// <summary>A box given in the object's local space (centre and size), turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override Shape WorldShape() => OrientedBox(center, size);
}

/// <summary>A sphere in the object's local space; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override Shape WorldShape() =>
        Shape.Sphere(transform.TransformPoint(center), radius * LargestAxis(transform.lossyScale));
}

/// <summary>Gives a mesh collider its volume: the local bounds of the mesh it stands for.</summary>
public interface IBoundsSource
{
    Bounds localBounds { get; }
}

/// <summary>
/// A mesh stood in for by its local bounds, as an oriented box. The bounds come from
/// <see cref="boundsSource"/>, else from a component on the same object that implements
/// <see cref="IBoundsSource"/> (the mesh it draws), else from <see cref="center"/> and <see cref="size"/>.
/// </summary>
public sealed class MeshCollider : Collider
{
    public bool convex;
    public IBoundsSource? boundsSource;
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override Shape WorldShape()
    {
        var source = boundsSource ?? gameObject.GetComponent<IBoundsSource>();
        if (source is null) return OrientedBox(center, size);
        var local = source.localBounds;
        return OrientedBox(local.center, local.size);
    }
}
