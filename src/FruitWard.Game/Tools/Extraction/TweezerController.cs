using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>
/// The tweezer stage: pulls objects carrying a <see cref="WormInformation"/> out of the patient one at a
/// time and drops them in the tray, until <see cref="TweezerTool.totalObjects"/> lie there. After the tray
/// slides in, the family's sequence (<see cref="TweezerTool"/>) runs with a carry over the tray while the
/// camera pans there, and a physics drop: the object falls and comes to rest in the tray.
/// </summary>
public sealed class TweezerController : TweezerTool
{
    public GameObject plate = null!;

    /// <summary>A box of the tray whose centre moves by −1 along x after every drop.</summary>
    public BoxCollider plateCollider = null!;
    public GameObject? smellParticles;
    public List<GameObject> indications = new();

    /// <summary>5 and 3 pick a hint made for those levels; anything else the swipe-right hint.</summary>
    public int levelWiseIndicationNo;
    public GameObject wormPickUpIndication = null!;

    /// <summary>Where a loaded tool is carried over the tray, and where a release puts it while loaded.</summary>
    public Vector3 tweezerToPlateValue = new(-5.28f, 7.6283646f, 2.6446805f);

    internal bool _canPickWorm;
    internal bool _canDropWorm;
    internal WormInformation? _currentWormInformation;

    private protected override ref bool CanPick => ref _canPickWorm;
    private protected override ref bool CanDrop => ref _canDropWorm;

    private static IndicationManager Hints => ToolKit.Hints!;

    protected override void Start()
    {
        foreach (var hint in indications) hint.SetActive(true);
        base.Start();
    }

    private protected override void ComeIn() => ComeInAfterTray(plate);

    private protected override void ShowReady()
    {
        ToolKit.ShowStageFace(ToolKit.RunningDay.haveTwinFaces);
        var hint = levelWiseIndicationNo switch
        {
            5 => Hints.level5TweezerIndication,
            3 => Hints.level3TwizerIndication,
            _ => Hints.SwipeRightIndication,
        };
        hint.Show();
        // The arrow stands over the first object only: the drag hint points at each one after it.
        wormPickUpIndication.SetActive(_objectNumber == 0);
    }

    private protected override bool Picks(Collider touched) => touched.gameObject.GetComponent<WormInformation>() is not null;

    private protected override void TryPickUp(Collider touched)
    {
        if (touched.gameObject.GetComponent<WormInformation>() is not { } worm) return;
        Hints.level5TweezerIndication.Hide();
        Hints.SwipeRightIndication.Hide();
        Hints.level3TwizerIndication.Hide();
        wormPickUpIndication.SetActive(false);

        _currentWormInformation = worm;
        CloseOn(touched, worm.objectToAttach, worm.tweezerBlendValue, worm.tweezerInPosition, Grip);
    }

    private void Grip()
    {
        var worm = _currentWormInformation!;
        ToolKit.ShowReactingFace(worm, Expressions.Pain);

        var sounds = GameManager.Instance!.tweezerMultipleSounds;
        AudioManager.Instance?.PlayRandomMultipleSound(sounds[Random.Range(0, sounds.Length)]);

        _attachObject!.GetComponent<WormInformation>()?.indications.Hide();
        VibrationManager.instance?.VibrateHeavy();
        ToolKit.WobblePatient();
        Hold(worm.objectAttachPosition, worm.objectAttachRotation);
        PullOut(worm.tweezerOutPosition, 0.5f, Carry);
    }

    private void Carry()
    {
        ToolKit.ShowReactingFace(_currentWormInformation!, Expressions.SimpleFace);
        CarryOverTray(tweezerToPlateValue);
    }

    private protected override void Drop(Collider target)
    {
        LetGo();
        movementController.defaultPos = defaultPosition;
        VibrationManager.instance?.VibrateMedium();

        var held = _attachObject!;
        held.transform.SetParent(target.transform, true);
        FallIntoTray(held);
        held.GetComponent<ObjectDropInformation>()?.Apply();
        GoBack(panCameraBack: true);
    }

    /// <summary>Gives the dropped object a solid body so that it falls and comes to rest in the tray.</summary>
    private void FallIntoTray(GameObject held)
    {
        if (held.GetComponent<BoxCollider>() is { } box) Destroy(box);
        if (held.GetComponent<MeshCollider>() is { } mesh) mesh.enabled = true;
        else held.AddComponent<MeshCollider>().convex = true;
        held.AddComponent<Rigidbody>();
    }

    private protected override void Counted()
    {
        ToolKit.ShowStageFace(_currentWormInformation!.haveTwoFaces);
        plateCollider.center -= Vector3.UnitX;
    }

    private protected override void Finish()
    {
        smellParticles?.SetActive(false);
        ToolKit.ShowReactingFace(_currentWormInformation!, Expressions.SimpleFace);
        plate.transform.TweenLocalMoveX(-50f, 1f);
        GetComponent<TweezerDonesz>()?.TurnOnCollider();
        ToolKit.SlideOutAndEnd(transform, 50f);
    }
}
