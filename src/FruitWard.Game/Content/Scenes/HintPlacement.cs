using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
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
        if (swipe is var (from, to)) Hints.Aim(animator, from, to);
        shown.transform.position = Fit(animator, new Vector3(at.X, animator.homePosition.Y, at.Z));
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

    /// <summary>The faces of the day being played.</summary>
    public static IEnumerable<Transform> Faces()
    {
        if (Level.ActivityManager.Instance is not { } manager || manager.activityInformation.Count == 0) yield break;
        var day = manager.RunningDay;
        if (day.faceParent) yield return day.faceParent.transform;
        if (day.haveTwinFaces && day.faceParent2 is { } second && second) yield return second.transform;
    }

    /// <summary>Where the eyes and mouth of <paramref name="face"/> lie on the table, each as the circle round its outline.</summary>
    public static IEnumerable<(Vector3 Centre, float Radius)> Features(Transform face)
    {
        // The face picture spans the face parent's unit square: x right, z up the screen.
        foreach (var feature in FaceArt.Features)
            yield return (face.TransformPoint(new Vector3(feature.Centre.X, 0, feature.Centre.Y)), MathF.Max(feature.Radii.X, feature.Radii.Y) * face.lossyScale.X);
    }

    /// <summary>
    /// What a hint draws, in its own plane (x right, y up the screen): the points its fingertip goes through,
    /// the glove that hangs from the fingertip (its box around the fingertip) and the arrow's centre line.
    /// </summary>
    public static (List<Vector2> Finger, Rect Glove, List<Vector2> Arrow) Drawn(HintAnimator animator)
    {
        var finger = new List<Vector2>();
        switch (animator.gesture)
        {
            case HintGesture.Swipe:
                for (int i = 0; i <= 4; i++) finger.Add(Vector2.Lerp(animator.from, animator.to, i / 4f));
                break;
            case HintGesture.Infinity:
                float scale = animator.loopWidth / HintArt.InfinityWidth;
                for (int i = 0; i < 16; i++)
                {
                    var p = HintArt.InfinityPoint(i / 16f) - new Vector2(HintArt.InfinityWidth / 2f, HintArt.InfinityHeight / 2f);
                    finger.Add(animator.from + new Vector2(p.X, -p.Y) * scale);
                }
                break;
            default:
                finger.Add(animator.from);
                break;
        }
        var glove = animator.hand.sprite?.bounds ?? default;
        var arrow = new List<Vector2>();
        if (animator.arrow is { sprite: { } picture } drawn)
        {
            var t = drawn.transform;
            var centre = new Vector2(t.localPosition.X, t.localPosition.Y);
            float angle = t.localEulerAngles.Z * MathF.PI / 180f;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var half = along * picture.bounds.extents.X * t.localScale.X;
            var across = new Vector2(-along.Y, along.X) * picture.bounds.extents.Y * t.localScale.Y;
            for (int i = -2; i <= 2; i++) arrow.Add(centre + half * (i / 2f));
            foreach (var end in new[] { half, -half }) arrow.AddRange([centre + end + across, centre + end - across]);
        }
        return (finger, new Rect(glove.min.X, glove.min.Y, glove.size.X, glove.size.Y), arrow);
    }

    /// <summary>
    /// The points of a hint that must keep off the eyes and mouth: its finger's path, the glove around each of
    /// its points (the middle of the glove's box, where the hand is drawn), its arrow.
    /// </summary>
    public static IEnumerable<Vector2> Covering(HintAnimator animator)
    {
        var (finger, glove, arrow) = Drawn(animator);
        foreach (var p in finger)
        {
            yield return p;
            foreach (var g in GloveGrid(glove)) yield return p + g;
        }
        foreach (var p in arrow) yield return p;
    }

    /// <summary>Points over the drawn part of a glove's box (its middle three fifths), around the fingertip.</summary>
    public static IEnumerable<Vector2> GloveGrid(Rect glove)
    {
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j++)
                yield return glove.center + new Vector2(i * glove.width, j * glove.height) * 0.3f;
    }

    /// <summary>
    /// <paramref name="at"/>, or the nearest point straight away from the nearest face where the hint keeps
    /// off the eyes and mouth of the day's faces (<see cref="Covering"/>), moved inside the camera's view
    /// with its glove and arrow whole.
    /// </summary>
    private Vector3 Fit(HintAnimator animator, Vector3 at)
    {
        var features = FeatureDiscs();
        var points = Covering(animator).ToArray();
        var start = new Vector2(at.X, at.Z);
        var away = -Vector2.UnitY;
        if (Faces().MinBy(f => Vector2.DistanceSquared(new Vector2(f.position.X, f.position.Z), start)) is { } face)
        {
            var d = start - new Vector2(face.position.X, face.position.Z);
            if (d.LengthSquared() > 1e-4f) away = Vector2.Normalize(d);
        }
        var camera = World.Cameras.main;
        var extent = DrawnExtent(animator, pressOnly: false);
        var clear = new ClearOfFeatures(points, features);
        // Straight away from the face first, then turning either way from it: the first clear place, the nearest.
        for (int step = 0; step < 60; step++)
        {
            for (int turn = 0; turn < 8; turn++)
            {
                float angle = (turn + 1) / 2 * (turn % 2 == 0 ? 1 : -1) * MathF.PI / 4f;
                var way = new Vector2(away.X * MathF.Cos(angle) - away.Y * MathF.Sin(angle), away.X * MathF.Sin(angle) + away.Y * MathF.Cos(angle));
                var p0 = InView(camera, extent, start + way * (step * 0.1f));
                if (clear.At(p0)) return new Vector3(p0.X, at.Y, p0.Y);
                if (step == 0) break;
            }
        }
        var fitted = InView(camera, extent, start);
        return new Vector3(fitted.X, at.Y, fitted.Y);
    }

    /// <summary>
    /// Whether a hint's points, moved to a place, all keep off the feature discs. A search tries hundreds of
    /// places a frame while a tool moves, most of them blocked by the same point and disc as the place before:
    /// that pair is tried first, and a disc that lies well clear of the points' box is passed over whole.
    /// </summary>
    private sealed class ClearOfFeatures(Vector2[] points, List<(Vector2 Centre, float Radius)> features)
    {
        private readonly Vector2 _min = points.Aggregate(new Vector2(float.MaxValue), Vector2.Min);
        private readonly Vector2 _max = points.Aggregate(new Vector2(float.MinValue), Vector2.Max);
        private int _blockingPoint, _blockingFeature;

        /// <summary>Well clear: past any rounding in where the points land.</summary>
        private const float Slack = 1e-3f;

        public bool At(Vector2 place)
        {
            if (points.Length == 0 || features.Count == 0) return true;
            if (Blocks(_blockingPoint, _blockingFeature, place)) return false;
            for (int f = 0; f < features.Count; f++)
            {
                var (centre, radius) = features[f];
                if (Vector2.Distance(Vector2.Clamp(centre, place + _min, place + _max), centre) > radius + Slack) continue;
                for (int p = 0; p < points.Length; p++)
                {
                    if (!Blocks(p, f, place)) continue;
                    (_blockingPoint, _blockingFeature) = (p, f);
                    return false;
                }
            }
            return true;
        }

        private bool Blocks(int point, int feature, Vector2 place) =>
            !(Vector2.Distance(place + points[point], features[feature].Centre) >= features[feature].Radius);
    }

    /// <summary>
    /// <paramref name="at"/> moved as little as it takes for the hint's glove and arrow to lie inside the camera's
    /// view (with <paramref name="pressOnly"/>, the glove where the finger presses: a drag's far end may lie off the view).
    /// </summary>
    public static Vector2 InView(Camera? camera, HintAnimator animator, Vector2 at, bool pressOnly = false) =>
        camera is { orthographic: true } ? InView(camera, DrawnExtent(animator, pressOnly), at) : at;

    /// <summary>The box round what a hint draws (its glove at each finger point, its arrow), in its own plane.</summary>
    private static (Vector2 Min, Vector2 Max) DrawnExtent(HintAnimator animator, bool pressOnly)
    {
        var (finger, glove, arrow) = Drawn(animator);
        if (pressOnly) (finger, arrow) = ([finger[0]], []);
        var drawn = finger.SelectMany(p => new[] { p + new Vector2(glove.xMin, glove.yMin), p + new Vector2(glove.xMax, glove.yMax) }).Concat(arrow).ToList();
        return (new Vector2(drawn.Min(p => p.X), drawn.Min(p => p.Y)), new Vector2(drawn.Max(p => p.X), drawn.Max(p => p.Y)));
    }

    private static Vector2 InView(Camera? camera, (Vector2 Min, Vector2 Max) extent, Vector2 at)
    {
        if (camera is not { orthographic: true }) return at;
        float halfHeight = camera.orthographicSize, halfWidth = halfHeight * camera.aspect;
        var eye = camera.transform.position;
        float minX = extent.Min.X, minY = extent.Min.Y, maxX = extent.Max.X, maxY = extent.Max.Y;
        float x = Math.Clamp(at.X, eye.X - halfWidth + ViewMargin - minX, MathF.Max(eye.X - halfWidth + ViewMargin - minX, eye.X + halfWidth - ViewMargin - maxX));
        float y = Math.Clamp(at.Y, eye.Z - halfHeight + ViewMargin - minY, MathF.Max(eye.Z - halfHeight + ViewMargin - minY, eye.Z + halfHeight - ViewMargin - maxY));
        return new Vector2(x, y);
    }

    /// <summary>Whether <paramref name="point"/> (on the table) lies inside the camera's view, the margin in.</summary>
    public static bool Inside(Camera? camera, Vector2 point)
    {
        if (camera is not { orthographic: true }) return true;
        float halfHeight = camera.orthographicSize - ViewMargin, halfWidth = camera.orthographicSize * camera.aspect - ViewMargin;
        var eye = camera.transform.position;
        return MathF.Abs(point.X - eye.X) <= halfWidth && MathF.Abs(point.Y - eye.Z) <= halfHeight;
    }

    /// <summary>The eyes and mouth of the day's faces as discs on the table, widened by the room a hint keeps from them.</summary>
    public static List<(Vector2 Centre, float Radius)> FeatureDiscs() =>
        Faces().SelectMany(Features).Select(f => (new Vector2(f.Centre.X, f.Centre.Z), f.Radius + FaceMargin)).ToList();

    /// <summary>Room kept between a hint's finger, glove or arrow and an eye or the mouth, in table units.</summary>
    private const float FaceMargin = 0.25f;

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
    public static HintPlacement AtTool(GameObject stageRoot, StageHint which, Transform tool, Vector3 offset) =>
        Add(stageRoot, which, tool, offset, tool);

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
