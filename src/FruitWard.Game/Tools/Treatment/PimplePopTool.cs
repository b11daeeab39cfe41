using System.Collections;
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Treatment;

/// <summary>
/// Squeezes one pimple until it bursts. Dragged onto the pimple, the popper locks on; while the finger is
/// held it squeezes (the pimple's key-0 weight falls at <see cref="speedValue"/> per second, it swells, the
/// patient screams and the camera shakes), and each release pauses the squeeze and flips the face between
/// pain and anger. Once the weight is down to −100 the pimple bursts: pus, a splat on the screen, two sounds,
/// and the popper leaves. This component's object receives the popper collider's contacts.
/// </summary>
public sealed class PimplePopTool : Behaviour, IStageTool, ITargetedTool
{
    /// <summary>The <see cref="levelWiseIndicator"/> whose first hint is the level's own.</summary>
    public const int LevelNine = 9;

    /// <summary>The key-0 weight at which the pimple bursts.</summary>
    public const float BurstWeight = -100f;

    public MovementController movementController = null!;
    public GameObject tool = null!;
    public Vector3 defaultPosition;
    public Vector3 pimpleHitPosition;
    public Vector3 pimpleHitRotation;
    public GameObject? pimpleIndicator;

    /// <summary>The bar that shows how far the pimple is from bursting, and its fill. Optional.</summary>
    public GameObject? progressBar;
    public Image? progressFill;
    private float _startBlend;
    public int levelWiseIndicator;
    private bool _canDown;
    private TweenAnimation? _animation;
    public SkinnedMeshRenderer pimpleRenderer = null!;
    private float _pimpleBlendValue;
    public int speedValue;
    private bool _canShakeOnce = true;
    public GameObject face = null!;
    private int _faceExpressionCounter;
    public GameObject screenSplat = null!;
    public GameObject pussParticles = null!;

    /// <summary>Squeezing works now: locked on and not yet burst.</summary>
    public bool CanSqueeze => _canDown;

    public float PimpleBlendValue => _pimpleBlendValue;

    protected override void Start()
    {
        _animation = tool.GetComponent<TweenAnimation>();
        _pimpleBlendValue = _startBlend = pimpleRenderer.GetBlendShapeWeight(0);
        tool.transform.TweenLocalMove(defaultPosition, 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            var hints = ToolKit.Hints;
            (levelWiseIndicator == LevelNine ? hints?.levelFivePimplePopIndication : hints?.SwipeRightIndication).Show();
            ToolKit.UnlockDrag(movementController);
        });
    }

    public bool Takes(Collider other) => other.GetComponent<PimpleCheck>() is not null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Takes(other)) return;
        VibrationManager.instance?.VibrateMedium();
        var hints = ToolKit.Hints;
        hints?.SwipeRightIndication.Hide();
        hints?.levelFivePimplePopIndication.Hide();
        other.enabled = false;
        ToolKit.LockDrag(movementController);
        Pimples.LockOn(tool.transform, pimpleHitRotation, pimpleHitPosition, () => _canDown = true);
    }

    protected override void Update()
    {
        if (!_canDown) return;
        if (Input.GetMouseButton(0))
        {
            ToolKit.Hints?.holdIndication.Hide();
            if (_pimpleBlendValue > BurstWeight) Squeeze();
            else Burst();
        }
        if (Input.GetMouseButtonUp(0))
        {
            Pimples.OnRelease(face, ref _faceExpressionCounter);
            _canShakeOnce = true;
            _animation?.Pause();
        }
    }

    private void Squeeze()
    {
        float dt = Time.deltaTime;
        _pimpleBlendValue -= dt * speedValue;
        VibrationManager.instance?.VibrateMedium();
        Pimples.ShowFace(face, Expressions.Screaming);
        var pimple = pimpleRenderer.transform;
        var swollen = pimple.localScale + new Vector3(0.5f * dt);
        if (swollen.X < 1f) pimple.localScale = swollen;
        if (_canShakeOnce)
        {
            _canShakeOnce = false;
            ToolKit.WobblePatient();
            CommonFunctions.Instance?.CameraShake(true);
        }
        pimpleRenderer.SetBlendShapeWeight(0, _pimpleBlendValue);
        float span = _startBlend - BurstWeight;
        Pimples.ShowProgress(progressBar, progressFill, span > 0f ? (_startBlend - _pimpleBlendValue) / span : 1f);
        _animation?.Play();
    }

    private void Burst()
    {
        Pimples.ShowFace(face, Expressions.SimpleFace);
        Pimples.StopShake();
        _canDown = false;
        _animation?.Pause();
        StartCoroutine(ParticlesActivation());
        pimpleRenderer.gameObject.SetActive(false);
    }

    private IEnumerator ParticlesActivation()
    {
        pimpleIndicator.Hide();
        Pimples.ShowProgress(progressBar, progressFill, 1f);
        yield return Pimples.Burst(pussParticles, screenSplat);
        progressBar?.SetActive(false);
        Pimples.MoveOut(tool, defaultPosition, 1f);
    }
}
