using FruitWard.Engine;

namespace FruitWard.Game.Tools.Treatment;

/// <summary>Marks the collider of the pimple the popper may lock onto.</summary>
public sealed class PimpleCheck : Behaviour
{
}
