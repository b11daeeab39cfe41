using System.Numerics;

namespace FruitWard.Engine;

/// <summary>Tweens of a transform; the transform is each tween's target.</summary>
public static class TransformTweens
{
    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Vector(t, () => t.localPosition, v => t.localPosition = v, end, duration);

    public static Tween TweenLocalMoveX(this Transform t, float end, float duration) =>
        Scalar(t, () => t.localPosition.X, x => t.localPosition = t.localPosition with { X = x }, end, duration);

    public static Tween TweenLocalMoveY(this Transform t, float end, float duration) =>
        Scalar(t, () => t.localPosition.Y, y => t.localPosition = t.localPosition with { Y = y }, end, duration);

    public static Tween TweenLocalMoveZ(this Transform t, float end, float duration) =>
        Scalar(t, () => t.localPosition.Z, z => t.localPosition = t.localPosition with { Z = z }, end, duration);

    /// <summary>Moves the world position (the local position follows whatever the parent does meanwhile).</summary>
    public static Tween TweenMove(this Transform t, Vector3 worldEnd, float duration) =>
        Vector(t, () => t.position, v => t.position = v, worldEnd, duration);

    /// <summary>Turns to local Euler angles in degrees, each axis the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerEnd, float duration) =>
        t.World.Tweens.Add(new RotateTween(t.World.Tweens, t, eulerEnd, duration));

    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        Vector(t, () => t.localScale, v => t.localScale = v, end, duration);

    public static Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Tween TweenScaleX(this Transform t, float end, float duration) =>
        Scalar(t, () => t.localScale.X, x => t.localScale = t.localScale with { X = x }, end, duration);

    public static Tween TweenScaleY(this Transform t, float end, float duration) =>
        Scalar(t, () => t.localScale.Y, y => t.localScale = t.localScale with { Y = y }, end, duration);

    public static Tween TweenScaleZ(this Transform t, float end, float duration) =>
        Scalar(t, () => t.localScale.Z, z => t.localScale = t.localScale with { Z = z }, end, duration);

    /// <summary>
    /// Shakes the local position around its value when the shake starts and returns exactly to it.
    /// <paramref name="vibrato"/>: points visited per second; <paramref name="randomness"/>: degrees
    /// (0–180) each new direction may turn from the reverse of the last; <paramref name="snapping"/>:
    /// whole-number offsets; <paramref name="fadeOut"/>: the strength shrinks to nothing over the play.
    /// </summary>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90, bool snapping = false, bool fadeOut = true) =>
        t.World.Tweens.Add(new ShakeTween(t.World.Tweens, t, duration, strength, vibrato, randomness, snapping, fadeOut));

    private static Tween Vector(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        t.World.Tweens.Add(new ValueTween<Vector3, Vector3Math>(t.World.Tweens, t, get, set, end, duration));

    private static Tween Scalar(Transform t, Func<float> get, Action<float> set, float end, float duration) =>
        t.World.Tweens.Add(new ValueTween<float, FloatMath>(t.World.Tweens, t, get, set, end, duration));
}
