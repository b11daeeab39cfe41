/*
 * Paints the face decals laid on the fruit patients, and the eyelid decal used for a blink. Draw
 * opens a blank Raster, lets one private method per expression paint on it and returns the
 * finished image; Lids works the same way from a skin colour. The expression methods combine
 * shared part painters such as OpenEye, Brows and OpenSmile, and differ mainly in the offsets and
 * shapes they choose. Coordinates are pixels with y growing downward, and later fills cover
 * earlier ones, so the order of calls is part of the drawing. The eye and mouth constants tie
 * faces, lids and the Features outlines together.
 */
using System.Numerics;
using FruitWard.Engine;
using static FruitWard.Game.Content.Art.Ink;

namespace FruitWard.Game.Content.Art;

/// <summary>
/// The patients' faces: one transparent 512×512 decal per <see cref="Expressions"/> value,
/// laid on the front of a fruit. Eyes sit in the upper half, the mouth below the centre, and
/// everything stays inside a circle just within the square, so the corners stay transparent.
/// </summary>
public static class FaceArt
{
    public const int Size = 512;

    /// <summary>
    /// The eyes stand 96 px either side of the centre line at 256, so a mirrored pair can be drawn
    /// from one x and a side of 1 or -1. Changing these moves the faces, the lids and Features
    /// together, but literals such as 256 or the cheek height 322 stay where they are.
    /// </summary>
    private const float LeftX = 160, RightX = 352, EyeY = 232, MouthY = 360;
    private const float Line = 9;
    private static readonly Color Dark = Palette.OutlineDark;

    /// <summary>An eye or the mouth on the decal: an ellipse in the decal's own units (a unit square around 0, x right, y up).</summary>
    public readonly record struct Feature(string Name, Vector2 Centre, Vector2 Radii);

    /// <summary>
    /// Where every face has its eyes and its mouth, with their outlines: what dressings and tools must leave
    /// in sight. The mouth is the reach of the usual mouths (a scream opens lower).
    /// </summary>
    public static readonly IReadOnlyList<Feature> Features =
    [
        Decal("left eye", LeftX, EyeY, 60 + Line, 72 + Line),
        Decal("right eye", RightX, EyeY, 60 + Line, 72 + Line),
        Decal("mouth", 256, MouthY + 12, 66 + Line, 34 + Line),
    ];

    /// <summary>
    /// Divides by Size, moves the origin to the centre and flips y. The left eye at (160, 232)
    /// becomes about (-0.188, 0.047), with radii (69, 81) / 512, about (0.135, 0.158). Radii are
    /// lengths, so they are scaled but neither shifted nor flipped.
    /// </summary>
    private static Feature Decal(string name, float x, float y, float rx, float ry) =>
        new(name, new Vector2(x / Size - 0.5f, 0.5f - y / Size), new Vector2(rx, ry) / Size);

    /// <summary>
    /// A value without a case throws instead of giving a blank decal, so a new expression needs a
    /// case here as well as its painter.
    /// </summary>
    public static RgbaImage Draw(Expressions expression)
    {
        var r = new Raster(Size, Size);
        switch (expression)
        {
            case Expressions.Angry: Angry(r); break;
            case Expressions.HappyFace: HappyFace(r); break;
            case Expressions.HappyFace2: HappyFace2(r); break;
            case Expressions.HappyHeartInEye: HeartEyes(r); break;
            case Expressions.HappyTearsInEye: HappyTears(r); break;
            case Expressions.Nervous: Nervous(r); break;
            case Expressions.Pain: Pain(r); break;
            case Expressions.SimpleFace: SimpleFace(r); break;
            case Expressions.Screaming: Screaming(r); break;
            case Expressions.Tired: Tired(r); break;
            default: throw new ArgumentOutOfRangeException(nameof(expression), expression, "No face is drawn for this expression");
        }
        return r.ToImage();
    }

    private static void SimpleFace(Raster r)
    {
        Cheeks(r, 0.55f);
        OpenEye(r, LeftX, look: V(4, 4));
        OpenEye(r, RightX, look: V(-4, 4));
        Brows(r, lift: 0, tilt: 4, thickness: 12);
        // The middle point lies 36 px below the ends, which makes a smile; Angry puts it 54 px
        // above them for a frown.
        r.Fill(Shape.Curve(V(216, MouthY - 6), V(256, MouthY + 30), V(296, MouthY - 6), 13), Dark);
    }

