/*
 * Draws each inventory item in code and hands it back as an image. Draw finds the drawing method
 * for a name in the Items table, runs it on a new Raster through Sticker and converts the result,
 * so two calls share no pixels. The drawing methods are lists of paint steps in pixel coordinates
 * whose y grows downward; a later step covers an earlier one, so the order of steps is the
 * layering. A new item takes a drawing method and one row in Items, from which Names is built.
 */
using System.Numerics;
using FruitWard.Engine;
using static FruitWard.Game.Content.Art.Ink;

namespace FruitWard.Game.Content.Art;

/// <summary>
/// The collectable inventory items: 256×256 stickers, one per name in <see cref="Names"/>.
/// The names are the items' stored keys, so they never change once released.
/// </summary>
public static class ItemArt
{
    /// <summary>
    /// The drawings use literal coordinates, mostly laid out around x 128, so a different Size
    /// would change the canvas without scaling the pictures.
    /// </summary>
    public const int Size = 256;

    private static readonly Color Dark = Palette.OutlineDark;
    /// <summary>
    /// Outline width for the large parts; small details pass 3 directly so that the line doesn't
    /// crowd them.
    /// </summary>
    private const float Line = 4;

    /// <summary>
    /// Row order becomes the order of Names. Draw takes the first match, so a repeated name would
    /// hide the later row. The table must stay above Names, because static initialisers run in
    /// textual order and Names reads it.
    /// </summary>
    private static readonly (string Name, Action<Raster> Draw)[] Items =
    [
        ("TeddyBear", TeddyBear),
        ("Lollipop", Lollipop),
        ("Cupcake", Cupcake),
        ("Balloon", Balloon),
        ("RubberDuck", RubberDuck),
        ("Crown", Crown),
        ("Sunglasses", Sunglasses),
        ("Stethoscope", Stethoscope),
        ("Plaster", Plaster),
        ("IceCream", IceCream),
        ("RocketToy", RocketToy),
        ("StarWand", StarWand),
        ("Bow", Bow),
        ("FlowerPot", FlowerPot),
        ("Donut", Donut),
        ("GiftBox", GiftBox),
        ("HeartPillow", HeartPillow),
        ("CherryHat", CherryHat),
        ("PaintBrush", PaintBrush),
        ("MusicNoteToy", MusicNoteToy),
        ("RobotToy", RobotToy),
        ("Magnet", Magnet),
        ("Kite", Kite),
        ("Trophy", Trophy),
    ];

    /// <summary>Every item's name, in display order.</summary>
    public static IReadOnlyList<string> Names { get; } = Items.Select(i => i.Name).ToArray();

    /// <summary>
    /// Draws the picture afresh on each call and keeps no copy, so a caller that needs it often
    /// should hold on to the result. The name must match exactly, including case.
    /// </summary>
    public static RgbaImage Draw(string name)
    {
        // Without a match FirstOrDefault returns an empty tuple, not null, so a null Draw delegate
        // is the sign of an unknown name. A null name ends up here too.
        var entry = Items.FirstOrDefault(i => i.Name == name);
        if (entry.Draw is null) throw new ArgumentException($"Unknown inventory item '{name}'", nameof(name));
        var r = new Raster(Size, Size);
        // The drawing method is passed as a delegate and runs inside Sticker, so it must not be
        // called on the raster here as well.
        r.Sticker(6, 8, entry.Draw);
        return r.ToImage();
    }

    // Items ------------------------------------------------------------------

    private static void TeddyBear(Raster r)
    {
        // Layers run from back to front: ears, body, limbs, head, face, then the bow tie over the
        // chin and chest.
        var fur = Palette.Brown;
        // Each part gets the same two browns stretched over its own height, so call it with that
        // part's top and bottom: an ear centred on y 58 with radius 24 takes 34 and 82.
        Paint Fur(float top, float bottom) => Vertical(top, bottom, fur.Lighter(0.2f), fur.Darker(0.1f));
        foreach (var x in new[] { 78f, 178f })
        {
            r.Outlined(Shape.Circle(x, 58, 24), Fur(34, 82), Line);
            r.Fill(Shape.Circle(x, 60, 12), Palette.Peach);
        }
        var body = Shape.Ellipse(128, 184, 56, 52);
        r.Outlined(body, Fur(132, 236), Line);
        r.Fill(Shape.Ellipse(128, 194, 32, 30), Palette.Peach.Lighter(0.2f));
        foreach (var side in new[] { -1f, 1f })
        {
            // The factor side mirrors a part about x 128: an offset of 50 gives 78 for the left
            // shoulder and 178 for the right.
            r.Outlined(Shape.Line(V(128 + side * 50, 160), V(128 + side * 72, 196), 30), Fur(150, 210), Line);
            r.Outlined(Shape.Ellipse(128 + side * 34, 228, 24, 16), Fur(212, 244), Line);
        }
        var head = Shape.Circle(128, 100, 58);
        // Drawn after the ears and body so that it hides the ears' lower edges and the top of the
        // body, which starts at y 132 while the head reaches 158.
        r.Outlined(head, Fur(42, 158), Line);
        r.Shade(head, 12, fur, 0.4f);
        r.Outlined(Shape.Ellipse(128, 122, 28, 21), Palette.Peach.Lighter(0.3f), 3);
        r.Fill(Shape.Ellipse(128, 112, 11, 8), Dark);
        // The two arcs mirror each other about x 128: the left runs from 20 to 130 degrees, which
        // flips to 50 to 160, hence a start of 50 with the same sweep of 110.
        r.Fill(Shape.Arc(V(120, 124), 8, 20, 110, 3.5f).Union(Shape.Arc(V(136, 124), 8, 50, 110, 3.5f)), Dark);
        foreach (var x in new[] { 102f, 154f })
        {
            r.Fill(Shape.Circle(x, 92, 8), Dark);
            r.Gloss(Shape.Circle(x - 3, 89, 3), 1);
        }
        r.Fill(Shape.Ellipse(92, 116, 10, 6), Palette.Cheek, 0.7f, 4);
        r.Fill(Shape.Ellipse(164, 116, 10, 6), Palette.Cheek, 0.7f, 4);
        // Two triangles touch at (128, 160); the round knot drawn last covers the point where they
        // meet.
        var tie = Shape.Polygon(V(128, 160), V(100, 146), V(100, 174)).Union(Shape.Polygon(V(128, 160), V(156, 146), V(156, 174))).Grow(3);
        r.Outlined(tie, Palette.Red, 3);
        r.Outlined(Shape.Circle(128, 160, 8), Palette.Red.Darker(0.2f), 3);
    }

