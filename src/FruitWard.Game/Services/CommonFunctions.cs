using System.Collections;
using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Services;

/// <summary>
/// Owns the gameplay camera and the animations several tools share: camera moves, zoom and shake,
/// drawing an object towards a point, and driving morph weights. Each is a tween, or a routine the
/// caller starts as its own (so stopping the caller's routines stops it too).
/// </summary>
public sealed class CommonFunctions : Behaviour
{
    public static CommonFunctions? Instance { get; internal set; }

    /// <summary>The orthographic gameplay camera; the drag driver projects the finger through it.</summary>
    public Camera mainCamera = null!;

    private readonly Vector3 _defaultCameraPosition = new(0.5f, 12f, 0f);

    /// <summary>Elapsed time on the current key of <see cref="BlendShapeMovement"/>; not reset when a run starts or ends.</summary>
    public float timeBlendShape;

    /// <summary>The key the morph movement is on.</summary>
    public int initialKey;

    private float _cameraCurrentValue;

    // One value for every StartBlendShapes tween: tweens running together must share start, end and duration.
    private float _blendShapeValue;

    protected override void Awake() => Instance = this;

    public void CustomCameraMovement(Vector3 endPosition, float timer, float delay, Action? callback) =>
        mainCamera.transform.TweenLocalMove(endPosition, timer).SetEase(Ease.Linear).SetDelay(delay).OnComplete(callback);

    /// <summary>Back to the home position; a <paramref name="timer"/> of 0 puts the camera there on the next tween step.</summary>
    public void DefaultCameraMovement(float timer, float delay, Action? callback) =>
        CustomCameraMovement(_defaultCameraPosition, timer, delay, callback);

    /// <summary>
    /// Each frame moves <paramref name="target"/> by the fraction elapsed ÷ duration of the way left,
    /// using the elapsed time before that frame: it closes in ever faster and ends very close to, but
    /// not on, <paramref name="targetPosition"/>. Each run keeps its own elapsed time.
    /// </summary>
    public IEnumerator LerpPosition(Transform target, Vector3 targetPosition, float duration, Action? callBack)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float f = Math.Clamp(elapsed / duration, 0f, 1f);
            elapsed += Time.deltaTime;
            var p = target.localPosition;
            target.localPosition = p + f * (targetPosition - p);
            yield return null;
        }
        callBack?.Invoke();
    }

    /// <summary>
    /// Drives keys <paramref name="keyNumber"/> … <paramref name="totalKeys"/> (the last key's index),
    /// or down to 0 when <paramref name="decrement"/>, one after another over <paramref name="duration"/>
    /// each, all from the weight key <paramref name="keyNumber"/> had at the start. Every key but the
    /// final one is left exactly at <paramref name="targetValue"/>; the final one keeps its last
    /// interpolated weight. Elapsed time lives in <see cref="timeBlendShape"/>, so a run started while it
    /// still holds <paramref name="duration"/> or more only invokes the callback.
    /// </summary>
    public IEnumerator BlendShapeMovement(SkinnedMeshRenderer target, int keyNumber, int totalKeys, float targetValue,
        float duration, bool decrement, Action? callBack)
    {
        float start = target.GetBlendShapeWeight(keyNumber);
        int key = keyNumber;
        while (true)
        {
            float t = timeBlendShape;
            if (t >= duration) break;
            timeBlendShape = t + Time.deltaTime;
            float f = Math.Clamp(t / duration, 0f, 1f);
            target.SetBlendShapeWeight(key, start + f * (targetValue - start));
            if (timeBlendShape >= duration && (decrement ? key > 0 : key != totalKeys))
            {
                target.SetBlendShapeWeight(key, targetValue);
                key += decrement ? -1 : 1;
                timeBlendShape = 0f;
                initialKey = key;
            }
            yield return null;
        }
        callBack?.Invoke();
    }

    public void AdjustCameraOrthoSize(float camValue, float timer, Action? onCompleteTween)
    {
        _cameraCurrentValue = mainCamera.orthographicSize;
        Tweens.To(() => _cameraCurrentValue, v => _cameraCurrentValue = v, camValue, timer)
            .SetEase(Ease.Linear)
            .OnUpdate(() => mainCamera.orthographicSize = _cameraCurrentValue)
            .OnComplete(onCompleteTween);
    }

    public void StartBlendShapes(SkinnedMeshRenderer skinMeshRendererObject, int keyNumber, float finalValue, float time,
        Action? onCompleteTween)
    {
        VibrationManager.instance?.VibrateMedium();
        _blendShapeValue = skinMeshRendererObject.GetBlendShapeWeight(keyNumber);
        Tweens.To(() => _blendShapeValue, v => _blendShapeValue = v, finalValue, time)
            .SetTarget(skinMeshRendererObject)
            .SetEase(Ease.Linear)
            .OnUpdate(() => skinMeshRendererObject.SetBlendShapeWeight(keyNumber, _blendShapeValue))
            .OnComplete(onCompleteTween);
    }

    /// <summary>
    /// On: an endless, fading, level shake of the camera. Off: every tween of the camera's transform is
    /// killed without completing (a camera move in flight too); the camera stays where it is.
    /// </summary>
    public void CameraShake(bool canShake)
    {
        var cam = mainCamera.transform;
        if (!canShake)
        {
            Tweens.Kill(cam);
            return;
        }
        cam.TweenShakePosition(1f, new Vector3(0.1f, 0f, 0.1f), vibrato: 10, randomness: 90, snapping: false, fadeOut: true)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }
}
