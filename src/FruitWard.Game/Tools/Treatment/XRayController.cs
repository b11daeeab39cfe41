using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Treatment;

/// <summary>
/// The scan. The x-ray device slides in and its view camera switches on (it stays on). While the dragged
/// device overlaps the scan target the scanning sound plays and the progress grows at
/// <see cref="progressThresholdValue"/> per second for each overlapped target; moving off stops the sound and
/// keeps the progress. A device let go of before the scan is full shows the rub hint over the patient
/// again, where the rest of the scan is. Once full, a "found it" moment pops up, the device stops following
/// the finger, waits 2 s and leaves. This component's object receives the device collider's contacts.
/// </summary>
public sealed class XRayController : Behaviour, IStageTool, ITargetedTool
{
    public const string ScanSound = "XrayCheck";

    public MovementController movementController = null!;
    public GameObject tool = null!;
    public Vector3 defaultPosition;
    public Camera xRayRenderCamera = null!;
    public Image progressFiller = null!;
    private float _progressValue;
    public float progressThresholdValue;
    private bool _completed;

    /// <summary>Shown, popping in, when the scan is full; inactive until then. Optional.</summary>
    public GameObject? foundIt;

    public const string FoundSound = "PickUpHeart";

    public float ProgressValue => _progressValue;

    protected override void Start()
    {
        ToolKit.SlideIn(tool.transform, defaultPosition).OnComplete(() =>
        {
            ToolKit.Hints?.infinityIndication.Show();
            ToolKit.UnlockDrag(movementController);
            xRayRenderCamera.gameObject.SetActive(true);
        });
    }

    public bool Takes(Collider other) => other.GetComponent<XRayProjectionCheck>() is not null;

    protected override void OnTriggerStay(Collider other)
    {
        if (!Takes(other)) return;
        ToolKit.Hints?.infinityIndication.Hide();
        var sounds = AudioManager.Instance;
        if (_progressValue < 1f)
        {
            if (sounds is not null && !sounds.CheckIfPlaying(ScanSound)) sounds.PlaySoundWithID(ScanSound);
            _progressValue += progressThresholdValue * Time.deltaTime;
            progressFiller.fillAmount = _progressValue;
            return;
        }
        if (_completed) return;
        _completed = true;
        sounds?.StopSoundWithID(ScanSound);
        ToolKit.Hints?.infinityIndication.Hide();
        ShowFound();
        ToolKit.LockDrag(movementController);
        tool.transform.TweenLocalMoveX(50f, 1f).SetEase(Ease.Linear).SetDelay(2f).OnComplete(ToolKit.EndStage);
    }

    protected override void Update()
    {
        // Let go of part way through: the hint shows again where the scan goes on.
        if (!_completed && _progressValue > 0f && movementController.canDrag && movementController.selectedObject is null)
            ToolKit.Hints?.infinityIndication.Show();
    }

    private void ShowFound()
    {
        ToolKit.Play(FoundSound);
        VibrationManager.instance?.VibrateLight();
        if (foundIt is null) return;
        foundIt.SetActive(true);
        foundIt.transform.localScale = new Vector3(0.2f);
        foundIt.transform.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<XRayProjectionCheck>() is null) return;
        AudioManager.Instance?.StopSoundWithID(ScanSound);
    }
}