    private static void Lollipop(Raster r)
    {
        // The stick starts at y 150, inside the candy that ends at 168, so the candy hides its top
        // end.
        r.Outlined(Shape.Line(V(128, 150), V(128, 236), 14), Palette.White, Line);
        var candy = Shape.Circle(128, 98, 70);
        r.Fill(candy, Palette.Pink);
        var spiral = new List<Vector2>();
        for (int i = 0; i <= 160; i++)
        {
            // The angle and the radius both grow with t, which makes an even spiral of 3.2 turns.
            // Halfway, at i 80, t is 0.5: 1.6 turns round and 32 pixels out.
            float t = i / 160f, a = t * MathF.Tau * 3.2f;
            spiral.Add(V(128, 98) + 64 * t * V(MathF.Cos(a), MathF.Sin(a)));
        }
        // The stripe is 13 wide around a path that ends 64 from the centre, so it reaches about
        // 70.5. Clipping to the candy's radius of 70 keeps it from spilling over the edge.
        r.Fill(Shape.Polyline(spiral, 13).Intersect(candy), Palette.White);
        r.Shade(candy, 12, Palette.DeepPink, 0.35f);
        r.Gloss(Shape.Ellipse(96, 62, 20, 11).Rotate(-40, V(96, 62)), 0.8f);
        // Both teardrops point at (128, 160), which forms a bow over the place where the stick
        // meets the candy.
        var bow = Shape.Teardrop(V(104, 168), 14, V(128, 160)).Union(Shape.Teardrop(V(152, 168), 14, V(128, 160)));
        r.Outlined(bow, Palette.Sky, 3);
    }

    private static void Cupcake(Raster r)
    {
        var wrapper = Shape.Polygon(V(66, 140), V(190, 140), V(172, 230), V(84, 230)).Grow(4);
        r.Outlined(wrapper, Vertical(136, 234, Palette.Mint.Lighter(0.2f), Palette.Mint.Darker(0.15f)), Line);
        for (int i = 1; i < 6; i++)
        {
            // Spaces five pleats evenly across the wrapper's top, 124 wide from x 66, and maps
            // each to the same fraction of the bottom, 88 wide from x 84. For i 1 the line runs
            // from about 86.7 to 98.7; for i 3 it stands upright at 128.
            float x = 66 + i * 124 / 6f;
            // The pleats follow the corner coordinates of the wrapper polygon, so a change of its
            // shape has to be carried into this formula.
            r.Fill(Shape.Line(V(x, 146), V(84 + (x - 66) * 88 / 124, 226), 4).Intersect(wrapper), Palette.DeepGreen, 0.35f);
        }
        // Four narrowing tiers are fused into one shape, so the outline runs round the whole
        // frosting and not between the tiers. It is drawn after the wrapper to cover its top edge.
        var frosting = Shape.Ellipse(128, 138, 78, 26)
            .SmoothUnion(Shape.Ellipse(128, 112, 62, 24), 14)
            .SmoothUnion(Shape.Ellipse(128, 88, 42, 20), 12)
            .SmoothUnion(Shape.Circle(128, 66, 16), 10);
        r.Outlined(frosting, Vertical(50, 164, Palette.Rose.Lighter(0.4f), Palette.Pink), Line);
        r.Fill(Shape.Arc(V(128, 132), 60, 200, 60, 4).Union(Shape.Arc(V(128, 106), 44, 200, 50, 4)), Palette.White, 0.6f);
        // Each row is x, y, angle and colour. A sprinkle turns about its own centre, so the angle
        // doesn't move it.
        foreach (var (x, y, a, c) in new[] { (96f, 124f, 30f, Palette.Yellow), (150f, 118f, -20f, Palette.Sky), (118f, 98f, 60f, Palette.Lilac), (160f, 140f, 10f, Palette.Mint), (84f, 146f, -40f, Palette.Sky) })
            r.Fill(Shape.Rect(x, y, 12, 5, 2.5f).Rotate(a, V(x, y)), c.Darker(0.1f));
        // The cherry's bottom is at y 57 and the frosting's top at 50, so it sits a few pixels
        // into the frosting.
        r.Outlined(Shape.Circle(128, 40, 17), Paint.Radial(V(122, 34), 22, Palette.Red.Lighter(0.3f), Palette.Red.Darker(0.2f)), Line);
        r.Fill(Shape.Curve(V(130, 24), V(138, 12), V(150, 10), 4), Palette.DeepGreen);
        r.Gloss(Shape.Circle(121, 34, 5), 0.9f);
    }

    private static void Balloon(Raster r)
    {
        // The string goes first: it starts at y 184, inside the knot, which then covers its upper
        // end.
        r.Fill(new Path(128, 184).CubicTo(104, 204, 152, 218, 124, 244).Stroke(4), Dark);
        var balloon = Shape.Ellipse(128, 100, 66, 78);
        // The knot's tip is above the balloon's lower edge at y 178, so filling the balloon
        // afterwards joins the two without a gap.
        r.Outlined(Shape.Polygon(V(128, 174), V(114, 192), V(142, 192)).Grow(2), Palette.Red.Darker(0.15f), 3);
        r.Fill(balloon, Paint.Radial(V(104, 70), 140, Palette.Red.Lighter(0.35f), Palette.Red.Darker(0.2f)));
        r.Gloss(Shape.Ellipse(96, 62, 14, 24).Rotate(25, V(96, 62)), 0.8f);
        r.Gloss(Shape.Circle(96, 96, 6), 0.6f);
    }

