using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Services;

namespace FruitWard.Game.Content.Scenes;

/// <summary>The shared gesture hints a stage can move over the spot where its tool works.</summary>
public enum StageHint
{
    SwipeDown,
    SwipeRight,
    Rub,
    SwipeUp,
    InclineUp,
    Hold,
    CucumberSyringe,
    Level5Syringe,
    Level5Tweezer,
    Level3Tweezer,
    CornPop,
    Level5PimplePop,
    WormDrop,
}

/// <summary>
/// Moves one of the shared gesture hints of <see cref="IndicationManager"/> across the table so that its
/// gesture runs over <see cref="spot"/> (plus <see cref="offset"/>) while this stage runs, following the spot
/// when it moves (a spot on a tool goes where the tool goes), clear of the patient's eyes and mouth; the hint
/// goes back where it was once the stage is over. The hints keep their height over the tools; only their
/// place on the table changes.
/// </summary>
public sealed class HintPlacement : Behaviour
{
    public StageHint hint;
    public Transform spot = null!;

    /// <summary>Added to the spot's position, in the world: keeps a hint beside a tool rather than on it.</summary>
    public Vector3 offset;

    /// <summary>The tool or the target the hint is about: the gesture runs on or beside it.</summary>
    public Transform subject = null!;

    /// <summary>A swipe of this stage's own length: where the finger presses and lets go, from the spot (table x and z).</summary>
    public (Vector2 From, Vector2 To)? swipe;

    /// <summary>Whether the hint is about the patient and stays inside the bed's frame; a hint at a tool keeps to the window.</summary>
    public bool inBed = true;

    [NonSerialized] private HintAnimator? _moved;
    [NonSerialized] private Vector3 _placedFor = new(float.NaN);

    protected override void LateUpdate()
    {
        if (!IsRunning(gameObject))
        {
            PutBack();
            return;
        }
        if (Shared(hint) is not { activeInHierarchy: true } shown || shown.GetComponent<HintAnimator>() is not { } animator) return;
        _moved = animator;
        var at = spot.position + offset;
        // Worked out again only when the spot has moved: a tool at rest costs nothing per frame.
        if (at == _placedFor) return;
        _placedFor = at;
        var (from, to) = swipe ?? (animator.homeFrom, animator.homeTo);
        var fitted = Fit(World.Cameras.main, animator, new Vector2(at.X, at.Z), from, to, inBed ? DrawnBox(subject) : null);
        shown.transform.position = new Vector3(fitted.X, animator.homePosition.Y, fitted.Y);
    }

    /// <summary>Whether the stage <paramref name="stageRoot"/> is the one being played (a done stage's root may stay up).</summary>
    public static bool IsRunning(GameObject stageRoot)
    {
        if (Level.ActivityManager.Instance is not { } manager) return true;
        var stages = manager.RunningDay.currentActivity;
        return manager.activityCounter < stages.Count && stages[manager.activityCounter].activity == stageRoot;
    }

    /// <summary>The shared hint object a stage names, if the scene has it.</summary>
    public static GameObject? Shared(StageHint hint)
    {
        var hints = IndicationManager.Instance;
        return hint switch
        {
            StageHint.SwipeDown => hints?.swipeDownIndication,
            StageHint.Rub => hints?.infinityIndication,
            StageHint.SwipeUp => hints?.swipeUpIndication,
            StageHint.InclineUp => hints?.swipInclineUp,
            StageHint.Hold => hints?.holdIndication,
            StageHint.CucumberSyringe => hints?.cocumberSyringIndicator,
            StageHint.Level5Syringe => hints?.level5syringIndication,
            StageHint.Level5Tweezer => hints?.level5TweezerIndication,
            StageHint.Level3Tweezer => hints?.level3TwizerIndication,
            StageHint.CornPop => hints?.cornPopIndication,
            StageHint.Level5PimplePop => hints?.levelFivePimplePopIndication,
            StageHint.WormDrop => hints?.wormDropIndication,
            _ => hints?.SwipeRightIndication,
        };
    }

    /// <summary>The faces of the day being played: the patient's, and those the running stage shows besides (a pot's, a baby's).</summary>
    public static IEnumerable<Transform> Faces()
    {
        if (Level.ActivityManager.Instance is not { } manager || manager.activityInformation.Count == 0) yield break;
        var day = manager.RunningDay;
        if (day.faceParent) yield return day.faceParent.transform;
        if (day.haveTwinFaces && day.faceParent2 is { } second && second) yield return second.transform;
        foreach (var face in manager.World.Objects.FindObjectsOfType<StageFace>())
            if (IsRunning(face.stage)) yield return face.transform;
    }

