using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Procedural meshes with normals and texture coordinates (0..1) on every vertex, plus helpers that
/// transform, combine, bump and morph them. Every shape is built around the origin, Y up; closed shapes
/// are watertight (seams repeat their vertices so texture coordinates can wrap) and face outwards.
/// Each method returns a new mesh and never changes its inputs, except <see cref="AddMorphKey"/>.
/// </summary>
public static class MeshBuilder
{
    private const float Tau = MathF.PI * 2f;

    // ---- shapes ----

    public static Mesh Sphere(float radius, int segments = 32, int rings = 16) =>
        Ellipsoid(new Vector3(radius), segments, rings, "Sphere");

    /// <summary>A UV sphere stretched to <paramref name="radii"/>; u runs around Y, v from bottom (0) to top (1).</summary>
    public static Mesh Ellipsoid(Vector3 radii, int segments = 32, int rings = 16) => Ellipsoid(radii, segments, rings, "Ellipsoid");

    private static Mesh Ellipsoid(Vector3 radii, int segments, int rings, string name)
    {
        Positive(radii.X, nameof(radii)); Positive(radii.Y, nameof(radii)); Positive(radii.Z, nameof(radii));
        AtLeast(segments, 3, nameof(segments)); AtLeast(rings, 2, nameof(rings));
        var b = new Builder();
        b.Grid(segments, rings, (i, j) =>
        {
            var q = UnitSpherePoint(i, segments, j, rings);
            return (q * radii, Vector3.Normalize(q / radii));
        });
        return b.ToMesh(name);
    }

    /// <summary>A capsule along Y: <paramref name="height"/> is the whole length, ends included (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 32, int capRings = 8)
    {
        Positive(radius, nameof(radius));
        AtLeast(segments, 3, nameof(segments)); AtLeast(capRings, 1, nameof(capRings));
        if (height < 2f * radius) throw new ArgumentOutOfRangeException(nameof(height), $"Capsule height {height} is less than its diameter {2f * radius}");
        float half = height * 0.5f - radius;
        var points = new List<Vector2>();
        var normals = new List<Vector2>();
        for (int k = 0; k <= capRings; k++) AddArc(-MathF.PI / 2f + MathF.PI / 2f * k / capRings, -half);
        for (int k = 0; k <= capRings; k++) AddArc(MathF.PI / 2f * k / capRings, half);
        return LatheWithNormals(points, normals, segments, "Capsule");

        void AddArc(float angle, float centreY)
        {
            // Exact zero radius at the poles keeps the pole vertices identical.
            float c = MathF.Abs(MathF.Abs(angle) - MathF.PI / 2f) < 1e-6f ? 0f : MathF.Cos(angle);
            var n = new Vector2(c, MathF.Sin(angle));
            points.Add(new Vector2(c * radius, centreY + n.Y * radius));
            normals.Add(n);
        }
    }

    public static Mesh Cylinder(float radius, float height, int segments = 32, bool caps = true) =>
        Cone(radius, radius, height, segments, caps, "Cylinder");

    /// <summary>A cone or truncated cone along Y, centred on the origin; a zero radius closes that end in a point.</summary>
    public static Mesh Cone(float radiusBottom, float radiusTop, float height, int segments = 32, bool caps = true) =>
        Cone(radiusBottom, radiusTop, height, segments, caps, "Cone");

    private static Mesh Cone(float radiusBottom, float radiusTop, float height, int segments, bool caps, string name)
    {
        if (radiusBottom < 0 || radiusTop < 0 || radiusBottom + radiusTop <= 0)
            throw new ArgumentOutOfRangeException(nameof(radiusBottom), $"Cone radii {radiusBottom} and {radiusTop} must be non-negative and not both zero");
        Positive(height, nameof(height));
        float h = height * 0.5f;
        var profile = new List<Vector2>();
        // A repeated point makes a crease: the cap and the side get their own normals.
        if (caps && radiusBottom > 0) profile.AddRange([new(0, -h), new(radiusBottom, -h)]);
        profile.AddRange([new(radiusBottom, -h), new(radiusTop, h)]);
        if (caps && radiusTop > 0) profile.AddRange([new(radiusTop, h), new(0, h)]);
        return Lathe(profile, segments, name);
    }

