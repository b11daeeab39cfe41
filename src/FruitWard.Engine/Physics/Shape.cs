using System.Diagnostics;
using System.Numerics;

namespace FruitWard.Engine;

internal enum ShapeKind : byte { Sphere, Box }

/// <summary>
/// A collider's volume in world space for one step: a sphere, or an oriented box (its three unit axes
/// and half-extents). Boxes are tested exactly as oriented boxes (separating axes), not as their AABBs.
/// </summary>
internal struct Shape
{
    public ShapeKind kind;
    public Vector3 center;
    public Vector3 axisX, axisY, axisZ;
    public Vector3 half;
    /// <summary>
    /// Set for spheres only; a box leaves it at 0 and is described by half and the axes.
    /// </summary>
    public float radius;
    /// <summary>
    /// World-aligned bounds derived from the other fields; whatever changes center, half or the
    /// axes must update them too.
    /// </summary>
    public Vector3 min, max;

    /// <summary>Exactly the same shape, every field (a test of two shapes then gives what it gave before; not a number is never the same).</summary>
    public static bool Same(in Shape a, in Shape b) =>
        a.kind == b.kind && a.center == b.center && a.radius == b.radius && a.half == b.half && a.axisX == b.axisX &&
        a.axisY == b.axisY && a.axisZ == b.axisZ && a.min == b.min && a.max == b.max;

