using FruitWard.Engine;

namespace FruitWard.Game.Tools.Cutting;

/// <summary>Sits on the trimmer model as a label; it has no behaviour and nothing refers to it.</summary>
public sealed class HairCuttingMachineController : Behaviour
{
}
