/*
 * Draws the menu and HUD sprites in code. Each public method of UiArt makes its own Raster, paints
 * shapes on it from back to front and returns the finished image, so the methods share only
 * constants and can be called in any order. Buttons, panels and cells use one recipe: a dark
 * silhouette shifted down, the same silhouette in place, a deeper-coloured lip, then the face and
 * its highlights. IconButton also takes its colours from IconColours and has Glyph paint the
 * symbol. Coordinates are literal pixels, so changing a size constant moves or rescales nothing,
 * and the borders must be kept in step with the shapes by hand.
 */
using System.Numerics;
using FruitWard.Engine;
using static FruitWard.Game.Content.Art.Ink;

namespace FruitWard.Game.Content.Art;

/// <summary>
/// A new value needs its own arm in Colours, which throws for values it does not list.
/// </summary>
public enum ButtonColour { Green, Blue, Pink, Yellow }

/// <summary>
/// A new value needs a case in Glyph, which throws without one; without an arm in IconColours it
/// merely turns pink. An "off" value must also be listed in IconButton to get the grey disc and the
/// slash.
/// </summary>
public enum UiIcon
{
    Home, Settings, SoundOn, SoundOff, MusicOn, MusicOff, VibrationOn, VibrationOff,
    Back, Close, AdVideo, Rate, Privacy, Inventory,
}

/// <summary>How many pixels of each edge of a 9-slice sprite stay unstretched.</summary>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom);

/// <summary>
/// Menu and HUD sprites: panels, pill buttons, round icon buttons (including the on/off
/// pictures of the settings toggles), the loading bar, lock, coin, confetti, check mark,
/// title ribbon, inventory cell and the reveal sunburst. Stretchable ones name their borders.
/// </summary>
public static class UiArt
{
    public const int PanelSize = 192;
    /// <summary>
    /// The face's corners end 50 pixels in (6 + radius 44), so 64 keeps the curves out of the
    /// stretched middle.
    /// </summary>
    public static readonly SliceBorder PanelBorder = new(64, 64, 64, 64);

    public const int PillWidth = 320, PillHeight = 128;
    /// <summary>
    /// The round ends finish at x = 60 (12 + radius 48), inside the 64-pixel borders. Top and
    /// bottom are 0, so a change of height would stretch the whole picture, lip included.
    /// </summary>
    public static readonly SliceBorder PillBorder = new(64, 0, 64, 0);

    public const int IconButtonSize = 160;

    /// <summary>The loading bar's size; its trough stretches by <see cref="BarBorder"/>, its fill is drawn whole and clipped.</summary>
    public const int BarWidth = 512, BarHeight = 64;
    /// <summary>
    /// The trough starts at x = 6 with radius 26, so its round ends finish exactly at 32; a larger
    /// radius needs a larger border.
    /// </summary>
    public static readonly SliceBorder BarBorder = new(32, 0, 32, 0);

    public const int CellSize = 200;
    /// <summary>
    /// The bottom border is larger because the lip lifts the card: its lower corners start curving
    /// at y = 148, which is 52 pixels from the bottom edge, so 48 would stretch part of the curve.
    /// </summary>
    public static readonly SliceBorder CellBorder = new(48, 48, 48, 56);

    public const int BadgeSize = 128;
    public const int ConfettiWidth = 32, ConfettiHeight = 48;
    public const int BannerWidth = 640, BannerHeight = 200;
    public const int SunburstSize = 512;

    private static readonly Color Dark = Palette.OutlineDark;

