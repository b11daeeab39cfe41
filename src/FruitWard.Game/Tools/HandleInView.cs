using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools;

/// <summary>
/// Keeps a working tool's handle on the screen and off the patient's face (while its drag is at work): the model
/// under <see cref="turning"/> is turned about the tool's working point (the holder's origin) until every part of
/// it lies inside the window and its handle (what lies past <see cref="HandleFrom"/> from the working point)
/// clears every eye and mouth; of the turns that do, the one that swings least from where it is, lies nearest to
/// none and least across the rest of the face. Where no turn clears the eyes and mouth, the turn in the window whose handle covers the least of it. The handle
/// swings off a face quickly, comes back into the window at once and turns back calmly as room comes again. The working point itself never moves.
/// </summary>
public sealed class HandleInView : Behaviour
{
    /// <summary>The holder of the drawn model, a child whose origin is the tool's working point.</summary>
    public Transform turning = null!;

    /// <summary>Whether the handle is also kept off the face's eyes and mouth (for tools whose path need not cross the face).</summary>
    public bool offFace;

    /// <summary>How fast the handle swings round, in degrees a second, when it lies clear (back towards none).</summary>
    public float degreesPerSecond = 240f;

    /// <summary>How fast it swings while it lies over an eye or the mouth: off the face in a few frames.</summary>
    public const float QuickDegreesPerSecond = 1200f;

    /// <summary>How far from the working point (table units) the handle begins: what is nearer may lie over the face, as the aim asks.</summary>
    public const float HandleFrom = 1f;

    private const float MarginPixels = 2f;

    /// <summary>How far apart (in a part's own units) the handle points looked at lie at least.</summary>
    private const float PointSpacing = 0.06f;
    private const float Step = 15f, Widest = 120f, WidestOffFace = 180f;

    /// <summary>What passing a pose out of the window costs on the way to a turn, against degrees of turn and points over the face.</summary>
    private const float OutOfView = 60f;

    /// <summary>
    /// What a handle lying wholly over the rest of a face's picture (cheeks, brow) costs, in degrees of turn: of the
    /// turns that clear the eyes and mouth, one beside the face is worth a wider turn than one across it.
    /// </summary>
    private const float FacePictureCost = 240f;

    /// <summary>The face picture's round, in its own space (the picture spans the unit square).</summary>
    private const float FacePictureRadius = 0.5f;

    private const int MaxTurns = (int)(2 * WidestOffFace / Step) + 1;

    private float _turned;

    /// <summary>The turn the handle last swung towards.</summary>
    private float _goal;
    private MovementController? _drag;
    private readonly List<Renderer> _parts = new();
    private readonly List<int[]> _points = new();
    private readonly List<Transform> _faceParents = new();
    private readonly List<Matrix4x4> _faces = new();
    private readonly bool[] _fits = new bool[MaxTurns];
    private readonly int[] _over = new int[MaxTurns];
    private readonly float[] _onFace = new float[MaxTurns];
    private Vector3[] _handle = [];
    /// <summary>
    /// Each handle point with each face it may come over at some turn (point by point, faces in order; the rest it
    /// never reaches), and where it lies seen from that face (x, z) turned t further: centre + cos t across + sin t
    /// side. Only a quick look, to pass over the points a turn leaves far off.
    /// </summary>
    private Ring[] _rings = [];
    private int _ringCount;

    private readonly record struct Ring(int Point, int Face, Vector2 Centre, Vector2 Across, Vector2 Side);
    private int _handleCount;
    private Vector3 _tip, _axis;

    protected override void Start()
    {
        _drag = World.Objects.FindObjectsOfType<MovementController>(includeInactive: true).FirstOrDefault(d => d.dragObject == gameObject);
        _parts.AddRange(turning.gameObject.GetComponentsInChildren<Renderer>(includeInactive: true));
        if (offFace) _faceParents.AddRange(HintPlacement.Faces());
        // Which of each part's points to look at: one in each small cell of the part (seams repeat points, and
        // a rounded box's corners crowd them), close enough together to tell what lies over an eye.
        foreach (var r in _parts)
        {
            var all = MeshOf(r)?.vertices ?? [];
            _points.Add(Enumerable.Range(0, all.Length).DistinctBy(i => Cell(all[i])).ToArray());
        }
    }

