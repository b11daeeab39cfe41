using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Tools.Cutting;

/// <summary>One of the joined fruits of a twin cut, in cutting order.</summary>
[Serializable]
public sealed class FruitInformation
{
    /// <summary>The fruit's mesh: its morph keys show its cut; its object moves when the twins come apart.</summary>
    public SkinnedMeshRenderer fruit = null!;
    public FruitMovementInformation fruitMovementInformation = new();
    public CutterFruitCutInformation cutterFruitCutInformation = new();
    public BlendShapeInformation blendShapeInformation = new();
}

/// <summary>Where a fruit goes when the twins come apart (local to its parent; rotation in Euler degrees).</summary>
[Serializable]
public sealed class FruitMovementInformation
{
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 scale = Vector3.One;
}

/// <summary>The blade's local positions for one fruit's cut: ready above it, at the bottom of the cut, and after it.</summary>
[Serializable]
public sealed class CutterFruitCutInformation
{
    public Vector3 cutterDefaultPosition;
    public Vector3 cutterFinalPosition;
    public Vector3 cutterEndPosition;
}

/// <summary>One fruit's run of cut shapes: keys from <see cref="initialKey"/> up to <see cref="totalKeys"/> (or down to 0).</summary>
[Serializable]
public sealed class BlendShapeInformation
{
    public bool isDecrement;

    /// <summary>Index of the last key of the run (keys are numbered from 0).</summary>
    public int totalKeys;
    public int initialKey;

    /// <summary>Seconds each key takes to rise to full weight.</summary>
    public float timerForBlendShape;
}
