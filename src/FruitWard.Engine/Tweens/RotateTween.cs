/*
 * Animates a rotation as a start Euler triple plus a signed turn per axis, converted to a
 * quaternion on each advance. The base class calls CaptureStart once, when the tween begins, and
 * Apply on every advance after that. Restarts and later loops therefore reuse the recorded start
 * and turn.
 */
using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Turns a transform's local rotation to local Euler angles by the shortest way, each axis on its
/// own (350° → 10° turns +20°). Relative rotations turn by exactly the given angles.
/// </summary>
internal sealed class RotateTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _endParameter;
    private Vector3 _startEuler, _turn;
    private Quaternion _startRotation, _endRotation;

    public RotateTween(TweenManager manager, Transform transform, Vector3 endEuler, float duration)
        : base(manager, transform, duration)
    {
        _transform = transform;
        // Kept raw because SetRelative and From can still change its meaning until the tween
        // begins.
        _endParameter = endEuler;
    }

    private protected override void CaptureStart()
    {
        var currentEuler = _transform.localEulerAngles;
        var currentRotation = _transform.localRotation;
        var otherEuler = isRelative ? currentEuler + _endParameter : _endParameter;
        if (isFrom)
        {
            _startEuler = otherEuler;
            _startRotation = EulerMath.FromEuler(otherEuler);
            _endRotation = currentRotation;
            // Relative from-tween: at 30° with parameter 90°, it starts at 120° and turns −90°
            // back to 30°.
            _turn = isRelative ? -_endParameter : Shortest(otherEuler, currentEuler);
        }
        else
        {
            _startEuler = currentEuler;
            _startRotation = currentRotation;
            _endRotation = EulerMath.FromEuler(otherEuler);
            // A relative 360° stays a full spin; the shortest way would reduce it to no turn.
            _turn = isRelative ? _endParameter : Shortest(currentEuler, otherEuler);
        }
    }

    /// <summary>
    /// The stored quaternions make both ends exact, with no Euler conversion error. Overshooting
    /// eases and incremental loops pass 1, where the turn simply extrapolates: 90° at progress 2
    /// gives 180°.
    /// </summary>
    private protected override void Apply(float progress) =>
        _transform.localRotation = progress == 0f ? _startRotation
            : progress == 1f ? _endRotation
            : EulerMath.FromEuler(_startEuler + _turn * progress);

    private static Vector3 Shortest(Vector3 from, Vector3 to) => new(
        EulerMath.DeltaAngle(from.X, to.X), EulerMath.DeltaAngle(from.Y, to.Y), EulerMath.DeltaAngle(from.Z, to.Z));
}