    private static (int, int, int) Cell(Vector3 p) =>
        ((int)MathF.Round(p.X / PointSpacing), (int)MathF.Round(p.Y / PointSpacing), (int)MathF.Round(p.Z / PointSpacing));

    /// <summary>The part's mesh as drawn now (tweezer tips closed as they are).</summary>
    private static Mesh? MeshOf(Renderer r) => (r as MeshRenderer)?.Mesh ?? (r as SkinnedMeshRenderer)?.CurrentMesh;

    protected override void LateUpdate()
    {
        if (World.Cameras.main is not { } camera) return;
        // Only a tool at work turns (held, or busy with a job after it took something, finger down or not):
        // arriving and at rest it keeps its own look; one that has left the screen is let be.
        bool atWork = _drag?.AtWork ?? Input.GetMouseButton(0);
        var view = camera.Projection;
        var working = view.WorldToScreenPoint(turning.position);
        if (atWork && (working.X < 0 || working.Y < 0 || working.X > view.PixelWidth || working.Y > view.PixelHeight)) return;
        _faces.Clear();
        if (offFace && atWork)
            foreach (var face in _faceParents) _faces.Add(face.worldToLocalMatrix);
        Turn(_turned);
        TakeHandle();
        float wanted = atWork ? Wanted(view) : 0f;
        // Back into the window at once (the tool was drawn onto its target past the edge), off the face in a few
        // frames, back towards none calmly.
        if (atWork && !Fits(view, _turned)) _turned = wanted;
        float speed = atWork && OverFace(0f, firstOnly: true) > 0 ? QuickDegreesPerSecond : degreesPerSecond;
        _turned = MoveTowards(_turned, wanted, speed * Time.deltaTime);
        Turn(_turned);
    }

