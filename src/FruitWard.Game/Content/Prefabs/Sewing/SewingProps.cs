using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Patients;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Game.Content.Prefabs.Sewing;

/// <summary>The sewing family's things: stitch sets across a wound, the healing sparkles, bandages and the bandaged skin.</summary>
internal static class SewingProps
{
    public const string StitchesName = "Stitches";

    /// <summary>Share of the wound's length the rows cover, leaving its tapering tips free.</summary>
    private const float RowReach = 0.78f;

    private const float ThreadRadius = 0.042f, KnotRadius = 0.068f, ThreadLift = 0.035f, ThreadArch = 0.04f;
    private const float BandageLift = 0.16f;

    private static readonly Color ThreadColour = Color.FromHex("#4A5A78");

    /// <summary>
    /// An inactive stitch set under <paramref name="parent"/> across the wound from <paramref name="start"/> to
    /// <paramref name="end"/> (table plane), each row reaching <paramref name="span"/> across it. Each row is
    /// the needle's entry point (nothing drawn) and the stitch (a knot, the thread and a knot); its pivot sits on the thread's right end and its thread is
    /// 2 × <paramref name="moveBy"/> / <paramref name="shrinkBy"/> long in its own units, so the sewing's pull (x
    /// scale down by <paramref name="shrinkBy"/>, x position back by <paramref name="moveBy"/>) shortens each
    /// stitch around the wound's middle line.
    /// </summary>
    public static GameObject Stitches(World world, PatientPlane plane, Transform parent, Vector2 start, Vector2 end, float span,
        int rows, float shrinkBy, float moveBy)
    {
        var along2 = Vector2.Normalize(end - start);
        var middle = (start + end) / 2f;
        float length = Vector2.Distance(start, end);
        float threadLocal = 2f * moveBy / shrinkBy;
        float scale = span / threadLocal;

        var set = Parts.Empty(world, StitchesName, parent);
        var t = set.transform;
        var root = plane.Root;
        t.position = root.TransformPoint(new Vector3(middle.X, plane.TopAt(middle), middle.Y));
        t.rotation = Parts.Facing(root.TransformDirection(new Vector3(along2.X, 0f, along2.Y)), root.TransformDirection(Vector3.UnitY));
        // The span is in the patient's units: the set is as large as the patient is scaled.
        t.localScale = new Vector3(scale * root.lossyScale.X / parent.lossyScale.X);
        var wound = set.AddComponent<SewnWound>();
        (wound.start, wound.end, wound.span) = (start, end, span);

        var thread = Materials.Toon("Thread", ThreadColour, outline: false);
        for (int i = 0; i < rows; i++)
        {
            float at = rows == 1 ? 0.5f : (1f - RowReach) / 2f + RowReach * i / (rows - 1);
            var centre = plane.On(t, Vector2.Lerp(start, end, at));
            var row = Parts.Empty(world, $"Row {i}", t, centre + new Vector3(threadLocal / 2f, 0f, 0f));
            var rowAt = row.transform.localPosition;

            Vector3 Point(float u, float lift)
            {
                var onPlane = plane.PlaneOf(t, centre + new Vector3(u * threadLocal / 2f, 0f, 0f));
                return plane.On(t, onPlane, lift, inside: middle) - rowAt;
            }
            var path = Enumerable.Range(0, 9).Select(k => -1f + k / 4f)
                .Select(u => Point(u, ThreadLift + ThreadArch * (1f - u * u))).ToList();
            var knot = MeshBuilder.Sphere(KnotRadius / scale, 10, 6);
            // The thread and its knots are one piece, the one a bandage hides: a knot left showing would
            // stand in front of a gauze still unrolling over it.
            var stitch = MeshBuilder.Combine(
                MeshBuilder.Transform(knot, Matrix4x4.CreateTranslation(Point(-1f, ThreadLift))),
                MeshBuilder.Tube(path, ThreadRadius / scale, sides: 8),
                MeshBuilder.Transform(knot, Matrix4x4.CreateTranslation(Point(1f, ThreadLift))));
            Parts.Empty(world, "Entry", row.transform, Point(1f, 0f));
            Parts.Mesh(world, "Stitch", row.transform, stitch, thread);
        }
        set.SetActive(false);
        return set;
    }

