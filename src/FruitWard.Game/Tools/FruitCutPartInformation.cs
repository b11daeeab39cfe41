using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Tools;

/// <summary>The placements of a cut-off piece, local to the piece's parent (rotations in Euler degrees).</summary>
public sealed class FruitCutPartInformation : Behaviour
{
    /// <summary>The piece's object name under the patient, where the stages after the cut find it.</summary>
    public const string ObjectName = "Cut part";

    /// <summary>The piece's resting position (kept for the scene; the completion stage does not move it there).</summary>
    public Vector3 cutPartDefaultPosition;

    /// <summary>The rotation once the piece is attached again.</summary>
    public Vector3 cutPartDefaultRotation;

    /// <summary>Where the piece swings back to when it is cut free, and its rotation there.</summary>
    public Vector3 cutPartBackPosition;
    public Vector3 cutPartBackRotation;

    /// <summary>The piece's position once it is attached again.</summary>
    public Vector3 cutPartAttachPosition;
}
