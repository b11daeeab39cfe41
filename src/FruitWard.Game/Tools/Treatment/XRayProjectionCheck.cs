using FruitWard.Engine;

namespace FruitWard.Game.Tools.Treatment;

/// <summary>Marks a collider of the area the x-ray device scans.</summary>
public sealed class XRayProjectionCheck : Behaviour
{
}
