namespace FruitWard.Engine;

/// <summary>Contacts between colliders and the few rigid bodies, stepped at the fixed rate.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    internal PhysicsWorld(World world) => _world = world;
    internal void FixedStep(float dt) { }
}
