using FruitWard.Game.Tools;
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>
/// The heart stage: picks up hearts carrying a <see cref="HeartCollectionInformation"/> and sets each in a
/// heart place (a collider tagged "Finish"), until <see cref="totalObjects"/> are placed. Lighter than
/// <see cref="TweezerController"/>: no tray, no camera pan, no carry tween and no face change.
/// </summary>
public sealed class TweezerHeartController : Behaviour, IStageTool
{
    public MovementController movementController = null!;
    public Vector3 defaultPosition;

    /// <summary>The tweezer mesh; morph key 0 closes the tips.</summary>
    public SkinnedMeshRenderer tool = null!;
    public GameObject moduleParent = null!;
    public int totalObjects;

    /// <summary>Shown at the first pick-up of the stage, hidden at every drop.</summary>
    public GameObject pickUp = null!;

    /// <summary>Hidden when the stage finishes.</summary>
    public GameObject umbilicalCords = null!;

    internal int _objectNumber;
    internal bool _canPickHeart;
    internal bool _canDropHeart;
    internal GameObject? _attachObject;
    internal GameObject? _heartPlacementObject;

    /// <summary>1 once <see cref="pickUp"/> has been shown.</summary>
    internal int val;
    private CommonFunctions _commonFunctions = null!;

    protected override void Start()
    {
        _commonFunctions = CommonFunctions.Instance!;
        ToolKit.Play("ObjectMoveIn");
        transform.TweenLocalMove(defaultPosition, 1f).OnComplete(ReadyToPick);
    }

    private void ReadyToPick()
    {
        IndicationManager.Instance!.SwipeRightIndication.Show();
        ToolKit.UnlockDrag(movementController);
        _canPickHeart = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_canPickHeart)
        {
            if (other.gameObject.GetComponent<HeartCollectionInformation>() is { } heart) PickUp(other, heart);
        }
        else if (_canDropHeart)
        {
            if (other.gameObject.CompareTag("Finish")) Drop(other);
        }
    }

    private void PickUp(Collider touched, HeartCollectionInformation heart)
    {
        if (val == 0)
        {
            val = 1;
            pickUp.SetActive(true);
        }
        IndicationManager.Instance!.SwipeRightIndication.Hide();
        _canPickHeart = false;
        ToolKit.LockDrag(movementController);
        touched.enabled = false;
        _attachObject = heart.objectToAttach;

        _commonFunctions.StartBlendShapes(tool, 0, heart.tweezerBlendShapeValue, 1f, null);
        transform.TweenLocalMove(heart.tweezerInPosition, 1f).OnComplete(() => Lift(heart));
    }

    private void Lift(HeartCollectionInformation heart)
    {
        ToolKit.Play("PickUpHeart");
        var held = _attachObject!.transform;
        held.SetParent(transform, true);
        held.localPosition = heart.attachObjectPosition;
        held.localEulerAngles = heart.attachObjectRotation;
        held.localScale = heart.attachObjectScale;

        // The drag's rest position stays: a release brings the loaded tool back to its usual place.
        transform.TweenLocalMove(heart.tweezerOutPosition, 1f).SetDelay(0.5f).OnComplete(() =>
        {
            ToolKit.UnlockDrag(movementController);
            _canDropHeart = true;
        });
    }

    private void Drop(Collider touched)
    {
        pickUp.SetActive(false);
        _canDropHeart = false;
        ToolKit.LockDrag(movementController);
        touched.enabled = false; // each place takes one heart

        _heartPlacementObject = touched.gameObject;
        var heart = _attachObject!.transform;
        heart.SetParent(_heartPlacementObject.transform.parent, true);
        if (_heartPlacementObject.GetComponent<TwinFruitHeartPlaceInformation>() is { } place)
        {
            heart.localPosition = place.heartPosition;
            heart.localEulerAngles = place.heartRotation;
            heart.localScale = place.heartScale;
        }

        transform.SetParent(moduleParent.transform, true);
        transform.TweenLocalMove(defaultPosition, 1f).OnComplete(Count);
        _commonFunctions.StartBlendShapes(tool, 0, 0f, 1f, null);
    }

    private void Count()
    {
        _objectNumber++;
        if (_objectNumber == totalObjects)
        {
            umbilicalCords.SetActive(false);
            ToolKit.Play("ObjectMoveOut");
            transform.TweenLocalMoveX(50f, 1f).OnComplete(() => ActivityManager.Instance!.EndActivity());
            return;
        }
        ToolKit.UnlockDrag(movementController);
        _canPickHeart = true;
    }
}
