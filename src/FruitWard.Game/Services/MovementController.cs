using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.UI;

namespace FruitWard.Game.Services;

/// <summary>
/// Drags the running stage's tool with one finger. While <see cref="canDrag"/> is set, a press on the tool
/// as it is drawn (any of its parts, or a fingertip beside a thin one) picks it up; a press clearly beside
/// it does not. It then follows the finger over the world plane y = 0 at its own height, keeping the
/// distance it had from the finger at the press, and a release puts it back at <see cref="defaultPos"/>.
/// A press on the tool while it is busy (flying home after a job) is kept a moment and takes the tool as
/// soon as it is ready, if the finger is still down.
/// Wherever the finger goes, the held tool's working point stays inside the camera's view: a press far from
/// the tool followed by a scrub to the screen's edge would otherwise carry it out of sight. (Its body may
/// reach past the edge: targets lie near the edges too, and the tool must get there.)
/// Tool components decide when dragging is allowed and may cut a drag short (clearing
/// <see cref="canDrag"/>, the collider and <see cref="selectedObject"/>, which leaves the tool in place).
/// Nothing is read while the settings panel is open.
/// </summary>
public sealed class MovementController : Behaviour
{
    public bool canDrag;
    public GameObject? dragObject;

    /// <summary>The object held now; null when nothing is.</summary>
    public GameObject? selectedObject;

    /// <summary>
    /// Set while the tool does a job of its own after taking something (from <see cref="Tools.ToolKit.LockDrag"/>
    /// until <see cref="Tools.ToolKit.UnlockDrag"/>): a pull, an injection, a flight home, a leaving.
    /// </summary>
    public bool busy;

    /// <summary>Whether the tool is at work: held by the finger, or busy with a job, whether the finger stays down or not.</summary>
    public bool AtWork => selectedObject is not null || busy;

    /// <summary>An effect shown only while the tool is held.</summary>
    public GameObject? particles;

    private Vector3 _offset;

    /// <summary>How far inside the view's edges the held tool's position stays, in world units.</summary>
    private const float ViewMargin = 0.3f;

    /// <summary>The tool's contact collider: enabled while held, disabled at release.</summary>
    public Collider? dragObjectCollider;

    /// <summary>The tool's rest position in its parent's space.</summary>
    public Vector3 defaultPos;

    /// <summary>
    /// The drawn point of the tool that does the work (a nozzle, a hammer head, the tips), which its contact
    /// collider stands under; the tool's own origin when not set.
    /// </summary>
    public Transform? workingPoint;

    /// <summary>
    /// What a rubbing tool works over (the patient's bodies): a press within the screen box round all of them,
    /// or a fingertip beside it, takes the tool too (twins' box spans the gap between them, and the rub hint,
    /// kept off the face, may start there or at the skin's edge), and the tool comes with its working point
    /// under the finger, so a rub begun where the hint rubs is a rub.
    /// </summary>
    public readonly List<Renderer> workArea = new();

    /// <summary>How far beside a drawn part a press still takes the tool, in pixels of a screen 960 high.</summary>
    public const float GrabSlack = 24f;

    /// <summary>
    /// How long a press on a busy tool waits for it to be ready: as long as a camera pan or a flight home
    /// (1 s), so a drag started at any moment of one is honoured.
    /// </summary>
    public const float CatchSeconds = 1.25f;

    private float _catchLeft;
    private bool _caughtOnWork;
    private bool _heldThrough;

    /// <summary>The finger the tool was taken from let go during the job: the release is carried out at the hand-back.</summary>
    private bool _letGoInJob;

    private Vector3 _worldPosition;
    private Plane3 _plane;
    private CommonFunctions _commonFunctions = null!;
    private Camera _mainCam = null!;

    protected override void Awake() => _plane = new Plane3(Vector3.UnitY, 0f);

    protected override void Start()
    {
        _commonFunctions = CommonFunctions.Instance!;
        _mainCam = _commonFunctions.mainCamera;
    }

    /// <summary>
    /// Takes the tool from the finger for a job of its own (a pick and the carry that follows), to hand it
    /// back to that finger when dragging is allowed again if it has stayed down meanwhile, however long the
    /// job took: a player who picks and keeps holding carries on where the tool is. A finger that lets go
    /// meanwhile let go of the tool: when dragging is allowed again the tool goes where a release puts it,
    /// however near the hand-back the release fell.
    /// </summary>
    public void TakeOverHold()
    {
        bool held = selectedObject is not null;
        _heldThrough = held && Input.GetMouseButton(0);
        _letGoInJob = held && !_heldThrough;
        selectedObject = null;
    }

    /// <summary>
    /// Lets go of whatever is held and forgets any hold waiting for the tool: it is nobody's now, busy with
    /// nothing, and a finger still down takes it only with a fresh press once dragging is allowed again.
    /// </summary>
    public void LetGoForGood()
    {
        canDrag = false;
        busy = false;
        if (selectedObject && particles) particles!.SetActive(false);
        selectedObject = null;
        (_catchLeft, _heldThrough, _letGoInJob) = (0, false, false);
    }

    /// <summary>The world point that works now: <see cref="workingPoint"/>'s, or the tool's.</summary>
    public Vector3 WorkingPoint => workingPoint ? workingPoint!.position : dragObject!.transform.position;