    private static void HappyFace(Raster r)
    {
        Cheeks(r, 0.7f);
        OpenEye(r, LeftX, look: V(4, 2));
        OpenEye(r, RightX, look: V(-4, 2));
        Brows(r, lift: 14, tilt: 10, thickness: 13);
        OpenSmile(r, width: 150, depth: 80);
    }

    private static void HappyFace2(Raster r)
    {
        Cheeks(r, 0.85f);
        ClosedHappyEye(r, LeftX);
        ClosedHappyEye(r, RightX);
        Brows(r, lift: 22, tilt: 10, thickness: 12);
        OpenSmile(r, width: 190, depth: 105);
    }

    private static void HeartEyes(Raster r)
    {
        Cheeks(r, 0.8f);
        foreach (var x in new[] { LeftX, RightX })
        {
            var heart = Shape.Heart(V(x, EyeY + 4), 150);
            r.Outlined(heart, Paint.Radial(V(x - 20, EyeY - 20), 110, Palette.Red.Lighter(0.25f), Palette.Red.Darker(0.25f)), Line);
            // The highlight is turned about its own centre, so it tilts in place instead of
            // swinging round the heart.
            r.Gloss(Shape.Ellipse(x - 34, EyeY - 22, 16, 11).Rotate(-35, V(x - 34, EyeY - 22)), 0.85f);
            r.Gloss(Shape.Circle(x - 8, EyeY - 30, 6), 0.85f);
        }
        OpenSmile(r, width: 160, depth: 90);
    }

    private static void HappyTears(Raster r)
    {
        Cheeks(r, 0.75f);
        // Here side points outward: x + side * n moves towards the cheek and -side towards the
        // nose. Pain and Angry pair the eyes with the opposite signs, so offsets can't be copied
        // between them unchanged.
        foreach (var (x, side) in new[] { (LeftX, -1f), (RightX, 1f) })
        {
            OpenEye(r, x, look: V(-side * 3, -4), pupil: 44, extraShine: true);
            // Tears welling along the lower lid and one running down the cheek.
            var well = Shape.Ellipse(x, EyeY + 52, 52, 16).Intersect(Shape.Ellipse(x, EyeY, 60, 72));
            // The pool was cut with an ellipse of OpenEye's default radii, 60 by 72, so that it
            // stays within the white. If those defaults change, that ellipse must follow.
            r.Fill(well, Palette.Tear, 0.85f);
            var stream = Shape.Teardrop(V(x + side * 60, EyeY + 130), 20, V(x + side * 50, EyeY + 62));
            r.Outlined(stream, Vertical(EyeY + 60, EyeY + 150, Palette.Tear.Lighter(0.4f), Palette.Tear), 5);
            r.Gloss(Shape.Ellipse(x + side * 60 - 7, EyeY + 125, 5, 8), 0.9f);
        }
        Brows(r, lift: 6, tilt: -10, thickness: 12);
        // A wobbly, moved smile.
        r.Fill(new Path(206, MouthY).CubicTo(226, MouthY + 34, 286, MouthY + 34, 306, MouthY).Stroke(13), Dark);
    }

    private static void Nervous(Raster r)
    {
        Cheeks(r, 0.35f);
        // Both eyes shift 12 px the same way, giving a sidelong glance; SimpleFace uses opposite x
        // offsets, which turn the eyes inward.
        OpenEye(r, LeftX, look: V(12, 0), pupil: 26);
        OpenEye(r, RightX, look: V(12, 0), pupil: 26);
        Brows(r, lift: 18, tilt: -18, thickness: 13);
        WavyMouth(r, 190, 322, MouthY + 10, 12, 2.5f, 12);
        SweatDrop(r, V(424, 150), 30);
    }

    private static void Pain(Raster r)
    {
        Cheeks(r, 0.5f);
        // Squeezed shut: > <
        foreach (var (x, side) in new[] { (LeftX, 1f), (RightX, -1f) })
        {
            // The left eye runs through x 118, 194, 118 and reads as ">"; the flipped sign gives
            // 394, 318, 394 and "<" on the right.
            var points = new[] { V(x - side * 42, EyeY - 40), V(x + side * 34, EyeY), V(x - side * 42, EyeY + 40) };
            r.Fill(Shape.Polyline(points, 20), Dark);
        }
        Brows(r, lift: 4, tilt: -22, thickness: 14);
        GrittedTeeth(r);
        SweatDrop(r, V(92, 150), 24);
    }

