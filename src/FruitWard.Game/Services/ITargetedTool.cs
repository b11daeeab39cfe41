using FruitWard.Engine;

namespace FruitWard.Game.Services;

/// <summary>A dragged tool that says which of the things it may touch it would take now: what its on-target cue lights up.</summary>
public interface ITargetedTool
{
    /// <summary>Whether a contact with <paramref name="other"/> now would be taken.</summary>
    bool Takes(Collider other);
}
