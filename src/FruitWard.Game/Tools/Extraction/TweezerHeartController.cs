using System.Numerics;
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
    /// <summary>The rings over the heart places: shown while a heart waits to be set, each one gone once its place is taken.</summary>
    public GameObject pickUp = null!;

    /// <summary>Hidden when the stage finishes.</summary>
    public GameObject umbilicalCords = null!;

    internal bool _canPickHeart;
    internal bool _canDropHeart;
    internal GameObject? _heartPlacementObject;

    private protected override ref bool CanPick => ref _canPickHeart;
    private protected override ref bool CanDrop => ref _canDropHeart;
    private protected override GameObject? DropPlaces => pickUp;

    private protected override void ShowReady() => ToolKit.Hints!.SwipeRightIndication.Show();

    private protected override bool Picks(Collider touched) => touched.gameObject.GetComponent<HeartCollectionInformation>() is not null;

    private protected override void TryPickUp(Collider touched)
    {
        if (touched.gameObject.GetComponent<HeartCollectionInformation>() is not { } heart) return;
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
        LetGo();
        target.enabled = false; // each place takes one heart
        HideRingAt(target.transform.position);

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

    /// <summary>The ring nearest <paramref name="place"/> (on the table) goes: that place is taken.</summary>
    private void HideRingAt(Vector3 place)
    {
        var rings = pickUp.transform.Children.Where(r => r.gameObject.activeSelf).ToList();
        if (rings.Count == 0) return;
        var flat = new Vector2(place.X, place.Z);
        rings.MinBy(r => Vector2.DistanceSquared(new Vector2(r.position.X, r.position.Z), flat))!.gameObject.SetActive(false);
    }

    private protected override void Finish()
    {
        umbilicalCords.SetActive(false);
        ToolKit.SlideOutAndEnd(transform, 50f);
    }
}