    private static void Screaming(Raster r)
    {
        Cheeks(r, 0.3f);
        foreach (var x in new[] { LeftX, RightX })
        {
            OpenEye(r, x, look: V(0, 0), pupil: 16, rx: 66, ry: 78);
        }
        Brows(r, lift: 40, tilt: -14, thickness: 13);
        var mouth = Shape.Ellipse(256, MouthY + 42, 62, 82);
        r.Outlined(mouth, Palette.MouthInside, Line);
        // The tongue ellipse reaches down to y 506 but the mouth ends at 484, so the intersection
        // is what keeps it inside; the teeth are cut the same way.
        r.Fill(Shape.Ellipse(256, MouthY + 112, 46, 34).Intersect(mouth), Palette.Tongue);
        r.Fill(Shape.Ellipse(256, MouthY - 18, 40, 18).Intersect(mouth), Palette.White);
        // The blue shade of fright over the forehead, with shiver lines.
        r.Fill(Shape.Ellipse(256, 124, 168, 80), Vertical(44, 190, Palette.Sky.Darker(0.2f).WithAlpha(0.7f), Palette.Sky.WithAlpha(0)), 1, 24);
        foreach (var x in new[] { 196f, 236f, 276f, 316f })
        {
            r.Fill(Shape.Line(V(x, 56), V(x, 96), 8), Palette.Sky.Darker(0.45f), 0.8f);
        }
    }

    private static void Tired(Raster r)
    {
        foreach (var x in new[] { LeftX, RightX })
        {
            // Heavy lids: only the lower half of the eye shows, under a thick lid line.
            var lid = Shape.HalfPlane(V(x, EyeY + 6), V(0, -1));
            // HalfPlane keeps the side its normal points away from, so the upward normal leaves
            // what lies below y 238.
            OpenEye(r, x, look: V(0, 18), pupil: 34, visible: lid, shine: false);
            // The line covers y 228 to 244, which hides the cut edge at 238 and its outline, grown
            // up to 229.
            r.Fill(Shape.Line(V(x - 68, EyeY + 4), V(x + 68, EyeY + 4), 16), Dark);
            // Bags under the eyes.
            r.Fill(Shape.Arc(V(x, EyeY + 40), 52, 30, 120, 8), Palette.Lilac.Darker(0.3f), 0.8f);
        }
        Brows(r, lift: -4, tilt: -6, thickness: 12, droop: true);
        // A small sighing mouth.
        var mouth = Shape.Ellipse(256, MouthY + 18, 22, 16);
        r.Outlined(mouth, Palette.MouthInside, 8);
        // Sleepy "z" marks.
        Zed(r, V(318, 88), 17);
        Zed(r, V(360, 52), 11);
    }

    private static void Angry(Raster r)
    {
        // This face has its own deeper blush and straight brows in place of Cheeks and Brows. The
        // blush still goes first, because it reaches up behind the eyes.
        r.Fill(Shape.Ellipse(LeftX - 10, 318, 56, 30), Palette.Red, 0.45f, 14);
        r.Fill(Shape.Ellipse(RightX + 10, 318, 56, 30), Palette.Red, 0.45f, 14);
        foreach (var (x, side) in new[] { (LeftX, 1f), (RightX, -1f) })
        {
            // A glare: the inner top of the eye is cut away under the brow.
            var cut = Shape.HalfPlane(V(x, EyeY - 24), V(side * 0.55f, -1));
            // On the left eye the cut slopes from about (100, 175) down to (220, 241) at the nose
            // side, and side mirrors it for the right eye.
            OpenEye(r, x, look: V(side * 6, 8), pupil: 30, visible: cut);
            var inner = V(x + side * 62, EyeY - 52);
            var outer = V(x - side * 60, EyeY - 100);
            r.Fill(Shape.Line(outer, inner, 24), Dark);
        }
        // Frown.
        r.Fill(Shape.Curve(V(200, MouthY + 34), V(256, MouthY - 20), V(312, MouthY + 34), 15), Dark);
        AngerMark(r, V(336, 78), 30);
    }

    /// <summary>
    /// Closed eyelids in the <paramref name="skin"/> colour, laid over any face's eyes for a blink:
    /// each covers an open eye with its outline, and a lash line curves across its lower half.
    /// </summary>
    public static RgbaImage Lids(Color skin)
    {
        var r = new Raster(Size, Size);
        foreach (var x in new[] { LeftX, RightX })
        {
            // Radii of 72 by 84 exceed the 69 by 81 of a default eye with its outline. The lid's
            // top at y 150 just clears the eye's at 151, although the lid is centred 2 px lower.
            r.Outlined(Shape.Ellipse(V(x, EyeY + 2), 72, 84), Paint.Radial(V(x - 20, EyeY - 40), 120, skin.Lighter(0.25f), skin), Line);
            r.Fill(Shape.Curve(V(x - 54, EyeY + 8), V(x, EyeY + 40), V(x + 54, EyeY + 8), 13), Dark);
        }
        return r.ToImage();
    }

