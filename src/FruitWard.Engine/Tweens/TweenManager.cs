namespace FruitWard.Engine;

/// <summary>Runs every tween of the world in game time.</summary>
public sealed class TweenManager
{
    private readonly World _world;
    internal TweenManager(World world) => _world = world;
    internal void Advance(float deltaTime) { }
}
