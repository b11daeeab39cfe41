using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>Marks a cork's contact object, and how the opener seats on it, holds it and pulls it out.</summary>
public sealed class CorkOpenerInformation : Behaviour
{
    /// <summary>This cork's hint, hidden on contact.</summary>
    public GameObject indications = null!;

    /// <summary>Where the opener's parent sits when seated on the cork, and when the cork is out.</summary>
    public Vector3 corkInPosition;
    public Vector3 corkOutPosition;

    /// <summary>The cork that leaves with the opener.</summary>
    public GameObject objectToAttach = null!;

    /// <summary>The turning part of the opener that holds the cork.</summary>
    public GameObject objectToAttachParent = null!;
    public Vector3 objectAttachPosition;
    public Vector3 objectAttachRotation;
    public Vector3 objectAttachScale = Vector3.One;
}