    // Parts ------------------------------------------------------------------

    private static void OpenEye(Raster r, float x, Vector2 look, float pupil = 38, float rx = 60, float ry = 72,
                                Shape? visible = null, bool shine = true, bool extraShine = false)
    {
        var centre = V(x, EyeY);
        Shape sclera = Shape.Ellipse(centre, rx, ry);
        // The cut has to come before the outline is grown, so that the dark rim follows the cut
        // edge too.
        if (visible is not null) sclera = sclera.Intersect(visible);
        // Filling the grown shape first and the white over it leaves a ring of Line width. A
        // default eye thus measures 69 by 81, the radii given in Features.
        r.Fill(sclera.Grow(Line), Dark);
        r.Fill(sclera, Palette.White);
        // Taking away the same ellipse moved 16 px down leaves a crescent along the top, the
        // shadow of the upper lid.
        r.Fill(sclera.Subtract(Shape.Ellipse(centre + V(0, 16), rx, ry)), Palette.Lilac, 0.6f);

        var pupilCentre = centre + look + V(0, 8);
        // Clipping to the white lets look push the pupil far off centre, or a lid cut it, without
        // spilling over the outline.
        var iris = Shape.Ellipse(pupilCentre, pupil * 0.92f, pupil).Intersect(sclera);
        r.Fill(iris, Paint.Radial(pupilCentre + V(0, pupil * 0.6f), pupil * 1.4f, Palette.Purple.Darker(0.35f), Dark.Darker(0.5f)));
        if (!shine) return;
        // The floor keeps the highlight visible in tiny pupils: 38 gives 14.4, but the 16 of a
        // scream would give 6.1 and is raised to 9.
        float big = MathF.Max(pupil * 0.38f, 9);
        r.Fill(Shape.Circle(pupilCentre + V(-pupil * 0.4f, -pupil * 0.42f), big).Intersect(sclera), Palette.White);
        r.Fill(Shape.Circle(pupilCentre + V(pupil * 0.42f, pupil * 0.38f), big * 0.45f).Intersect(sclera), Palette.White);
        // Reached only when shine is true, so extraShine has no effect without it.
        if (extraShine)
        {
            r.Fill(Shape.Circle(pupilCentre + V(pupil * 0.5f, -pupil * 0.45f), big * 0.3f), Palette.White);
            r.Fill(Shape.Arc(centre, rx - 14, 200, 50, 6), Palette.White, 0.8f);
        }
    }

    /// <summary>
    /// Arc angles are degrees from the right, with 90 pointing down. Sweeping 140 from 200 passes
    /// through 270, straight up, so the closed eye arches upward.
    /// </summary>
    private static void ClosedHappyEye(Raster r, float x) =>
        r.Fill(Shape.Arc(V(x, EyeY + 22), 46, 200, 140, 19), Dark);

    /// <summary>Eyebrows: <paramref name="tilt"/> above 0 raises the outer ends, below 0 the inner ends (worry).</summary>
    private static void Brows(Raster r, float lift, float tilt, float thickness, bool droop = false)
    {
        foreach (var (x, side) in new[] { (LeftX, -1f), (RightX, 1f) })
        {
            // A larger lift means a smaller y. With lift 14 and tilt 10 the left brow runs from
            // (196, 118) at the nose to (124, 98), with its middle point at (160, 96).
            float y = EyeY - 110 - lift;
            var inner = V(x - side * 36, y + tilt);
            var outer = V(x + side * 36, y - tilt);
            var middle = (inner + outer) / 2 + V(0, droop ? 6 : -12);
            r.Fill(Shape.Curve(inner, middle, outer, thickness), Dark);
        }
    }

    /// <summary>
    /// Call this before drawing the eyes: the blush starts at y 294 while an outlined default eye
    /// reaches 313, so the eye has to paint over it.
    /// </summary>
    private static void Cheeks(Raster r, float opacity)
    {
        r.Fill(Shape.Ellipse(LeftX - 18, 322, 48, 28), Palette.Cheek, opacity, 16);
        r.Fill(Shape.Ellipse(RightX + 18, 322, 48, 28), Palette.Cheek, opacity, 16);
    }

