using FruitWard.Game.Tools;
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>
/// The tweezer stage: pulls objects carrying a <see cref="WormInformation"/> out of the patient one at a
/// time and drops them in the tray, until <see cref="totalObjects"/> lie there.
///
/// slide in → ready to pick → grip and pull out (locked) → carry over the tray (locked until the camera
/// has panned) → ready to drop → return (locked) → ready to pick again, or slide out and end the stage.
/// The two flags and the drag lock keep one step at a time: no contact can start a second pick-up or
/// drop while an animation runs.
/// </summary>
public sealed class TweezerController : Behaviour, IStageTool
{
    public GameObject plate = null!;

    /// <summary>A box of the tray whose centre moves by −1 along x after every drop.</summary>
    public BoxCollider plateCollider = null!;
    public MovementController movementController = null!;

    /// <summary>Where the tool rests between pick-ups.</summary>
    public Vector3 defaultPosition;

    /// <summary>The tweezer mesh; morph key 0 closes the tips.</summary>
    public SkinnedMeshRenderer tool = null!;
    public GameObject? smellParticles;
    public List<GameObject> indications = new();

    /// <summary>5 and 3 pick a hint made for those levels; anything else the swipe-right hint.</summary>
    public int levelWiseIndicationNo;
    public GameObject moduleParent = null!;
    public int totalObjects;
    public GameObject wormPickUpIndication = null!;

    /// <summary>Where a loaded tool is carried over the tray, and where a release puts it while loaded.</summary>
    public Vector3 tweezerToPlateValue = new(-5.28f, 7.6283646f, 2.6446805f);

    internal int _objectNumber;
    internal bool _canPickWorm;
    internal bool _canDropWorm;
    internal GameObject? _attachObject;
    internal WormInformation? _currentWormInformation;
    private CommonFunctions _commonFunctions = null!;

    private static IndicationManager Hints => IndicationManager.Instance!;

    protected override void Start()
    {
        foreach (var hint in indications) hint.SetActive(true);
        _commonFunctions = CommonFunctions.Instance!;
        ToolKit.Play("ObjectMoveIn");
        plate.transform.TweenLocalMoveX(-11f, 1f).OnComplete(() =>
            transform.TweenLocalMove(defaultPosition, 1f).OnComplete(ReadyToPick));
    }

    private void ReadyToPick()
    {
        var sequencer = ActivityManager.Instance!;
        ToolKit.ShowStageFace(sequencer.activityInformation[sequencer.currentDay].haveTwinFaces);
        var hint = levelWiseIndicationNo switch
        {
            5 => Hints.level5TweezerIndication,
            3 => Hints.level3TwizerIndication,
            _ => Hints.SwipeRightIndication,
        };
        hint.Show();
        wormPickUpIndication.SetActive(true);
        ToolKit.UnlockDrag(movementController);
        _canPickWorm = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_canPickWorm)
        {
            if (other.gameObject.GetComponent<WormInformation>() is { } worm) PickUp(other, worm);
        }
        else if (_canDropWorm)
        {
            if (other.gameObject.CompareTag("Finish")) Drop(other.gameObject);
        }
    }

    private void PickUp(Collider touched, WormInformation worm)
    {
        Hints.level5TweezerIndication.Hide();
        Hints.SwipeRightIndication.Hide();
        Hints.level3TwizerIndication.Hide();
        wormPickUpIndication.SetActive(false);

        _canPickWorm = false;
        ToolKit.LockDrag(movementController);

        _currentWormInformation = worm;
        touched.enabled = false; // it can never be picked again
        _attachObject = worm.objectToAttach;

        _commonFunctions.StartBlendShapes(tool, 0, worm.tweezerBlendValue, 1f, null);
        transform.TweenLocalMove(worm.tweezerInPosition, 1f).OnComplete(Grip);
    }

    private void Grip()
    {
        var worm = _currentWormInformation!;
        ToolKit.ShowReactingFace(worm, Expressions.Pain);

        var sounds = GameManager.Instance!.tweezerMultipleSounds;
        AudioManager.Instance?.PlayRandomMultipleSound(sounds[Random.Range(0, sounds.Length)]);

        var held = _attachObject!;
        held.GetComponent<WormInformation>()?.indications.Hide();
        VibrationManager.instance?.VibrateHeavy();
        held.transform.SetParent(transform, true);
        held.transform.localPosition = worm.objectAttachPosition;
        held.transform.localEulerAngles = worm.objectAttachRotation;

        transform.TweenLocalMove(worm.tweezerOutPosition, 1f).SetDelay(0.5f).OnComplete(Carry);
    }

    private void Carry()
    {
        ToolKit.ShowReactingFace(_currentWormInformation!, Expressions.SimpleFace);
        var camera = _commonFunctions.mainCamera.transform.localPosition;
        movementController.defaultPos = tweezerToPlateValue;
        transform.TweenLocalMove(tweezerToPlateValue, 1f);
        Hints.wormDropIndication.Show();
        _commonFunctions.CustomCameraMovement(new Vector3(-10f, camera.Y, camera.Z), 1f, 0f, () =>
        {
            ToolKit.UnlockDrag(movementController);
            _canDropWorm = true;
        });
    }

    private void Drop(GameObject tray)
    {
        _canDropWorm = false;
        movementController.defaultPos = defaultPosition;
        ToolKit.LockDrag(movementController);
        VibrationManager.instance?.VibrateMedium();
        Hints.wormDropIndication.Hide();

        var held = _attachObject!;
        held.transform.SetParent(tray.transform, true);
        FallIntoTray(held);
        held.GetComponent<ObjectDropInformation>()?.Apply();

        transform.SetParent(moduleParent.transform, true);
        transform.TweenLocalMove(defaultPosition, 1f).OnComplete(Count);
        _commonFunctions.DefaultCameraMovement(1f, 0f, null);
        _commonFunctions.StartBlendShapes(tool, 0, 0f, 1f, null);
    }

    /// <summary>Gives the dropped object a solid body so that it falls and comes to rest in the tray.</summary>
    private void FallIntoTray(GameObject held)
    {
        if (held.GetComponent<BoxCollider>() is { } box) Destroy(box);
        if (held.GetComponent<MeshCollider>() is { } mesh) mesh.enabled = true;
        else held.AddComponent<MeshCollider>().convex = true;
        held.AddComponent<Rigidbody>();
    }

    private void Count()
    {
        ToolKit.ShowStageFace(_currentWormInformation!.haveTwoFaces);
        _objectNumber++;
        plateCollider.center -= Vector3.UnitX;
        if (_objectNumber == totalObjects)
        {
            Finish();
            return;
        }
        ToolKit.UnlockDrag(movementController);
        _canPickWorm = true;
    }

    private void Finish()
    {
        smellParticles?.SetActive(false);
        ToolKit.ShowReactingFace(_currentWormInformation!, Expressions.SimpleFace);
        ToolKit.Play("ObjectMoveOut");
        plate.transform.TweenLocalMoveX(-50f, 1f);
        GetComponent<TweezerDonesz>()?.TurnOnCollider();
        transform.TweenLocalMoveX(50f, 1f).OnComplete(() => ActivityManager.Instance!.EndActivity());
    }
}
