using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>How a heart sits in this place once set there, relative to the place's parent.</summary>
public sealed class TwinFruitHeartPlaceInformation : Behaviour
{
    public Vector3 heartPosition;
    public Vector3 heartRotation;
    public Vector3 heartScale = Vector3.One;
}