    /// <summary>A cream card with a white inner rim and a soft lower lip.</summary>
    public static RgbaImage Panel()
    {
        var r = new Raster(PanelSize, PanelSize);
        // The face spans x 6 to 186 and y 6 to 178. With the 6-pixel rim and the 8-pixel drop the
        // sprite reaches 0 to 192 both ways, which fills the canvas exactly; a larger rim or drop
        // would be cut off.
        var body = Shape.Rect(96, 92, 180, 172, 44);
        // The shifted silhouette goes first, so that the later fills leave only its lower part
        // showing, as the rim around the lip.
        r.Fill(body.Translate(0, 8).Grow(6), Dark);
        r.Fill(body.Grow(6), Dark);
        r.Fill(body.Translate(0, 8), Palette.Peach.Darker(0.1f));
        r.Fill(body, Palette.Cream);
        // The band is centred 10 pixels inside the edge, so it covers the distance from 7.5 to
        // 12.5 pixels in.
        r.Fill(body.Grow(-10).Stroke(5), Palette.White);
        return r.ToImage();
    }

    /// <summary>A rounded pill with a shine along the top and a darker lip below.</summary>
    public static RgbaImage PillButton(ButtonColour colour)
    {
        var (main, deep) = Colours(colour);
        var r = new Raster(PillWidth, PillHeight);
        var body = Shape.Rect(160, 58, 296, 96, 48);
        r.Fill(body.Translate(0, 10).Grow(5), Dark);
        r.Fill(body.Grow(5), Dark);
        r.Fill(body.Translate(0, 10), deep);
        r.Fill(body, Vertical(10, 106, main.Lighter(0.3f), main));
        // Subtracting a copy raised by 10 leaves only a crescent along the bottom, y 96 to 106 in
        // the middle, which darkens the face just above the lip.
        r.Fill(body.Subtract(body.Translate(0, -10)), deep, 0.45f);
        r.Gloss(Shape.Rect(160, 30, 232, 18, 9), 0.55f);
        r.Gloss(Shape.Circle(36, 46, 6), 0.8f);
        return r.ToImage();
    }

    /// <summary>
    /// Draws one round button. The three "off" icons skip IconColours and use grey, and differ from
    /// their "on" partners further by the slash and by what Glyph leaves out.
    /// </summary>
    public static RgbaImage IconButton(UiIcon icon)
    {
        bool off = icon is UiIcon.SoundOff or UiIcon.MusicOff or UiIcon.VibrationOff;
        var (main, deep) = off ? (Palette.Grey, Palette.Steel) : IconColours(icon);
        var r = new Raster(IconButtonSize, IconButtonSize);
        // The centre is 4 pixels above the canvas's middle to leave room for the lip: the lowest
        // point is 76 + 66 + 8 + 5 = 155 of 160. Glyph's literals are laid out around this same
        // point.
        var c = V(80, 76);
        var disc = Shape.Circle(c, 66);
        r.Fill(disc.Translate(0, 8).Grow(5), Dark);
        r.Fill(disc.Grow(5), Dark);
        r.Fill(disc.Translate(0, 8), deep);
        r.Fill(disc, Paint.Radial(c + V(-20, -26), 110, main.Lighter(0.35f), main));
        r.Gloss(Shape.Ellipse(80, 36, 40, 16).Intersect(disc), 0.35f);
        r.Sticker(4, 3, layer => Glyph(layer, icon, main));
        if (off)
        {
            // Drawn after the glyph so that it crosses it; the grown copy underneath leaves a
            // 4-pixel dark rim.
            var slash = Shape.Line(V(44, 42), V(116, 112), 12);
            r.Fill(slash.Grow(4), Dark);
            r.Fill(slash, Palette.Red);
        }
        return r.ToImage();
    }

    /// <summary>The empty loading bar: a dark, inset rounded trough.</summary>
    public static RgbaImage LoadingBarBackground()
    {
        var r = new Raster(BarWidth, BarHeight);
        var trough = Shape.Rect(256, 32, 500, 52, 26);
        r.Fill(trough.Grow(4), Dark);
        r.Fill(trough, Palette.OutlineDark.Lighter(0.25f));
        // The copy is moved down here, so what remains is a strip along the top edge: a shadow
        // that makes the trough look sunken.
        r.Fill(trough.Subtract(trough.Translate(0, 6)), Dark, 0.6f);
        return r.ToImage();
    }

