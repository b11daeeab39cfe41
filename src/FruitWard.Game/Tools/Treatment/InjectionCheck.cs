using FruitWard.Engine;

namespace FruitWard.Game.Tools.Treatment;

/// <summary>Marks the collider of the spot where the syringe may go in.</summary>
public sealed class InjectionCheck : Behaviour
{
}