    private static void RubberDuck(Raster r)
    {
        var yellow = Palette.Yellow;
        // The tail circle is blended into the body before painting, so both share one outline and
        // one gradient. That gradient runs from the tail's top at y 118 to the body's bottom at
        // 226.
        var body = Shape.Ellipse(128, 172, 90, 54).SmoothUnion(Shape.Circle(196, 140, 22), 18);
        r.Outlined(body, Vertical(118, 226, yellow.Lighter(0.3f), yellow.Darker(0.1f)), Line);
        r.Shade(body, 12, Palette.Orange, 0.4f);
        var head = Shape.Circle(104, 96, 46);
        // The head overlaps the body and must follow it, or the body's upper outline would cut
        // across the neck.
        r.Outlined(head, Vertical(50, 142, yellow.Lighter(0.35f), yellow), Line);
        var beak = Shape.Ellipse(56, 110, 28, 13).Rotate(-8, V(56, 110));
        r.Outlined(beak, Palette.Orange, Line);
        // The line across the beak parts its upper and lower halves, so it has to follow the
        // beak's fill.
        r.Fill(Shape.Line(V(32, 112), V(74, 110), 3), Palette.Orange.Darker(0.4f));
        r.Fill(Shape.Circle(98, 84, 9), Dark);
        r.Gloss(Shape.Circle(95, 81, 3.5f), 1);
        r.Fill(Shape.Ellipse(122, 110, 12, 7), Palette.Cheek, 0.7f, 4);
        r.Fill(Shape.Arc(V(142, 160), 30, 20, 120, 6), Palette.Orange.Darker(0.1f));
        r.Gloss(Shape.Ellipse(90, 66, 14, 8).Rotate(-30, V(90, 66)), 0.7f);
    }

    private static void Crown(Raster r)
    {
        // The points go round from the lower left over three peaks to the lower right; the band
        // painted later covers the flat base.
        var crown = Shape.Polygon(V(44, 190), V(36, 84), V(86, 128), V(128, 58), V(170, 128), V(220, 84), V(212, 190)).Grow(5);
        r.Fill(crown, Vertical(56, 196, Palette.Gold.Lighter(0.35f), Palette.DeepGold));
        r.Shade(crown, 12, Palette.DeepGold, 0.4f);
        var band = Shape.Rect(128, 180, 180, 34, 8);
        r.Outlined(band, Vertical(164, 198, Palette.Gold, Palette.DeepGold), 3);
        foreach (var (x, c) in new[] { (84f, Palette.Red), (128f, Palette.Blue), (172f, Palette.Green) })
        {
            // A diamond of half-width 11 and half-height 12 about y 180, the band's centre line.
            // Move the band and the gems need the same shift.
            var gem = Shape.Polygon(V(x, 168), V(x + 11, 180), V(x, 192), V(x - 11, 180)).Grow(1.5f);
            r.Outlined(gem, c, 3);
            r.Gloss(Shape.Circle(x - 3, 177, 2.5f), 0.9f);
        }
        // The balls sit 4 pixels above the three peaks of the crown polygon and follow its x
        // values of 36, 128 and 220.
        foreach (var (x, y) in new[] { (36f, 80f), (128f, 54f), (220f, 80f) })
            r.Outlined(Shape.Circle(x, y, 11), Paint.Radial(V(x - 3, y - 3), 14, Palette.White, Palette.Pink), 3);
        r.Gloss(Shape.Polygon(V(60, 150), V(56, 112), V(80, 134)), 0.4f);
    }

    private static void Sunglasses(Raster r)
    {
        var frame = Palette.Pink;
        // The arms come first so that the rims cover their inner ends.
        r.Fill(Shape.Line(V(34, 110), V(16, 96), 10).Union(Shape.Line(V(222, 110), V(240, 96), 10)), frame.Darker(0.2f));
        foreach (var x in new[] { 80f, 176f })
        {
            // A rounded block joined with a wider, flatter one above gives each lens a broad brow
            // line.
            var lens = Shape.Rect(x, 132, 84, 66, 26).Union(Shape.Rect(x, 118, 90, 36, 12));
            // The rim is the lens grown by 6 and painted first; the lens on top leaves a 6-pixel
            // border. The lenses end at x 125 and begin at 131, so both rims fill the same gap and
            // the second rim doesn't cover the first lens.
            r.Outlined(lens.Grow(6), frame, 0);
            r.Fill(lens, Paint.Linear(V(x - 30, 100), V(x + 30, 166), Palette.Purple.Darker(0.4f), Dark.Darker(0.4f)));
            r.Gloss(Shape.Line(V(x - 26, 112), V(x - 8, 100), 7), 0.65f);
            r.Gloss(Shape.Line(V(x - 22, 134), V(x - 14, 128), 5), 0.5f);
        }
        // The bridge is wide enough to cover the place where the two rims overlap, and comes after
        // both.
        r.Fill(new Path(124, 116).QuadTo(128, 104, 132, 116).Stroke(14), frame);
        r.Gloss(Shape.Line(V(46, 96), V(102, 96), 4), 0.5f);
    }

    private static void Stethoscope(Raster r)
    {
        var tube = Palette.Blue;
        // All three tubes meet at (128, 176). Each one starts or ends exactly there, so the point
        // has to move in all three lines together.
        r.Fill(new Path(84, 54).CubicTo(60, 130, 110, 170, 128, 176).Stroke(11), tube);
        r.Fill(new Path(172, 54).CubicTo(196, 130, 146, 170, 128, 176).Stroke(11), tube);
        r.Fill(new Path(128, 176).CubicTo(132, 214, 190, 224, 200, 176).Stroke(11), tube);
        foreach (var x in new[] { 84f, 172f })
        {
            // The metal ends lean inwards: the left one goes from x 84 to 98 and the right one
            // from 172 to 158, chosen by which side of 128 it starts on.
            r.Fill(Shape.Line(V(x, 54), V(x + (x < 128 ? 14 : -14), 32), 8), Palette.Steel);
            r.Fill(Shape.Circle(x + (x < 128 ? 16 : -16), 28, 9), Palette.Steel);
        }
        // The tube ends at (200, 176), 18 pixels from this centre, so the disc of radius 28 hides
        // its end.
        var chest = Shape.Circle(200, 158, 28);
        r.Outlined(chest, Paint.Radial(V(192, 150), 34, Palette.White, Palette.Steel), 3);
        r.Fill(Shape.Circle(200, 158, 17), Paint.Radial(V(196, 154), 20, Palette.Silver, Palette.Steel.Darker(0.2f)));
        r.Gloss(Shape.Ellipse(192, 150, 6, 4), 0.9f);
    }

