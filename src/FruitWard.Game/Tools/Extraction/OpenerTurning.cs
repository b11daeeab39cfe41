using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>The cork opener's turning animation: spins its object about its own up axis while enabled.</summary>
public sealed class OpenerTurning : Behaviour
{
    public float degreesPerSecond = 540f;

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Time.deltaTime * MathF.PI / 180f);
        transform.localRotation = Quaternion.Normalize(Quaternion.Concatenate(turn, transform.localRotation));
    }
}
