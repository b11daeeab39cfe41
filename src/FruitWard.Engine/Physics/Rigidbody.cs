using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Makes its object fall under gravity and come to rest on solid (non-trigger) colliders of other objects.
/// Its colliders are those on its object and on children without a rigid body of their own. Only
/// translation is simulated: the object keeps its rotation. A body that stays slow for a few steps
/// sleeps until its support goes away, its velocity is set or <see cref="WakeUp"/> is called.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _velocity;

    public bool useGravity = true;

    /// <summary>Moved only by its transform; still counts as a body for contacts and stops other bodies.</summary>
    public bool isKinematic;

    /// <summary>Linear damping per second.</summary>
    public float drag;

    [NonSerialized] internal bool sleeping;
    [NonSerialized] internal int slowSteps;
    [NonSerialized] internal bool registered;

    /// <summary>Weighs how two moving bodies share a push; at least 1e-7.</summary>
    public float mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) ? Math.Max(value, 1e-7f) : throw new ArgumentException($"Rigidbody mass must be finite, got {value}");
    }

    public Vector3 velocity
    {
        get => _velocity;
        set { _velocity = value; WakeUp(); }
    }

    public bool IsSleeping() => sleeping;

    public void Sleep()
    {
        sleeping = true;
        slowSteps = 0;
        _velocity = Vector3.Zero;
    }

    public void WakeUp()
    {
        sleeping = false;
        slowSteps = 0;
    }

    /// <summary>Set by the solver without waking the body.</summary>
    internal Vector3 rawVelocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    internal bool simulated => !isKinematic && !IsDestroyed && gameObject.activeInHierarchy;

    internal override void InternalAwake() => World.Physics.Register(this);
    internal override void InternalDestroy() => World.Physics.Unregister(this);
}
