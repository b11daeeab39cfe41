using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>
/// The tweezer stage for objects that are laid down rather than dropped: the baby onto its towel, seeds
/// into their beds. It runs the family's sequence (<see cref="TweezerTool"/>) with a placed drop: the tool
/// carries the object to the touched target and leaves it there, the target takes one object, the baby
/// face smiles, and at the end only the tool leaves (to the left; the tray stays). The two variants differ
/// only in their hints, the pull-out delay and the vibration at the attach.
/// </summary>
public abstract class PlacedDropTweezer : TweezerTool
{
    /// <summary>Where the tool sits, relative to the touched target, when it lets go of the object.</summary>
    internal static readonly Vector3 PlacePosition = new(0f, 1.6f, 3f);

    public GameObject plate = null!;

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

    internal WormInformation? _currentWormInformation;

    /// <summary>The variant's own pick-up hint, shown while it waits for the first pick-up.</summary>
    private protected abstract GameObject PickUpHint { get; }

    /// <summary>The gesture hint shown when the tool is ready.</summary>
    private protected abstract GameObject? GestureHint { get; }

    /// <summary>Wait between the grip and the pull-out, in seconds.</summary>
    private protected abstract float PullOutDelay { get; }

    /// <summary>The pulse given as the object is taken into the tips, if any.</summary>
    private protected abstract void VibrateAtAttach();

    private protected static IndicationManager Hints => ToolKit.Hints!;

    private protected override void ComeIn() => ComeInAfterTray(plate);

    private protected override void ShowReady()
    {
        ToolKit.ShowStageFace(ToolKit.RunningDay.haveTwinFaces);
        GestureHint.Show();
        // The arrow stands over the first object only: the drag hint points at each one after it.
        PickUpHint.SetActive(_objectNumber == 0);
    }

    private protected override bool Picks(Collider touched) => touched.gameObject.GetComponent<WormInformation>() is not null;

    private protected override void TryPickUp(Collider touched)
    {
        if (touched.gameObject.GetComponent<WormInformation>() is not { } record) return;
        GestureHint.Hide();
        PickUpHint.SetActive(false);
        _currentWormInformation = record;
        CloseOn(touched, record.objectToAttach, record.tweezerBlendValue, record.tweezerInPosition, Grip);
    }

    private void Grip()
    {
        var record = _currentWormInformation!;
        ToolKit.Play("BabyPickUp");
        ToolKit.ShowReactingFace(record, Expressions.Pain);

        VibrateAtAttach();
        Hold(record.objectAttachPosition, record.objectAttachRotation);
        PullOut(record.tweezerOutPosition, PullOutDelay, Carry);
    }

    private void Carry()
    {
        ToolKit.ShowReactingFace(_currentWormInformation!, Expressions.HappyTearsInEye);
        CarryOverTray(tweezerToPlateValue);
    }

    private protected override void Drop(Collider target)
    {
        LetGo();
        movementController.defaultPos = defaultPosition;
        target.enabled = false; // each target takes one object

        var place = target.transform;
        transform.SetParent(place, true);
        transform.TweenLocalMove(PlacePosition, 1f).OnComplete(() => Place(place));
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
        GoBack(panCameraBack: true);
    }

    private protected override void Finish()
    {
        AudioManager.Instance?.StopSoundWithID("BabyCry");
        ToolKit.ShowReactingFace(_currentWormInformation!, Expressions.SimpleFace);
        ToolKit.SlideOutAndEnd(transform, -50f);
    }
}
