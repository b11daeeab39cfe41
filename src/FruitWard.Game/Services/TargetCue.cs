using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Services;

/// <summary>
/// Shows a held tool being on target. As its working point nears a spot that would take it, a ring round the
/// spot tightens and brightens; right over it the ring glows white and bounces; where the tool may be put
/// down on the spot (<see cref="snap"/>) the last stretch pulls the tool softly onto it. When the spot takes
/// the tool the ring springs out and goes. Only what the stage's <see cref="ITargetedTool"/> would take lights up.
/// </summary>
public sealed class TargetCue : Behaviour
{
    public MovementController drag = null!;

    /// <summary>A flat ring of radius one, lying on the table: scaled round the spot.</summary>
    public MeshRenderer ring = null!;

    /// <summary>Pull the held tool onto a spot close by: for tools put down on a spot, not for those that scan across one.</summary>
    public bool snap = true;

    /// <summary>From how far (world units, from the spot's edge) the ring shows.</summary>
    public const float Reach = 1.6f;

    /// <summary>From how far (world units, from the spot's edge) the tool is drawn onto the spot.</summary>
    public const float SnapReach = 0.8f;

    /// <summary>The share of the way to the spot's middle the tool is pulled, right at the spot's edge (none at <see cref="SnapReach"/>).</summary>
    private const float Pull = 1f;

    /// <summary>How much wider (world units) than the spot the ring is when it first shows.</summary>
    private const float Loose = 0.7f;

    private const float FlashSeconds = 0.3f;

    private static readonly Color Far = Color.FromHex("#FFC21A");
    private static readonly Color Over = Color.white;

    private readonly List<Collider> _candidates = new();
    private ITargetedTool? _tool;
    private Collider? _near;
    private float _nearDistance = float.MaxValue;
    private float _flashLeft;
    private Vector3 _flashScale;
    private bool _wasHeld;

    /// <summary>The spot lit up now, if any.</summary>
    public Collider? Lit => ring.gameObject.activeSelf && _flashLeft <= 0 ? _near : null;

    /// <summary>Whether the working point is over the lit spot.</summary>
    public bool OnTarget => Lit is not null && _nearDistance <= 0f;

    protected override void Start()
    {
        _tool = transform.parent?.GetComponentInChildren<ITargetedTool>(includeInactive: true);
        ring.gameObject.SetActive(false);
    }

    // In Update, right after the drag has moved the held tool (it was added first), so that what looks at the
    // tool later in the frame (the handle fit) sees it where it is drawn.
    protected override void Update()
    {
        bool held = drag.canDrag && drag.selectedObject is not null;
        if (held && !_wasHeld) Collect();
        // Let go of by the tool itself while over a spot: the spot took it.
        if (!held && _wasHeld && !drag.canDrag && _near is not null && _nearDistance <= SnapReach) StartFlash();
        _wasHeld = held;

        if (_flashLeft > 0f)
        {
            _flashLeft -= Time.deltaTime;
            float t = 1f - Math.Max(_flashLeft, 0f) / FlashSeconds;
            ring.transform.localScale = _flashScale * (1f + 0.6f * t);
            ring.sharedMaterial!.color = Color.Lerp(Over, Far, t);
            if (_flashLeft <= 0f) Hide();
            return;
        }
        if (!held || _tool is null || !Nearest(out var spot, out float distance))
        {
            Hide();
            return;
        }
        _near = spot;
        _nearDistance = distance;
        var box = spot.bounds;
        // Round the spot (an oval round a long one), a finger's width looser while the tool is still coming.
        float loose = Math.Clamp(distance / Reach, 0f, 1f);
        float across = box.extents.X + 0.15f + Loose * loose, down = box.extents.Z + 0.15f + Loose * loose;
        float scale = 1f;
        if (distance <= 0f) scale *= 1f + 0.08f * MathF.Sin(Time.time * 18f);
        var tool = drag.dragObject!.transform;
        float y = MathF.Min(box.center.Y + box.extents.Y + 0.2f, tool.position.Y - 0.5f);
        ring.transform.position = new Vector3(box.center.X, y, box.center.Z);
        ring.transform.localScale = new Vector3(across * scale, 1f, down * scale);
        ring.sharedMaterial!.color = distance <= 0f ? Over : Color.Lerp(Far, Over, 0.6f * (1f - loose));
        ring.gameObject.SetActive(true);

        if (snap && distance < SnapReach)
        {
            var point = drag.WorkingPoint;
            var toMiddle = new Vector3(box.center.X - point.X, 0f, box.center.Z - point.Z);
            // Nothing at the edge of the reach, then quickly more: the last stretch is drawn in.
            tool.position += toMiddle * (Pull * MathF.Sqrt(1f - distance / SnapReach));
        }
    }

    /// <summary>What the tool may take, gathered once at each grab: colliders that are not the tool's own.</summary>
    private void Collect()
    {
        _candidates.Clear();
        var tool = drag.dragObject!.transform;
        foreach (var c in World.Objects.FindObjectsOfType<Collider>())
            if (!c.transform.IsChildOf(tool)) _candidates.Add(c);
    }

    /// <summary>The nearest spot within reach that would take the tool, and how far the working point is from its edge on the table (0 over it).</summary>
    private bool Nearest(out Collider spot, out float distance)
    {
        var point = drag.WorkingPoint;
        spot = null!;
        distance = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (!c || !c.enabled || !c.gameObject.activeInHierarchy || !_tool!.Takes(c)) continue;
            float d = TableDistance(c, point);
            if (d < distance) (spot, distance) = (c, d);
        }
        return distance <= Reach;
    }

    /// <summary>How far <paramref name="point"/> is from <paramref name="spot"/> across the table, at the spot's own height (0 over it).</summary>
    public static float TableDistance(Collider spot, Vector3 point)
    {
        var level = point with { Y = spot.bounds.center.Y };
        var closest = spot.ClosestPoint(level);
        return new Vector2(closest.X - level.X, closest.Z - level.Z).Length();
    }

    private void StartFlash()
    {
        _flashLeft = FlashSeconds;
        _flashScale = ring.transform.localScale;
        ring.gameObject.SetActive(true);
    }

    private void Hide()
    {
        if (ring.gameObject.activeSelf) ring.gameObject.SetActive(false);
        if (_flashLeft <= 0f) _near = null;
    }
}
