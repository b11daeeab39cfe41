using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Tools;

/// <summary>
/// The patient's start at a cut: it squashes wide and springs back twice. Sits on the patient's root; a new
/// wobble begins from the resting size even while one is running.
/// </summary>
public sealed class PatientWobble : Behaviour
{
    /// <summary>How much wider (and shorter) the patient squashes.</summary>
    public const float Squash = 0.08f;

    private const float Seconds = 0.12f;

    [NonSerialized] private Tween? _running;
    [NonSerialized] private Vector3 _rest;

    public void Play()
    {
        if (_running is { } running) running.Kill();
        else _rest = transform.localScale;
        transform.localScale = _rest;
        _running = transform.TweenScale(_rest * new Vector3(1f + Squash, 1f, 1f - Squash), Seconds)
            .SetEase(Ease.OutQuad)
            .SetLoops(4, LoopType.Yoyo)
            .OnComplete(() =>
            {
                transform.localScale = _rest;
                _running = null;
            });
    }

    /// <summary>Wobbles the running day's patient.</summary>
    public static void OnPatient(GameObject patient) =>
        (patient.GetComponent<PatientWobble>() ?? patient.AddComponent<PatientWobble>()).Play();
}
