using FruitWard.Engine;

namespace FruitWard.Game.Tools.Cleaning;

/// <summary>Marks a foam spot: the spray covers it, the foam cleaning wipes it away.</summary>
public sealed class FoamSprayCheck : Behaviour
{
}
