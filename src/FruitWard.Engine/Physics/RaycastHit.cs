using System.Numerics;

namespace FruitWard.Engine;

/// <summary>Where a ray met a collider. A missed query leaves it default (no collider).</summary>
public readonly record struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