    /// <summary>The bar's fill, drawn full; the UI clips it to the fill amount.</summary>
    public static RgbaImage LoadingBarFill()
    {
        var r = new Raster(BarWidth, BarHeight);
        // This is 8 pixels smaller than the trough in both directions on a canvas of the same
        // size, so laying one image over the other leaves an even 4-pixel margin.
        var bar = Shape.Rect(256, 32, 492, 44, 22);
        r.Fill(bar, Vertical(10, 54, Palette.Pink.Lighter(0.3f), Palette.DeepPink));
        // Stripes are 18 pixels wide at a spacing of 36, so gaps equal stripes. Each leans 22
        // pixels to the right, so the loop starts left of the canvas: the stripe at x = -4 is the
        // one that covers the bar's left end.
        for (int x = -40; x < BarWidth + 40; x += 36)
        {
            var stripe = Shape.Polygon(V(x, 54), V(x + 18, 54), V(x + 40, 10), V(x + 22, 10));
            // Clipping to the bar keeps the stripes inside its rounded ends.
            r.Fill(stripe.Intersect(bar), Palette.White, 0.18f);
        }
        r.Gloss(Shape.Rect(256, 20, 456, 8, 4), 0.5f);
        return r.ToImage();
    }

    public static RgbaImage Lock()
    {
        var r = new Raster(BadgeSize, BadgeSize);
        r.Sticker(5, 5, layer =>
        {
            // The arc sweeps over the top from 180 degrees and ends at x = 40 and 88 (64 ± 24),
            // where the two legs take over. The legs run to y = 70, behind the body that is
            // painted next from y = 54, so no gap shows at its rounded corners.
            var shackle = Shape.Arc(V(64, 54), 24, 180, 180, 13).Union(Shape.Line(V(40, 54), V(40, 70), 13), Shape.Line(V(88, 54), V(88, 70), 13));
            layer.Fill(shackle, Paint.Linear(V(36, 0), V(92, 0), Palette.White, Palette.Steel));
            var body = Shape.Rect(64, 84, 80, 60, 14);
            layer.Fill(body, Vertical(54, 114, Palette.Gold.Lighter(0.3f), Palette.DeepGold));
            layer.Shade(body, 8, Palette.DeepGold, 0.5f);
            layer.Fill(Shape.Circle(64, 78, 8).Union(Shape.Polygon(V(59, 80), V(69, 80), V(72, 98), V(56, 98)).Grow(1)), Dark);
            layer.Gloss(Shape.Rect(50, 64, 30, 6, 3), 0.6f);
        });
        return r.ToImage();
    }

    public static RgbaImage Coin()
    {
        var r = new Raster(BadgeSize, BadgeSize);
        r.Sticker(5, 5, layer =>
        {
            var coin = Shape.Circle(64, 62, 52);
            layer.Fill(coin, Paint.Radial(V(48, 44), 80, Palette.Gold.Lighter(0.35f), Palette.DeepGold));
            layer.Fill(Shape.Circle(64, 62, 40).Stroke(4), Palette.DeepGold, 0.8f);
            var star = Shape.Star(V(64, 64), 5, 26, 12, 3);
            // The darker copy lies 2 pixels lower and must come first; only its lower edges stay
            // visible, which makes the star look raised.
            layer.Fill(star.Translate(0, 2), Palette.DeepGold.Darker(0.3f), 0.7f);
            layer.Fill(star, Palette.Lemon.Lighter(0.3f));
            layer.Gloss(Shape.Ellipse(44, 36, 12, 7).Rotate(-35, V(44, 36)), 0.7f);
        });
        return r.ToImage();
    }