    /// <summary>
    /// A sewing needle drawing its stitches in, under <paramref name="stageRoot"/>: a steel needle leaning in with
    /// its point at the object's origin and a short length of the stitches' thread from its eye.
    /// </summary>
    public static StitchNeedle Needle(World world, Transform stageRoot, GameObject stitches)
    {
        var needle = Parts.Empty(world, "Needle", stageRoot);
        var lean = Parts.Empty(world, "Lean", needle.transform);
        lean.transform.localEulerAngles = new Vector3(0f, -35f, 0f);
        lean.transform.localScale = new Vector3(1.7f); // large enough to read beside the swipe hint
        // Up out of the skin and back towards the upper right: the point first, the eye at the far end.
        var shaft = new List<Vector3> { Vector3.Zero, new(0.05f, 0.45f, 0.25f), new(0.1f, 0.9f, 0.5f), new(0.12f, 1.3f, 0.72f) };
        Parts.Mesh(world, "Shaft", lean.transform, MeshBuilder.Tube(shaft, u => 0.018f + 0.05f * MathF.Min(u * 4f, 1f), sides: 10),
            Materials.Toon("Needle", Palette.Silver));
        var thread = new List<Vector3> { new(0.12f, 1.3f, 0.72f), new(0.35f, 1.45f, 0.8f), new(0.7f, 1.3f, 0.6f), new(0.95f, 1.0f, 0.35f) };
        Parts.Mesh(world, "Thread", lean.transform, MeshBuilder.Tube(thread, ThreadRadius, sides: 6), Materials.Toon("Thread", ThreadColour, outline: false));
        var component = needle.AddComponent<StitchNeedle>();
        component.stitches = stitches;
        component.leaveTo = stitches.transform.position + new Vector3(9f, 3f, 2f);
        return component;
    }

    /// <summary>Rows for a wound of <paramref name="length"/>: about one every 0.38 units, four to nine.</summary>
    public static int RowsFor(float length) => Math.Clamp((int)MathF.Round(length * RowReach / 0.38f) + 1, 4, 9);

    /// <summary>
    /// The healing sparkles' template, active under an inactive holder in the stage root: a copy keeps
    /// twinkling over the patient (in the patient's own space) until the day's ending removes it.
    /// </summary>
    public static GameObject HealingTemplate(World world, Transform stageRoot, float radius)
    {
        var holder = Parts.Empty(world, "Healing template", stageRoot);
        holder.SetActive(false);
        var ps = Parts.Empty(world, "Healing sparkles", holder.transform).AddComponent<ParticleSystem>();
        ps.playOnAwake = true;
        ps.loop = true;
        ps.duration = 2f;
        ps.rateOverTime = 9f;
        ps.bursts = [new ParticleBurst(0f, 8)];
        ps.sprite = ParticleSprite.Star;
        ps.startColors = [Palette.Mint, Palette.Green, Palette.White, Palette.Lemon];
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = radius;
        ps.startSpeed = new FloatRange(0.1f, 0.5f);
        ps.startSize = new FloatRange(0.22f, 0.42f);
        ps.startLifetime = new FloatRange(0.8f, 1.4f);
        ps.rotationSpeed = new FloatRange(-120f, 120f);
        ps.sizeOverLifetimeStart = 0.3f;
        ps.sizeOverLifetimeEnd = 1f;
        ps.colorOverLifetimeEnd = Color.white.WithAlpha(0f);
        ps.simulationSpace = ParticleSimulationSpace.Local;
        ps.sortingOrder = 70;
        return ps.gameObject;
    }

