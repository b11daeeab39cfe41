using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Tools.Treatment;

/// <summary>One sore spot for the healing tube, on the object next to the spot's contact collider.</summary>
public sealed class HealingTubeInformation : Behaviour
{
    /// <summary>This spot's circle mark.</summary>
    public GameObject cicleIndication = null!;

    /// <summary>The spot's visible object: its mesh is switched off under the cream, which becomes its child.</summary>
    public GameObject parent = null!;

    /// <summary>The tube's local position while it creams this spot.</summary>
    public Vector3 tubeInPosition;

    public Vector3 tubeSpritePosition;
    public Vector3 tubeSpriteRotation;
}