    public static Shape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        return new Shape
        {
            kind = ShapeKind.Sphere,
            center = center,
            radius = radius,
            half = r,
            min = center - r,
            max = center + r,
            axisX = Vector3.UnitX,
            axisY = Vector3.UnitY,
            axisZ = Vector3.UnitZ
        };
    }

    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        half = Vector3.Abs(half);
        var s = new Shape
        {
            kind = ShapeKind.Box,
            center = center,
            half = half,
            axisX = Vector3.Transform(Vector3.UnitX, rotation),
            axisY = Vector3.Transform(Vector3.UnitY, rotation),
            axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        };
        var e = Vector3.Abs(s.axisX) * half.X + Vector3.Abs(s.axisY) * half.Y + Vector3.Abs(s.axisZ) * half.Z;
        s.min = center - e;
        s.max = center + e;
        return s;
    }

    public readonly Shape Translated(Vector3 offset)
    {
        var s = this;
        s.center += offset;
        s.min += offset;
        s.max += offset;
        return s;
    }

    /// <summary>
    /// The length under which a motion step cannot jump over this shape: its smallest half-extent,
    /// floored for flat boxes so that sampling stays bounded.
    /// </summary>
    public readonly float Size
    {
        get
        {
            if (kind == ShapeKind.Sphere) return MathF.Max(radius, 1e-3f);
            float largest = MathF.Max(half.X, MathF.Max(half.Y, half.Z));
            float smallest = MathF.Min(half.X, MathF.Min(half.Y, half.Z));
            // Half-extents (5, 0, 5) give 0.05, one hundredth of the largest, not 0. The result
            // must stay above zero because the solver divides by it.
            return MathF.Max(MathF.Max(smallest, largest * 0.01f), 1e-3f);
        }
    }

    public readonly Bounds Bounds => Bounds.FromMinMax(min, max);

    /// <summary>
    /// Touching bounds count as overlapping. The margin is the whole gap allowed between the two,
    /// not a margin for each.
    /// </summary>
    public readonly bool AabbOverlaps(in Shape other, float margin) =>
        min.X <= other.max.X + margin && max.X >= other.min.X - margin &&
        min.Y <= other.max.Y + margin && max.Y >= other.min.Y - margin &&
        min.Z <= other.max.Z + margin && max.Z >= other.min.Z - margin;

    private readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - center;
        return new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
    }

    private readonly Vector3 ToWorldDirection(Vector3 local) => axisX * local.X + axisY * local.Y + axisZ * local.Z;

    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        if (kind == ShapeKind.Sphere)
        {
            var d = point - center;
            var dist = d.Length();
            return dist <= radius ? point : center + d * (radius / dist);
        }
        var local = ToLocal(point);
        var clamped = Vector3.Clamp(local, -half, half);
        // An inside point is returned as given, so it picks up no rounding error from the trip
        // through local space.
        return clamped == local ? point : center + ToWorldDirection(clamped);
    }

    // ---- penetration ----

    /// <summary>
    /// How deep <paramref name="a"/> sits in <paramref name="b"/>: positive depth overlaps, negative is a gap
    /// (for two boxes, a lower bound of it). <paramref name="normal"/> is the unit direction that moves a out of b.
    /// </summary>
    public static float Penetration(in Shape a, in Shape b, out Vector3 normal) => Penetration(a, b, float.NegativeInfinity, out normal);

    /// <summary>
    /// Whether <paramref name="a"/> and <paramref name="b"/> come within <paramref name="margin"/> of each
    /// other: the same answer as <c>Penetration(a, b) &gt;= -margin</c>, but two boxes stop at the first axis
    /// that keeps them apart by more than the margin.
    /// </summary>
    public static bool Touches(in Shape a, in Shape b, float margin)
    {
        // The stop is exact only for small margins: below about 0.002 the face preference in BoxBox can
        // never lift a depth under -margin back above it.
        Debug.Assert(margin is >= 0f and <= 0.002f);
        return Penetration(a, b, -margin, out _) >= -margin;
    }

    /// <param name="giveUpBelow">once one separating axis shows a depth under this, that depth is returned
    /// (the full answer is under it too)</param>
    private static float Penetration(in Shape a, in Shape b, float giveUpBelow, out Vector3 normal)
    {
        if (a.kind == ShapeKind.Sphere)
        {
            if (b.kind == ShapeKind.Sphere) return SphereSphere(a, b, out normal);
            return SphereBox(a, b, out normal);
        }
        if (b.kind == ShapeKind.Sphere)
        {
            var depth = SphereBox(b, a, out var n);
            normal = -n;
            return depth;
        }
        return BoxBox(a, b, giveUpBelow, out normal);
    }

    private static float SphereSphere(in Shape a, in Shape b, out Vector3 normal)
    {
        var d = a.center - b.center;
        var dist = d.Length();
        // Centres that coincide give no direction, so up is used and the depth is the sum of the
        // radii.
        normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        return a.radius + b.radius - dist;
    }

    private static float SphereBox(in Shape sphere, in Shape box, out Vector3 normal)
    {
        var p = box.ToLocal(sphere.center);
        // The nearest point of the box to the sphere's centre. With half-extents 1, radius 0.5 and
        // a local centre of (1.3, 0, 0) it is (1, 0, 0), so the depth is 0.5 - 0.3 = 0.2.
        var q = Vector3.Clamp(p, -box.half, box.half);
        var outside = p - q;
        var dist = outside.Length();
        if (dist > 1e-6f)
        {
            normal = box.ToWorldDirection(outside / dist);
            return sphere.radius - dist;
        }
        // Centre inside the box: leave through the nearest face.
        var room = box.half - Vector3.Abs(p);
        int axis = room.X <= room.Y && room.X <= room.Z ? 0 : room.Y <= room.Z ? 1 : 2;
        var local = Vector3.Zero;
        local[axis] = p[axis] < 0 ? -1f : 1f;
        normal = box.ToWorldDirection(local);
        // The centre must first reach the face and then clear it by the radius: centre (0, 0.8,
        // 0), half-extents 1 and radius 0.5 give 0.2 + 0.5 = 0.7 along +Y.
        return sphere.radius + room[axis];
    }

    private static float BoxBox(in Shape a, in Shape b, float giveUpBelow, out Vector3 normal)
    {
        var t = a.center - b.center;
        float faceDepth = float.PositiveInfinity, edgeDepth = float.PositiveInfinity;
        Vector3 faceNormal = Vector3.UnitY, edgeNormal = Vector3.UnitY;

        // Face axes first: apart boxes are most often told apart by one of them.
        if (Test(a.axisX, ref faceDepth, ref faceNormal, a, b, t, giveUpBelow) ||
            Test(b.axisX, ref faceDepth, ref faceNormal, a, b, t, giveUpBelow) ||
            Test(a.axisY, ref faceDepth, ref faceNormal, a, b, t, giveUpBelow) ||
            Test(b.axisY, ref faceDepth, ref faceNormal, a, b, t, giveUpBelow) ||
            Test(a.axisZ, ref faceDepth, ref faceNormal, a, b, t, giveUpBelow) ||
            Test(b.axisZ, ref faceDepth, ref faceNormal, a, b, t, giveUpBelow) ||
            Edges(a.axisX, ref edgeDepth, ref edgeNormal, a, b, t, giveUpBelow) ||
            Edges(a.axisY, ref edgeDepth, ref edgeNormal, a, b, t, giveUpBelow) ||
            Edges(a.axisZ, ref edgeDepth, ref edgeNormal, a, b, t, giveUpBelow))
        {
            normal = default;
            return MathF.Min(faceDepth, edgeDepth);
        }

        // Prefer a face axis unless an edge axis is clearly shallower: resting boxes then push out straight.
        if (edgeDepth < faceDepth * 0.95f - 1e-4f)
        {
            normal = edgeNormal;
            return edgeDepth;
        }
        normal = faceNormal;
        return MathF.Min(faceDepth, edgeDepth);

        // The edge axes of one axis of a against each axis of b.
        static bool Edges(Vector3 edgeA, ref float best, ref Vector3 bestNormal, in Shape a, in Shape b, Vector3 t, float giveUpBelow) =>
            Edge(Vector3.Cross(edgeA, b.axisX), ref best, ref bestNormal, a, b, t, giveUpBelow) ||
            Edge(Vector3.Cross(edgeA, b.axisY), ref best, ref bestNormal, a, b, t, giveUpBelow) ||
            Edge(Vector3.Cross(edgeA, b.axisZ), ref best, ref bestNormal, a, b, t, giveUpBelow);

        static bool Edge(Vector3 axis, ref float best, ref Vector3 bestNormal, in Shape a, in Shape b, Vector3 t, float giveUpBelow)
        {
            var length = axis.Length();
            if (length < 1e-5f) return false; // parallel edges: the face axes already cover them
            return Test(axis / length, ref best, ref bestNormal, a, b, t, giveUpBelow);
        }

        // True once the boxes are apart along this axis by more than the give-up depth allows.
        static bool Test(Vector3 axis, ref float best, ref Vector3 bestNormal, in Shape a, in Shape b, Vector3 t, float giveUpBelow)
        {
            float ra = a.half.X * MathF.Abs(Vector3.Dot(a.axisX, axis)) + a.half.Y * MathF.Abs(Vector3.Dot(a.axisY, axis)) +
                       a.half.Z * MathF.Abs(Vector3.Dot(a.axisZ, axis));
            float rb = b.half.X * MathF.Abs(Vector3.Dot(b.axisX, axis)) + b.half.Y * MathF.Abs(Vector3.Dot(b.axisY, axis)) +
                       b.half.Z * MathF.Abs(Vector3.Dot(b.axisZ, axis));
            float along = Vector3.Dot(t, axis);
            float depth = ra + rb - MathF.Abs(along);
            if (depth >= best) return false;
            best = depth;
            bestNormal = along < 0 ? -axis : axis;
            return depth < giveUpBelow;
        }
    }

    // ---- rays ----

    /// <summary>Distance along a unit-direction ray to the surface; a ray that starts inside hits nothing.</summary>
    public readonly bool Raycast(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (kind == ShapeKind.Sphere)
        {
            var oc = ray.origin - center;
            float b = Vector3.Dot(oc, ray.direction);
            float c = oc.LengthSquared() - radius * radius;
            if (c <= 0f) return false;
            float disc = b * b - c;
            if (disc < 0f) return false;
            // The nearer root of the quadratic, whose leading factor is 1 for a unit direction.
            // From (0, 0, -5) along +Z at a radius 1 sphere on the origin: b = -5, c = 24, disc =
            // 1, t = 4. A negative t means the sphere lies behind.
            float t = -b - MathF.Sqrt(disc);
            if (t < 0f || t > maxDistance) return false;
            distance = t;
            normal = Vector3.Normalize(ray.GetPoint(t) - center);
            return true;
        }

        var o = ToLocal(ray.origin);
        var d = new Vector3(Vector3.Dot(ray.direction, axisX), Vector3.Dot(ray.direction, axisY), Vector3.Dot(ray.direction, axisZ));
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z) return false;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int hitAxis = 0;
        float hitSign = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], h = half[axis];
            // A ray parallel to this pair of faces never crosses them, so it misses if it starts
            // outside them; otherwise the pair sets no limit.
            if (MathF.Abs(da) < 1e-8f)
            {
                if (MathF.Abs(oa) > h) return false;
                continue;
            }
            // Distances to the two faces on this axis. The ray is inside the box from the latest
            // entry to the earliest exit, and misses if the entry comes later. With h = 1, oa = -3
            // and da = 1 it enters at 2 through the negative face and leaves at 4; with da
            // negative the swap makes the positive face the entry.
            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin) { tMin = t1; hitAxis = axis; hitSign = sign; }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        // tMin is finite here: the start is outside the box, so a zero direction has already
        // failed in the loop.
        if (tMin < 0f || tMin > maxDistance) return false;
        var localNormal = Vector3.Zero;
        localNormal[hitAxis] = hitSign;
        distance = tMin;
        normal = ToWorldDirection(localNormal);
        return true;
    }
}
