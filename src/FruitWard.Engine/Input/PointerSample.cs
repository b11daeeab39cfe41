using System.Numerics;

namespace FruitWard.Engine;

/// <summary>Where the primary pointer is (play-area pixels, origin bottom-left, y up) and whether it is pressed.</summary>
public readonly record struct PointerSample(Vector2 position, bool down);

/// <summary>A pointer sample that takes effect at a frame (the world's frame count) and holds until the next one.</summary>
public readonly record struct FrameSample(int frame, PointerSample sample);

/// <summary>
/// Tells the input model where the pointer is, once per frame. Sources only report position and pressed
/// state; edges and movement are worked out by <see cref="Input"/> from consecutive samples.
/// </summary>
public interface IInputSource
{
    /// <param name="frame">The world's frame count of the frame being sampled (1 for the first step).</param>
    PointerSample Sample(int frame);
}