    /// <summary>
    /// A bandage over a stitch set, under the set's parent, lying in place at the local position it returns.
    /// Its base shape is folded up at the wound's top end; morph key 0 lays it out over the wound, hugging the
    /// skin. It reaches a little past the stitches' knots, but its sides stop short of the eyes and the mouth
    /// and at the patient's edge.
    /// </summary>
    public static (SkinnedMeshRenderer Bandage, Vector3 InPlace) Bandage(World world, PatientPlane plane, SewnWound wound, FruitKind kind)
    {
        var parent = wound.transform.parent!;
        var along = Vector2.Normalize(wound.end - wound.start);
        var across = new Vector2(along.Y, -along.X);
        var from = OnPatientTowards(plane, wound.start - along * 0.25f, wound.start);
        var to = OnPatientTowards(plane, wound.end + along * 0.25f, wound.end);
        var inPlace = plane.On(parent, wound.Middle);

        // Each side as wide as it may be over the whole strip (straight edges), then no wider than the patient under it.
        float cover = wound.span / 2f + KnotRadius + 0.03f;
        // A part put back beside the wound is wrapped whole: a strip ending on its flank would show the lump over its edge.
        float PieceReach(float side)
        {
            if (wound.piece?.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh) return 0f;
            var radii = mesh.bounds.extents * wound.piece.transform.localScale;
            var off = Vector2.Dot(new Vector2(wound.pieceAt.X, wound.pieceAt.Z) - wound.Middle, across) * side;
            return off + MathF.Abs(across.X) * radii.X + MathF.Abs(across.Y) * radii.Z + 0.05f;
        }
        float SideReach(float side)
        {
            float reach = MathF.Max(wound.span / 2f + CutWound.GauzeMargin, PieceReach(side));
            for (int j = 0; j <= 20; j++)
            {
                var line = Vector2.Lerp(from, to, j / 20f);
                for (float t = cover; t <= reach; t += 0.01f)
                    if (plane.OverFeature(line + across * (side * t), CutWound.FeatureClearance)) { reach = t - 0.01f; break; }
            }
            return MathF.Max(reach, cover);
        }
        float left = SideReach(-1f), right = SideReach(1f);
        float OnPatientReach(Vector2 line, float side, float reach)
        {
            for (float t = reach; t > 0.05f; t -= 0.02f)
                if (plane.OnPatient(line + across * (side * (t + 0.04f)))) return t;
            return reach;
        }

        const int Along = 28, Across = 8;
        var laid = new Vector3[(Along + 1) * (Across + 1)];
        var folded = new Vector3[laid.Length];
        var uv = new Vector2[laid.Length];
        var up = plane.Up(parent);
        // The strip drapes over what lies under it as far as a grid cell round each point, so no lump (a put-back
        // piece) pokes through it between two rows or columns.
        float drape = MathF.Max(Vector2.Distance(from, to) / Along, (left + right) / Across);
        for (int j = 0; j <= Along; j++)
        {
            float a = (float)j / Along;
            var line = Vector2.Lerp(from, to, a);
            float rowLeft = OnPatientReach(line, -1f, left), rowRight = OnPatientReach(line, 1f, right);
            for (int i = 0; i <= Across; i++)
            {
                int k = j * (Across + 1) + i;
                float share = (float)i / Across;
                float t = -rowLeft + share * (rowLeft + rowRight);
                laid[k] = plane.Draped(parent, line + across * t, drape, BandageLift, inside: line) - inPlace;
                // Folded: the strip pleated into a small pad at the top end, each pleat a little higher than the last.
                var pad = Vector2.Lerp(from, from + along * 0.55f, a) + across * t;
                folded[k] = plane.On(parent, pad, BandageLift + 0.05f + 0.1f * (j % 2) + 0.12f * a, inside: wound.Middle) - inPlace;
                uv[k] = new Vector2((t + left) / (left + right), a * 4f);
            }
        }
        var triangles = new List<int>();
        for (int j = 0; j < Along; j++)
            for (int i = 0; i < Across; i++)
            {
                int a = j * (Across + 1) + i, b = a + 1, c = a + Across + 1, d = c + 1;
                var face = Vector3.Cross(laid[c] - laid[a], laid[d] - laid[a]);
                if (Vector3.Dot(face, up) >= 0) triangles.AddRange([a, c, d, a, d, b]);
                else triangles.AddRange([a, d, c, a, b, d]);
            }

        var mesh = new Mesh("Bandage") { vertices = folded, uv = uv, triangles = triangles.ToArray() };
        mesh.RecalculateNormals();
        var laidOut = new Mesh("Bandage laid") { vertices = laid, uv = uv, triangles = triangles.ToArray() };
        laidOut.RecalculateNormals();
        var foldedNormals = mesh.normals;
        var laidNormals = laidOut.normals;
        mesh.AddBlendShapeFrame("Wrap", laid.Select((p, k) => p - folded[k]).ToArray(),
            laidNormals.Select((n, k) => n - foldedNormals[k]).ToArray());

        var material = Materials.Toon("Bandage", Color.white, Textures.Drawing("Bandage gauze", Gauze, TextureWrapMode.Repeat));
        var bandage = Parts.MorphMesh(world, "Bandage", parent, mesh, material);
        // It waits off the right edge of the screen and slides in from there.
        var world0 = parent.TransformPoint(inPlace);
        bandage.transform.localPosition = parent.InverseTransformPoint(world0 + new Vector3(9f, 0f, 0f));
        return (bandage, inPlace);
    }

