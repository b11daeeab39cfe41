using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>
/// The cork stage: the opener comes in, the player drags it onto a cork (a collider carrying a
/// <see cref="CorkOpenerInformation"/>), and it seats itself, turns the cork out while the camera shakes,
/// leaves the screen with it and comes back for the next one, until <see cref="totalObjects"/> are out.
/// Per cork: 0.5 s seat, 1 s turning, 1 s pull, 1 s leave; then 1 s to come back.
/// No flag guards a second contact: the drag collider stays off until the opener is back in place.
/// </summary>
public sealed class CorkOpenerController : Behaviour, IStageTool, ITargetedTool
{
    /// <summary>Carries the opener; every move of the stage moves it.</summary>
    public GameObject toolParent = null!;

    /// <summary>The opener's turning animation: enabled while a cork is being pulled.</summary>
    public Behaviour toolAnimator = null!;
    public MovementController movementController = null!;
    public Vector3 defaultPosition;
    public GameObject? indicatioin1;
    public GameObject? indicatioin2;
    public int totalObjects;

    internal int _currentCount;
    internal CorkOpenerInformation? _information;
    internal GameObject? _objectToAttach;
    private CommonFunctions _commonFunctions = null!;

    protected override void Start()
    {
        indicatioin1?.SetActive(true);
        indicatioin2?.SetActive(true);
        _commonFunctions = CommonFunctions.Instance!;
        ToolKit.Play("ObjectMoveIn");
        ComeIn();
    }

    private void ComeIn() =>
        toolParent.transform.TweenLocalMove(defaultPosition, 1f).OnComplete(() =>
        {
            ToolKit.Hints?.SwipeRightIndication.Show();
            ToolKit.UnlockDrag(movementController);
        });

    public bool Takes(Collider other) => other.gameObject.GetComponent<CorkOpenerInformation>() is not null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.GetComponent<CorkOpenerInformation>() is not { } cork) return;

        other.enabled = false; // a cork is taken once
        ToolKit.Hints?.SwipeRightIndication.Hide();
        ToolKit.LockDrag(movementController);

        _information = cork;
        cork.indications.SetActive(false);
        _objectToAttach = cork.objectToAttach;

        VibrationManager.instance?.VibrateLight();
        ToolKit.Play("CorkSlideIn");
        toolParent.transform.TweenLocalMove(cork.corkInPosition, 0.5f).OnComplete(Grip);
    }

    private void Grip()
    {
        var cork = _information!;
        var held = _objectToAttach!.transform;
        held.SetParent(cork.objectToAttachParent.transform, true);
        held.localPosition = cork.objectAttachPosition;
        held.localEulerAngles = cork.objectAttachRotation;
        held.localScale = cork.objectAttachScale;

        toolAnimator.enabled = true;
        _commonFunctions.CameraShake(true);
        ToolKit.Play("SquishFruitPartComeOut");
        VibrationManager.instance?.VibrateMedium();
        toolParent.transform.TweenLocalMove(cork.corkOutPosition, 1f).SetDelay(1f).OnComplete(Leave);
    }

    private void Leave()
    {
        _commonFunctions.CameraShake(false);
        toolAnimator.enabled = false;
        ToolKit.SlideOut(toolParent.transform, -100f, () =>
        {
            _currentCount++;
            Destroy(_objectToAttach);
            if (_currentCount == totalObjects) ToolKit.EndStage();
            else ComeIn();
        });
    }
}