    /// <summary>A white twisted paper strip; particles tint it.</summary>
    public static RgbaImage Confetti()
    {
        var r = new Raster(ConfettiWidth, ConfettiHeight);
        // The right edge repeats the left one in reverse, 12 pixels further right, point for point
        // (2, 30 becomes 14, 30). Change both together to keep the strip's width even.
        var strip = new Path(8, 4).CubicTo(20, 14, 2, 30, 12, 44).LineTo(24, 44).CubicTo(14, 30, 32, 14, 20, 4).Fill();
        r.Fill(strip, Vertical(4, 44, Palette.White, Palette.Snow.Darker(0.08f)));
        r.Fill(new Path(12, 8).CubicTo(22, 16, 8, 28, 16, 40).Stroke(2), Palette.White);
        return r.ToImage();
    }

    public static RgbaImage CheckMark()
    {
        var r = new Raster(BadgeSize, BadgeSize);
        r.Sticker(5, 5, layer =>
        {
            var tick = Shape.Polyline([V(28, 66), V(52, 90), V(100, 38)], 28);
            layer.Fill(tick, Palette.White);
            // Shrinking the 28-pixel stroke by 7 on each side leaves a 14-pixel green tick inside
            // a 7-pixel white rim.
            layer.Fill(tick.Grow(-7), Vertical(30, 100, Palette.Green.Lighter(0.25f), Palette.DeepGreen));
        });
        return r.ToImage();
    }

    /// <summary>A ribbon banner for titles: a band with folded tails on both ends.</summary>
    public static RgbaImage TitleBanner()
    {
        var r = new Raster(BannerWidth, BannerHeight);
        r.Sticker(6, 8, layer =>
        {
            // The side value mirrors every x offset, so one set of numbers draws both tails. They
            // come before the band, which hides their inner ends.
            foreach (var side in new[] { -1f, 1f })
            {
                float x = 320 + side * 250;
                var tail = Shape.Polygon(V(x - side * 40, 86), V(x + side * 64, 86), V(x + side * 40, 126), V(x + side * 64, 166), V(x - side * 40, 166));
                layer.Fill(tail.Grow(3), Palette.DeepPink);
                // The darker triangle reaches below the band's end and reads as the ribbon's
                // folded underside.
                layer.Fill(Shape.Polygon(V(x - side * 40, 150), V(x - side * 4, 166), V(x - side * 40, 176)), Palette.DeepPink.Darker(0.35f));
            }
            // The curves' control points sit 24 pixels above their ends, which lifts the middle of
            // both edges by half of that, 12 pixels.
            var band = new Path(86, 44).QuadTo(320, 20, 554, 44).LineTo(554, 150).QuadTo(320, 126, 86, 150).Fill().Grow(6);
            layer.Fill(band, Vertical(30, 150, Palette.Pink.Lighter(0.25f), Palette.Pink));
            layer.Fill(band.Subtract(band.Translate(0, -10)), Palette.DeepPink, 0.6f);
            layer.Gloss(new Path(112, 54).QuadTo(320, 32, 528, 54).Stroke(8), 0.5f);
        });
        return r.ToImage();
    }

    /// <summary>The card behind one inventory item.</summary>
    public static RgbaImage InventoryCell()
    {
        var r = new Raster(CellSize, CellSize);
        var card = Shape.Rect(100, 96, 184, 176, 36);
        r.Fill(card.Translate(0, 7).Grow(5), Dark);
        r.Fill(card.Grow(5), Dark);
        r.Fill(card.Translate(0, 7), Palette.Lilac.Darker(0.15f));
        r.Fill(card, Palette.White);
        r.Fill(card.Grow(-9), Palette.Lilac.Lighter(0.7f));
        return r.ToImage();
    }