    /// <summary>Where the eyes and mouth of <paramref name="face"/> lie on the table, each as the circle round its outline.</summary>
    public static IEnumerable<(Vector3 Centre, float Radius)> Features(Transform face)
    {
        // The face picture spans the face parent's unit square: x right, z up the screen.
        foreach (var feature in FaceArt.Features)
            yield return (face.TransformPoint(new Vector3(feature.Centre.X, 0, feature.Centre.Y)), MathF.Max(feature.Radii.X, feature.Radii.Y) * face.lossyScale.X);
    }

    /// <summary>
    /// How far (table units) the finger's path may pass from the spot a hint shows: beside a tool, and on the
    /// patient (a wound, a cut, dirt), where the hint shows the very place.
    /// </summary>
    public const float Reach = 2f, OnPatientReach = 0.6f;

    /// <summary>
    /// Where the hint lies so that everything it draws over its gesture (<see cref="HintShape"/>) keeps off the
    /// eyes and mouth of the day's faces and inside the bed's frame (for a hint about <paramref name="inBed"/>,
    /// what it shows on the patient, drawn there; else the window: see <see cref="Area"/>), with its finger passing within <see cref="Reach"/> (<see cref="OnPatientReach"/>) of <paramref name="spot"/>. Besides moving it,
    /// the fit may make a swipe shorter (about its middle), a rub's loop or a hold's ring smaller, or mirror the glove, so the
    /// hint can lie along a wound beside a face; of the places
    /// that keep clear it takes the nearest, the gesture whole and the glove as drawn first. Where none keeps
    /// clear, the place that covers least. The hint is left aimed, sized and mirrored as chosen.
    /// </summary>
    public static Vector2 Fit(Camera? camera, HintAnimator animator, Vector2 spot, Vector2 from, Vector2 to, Rect? inBed)
    {
        var features = FeatureDiscs();
        var area = Area(camera, inBed);
        float most = inBed is null ? Reach : OnPatientReach;
        animator.from = from;
        animator.to = to;
        float loop = animator.homeLoopWidth;
        Look? best = null, fallback = null;
        float bestCost = float.MaxValue;
        foreach (var look in Looks(animator.gesture))
        {
            Shape(animator, look, from, to, loop);
            var (points, path, finger, box, hidden) = Drawn(animator, look, from, to, loop);
            // A swipe whose arrow the glove hides where it ends says no way: taken only where nothing else fits.
            float lookCost = look.Cost + (hidden > MostHidden ? HiddenCost : 0f);
            foreach (var offset in Offsets)
            {
                float lower = lookCost + offset.Length() * OffsetCost;
                if (lower >= bestCost) break;
                var origin = spot + offset;
                float reach = Nearest(path, spot - origin);
                // A hint about what is on the patient rubs or swipes on it, not on the blanket beside it.
                float off = inBed is { } on ? finger.Count(p => !on.Contains(origin + p)) / (float)finger.Count : 0f;
                float cost = lower + reach * ReachCost + off * OffSubjectCost;
                if (reach > most || cost >= bestCost) continue;
                bool within = Within(area, box, origin);
                if (within && Covered(points, box, origin, features) == 0)
                {
                    (best, bestCost) = (look with { At = origin }, cost);
                    continue;
                }
                if (best is not null) continue;
                // Nothing clear yet: remember what covers least (a point past the edge counts as one on a face).
                int bad = Covered(points, box, origin, features, fallback?.Bad ?? int.MaxValue) + (within ? 0 : Outside(points, origin, area));
                if (fallback is null || bad < fallback.Bad || bad == fallback.Bad && cost < fallback.Cost)
                    fallback = look with { At = origin, Bad = bad, Cost = cost };
            }
        }
        var chosen = best ?? fallback ?? new Look(1f, false, false, 0f) { At = spot };
        Shape(animator, chosen, from, to, loop);
        if (animator.isActiveAndEnabled) animator.Pose();
        return chosen.At;
    }

