using System.Collections;
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Treatment;

/// <summary>
/// Bursts several corn pimples, one at a time. Dragged onto a pimple, the tool takes the pimple's own pose;
/// while the finger is held the pimple swells (the patient screams and the camera shakes once per press), and
/// once it reaches its burst size it bursts with its particles, a splat on the screen and two sounds. The
/// tool goes back to rest for the next pimple; after <see cref="totalPimpleCount"/> it leaves. Releases
/// alternate pain and anger across all pimples. This component's object receives the tool collider's contacts.
/// </summary>
public sealed class CornPimpleHit : Behaviour, IStageTool, ITargetedTool
{
    private const float SwellPerSecond = 0.5f;

    public MovementController movementController = null!;
    public GameObject tool = null!;
    public Vector3 defaultPosition;
    private PimpleInfo? _currentPimpleInfo;
    private bool _canDown;
    private bool _canShakeOnce = true;
    public GameObject face = null!;
    private int _faceExpressionCounter;
    public GameObject screenSplat = null!;
    public int totalPimpleCount;
    private int _currentPimpleCount;
    public bool cornPimpl;

    /// <summary>The bar that shows how far the pressed pimple is from bursting, and its fill. Optional.</summary>
    public GameObject? progressBar;
    public Image? progressFill;
    private float _startScale;

    /// <summary>The hammer's turn at rest: it takes it back after each burst, so its head and contact column stand upright again.</summary>
    private Vector3 _restTurn;

    /// <summary>Pressing works now: locked onto a pimple that has not burst.</summary>
    public bool CanPress => _canDown;

    public int BurstCount => _currentPimpleCount;

    protected override void Start()
    {
        _restTurn = tool.transform.localEulerAngles;
        ToolKit.SlideIn(tool.transform, defaultPosition).OnComplete(Ready);
    }

    /// <summary>At rest and free to drag onto the next pimple: the drag hint shows where it is.</summary>
    private void Ready()
    {
        var hints = ToolKit.Hints;
        (cornPimpl ? hints?.cornPopIndication : hints?.SwipeRightIndication).Show();
        ToolKit.UnlockDrag(movementController);
    }

    public bool Takes(Collider other) => other.GetComponent<PimpleInfo>() is not null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Takes(other)) return;
        var info = other.GetComponent<PimpleInfo>()!;
        var hints = ToolKit.Hints;
        hints?.cornPopIndication.Hide();
        hints?.SwipeRightIndication.Hide();
        VibrationManager.instance?.VibrateMedium();
        ToolKit.LockDrag(movementController);
        other.enabled = false;
        _currentPimpleInfo = info;
        _startScale = info.transform.localScale.X;
        info.indication.SetActive(false);
        Pimples.LockOn(tool.transform, info.toolHitRotation, info.toolHitPosition, () => _canDown = true);
    }

    protected override void Update()
    {
        if (!_canDown) return;
        if (Input.GetMouseButton(0))
        {
            ToolKit.Hints?.holdIndication.Hide();
            var pimple = _currentPimpleInfo!.transform;
            if (pimple.localScale.X < _currentPimpleInfo.pimpleScaleValue)
            {
                VibrationManager.instance?.VibrateMedium();
                pimple.localScale += new Vector3(SwellPerSecond * Time.deltaTime);
                float span = _currentPimpleInfo.pimpleScaleValue - _startScale;
                Pimples.ShowProgress(progressBar, progressFill, span > 0f ? (pimple.localScale.X - _startScale) / span : 1f);
                if (_canShakeOnce)
                {
                    Pimples.ShowFace(face, Expressions.Screaming);
                    _canShakeOnce = false;
                    ToolKit.WobblePatient();
                    CommonFunctions.Instance?.CameraShake(true);
                }
            }
            else
            {
                Pimples.ShowProgress(progressBar, progressFill, 1f);
                Pimples.ShowFace(face, Expressions.Pain);
                Pimples.StopShake();
                _canDown = false;
                StartCoroutine(ParticlesActivation());
            }
        }
        if (Input.GetMouseButtonUp(0))
        {
            ToolKit.Hints?.holdIndication.Show();
            Pimples.OnRelease(face, ref _faceExpressionCounter);
            _canShakeOnce = true;
        }
    }

    private IEnumerator ParticlesActivation()
    {
        yield return Pimples.Burst(_currentPimpleInfo!.pimpleParticles, screenSplat, _currentPimpleInfo.gameObject);
        progressBar?.SetActive(false);
        _currentPimpleCount++;
        if (_currentPimpleCount < totalPimpleCount)
        {
            _currentPimpleInfo = null;
            tool.transform.TweenLocalRotate(_restTurn, 0.5f).SetEase(Ease.Linear);
            tool.transform.TweenLocalMove(defaultPosition, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
            {
                _canShakeOnce = true;
                Ready();
            });
        }
        else
        {
            Pimples.ShowFace(face, Expressions.SimpleFace);
            Pimples.MoveOut(tool, defaultPosition, 0.5f);
        }
    }
}