    /// <summary>
    /// Of the turns tried (a step at a time, up to the widest either way) at which the model is in view, those whose
    /// handle covers the least of the eyes and mouth (none, where any turn clears them); of them the one that costs least:
    /// its turn from none, its swing from the current turn (so it turns back when room comes and does not swing across for
    /// a turn no nearer to none), how much of the handle lies across the rest of the face, and what of the eyes, mouth and
    /// window the handle sweeps over on the way. The current turn when none is in view.
    /// </summary>
    private float Wanted(ScreenProjection view)
    {
        float widest = _faces.Count > 0 ? WidestOffFace : Widest;
        int steps = (int)(widest / Step);
        // The half turn is one pose: tried once, as +180.
        int first = widest == WidestOffFace ? -steps + 1 : -steps, count = steps - first + 1;
        int leastOver = int.MaxValue;
        for (int i = 0; i < count; i++)
        {
            float turn = (first + i) * Step;
            _fits[i] = Fits(view, turn);
            _over[i] = OverFace(turn - _turned, firstOnly: false, out int onFace);
            _onFace[i] = _handleCount == 0 ? 0f : FacePictureCost * onFace / _handleCount;
            if (_fits[i]) leastOver = Math.Min(leastOver, _over[i]);
        }
        // A handle swinging off an eye or the mouth keeps on to the turn it set out for while that one still clears
        // them: weighed again from each pose of the swing, the costs could send it back across the face halfway.
        int goal = (int)MathF.Round(_goal / Step) - first;
        if (goal >= 0 && goal < count && (first + goal) * Step == _goal && _fits[goal] && _over[goal] == leastOver && _goal != _turned && OverFace(0f, firstOnly: true) > 0)
            return _goal;
        float best = _turned, bestCost = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            if (!_fits[i] || _over[i] != leastOver) continue;
            float turn = (first + i) * Step;
            float cost = MathF.Abs(turn) + MathF.Abs(turn - _turned) + _onFace[i];
            // The poses passed on the way there, a step apart.
            float low = MathF.Min(turn, _turned), high = MathF.Max(turn, _turned);
            for (int j = 0; j < count; j++)
            {
                float passed = (first + j) * Step;
                if (passed > low && passed < high) cost += _over[j] + (_fits[j] ? 0f : OutOfView);
            }
            if (cost < bestCost || (cost == bestCost && MathF.Abs(turn) < MathF.Abs(best))) (best, bestCost) = (turn, cost);
        }
        return _goal = best;
    }

    private bool Fits(ScreenProjection view, float turn)
    {
        Turn(turn);
        float w = view.PixelWidth, h = view.PixelHeight;
        foreach (var r in _parts)
        {
            if (!r.enabled || !r.gameObject.activeInHierarchy) continue;
            var b = r.bounds;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = view.WorldToScreenPoint(b.center + b.extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1));
                if (p.X < MarginPixels || p.Y < MarginPixels || p.X > w - MarginPixels || p.Y > h - MarginPixels) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Takes where the handle's points lie now (at the current turn), from the working point, for <see cref="OverFace"/>
    /// to turn them: the model's transforms are worked out once a frame, not once for every turn tried.
    /// </summary>
    private void TakeHandle()
    {
        _handleCount = 0;
        _ringCount = 0;
        if (_faces.Count == 0) return;
        _tip = turning.position;
        _axis = turning.parent is { } tool ? Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, tool.localToWorldMatrix)) : Vector3.UnitY;
        for (int i = 0; i < _parts.Count; i++)
        {
            var r = _parts[i];
            if (!r.enabled || !r.gameObject.activeInHierarchy || MeshOf(r) is not { } mesh) continue;
            var toWorld = r.transform.localToWorldMatrix;
            var vertices = mesh.VertexSpan;
            foreach (int index in _points[i])
            {
                var fromTip = Vector3.Transform(vertices[index], toWorld) - _tip;
                if (fromTip.X * fromTip.X + fromTip.Z * fromTip.Z < HandleFrom * HandleFrom) continue;
                if (_handleCount == _handle.Length) Array.Resize(ref _handle, Math.Max(64, 2 * _handle.Length));
                AddRings(_handleCount, fromTip);
                _handle[_handleCount++] = fromTip;
            }
        }
    }

    /// <summary>
    /// Keeps the faces a handle point (from the working point) may come over at some turn about the axis. Turned, it runs
    /// round a circle, which each face sees as an ellipse round the circle's centre, lying between its two half-axes
    /// from it: a face whose eyes, mouth and picture all lie inside a round that ring never meets is left out.
    /// </summary>
    private void AddRings(int point, Vector3 fromTip)
    {
        var along = _axis * Vector3.Dot(_axis, fromTip);
        Vector3 across = fromTip - along, side = Vector3.Cross(_axis, across);
        for (int f = 0; f < _faces.Count; f++)
        {
            var face = _faces[f];
            var centre = Vector3.Transform(_tip + along, face);
            Vector3 u = Vector3.TransformNormal(across, face), v = Vector3.TransformNormal(side, face);
            // The half-axes of the ellipse centre + cos t u + sin t v (its x and z, seen from above).
            float uu = u.X * u.X + u.Z * u.Z, vv = v.X * v.X + v.Z * v.Z, uv = u.X * v.X + u.Z * v.Z;
            float mid = (uu + vv) / 2, spread = MathF.Sqrt((uu - vv) * (uu - vv) / 4 + uv * uv);
            float nearest = MathF.Sqrt(MathF.Max(0f, mid - spread)), farthest = MathF.Sqrt(mid + spread);
            float fromFace = MathF.Sqrt(centre.X * centre.X + centre.Z * centre.Z);
            // Rounding in the turn and the face's transform is far below this margin.
            float margin = 1e-3f + 1e-4f * (fromFace + farthest);
            bool clear = nearest - margin > fromFace + FeatureReach || farthest + margin < fromFace - FeatureReach;
            if (clear) continue;
            if (_ringCount == _rings.Length) Array.Resize(ref _rings, Math.Max(64, 2 * _rings.Length));
            _rings[_ringCount++] = new Ring(point, f, new Vector2(centre.X, centre.Z), new Vector2(u.X, u.Z), new Vector2(v.X, v.Z));
        }
    }

    /// <summary>
    /// How many of the handle's points, turned <paramref name="degrees"/> further than when taken, lie over an eye or
    /// the mouth of the day's faces (seen from above); with <paramref name="firstOnly"/>, 1 at the first one.
    /// </summary>
    private int OverFace(float degrees, bool firstOnly) => OverFace(degrees, firstOnly, out _);

    /// <summary>As <see cref="OverFace(float, bool)"/>; <paramref name="onFace"/> counts the points over the rest of a face's picture.</summary>
    private int OverFace(float degrees, bool firstOnly, out int onFace)
    {
        float radians = degrees * MathF.PI / 180f;
        var turn = Quaternion.CreateFromAxisAngle(_axis, radians);
        var (sin, cos) = MathF.SinCos(radians);
        // A point the quick look puts this far from a face's middle lies over none of it, rounding and all.
        float far = FeatureReach + 1e-2f;
        int over = 0, turnedPoint = -1, overPoint = -1;
        var turned = Vector3.Zero;
        onFace = 0;
        foreach (ref readonly var ring in _rings.AsSpan(0, _ringCount))
        {
            // A point over one face's eyes or mouth is counted once.
            if (ring.Point == overPoint || (ring.Centre + cos * ring.Across + sin * ring.Side).LengthSquared() > far * far) continue;
            if (ring.Point != turnedPoint) (turned, turnedPoint) = (_tip + Vector3.Transform(_handle[ring.Point], turn), ring.Point);
            var at = Vector3.Transform(turned, _faces[ring.Face]);
            if (!OverFeature(at))
            {
                if (at.X * at.X + at.Z * at.Z < FacePictureRadius * FacePictureRadius) onFace++;
                continue;
            }
            if (firstOnly) return 1;
            over++;
            overPoint = ring.Point;
        }
        return over;
    }

    /// <summary>Whether a point in a face's own space (its picture spans the unit square, x right, z up) lies over an eye or the mouth.</summary>
    private static bool OverFeature(Vector3 onFace)
    {
        var at = new Vector2(onFace.X, onFace.Z);
        if (at.X < FeaturesLow.X || at.Y < FeaturesLow.Y || at.X > FeaturesHigh.X || at.Y > FeaturesHigh.Y) return false;
        for (int i = 0; i < FaceArt.Features.Count; i++)
        {
            var f = FaceArt.Features[i];
            if (((at - f.Centre) / f.Radii).LengthSquared() < 1f) return true;
        }
        return false;
    }

    /// <summary>The box round every eye and mouth in a face's own space: most points lie outside it.</summary>
    private static readonly Vector2 FeaturesLow = FaceArt.Features.Select(f => f.Centre - f.Radii).Aggregate(Vector2.Min),
        FeaturesHigh = FaceArt.Features.Select(f => f.Centre + f.Radii).Aggregate(Vector2.Max);

    /// <summary>How far from a face's middle (its own units) its eyes, mouth and picture reach at most.</summary>
    private static readonly float FeatureReach = MathF.Max(FacePictureRadius,
        new[] { FeaturesLow, FeaturesHigh, new(FeaturesLow.X, FeaturesHigh.Y), new(FeaturesHigh.X, FeaturesLow.Y) }.Max(c => c.Length()));

    private void Turn(float degrees) => turning.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static float MoveTowards(float from, float to, float by) => MathF.Abs(to - from) <= by ? to : from + MathF.Sign(to - from) * by;
}
