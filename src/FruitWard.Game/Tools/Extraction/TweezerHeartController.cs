using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>
/// The heart stage: picks up hearts carrying a <see cref="HeartCollectionInformation"/> and sets each in a
/// heart place (a collider tagged "Finish"), until <see cref="TweezerTool.totalObjects"/> are placed. The
/// family's sequence (<see cref="TweezerTool"/>), lighter than <see cref="TweezerController"/>: no tray,
/// no camera pan, no carry tween and no face change.
/// </summary>
public sealed class TweezerHeartController : TweezerTool
{
    /// <summary>Shown at the first pick-up of the stage, hidden at every drop.</summary>
    public GameObject pickUp = null!;

    /// <summary>Hidden when the stage finishes.</summary>
    public GameObject umbilicalCords = null!;

    internal bool _canPickHeart;
    internal bool _canDropHeart;
    internal GameObject? _heartPlacementObject;

    /// <summary>1 once <see cref="pickUp"/> has been shown.</summary>
    internal int val;

    private protected override ref bool CanPick => ref _canPickHeart;
    private protected override ref bool CanDrop => ref _canDropHeart;

    private protected override void ShowReady() => ToolKit.Hints!.SwipeRightIndication.Show();

    private protected override bool Picks(Collider touched) => touched.gameObject.GetComponent<HeartCollectionInformation>() is not null;

    private protected override void TryPickUp(Collider touched)
    {
        if (touched.gameObject.GetComponent<HeartCollectionInformation>() is not { } heart) return;
        if (val == 0)
        {
            val = 1;
            pickUp.SetActive(true);
        }
        ToolKit.Hints!.SwipeRightIndication.Hide();
        CloseOn(touched, heart.objectToAttach, heart.tweezerBlendShapeValue, heart.tweezerInPosition, () => Lift(heart));
    }

    private void Lift(HeartCollectionInformation heart)
    {
        ToolKit.Play("PickUpHeart");
        Hold(heart.attachObjectPosition, heart.attachObjectRotation).localScale = heart.attachObjectScale;

        // The drag's rest position stays: a release brings the loaded tool back to its usual place.
        PullOut(heart.tweezerOutPosition, 0.5f, WaitForDrop);
    }

    private protected override void Drop(Collider target)
    {
        pickUp.SetActive(false);
        LetGo();
        target.enabled = false; // each place takes one heart

        _heartPlacementObject = target.gameObject;
        var heart = _attachObject!.transform;
        heart.SetParent(_heartPlacementObject.transform.parent, true);
        if (_heartPlacementObject.GetComponent<TwinFruitHeartPlaceInformation>() is { } place)
        {
            heart.localPosition = place.heartPosition;
            heart.localEulerAngles = place.heartRotation;
            heart.localScale = place.heartScale;
        }
        GoBack(panCameraBack: false);
    }

    private protected override void Finish()
    {
        umbilicalCords.SetActive(false);
        ToolKit.SlideOutAndEnd(transform, 50f);
    }
}