    /// <summary>Soft white rays behind a revealed item; the scene turns it slowly.</summary>
    public static RgbaImage Sunburst()
    {
        var r = new Raster(SunburstSize, SunburstSize);
        var c = V(256, 256);
        Shape? rays = null;
        for (int i = 0; i < 12; i++)
        {
            // Each ray covers 15 degrees and is followed by a gap of 15: ray 1 runs from 30 to 45
            // degrees.
            float a0 = i * MathF.Tau / 12, a1 = a0 + MathF.Tau / 24;
            // The triangles reach 300 pixels, so their straight outer edges lie beyond the
            // 250-pixel circle that trims them round.
            var ray = Shape.Polygon(c, c + 300 * V(MathF.Cos(a0), MathF.Sin(a0)), c + 300 * V(MathF.Cos(a1), MathF.Sin(a1)));
            rays = rays is null ? ray : rays.Union(ray);
        }
        // The rays are filled as one shape, so the see-through paint is not laid twice where they
        // meet at the centre. The loop has run 12 times by now, so rays is not null. The paint
        // fades to nothing at the trimming radius, which hides the cut.
        r.Fill(rays!.Intersect(Shape.Circle(c, 250)), Paint.Radial(c, 250, (0, Palette.White.WithAlpha(0.9f)), (0.5f, Palette.Lemon.WithAlpha(0.5f)), (1, Palette.Lemon.WithAlpha(0))));
        r.Fill(Shape.Circle(c, 120), Paint.Radial(c, 120, Palette.White.WithAlpha(0.8f), Palette.White.WithAlpha(0)));
        return r.ToImage();
    }

    /// <summary>
    /// Main colours the face and Deep the lip below it.
    /// </summary>
    private static (Color Main, Color Deep) Colours(ButtonColour colour) => colour switch
    {
        ButtonColour.Green => (Palette.Green, Palette.DeepGreen),
        ButtonColour.Blue => (Palette.Blue, Palette.DeepBlue),
        ButtonColour.Pink => (Palette.Pink, Palette.DeepPink),
        ButtonColour.Yellow => (Palette.Yellow, Palette.DeepGold),
        _ => throw new ArgumentOutOfRangeException(nameof(colour), colour, "No such button colour"),
    };

    /// <summary>
    /// The last arm takes any icon without a colour of its own; the "off" icons would land there
    /// too, but IconButton does not ask for them.
    /// </summary>
    private static (Color Main, Color Deep) IconColours(UiIcon icon) => icon switch
    {
        UiIcon.Home or UiIcon.Privacy => Colours(ButtonColour.Blue),
        UiIcon.Settings => (Palette.Purple, Palette.Purple.Darker(0.4f)),
        UiIcon.SoundOn or UiIcon.MusicOn or UiIcon.VibrationOn or UiIcon.AdVideo => Colours(ButtonColour.Green),
        UiIcon.Back or UiIcon.Rate => Colours(ButtonColour.Yellow),
        UiIcon.Close => (Palette.Red, Palette.Red.Darker(0.4f)),
        UiIcon.Inventory => (Palette.Orange, Palette.Orange.Darker(0.4f)),
        _ => Colours(ButtonColour.Pink),
    };