    private static void Plaster(Raster r)
    {
        var skin = Color.FromHex("#F7D2AE");
        // Strip, pad and holes share the tilt of -35 degrees about the canvas centre, while the
        // heart stays upright. A new angle has to be set in each of those three places.
        var strip = Shape.Rect(128, 128, 210, 78, 39).Rotate(-35, V(128, 128));
        r.Fill(strip, Vertical(60, 200, skin, skin.Darker(0.15f)));
        var pad = Shape.Rect(128, 128, 70, 56, 10).Rotate(-35, V(128, 128));
        r.Outlined(pad, Palette.White, 3);
        r.Fill(Shape.Heart(V(128, 128), 36), Palette.Pink);
        r.Gloss(Shape.Circle(120, 122, 3), 0.9f);
        foreach (var d in new[] { -74f, -56f, 56f, 74f })
        {
            // Steps d pixels from the centre along the tilted strip, with the degrees turned into
            // radians for MathF. For d 74 the hole lands near (188.6, 85.6). The smallest
            // distance, 56, keeps the holes clear of the pad, which is 35 to each side.
            var at = V(128, 128) + d * V(MathF.Cos(-35 * MathF.PI / 180), MathF.Sin(-35 * MathF.PI / 180));
            r.Fill(Shape.Circle(at, 3.5f), skin.Darker(0.3f));
        }
    }

    private static void IceCream(Raster r)
    {
        // The parts stack from the bottom up, each scoop covering the top edge of what lies below
        // it.
        var cone = Shape.Polygon(V(78, 128), V(178, 128), V(128, 240)).Grow(4);
        r.Outlined(cone, Vertical(128, 240, Palette.Yellow.Lighter(0.2f), Palette.Brown.Lighter(0.2f)), Line);
        // Seven lines lean each way, 22 pixels apart, and cross into a waffle pattern. For i 0
        // they run from x 88 to 168 and from 168 to 88. The outer ones leave the cone, hence the
        // clipping.
        for (int i = -3; i <= 3; i++)
        {
            r.Fill(Shape.Line(V(128 + i * 22 - 40, 120), V(128 + i * 22 + 40, 240), 3).Intersect(cone), Palette.Brown, 0.6f);
            r.Fill(Shape.Line(V(128 + i * 22 + 40, 120), V(128 + i * 22 - 40, 240), 3).Intersect(cone), Palette.Brown, 0.6f);
        }
        var low = Shape.Circle(128, 112, 50).Union(Shape.Ellipse(128, 136, 56, 14));
        r.Outlined(low, Vertical(62, 150, Palette.Mint.Lighter(0.3f), Palette.Mint.Darker(0.1f)), Line);
        // Both drips start at y 140, inside the lower scoop, and end at different heights so that
        // the melting looks uneven.
        var drip = Shape.Line(V(100, 140), V(100, 162), 12).Union(Shape.Line(V(150, 140), V(150, 154), 10));
        r.Outlined(drip, Palette.Mint.Darker(0.05f), 3);
        var top = Shape.Circle(128, 66, 42);
        r.Outlined(top, Vertical(24, 108, Palette.Rose.Lighter(0.3f), Palette.Pink), Line);
        r.Gloss(Shape.Ellipse(110, 48, 12, 7).Rotate(-30, V(110, 48)), 0.8f);
        r.Gloss(Shape.Ellipse(104, 98, 10, 6).Rotate(-30, V(104, 98)), 0.6f);
        r.Outlined(Shape.Circle(142, 26, 10), Palette.Red, 3);
    }

    private static void RocketToy(Raster r)
    {
        // The rocket is laid out upright, which keeps its halves symmetric about x 128, and each
        // shape is then tilted by 35 degrees. A shape that skips T would stay upright beside the
        // rest.
        Shape T(Shape s) => s.Rotate(35, V(128, 128));
        var flame = Shape.Teardrop(V(128, 206), 18, V(128, 250));
        // Growing by 4 and then by -4 makes two flames of the same form, which leaves an orange
        // rim round the yellow core.
        r.Fill(T(flame.Grow(4)), Palette.Orange);
        r.Fill(T(flame.Grow(-4)), Palette.Lemon);
        foreach (var side in new[] { -1f, 1f })
        {
            var fin = Shape.Polygon(V(128 + side * 26, 146), V(128 + side * 62, 196), V(128 + side * 56, 214), V(128 + side * 24, 196)).Grow(3);
            // The fins' inner edges lie under the body, so they have to be drawn before it.
            r.Outlined(T(fin), Palette.Red, Line);
        }
        var body = new Path(128, 22).CubicTo(170, 52, 168, 140, 156, 196).LineTo(100, 196).CubicTo(88, 140, 86, 52, 128, 22).Fill();
        // T turns the shape only; the gradient's two points stay where they are on the canvas.
        r.Outlined(T(body), Paint.Linear(V(80, 40), V(180, 200), Palette.White, Palette.Silver), Line);
        // The cut is made before the tilt, so the lower edge of the red nose at y 62 turns with
        // the body instead of lying level on the canvas.
        r.Fill(T(body.Intersect(Shape.HalfPlane(V(0, 62), V(0, 1)))), Palette.Red);
        r.Outlined(T(Shape.Circle(128, 110, 22)), Paint.Radial(V(122, 104), 26, Palette.Sky.Lighter(0.5f), Palette.DeepBlue), Line);
        r.Gloss(T(Shape.Circle(121, 103, 6)), 0.9f);
        r.Outlined(T(Shape.Rect(128, 198, 44, 10, 4)), Palette.Steel, 3);
        r.Gloss(T(Shape.Line(V(110, 70), V(106, 160), 6)), 0.6f);
    }

