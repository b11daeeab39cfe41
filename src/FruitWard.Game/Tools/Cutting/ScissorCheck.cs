using FruitWard.Engine;

namespace FruitWard.Game.Tools.Cutting;

/// <summary>Marks the collider of the spot where the scissors cut; the scissors react to no other contact.</summary>
public sealed class ScissorCheck : Behaviour
{
}
