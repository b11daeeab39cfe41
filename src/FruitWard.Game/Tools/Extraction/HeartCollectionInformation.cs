using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>Marks a heart the heart tweezer can pick up, and how the tool grips and holds it.</summary>
public sealed class HeartCollectionInformation : Behaviour
{
    public GameObject objectToAttach = null!;
    public Vector3 tweezerInPosition;
    public Vector3 tweezerOutPosition;

    /// <summary>Weight (0–100) of the tool's closing key at which the tips hold this heart.</summary>
    public float tweezerBlendShapeValue;

    public Vector3 attachObjectPosition;
    public Vector3 attachObjectRotation;
    public Vector3 attachObjectScale = Vector3.One;
}
