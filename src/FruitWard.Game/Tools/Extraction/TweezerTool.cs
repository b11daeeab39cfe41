using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>
/// The tweezer family's sequence, one object at a time until <see cref="totalObjects"/> are placed:
/// slide in → ready to pick → grip (the tips close on the touched object while the tool moves in; locked)
/// → pull out (locked) → ready to drop on a "Finish" target → drop → back to rest (locked) → count →
/// ready to pick again, or leave. The two flags and the drag lock keep one step at a time: no contact can
/// start a second pick-up or drop while an animation runs. A variant says what it picks, how it holds,
/// carries and lays down what it picked, and how it leaves.
/// </summary>
public abstract class TweezerTool : Behaviour, IStageTool, ITargetedTool
{
    public MovementController movementController = null!;

    /// <summary>Where the tool rests between pick-ups.</summary>
    public Vector3 defaultPosition;

    /// <summary>The tweezer mesh; morph key 0 closes the tips.</summary>
    public SkinnedMeshRenderer tool = null!;

    /// <summary>The tool's own parent, which it goes back under after a drop.</summary>
    public GameObject moduleParent = null!;
    public int totalObjects;

    /// <summary>
    /// The contact colliders of this stage's objects; when listed, only these are picked (a later stage's
    /// objects may already lie on the patient).
    /// </summary>
    public List<Collider> pickables = new();

    internal int _objectNumber;
    internal GameObject? _attachObject;
    private protected CommonFunctions _commonFunctions = null!;

    private protected abstract ref bool CanPick { get; }
    private protected abstract ref bool CanDrop { get; }

    /// <summary>The tool is at rest and about to accept a pick-up: the variant shows its face and hints.</summary>
    private protected abstract void ShowReady();

    /// <summary>A touch while ready to pick: the variant starts <see cref="CloseOn"/> when it is something it takes.</summary>
    private protected abstract void TryPickUp(Collider touched);

    /// <summary>A touch on a "Finish" target while ready to drop: the variant calls <see cref="LetGo"/> and lays the object down.</summary>
    private protected abstract void Drop(Collider target);

    /// <summary>Runs at each count, before the tool decides whether it is done.</summary>
    private protected virtual void Counted() { }

    /// <summary>The last object is placed: the variant sends the tool away and ends the stage.</summary>
    private protected abstract void Finish();

    protected override void Start()
    {
        _commonFunctions = CommonFunctions.Instance!;
        ComeIn();
    }

    /// <summary>The arrival; by default the tool slides to its rest position.</summary>
    private protected virtual void ComeIn() => ToolKit.SlideIn(transform, defaultPosition).OnComplete(ReadyToPick);

    /// <summary>An arrival after the tray: the tray slides in first, then the tool.</summary>
    private protected void ComeInAfterTray(GameObject tray)
    {
        ToolKit.Play("ObjectMoveIn");
        tray.transform.TweenLocalMoveX(-11f, 1f).OnComplete(() =>
            transform.TweenLocalMove(defaultPosition, 1f).OnComplete(ReadyToPick));
    }

    /// <summary>Free to pick the next object: the variant's hints show where it is.</summary>
    private void ReadyToPick()
    {
        ShowReady();
        ToolKit.UnlockDrag(movementController);
        CanPick = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (CanPick && (pickables.Count == 0 || pickables.Contains(other))) TryPickUp(other);
        else if (CanDrop && other.gameObject.CompareTag("Finish")) Drop(other);
    }

    public bool Takes(Collider other) =>
        (CanPick && (pickables.Count == 0 || pickables.Contains(other)) && Picks(other)) || (CanDrop && other.gameObject.CompareTag("Finish"));

    /// <summary>Whether <paramref name="touched"/> is a thing this tweezer picks.</summary>
    private protected abstract bool Picks(Collider touched);

    /// <summary>
    /// The grip: the drag locks, the touched collider turns off for good (nothing is taken twice), the tips
    /// close to <paramref name="tipsClosed"/> while the tool moves to <paramref name="inPosition"/>, then <paramref name="gripped"/>.
    /// </summary>
    private protected void CloseOn(Collider touched, GameObject held, float tipsClosed, Vector3 inPosition, Action gripped)
    {
        CanPick = false;
        // A finger that stays down through the grip and the pan carries the loaded tool on over the tray.
        ToolKit.LockDrag(movementController, handBack: true);
        touched.enabled = false;
        _attachObject = held;
        _commonFunctions.StartBlendShapes(tool, 0, tipsClosed, 1f, null);
        transform.TweenLocalMove(inPosition, 1f).OnComplete(gripped);
    }

    /// <summary>Takes the gripped object into the tips, at the given pose in the tool's space.</summary>
    private protected Transform Hold(Vector3 localPosition, Vector3 localEuler)
    {
        var held = _attachObject!.transform;
        held.SetParent(transform, true);
        held.localPosition = localPosition;
        held.localEulerAngles = localEuler;
        return held;
    }

    /// <summary>Pulls the loaded tool out to <paramref name="outPosition"/> after <paramref name="delay"/> seconds.</summary>
    private protected void PullOut(Vector3 outPosition, float delay, Action pulled) =>
        transform.TweenLocalMove(outPosition, 1f).SetDelay(delay).OnComplete(pulled);

    /// <summary>
    /// Carries the loaded tool over the tray while the camera pans there; a release meanwhile puts it back
    /// over the tray. Ready to drop once the camera has arrived: during the pan the tool, the tray and the
    /// patient slide under it.
    /// </summary>
    private protected void CarryOverTray(Vector3 overTray)
    {
        var camera = _commonFunctions.mainCamera.transform.localPosition;
        movementController.defaultPos = overTray;
        transform.TweenLocalMove(overTray, 1f);
        _commonFunctions.CustomCameraMovement(new Vector3(-10f, camera.Y, camera.Z), 1f, 0f, WaitForDrop);
    }

    /// <summary>
    /// The loaded tool waits for a place to drop on: however it got here (held on from the grip, or let go
    /// and brought back to rest holding its load), the drop hint and the rings of the free places show.
    /// </summary>
    private protected void WaitForDrop()
    {
        ToolKit.Hints?.wormDropIndication.Show();
        DropPlaces?.SetActive(true);
        ToolKit.UnlockDrag(movementController);
        CanDrop = true;
    }

    /// <summary>The rings over the places still free, if the variant marks them: shown while the loaded tool waits.</summary>
    private protected virtual GameObject? DropPlaces => null;

    /// <summary>The start of every drop: no second drop, the drag locked, the drop hint and rings gone.</summary>
    private protected void LetGo()
    {
        CanDrop = false;
        ToolKit.Hints?.wormDropIndication.Hide();
        DropPlaces?.SetActive(false);
        ToolKit.LockDrag(movementController);
    }

    /// <summary>The tool goes back under its parent to its rest position with open tips, then counts.</summary>
    private protected void GoBack(bool panCameraBack)
    {
        transform.SetParent(moduleParent.transform, true);
        transform.TweenLocalMove(defaultPosition, 1f).OnComplete(Count);
        if (panCameraBack) _commonFunctions.DefaultCameraMovement(1f, 0f, null);
        _commonFunctions.StartBlendShapes(tool, 0, 0f, 1f, null);
    }

    private void Count()
    {
        _objectNumber++;
        Counted();
        if (_objectNumber == totalObjects)
        {
            Finish();
            return;
        }
        ReadyToPick();
    }
}