    /// <summary>A ring around Y: <paramref name="majorRadius"/> to the tube's centre line, <paramref name="minorRadius"/> the tube.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int segments = 32, int sides = 16)
    {
        Positive(majorRadius, nameof(majorRadius)); Positive(minorRadius, nameof(minorRadius));
        AtLeast(segments, 3, nameof(segments)); AtLeast(sides, 3, nameof(sides));
        var b = new Builder();
        b.Grid(segments, sides, (i, j) =>
        {
            var (cp, sp) = AngleCosSin(i, segments);
            var (cq, sq) = AngleCosSin(j, sides);
            var outward = new Vector3(cp, 0, sp);
            var dir = outward * cq + Vector3.UnitY * sq;
            return (outward * majorRadius + dir * minorRadius, dir);
        });
        return b.ToMesh("Torus");
    }

    /// <summary>
    /// A box of <paramref name="size"/> with edges rounded to <paramref name="radius"/> (0: sharp edges).
    /// Its six faces are laid out side by side in texture space (3 × 2 cells), so painting one face
    /// never shows on another.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int cornerSegments = 4)
    {
        Positive(size.X, nameof(size)); Positive(size.Y, nameof(size)); Positive(size.Z, nameof(size));
        if (radius < 0) throw new ArgumentOutOfRangeException(nameof(radius), "Corner radius must not be negative");
        var half = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        int corner = radius > 0 ? Math.Max(1, cornerSegments) : 0;
        var inner = half - new Vector3(radius);

        var b = new Builder();
        Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        int cell = 0;
        for (int axis = 0; axis < 3; axis++)
            foreach (float sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                var normal = axes[axis] * sign;
                var uAxis = axes[(axis + 1) % 3];
                var vAxis = axes[(axis + 2) % 3];
                var us = EdgeCoordinates(Component(half, (axis + 1) % 3), radius, corner);
                var vs = EdgeCoordinates(Component(half, (axis + 2) % 3), radius, corner);
                float cellX = cell % 3, cellY = cell / 3;
                cell++;
                b.Grid(us.Length - 1, vs.Length - 1, (i, j) =>
                {
                    var onBox = normal * Component(half, axis) + uAxis * us[i] + vAxis * vs[j];
                    if (radius <= 0) return (onBox, normal);
                    var core = Vector3.Clamp(onBox, -inner, inner);
                    var n = Vector3.Normalize(onBox - core);
                    return (core + n * radius, n);
                }, (i, j) =>
                {
                    const float pad = 0.02f;
                    float s = (us[i] + Component(half, (axis + 1) % 3)) / (2f * Component(half, (axis + 1) % 3));
                    float t = (vs[j] + Component(half, (axis + 2) % 3)) / (2f * Component(half, (axis + 2) % 3));
                    return new Vector2((cellX + pad + s * (1 - 2 * pad)) / 3f, (cellY + pad + t * (1 - 2 * pad)) / 2f);
                });
            }
        return b.ToMesh(radius > 0 ? "RoundedBox" : "Box");
    }

    /// <summary>A flat rectangle on the XZ plane facing up (+Y); u follows +X and v follows +Z.</summary>
    public static Mesh Plane(float width, float depth, int segmentsX = 1, int segmentsZ = 1)
    {
        Positive(width, nameof(width)); Positive(depth, nameof(depth));
        AtLeast(segmentsX, 1, nameof(segmentsX)); AtLeast(segmentsZ, 1, nameof(segmentsZ));
        var b = new Builder();
        b.Grid(segmentsX, segmentsZ, (i, j) =>
            (new Vector3(((float)i / segmentsX - 0.5f) * width, 0, ((float)j / segmentsZ - 0.5f) * depth), Vector3.UnitY));
        return b.ToMesh("Plane");
    }