    /// <summary>An open "D" smile with a tongue and a strip of upper teeth.</summary>
    private static void OpenSmile(Raster r, float width, float depth)
    {
        // The lower edge reaches 0.9375 of depth below top, since a cubic's midpoint takes three
        // quarters of its control offset of 1.25 * depth. A depth of 80 ends at y 417.
        float half = width / 2, top = MouthY - 18;
        var mouth = new Path(256 - half, top)
            .QuadTo(256, top + 14, 256 + half, top)
            .CubicTo(256 + half * 0.9f, top + depth * 1.25f, 256 - half * 0.9f, top + depth * 1.25f, 256 - half, top)
            .Fill();
        // The dark inside is grown by 2 px while the tongue and teeth are clipped to the ungrown
        // shape, so a thin dark rim stays around them.
        r.Outlined(mouth.Grow(2), Palette.MouthInside, Line - 2);
        r.Fill(Shape.Ellipse(256, top + depth + 6, half * 0.62f, depth * 0.45f).Intersect(mouth), Palette.Tongue);
        // Subtracting the mouth moved 22 px down leaves a strip along the upper lip that follows
        // its curve.
        r.Fill(mouth.Subtract(mouth.Translate(0, 22)), Palette.White);
    }

    private static void GrittedTeeth(Raster r)
    {
        var teeth = new Path(180, MouthY - 4)
            .QuadTo(256, MouthY - 30, 332, MouthY - 4)
            .LineTo(332, MouthY + 44)
            .QuadTo(256, MouthY + 22, 180, MouthY + 44)
            .Fill().Grow(10);
        r.Outlined(teeth, Palette.White, Line);
        var gap = new Path(172, MouthY + 22).QuadTo(256, MouthY - 2, 340, MouthY + 22).Stroke(7);
        r.Fill(gap.Intersect(teeth), Dark);
        foreach (var x in new[] { 216f, 256f, 296f })
        {
            // The lines run from y 320 to 420, longer than the teeth, and the intersection trims
            // them to the curved edges.
            r.Fill(Shape.Line(V(x, MouthY - 40), V(x, MouthY + 60), 6).Intersect(teeth), Dark);
        }
    }

    private static void WavyMouth(Raster r, float x0, float x1, float y, float amplitude, float waves, float thickness)
    {
        var points = new List<Vector2>();
        for (int i = 0; i <= 48; i++)
        {
            // Dividing by 48f makes t cover 0 to 1 with both ends included. Whole or half numbers
            // of waves bring the mouth back to y at its far end; Nervous passes 2.5.
            float t = i / 48f;
            points.Add(V(x0 + (x1 - x0) * t, y + amplitude * MathF.Sin(t * waves * MathF.Tau)));
        }
        r.Fill(Shape.Polyline(points, thickness), Dark);
    }

    private static void SweatDrop(Raster r, Vector2 at, float radius)
    {
        // The tip stands 2.1 radii above the centre and slightly left: radius 30 at (424, 150)
        // puts it at (415, 87).
        var drop = Shape.Teardrop(at, radius, at - V(radius * 0.3f, radius * 2.1f));
        r.Outlined(drop, Paint.Linear(at - V(0, radius * 2), at + V(0, radius), Palette.Tear.Lighter(0.5f), Palette.Tear), 6);
        r.Gloss(Shape.Ellipse(at.X - radius * 0.35f, at.Y - radius * 0.2f, radius * 0.22f, radius * 0.36f), 0.9f);
    }

    private static void AngerMark(Raster r, Vector2 at, float size)
    {
        // Four bulging corner arcs: the cartoon throbbing vein.
        foreach (var (dx, dy, start) in new[] { (-1f, -1f, 0f), (1f, -1f, 90f), (1f, 1f, 180f), (-1f, 1f, 270f) })
        {
            // The corner is the centre of its arc, and start is chosen so that the quarter turn
            // faces inward; the upper left one sweeps from right to down, towards the middle of
            // the mark.
            var corner = at + V(dx, dy) * size * 0.72f;
            r.Fill(Shape.Arc(corner, size * 0.5f, start, 90, size * 0.26f), Palette.Red);
        }
    }

    private static void Zed(Raster r, Vector2 at, float size)
    {
        // The order top left, top right, bottom left, bottom right lets one polyline form the
        // letter. Size is half its width, so 17 gives 34 px between the stroke centres.
        var points = new[] { at + V(-size, -size), at + V(size, -size), at + V(-size, size), at + V(size, size) };
        r.Fill(Shape.Polyline(points, size * 0.34f), Palette.Sky.Darker(0.35f));
    }
}
