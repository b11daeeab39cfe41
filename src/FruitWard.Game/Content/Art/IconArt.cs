/*
 * Paints the round stage badges and the tool pictures that go on them. Running and Waiting look up
 * the tool through ToolKinds.Of, paint the shared Badge and then let the tool's Icon draw on a
 * sticker layer above it; Done paints a tick instead. The tool methods paint only the tool, in
 * fixed pixel positions around the badge centre, and leave the backdrop to the badge methods. Many
 * build upright shapes and pass them through a local T that tilts them before filling. Later fills
 * cover earlier ones, so the order inside a method decides what lies on top.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using static FruitWard.Game.Content.Art.Ink;

namespace FruitWard.Game.Content.Art;

/// <summary>
/// Stage icons: a round 160×160 badge with the stage's tool on it. Each tool has a pale
/// <see cref="Waiting"/> badge and a bright <see cref="Running"/> one with a glowing ring;
/// every finished stage shows the shared green <see cref="Done"/> badge.
/// </summary>
public static class IconArt
{
    /// <summary>
    /// The tool methods use literal pixel positions meant for this size, so changing it alone would
    /// enlarge the canvas and leave the drawings where they are.
    /// </summary>
    public const int Size = 160;

    /// <summary>
    /// Centre of the badge and the pivot about which many tools are tilted.
    /// </summary>
    private static readonly Vector2 C = new(80, 80);
    private const float BadgeRadius = 58;
    private const float Detail = 2.5f;
    private static readonly Color Dark = Palette.OutlineDark;

    /// <summary>
    /// The glow and the white ring go under the badge, and the tool goes on last.
    /// </summary>
    public static RgbaImage Running(ToolKind kind)
    {
        var r = new Raster(Size, Size);
        // The stops are fractions of 79: solid yellow up to radius 55, lemon at 65, then clear at
        // 79, just inside the canvas edge. The badge covers the solid part, so only the fading rim
        // is seen.
        r.Fill(Shape.Circle(C, 79), Paint.Radial(C, 79, (0.7f, Palette.Yellow), (0.82f, Palette.Lemon.WithAlpha(0.8f)), (1f, Palette.Lemon.WithAlpha(0))));
        r.Fill(Shape.Circle(C, BadgeRadius + 9).Stroke(4), Palette.White);
        var tool = ToolKinds.Of(kind);
        Badge(r, tool.Badge);
        r.Sticker(3.5f, 0, layer => tool.Icon(layer));
        return r.ToImage();
    }

    public static RgbaImage Waiting(ToolKind kind)
    {
        var r = new Raster(Size, Size);
        var tool = ToolKinds.Of(kind);
        // Takes a neutral colour instead of tool.Badge, and has no glow or ring, so the tool is
        // what tells waiting stages apart.
        Badge(r, Palette.Snow);
        r.Sticker(3.5f, 0, layer => tool.Icon(layer));
        // Greyed and paled: the stage has not started.
        r.Map(c =>
        {
            // The weights add up to 1, so white stays white and black stays black in this step.
            float grey = c.X * 0.3f + c.Y * 0.59f + c.Z * 0.11f;
            var pale = Vector3.Lerp(new Vector3(c.X, c.Y, c.Z), new Vector3(grey), 0.85f);
            // Together the two blends turn pure red (1, 0, 0) into about (0.64, 0.55, 0.57): first
            // 85% towards its grey of 0.3, then 45% towards a pale tint. Even black ends near
            // 0.42, so nothing on a waiting badge is truly dark.
            pale = Vector3.Lerp(pale, new Vector3(0.93f, 0.92f, 0.95f), 0.45f);
            // The alpha is passed on unchanged, which keeps the area outside the badge
            // transparent.
            return new Vector4(pale, c.W);
        });
        return r.ToImage();
    }

    public static RgbaImage Done()
    {
        var r = new Raster(Size, Size);
        Badge(r, Palette.Green);
        var tick = new[] { V(52, 82), V(72, 102), V(110, 62) };
        // The same line drawn at 26 and then at 17 leaves a dark rim of 4.5 px on either side of
        // the white.
        r.Fill(Shape.Polyline(tick, 26), Dark);
        r.Fill(Shape.Polyline(tick, 17), Palette.White);
        return r.ToImage();
    }

    private static void Badge(Raster r, Color colour)
    {
        var disc = Shape.Circle(C, BadgeRadius);
        // The dark disc is 4 px larger and sits 3 px lower, so the rim is 1 px thick at the top
        // and 7 px at the bottom, which gives the badge some depth.
        r.Fill(Shape.Circle(C + V(0, 3), BadgeRadius + 4), Dark);
        r.Fill(disc, Paint.Radial(C + V(-18, -22), BadgeRadius * 1.6f, colour.Lighter(0.35f), colour.Darker(0.12f)));
        r.Fill(Shape.Circle(C, BadgeRadius - 6).Stroke(3), Palette.White, 0.45f);
        r.Fill(Shape.Ellipse(C.X, C.Y - 30, 36, 18).Intersect(disc), Palette.White, 0.3f);
    }

    /// <summary>
    /// The gradient runs across the badge from upper left to lower right, not along the shape being
    /// filled. Tools are tilted before they are filled, so metal parts catch the light from the
    /// same side at any angle.
    /// </summary>
    private static Paint Metal => Paint.Linear(V(44, 44), V(116, 116), (0, Palette.White), (0.45f, Palette.Silver), (1, Palette.Steel));

    // Tools ------------------------------------------------------------------

    internal enum TweezerLoad { None, Baby, Seed, Heart }

    /// <summary>Tweezers tilted to the lower left, holding what the stage picks out at their tips.</summary>
    internal static void Tweezer(Raster r, TweezerLoad load)
    {
        var pivot = C;
        // A loaded tweezer is made smaller and moved right and up, which leaves room for the load
        // at the lower left.
        float scale = load == TweezerLoad.None ? 1 : 0.82f;
        var shift = load == TweezerLoad.None ? V(0, 0) : V(6, -8);
        // With these matrices the leftmost acts first: scale, then turn, then move. The first two
        // work about the badge centre, so shift is applied in plain badge pixels; another order
        // would scale or turn the shift as well.
        var frame = Matrix3x2.CreateScale(scale, pivot) * Matrix3x2.CreateRotation(38 * MathF.PI / 180, pivot) * Matrix3x2.CreateTranslation(shift);
        Shape T(Shape s) => s.Transform(frame);
        // Each arm is two tapering pieces: it bows out to x 64 or 96 and closes in again, leaving
        // the tips 10 px apart between their centre lines.
        var left = Shape.Line(V(74, 34), V(64, 96), 11, 9).Union(Shape.Line(V(64, 96), V(75, 126), 9, 5));
        var right = Shape.Line(V(86, 34), V(96, 96), 11, 9).Union(Shape.Line(V(96, 96), V(85, 126), 9, 5));
        var hinge = Shape.Rect(80, 34, 24, 14, 7);
        r.Fill(T(hinge.Union(left, right)), Metal);
        foreach (var y in new[] { 60f, 68f, 76f })
        {
            // Grip ridges across both arms.
            r.Fill(T(Shape.Line(V(67, y), V(74, y - 1), Detail)), Dark, 0.6f);
            r.Fill(T(Shape.Line(V(86, y - 1), V(93, y), Detail)), Dark, 0.6f);
        }
        r.Fill(T(Shape.Line(V(77, 40), V(69, 92), 3)), Palette.White, 0.8f);
        // Carries the point just past the arm ends through the same frame. It lands near (49, 119)
        // without a load and near (61, 104) with one. The loads are placed from this point but not
        // transformed, so they stay upright and at full size.
        var tip = Vector2.Transform(V(80, 130), frame);
        // None has no case, so the tweezers stay empty.
        switch (load)
        {
            case TweezerLoad.Baby:
                // The load lies over the metal tips, so it gets a dark rim of its own to stand out
                // from them; the seed and the heart do the same.
                r.Fill(Shape.Circle(tip, 17).Grow(3), Dark);
                r.Fill(Shape.Circle(tip, 17), Paint.Radial(tip - V(5, 6), 24, Palette.Peach.Lighter(0.4f), Palette.Peach.Darker(0.1f)));
                // Sweeping 180 degrees from 180 covers the upper half of the circle, the hair; the
                // mouth's sweep from 20 to 160 lies in the lower half.
                r.Fill(Shape.Arc(tip - V(2, 10), 9, 180, 180, 4), Palette.DarkBrown);
                r.Fill(Shape.Circle(tip + V(-6, 1), 2.5f), Dark);
                r.Fill(Shape.Circle(tip + V(6, 1), 2.5f), Dark);
                r.Fill(Shape.Arc(tip + V(0, 5), 5, 20, 140, 2.5f), Dark);
                r.Fill(Shape.Circle(tip + V(-10, 6), 3.5f), Palette.Cheek, 0.8f);
                r.Fill(Shape.Circle(tip + V(10, 6), 3.5f), Palette.Cheek, 0.8f);
                break;
            case TweezerLoad.Seed:
                var seed = Shape.Teardrop(tip + V(0, 4), 10, tip - V(-4, 16));
                r.Fill(seed.Grow(3), Dark);
                r.Fill(seed, Paint.Radial(tip - V(3, 4), 18, Palette.Brown.Lighter(0.3f), Palette.DarkBrown));
                r.Gloss(Shape.Ellipse(tip.X - 3, tip.Y + 1, 3, 5), 0.7f);
                break;
            case TweezerLoad.Heart:
                var heart = Shape.Heart(tip + V(0, 4), 34);
                r.Fill(heart.Grow(3), Dark);
                r.Fill(heart, Paint.Radial(tip - V(6, 4), 28, Palette.Red.Lighter(0.3f), Palette.Red.Darker(0.2f)));
                r.Gloss(Shape.Ellipse(tip.X - 7, tip.Y - 1, 5, 3.5f), 0.85f);
                break;
        }
    }

    internal static void CorkOpener(Raster r)
    {
        var spiral = new List<Vector2>();
        for (int i = 0; i <= 60; i++)
        {
            float t = i / 60f;
            // Two and a half turns between y 66 and 122, swinging 13 px to either side. The half
            // turn still ends at x 80, in line with the shaft above.
            spiral.Add(V(80 + 13 * MathF.Sin(t * MathF.Tau * 2.5f), 66 + 56 * t));
        }
        r.Fill(Shape.Polyline(spiral, 7), Metal);
        r.Fill(Shape.Line(V(80, 46), V(80, 68), 7), Metal);
        // Comes after the shaft, so that the handle covers its upper end.
        var handle = Shape.Rect(80, 42, 76, 20, 10);
        r.Fill(handle.Grow(4), Dark);
        r.Fill(handle, Vertical(32, 52, Palette.OpenerHandle.Lighter(0.3f), Palette.OpenerHandle.Darker(0.15f)));
        r.Fill(Shape.Line(V(50, 37), V(110, 37), 3), Palette.White, 0.5f);
        r.Fill(Shape.Circle(80, 42, 6), Metal);
    }

    internal static void Cotton(Raster r)
    {
        // SmoothUnion melts the circles into each other, so the puff has soft dents instead of
        // sharp creases. The last, plain Union fills the hollows between them near the bottom.
        var puff = Shape.Circle(80, 86, 26)
            .SmoothUnion(Shape.Circle(56, 92, 18), 8)
            .SmoothUnion(Shape.Circle(104, 92, 18), 8)
            .SmoothUnion(Shape.Circle(66, 70, 17), 8)
            .SmoothUnion(Shape.Circle(96, 68, 16), 8)
            .Union(Shape.Rect(80, 100, 80, 16, 8));
        r.Fill(puff, Vertical(50, 110, Palette.White, Palette.Sky.Lighter(0.45f)));
        r.Fill(Shape.Arc(V(70, 88), 12, 200, 90, Detail), Palette.Sky.Darker(0.2f), 0.6f);
        r.Fill(Shape.Arc(V(96, 84), 10, 220, 80, Detail), Palette.Sky.Darker(0.2f), 0.6f);
        Sparkle(r, V(114, 52), 9, Palette.Yellow);
        Sparkle(r, V(46, 56), 6, Palette.Yellow);
    }

    internal static void WaterWash(Raster r)
    {
        var drop = Shape.Teardrop(V(80, 92), 28, V(80, 34));
        r.Fill(drop, Paint.Linear(V(60, 40), V(100, 120), Palette.Tear.Lighter(0.45f), Palette.DeepBlue));
        r.Gloss(Shape.Ellipse(70, 90, 7, 12).Rotate(20, V(70, 90)), 0.85f);
        r.Gloss(Shape.Circle(68, 106, 3.5f), 0.8f);
        foreach (var (x, y, s) in new[] { (114f, 60f, 9f), (44f, 64f, 7f), (118f, 100f, 6f) })
        {
            var small = Shape.Teardrop(V(x, y), s, V(x, y - s * 2.2f));
            // The gradient follows the position and size of its drop: at y 60 with size 9 it runs
            // from 42 to 69, and the drop from its tip at about 40 to 69.
            r.Fill(small, Vertical(y - s * 2, y + s, Palette.Tear.Lighter(0.4f), Palette.Blue));
        }
    }

    /// <summary>The sponge the foam stage rubs with: yellow, its green scrubbing side under it, in its own foam.</summary>
    internal static void Foam(Raster r)
    {
        // Scrubber and sponge turn about the same point, not about their own centres, so they stay
        // aligned. Before the turn the scrubber ends at y 117, the sponge at 111 and its outline
        // at 115, so a thin green strip shows below.
        var scrubber = Shape.Rect(78, 104, 92, 26, 10).Rotate(-15, V(78, 96));
        var sponge = Shape.Rect(78, 88, 92, 46, 14).Rotate(-15, V(78, 96));
        r.Fill(scrubber.Grow(4), Dark);
        r.Fill(scrubber, Palette.Scrubber);
        r.Fill(sponge.Grow(4), Dark);
        r.Fill(sponge, Paint.Linear(V(0, 64), V(0, 112), Palette.Sponge.Lighter(0.3f), Palette.Sponge));
        foreach (var (x, y) in new[] { (62f, 82f), (84f, 76f), (98f, 92f), (70f, 98f) })
            r.Fill(Shape.Ellipse(x, y, 6, 4), Palette.Sponge.Darker(0.2f));
        // Bubbles overlap the sponge and one another, so they carry their own dark rims; the
        // outline of a later one covers part of an earlier one.
        foreach (var (x, y, s) in new[] { (52f, 52f, 14f), (76f, 44f, 11f), (100f, 50f, 9f), (118f, 64f, 8f) })
        {
            var bubble = Shape.Circle(x, y, s);
            r.Fill(bubble.Grow(2), Dark);
            r.Fill(bubble, Paint.Radial(V(x - s * 0.3f, y - s * 0.3f), s * 1.3f, Palette.White, Palette.Sky.Lighter(0.25f)));
        }
    }

    internal static void FoamSpray(Raster r)
    {
        var can = Shape.Rect(70, 94, 40, 58, 9);
        // The can's own blue, its cap pink, as the stage's tool is.
        r.Fill(can.Grow(4), Dark);
        // Both points have y 0, so the colour changes only from left to right, from the can's edge
        // at x 50 to the one at 90, and makes it look round.
        r.Fill(can, Paint.Linear(V(50, 0), V(90, 0), Palette.SprayCan.Lighter(0.35f), Palette.SprayCan.Darker(0.15f)));
        // The intersection keeps the label within the can's outline if either is resized.
        r.Fill(Shape.Rect(70, 94, 40, 20).Intersect(can), Palette.White, 0.9f);
        r.Fill(Shape.Rect(70, 94, 22, 6, 3), Palette.SprayCan, 0.9f);
        r.Fill(Shape.Rect(70, 60, 30, 12, 5), Metal);
        r.Fill(Shape.Rect(74, 49, 16, 14, 4), Palette.Pink.Darker(0.2f));
        r.Fill(Shape.Rect(86, 47, 12, 7, 3), Metal);
        r.Fill(Shape.Line(V(56, 70), V(56, 116), 4), Palette.White, 0.6f);
        foreach (var (x, y, s) in new[] { (106f, 40f, 7f), (118f, 50f, 6f), (112f, 30f, 5f), (124f, 36f, 4f), (102f, 52f, 4f) })
        {
            r.Fill(Shape.Circle(x, y, s), Paint.Radial(V(x - 2, y - 2), s * 1.5f, Palette.White, Palette.Sky.Lighter(0.2f)));
        }
    }

    internal static void Scalpel(Raster r, float degrees, Vector2 offset, bool mirrored = false)
    {
        // Mirroring comes first, so it swaps the side the blade curves to while degrees keeps its
        // meaning. After the turn it would reverse the lean as well. The offset comes last and is
        // in plain badge pixels.
        Shape T(Shape s) => (mirrored ? s.MirrorX(80) : s).Rotate(degrees, C).Translate(offset);
        var handle = Shape.Rect(80, 98, 16, 58, 7);
        r.Fill(T(handle), Vertical(70, 128, Palette.Blue.Lighter(0.3f), Palette.DeepBlue));
        var blade = new Path(73, 66).LineTo(73, 48).CubicTo(73, 36, 86, 28, 90, 26).CubicTo(90, 44, 87, 58, 87, 66).Fill();
        r.Fill(T(blade), Metal);
        // The collar spans y 65 to 71 and hides the joint: the blade stops at 66 and the handle
        // starts at 69.
        r.Fill(T(Shape.Rect(80, 68, 18, 6, 2)), Palette.Steel);
        foreach (var y in new[] { 88f, 98f, 108f }) r.Fill(T(Shape.Line(V(74, y), V(86, y), Detail)), Dark, 0.5f);
        r.Fill(T(Shape.Line(V(77, 60), V(77, 46), 2.5f)), Palette.White, 0.9f);
    }

    internal static void CutPart(Raster r)
    {
        // An orange with a wedge cut out and lifted away.
        var whole = Shape.Circle(74, 86, 36);
        // The triangle reaches 60 px to the right, well past the radius of 36, so the slice keeps
        // the round peel as its outer edge.
        var wedge = Shape.Polygon(V(74, 86), V(74 + 60, 86 - 34), V(74 + 60, 86 + 20));
        // The slice is cut out first and moved afterwards; moving the wedge alone would cut a
        // different piece.
        var slice = whole.Intersect(wedge).Translate(14, -6);
        // Both pieces shrink inward in two steps, giving 5 px of peel and 3 px of pith. The bands
        // follow the cut edges too, since the whole outline shrinks.
        foreach (var part in new[] { whole.Subtract(wedge), slice })
        {
            r.Fill(part, Palette.Orange);
            r.Fill(part.Grow(-5), Palette.Lemon.Lighter(0.2f));
            r.Fill(part.Grow(-8), Palette.Orange.Lighter(0.25f));
        }
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8 + 0.2f;
            var dir = V(MathF.Cos(a), MathF.Sin(a));
            // The intersection removes what falls in the gap: the first spoke, at 0.2 radians or
            // about 11 degrees below the horizontal, points into the wedge. A length of 27 stops
            // just short of the pith, which begins 28 px from the centre.
            r.Fill(Shape.Line(V(74, 86), V(74, 86) + dir * 27, 2.5f).Intersect(whole.Subtract(wedge)), Palette.Lemon.Lighter(0.3f));
        }
    }

    internal static void Scissors(Raster r)
    {
        // Blades and rings turn about the screw at (80, 78). A blade and a ring with the same
        // angle form one lever, so the rings end up crossed under the blades; changing the pivot
        // means moving the screw as well.
        Shape T(Shape s, float deg) => s.Rotate(deg, V(80, 78));
        var blade = new Path(76, 80).LineTo(78, 30).QuadTo(84, 36, 86, 80).Fill();
        r.Fill(T(blade, -22), Metal);
        r.Fill(T(blade, 22), Metal);
        foreach (var deg in new[] { -22f, 22f })
        {
            // Stroking a circle of radius 13 leaves the finger hole open, and the short line joins
            // the ring to the pivot.
            var ring = Shape.Circle(81, 110, 13).Stroke(8).Union(Shape.Line(V(81, 80), V(81, 98), 9));
            r.Fill(T(ring, deg), Vertical(90, 126, Palette.Red.Lighter(0.2f), Palette.Red.Darker(0.2f)));
        }
        r.Fill(Shape.Circle(80, 78, 4.5f), Palette.Steel);
        r.Fill(Shape.Circle(80, 78, 2), Dark);
    }

    internal static void Trimmer(Raster r)
    {
        var body = new Path(62, 56).LineTo(98, 56).QuadTo(104, 90, 94, 126).LineTo(66, 126).QuadTo(56, 90, 62, 56).Fill().Grow(2);
        r.Fill(body, Paint.Linear(V(58, 0), V(102, 0), Palette.Lilac.Lighter(0.4f), Palette.Purple));
        var head = Shape.Rect(80, 46, 46, 16, 4);
        r.Fill(head, Metal);
        // Seven teeth, 6 px apart from x 62 to 98, are cut into the top 4 px of the metal head.
        for (int i = 0; i < 7; i++) r.Fill(Shape.Line(V(62 + i * 6, 38), V(62 + i * 6, 42), 2.5f), Dark);
        r.Fill(Shape.Rect(80, 86, 12, 20, 6), Palette.White, 0.9f);
        r.Fill(Shape.Circle(80, 80, 4), Palette.Green);
        r.Fill(Shape.Line(V(67, 64), V(65, 116), 3.5f), Palette.White, 0.5f);
    }

    internal static void Syringe(Raster r)
    {
        // The syringe is laid out upright and tilted part by part. Gradients are not turned with
        // the shapes, so the liquid still darkens straight down the badge.
        Shape T(Shape s) => s.Rotate(40, C);
        r.Fill(T(Shape.Line(V(80, 30), V(80, 20), 2.5f)), Palette.Steel);
        r.Fill(T(Shape.Rect(80, 40, 10, 14, 2)), Palette.Steel);
        var barrel = Shape.Rect(80, 74, 28, 58, 6);
        r.Fill(T(barrel), Palette.White.WithAlpha(0.95f));
        // The liquid starts at y 65 while the barrel starts at 45, which leaves the upper part
        // empty. Clipping to the barrel gives the lower end its rounded corners.
        r.Fill(T(Shape.Rect(80, 84, 28, 38).Intersect(barrel)), Vertical(60, 110, Palette.Mint, Palette.DeepGreen));
        foreach (var y in new[] { 58f, 68f, 78f, 88f }) r.Fill(T(Shape.Line(V(68, y), V(76, y), 2)), Dark, 0.7f);
        r.Fill(T(Shape.Rect(80, 106, 48, 8, 4)), Palette.Steel);
        r.Fill(T(Shape.Rect(80, 116, 8, 18)), Palette.Silver);
        r.Fill(T(Shape.Rect(80, 128, 30, 8, 4)), Palette.Blue);
        r.Fill(T(Shape.Line(V(71, 52), V(71, 96), 3)), Palette.White, 0.9f);
    }

    internal static void HealingTube(Raster r)
    {
        Shape T(Shape s) => s.Rotate(-30, C);
        var tube = new Path(64, 54).LineTo(96, 54).LineTo(102, 118).LineTo(58, 118).Fill().Grow(3);
        r.Fill(T(tube), Paint.Linear(V(50, 0), V(110, 0), Palette.White, Palette.Silver));
        r.Fill(T(Shape.Rect(80, 86, 44, 22, 3)), Palette.Mint);
        r.Fill(T(Shape.Heart(V(80, 86), 16)), Palette.White);
        r.Fill(T(Shape.Rect(80, 122, 50, 8, 2)), Palette.Steel);
        // The crimp marks sit on the steel strip at y 122 and are tilted with it, 10 px apart from
        // x 60 to 100.
        for (int i = 0; i < 5; i++) r.Fill(T(Shape.Line(V(60 + i * 10, 119), V(60 + i * 10, 125), 2)), Dark, 0.6f);
        r.Fill(T(Shape.Rect(80, 44, 22, 18, 4)), Palette.DeepGreen);
        r.Fill(T(Shape.Rect(80, 50, 22, 4)), Palette.Green.Lighter(0.3f));
        // A dab of cream leaving the nozzle.
        var cream = Shape.Circle(50, 40, 9).SmoothUnion(Shape.Circle(40, 34, 7), 6).SmoothUnion(Shape.Circle(36, 46, 5), 5);
        // The cream is placed directly on the badge, without T, next to where the tilted nozzle
        // ends at about (57, 41). If the tube's angle changes, the dab must be moved by hand.
        r.Fill(cream, Paint.Radial(V(44, 36), 16, Palette.White, Palette.Mint.Lighter(0.4f)));
    }

    internal static void PimplePopper(Raster r)
    {
        // The normal points down, so the half plane keeps what lies above y 118 and the ellipse
        // becomes a mound with a flat base.
        var skin = Shape.Ellipse(80, 118, 52, 30).Intersect(Shape.HalfPlane(V(0, 118), V(0, 1)));
        r.Fill(skin, Vertical(88, 118, Palette.Peach.Lighter(0.2f), Palette.Peach.Darker(0.1f)));
        // The bump is cut off at y 110, below the top of the skin mound at 88, so it rises out of
        // the skin; it has to be painted after it.
        var bump = Shape.Circle(80, 96, 17).Intersect(Shape.HalfPlane(V(0, 110), V(0, 1))).Grow(1);
        r.Fill(bump, Paint.Radial(V(76, 90), 22, Palette.Rose.Lighter(0.1f), Palette.Red));
        r.Fill(Shape.Circle(80, 88, 7), Paint.Radial(V(78, 86), 8, Palette.White, Palette.Lemon));
        // Burst lines.
        foreach (var (a, b) in new[] { (V(80, 60), V(80, 46)), (V(56, 68), V(46, 58)), (V(104, 68), V(114, 58)) })
        {
            r.Fill(Shape.Line(a, b, 6), Palette.Yellow);
        }
    }

    internal static void Hammer(Raster r)
    {
        Shape T(Shape s) => s.Rotate(-35, C);
        r.Fill(T(Shape.Rect(80, 96, 14, 64, 7)), Vertical(64, 128, Palette.Brown.Lighter(0.3f), Palette.DarkBrown));
        // Painted over the handle, which reaches up to y 64 and so ends hidden inside the head,
        // whose lower edge is at 71.
        var head = Shape.Rect(80, 56, 64, 30, 10);
        r.Fill(T(head), Vertical(40, 72, Palette.Red.Lighter(0.3f), Palette.Red.Darker(0.25f)));
        // The bands are as tall as the head, and the intersection fits them to its outline; they
        // are tilted together with it.
        r.Fill(T(Shape.Rect(56, 56, 8, 30).Intersect(head)), Palette.White, 0.9f);
        r.Fill(T(Shape.Rect(104, 56, 8, 30).Intersect(head)), Palette.White, 0.9f);
        r.Fill(T(Shape.Line(V(62, 48), V(98, 48), 3.5f)), Palette.White, 0.55f);
    }

    internal static void XRay(Raster r)
    {
        var screen = Shape.Rect(80, 80, 80, 84, 12);
        r.Fill(screen, Vertical(38, 122, Color.FromHex("#3B4C8C"), Color.FromHex("#1E2752")));
        r.Fill(screen.Grow(-5).Stroke(2), Palette.Sky, 0.5f);
        // Declared after the screen because only the bone is tilted; the screen and its corner
        // mark stay upright.
        Shape T(Shape s) => s.Rotate(-40, C);
        var bone = Shape.Line(V(80, 58), V(80, 102), 12)
            .Union(Shape.Circle(73, 56, 8), Shape.Circle(87, 56, 8), Shape.Circle(73, 104, 8), Shape.Circle(87, 104, 8));
        // The halo is the bone grown by 4 px and painted faintly under it, so it must come first.
        r.Fill(T(bone).Grow(4), Palette.Sky, 0.35f, 6);
        r.Fill(T(bone), Vertical(48, 112, Palette.White, Palette.Sky.Lighter(0.5f)));
        r.Fill(Shape.Line(V(50, 46), V(62, 46), 3).Union(Shape.Line(V(50, 46), V(50, 58), 3)), Palette.Sky, 0.7f);
    }

    internal static void Needle(Raster r)
    {
        // The two curves meet at (80, 100) with nearly the same direction on both sides, so the
        // thread bends there without a kink. It is painted before the needle, which therefore lies
        // on top.
        var thread = new Path(60, 54).CubicTo(34, 70, 54, 112, 80, 100).CubicTo(102, 90, 110, 118, 124, 128).Stroke(5);
        r.Fill(thread, Palette.Red);
        Shape T(Shape s) => s.Rotate(45, C);
        // The width tapers from 9 at the eye to 2 at the point.
        var needle = Shape.Line(V(80, 28), V(80, 126), 9, 2);
        r.Fill(T(needle), Metal);
        r.Fill(T(Shape.Ellipse(80, 40, 2.2f, 7)), Dark);
        r.Fill(T(Shape.Line(V(78, 50), V(78, 104), 2)), Palette.White, 0.9f);
    }

    internal static void Stitches(Raster r)
    {
        // A closed wound: a pink seam with three crossed stitches, and a small needle.
        r.Fill(Shape.Line(V(40, 104), V(110, 62), 12), Palette.Rose);
        r.Fill(Shape.Line(V(40, 104), V(110, 62), 3), Palette.Red.Darker(0.2f), 0.7f);
        for (int i = 0; i < 3; i++)
        {
            // Dividing by 2f gives 0, 0.5 and 1, so the stitches sit at (48, 99), (75, 83) and
            // (102, 67) along the seam. Integer division would put two of them on the same spot.
            var at = Vector2.Lerp(V(48, 99), V(102, 67), i / 2f);
            r.Fill(Shape.Line(at + V(-12, -6), at + V(8, 12), 5), Palette.OutlineDark.Lighter(0.15f));
            r.Fill(Shape.Line(at + V(-6, 12), at + V(12, -6), 5), Palette.OutlineDark.Lighter(0.15f));
        }
        var needle = Shape.Line(V(102, 30), V(128, 56), 6, 2);
        r.Fill(needle, Metal);
        r.Fill(new Path(104, 32).CubicTo(96, 36, 106, 52, 112, 62).Stroke(3), Palette.Red);
    }

    internal static void Plaster(Raster r, float degrees)
    {
        Shape T(Shape s) => s.Rotate(degrees, C);
        // The corner radius is half the height, so the ends are fully round. The strip spans x 28
        // to 132 before turning, so it fits the disc, which reaches from 22 to 138.
        var strip = Shape.Rect(80, 80, 104, 34, 17);
        r.Fill(T(strip), Vertical(60, 100, Color.FromHex("#F7D2AE"), Color.FromHex("#E8B489")));
        r.Fill(T(Shape.Rect(80, 80, 34, 26, 5)), Color.FromHex("#FFF1E2"));
        // Four holes around one in the middle, all within the pad at x 63 to 97, so they turn with
        // it and need no clipping.
        foreach (var (x, y) in new[] { (72f, 74f), (88f, 74f), (80f, 80f), (72f, 86f), (88f, 86f) }) r.Fill(T(Shape.Circle(x, y, 1.8f)), Color.FromHex("#E8B489"));
        foreach (var x in new[] { 40f, 120f }) r.Fill(T(Shape.Circle(x, 80, 2)), Color.FromHex("#D69B6E"));
        r.Fill(T(Shape.Line(V(42, 69), V(118, 69), 3)), Palette.White, 0.5f);
    }

    private static void Sparkle(Raster r, Vector2 at, float size, Color colour)
    {
        // The inner radius is about a third of the outer one, which makes thin points: size 9
        // gives 2.9.
        var star = Shape.Star(at, 4, size, size * 0.32f);
        r.Fill(star, colour);
    }
}