    /// <summary>
    /// Paints the symbol in IconButton's pixel coordinates. Details such as the door or the phone's
    /// screen use the accent, the disc's main colour, so that they look like holes in the white.
    /// </summary>
    private static void Glyph(Raster r, UiIcon icon, Color accent)
    {
        var white = Palette.White;
        switch (icon)
        {
            case UiIcon.Home:
                r.Fill(Shape.Polygon(V(80, 34), V(120, 70), V(40, 70)).Grow(5), white);
                r.Fill(Shape.Rect(80, 88, 56, 44, 6), white);
                r.Fill(Shape.Rect(80, 98, 18, 26, 5), accent);
                break;
            case UiIcon.Settings:
                Shape gear = Shape.Circle(80, 76, 28);
                // Each tooth is the top one turned about the hub in steps of 45 degrees. It
                // reaches down to y = 50, just inside the disc's top at 48, so the union leaves no
                // gap.
                for (int i = 0; i < 8; i++) gear = gear.Union(Shape.Rect(80, 40, 16, 20, 4).Rotate(i * 45, V(80, 76)));
                r.Fill(gear.Subtract(Shape.Circle(80, 76, 11)), white);
                break;
            case UiIcon.SoundOn or UiIcon.SoundOff:
                r.Fill(Shape.Rect(56, 76, 20, 28, 4).Union(Shape.Polygon(V(58, 66), V(82, 46), V(82, 106), V(58, 86)).Grow(3)), white);
                // Only the "on" picture gets sound waves, each spanning 50 degrees either side of
                // straight right.
                if (icon == UiIcon.SoundOn)
                {
                    r.Fill(Shape.Arc(V(84, 76), 16, -50, 100, 8), white);
                    r.Fill(Shape.Arc(V(84, 76), 32, -50, 100, 8), white);
                }
                break;
            case UiIcon.MusicOn or UiIcon.MusicOff:
                r.Fill(Shape.Ellipse(62, 104, 14, 11).Rotate(-20, V(62, 104)), white);
                r.Fill(Shape.Ellipse(104, 94, 14, 11).Rotate(-20, V(104, 94)), white);
                r.Fill(Shape.Line(V(73, 102), V(73, 44), 7).Union(Shape.Line(V(115, 92), V(115, 34), 7)), white);
                r.Fill(Shape.Polygon(V(70, 42), V(118, 30), V(118, 46), V(70, 58)), white);
                break;
            case UiIcon.VibrationOn or UiIcon.VibrationOff:
                var phone = Shape.Rect(80, 76, 40, 66, 8);
                r.Fill(phone, white);
                r.Fill(Shape.Rect(80, 72, 28, 44, 3), accent);
                r.Fill(Shape.Circle(80, 102, 3.5f), accent);
                if (icon == UiIcon.VibrationOn)
                {
                    foreach (var side in new[] { -1f, 1f })
                    {
                        float x = 80 + side * 34;
                        r.Fill(Shape.Polyline([V(x, 56), V(x + side * 7, 66), V(x, 76), V(x + side * 7, 86), V(x, 96)], 6), white);
                    }
                }
                break;
            case UiIcon.Back:
                r.Fill(Shape.Polygon(V(40, 76), V(76, 44), V(76, 108)).Grow(4).Union(Shape.Rect(92, 76, 48, 24, 6)), white);
                break;
            case UiIcon.Close:
                r.Fill(Shape.Line(V(54, 50), V(106, 102), 20).Union(Shape.Line(V(106, 50), V(54, 102), 20)), white);
                break;
            case UiIcon.AdVideo:
                r.Fill(Shape.Rect(76, 76, 70, 52, 10).Union(Shape.Polygon(V(108, 66), V(124, 56), V(124, 96), V(108, 86)).Grow(2)), white);
                r.Fill(Shape.Polygon(V(66, 62), V(90, 76), V(66, 90)).Grow(2), accent);
                break;
            case UiIcon.Rate:
                r.Fill(Shape.Star(V(80, 78), 5, 44, 20, 5), white);
                break;
            case UiIcon.Privacy:
                // The left half mirrors the right about x = 80 (100 and 60, 118 and 42, 120 and
                // 40), so edit the points in pairs.
                var shield = new Path(80, 34).QuadTo(100, 46, 118, 44).QuadTo(120, 96, 80, 118).QuadTo(40, 96, 42, 44).QuadTo(60, 46, 80, 34).Fill().Grow(2);
                r.Fill(shield, white);
                r.Fill(Shape.Polyline([V(64, 76), V(76, 88), V(98, 62)], 9), accent);
                break;
            case UiIcon.Inventory:
                var chest = Shape.Rect(80, 88, 76, 44, 6);
                // The lid is cut level at y = 66, the chest's top edge; the accent strip painted
                // later covers this seam.
                var lid = Shape.Rect(80, 58, 76, 28, 12).Intersect(Shape.HalfPlane(V(0, 66), V(0, 1)));
                r.Fill(chest.Union(lid), white);
                r.Fill(Shape.Rect(80, 68, 76, 6), accent);
                r.Fill(Shape.Rect(80, 76, 16, 20, 4), Palette.Gold);
                r.Fill(Shape.Circle(80, 78, 3), accent.Darker(0.3f));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(icon), icon, "No glyph is drawn for this icon");
        }
    }
}
