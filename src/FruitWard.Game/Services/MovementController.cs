using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.UI;

namespace FruitWard.Game.Services;

/// <summary>
/// Drags the running stage's tool with one finger. While <see cref="canDrag"/> is set, a press anywhere
/// picks the tool up; it then follows the finger over the world plane y = 0 at its own height, keeping
/// the distance it had from the finger at the press, and a release puts it back at <see cref="defaultPos"/>.
/// Wherever the finger goes, the held tool's working point stays inside the camera's view: a press far from
/// the tool followed by a scrub to the screen's edge would otherwise carry it out of sight. (Its body may
/// reach past the edge: targets lie near the edges too, and the tool must get there.)
/// Tool components decide when dragging is allowed and may cut a drag short (clearing
/// <see cref="canDrag"/>, the collider and <see cref="selectedObject"/>, which leaves the tool in place).
/// A press made while the drag is locked, after the tool was first free, picks the tool up once the drag is
/// allowed again if it is still held. Nothing is read while the settings panel is open.
/// </summary>
public sealed class MovementController : Behaviour
{
    public bool canDrag;
    public GameObject? dragObject;

    /// <summary>The object held now; null when nothing is.</summary>
    public GameObject? selectedObject;

    /// <summary>An effect shown only while the tool is held.</summary>
    public GameObject? particles;

    private Vector3 _offset;
    private bool _beenFree, _pressWhileBusy;

    /// <summary>How far inside the view's edges the held tool's position stays, in world units.</summary>
    private const float ViewMargin = 0.3f;

    /// <summary>The tool's contact collider: enabled while held, disabled at release.</summary>
    public Collider? dragObjectCollider;

    /// <summary>The tool's rest position in its parent's space.</summary>
    public Vector3 defaultPos;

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

    protected override void Update()
    {
        if (setting_panel.Setting_panel_open) return;
        if (!canDrag)
        {
            // A press made while the tool is busy (the camera pans, the tool goes back) is taken up once the
            // tool is free, if it is still held: the player need not wait for the move to end to start.
            // Before the tool was first free (its arrival) a press is not the tool's.
            if (Input.GetMouseButtonDown(0)) _pressWhileBusy = _beenFree;
            else if (!Input.GetMouseButton(0)) _pressWhileBusy = false;
            return;
        }
        _beenFree = true;

        var ray = _mainCam.ScreenPointToRay(Input.mousePosition);
        if (_plane.Raycast(ray, out var enter)) _worldPosition = ray.GetPoint(enter);

        bool pressed = Input.GetMouseButtonDown(0) || (_pressWhileBusy && Input.GetMouseButton(0));
        _pressWhileBusy = false;
        if (pressed && dragObject)
        {
            selectedObject = dragObject;
            if (dragObjectCollider) dragObjectCollider!.enabled = true;
            if (particles) particles!.SetActive(true);
            _offset = selectedObject!.transform.position - _worldPosition;
        }

        if (selectedObject) selectedObject!.transform.position = InView(_worldPosition + _offset);

        if (Input.GetMouseButtonUp(0) && selectedObject)
        {
            if (particles) particles!.SetActive(false);
            if (dragObject) dragObject!.transform.localPosition = defaultPos;
            if (dragObjectCollider) dragObjectCollider!.enabled = false;
            selectedObject = null;
        }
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
