using FruitWard.Game.Tools;
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>
/// The tweezer stage for objects that are laid down rather than dropped: the baby onto its towel, seeds
/// into their beds. It runs the sequence of <see cref="TweezerController"/> with a placed drop instead of
/// a physics drop: the tool carries the object to the touched target and leaves it there, the target
/// takes one object, the baby face smiles, and at the end only the tool leaves (to the left; the tray stays).
/// The two variants differ only in their hints, the pull-out delay and the vibration at the attach.
/// </summary>
public abstract class PlacedDropTweezer : Behaviour, IStageTool
{
    /// <summary>Where the tool sits, relative to the touched target, when it lets go of the object.</summary>
    internal static readonly Vector3 PlacePosition = new(0f, 1.6f, 3f);

    public GameObject plate = null!;
    public MovementController movementController = null!;
    public Vector3 defaultPosition;

    /// <summary>The tweezer mesh; morph key 0 closes the tips.</summary>
    public SkinnedMeshRenderer tool = null!;
    public GameObject moduleParent = null!;
    public int totalObjects;

    /// <summary>A placeholder whose local position, rotation and scale a placed object copies.</summary>
    public GameObject? dummyDropTransforms;

    /// <summary>Shown at every drop, under what was laid down.</summary>
    public GameObject towelForBaby = null!;

    /// <summary>Hidden at every drop.</summary>
    public GameObject? umbilicalCordUpper;

    /// <summary>Smiles at every drop.</summary>
    public GameObject babyFace = null!;

    /// <summary>Where a loaded tool is carried, and where a release puts it while loaded.</summary>
    public Vector3 tweezerToPlateValue = new(-5.28f, 7.6283646f, 2.6446805f);

    internal int _objectNumber;
    internal GameObject? _attachObject;
    internal WormInformation? _currentWormInformation;
    private CommonFunctions _commonFunctions = null!;

    /// <summary>The variant's own pick-up hint, shown while it waits for the first pick-up.</summary>
    private protected abstract GameObject PickUpHint { get; }

    /// <summary>The gesture hint shown when the tool is ready.</summary>
    private protected abstract GameObject? GestureHint { get; }

    private protected abstract ref bool CanPick { get; }
    private protected abstract ref bool CanDrop { get; }

    /// <summary>Wait between the grip and the pull-out, in seconds.</summary>
    private protected abstract float PullOutDelay { get; }

    /// <summary>Whether the drop hint is shown at the carry and hidden at the drop.</summary>
    private protected abstract bool UsesDropHint { get; }

    /// <summary>The pulse given as the object is taken into the tips, if any.</summary>
    private protected abstract void VibrateAtAttach();

    private protected static IndicationManager Hints => IndicationManager.Instance!;

    protected override void Start()
    {
        _commonFunctions = CommonFunctions.Instance!;
        ToolKit.Play("ObjectMoveIn");
        plate.transform.TweenLocalMoveX(-11f, 1f).OnComplete(() =>
            transform.TweenLocalMove(defaultPosition, 1f).OnComplete(ReadyToPick));
    }

    private void ReadyToPick()
    {
        var sequencer = ActivityManager.Instance!;
        ToolKit.ShowStageFace(sequencer.activityInformation[sequencer.currentDay].haveTwinFaces);
        GestureHint.Show();
        PickUpHint.SetActive(true);
        ToolKit.UnlockDrag(movementController);
        CanPick = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (CanPick)
        {
            if (other.gameObject.GetComponent<WormInformation>() is { } record) PickUp(other, record);
        }
        else if (CanDrop)
        {
            if (other.gameObject.CompareTag("Finish")) Drop(other);
        }
    }

    private void PickUp(Collider touched, WormInformation record)
    {
        GestureHint.Hide();
        PickUpHint.SetActive(false);
        CanPick = false;
        ToolKit.LockDrag(movementController);

        _currentWormInformation = record;
        touched.enabled = false;
        _attachObject = record.objectToAttach;

        _commonFunctions.StartBlendShapes(tool, 0, record.tweezerBlendValue, 1f, null);
        transform.TweenLocalMove(record.tweezerInPosition, 1f).OnComplete(Grip);
    }

    private void Grip()
    {
        var record = _currentWormInformation!;
        ToolKit.Play("BabyPickUp");
        ToolKit.ShowReactingFace(record, Expressions.Pain);

        VibrateAtAttach();
        var held = _attachObject!.transform;
        held.SetParent(transform, true);
        held.localPosition = record.objectAttachPosition;
        held.localEulerAngles = record.objectAttachRotation;

        transform.TweenLocalMove(record.tweezerOutPosition, 1f).SetDelay(PullOutDelay).OnComplete(Carry);
    }

    private void Carry()
    {
        ToolKit.ShowReactingFace(_currentWormInformation!, Expressions.HappyTearsInEye);
        var camera = _commonFunctions.mainCamera.transform.localPosition;
        movementController.defaultPos = tweezerToPlateValue;
        transform.TweenLocalMove(tweezerToPlateValue, 1f);
        if (UsesDropHint) Hints.wormDropIndication.Show();
        _commonFunctions.CustomCameraMovement(new Vector3(-10f, camera.Y, camera.Z), 1f, 0f, () =>
        {
            ToolKit.UnlockDrag(movementController);
            CanDrop = true;
        });
    }

    private void Drop(Collider touched)
    {
        CanDrop = false;
        movementController.defaultPos = defaultPosition;
        ToolKit.LockDrag(movementController);
        touched.enabled = false; // each target takes one object

        if (UsesDropHint) Hints.wormDropIndication.Hide();
        var target = touched.transform;
        transform.SetParent(target, true);
        transform.TweenLocalMove(PlacePosition, 1f).OnComplete(() => Place(target));
    }

    /// <summary>The tool has come down over the target: the object is laid there and the tool goes back.</summary>
    private void Place(Transform target)
    {
        var held = _attachObject!.transform;
        held.SetParent(target, true);
        if (dummyDropTransforms is { } dummy)
        {
            held.localPosition = dummy.transform.localPosition;
            held.localRotation = dummy.transform.localRotation;
            held.localScale = dummy.transform.localScale;
        }
        umbilicalCordUpper?.SetActive(false);
        towelForBaby.SetActive(true);
        ActivityManager.Instance!.faceExpressionManager.ChangeExpression(babyFace, Expressions.HappyFace);

        transform.SetParent(moduleParent.transform, true);
        transform.TweenLocalMove(defaultPosition, 1f).OnComplete(Count);
        _commonFunctions.DefaultCameraMovement(1f, 0f, null);
        _commonFunctions.StartBlendShapes(tool, 0, 0f, 1f, null);
    }

    private void Count()
    {
        _objectNumber++;
        if (_objectNumber == totalObjects)
        {
            Finish();
            return;
        }
        ToolKit.UnlockDrag(movementController);
        CanPick = true;
    }

    private void Finish()
    {
        AudioManager.Instance?.StopSoundWithID("BabyCry");
        ToolKit.ShowReactingFace(_currentWormInformation!, Expressions.SimpleFace);
        ToolKit.Play("ObjectMoveOut");
        transform.TweenLocalMoveX(-50f, 1f).OnComplete(() => ActivityManager.Instance!.EndActivity());
    }
}