    /// <summary>
    /// What a look of the hint draws over its gesture and the path its finger takes, in its own plane: they
    /// depend on the hint's shape alone, not on where it lies, so they are kept for the shape last fitted (a
    /// hint at a dragged tool is fitted again at every frame the tool moves).
    /// </summary>
    private static (List<Vector2> Points, List<Vector2> Path, List<Vector2> Finger, Rect Box, float Hidden) Drawn(HintAnimator animator, Look look, Vector2 from, Vector2 to, float loop)
    {
        var kept = KeptLooks.GetOrCreateValue(animator);
        if (kept.From != from || kept.To != to || kept.Loop != loop)
        {
            kept.ByLook.Clear();
            (kept.From, kept.To, kept.Loop) = (from, to, loop);
        }
        var key = (look.Size, look.Mirrored, look.OnPath);
        if (!kept.ByLook.TryGetValue(key, out var drawn))
        {
            var points = HintShape.Covering(animator, FitTravel, FitStep);
            kept.ByLook[key] = drawn = (points, HintShape.Passing(animator, FitPhases), HintShape.FingerPath(animator, FitPhases), Box(points), HiddenAtTheEnd(animator));
        }
        return drawn;
    }

    /// <summary>The share of a swipe's arrow that its glove covers where the slide ends (0 for a hint without one).</summary>
    public static float HiddenAtTheEnd(HintAnimator animator)
    {
        if (animator.gesture != HintGesture.Swipe || animator.arrow is not { sprite: not null } || animator.hand.sprite is not { } hand) return 0f;
        const int step = FitStep / 2;
        float near = step / hand.pixelsPerUnit;
        var glove = HintShape.Glove(animator, HintShape.SlideEnd, step).ToList();
        var arrow = HintShape.Lying(animator.arrow, FitStep).ToList();
        return arrow.Count(p => glove.Any(g => Vector2.DistanceSquared(g, p) < near * near)) / (float)Math.Max(arrow.Count, 1);
    }

    /// <summary>How much of a swipe's arrow the glove may hide where it ends before the look costs <see cref="HiddenCost"/> more.</summary>
    public const float MostHidden = 0.8f, HiddenCost = 2f;

    private sealed class LooksDrawn
    {
        public Vector2 From, To;
        public float Loop;
        public readonly Dictionary<(float, bool, bool), (List<Vector2>, List<Vector2>, List<Vector2>, Rect, float)> ByLook = new();
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<HintAnimator, LooksDrawn> KeptLooks = new();

    /// <summary>
    /// A way to draw the hint: its swipe's, loop's or hold ring's share of its own size, the glove mirrored or not, a down
    /// swipe's arrow on the finger's path rather than beside it, any other swipe's arrow ahead, round where the
    /// slide ends, rather than about its middle; what it costs, where it lies.
    /// </summary>
    private sealed record Look(float Size, bool Mirrored, bool OnPath, float Cost)
    {
        public Vector2 At { get; init; }
        public int Bad { get; init; }
    }

    private static IEnumerable<Look> Looks(HintGesture gesture)
    {
        bool sized = gesture is HintGesture.Swipe or HintGesture.Infinity or HintGesture.Hold;
        foreach (float size in sized ? Sizes : [1f])
            foreach (bool mirrored in new[] { false, true })
                foreach (bool onPath in gesture == HintGesture.Swipe ? new[] { false, true } : [false])
                    yield return new Look(size, mirrored, onPath, (1f - size) * SizeCost + (mirrored ? MirrorCost : 0f) + (onPath ? OnPathCost : 0f));
    }

    private static void Shape(HintAnimator animator, Look look, Vector2 from, Vector2 to, float loop)
    {
        animator.mirrored = look.Mirrored;
        if (animator.gesture == HintGesture.Infinity) animator.loopWidth = loop * look.Size;
        if (animator.gesture == HintGesture.Hold) animator.ringSize = look.Size;
        if (animator.gesture != HintGesture.Swipe) return;
        var middle = (from + to) / 2f;
        bool ahead = look.OnPath && !Hints.Downward(to - from);
        Hints.Aim(animator, middle + (from - middle) * look.Size, middle + (to - middle) * look.Size, along: ahead ? AheadAlong : 0.5f, onPath: look.OnPath);
    }

    private static int Outside(List<Vector2> points, Vector2 origin, Rect area)
    {
        int outside = 0;
        foreach (var p in points)
            if (!area.Contains(origin + p)) outside++;
        return outside;
    }

    /// <summary>How near a path (points joined by straight lines) comes to <paramref name="point"/>.</summary>
    public static float Nearest(List<Vector2> path, Vector2 point)
    {
        float nearest = path.Count > 0 ? Vector2.Distance(path[0], point) : float.MaxValue;
        for (int i = 1; i < path.Count; i++)
        {
            var (a, b) = (path[i - 1], path[i]);
            var ab = b - a;
            float t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector2.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            nearest = MathF.Min(nearest, Vector2.Distance(a + ab * t, point));
        }
        return nearest;
    }

