using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Tools.Cutting;

/// <summary>One insect that crawls out of the opened fruit when a cut ends.</summary>
[Serializable]
public sealed class ExtraInsectsInformation
{
    /// <summary>Inactive until the cut releases it.</summary>
    public GameObject insect = null!;

    /// <summary>The insect's local position once it is out of the fruit.</summary>
    public Vector3 insectComeOutPosition;
}
