using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Tools.Treatment;

/// <summary>One corn pimple for the hammer, next to its contact collider: the tool's pose on it and its burst.</summary>
public sealed class PimpleInfo : Behaviour
{
    /// <summary>This pimple's mark, hidden when the tool takes it.</summary>
    public GameObject indication = null!;

    public Vector3 toolHitPosition;
    public Vector3 toolHitRotation;

    /// <summary>The pimple bursts once its local x scale is at least this.</summary>
    public float pimpleScaleValue;

    public GameObject pimpleParticles = null!;
}
