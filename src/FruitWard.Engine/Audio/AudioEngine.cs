namespace FruitWard.Engine;

/// <summary>The world's sound: sources, the mixer and the output they play through.</summary>
public sealed class AudioEngine
{
    private readonly World _world;
    internal AudioEngine(World world) => _world = world;
    internal void Update() { }
}
