/*
 * Turns a fruit kind into a tree of scene objects: a root, one child per body, and under those the
 * face parents, surface spots, stems and leaves. Build picks a recipe, and the recipe shapes a
 * mesh centred on the origin, turns it to lie down and passes it to Builder.Body, which raises it
 * onto the table. The BodyPart that comes back gives the recipe the resting heights from which
 * stalks, leaves and sepals are placed, so Body has to run before them. Finish comes last, because
 * it measures the collected bodies to lay the shadow, scatter the spots and fill in the Patient.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using static FruitWard.Game.Content.Patients.FruitMeshes;

namespace FruitWard.Game.Content.Patients;

/// <summary>
/// Builds the patients: toon-shaded fruit with outlines, lying on the table with the face side up to the
/// camera (which looks straight down). Round fruit lie with the stem up the screen, long fruit across it.
/// </summary>
public static class PatientFactory
{
    /// <summary>How far a body sinks into the sheet, so it rests on it rather than touching at one point.</summary>
    private const float Sink = 0.08f;

    /// <summary>The soft shadow under the patient, which may reach past what the patient lies on.</summary>
    public const string ShadowName = "Shadow";

    /// <summary>Width of a face decal as a share of its fruit's width.</summary>
    private const float FaceShare = 0.72f;

    private static readonly Color StemBrown = Color.FromHex("#8A5A3B");
    private static readonly Color LeafGreen = Color.FromHex("#5CC46A");
    /// <summary>
    /// Besides the sepals, this colours the short stalks of the orange, tomato, eggplant and
    /// strawberries.
    /// </summary>
    private static readonly Color CalyxGreen = Color.FromHex("#4DB45E");

    /// <summary>
    /// A new kind needs a case here and one in FruitSkins.Draw, since both throw on a kind they do
    /// not list.
    /// </summary>
    public static Patient Build(World world, FruitKind kind, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject($"Patient ({kind})", parent);
        // A fresh builder per call keeps the body list and the cached stem and leaf materials
        // private to one patient.
        var build = new Builder(world, root.transform, kind);
        switch (kind)
        {
            case FruitKind.Apple: Apple(build); break;
            case FruitKind.Orange: Orange(build); break;
            case FruitKind.Peach: Peach(build); break;
            case FruitKind.Tomato: Tomato(build); break;
            case FruitKind.Banana: Banana(build); break;
            case FruitKind.Cucumber: Cucumber(build); break;
            case FruitKind.Eggplant: Eggplant(build); break;
            case FruitKind.Pear: Pear(build); break;
            case FruitKind.Lemon: Lemon(build); break;
            case FruitKind.Cherries: Cherries(build); break;
            case FruitKind.Strawberries: Strawberries(build); break;
            case FruitKind.Onion: Onion(build); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "No patient is built for this fruit");
        }
        return build.Finish();
    }

    // ---- the fruit ----

    private static void Apple(Builder b)
    {
        // The radius before end rounding grows from 2.5 * 0.9 = 2.25 at the blossom end to 2.5 *
        // 1.04 = 2.6 at the stem end, so the apple is broadest above its middle. Wobble runs
        // before the turn, while the body still stands along Y.
        var body = b.Body("Apple", Z(Wobble(Body(4.5f, s => 2.5f * (0.9f + 0.14f * s), 2.1f, stemDimple: 0.55f, blossomDimple: 0.25f), 0.035f, 1)), Vector3.UnitZ, Vector3.Zero, faceZ: -0.25f);
        var top = b.StemEnd(body);
        // The path starts 0.2 behind the pole, inside the flesh, so no gap shows where the stalk
        // leaves the dimple.
        b.Stem(body, [top + new Vector3(0, 0, -0.2f), top + new Vector3(0.05f, 0.35f, 0.5f), top + new Vector3(0.3f, 0.55f, 0.95f)], 0.15f);
        b.Leaf(body, top + new Vector3(0.12f, 0.45f, 0.4f), yaw: 55, 1.7f, 0.85f);
    }

    private static void Orange(Builder b)
    {
        var body = b.Body("Orange", Z(Wobble(Body(4.85f, _ => 2.5f, 2f, stemDimple: 0.12f, blossomDimple: 0.1f), 0.03f, 2)), Vector3.UnitZ, Vector3.Zero, faceZ: -0.15f);
        var top = b.StemEnd(body);
        b.Stem(body, [top + new Vector3(0, 0, -0.15f), top + new Vector3(0, 0.15f, 0.25f)], 0.16f, CalyxGreen);
        b.Leaf(body, top + new Vector3(-0.1f, 0.25f, 0.15f), yaw: -40, 1.5f, 0.7f);
        b.Leaf(body, top + new Vector3(0.1f, 0.25f, 0.15f), yaw: 35, 1.2f, 0.6f);
    }

    private static void Peach(Builder b)
    {
        // The crease runs from the stem to the tip on the upper right, where the camera sees it.
        var shape = Body(4.9f, s => 2.45f * (1 + 0.04f * s), 2f, stemDimple: 0.3f, blossomDimple: 0.1f);
        // The body is turned first, so that X and Y span its cross-section and the angle around
        // the fruit comes straight from Atan2. This must also happen before Builder.Body lifts the
        // mesh, because the formula takes the Z axis as the fruit's centre line.
        var creased = MeshBuilder.Displace(MeshBuilder.Transform(shape, AlongZ), (p, _) =>
        {
            // The crease lies at 180 / 3.2 = 56.25 degrees above +X. The jump of Atan2 at the -X
            // side does no harm, as the Gaussian below has long faded to nothing there.
            float angle = MathF.Atan2(p.Y, p.X) - MathF.PI / 3.2f;
            float along = MathF.Sqrt(p.X * p.X + p.Y * p.Y) / 2.45f;
            // The groove is 0.16 deep at full girth and drops to about 37% of that some 6 degrees
            // to either side (the square root of 0.012 is 0.11 radians). The factor along shrinks
            // it to zero at the poles, where the angle means nothing.
            return -0.16f * along * MathF.Exp(-angle * angle / 0.012f);
        });
        var body = b.Body("Peach", Wobble(creased, 0.025f, 3), Vector3.UnitZ, Vector3.Zero, faceZ: -0.2f);
        var top = b.StemEnd(body);
        b.Stem(body, [top + new Vector3(0, 0, -0.2f), top + new Vector3(0, 0.3f, 0.3f)], 0.13f);
        b.Leaf(body, top + new Vector3(-0.05f, 0.35f, 0.2f), yaw: -50, 1.8f, 0.8f);
    }

    private static void Tomato(Builder b)
    {
        // Six lobes of 0.07 run around the Z axis. Their height grows with the distance from the
        // axis up to 2 units, so they vanish at the poles, where the angle changes abruptly
        // between neighbouring vertices.
        var lobed = MeshBuilder.Displace(MeshBuilder.Transform(Body(3.9f, _ => 2.6f, 2.3f, stemDimple: 0.35f, blossomDimple: 0.15f), AlongZ),
            (p, _) => 0.07f * MathF.Cos(6 * MathF.Atan2(p.Y, p.X)) * MathF.Min(1, MathF.Sqrt(p.X * p.X + p.Y * p.Y) / 2f));
        var body = b.Body("Tomato", lobed, Vector3.UnitZ, Vector3.Zero, faceZ: -0.1f);
        var top = b.StemEnd(body);
        b.Calyx(body, top + new Vector3(0, 0.2f, -0.15f), forward: Vector3.UnitZ, count: 6, spread: 150, 1.25f, 0.42f);
        b.Stem(body, [top + new Vector3(0, 0.1f, -0.2f), top + new Vector3(0, 0.45f, 0.25f)], 0.13f, CalyxGreen);
    }

    private static void Banana(Builder b)
    {
        const int n = 24;
        var path = new List<Vector3>();
        for (int k = 0; k <= n; k++)
        {
            float x = -3.4f + 6.8f * k / n, t = x / 3.4f;
            // A parabola with its middle at z = -0.45 and its ends at 0.95 - 0.45 = 0.5, so both
            // tips bend up the screen. The face is placed at the same -0.45, over the centre line.
            path.Add(new Vector3(x, 0, 0.95f * t * t - 0.45f));
        }
        // The floor of 0.12 keeps the ends open to a radius of 1.15 * 0.12 = 0.138 where the sine
        // falls to zero, which gives blunt tips instead of points.
        var shape = MeshBuilder.Tube(path, t => 1.15f * MathF.Max(0.12f, MathF.Pow(MathF.Max(0, MathF.Sin(MathF.PI * t)), 0.45f)), 24);
        var body = b.Body("Banana", shape, Vector3.UnitX, Vector3.Zero, faceZ: -0.45f, faceScale: 1.25f);
        // The stalk starts from the path's own last point and not from StemEnd, which searches
        // along a straight line through the middle of the bounds; the bent tip lies well off that
        // line.
        var end = b.Lift(body, path[^1]);
        b.Stem(body, [end + new Vector3(-0.1f, 0, -0.02f), end + new Vector3(0.45f, 0.05f, 0.12f), end + new Vector3(0.75f, 0.05f, 0.3f)], 0.2f, Color.FromHex("#9BB84E"));
    }

    private static void Cucumber(Builder b)
    {
        const int n = 30;
        var path = new List<Vector3>();
        for (int k = 0; k <= n; k++)
        {
            // Cosine spacing crowds the rings towards both ends, where the radius below closes to
            // zero fastest and even steps would look angular.
            float s = (1 - MathF.Cos(MathF.PI * k / n)) / 2, x = -3.4f + 6.8f * s;
            path.Add(new Vector3(x, 0, 0.25f * (x / 3.4f) * (x / 3.4f)));
        }
        var shape = MeshBuilder.Tube(path, t => 1.2f * MathF.Pow(MathF.Max(0, 1 - MathF.Pow(MathF.Abs(2 * t - 1), 3f)), 0.5f), 24);
        // Only where the product of sines exceeds 0.4 does the skin rise, so separate warts appear
        // on an otherwise smooth surface, at most 0.05 * 0.6 = 0.03 high.
        var bumpy = MeshBuilder.Displace(shape, (p, _) =>
            0.05f * MathF.Max(0, MathF.Sin(7.3f * p.X) * MathF.Sin(9.1f * p.Z + 3 * p.Y) - 0.4f));
        var body = b.Body("Cucumber", bumpy, Vector3.UnitX, Vector3.Zero, faceZ: -0.1f, faceScale: 1.35f);
        var end = b.Lift(body, path[^1]);
        b.Stem(body, [end + new Vector3(-0.15f, 0, 0), end + new Vector3(0.35f, 0.05f, 0.08f)], 0.14f, Color.FromHex("#7DA84A"));
    }

    private static void Eggplant(Builder b)
    {
        // The radius is 1.8 over the first quarter from the blossom end and eases down to 1.0 near
        // the stem. The blossom end lies to the left, which is why the face is moved to x = -1.3,
        // onto the thick part.
        var shape = Body(7.2f, s => 1.0f + 0.8f * (1 - SmoothStep(0.25f, 0.95f, s)), 2.1f, stemDimple: 0.1f, blossomDimple: 0.15f);
        var body = b.Body("Eggplant", X(Wobble(shape, 0.03f, 4)), Vector3.UnitX, new Vector3(-0.2f, 0, 0), faceZ: -0.1f, faceX: -1.3f, faceScale: 1.15f);
        var top = b.StemEnd(body);
        // Forward is -X, back over the fruit, so the sepals drape from the stem end across the
        // body.
        b.Calyx(body, top + new Vector3(-0.35f, 0.35f, 0), forward: -Vector3.UnitX, count: 6, spread: 230, 1.3f, 0.5f);
        b.Stem(body, [top + new Vector3(-0.3f, 0.2f, 0), top + new Vector3(0.4f, 0.35f, 0.05f), top + new Vector3(0.9f, 0.3f, 0.25f)], 0.2f, CalyxGreen);
    }

    private static void Pear(Builder b)
    {
        // Narrows from 2.15 to 1.25 between 30% and 90% of the length; the face sits at z = -0.8
        // to stay on the wide lower part.
        var shape = Body(5.7f, s => 2.15f - 0.9f * SmoothStep(0.3f, 0.9f, s), 2f, stemDimple: 0.15f, blossomDimple: 0.2f);
        var body = b.Body("Pear", Z(Wobble(shape, 0.035f, 5)), Vector3.UnitZ, new Vector3(0, 0, -0.2f), faceZ: -0.8f);
        var top = b.StemEnd(body);
        b.Stem(body, [top + new Vector3(0, 0, -0.2f), top + new Vector3(-0.05f, 0.3f, 0.4f), top + new Vector3(-0.3f, 0.45f, 0.85f)], 0.14f);
        b.Leaf(body, top + new Vector3(-0.1f, 0.4f, 0.3f), yaw: -60, 1.6f, 0.75f);
    }

    private static void Lemon(Builder b)
    {
        // Negative dimples push the poles outwards, by 0.15 and 0.2, which lengthens the lemon
        // from 6.4 to about 6.75 and forms its nubs. The roundness of 1.6, below the elliptic 2,
        // makes the ends more pointed.
        var shape = Body(6.4f, _ => 2.05f, 1.6f, stemDimple: -0.15f, blossomDimple: -0.2f);
        var body = b.Body("Lemon", X(Wobble(shape, 0.03f, 6)), Vector3.UnitX, Vector3.Zero, faceZ: -0.1f, faceScale: 1.1f);
        var top = b.StemEnd(body);
        b.Leaf(body, top + new Vector3(-0.4f, 0.45f, 0.2f), yaw: 50, 1.7f, 0.8f);
    }

    private static void Cherries(Builder b)
    {
        var shape = Body(3.0f, _ => 1.55f, 2f, stemDimple: 0.3f, blossomDimple: 0.05f);
        // The left fruit has to be built first: the first body receives FaceParent, and
        // Patient.Bodies promises left before right. Different seeds keep the twins from being
        // identical.
        var left = b.Body("Left cherry", Z(Wobble(shape, 0.02f, 7)), Vector3.UnitZ, new Vector3(-1.75f, 0, -0.7f), faceZ: -0.15f);
        var right = b.Body("Right cherry", Z(Wobble(shape, 0.02f, 8)), Vector3.UnitZ, new Vector3(1.75f, 0, -0.9f), faceZ: -0.15f);
        var joint = new Vector3(0.1f, 2.6f, 2.9f);
        foreach (var body in new[] { left, right })
        {
            // These stalks meet at a joint shared by both cherries, so they hang under the patient
            // root and not under a fruit. StemEnd answers in the fruit's space, and adding Offset
            // brings it into the root's.
            var top = b.StemEnd(body) + body.Offset;
            // Raising the midpoint by 0.6 arches the stalk towards the camera.
            var mid = Vector3.Lerp(top, joint, 0.5f) + new Vector3(0, 0.6f, -0.2f);
            b.Stem(null, [top + new Vector3(0, 0, -0.15f), mid, joint], 0.1f, Color.FromHex("#6FA84A"));
        }
        b.Leaf(null, joint + new Vector3(0, 0.05f, 0), yaw: 70, 1.9f, 0.85f);
    }

    private static void Strawberries(Builder b)
    {
        // The radius grows from 1.0 at the tip to 1.7 at the stem end, and the negative blossom
        // dimple draws the tip out a little further.
        var shape = Body(3.8f, s => 1.0f + 0.7f * MathF.Pow(s, 0.5f), 2.6f, stemDimple: 0.2f, blossomDimple: -0.1f);
        foreach (var (name, x, seed) in new[] { ("Left strawberry", -1.75f, 9f), ("Right strawberry", 1.75f, 10f) })
        {
            // As with the cherries, the left one comes first so that it gets FaceParent. Calyx and
            // stalk belong to their own fruit here, so their points need no offset.
            var body = b.Body(name, Z(Wobble(shape, 0.04f, seed)), Vector3.UnitZ, new Vector3(x, 0, -0.6f), faceZ: -0.35f);
            var top = b.StemEnd(body);
            b.Calyx(body, top + new Vector3(0, 0.25f, -0.25f), forward: Vector3.UnitZ, count: 7, spread: 200, 1.0f, 0.42f);
            b.Stem(body, [top + new Vector3(0, 0.2f, -0.2f), top + new Vector3(0.05f, 0.5f, 0.3f)], 0.11f, CalyxGreen);
        }
    }

    private static void Onion(Builder b)
    {
        // A round bulb that draws in to a neck at the stem end, with dry shoots there and a root tuft at the other end.
        var shape = Body(5.6f, s => 2.55f * (1 - 0.78f * SmoothStep(0.55f, 1f, s)) * (0.93f + 0.1f * MathF.Sin(MathF.PI * s)), 2.2f, stemDimple: -0.1f, blossomDimple: 0.18f);
        var body = b.Body("Onion", Z(Wobble(shape, 0.03f, 11)), Vector3.UnitZ, new Vector3(0, 0, -0.3f), faceZ: -0.55f);
        var top = b.StemEnd(body);
        var shoot = Color.FromHex("#8CC65A");
        b.Stem(body, [top + new Vector3(0, 0, -0.3f), top + new Vector3(-0.05f, 0.25f, 0.45f), top + new Vector3(-0.35f, 0.35f, 1.1f)], 0.16f, shoot);
        b.Stem(body, [top + new Vector3(0.05f, 0, -0.3f), top + new Vector3(0.15f, 0.25f, 0.4f), top + new Vector3(0.45f, 0.3f, 0.9f)], 0.13f, shoot);
        var root = Color.FromHex("#D9C29A");
        // Half the body's length of 5.6 gives -2.8, the blossom end before its dimple; the tuft
        // starts 0.4 below the centre height.
        var bottom = b.Lift(body, new Vector3(0, 0, -2.8f)) + new Vector3(0, -0.4f, 0);
        // Five strands share one start and fan out to x = -0.64 to 0.64 at their tips, the outer
        // ones reaching slightly less far down the screen.
        for (int k = -2; k <= 2; k++)
            b.Stem(body, [bottom, bottom + new Vector3(0.18f * k, -0.05f, -0.35f), bottom + new Vector3(0.32f * k, -0.1f, -0.6f + 0.05f * MathF.Abs(k))], 0.045f, root);
    }

    // ---- shared geometry ----

    private static Mesh Z(Mesh lathed) => MeshBuilder.Transform(lathed, AlongZ);
    /// <summary>
    /// The axis given to Builder.Body must match the turn: UnitX for a mesh turned here, UnitZ for
    /// one turned by Z. Otherwise the stem pole is sought in the wrong direction.
    /// </summary>
    private static Mesh X(Mesh lathed) => MeshBuilder.Transform(lathed, AlongX);

    /// <summary>
    /// The stem end of a lathed body lying along <paramref name="axis"/>: the furthest point along the axis
    /// among those on the axis line itself (the bottom of the stem dimple, not its rim).
    /// </summary>
    private static Vector3 StemPole(Mesh mesh, Vector3 axis)
    {
        var centre = mesh.bounds.center;
        // Falls back to the centre of the bounds if no vertex lies close enough to the axis line.
        var best = centre;
        float bestAlong = float.NegativeInfinity;
        foreach (var v in mesh.VertexSpan)
        {
            var d = v - centre;
            float along = Vector3.Dot(d, axis);
            // Subtracting the part along the axis leaves the sideways distance. Vertices 0.2 or
            // more from the line are ignored, which keeps out the rim of a dimple even though it
            // reaches further along the axis than the pole.
            if ((d - along * axis).Length() < 0.2f && along > bestAlong) (best, bestAlong) = (v, along);
        }
        return best;
    }

    /// <summary>The highest point of <paramref name="mesh"/> (moved by <paramref name="toSpace"/>) over the point <paramref name="xz"/>.</summary>
    internal static float TopOf(Mesh mesh, Matrix4x4 toSpace, Vector2 xz)
    {
        // Samples vertices only and does not interpolate across triangles, so the result is
        // approximate between them. The scan covers the whole mesh on each call.
        float best = float.NegativeInfinity, nearest = float.PositiveInfinity, nearestY = 0;
        foreach (var v in mesh.VertexSpan)
        {
            var p = Vector3.Transform(v, toSpace);
            float d = Vector2.Distance(new Vector2(p.X, p.Z), xz);
            // Underside vertices also fall within this radius; taking the maximum leaves the upper
            // surface.
            if (d < 0.3f) best = MathF.Max(best, p.Y);
            if (d < nearest) (nearest, nearestY) = (d, p.Y);
        }
        if (float.IsFinite(best)) return best;
        // With no vertex within 0.3, the closest one still counts up to 0.6, which bridges coarse
        // parts of a mesh. A nearest vertex 0.45 away gives its height, while one 0.8 away gives
        // 0, the table top; so does an empty mesh.
        return nearest < 0.6f ? nearestY : 0f;
    }

    /// <summary>One fruit's body, placed at <see cref="Offset"/> in the patient root.</summary>
    private sealed record BodyPart(GameObject Fruit, SkinnedMeshRenderer Renderer, Mesh Mesh, Vector3 Offset, Vector3 StemPole, Transform Face);

    /// <summary>The pieces of one patient while it is built.</summary>
    private sealed class Builder(World world, Transform root, FruitKind kind)
    {
        /// <summary>
        /// Order matters: the first entry owns FaceParent, a second one FaceParent2. Finish reads
        /// entry 0, so a recipe must add at least one body.
        /// </summary>
        private readonly List<BodyPart> _bodies = new();
        private readonly Texture2D _skin = FruitSkins.Texture(kind);
        /// <summary>
        /// Created on first use and then shared by the patient's brown stems and its leaves.
        /// </summary>
        private Material? _stem, _leaf;

        /// <summary>
        /// Lays <paramref name="turned"/> (a body already lying along <paramref name="axis"/>, stem end first) on the table at <paramref name="offset"/>
        /// and puts its face parent on its upper surface at (<paramref name="faceX"/>, <paramref name="faceZ"/>).
        /// </summary>
        public BodyPart Body(string name, Mesh turned, Vector3 axis, Vector3 offset, float faceZ, float faceX = 0, float faceScale = 1)
        {
            // Measured before the lift, so the same lift is added when the part is stored below.
            var pole = StemPole(turned, axis);
            // Puts the lowest vertex at -Sink: with a minimum of -2.5 the lift is 2.42 and the
            // underside ends at -0.08.
            var lift = new Vector3(0, -turned.bounds.min.Y - Sink, 0);
            // The lift is baked into the vertices and the fruit object stays at table height.
            // Heights read from the mesh are therefore already heights over the table, which the
            // TopOf calls with an identity matrix rely on, as do stalks and spots placed in the
            // fruit's space.
            var mesh = MeshBuilder.Transform(turned, Matrix4x4.CreateTranslation(lift));
            mesh.name = name;

            var fruit = Parts.Empty(world, name, root, offset);
            var material = Materials.Toon(name + " skin", Color.white, _skin);
            var renderer = Parts.MorphMesh(world, "Body", fruit.transform, mesh, material);
            var width = mesh.bounds.size;
            // The smaller of the two table-plane sizes limits the face, so that it fits long fruit
            // too: a body 7 by 2.4 with a faceScale of 1.25 gets 0.72 * 1.25 * 2.4 = 2.16.
            float faceSize = FaceShare * faceScale * MathF.Min(width.X, width.Z);
            var face = Parts.Empty(world, _bodies.Count == 0 ? "FaceParent" : "FaceParent2", fruit.transform,
                new Vector3(faceX, TopOf(mesh, Matrix4x4.Identity, new Vector2(faceX, faceZ)) + 0.02f, faceZ));
            face.transform.localScale = new Vector3(faceSize);
            var part = new BodyPart(fruit, renderer, mesh, offset, pole + lift, face.transform);
            _bodies.Add(part);
            return part;
        }

        /// <summary>The stem pole of a body, in its fruit's space, where stalks and leaves start.</summary>
        public Vector3 StemEnd(BodyPart body) => body.StemPole;

        /// <summary>A point of the body's centre line (given before lifting) at its resting height.</summary>
        public Vector3 Lift(BodyPart body, Vector3 centreLine) =>
            centreLine + new Vector3(0, body.Mesh.bounds.center.Y, 0);

        public void Stem(BodyPart? body, IReadOnlyList<Vector3> path, float radius, Color? colour = null)
        {
            // A given colour makes a new material on each call; only the default brown is cached.
            var material = colour is { } c ? Materials.Toon("Stalk", c) : _stem ??= Materials.Toon("Stem", StemBrown);
            // Without a body the stalk hangs under the patient root, and the path must then be in
            // root space instead of the fruit's. Leaf follows the same rule for its starting
            // point.
            Parts.Mesh(world, "Stem", body?.Fruit.transform ?? root, FruitMeshes.Stem(path, radius), material);
        }

        /// <summary>A leaf from <paramref name="at"/>, turned <paramref name="yaw"/> degrees from up-the-screen (positive: to the right).</summary>
        public void Leaf(BodyPart? body, Vector3 at, float yaw, float length, float width)
        {
            _leaf ??= Materials.Toon("Leaf", LeafGreen);
            Parts.Mesh(world, "Leaf", body?.Fruit.transform ?? root, FruitMeshes.Leaf(length, width), _leaf, at, new Vector3(-8, yaw, 0));
        }

        /// <summary>Sepals fanned around <paramref name="forward"/> over <paramref name="spread"/> degrees, lying nearly flat.</summary>
        public void Calyx(BodyPart body, Vector3 at, Vector3 forward, int count, float spread, float length, float width)
        {
            var material = Materials.Toon("Calyx", CalyxGreen);
            // Yaw counts from +Z towards +X, so a forward of +Z gives 0 and -X gives -90 degrees.
            float baseYaw = MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI;
            var mesh = FruitMeshes.Leaf(length, width, curl: 0.1f);
            for (int i = 0; i < count; i++)
            {
                // Each sepal takes the middle of its share of the spread. Six over 150 degrees
                // stand 25 apart, from -62.5 to 62.5 around the base yaw, so none lies on the edge
                // of the fan.
                float yaw = baseYaw - spread / 2 + spread * (i + 0.5f) / count;
                Parts.Mesh(world, "Sepal", body.Fruit.transform, mesh, material, at, new Vector3(-12, yaw, 0));
            }
        }

        public Patient Finish()
        {
            var box = new Engine.Bounds(Vector3.Zero, Vector3.Zero);
            bool first = true;
            foreach (var part in _bodies)
            {
                var b = part.Mesh.bounds;
                // Mesh bounds are in the fruit's space; the offset moves them into the root's, so
                // that twins can be joined in one box. Stems and leaves are not measured.
                b.center += part.Offset;
                // The first body replaces the starting box, as joining with it would always pull
                // the origin into the result.
                if (first) box = b; else box.Encapsulate(b);
                first = false;
            }
            AddShadow(box);

            var spots = new List<Transform>();
            foreach (var part in _bodies)
            {
                var face = part.Face;
                var extents = part.Mesh.bounds.extents;
                // Either way a patient ends up with eight spots, because twins carry four each.
                int count = _bodies.Count == 1 ? 8 : 4;
                for (int i = 0; i < count; i++)
                {
                    float angle = MathF.Tau * (i + 0.5f) / count;
                    // The spots lie on an ellipse of 55% of the body's half size, centred on the
                    // face and not on the body. The half step in the angle puts four spots on the
                    // diagonals, at 45, 135, 225 and 315 degrees.
                    var local = new Vector2(face.localPosition.X, face.localPosition.Z)
                        + new Vector2(MathF.Cos(angle) * extents.X, MathF.Sin(angle) * extents.Z) * 0.55f;
                    float y = TopOf(part.Mesh, Matrix4x4.Identity, local);
                    // Numbering runs on across twins, so the right one holds Spot 4 to Spot 7. The
                    // spots are children of their fruit and move with it.
                    var spot = Parts.Empty(world, $"Spot {spots.Count}", part.Fruit.transform, new Vector3(local.X, y, local.Y));
                    spots.Add(spot.transform);
                }
            }

            return new Patient
            {
                Kind = kind,
                Root = root.gameObject,
                Bodies = _bodies.Select(p => p.Renderer).ToList(),
                FaceParent = _bodies[0].Face.gameObject,
                FaceParent2 = _bodies.Count > 1 ? _bodies[1].Face.gameObject : null,
                Surface = spots,
                HalfExtents = new Vector2(box.extents.X, box.extents.Z),
            };
        }

        /// <summary>A soft dark blob on the sheet under the patient, a little towards the lower right, away from the light.</summary>
        private void AddShadow(Engine.Bounds box)
        {
            var texture = Textures.Drawing("Patient shadow", ShadowBlob);
            // The negative offset draws the shadow before decals at the default queue position and
            // before the faces, which use 10.
            var material = Materials.Decal("Patient shadow", texture, queueOffset: -20);
            var mesh = MeshBuilder.Plane(box.size.X * 1.2f, box.size.Z * 1.15f);
            // Lies 0.02 over the table top to keep clear of the sheet, centred on the bodies' box,
            // which need not be centred on the root.
            Parts.Mesh(world, ShadowName, root, mesh, material, new Vector3(box.center.X + 0.25f, 0.02f, box.center.Z - 0.3f));
        }
    }

    /// <summary>A round shadow fading from its middle to nothing at its rim.</summary>
    internal static RgbaImage ShadowBlob()
    {
        // A radius of 63 in a 128-pixel picture leaves a clear pixel at the border, so the
        // stretched plane shows no hard edge.
        var r = new Raster(128, 128);
        var c = new Vector2(64, 64);
        r.Fill(Shape.Circle(c, 63), Paint.Radial(c, 63, (0, Palette.Shadow.WithAlpha(0.45f)), (0.6f, Palette.Shadow.WithAlpha(0.3f)), (1, Palette.Shadow.WithAlpha(0))));
        return r.ToImage();
    }
}
