/*
 * Paints a patient's portrait from shapes picked by its kind. Portrait fetches two colours, then
 * on one sticker layer fills and shades the bodies, adds the crown and lastly the shines, so later
 * steps lie on top. The tables are separate switches with their own fallbacks: a kind without any
 * case gets onion colours on a round body with a brown stem and a leaf. Shapes are placed in
 * pixels, while FaceCentre gives fractions of the picture.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Patients;
using static FruitWard.Game.Content.Art.Ink;

namespace FruitWard.Game.Content.Art;

/// <summary>
/// A flat portrait of each patient for the home screen: its body in its colours, leaf or cap, shine and toon
/// shade, without a face (a face picture goes over <see cref="FaceCentre"/>). Twins stand side by side.
/// </summary>
public static class PatientArt
{
    /// <summary>
    /// The shapes are placed for this size by fixed numbers (the middle column is 192), so they
    /// must be moved if it changes.
    /// </summary>
    public const int Size = 384;

    /// <summary>Where the face goes, as a fraction of the picture (from its top left).</summary>
    public static Vector2 FaceCentre(FruitKind kind) => kind switch
    {
        FruitKind.Cherries => new Vector2(0.33f, 0.64f),
        FruitKind.Strawberries => new Vector2(0.33f, 0.6f),
        FruitKind.Pear => new Vector2(0.5f, 0.66f),
        _ => new Vector2(0.5f, 0.58f),
    };

    public static RgbaImage Portrait(FruitKind kind)
    {
        var r = new Raster(Size, Size);
        var (main, deep) = Colours(kind);
        r.Sticker(6, 10, layer =>
        {
            // Twins overlap, so each body is filled and shaded in turn: the second covers part of
            // the first and still gets its own crescent.
            foreach (var body in Bodies(kind))
            {
                var box = body;
                // The light centre is fixed for the whole picture, so the left cherry, centred
                // about 126 pixels from it, comes out lighter than the right one at about 197.
                layer.Fill(box, Paint.Radial(V(130, 130), 300, main.Lighter(0.4f), deep));
                layer.Shade(box, 18, deep);
            }
            Crown(layer, kind);
            foreach (var (x, y) in Shines(kind))
                layer.Gloss(Shape.Ellipse(x, y, 30, 16).Rotate(-30, V(x, y)), 0.65f);
        });
        return r.ToImage();
    }

    private static (Color Main, Color Deep) Colours(FruitKind kind) => kind switch
    {
        FruitKind.Apple => (Color.FromHex("#FF6B6B"), Color.FromHex("#D9363E")),
        FruitKind.Orange => (Color.FromHex("#FFB347"), Color.FromHex("#F08316")),
        FruitKind.Peach => (Palette.Peach, Palette.Orange),
        FruitKind.Tomato => (Color.FromHex("#FF5A4E"), Color.FromHex("#DE3431")),
        FruitKind.Banana => (Color.FromHex("#FFE46B"), Color.FromHex("#F2C230")),
        FruitKind.Cucumber => (Color.FromHex("#7BCB63"), Color.FromHex("#3E9A45")),
        FruitKind.Eggplant => (Color.FromHex("#A77BDB"), Color.FromHex("#6B3FA6")),
        FruitKind.Pear => (Color.FromHex("#CDE77A"), Color.FromHex("#9DC348")),
        FruitKind.Lemon => (Palette.Lemon, Palette.Yellow),
        FruitKind.Cherries => (Color.FromHex("#F2545B"), Color.FromHex("#B8283A")),
        FruitKind.Strawberries => (Color.FromHex("#FF5E6C"), Color.FromHex("#D93447")),
        _ => (Color.FromHex("#E7C4EF"), Color.FromHex("#B78AC9")), // onion
    };

    /// <summary>
    /// Gives two shapes for twins and one for other kinds. The apple's dip is a circle cut from two
    /// blended lobes; the orange has no case and takes the plain circle. Crown, Shines and
    /// FaceCentre hold positions that fit these shapes, so change them together.
    /// </summary>
    private static Shape[] Bodies(FruitKind kind) => kind switch
    {
        FruitKind.Peach => [Shape.Circle(158, 222, 138).SmoothUnion(Shape.Circle(226, 222, 138), 30)],
        FruitKind.Apple => [Shape.Circle(150, 226, 132).SmoothUnion(Shape.Circle(234, 226, 132), 40).Subtract(Shape.Circle(192, 70, 34))],
        FruitKind.Tomato => [Shape.Ellipse(192, 226, 168, 136)],
        FruitKind.Banana => [Shape.Curve(V(70, 160), V(192, 350), V(314, 160), 104)],
        FruitKind.Cucumber => [Shape.Rect(192, 226, 340, 190, 95)],
        FruitKind.Eggplant => [Shape.Teardrop(V(192, 252), 120, V(192, 70))],
        FruitKind.Pear => [Shape.Circle(192, 150, 84).SmoothUnion(Shape.Circle(192, 262, 118), 60)],
        FruitKind.Lemon => [Shape.Ellipse(192, 222, 164, 130).Union(Shape.Ellipse(192, 222, 186, 50))],
        FruitKind.Cherries => [Shape.Circle(128, 256, 100), Shape.Circle(274, 264, 92)],
        FruitKind.Strawberries => [Berry(128, 226, 92), Berry(276, 240, 82)],
        FruitKind.Onion => [Shape.Teardrop(V(192, 250), 130, V(192, 74))],
        _ => [Shape.Circle(192, 222, 150)],
    };

    /// <summary>A strawberry: broad at its shoulders, rounding down to a soft point.</summary>
    private static Shape Berry(float x, float y, float radius) =>
        Shape.Teardrop(V(x, y), radius, V(x, y + radius * 1.55f)).SmoothUnion(Shape.Ellipse(x, y - radius * 0.1f, radius * 1.05f, radius * 0.8f), 24);

    private static void Crown(Raster r, FruitKind kind)
    {
        var leaf = Vertical(30, 120, Palette.Green.Lighter(0.3f), Palette.DeepGreen);
        switch (kind)
        {
            case FruitKind.Cherries:
                // Each stem starts 4 pixels inside its cherry (the left one's top is at 256 - 100
                // = 156), and both end at (214, 40).
                r.Fill(Shape.Curve(V(128, 160), V(170, 60), V(214, 40), 9), Palette.DarkBrown);
                r.Fill(Shape.Curve(V(274, 176), V(250, 80), V(214, 40), 9), Palette.DarkBrown);
                r.Fill(Shape.Teardrop(V(238, 44), 22, V(290, 28)), leaf);
                break;
            case FruitKind.Strawberries:
                // These are the centres and radii used in Bodies; if only one place changes, seeds
                // and leaves no longer fit the berries.
                foreach (var (x, y, radius) in new[] { (128f, 226f, 92f), (276f, 240f, 82f) })
                {
                    for (int i = 0; i < 9; i++)
                    {
                        // Integer division makes three rows of three, the middle one pushed half a
                        // column right. Seed 4 has row 1 and column 0.5, so on the left berry it
                        // lands at x = 128 + 23 = 151 and y = 226 + 92 * 0.53, about 275.
                        float row = i / 3, column = i % 3 - 1 + (i / 3 % 2) * 0.5f;
                        r.Fill(Shape.Ellipse(x + column * radius * 0.5f, y + radius * (0.15f + row * 0.38f), 4, 6), Palette.Lemon.Lighter(0.3f), 0.9f);
                    }
                    r.Fill(Shape.Star(V(x, y - radius * 0.72f), 5, 44, 17, 4), leaf);
                }
                break;
            case FruitKind.Tomato:
                r.Fill(Shape.Star(V(192, 96), 6, 62, 22, 6), leaf);
                r.Fill(Shape.Line(V(192, 96), V(196, 60), 12), Palette.DeepGreen);
                break;
            case FruitKind.Eggplant:
                r.Fill(Shape.Star(V(192, 96), 5, 70, 30, 8), leaf);
                r.Fill(Shape.Line(V(192, 80), V(200, 36), 20), Palette.DeepGreen);
                break;
            case FruitKind.Banana:
                r.Fill(Shape.Line(V(306, 150), V(330, 108), 20), Palette.DeepGreen.Darker(0.2f));
                break;
            case FruitKind.Cucumber:
                r.Fill(Shape.Line(V(358, 228), V(378, 220), 16), Palette.DeepGreen.Darker(0.2f));
                break;
            case FruitKind.Onion:
                r.Fill(Shape.Line(V(192, 90), V(182, 30), 16).Union(Shape.Line(V(192, 90), V(214, 36), 14)), leaf);
                break;
            // Apple, orange, peach, pear and lemon come here. The stem is filled after the leaf to
            // cover the place where they join.
            default:
                r.Fill(Shape.Teardrop(V(232, 76), 32, V(298, 42)).SmoothUnion(Shape.Line(V(196, 86), V(226, 72), 10), 6), leaf);
                r.Fill(Shape.Line(V(192, 100), V(196, 54), 12), Palette.DarkBrown);
                break;
        }
    }

    /// <summary>
    /// Twins have one gloss centre per body, above and left of its middle; kinds without a case
    /// share one spot.
    /// </summary>
    private static (float X, float Y)[] Shines(FruitKind kind) => kind switch
    {
        FruitKind.Cherries => [(96, 214), (250, 226)],
        FruitKind.Strawberries => [(98, 206), (250, 220)],
        FruitKind.Banana => [(110, 236)],
        FruitKind.Cucumber => [(96, 186)],
        _ => [(124, 150)],
    };
}
