using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>Marks an object a tweezer can pull out, and how the tool grips and holds it.</summary>
public sealed class WormInformation : Behaviour
{
    /// <summary>What the tool carries away: this record's object or another one.</summary>
    public GameObject objectToAttach = null!;

    /// <summary>This object's own hint marker, hidden once it is in the tool's tips.</summary>
    public GameObject? indications;

    public Vector3 tweezerInPosition;
    public Vector3 tweezerOutPosition;

    /// <summary>Weight (0–100) of the tool's closing key at which the tips hold this object.</summary>
    public float tweezerBlendValue;

    public Vector3 objectAttachPosition;
    public Vector3 objectAttachRotation;

    /// <summary>The object has its own face to react with, and its return also resets the day's second face.</summary>
    public bool haveTwoFaces;
    public GameObject? faceParent;
    public FaceExpressionManager? faceExpressionManager;
}