    /// <summary>Whether a press at <paramref name="screenPoint"/> lands on the tool as it is drawn now.</summary>
    public bool IsOnTool(Vector2 screenPoint)
    {
        if (!dragObject || !dragObject!.activeInHierarchy) return false;
        var camera = _mainCam ?? CommonFunctions.Instance?.mainCamera;
        if (camera is null) return false;
        return ScreenArea.Touches(camera, ScreenArea.Shown(dragObject!), screenPoint, GrabSlack * camera.pixelHeight / 960f);
    }

    /// <summary>Whether a press at <paramref name="screenPoint"/> lands within the screen box round the <see cref="workArea"/> as it is drawn now, or within the grab slack of it.</summary>
    public bool IsOnWorkArea(Vector2 screenPoint)
    {
        if (workArea.Count == 0) return false;
        var camera = _mainCam ?? CommonFunctions.Instance?.mainCamera;
        if (camera is null) return false;
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var part in workArea)
        {
            if (!part || !part.isActiveAndEnabled) continue;
            var box = ScreenArea.Box(camera, part.bounds);
            (low, high) = (Vector2.Min(low, box.Low), Vector2.Max(high, box.High));
        }
        // As forgiving as a press on the tool: a patient scaled to its bed still takes a press at its edge.
        float slack = GrabSlack * camera.pixelHeight / 960f;
        return screenPoint.X >= low.X - slack && screenPoint.Y >= low.Y - slack && screenPoint.X <= high.X + slack && screenPoint.Y <= high.Y + slack;
    }

    protected override void Update()
    {
        if (setting_panel.Setting_panel_open) { _catchLeft = 0; return; }
        bool pressed = Input.GetMouseButtonDown(0);
        bool pressedOnTool = pressed && IsOnTool(Input.mousePosition);
        bool pressedOnWork = pressed && !pressedOnTool && IsOnWorkArea(Input.mousePosition);
        if (!Input.GetMouseButton(0)) (_catchLeft, _heldThrough, _letGoInJob) = (0, false, _letGoInJob || _heldThrough);
        if (!canDrag)
        {
            if (pressedOnTool || pressedOnWork) (_catchLeft, _caughtOnWork) = (CatchSeconds, pressedOnWork);
            else _catchLeft -= Time.deltaTime;
            return;
        }

        var ray = _mainCam.ScreenPointToRay(Input.mousePosition);
        if (_plane.Raycast(ray, out var enter)) _worldPosition = ray.GetPoint(enter);

        bool caught = (_catchLeft > 0 || _heldThrough) && Input.GetMouseButton(0) && !selectedObject;
        bool letGo = _letGoInJob;
        (_catchLeft, _heldThrough, _letGoInJob) = (0, false, false);
        if (pressedOnTool || pressedOnWork || caught)
        {
            letGo = false;
            selectedObject = dragObject;
            if (dragObjectCollider) dragObjectCollider!.enabled = true;
            if (particles) particles!.SetActive(true);
            _offset = selectedObject!.transform.position - _worldPosition;
            if (pressedOnWork || (caught && _caughtOnWork)) _offset += UnderFinger(ray);
        }

        if (selectedObject) selectedObject!.transform.position = InView(_worldPosition + _offset);

        if ((Input.GetMouseButtonUp(0) && selectedObject) || letGo) Release();
    }

    /// <summary>The tool is let go: back to <see cref="defaultPos"/>, its collider and effect off.</summary>
    private void Release()
    {
        if (particles) particles!.SetActive(false);
        if (dragObject) dragObject!.transform.localPosition = defaultPos;
        if (dragObjectCollider) dragObjectCollider!.enabled = false;
        selectedObject = null;
    }

    /// <summary>How far the tool must move for its working point to be drawn under the finger on <paramref name="ray"/>.</summary>
    private Vector3 UnderFinger(Ray ray)
    {
        var point = WorkingPoint;
        var level = new Plane3(Vector3.UnitY, point);
        return level.Raycast(ray, out var enter) ? ray.GetPoint(enter) - point : Vector3.Zero;
    }

    /// <summary><paramref name="position"/> moved the least on the plane (x, z) to lie in the camera's view.</summary>
    private Vector3 InView(Vector3 position)
    {
        var plane = new Plane3(Vector3.UnitY, position);
        if (!Corner(plane, Vector2.Zero, out var a) || !Corner(plane, new Vector2(_mainCam.pixelWidth, _mainCam.pixelHeight), out var b))
            return position;
        var low = Vector2.Min(a, b) + new Vector2(ViewMargin);
        var high = Vector2.Max(a, b) - new Vector2(ViewMargin);
        return new Vector3(Math.Clamp(position.X, low.X, high.X), position.Y, Math.Clamp(position.Z, low.Y, high.Y));
    }

    private bool Corner(Plane3 plane, Vector2 screenPoint, out Vector2 onPlane)
    {
        var ray = _mainCam.ScreenPointToRay(screenPoint);
        onPlane = default;
        if (!plane.Raycast(ray, out var enter)) return false;
        var p = ray.GetPoint(enter);
        onPlane = new Vector2(p.X, p.Z);
        return true;
    }
}