    /// <summary>How many of <paramref name="points"/> (around <paramref name="origin"/>) lie on a feature, counted up to <paramref name="enough"/>.</summary>
    public static int Covered(List<Vector2> points, Rect box, Vector2 origin, List<(Vector2 Centre, float Radius)> features, int enough = 1)
    {
        int covered = 0;
        foreach (var (centre, radius) in features)
        {
            // A feature wholly outside the drawn box is covered by none of it.
            var c = centre - origin;
            if (c.X + radius < box.xMin || c.X - radius > box.xMax || c.Y + radius < box.yMin || c.Y - radius > box.yMax) continue;
            float r2 = radius * radius;
            foreach (var p in points)
                if (Vector2.DistanceSquared(p, c) < r2 && ++covered >= enough) return covered;
        }
        return covered;
    }

    /// <summary>The box round <paramref name="points"/>.</summary>
    public static Rect Box(List<Vector2> points)
    {
        if (points.Count == 0) return default;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
            (minX, minY, maxX, maxY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
        return Rect.MinMaxRect(minX, minY, maxX, maxY);
    }

    /// <summary>Whether a drawn <paramref name="box"/> placed at <paramref name="origin"/> lies inside <paramref name="area"/>.</summary>
    public static bool Within(Rect area, Rect box, Vector2 origin) =>
        origin.X + box.xMin >= area.xMin && origin.X + box.xMax <= area.xMax && origin.Y + box.yMin >= area.yMin && origin.Y + box.yMax <= area.yMax;

    private static Vector2 Clamp(Rect area, Vector2 at) => new(Math.Clamp(at.X, area.xMin, area.xMax), Math.Clamp(at.Y, area.yMin, area.yMax));

    /// <summary>
    /// Where a hint may draw, on the table: the camera's view, the margin in, and for a hint about what is drawn
    /// over <paramref name="about"/> only the part inside the bed's frame (its rim left clear), but for the
    /// frame's sides that <paramref name="about"/> itself lies at (a piece knocked onto the blanket's corner).
    /// </summary>
    public static Rect Area(Camera? camera, Rect? about)
    {
        var area = new Rect(-1e4f, -1e4f, 2e4f, 2e4f);
        if (camera is { orthographic: true })
        {
            float halfHeight = camera.orthographicSize - ViewMargin, halfWidth = camera.orthographicSize * camera.aspect - ViewMargin;
            var eye = camera.transform.position;
            area = Rect.MinMaxRect(eye.X - halfWidth, eye.Z - halfHeight, eye.X + halfWidth, eye.Z + halfHeight);
        }
        if (about is not { } thing) return area;
        var bed = Room.BedFrame;
        return Rect.MinMaxRect(
            thing.xMin - bed.xMin < AtTheEdge ? area.xMin : MathF.Max(area.xMin, bed.xMin + BedRim),
            thing.yMin - bed.yMin < AtTheEdge ? area.yMin : MathF.Max(area.yMin, bed.yMin + BedRim),
            bed.xMax - thing.xMax < AtTheEdge ? area.xMax : MathF.Min(area.xMax, bed.xMax - BedRim),
            bed.yMax - thing.yMax < AtTheEdge ? area.yMax : MathF.Min(area.yMax, bed.yMax - BedRim));
    }

    /// <summary>How near (table units) to a side of the bed's frame a thing lies that hints about it may reach past that side.</summary>
    public const float AtTheEdge = 0.4f;

    /// <summary>The box, on the table, of what is drawn under <paramref name="subject"/> (its own point when nothing is).</summary>
    public static Rect DrawnBox(Transform subject)
    {
        float x0 = subject.position.X, z0 = subject.position.Z, x1 = x0, z1 = z0;
        foreach (var r in subject.gameObject.GetComponentsInChildren<Renderer>())
        {
            if (!r.enabled) continue;
            var b = r.bounds;
            (x0, z0, x1, z1) = (MathF.Min(x0, b.min.X), MathF.Min(z0, b.min.Z), MathF.Max(x1, b.max.X), MathF.Max(z1, b.max.Z));
        }
        return Rect.MinMaxRect(x0, z0, x1, z1);
    }

    /// <summary>Where along a swipe's way an arrow laid ahead has its middle: where the glove's tip ends, the glove hanging behind it.</summary>
    private const float AheadAlong = 1f;

    /// <summary>The shares of a swipe's length, a loop's width or a hold ring's size the fit tries.</summary>
    private static readonly float[] Sizes = [1f, 0.75f, 0.55f];

    /// <summary>
    /// What the fit gives for each table unit the hint moves from its spot and its finger passes from it, the
    /// share of the finger's way off what it is about, each share of its size cut, a glove mirrored, an arrow under the glove.
    /// </summary>
    private const float OffsetCost = 0.3f, ReachCost = 1.5f, OffSubjectCost = 1f, SizeCost = 1f, MirrorCost = 0.2f, OnPathCost = 0.2f;

    /// <summary>
    /// How far (table units) the fingertip goes between the moments of a gesture the fit looks at, and pixels
    /// of its pictures between the points: the face margin covers the gaps.
    /// </summary>
    public const float FitTravel = 0.2f;

    public const int FitPhases = 12, FitStep = 16;

    /// <summary>
    /// Places a hint may move to from its spot, nearest first: a grid a tenth of a unit fine near the spot,
    /// where a hint squeezes between a face and the bed's edge, a fifth of a unit out to a swipe's length.
    /// </summary>
    private static readonly Vector2[] Offsets = Grid(0.1f, 1f).Concat(Grid(0.2f, 3.4f).Where(p => p.Length() > 1f)).OrderBy(p => p.LengthSquared()).ToArray();

    private static IEnumerable<Vector2> Grid(float step, float radius)
    {
        int n = (int)(radius / step);
        for (int i = -n; i <= n; i++)
            for (int j = -n; j <= n; j++)
                if (new Vector2(i, j).Length() * step <= radius + 1e-4f) yield return new Vector2(i, j) * step;
    }

    /// <summary>Room between a hint and the bed frame's outer edge (its rim), in table units.</summary>
    private const float BedRim = 0.05f;

    /// <summary>The eyes and mouth of the day's faces as discs on the table, widened by the room a hint keeps from them.</summary>
    public static List<(Vector2 Centre, float Radius)> FeatureDiscs() =>
        Faces().SelectMany(Features).Select(f => (new Vector2(f.Centre.X, f.Centre.Z), f.Radius + FaceMargin)).ToList();

    /// <summary>Room kept between a hint's finger, glove or arrow and an eye or the mouth, in table units.</summary>
    private const float FaceMargin = 0.12f;

    /// <summary>Room kept between a hint and the window's edge, in table units.</summary>
    private const float ViewMargin = 0.1f;

    protected override void OnDisable() => PutBack();

    protected override void OnDestroy() => PutBack();

    private void PutBack()
    {
        if (_moved is { } moved && moved) Hints.GoHome(moved);
        _moved = null;
        _placedFor = new Vector3(float.NaN);
    }

    /// <summary>Adds a placement to <paramref name="stageRoot"/> that moves <paramref name="which"/> over <paramref name="localSpot"/>, a point on or by <paramref name="subject"/>.</summary>
    public static HintPlacement Add(World world, GameObject stageRoot, StageHint which, Vector3 localSpot, Transform subject)
    {
        var spot = Parts.Empty(world, "Hint spot", stageRoot.transform, localSpot);
        return Add(stageRoot, which, spot.transform, Vector3.Zero, subject);
    }

    /// <summary>Adds a placement to <paramref name="stageRoot"/> that keeps <paramref name="which"/> at <paramref name="offset"/> (on the table) from <paramref name="tool"/>, wherever it goes.</summary>
    public static HintPlacement AtTool(GameObject stageRoot, StageHint which, Transform tool, Vector3 offset)
    {
        var placement = Add(stageRoot, which, tool, offset, tool);
        placement.inBed = false;
        return placement;
    }

    /// <summary>Adds a placement to <paramref name="stageRoot"/> that keeps <paramref name="which"/> on <paramref name="target"/>, wherever it goes.</summary>
    public static HintPlacement Following(GameObject stageRoot, StageHint which, Transform target) =>
        Add(stageRoot, which, target, Vector3.Zero, target);

    private static HintPlacement Add(GameObject stageRoot, StageHint which, Transform spot, Vector3 offset, Transform subject)
    {
        var placement = stageRoot.AddComponent<HintPlacement>();
        placement.hint = which;
        placement.spot = spot;
        placement.offset = offset;
        placement.subject = subject;
        return placement;
    }
}
