namespace FruitWard.Engine;

/// <summary>Pointer input for the current frame, sampled from an input source at the start of each step.</summary>
public sealed class Input
{
    private readonly World _world;
    internal Input(World world) => _world = world;
    internal void BeginFrame() { }
}
