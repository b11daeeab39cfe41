using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Treatment;

/// <summary>
/// The scan. The x-ray device slides in and its view camera switches on (it stays on). While the dragged
/// device overlaps the scan target the scanning sound plays and the progress grows at
/// <see cref="progressThresholdValue"/> per second for each overlapped target; moving off stops the sound and
/// keeps the progress. Once full, the device stops following the finger, waits 2 s and leaves. This
/// component's object receives the device collider's contacts.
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
        ToolKit.LockDrag(movementController);
        tool.transform.TweenLocalMoveX(50f, 1f).SetEase(Ease.Linear).SetDelay(2f).OnComplete(ToolKit.EndStage);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<XRayProjectionCheck>() is null) return;
        AudioManager.Instance?.StopSoundWithID(ScanSound);
    }
}
