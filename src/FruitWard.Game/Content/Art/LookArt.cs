/*
 * Paints a shop picture for a look, chosen by its slot. Draw gets a pair of colours, hands a
 * sticker layer to the painter for that slot, and turns the outlined, shadowed result into an
 * image. A look's own colours count only when both are set; if one is missing, the slot's defaults
 * replace the pair. Painters lay parts back to front, so the order of their fills decides what
 * covers what.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Progression;
using static FruitWard.Game.Content.Art.Ink;

namespace FruitWard.Game.Content.Art;

/// <summary>
/// The shop's pictures of the looks, each in the colours its builder will use: the tweezers, the knife and the
/// syringe drawn as stickers, a folded bed cover with its stripes, and a corner of the ward's wall and floor.
/// </summary>
public static class LookArt
{
    /// <summary>
    /// Side of the square in pixels. The painters use fixed coordinates made for it, so changing it
    /// alone crops or pads the drawing instead of scaling it.
    /// </summary>
    public const int Size = 200;

    /// <summary>The colours of each slot's free look: what the prefabs use when nothing is chosen.</summary>
    public static (Color Main, Color Accent) Colours(Look look) => (look.Main, look.Accent) is ({ } main, { } accent) ? (main, accent) : look.Slot switch
    {
        LookSlot.Tweezers => (Color.FromHex("#C7D2E8"), Palette.Rose),
        LookSlot.Cutter => (Palette.Sky, Palette.Silver),
        LookSlot.Syringe => (Palette.Sky, Palette.Pink),
        LookSlot.BedCover => (Color.FromHex("#FFB7C9"), Color.FromHex("#FFF3F6")),
        _ => (Palette.Cream, Color.FromHex("#EAD9C6")),
    };

    public static RgbaImage Draw(Look look)
    {
        var r = new Raster(Size, Size);
        var (main, accent) = Colours(look);
        // The outline reaches 5 pixels outward and the shadow is cast from the outlined layer, 6
        // pixels lower, so parts need a margin to the border.
        r.Sticker(5, 6, layer =>
        {
            switch (look.Slot)
            {
                case LookSlot.Tweezers: Tweezers(layer, main, accent); break;
                case LookSlot.Cutter: Knife(layer, main, accent); break;
                case LookSlot.Syringe: Syringe(layer, main, accent); break;
                case LookSlot.BedCover: Cover(layer, main, accent); break;
                default: Walls(layer, main, accent); break;
            }
        });
        return r.ToImage();
    }

    private static void Tweezers(Raster r, Color metal, Color grip)
    {
        var joint = V(150, 50);
        var left = Shape.Line(joint, V(60, 160), 22, 12);
        var right = Shape.Line(joint, V(92, 174), 22, 12);
        r.Fill(left.Union(right), Paint.Linear(V(60, 60), V(160, 170), metal.Lighter(0.5f), metal.Darker(0.2f)));
        r.Fill(Shape.Line(V(138, 62), V(112, 96), 30), grip);
        r.Fill(Shape.Line(V(150, 70), V(124, 106), 30), grip.Darker(0.1f));
        r.Gloss(Shape.Line(V(140, 56), V(80, 136), 5), 0.6f);
    }

    private static void Knife(Raster r, Color handle, Color rivets)
    {
        var blade = new Path(40, 168).CubicTo(60, 120, 100, 84, 124, 70).LineTo(136, 88).CubicTo(110, 120, 80, 150, 40, 168).Fill();
        r.Fill(blade, Paint.Linear(V(40, 90), V(140, 170), Palette.White, Palette.Silver));
        var grip = Shape.Line(V(132, 78), V(176, 34), 30);
        r.Fill(grip, Paint.Linear(V(130, 30), V(180, 80), handle.Lighter(0.3f), handle.Darker(0.15f)));
        // Both rivets sit on the grip's centre line: 14 right and 14 up from (132, 78) is (146,
        // 64), and 30 is (162, 48).
        r.Fill(Shape.Circle(146, 64, 5).Union(Shape.Circle(162, 48, 5)), rivets);
        r.Gloss(Shape.Line(V(140, 62), V(168, 36), 5), 0.5f);
    }

    private static void Syringe(Raster r, Color body, Color plunger)
    {
        // Barrel, contents and gloss are laid out level and turned about this one pivot, so an
        // offset such as (-12, 0) runs along the barrel.
        var axis = V(100, 100);
        var barrel = Shape.Rect(axis, 120, 46, 16).Rotate(-40, axis);
        r.Fill(barrel, Palette.White.WithAlpha(0.95f));
        r.Fill(Shape.Rect(axis + V(-12, 0), 84, 30, 10).Rotate(-40, axis), body.Lighter(0.2f));
        r.Fill(Shape.Line(V(52, 142), V(20, 170), 5), Palette.Steel);
        r.Fill(Shape.Rect(V(46, 148), 22, 28, 6).Rotate(-40, V(46, 148)), body);
        r.Fill(Shape.Line(V(142, 62), V(170, 36), 12), Palette.Snow);
        r.Fill(Shape.Rect(V(176, 30), 48, 14, 7).Rotate(-40, V(176, 30)), plunger);
        r.Fill(Shape.Rect(V(140, 66), 70, 12, 6).Rotate(-40, V(140, 66)), body.Darker(0.1f));
        r.Gloss(Shape.Rect(axis + V(-6, -14), 90, 6, 3).Rotate(-40, axis), 0.7f);
    }

    private static void Cover(Raster r, Color cover, Color stripe)
    {
        var body = Shape.Rect(100, 104, 160, 130, 26);
        r.Fill(body, Vertical(40, 170, cover.Lighter(0.25f), cover.Darker(0.1f)));
        // Stripes at rows 92, 120 and 148 are 164 wide against the body's 160; the intersection
        // trims them to its sides.
        for (int i = 0; i < 3; i++) r.Fill(Shape.Rect(100, 92 + i * 28, 164, 10, 5).Intersect(body), stripe);
        r.Fill(Shape.Rect(100, 48, 168, 30, 15), stripe);
        // Comes after the stripes so that the crescent darkens them as well as the cloth.
        r.Shade(body, 12, cover);
    }

    private static void Walls(Raster r, Color paint, Color trim)
    {
        var wall = Shape.Rect(100, 72, 164, 92, 18);
        r.Fill(wall, Vertical(26, 120, paint.Lighter(0.3f), paint));
        r.Fill(Shape.Rect(100, 122, 168, 16, 8), trim);
        // The floor starts at row 126, over the last 4 rows of the trim, which itself hides the
        // wall's lower edge at 118.
        var floor = Shape.Rect(100, 150, 164, 48, 14);
        r.Fill(floor, paint.Darker(0.12f));
        for (int i = 0; i < 4; i++) r.Fill(Shape.Rect(42 + i * 40, 150, 4, 44), trim, 0.6f);
        r.Gloss(Shape.Rect(70, 46, 60, 8, 4), 0.5f);
    }
}