    private static void StarWand(Raster r)
    {
        // The stick's upper end at (96, 150) lies under the star, which is painted over it.
        r.Outlined(Shape.Line(V(96, 150), V(44, 234), 14), Vertical(150, 234, Palette.Lilac.Lighter(0.3f), Palette.Purple), Line);
        // The white band is 16 wide against the stick's 14, so after clipping it fills the stick
        // from side to side. It repeats the stick's coordinates, and both must change together.
        r.Fill(Shape.Line(V(78, 180), V(70, 192), 16).Intersect(Shape.Line(V(96, 150), V(44, 234), 14)), Palette.White, 0.8f);
        var star = Shape.Star(V(140, 100), 5, 84, 38, 8);
        r.Fill(star, Paint.Radial(V(124, 84), 110, Palette.Lemon.Lighter(0.4f), Palette.Gold));
        r.Shade(star, 12, Palette.DeepGold, 0.45f);
        r.Fill(Shape.Circle(124, 104, 6), Dark);
        r.Fill(Shape.Circle(156, 104, 6), Dark);
        r.Fill(Shape.Arc(V(140, 110), 10, 30, 120, 4), Dark);
        r.Fill(Shape.Ellipse(114, 118, 8, 5), Palette.Cheek, 0.8f, 3);
        r.Fill(Shape.Ellipse(166, 118, 8, 5), Palette.Cheek, 0.8f, 3);
        // Four-pointed sparkles whose inner radius is 0.34 of the outer one, so they keep their
        // form at each size: 16 gives 5.44.
        foreach (var (x, y, s) in new[] { (214f, 40f, 16f), (40f, 70f, 12f), (222f, 168f, 10f) })
            r.Fill(Shape.Star(V(x, y), 4, s, s * 0.34f, 1), Palette.White);
    }

    private static void Bow(Raster r)
    {
        var ribbon = Palette.Pink;
        foreach (var side in new[] { -1f, 1f })
        {
            // The offset of -10 carries each tail past the middle, to x 138 on the left side and
            // 118 on the right, so the tails cross under the knot.
            var tail = Shape.Polygon(V(128 + side * 8, 136), V(128 + side * 56, 224), V(128 + side * 40, 216), V(128 + side * 30, 232), V(128 + side * -10, 146)).Grow(3);
            r.Outlined(tail, ribbon.Darker(0.15f), Line);
            var loop = Shape.Teardrop(V(128 + side * 74, 110), 44, V(128, 124));
            r.Outlined(loop, Paint.Radial(V(128 + side * 70, 96), 70, ribbon.Lighter(0.35f), ribbon), Line);
            // Angles start at the right and turn towards larger y. The crease spans 120 to 240
            // degrees on the left loop and -60 to 60 on the right, so each one bulges outwards.
            r.Fill(Shape.Arc(V(128 + side * 70, 112), 22, side < 0 ? 120 : -60, 120, 5), ribbon.Darker(0.3f), 0.5f);
        }
        // The knot comes after the loops and tails to cover the point where they come together.
        r.Outlined(Shape.Rect(128, 122, 40, 46, 14), ribbon.Darker(0.1f), Line);
        r.Gloss(Shape.Ellipse(120, 110, 6, 10), 0.7f);
        foreach (var (x, y) in new[] { (70f, 96f), (96f, 130f), (184f, 92f), (164f, 128f) })
            r.Fill(Shape.Circle(x, y, 5), Palette.White, 0.9f);
    }