    /// <summary>The point from <paramref name="p"/> towards <paramref name="inside"/> (on the patient) where the patient begins.</summary>
    private static Vector2 OnPatientTowards(PatientPlane plane, Vector2 p, Vector2 inside)
    {
        for (int i = 0; i < 10 && !plane.OnPatient(p); i++) p = Vector2.Lerp(p, inside, 0.25f);
        return p;
    }

    /// <summary>The patient's skin, fresh and glowing once bandaged: the skin picture lightened and warmed.</summary>
    public static Material Bandaged(Material skin, FruitKind kind)
    {
        var picture = Textures.Picture($"{kind} skin, bandaged", () =>
        {
            var source = FruitSkins.Draw(kind);
            var image = new RgbaImage(source.Width, source.Height);
            for (int y = 0; y < source.Height; y++)
                for (int x = 0; x < source.Width; x++)
                {
                    var (r, g, b, a) = source[x, y];
                    Set(image, x, y, Lighten(r, 0.16f, 255), Lighten(g, 0.14f, 236), Lighten(b, 0.12f, 226), a);
                }
            return image;
        });
        return new Material(skin)
        {
            name = skin.name + " (bandaged)",
            mainTexture = Textures.From(picture, $"{kind} skin, bandaged", TextureWrapMode.Repeat),
        };
    }

    private static void Set(RgbaImage image, int x, int y, byte r, byte g, byte b, byte a)
    {
        int i = (y * image.Width + x) * 4;
        (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], image.Pixels[i + 3]) = (r, g, b, a);
    }

    private static byte Lighten(byte channel, float amount, float towards) =>
        (byte)Math.Clamp(channel + (towards - channel) * amount, 0f, 255f);

    /// <summary>White gauze: a soft weave and a pale blue thread along both edges.</summary>
    private static RgbaImage Gauze()
    {
        const int Size = 64;
        var image = new RgbaImage(Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                bool weave = x % 8 == 0 || y % 8 == 0;
                bool edge = x is >= 4 and <= 7 or >= 56 and <= 59;
                if (edge) Set(image, x, y, 170, 206, 238, 255);
                else if (weave) Set(image, x, y, 232, 230, 226, 255);
                else Set(image, x, y, 252, 251, 248, 255);
            }
        return image;
    }
}
