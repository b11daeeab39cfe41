/*
 * Makes the basic outlines of the art and answers, for a point, the signed distance to the edge:
 * negative inside, positive outside. The static factories settle their arguments and return
 * private Shape subclasses; curves are first cut into segments by Path, while hearts, stars and
 * drops are put together from polygons and circles. Raster.Fill takes the pixels to visit from
 * Bounds and then asks Distance along each row, so Bounds must hold the whole shape and distances
 * must be in pixels. Polygons and polylines share EdgeRuns for the search over their edges. State
 * is set at construction, and Distance changes none of it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace FruitWard.Game.Content.Art;

public abstract partial class Shape
{
    public static Shape Circle(Vector2 centre, float radius) => new CircleShape(centre, radius);
    public static Shape Circle(float x, float y, float radius) => new CircleShape(new(x, y), radius);

    /// <summary>
    /// Equal radii take the circle's direct formula instead of the ellipse's repeated steps.
    /// </summary>
    public static Shape Ellipse(Vector2 centre, float rx, float ry) =>
        rx == ry ? new CircleShape(centre, rx) : new EllipseShape(centre, rx, ry);

    public static Shape Ellipse(float x, float y, float rx, float ry) => Ellipse(new Vector2(x, y), rx, ry);

    /// <summary>An axis-aligned rectangle centred on <paramref name="centre"/> with rounded corners.</summary>
    public static Shape Rect(Vector2 centre, float width, float height, float cornerRadius = 0) =>
        new RectShape(centre, new Vector2(width / 2, height / 2), MathF.Min(cornerRadius, MathF.Min(width, height) / 2));

    /// <summary>
    /// x and y give the centre, not a corner: Rect(10, 10, 4, 2) spans 8 to 12 across and 9 to 11
    /// down.
    /// </summary>
    public static Shape Rect(float x, float y, float width, float height, float cornerRadius = 0) =>
        Rect(new Vector2(x, y), width, height, cornerRadius);

    /// <summary>A straight stroke with round caps; give an end thickness for a tapered one.</summary>
    public static Shape Line(Vector2 a, Vector2 b, float thickness, float? endThickness = null) =>
        new CapsuleShape(a, b, thickness / 2, (endThickness ?? thickness) / 2);

    /// <summary>Everything on the side of the line through <paramref name="point"/> away from <paramref name="outward"/>.</summary>
    public static Shape HalfPlane(Vector2 point, Vector2 outward) => new HalfPlaneShape(point, Vector2.Normalize(outward));

    /// <summary>A filled polygon; crossing edges fill by the even-odd rule.</summary>
    public static Shape Polygon(params Vector2[] points) => new PolygonShape(points);

    /// <summary>Straight strokes through the points with round joins and caps.</summary>
    public static Shape Polyline(IReadOnlyList<Vector2> points, float thickness, bool closed = false) =>
        new PolylineShape(points, thickness / 2, closed);

    /// <summary>
    /// Path cuts the curve into 4 to 48 straight pieces, and the polyline's round joins cover the
    /// small bends between them.
    /// </summary>
    public static Shape Curve(Vector2 p0, Vector2 control, Vector2 p1, float thickness) =>
        Polyline(new Path(p0).QuadTo(control, p1).Points, thickness);

    public static Shape Curve(Vector2 p0, Vector2 c0, Vector2 c1, Vector2 p1, float thickness) =>
        Polyline(new Path(p0).CubicTo(c0, c1, p1).Points, thickness);

    /// <summary>A round-capped stroke along part of a circle, from <paramref name="startDegrees"/> turning by <paramref name="sweepDegrees"/>.</summary>
    public static Shape Arc(Vector2 centre, float radius, float startDegrees, float sweepDegrees, float thickness) =>
        new ArcShape(centre, radius, startDegrees, sweepDegrees, thickness / 2);

    /// <summary>A heart <paramref name="width"/> across, centred on its bounding box, tip down.</summary>
    public static Shape Heart(Vector2 centre, float width) => new PolygonShape(HeartOutline(centre, width, 72));

    /// <summary>Points round the edge of <see cref="Heart"/>, clockwise from the dip at the top.</summary>
    public static Vector2[] HeartOutline(Vector2 centre, float width, int count)
    {
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float t = i * MathF.Tau / count;
            float s = MathF.Sin(t);
            // The leading minus turns the heart tip down, as y grows downwards: t = 0 gives the
            // dip at y = -5 and t = pi the tip at y = 17. A quarter turn gives x = 16, the right
            // side, hence clockwise.
            points[i] = new Vector2(16 * s * s * s, -(13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t)));
        }
        // The formula has its own size and is not centred on its box, so the sampled points are
        // measured and then moved and scaled to the requested centre and width.
        var box = Bounds.Of(points);
        float scale = width / (box.Max.X - box.Min.X);
        var middle = (box.Min + box.Max) / 2;
        for (int i = 0; i < count; i++) points[i] = centre + (points[i] - middle) * scale;
        return points;
    }

    /// <summary>A star with its first tip straight up; <paramref name="rounding"/> softens the tips.</summary>
    public static Shape Star(Vector2 centre, int tips, float outerRadius, float innerRadius, float rounding = 0)
    {
        var points = new Vector2[tips * 2];
        // The radii shrink first because Grow is applied afterwards with the same rounding: outer
        // 10 and inner 5 with rounding 1 become 8.4 and 4.4.
        float outer = outerRadius - rounding * 1.6f, inner = innerRadius - rounding * 0.6f;
        for (int i = 0; i < points.Length; i++)
        {
            // Starts at -90 degrees, which is up, and steps half a tip at a time: 36 degrees for
            // five tips. Even points are tips and odd ones are notches.
            float angle = -MathF.PI / 2 + i * MathF.PI / tips;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = centre + r * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        var star = new PolygonShape(points);
        return rounding > 0 ? star.Grow(rounding) : star;
    }

    /// <summary>A drop: a round end around <paramref name="roundCentre"/> narrowing to a point at <paramref name="tip"/>.</summary>
    public static Shape Teardrop(Vector2 roundCentre, float radius, Vector2 tip)
    {
        var toTip = tip - roundCentre;
        float length = toTip.Length();
        // A tip within the circle leaves nothing to narrow towards. Returning here also keeps the
        // ratio given to Acos below 1.
        if (length <= radius) return Circle(roundCentre, radius);
        var u = toTip / length;
        // Angle at the centre between the axis and the radius that meets a tangent from the tip.
        // Radius 3 and length 5 give acos(0.6), about 53 degrees.
        float angle = MathF.Acos(radius / length);
        Vector2 Turn(float a) => new(u.X * MathF.Cos(a) - u.Y * MathF.Sin(a), u.X * MathF.Sin(a) + u.Y * MathF.Cos(a));
        // The kite's corners are the centre, the tip and both tangent points, so its long sides
        // leave the circle without a kink.
        var cone = Polygon(roundCentre, roundCentre + radius * Turn(angle), tip, roundCentre + radius * Turn(-angle));
        return Circle(roundCentre, radius).Union(cone);
    }

    private sealed class CircleShape(Vector2 c, float r) : Shape
    {
        public override Bounds Bounds { get; } = Bounds.Around(c, r, r);
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p) => Vector2.Distance(p, c) - r;
    }

    private sealed class EllipseShape(Vector2 c, float rx, float ry) : Shape
    {
        public override Bounds Bounds { get; } = Bounds.Around(c, rx, ry);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            // Exact distance: find the nearest point on the edge by a few steps that slide a guess
            // along the ellipse using its local circle of curvature (quick to converge at any shape).
            var q = Vector2.Abs(p - c);
            // The absolute values above fold the point into one quadrant, so a single starting
            // guess at 45 degrees serves all four. (tx, ty) is a unit direction, and the matching
            // edge point is (a * tx, b * ty).
            float tx = 0.70710678f, ty = 0.70710678f;
            float a = rx, b = ry, spread = a * a - b * b;
            for (int i = 0; i < 4; i++)
            {
                // Centre of the circle that best fits the ellipse at the current guess.
                float ex = spread * tx * tx * tx / a, ey = -spread * ty * ty * ty / b;
                float rxv = a * tx - ex, ryv = b * ty - ey;
                float qx = q.X - ex, qy = q.Y - ey;
                // r is that circle's radius and d the distance from its centre to the point. The
                // floor on d avoids dividing by zero when the two coincide.
                float r = MathF.Sqrt(rxv * rxv + ryv * ryv), d = MathF.Max(MathF.Sqrt(qx * qx + qy * qy), 1e-6f);
                // Moves to where the line from that centre towards the point meets the circle,
                // then scales back to unit coordinates. Clamping keeps the guess in the folded
                // quadrant.
                tx = Math.Clamp((qx * r / d + ex) / a, 0, 1);
                ty = Math.Clamp((qy * r / d + ey) / b, 0, 1);
                // Clamping and scaling leave a vector that is not of length 1; dividing by its
                // length puts the guess back on the ellipse.
                float t = MathF.Max(MathF.Sqrt(tx * tx + ty * ty), 1e-6f);
                tx /= t;
                ty /= t;
            }
            float distance = Vector2.Distance(q, new Vector2(a * tx, b * ty));
            // The measured distance has no sign, so the ellipse equation supplies it: with radii 4
            // and 2, the offset (2, 1) gives 0.5 and is inside.
            bool inside = q.X * q.X / (a * a) + q.Y * q.Y / (b * b) < 1;
            return inside ? -distance : distance;
        }
    }

    private sealed class RectShape(Vector2 c, Vector2 half, float radius) : Shape
    {
        public override Bounds Bounds { get; } = Bounds.Around(c, half.X, half.Y);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            // Measures from the corner of an inner rectangle that is smaller by the radius on
            // every side; subtracting the radius at the end rounds the corners.
            var q = Vector2.Abs(p - c) - half + new Vector2(radius);
            // The first term acts outside the inner rectangle and the second inside it. With half
            // size (10, 5) and radius 2, offset (11, 7) gives q = (3, 4) and distance 5 - 2 = 3,
            // while the centre gives -3 - 2 = -5.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        }
    }

    private sealed class CapsuleShape(Vector2 a, Vector2 b, float ra, float rb) : Shape
    {
        public override Bounds Bounds { get; } = Bounds.Around(a, ra, ra).Union(Bounds.Around(b, rb, rb));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            var pb = b - a;
            float h = Vector2.Dot(pb, pb);
            // Ends that coincide have no direction and would divide by zero below, so the larger
            // end circle stands for the whole stroke.
            if (h < 1e-6f) return Vector2.Distance(p, a) - MathF.Max(ra, rb);
            var w = p - a;
            if (ra == rb)
            {
                // t is the nearest place on the centre line, from 0 at a to 1 at b; clamping it
                // makes the round caps.
                float t = Math.Clamp(Vector2.Dot(w, pb) / h, 0, 1);
                return Vector2.Distance(w, pb * t) - ra;
            }
            // Tapered capsule: two circles joined by their common tangents.
            var q = new Vector2(MathF.Abs(w.X * pb.Y - w.Y * pb.X), Vector2.Dot(w, pb)) / h;
            float diff = ra - rb;
            // Within a scale of 1/h, q holds the offset across and along the axis, and cc has the
            // direction of the tangent side's normal. Max keeps the root real when one end circle
            // contains the other.
            var cc = new Vector2(MathF.Sqrt(MathF.Max(h - diff * diff, 0)), diff);
            float k = cc.X * q.Y - cc.Y * q.X;
            float m = Vector2.Dot(cc, q);
            float n = Vector2.Dot(q, q);
            // k tells which part is nearest: below 0 the cap at a, above cc.X the cap at b,
            // otherwise the slanted side. With a = (0, 0), b = (10, 0) and radii 7 and 1, the
            // point (10, 5) gives cc = (8, 6), k = 5 and m = 10, so the distance is 3.
            if (k < 0) return MathF.Sqrt(h * n) - ra;
            if (k > cc.X) return MathF.Sqrt(h * (n + 1 - 2 * q.Y)) - rb;
            return m - ra;
        }
    }

    /// <summary>
    /// The dot product is a distance in pixels only for a normal of length 1, which the HalfPlane
    /// factory ensures. It is positive on the outward side.
    /// </summary>
    private sealed class HalfPlaneShape(Vector2 point, Vector2 normal) : Shape
    {
        public override Bounds Bounds => Bounds.Infinite;
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p) => Vector2.Dot(p - point, normal);
    }

    /// <summary>
    /// Edges in runs of eight with each run's bounding box, so a distance query skips runs that
    /// are farther than the nearest edge found so far and cannot cross the point's row.
    /// </summary>
    private sealed class EdgeRuns
    {
        private const int RunLength = 8;
        private readonly Vector2[] _start, _edge;
        private readonly float[] _inverseLengthSquared;
        private readonly Vector4[] _runBox; // min x, min y, max x, max y

        public EdgeRuns(Vector2[] points, bool closed)
        {
            // An open line has one edge fewer than points, so the wrap-around index below matters
            // only for the last edge of a closed one.
            int count = closed ? points.Length : points.Length - 1;
            _start = new Vector2[count];
            _edge = new Vector2[count];
            _inverseLengthSquared = new float[count];
            for (int i = 0; i < count; i++)
            {
                _start[i] = points[i];
                _edge[i] = points[(i + 1) % points.Length] - points[i];
                float length = _edge[i].LengthSquared();
                // Zero stands in for the inverse of a vanishing length: the edge then acts as its
                // start point instead of dividing by zero.
                _inverseLengthSquared[i] = length > 1e-12f ? 1 / length : 0;
            }
            // Rounds up so that a short last run gets a box too: 20 edges make 3 runs, the last
            // with 4.
            _runBox = new Vector4[(count + RunLength - 1) / RunLength];
            for (int k = 0; k < _runBox.Length; k++)
            {
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                for (int i = k * RunLength; i < Math.Min(count, (k + 1) * RunLength); i++)
                {
                    min = Vector2.Min(min, Vector2.Min(_start[i], _start[i] + _edge[i]));
                    max = Vector2.Max(max, Vector2.Max(_start[i], _start[i] + _edge[i]));
                }
                _runBox[k] = new Vector4(min, max.X, max.Y);
            }
        }

        /// <summary>Squared distance to the nearest edge, and whether a ray from p crosses an odd number of edges.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float NearestSquared(Vector2 p, bool countCrossings, out bool inside)
        {
            float best = float.MaxValue;
            inside = false;
            for (int k = 0; k < _runBox.Length; k++)
            {
                var box = _runBox[k];
                // An edge can only cross the point's row if the row lies within its y-span.
                bool spansRow = countCrossings && p.Y >= box.Y && p.Y < box.W;
                // Distance from p to the box on each axis, 0 within its span. No edge of the run
                // can be nearer than the box itself.
                float dx = MathF.Max(MathF.Max(box.X - p.X, p.X - box.Z), 0);
                float dy = MathF.Max(MathF.Max(box.Y - p.Y, p.Y - box.W), 0);
                bool nearer = dx * dx + dy * dy < best;
                // The two reasons to visit a run are separate: a far run can still hold a
                // crossing, and missing one would flip inside.
                if (!nearer && !spansRow) continue;
                for (int i = k * RunLength, end = Math.Min(_start.Length, (k + 1) * RunLength); i < end; i++)
                {
                    var a = _start[i];
                    var e = _edge[i];
                    var w = p - a;
                    if (nearer)
                    {
                        float t = Math.Clamp(Vector2.Dot(w, e) * _inverseLengthSquared[i], 0, 1);
                        best = MathF.Min(best, (w - e * t).LengthSquared());
                    }
                    if (spansRow)
                    {
                        // Counts edges that a ray towards +x meets. For the edge (4, 0) to (4,
                        // 10), the point (1, 3) toggles and (6, 3) does not. The smaller y of an
                        // edge is included and the larger is not, so a corner where the outline
                        // passes through the row counts once, and level edges never count.
                        bool c0 = p.Y >= a.Y, c1 = p.Y < a.Y + e.Y, c2 = e.X * w.Y > e.Y * w.X;
                        if ((c0 && c1 && c2) || (!c0 && !c1 && !c2)) inside = !inside;
                    }
                }
            }
            return best;
        }
    }

    private sealed class PolygonShape : Shape
    {
        private readonly EdgeRuns _edges;

        public PolygonShape(Vector2[] points)
        {
            // Repeated points (a path closed onto its start) would make zero-length edges.
            var distinct = new List<Vector2>(points.Length);
            // Compares with the last point kept, so a string of points within 0.0001 pixel of it
            // collapses into one.
            foreach (var p in points)
                if (distinct.Count == 0 || Vector2.DistanceSquared(distinct[^1], p) > 1e-8f) distinct.Add(p);
            // EdgeRuns adds the closing edge itself, so an explicit return to the start is
            // dropped.
            if (distinct.Count > 1 && Vector2.DistanceSquared(distinct[0], distinct[^1]) <= 1e-8f) distinct.RemoveAt(distinct.Count - 1);
            if (distinct.Count < 3) throw new ArgumentException("A polygon needs at least three distinct points", nameof(points));
            _edges = new EdgeRuns([.. distinct], closed: true);
            Bounds = Bounds.Of(distinct);
        }

        public override Bounds Bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            // The search works in squares, so a single root is taken here, and the crossing parity
            // supplies the sign.
            float d = MathF.Sqrt(_edges.NearestSquared(p, countCrossings: true, out bool inside));
            return inside ? -d : d;
        }
    }

    /// <summary>
    /// Taking half the thickness off the distance to the centre line gives round joins and caps.
    /// Crossings are not counted, so a closed polyline stays a ring and its middle is not filled.
    /// </summary>
    private sealed class PolylineShape : Shape
    {
        private readonly EdgeRuns _edges;
        private readonly float _half;

        public PolylineShape(IReadOnlyList<Vector2> points, float half, bool closed)
        {
            if (points.Count < 2) throw new ArgumentException("A polyline needs at least two points", nameof(points));
            // Path.Points exposes its live list; with this copy, points added to the path later do
            // not alter the shape.
            Vector2[] v = [.. points];
            _edges = new EdgeRuns(v, closed);
            _half = half;
            Bounds = Bounds.Of(v).Inflate(half);
        }

        public override Bounds Bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p) => MathF.Sqrt(_edges.NearestSquared(p, countCrossings: false, out _)) - _half;
    }

    private sealed class ArcShape : Shape
    {
        private readonly Vector2 _c, _end0, _end1;
        private readonly float _r, _half, _start, _sweep;

        public ArcShape(Vector2 c, float r, float startDegrees, float sweepDegrees, float half)
        {
            // Keeps the sweep positive for the test in Distance: start 30 with sweep -90 becomes
            // start -60 with sweep 90, the same arc.
            if (sweepDegrees < 0) { startDegrees += sweepDegrees; sweepDegrees = -sweepDegrees; }
            _c = c; _r = r; _half = half;
            _start = startDegrees;
            _sweep = MathF.Min(sweepDegrees, 360);
            _end0 = c + r * Direction(_start);
            _end1 = c + r * Direction(_start + _sweep);
            // Takes the box of the full circle even for a short arc: larger than needed, but it
            // holds every start and sweep.
            Bounds = Bounds.Around(c, r + half, r + half);
        }

        public override Bounds Bounds { get; }

        /// <summary>
        /// 0 degrees points right, and growing angles turn towards +y, which is clockwise on the
        /// picture.
        /// </summary>
        private static Vector2 Direction(float degrees) =>
            new(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            var q = p - _c;
            float angle = MathF.Atan2(q.Y, q.X) * 180 / MathF.PI - _start;
            // Wraps the angle past the start into one turn from 0 to 360, so arcs may cross the
            // seam of Atan2: start 350 and a point at 10 degrees give -340, then 20.
            angle -= 360 * MathF.Floor(angle / 360);
            if (angle <= _sweep) return MathF.Abs(q.Length() - _r) - _half;
            // Beyond the sweep the nearest part of the arc is one of its ends, which makes the
            // round caps.
            return MathF.Min(Vector2.Distance(p, _end0), Vector2.Distance(p, _end1)) - _half;
        }
    }
}