    private static void FlowerPot(Raster r)
    {
        // The stem ends at y 150, just under the top of the pot's rim, and the flower later covers
        // its upper end.
        r.Fill(Shape.Line(V(128, 150), V(128, 86), 9), Palette.DeepGreen);
        foreach (var side in new[] { -1f, 1f })
        {
            // Two teardrops with the same round part point in opposite directions, one to the stem
            // and one outwards, which makes a leaf pointed at both ends.
            var leaf = Shape.Teardrop(V(128 + side * 30, 126), 14, V(128, 140)).Union(Shape.Teardrop(V(128 + side * 30, 126), 14, V(128 + side * 58, 108)));
            r.Outlined(leaf, Palette.Green, 3);
        }
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6;
            // Six petals stand 60 degrees apart on a circle of radius 30, the first at (158, 72).
            // Neighbours are 30 apart with radius 20, so they overlap, and the middle disc hides
            // their inner edges.
            r.Outlined(Shape.Circle(V(128, 72) + 30 * V(MathF.Cos(a), MathF.Sin(a)), 20), Palette.Rose.Lighter(0.2f), 3);
        }
        r.Outlined(Shape.Circle(128, 72, 19), Paint.Radial(V(122, 66), 24, Palette.Lemon.Lighter(0.4f), Palette.Gold), 3);
        r.Fill(Shape.Circle(121, 70, 3.5f).Union(Shape.Circle(135, 70, 3.5f)), Dark);
        r.Fill(Shape.Arc(V(128, 76), 6, 30, 120, 3), Dark);
        var terracotta = Palette.Orange.Darker(0.2f);
        var pot = Shape.Polygon(V(80, 170), V(176, 170), V(164, 236), V(92, 236)).Grow(4);
        r.Outlined(pot, Vertical(166, 240, terracotta.Lighter(0.2f), terracotta.Darker(0.1f)), Line);
        // The rim is wider than the pot and drawn after it, which hides the pot's top edge and the
        // foot of the stem.
        r.Outlined(Shape.Rect(128, 164, 124, 30, 8), Vertical(150, 180, terracotta.Lighter(0.35f), terracotta), Line);
        r.Gloss(Shape.Rect(100, 158, 40, 5, 2.5f), 0.6f);
    }

    private static void Donut(Raster r)
    {
        // Subtracting the inner circle leaves a real hole, so the gradient isn't painted there.
        var dough = Shape.Circle(128, 132, 94).Subtract(Shape.Circle(128, 132, 28));
        r.Fill(dough, Vertical(38, 226, Palette.Peach.Lighter(0.1f), Palette.Brown.Lighter(0.2f)));
        var icingEdge = new List<Vector2>();
        for (int i = 0; i < 96; i++)
        {
            float a = i * MathF.Tau / 96;
            // Seven waves of 6 pixels run round a base radius of 80. Where the sine is above 0.3,
            // on the lower side, a second term pushes the edge out or in by up to 8, like running
            // icing. At the top, i 72, the radius is 86; at the bottom, i 24, it is about 68.3.
            // Seven is a whole number, so the outline closes smoothly.
            float radius = 80 + 6 * MathF.Sin(a * 7) + (MathF.Sin(a) > 0.3f ? 8 * MathF.Sin(a * 3.5f) * MathF.Sin(a) : 0);
            icingEdge.Add(V(128, 126) + radius * V(MathF.Cos(a), MathF.Sin(a)));
        }
        // The icing's hole has radius 38 against the dough's 28, so a ring of dough shows inside
        // it.
        var icing = Shape.Polygon([.. icingEdge]).Subtract(Shape.Circle(128, 130, 38));
        r.Outlined(icing, Vertical(40, 210, Palette.Rose.Lighter(0.3f), Palette.Pink), 3);
        r.Fill(Shape.Circle(128, 132, 28).Stroke(3), Dark);
        var colours = new[] { Palette.White, Palette.Yellow, Palette.Sky, Palette.Mint, Palette.Lilac };
        for (int i = 0; i < 16; i++)
        {
            // Turning 2.4 radians, close to the golden angle, spreads the sprinkles without
            // visible rows, while the distance cycles through 52, 60 and 68. The result is the
            // same on each run, which random placing would not give.
            float a = i * 2.4f, d = 52 + (i % 3) * 8;
            var at = V(128, 128) + d * V(MathF.Cos(a), MathF.Sin(a));
            // The colour index wraps after five, so i 5 is white again.
            r.Fill(Shape.Rect(at, 12, 5, 2.5f).Rotate(i * 47, at), colours[i % colours.Length]);
        }
        r.Gloss(Shape.Arc(V(128, 128), 66, 200, 50, 8), 0.6f);
    }

    private static void GiftBox(Raster r)
    {
        var box = Shape.Rect(128, 170, 164, 112, 10);
        r.Outlined(box, Vertical(114, 226, Palette.Sky.Lighter(0.2f), Palette.Blue), Line);
        // The lid reaches down to y 130 and the box starts at 114, so the lid must come second to
        // cover the box's top.
        var lid = Shape.Rect(128, 110, 188, 40, 10);
        r.Outlined(lid, Vertical(90, 130, Palette.Sky.Lighter(0.4f), Palette.Sky), Line);
        // Each ribbon piece is clipped to its own part, so it can't stick out past the rounded
        // edges. The lid's piece is lighter to set it apart from the box.
        r.Fill(Shape.Rect(128, 170, 30, 112).Intersect(box), Palette.Pink);
        r.Fill(Shape.Rect(128, 110, 30, 40).Intersect(lid), Palette.Pink.Lighter(0.15f));
        foreach (var side in new[] { -1f, 1f })
            r.Outlined(Shape.Teardrop(V(128 + side * 40, 64), 24, V(128, 86)), Paint.Radial(V(128 + side * 40, 56), 36, Palette.Rose.Lighter(0.3f), Palette.Pink), Line);
        // Both loops end in a point at (128, 86); the knot covers it.
        r.Outlined(Shape.Circle(128, 84, 14), Palette.Pink.Darker(0.1f), Line);
        r.Gloss(Shape.Rect(80, 102, 40, 6, 3), 0.6f);
        foreach (var (x, y) in new[] { (68f, 150f), (184f, 190f), (84f, 200f), (176f, 144f) })
            r.Fill(Shape.Star(V(x, y), 5, 9, 4, 1), Palette.White, 0.85f);
    }

    private static void HeartPillow(Raster r)
    {
        var pillow = Shape.Heart(V(128, 132), 220).Grow(6);
        r.Fill(pillow, Paint.Radial(V(96, 90), 190, Palette.Rose.Lighter(0.35f), Palette.Pink));
        r.Shade(pillow, 16, Palette.DeepPink, 0.4f);
        // Dashed stitching just inside the edge.
        var seam = Shape.HeartOutline(V(128, 130), 176, 56);
        // Joins points in pairs and skips the stretch between pairs: 0 to 1, then 2 to 3. The
        // number of points must be even, or the last step would read past the end of the array.
        for (int i = 0; i < seam.Length; i += 2) r.Fill(Shape.Line(seam[i], seam[i + 1], 4), Palette.White, 0.9f);
        r.Fill(Shape.Circle(108, 124, 6).Union(Shape.Circle(148, 124, 6)), Dark);
        r.Fill(Shape.Arc(V(128, 134), 10, 30, 120, 4), Dark);
        r.Fill(Shape.Ellipse(94, 140, 10, 6), Palette.DeepPink, 0.5f, 4);
        r.Fill(Shape.Ellipse(162, 140, 10, 6), Palette.DeepPink, 0.5f, 4);
        r.Gloss(Shape.Ellipse(74, 84, 20, 11).Rotate(-35, V(74, 84)), 0.7f);
    }

    private static void CherryHat(Raster r)
    {
        var hat = Palette.Lilac;
        // The brim goes down first, and the crown then hides its back edge while the front stays
        // visible.
        r.Outlined(Shape.Ellipse(128, 176, 112, 34), Vertical(144, 210, hat.Lighter(0.2f), hat.Darker(0.15f)), Line);
        // The half-plane cuts the rounded block off at y 172, which gives the crown a flat base on
        // the brim.
        var crown = Shape.Rect(128, 130, 130, 110, 56).Intersect(Shape.HalfPlane(V(0, 172), V(0, 1)));
        r.Outlined(crown, Vertical(74, 172, hat.Lighter(0.35f), hat), Line);
        r.Fill(Shape.Rect(128, 156, 130, 22).Intersect(crown), Palette.Pink);
        r.Gloss(Shape.Ellipse(96, 104, 10, 20).Rotate(15, V(96, 104)), 0.55f);
        // Both stems end at (206, 94), where the leaf covers the join. Their lower ends lie inside
        // the cherries drawn afterwards.
        r.Fill(new Path(170, 150).QuadTo(184, 110, 206, 94).Stroke(5).Union(new Path(196, 156).QuadTo(198, 120, 206, 94).Stroke(5)), Palette.DeepGreen);
        r.Outlined(Shape.Teardrop(V(214, 90), 10, V(236, 80)), Palette.Green, 3);
        foreach (var (x, y) in new[] { (168f, 158f), (196f, 164f) })
        {
            r.Outlined(Shape.Circle(x, y, 16), Paint.Radial(V(x - 5, y - 5), 22, Palette.Red.Lighter(0.35f), Palette.Red.Darker(0.2f)), 3);
            r.Gloss(Shape.Circle(x - 6, y - 6, 4), 0.9f);
        }
    }

    private static void PaintBrush(Raster r)
    {
        // The brush is built upright and each part is turned by 40 degrees about the centre; the
        // paint blob is placed directly and stays unturned.
        Shape T(Shape s) => s.Rotate(40, V(128, 128));
        r.Outlined(Shape.Circle(60, 200, 34).SmoothUnion(Shape.Circle(96, 214, 20), 14).SmoothUnion(Shape.Circle(36, 226, 14), 10), Paint.Radial(V(56, 196), 50, Palette.Sky.Lighter(0.3f), Palette.Blue), 3);
        r.Outlined(T(Shape.Rect(128, 80, 30, 120, 15)), Vertical(20, 140, Palette.Red.Lighter(0.3f), Palette.Red), Line);
        r.Outlined(T(Shape.Rect(128, 150, 40, 28, 4)), Paint.Linear(V(100, 0), V(160, 0), Palette.White, Palette.Steel), 3);
        var bristles = new Path(108, 164).LineTo(148, 164).QuadTo(152, 204, 128, 226).QuadTo(104, 204, 108, 164).Fill().Grow(2);
        r.Outlined(T(bristles), Palette.Brown.Lighter(0.3f), 3);
        // Colours the bristles below y 196 in the blob's blue, with the cut made before the turn.
        // The tip at (128, 226) turns to about (65, 203), inside the blob.
        r.Fill(T(bristles.Intersect(Shape.HalfPlane(V(0, 196), V(0, -1)))), Palette.Blue);
        r.Gloss(T(Shape.Line(V(120, 36), V(120, 126), 6)), 0.55f);
    }

    private static void MusicNoteToy(Raster r)
    {
        var purple = Palette.Purple;
        // Puts the highlight up and to the left in proportion to size: a head at (84, 186) with
        // size 34 gets its light centre at (73.8, 172.4) and a radius of 54.4.
        Paint Glossy(Vector2 at, float size) => Paint.Radial(at - V(size * 0.3f, size * 0.4f), size * 1.6f, purple.Lighter(0.45f), purple);
        var heads = new[] { V(84, 186), V(182, 168) };
        // Each stem stands 22 pixels right of its head's centre and starts at the head's height,
        // so moving a head means moving its stem.
        var stems = Shape.Line(V(106, 186), V(106, 66), 16).Union(Shape.Line(V(204, 168), V(204, 48), 16));
        var beam = Shape.Polygon(V(98, 58), V(212, 30), V(212, 66), V(98, 94)).Grow(4);
        // Stems and beam are joined before the fill, so one gradient runs across them and no seam
        // shows.
        r.Fill(stems.Union(beam), Glossy(V(150, 60), 80));
        foreach (var h in heads)
        {
            var head = Shape.Ellipse(h, 34, 26).Rotate(-20, h);
            r.Outlined(head, Glossy(h, 34), 0);
            r.Fill(Shape.Circle(h.X - 10, h.Y, 4).Union(Shape.Circle(h.X + 8, h.Y - 4, 4)), Dark);
            r.Fill(Shape.Arc(h + V(-1, 4), 6, 30, 120, 3), Dark);
            r.Gloss(Shape.Ellipse(h.X - 14, h.Y - 14, 8, 5).Rotate(-20, h), 0.8f);
        }
        r.Gloss(Shape.Line(V(112, 70), V(198, 48), 5), 0.5f);
        r.Fill(Shape.Star(V(52, 72), 4, 18, 6, 1), Palette.Yellow);
        r.Fill(Shape.Star(V(228, 118), 4, 12, 4, 1), Palette.Yellow);
    }

    private static void RobotToy(Raster r)
    {
        // The gradient runs across the canvas, not across each part, so arms and head take the
        // shade that belongs to their x position.
        var metal = Paint.Linear(V(60, 0), V(196, 0), Palette.White, Palette.Silver);
        r.Fill(Shape.Line(V(128, 40), V(128, 22), 5), Palette.Steel);
        r.Outlined(Shape.Circle(128, 20, 10), Palette.Red, 3);
        foreach (var side in new[] { -1f, 1f })
        {
            // Arms and feet come before the body, which covers their inner ends.
            r.Outlined(Shape.Line(V(128 + side * 52, 170), V(128 + side * 80, 196), 20), metal, Line);
            r.Outlined(Shape.Circle(128 + side * 82, 204, 13), Palette.Sky, 3);
            r.Outlined(Shape.Rect(128 + side * 26, 232, 30, 22, 6), Palette.Steel, 3);
        }
        var body = Shape.Rect(128, 182, 100, 86, 18);
        r.Outlined(body, Vertical(140, 226, Palette.Sky.Lighter(0.3f), Palette.Blue), Line);
        r.Outlined(Shape.Rect(128, 180, 50, 34, 8), Palette.White, 3);
        r.Fill(Shape.Heart(V(128, 180), 24), Palette.Red);
        var head = Shape.Rect(128, 88, 132, 96, 26);
        r.Outlined(head, metal, Line);
        // The dark screen is smaller than the head on each side, which leaves a metal frame; eyes
        // and mouth go on top of it.
        r.Outlined(Shape.Rect(128, 90, 104, 62, 18), Dark.Lighter(0.15f), 0);
        foreach (var x in new[] { 102f, 154f })
        {
            r.Fill(Shape.Circle(x, 84, 13), Paint.Radial(V(x - 3, 80), 16, Palette.Mint.Lighter(0.6f), Palette.Mint));
            r.Gloss(Shape.Circle(x - 4, 80, 4), 1);
        }
        r.Fill(Shape.Arc(V(128, 104), 10, 20, 140, 4), Palette.Mint);
        foreach (var side in new[] { -1f, 1f }) r.Outlined(Shape.Rect(128 + side * 72, 90, 14, 34, 6), Palette.Red, 3);
        r.Gloss(Shape.Rect(96, 52, 48, 6, 3), 0.8f);
    }

    private static void Magnet(Raster r)
    {
        // The arc from 0 to 180 degrees is the lower half of a ring. The legs continue from its
        // ends, at 60 pixels either side of x 128 and with the same width of 44.
        var u = Shape.Arc(V(128, 120), 60, 0, 180, 44).Union(Shape.Line(V(68, 120), V(68, 60), 44), Shape.Line(V(188, 120), V(188, 60), 44));
        // The legs' rounded ends would reach up to about y 38; cutting at 44 makes the poles flat.
        var magnet = u.Intersect(Shape.HalfPlane(V(0, 44), V(0, -1)));
        r.Fill(magnet, Vertical(40, 206, Palette.Red.Lighter(0.3f), Palette.Red.Darker(0.15f)));
        r.Fill(magnet.Intersect(Shape.HalfPlane(V(0, 78), V(0, 1))), Paint.Linear(V(40, 0), V(216, 0), Palette.White, Palette.Steel));
        // Each dark line is as wide as a leg, 68 plus and minus 22, and marks the border at y 78
        // where the steel tips end.
        r.Fill(Shape.Line(V(46, 78), V(90, 78), 4).Union(Shape.Line(V(166, 78), V(210, 78), 4)), Dark, 0.6f);
        r.Shade(magnet, 10, Palette.Red, 0.4f);
        r.Gloss(Shape.Arc(V(128, 120), 72, 120, 50, 6), 0.6f);
        foreach (var (a, b) in new[] { (V(56, 30), V(48, 12)), (V(80, 30), V(88, 12)), (V(176, 30), V(168, 12)), (V(200, 30), V(208, 12)) })
            r.Fill(Shape.Line(a, b, 6), Palette.Yellow);
    }

    private static void Kite(Raster r)
    {
        var top = V(150, 20); var left = V(78, 98); var right = V(222, 92); var bottom = V(132, 176);
        var centre = V(148, 96);
        // The tail string starts at the bottom corner and is drawn first, so the panels cover its
        // upper end.
        r.Fill(new Path(bottom).CubicTo(100, 200, 150, 220, 60, 240).Stroke(4), Dark);
        // The corners are given in crossing order, so the outline passes through the middle and
        // makes a bow: for (112, 206) it goes (98, 198), (126, 214), (126, 198), (98, 214).
        foreach (var (x, y) in new[] { (112f, 206f), (86f, 230f) })
            r.Fill(Shape.Polygon(V(x - 14, y - 8), V(x + 14, y + 8), V(x + 14, y - 8), V(x - 14, y + 8)).Grow(2), Palette.Yellow);
        // Four triangles share the centre point and each neighbour's corner, so they tile the kite
        // without gaps.
        r.Fill(Shape.Polygon(top, right, centre), Palette.Pink);
        r.Fill(Shape.Polygon(right, bottom, centre), Palette.Yellow);
        r.Fill(Shape.Polygon(bottom, left, centre), Palette.Sky);
        r.Fill(Shape.Polygon(left, top, centre), Palette.Mint);
        var kite = Shape.Polygon(top, right, bottom, left);
        // Clipping to the full outline keeps the ends of the spars from sticking out at the
        // corners.
        r.Fill(Shape.Line(top, bottom, 4).Union(Shape.Line(left, right, 4)).Intersect(kite), Palette.Brown);
        r.Gloss(Shape.Polygon(V(146, 34), V(100, 92), V(118, 92)), 0.35f);
    }

    private static void Trophy(Raster r)
    {
        var gold = Vertical(30, 230, Palette.Gold.Lighter(0.4f), Palette.DeepGold);
        // Each handle is a half ring open towards the cup: 90 to 270 degrees on the left, -90 to
        // 90 on the right. The bowl drawn later covers the ends.
        foreach (var side in new[] { -1f, 1f })
            r.Fill(Shape.Arc(V(128 + side * 70, 82), 26, side < 0 ? 90 : -90, 180, 14), gold);
        r.Outlined(Shape.Rect(128, 222, 120, 26, 8), Vertical(206, 236, Palette.Brown.Lighter(0.2f), Palette.DarkBrown), Line);
        r.Outlined(Shape.Rect(128, 202, 80, 18, 6), gold, Line);
        r.Fill(Shape.Line(V(128, 150), V(128, 196), 22, 30), gold);
        // Straight walls from the rectangle meet the lower part of an ellipse; both are 68 to each
        // side of x 128, so the sides run on without a step.
        var cup = Shape.Rect(128, 60, 136, 40, 0).Union(Shape.Ellipse(128, 84, 68, 80).Intersect(Shape.HalfPlane(V(0, 80), V(0, -1))));
        // Cuts the cup level at y 44 and 162 and only then grows it by 4, which moves those cuts
        // to about 40 and 166 and softens the corners.
        var bowl = cup.Intersect(Shape.HalfPlane(V(0, 44), V(0, -1))).Intersect(Shape.HalfPlane(V(0, 162), V(0, 1))).Grow(4);
        r.Outlined(bowl, gold, 3);
        r.Shade(bowl, 14, Palette.DeepGold, 0.45f);
        // The rim ellipse hides the flat cut at the top, and the darker one inside it makes the
        // cup look hollow.
        r.Outlined(Shape.Ellipse(128, 42, 72, 12), Palette.Gold.Lighter(0.3f), 3);
        r.Fill(Shape.Ellipse(128, 43, 60, 7), Palette.DeepGold.Darker(0.25f));
        r.Fill(Shape.Star(V(128, 100), 5, 30, 13, 3), Palette.Lemon.Lighter(0.4f));
        r.Gloss(Shape.Rect(86, 84, 10, 50, 5), 0.6f);
    }
}