    /// <summary>A flat rectangle on the XY plane facing −Z (towards a viewer looking along +Z); u follows +X, v follows +Y.</summary>
    public static Mesh Quad(float width, float height, int segmentsX = 1, int segmentsY = 1)
    {
        Positive(width, nameof(width)); Positive(height, nameof(height));
        AtLeast(segmentsX, 1, nameof(segmentsX)); AtLeast(segmentsY, 1, nameof(segmentsY));
        var b = new Builder();
        b.Grid(segmentsX, segmentsY, (i, j) =>
            (new Vector3(((float)i / segmentsX - 0.5f) * width, ((float)j / segmentsY - 0.5f) * height, 0), -Vector3.UnitZ));
        return b.ToMesh("Quad");
    }

    /// <summary>
    /// A surface of revolution around Y from a profile of (radius, height) points listed from the bottom
    /// up (so the outside is on the radius side). A point repeated twice makes a sharp crease there;
    /// points on the axis (radius 0) close the surface. u runs around, v along the profile's length.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 32) => Lathe(profile, segments, "Lathe");

    private static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments, string name)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < 2) throw new ArgumentException("A lathe profile needs at least two points", nameof(profile));
        foreach (var p in profile)
            if (p.X < 0 || !float.IsFinite(p.X) || !float.IsFinite(p.Y))
                throw new ArgumentException($"Lathe profile point {p} must have a finite, non-negative radius", nameof(profile));
        return LatheWithNormals(profile, ProfileNormals(profile), segments, name);
    }

    private static Mesh LatheWithNormals(IReadOnlyList<Vector2> profile, IReadOnlyList<Vector2> normals, int segments, string name)
    {
        AtLeast(segments, 3, nameof(segments));
        var lengths = new float[profile.Count];
        for (int k = 1; k < profile.Count; k++) lengths[k] = lengths[k - 1] + Vector2.Distance(profile[k - 1], profile[k]);
        float total = lengths[^1];
        if (total <= 0) throw new ArgumentException("A lathe profile must have some length", nameof(profile));
        var b = new Builder();
        b.Grid(segments, profile.Count - 1, (i, j) =>
        {
            var (c, s) = AngleCosSin(i, segments);
            var p = profile[j];
            var n = normals[j];
            return (new Vector3(p.X * c, p.Y, p.X * s), Vector3.Normalize(new Vector3(n.X * c, n.Y, n.X * s)));
        }, (i, j) => new Vector2((float)i / segments, lengths[j] / total));
        return b.ToMesh(name);
    }

    /// <summary>Outward 2D normals of a bottom-to-top profile, averaged over the neighbouring segments.</summary>
    private static Vector2[] ProfileNormals(IReadOnlyList<Vector2> profile)
    {
        var normals = new Vector2[profile.Count];
        for (int k = 0; k < profile.Count; k++)
        {
            var sum = Vector2.Zero;
            if (k > 0) sum += SegmentNormal(profile[k - 1], profile[k]);
            if (k < profile.Count - 1) sum += SegmentNormal(profile[k], profile[k + 1]);
            bool end = k == 0 || k == profile.Count - 1;
            if (end && profile[k].X == 0 && sum.Y != 0) sum = new Vector2(0, MathF.Sign(sum.Y)); // a pole faces along the axis
            normals[k] = sum.LengthSquared() > 0 ? Vector2.Normalize(sum) : Vector2.UnitX;
        }
        return normals;

        // A zero-length segment gives no normal, which is what makes a repeated point a crease.
        static Vector2 SegmentNormal(Vector2 a, Vector2 b)
        {
            var d = b - a;
            return d.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(d.Y, -d.X)) : Vector2.Zero;
        }
    }

    public static Mesh Tube(IReadOnlyList<Vector3> path, float radius, int sides = 12, bool caps = true)
    {
        Positive(radius, nameof(radius));
        return Tube(path, _ => radius, sides, caps);
    }

    /// <summary>
    /// A tube along <paramref name="path"/> (cords, worms, stitches) whose radius at each point is
    /// <paramref name="radiusAt"/>(fraction of the path's length, 0..1); an end of radius 0 closes in a point,
    /// other ends get flat caps when <paramref name="caps"/> is set. v runs along the path, u around it.
    /// </summary>
    public static Mesh Tube(IReadOnlyList<Vector3> path, Func<float, float> radiusAt, int sides = 12, bool caps = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(radiusAt);
        AtLeast(sides, 3, nameof(sides));
        if (path.Count < 2) throw new ArgumentException("A tube path needs at least two points", nameof(path));
        int n = path.Count;
        var along = new float[n];
        for (int k = 1; k < n; k++)
        {
            float step = Vector3.Distance(path[k - 1], path[k]);
            if (step <= 0) throw new ArgumentException($"Tube path points {k - 1} and {k} are the same point", nameof(path));
            along[k] = along[k - 1] + step;
        }
        float length = along[^1];
        var radii = new float[n];
        for (int k = 0; k < n; k++)
        {
            radii[k] = radiusAt(along[k] / length);
            if (radii[k] < 0 || !float.IsFinite(radii[k])) throw new ArgumentException($"Tube radius {radii[k]} at point {k} is not a non-negative number");
        }

        // Frames carried along the path so the ring does not twist.
        var tangents = new Vector3[n];
        var frameN = new Vector3[n];
        for (int k = 0; k < n; k++)
            tangents[k] = Vector3.Normalize(path[Math.Min(k + 1, n - 1)] - path[Math.Max(k - 1, 0)]);
        var seed = MathF.Abs(tangents[0].Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        frameN[0] = Vector3.Normalize(seed - tangents[0] * Vector3.Dot(seed, tangents[0]));
        for (int k = 1; k < n; k++)
        {
            var carried = frameN[k - 1] - tangents[k] * Vector3.Dot(frameN[k - 1], tangents[k]);
            frameN[k] = carried.LengthSquared() > 1e-12f ? Vector3.Normalize(carried) : frameN[k - 1];
        }

        var b = new Builder();
        b.Grid(sides, n - 1, (i, k) =>
        {
            var (c, s) = AngleCosSin(i, sides);
            var t = tangents[k];
            var radial = frameN[k] * c + Vector3.Cross(t, frameN[k]) * s;
            // A radius that changes along the path tilts the surface normal back along the tangent.
            float slope = (radii[Math.Min(k + 1, n - 1)] - radii[Math.Max(k - 1, 0)]) /
                          (along[Math.Min(k + 1, n - 1)] - along[Math.Max(k - 1, 0)]);
            return (path[k] + radial * radii[k], Vector3.Normalize(radial - t * slope));
        }, (i, k) => new Vector2((float)i / sides, along[k] / length));

        if (caps)
        {
            Cap(0, -tangents[0], 0f);
            Cap(n - 1, tangents[n - 1], 1f);
        }
        return b.ToMesh("Tube");

        void Cap(int k, Vector3 facing, float v)
        {
            if (radii[k] <= 0) return;
            int centre = b.AddVertex(path[k], facing, new Vector2(0.5f, v));
            int first = b.VertexCount;
            for (int i = 0; i <= sides; i++)
            {
                var (c, s) = AngleCosSin(i, sides);
                var radial = frameN[k] * c + Vector3.Cross(tangents[k], frameN[k]) * s;
                b.AddVertex(path[k] + radial * radii[k], facing, new Vector2((float)i / sides, v));
            }
            for (int i = 0; i < sides; i++) b.AddTriangle(centre, first + i, first + i + 1);
        }
    }

    // ---- helpers ----

    /// <summary>A copy moved by <paramref name="matrix"/>: normals follow, morph keys follow, winding flips for mirrors.</summary>
    public static Mesh Transform(Mesh mesh, Matrix4x4 matrix)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!Matrix4x4.Invert(matrix, out var inverse)) throw new ArgumentException("The matrix cannot be inverted (it flattens the mesh)", nameof(matrix));
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var positions = mesh.VertexSpan;
        var normals = NormalsOf(mesh);
        var outPositions = new Vector3[positions.Length];
        var outNormals = new Vector3[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            outPositions[i] = Vector3.Transform(positions[i], matrix);
            outNormals[i] = TransformNormal(normals[i], normalMatrix);
        }
        var triangles = mesh.triangles;
        if (matrix.GetDeterminant() < 0)
            for (int t = 0; t < triangles.Length; t += 3) (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);

        var result = Assemble(mesh.name, outPositions, outNormals, mesh.uv, mesh.colors, triangles);
        for (int k = 0; k < mesh.blendShapeCount; k++)
        {
            var shape = mesh.Shape(k);
            var dv = new Vector3[positions.Length];
            var dn = new Vector3[positions.Length];
            for (int i = 0; i < dv.Length; i++)
            {
                dv[i] = Vector3.TransformNormal(shape.DeltaVertices[i], matrix);
                dn[i] = TransformNormal(normals[i] + shape.DeltaNormals[i], normalMatrix) - outNormals[i];
            }
            result.AddBlendShapeFrame(shape.Name, dv, dn);
        }
        return result;
    }

    /// <summary>
    /// One mesh holding all of <paramref name="meshes"/>. Vertex colours are kept when any part has them
    /// (white for the others); morph keys are joined by name, with no movement on parts that lack a key.
    /// </summary>
    public static Mesh Combine(params IReadOnlyList<Mesh> meshes)
    {
        ArgumentNullException.ThrowIfNull(meshes);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        bool anyColors = meshes.Any(m => m.ColorSpan.Length > 0);
        var keyNames = meshes.SelectMany(m => Enumerable.Range(0, m.blendShapeCount).Select(m.GetBlendShapeName)).Distinct().ToList();
        var dv = keyNames.ToDictionary(k => k, _ => new List<Vector3>());
        var dn = keyNames.ToDictionary(k => k, _ => new List<Vector3>());

        foreach (var mesh in meshes)
        {
            int offset = positions.Count, count = mesh.vertexCount;
            positions.AddRange(mesh.VertexSpan);
            normals.AddRange(NormalsOf(mesh));
            uvs.AddRange(mesh.UvSpan.Length == count ? mesh.UvSpan : new Vector2[count]);
            if (anyColors) colors.AddRange(mesh.ColorSpan.Length == count ? mesh.ColorSpan.ToArray() : Enumerable.Repeat(Color.white, count));
            foreach (var index in mesh.TriangleSpan) triangles.Add(index + offset);
            foreach (var key in keyNames)
            {
                int k = mesh.GetBlendShapeIndex(key);
                dv[key].AddRange(k >= 0 ? mesh.Shape(k).DeltaVertices : new Vector3[count]);
                dn[key].AddRange(k >= 0 ? mesh.Shape(k).DeltaNormals : new Vector3[count]);
            }
        }
        var result = Assemble("Combined", positions.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray(), triangles.ToArray());
        foreach (var key in keyNames) result.AddBlendShapeFrame(key, dv[key].ToArray(), dn[key].ToArray());
        return result;
    }

    /// <summary>
    /// A copy with every vertex pushed along its normal by <paramref name="offset"/>(position, normal)
    /// (bumps, wobble); each normal turns as the faces around it turned, staying smooth across seams
    /// and sharp at creases.
    /// Morph keys are kept as they are.
    /// </summary>
    public static Mesh Displace(Mesh mesh, Func<Vector3, Vector3, float> offset)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(offset);
        var positions = mesh.VertexSpan;
        var normals = NormalsOf(mesh);
        var moved = new Vector3[positions.Length];
        for (int i = 0; i < moved.Length; i++) moved[i] = positions[i] + normals[i] * offset(positions[i], normals[i]);
        var newNormals = MovedNormals(positions, normals, moved, mesh.TriangleSpan);
        for (int i = 0; i < newNormals.Length; i++)
            newNormals[i] = newNormals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(newNormals[i]) : normals[i];
        var result = Assemble(mesh.name, moved, newNormals, mesh.uv, mesh.colors, mesh.triangles);
        for (int k = 0; k < mesh.blendShapeCount; k++)
        {
            var shape = mesh.Shape(k);
            result.AddBlendShapeFrame(shape.Name, shape.DeltaVertices, shape.DeltaNormals);
        }
        return result;
    }

    /// <summary>
    /// Adds a morph key to <paramref name="mesh"/> whose full shape moves each vertex by
    /// <paramref name="delta"/>(position, normal); the key's normal deltas come from the moved shape.
    /// Returns the key's index.
    /// </summary>
    public static int AddMorphKey(Mesh mesh, string name, Func<Vector3, Vector3, Vector3> delta)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(delta);
        var positions = mesh.VertexSpan;
        var normals = NormalsOf(mesh);
        var deltas = new Vector3[positions.Length];
        var moved = new Vector3[positions.Length];
        for (int i = 0; i < deltas.Length; i++)
        {
            deltas[i] = delta(positions[i], normals[i]);
            moved[i] = positions[i] + deltas[i];
        }
        var normalDeltas = MovedNormals(positions, normals, moved, mesh.TriangleSpan);
        for (int i = 0; i < normalDeltas.Length; i++) normalDeltas[i] -= normals[i];
        return mesh.AddBlendShapeFrame(name, deltas, normalDeltas);
    }

    // ---- internals ----

    /// <summary>
    /// The mesh's normals after its vertices moved to <paramref name="moved"/> (not normalised): each
    /// normal turns as the faces around it turned, so a shape that only moves keeps its normals exactly.
    /// </summary>
    private static Vector3[] MovedNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, Vector3[] moved, ReadOnlySpan<int> triangles)
    {
        var before = SmoothNormals(positions, normals, positions, triangles);
        var after = SmoothNormals(positions, normals, moved, triangles);
        for (int i = 0; i < after.Length; i++) after[i] = normals[i] + after[i] - before[i];
        return after;
    }

    /// <summary>
    /// Face normals of <paramref name="positions"/>, averaged over each vertex and over the other vertices
    /// that sit where it sits in the reference shape and face within 60° of it (so seams stay smooth
    /// and creases stay sharp).
    /// </summary>
    internal static Vector3[] SmoothNormals(ReadOnlySpan<Vector3> referencePositions, ReadOnlySpan<Vector3> referenceNormals,
        ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles)
    {
        var faceSums = new Vector3[positions.Length];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            faceSums[a] += n;
            faceSums[b] += n;
            faceSums[c] += n;
        }

        var bounds = Bounds.FromPoints(referencePositions);
        float cellSize = MathF.Max(bounds.size.Length(), 1e-6f) * 1e-5f;
        var buckets = new Dictionary<(long, long, long), List<int>>();
        for (int i = 0; i < referencePositions.Length; i++)
        {
            var p = referencePositions[i] / cellSize;
            var key = ((long)MathF.Round(p.X), (long)MathF.Round(p.Y), (long)MathF.Round(p.Z));
            if (!buckets.TryGetValue(key, out var list)) buckets[key] = list = new List<int>();
            list.Add(i);
        }

        const float creaseCos = 0.5f; // 60°
        var result = new Vector3[positions.Length];
        foreach (var members in buckets.Values)
            foreach (int i in members)
            {
                var sum = Vector3.Zero;
                foreach (int j in members)
                    if (Vector3.Dot(referenceNormals[i], referenceNormals[j]) >= creaseCos) sum += faceSums[j];
                result[i] = sum.LengthSquared() > 0 ? Vector3.Normalize(sum) : referenceNormals[i];
            }
        return result;
    }

    private static Vector3[] NormalsOf(Mesh mesh) =>
        mesh.NormalSpan.Length == mesh.vertexCount ? mesh.NormalSpan.ToArray() : Mesh.ComputeNormals(mesh.VertexSpan, mesh.TriangleSpan);

    private static Vector3 TransformNormal(Vector3 n, Matrix4x4 normalMatrix)
    {
        var t = Vector3.TransformNormal(n, normalMatrix);
        return t.LengthSquared() > 0 ? Vector3.Normalize(t) : n;
    }

    private static Mesh Assemble(string name, Vector3[] positions, Vector3[] normals, Vector2[] uv, Color[] colors, int[] triangles)
    {
        var mesh = new Mesh(name) { vertices = positions, normals = normals, uv = uv.Length == positions.Length ? uv : new Vector2[positions.Length] };
        if (colors.Length == positions.Length) mesh.colors = colors;
        mesh.triangles = triangles;
        return mesh;
    }

    /// <summary>A point of the unit sphere: column i of <paramref name="segments"/> around Y, ring j of <paramref name="rings"/> from the bottom.</summary>
    private static Vector3 UnitSpherePoint(int i, int segments, int j, int rings)
    {
        if (j == 0) return -Vector3.UnitY;
        if (j == rings) return Vector3.UnitY;
        float theta = MathF.PI * j / rings;
        float ring = MathF.Sin(theta);
        var (c, s) = AngleCosSin(i, segments);
        return new Vector3(ring * c, -MathF.Cos(theta), ring * s);
    }

    /// <summary>Cos and sin of step <paramref name="i"/> of <paramref name="steps"/> around a circle; the last step repeats the first exactly.</summary>
    private static (float Cos, float Sin) AngleCosSin(int i, int steps)
    {
        float angle = Tau * (i % steps) / steps;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    private static float[] EdgeCoordinates(float half, float radius, int corner)
    {
        if (corner == 0) return [-half, half];
        var values = new List<float>();
        for (int k = 0; k <= corner; k++) values.Add(-half + radius * k / corner);
        if (half - radius > -half + radius) values.Add(half - radius);
        for (int k = 1; k <= corner; k++) values.Add(half - radius + radius * k / corner);
        return values.ToArray();
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void Positive(float value, string name)
    {
        if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, $"{name} must be a positive number, got {value}");
    }

    private static void AtLeast(int value, int min, string name)
    {
        if (value < min) throw new ArgumentOutOfRangeException(name, $"{name} must be at least {min}, got {value}");
    }

    /// <summary>Collects vertices and triangles; every triangle is wound to face the way its vertex normals face.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _triangles = new();

        public int VertexCount => _positions.Count;

        public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uv.Add(uv);
            return _positions.Count - 1;
        }

        /// <summary>Adds the triangle facing its vertices' normals; a triangle with no area is left out.</summary>
        public void AddTriangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (face.LengthSquared() <= 1e-24f) return;
            if (Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) < 0) (b, c) = (c, b);
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        /// <summary>A (cols + 1) × (rows + 1) vertex grid; texture coordinates default to (i / cols, j / rows).</summary>
        public void Grid(int cols, int rows, Func<int, int, (Vector3 Position, Vector3 Normal)> at, Func<int, int, Vector2>? uvAt = null)
        {
            int start = VertexCount;
            for (int j = 0; j <= rows; j++)
                for (int i = 0; i <= cols; i++)
                {
                    var (p, n) = at(i, j);
                    AddVertex(p, n, uvAt?.Invoke(i, j) ?? new Vector2((float)i / cols, (float)j / rows));
                }
            for (int j = 0; j < rows; j++)
                for (int i = 0; i < cols; i++)
                {
                    int a = start + j * (cols + 1) + i, b = a + 1, c = a + cols + 1, d = c + 1;
                    AddTriangle(a, b, d);
                    AddTriangle(a, d, c);
                }
        }

        public Mesh ToMesh(string name) => Assemble(name, _positions.ToArray(), _normals.ToArray(), _uv.ToArray(), [], _triangles.ToArray());
    }
}
