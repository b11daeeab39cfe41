using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;

namespace FruitWard.Game.Content.Scenes;

/// <summary>Where a day stands for the player, as the home screen's path shows it.</summary>
public enum DayState
{
    Done,
    Next,
    Ahead,
}

/// <summary>
/// HUD pictures drawn at the size they are shown (the UI stretches pictures, so rounded corners are
/// drawn for their final size): cards, the icon row's strip, stars.
/// </summary>
public static class HudArt
{
    private static readonly Color Dark = Palette.OutlineDark;

    /// <summary>A cream card with a thick ink edge, a lip below and a white inner rim, <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static RgbaImage Card(int width, int height, Color? face = null)
    {
        var r = new Raster(width, height);
        var body = Shape.Rect(width / 2f, height / 2f - 8, width - 28, height - 36, 56);
        r.Fill(body.Translate(0, 12).Grow(7), Dark);
        r.Fill(body.Grow(7), Dark);
        r.Fill(body.Translate(0, 12), Palette.Peach.Darker(0.12f));
        r.Fill(body, face ?? Palette.Cream);
        r.Fill(body.Grow(-14).Stroke(6), Palette.White, 0.9f);
        return r.ToImage();
    }

    /// <summary>The soft strip behind the stage icons.</summary>
    public static RgbaImage IconStrip(int width, int height)
    {
        var r = new Raster(width, height);
        var strip = Shape.Rect(width / 2f, height / 2f, width - 16, height - 16, (height - 16) / 2f);
        r.Fill(strip.Translate(0, 6).Grow(5), Dark, 0.35f, 6);
        r.Fill(strip.Grow(5), Dark);
        r.Fill(strip, Palette.White.WithAlpha(0.92f));
        r.Fill(Shape.Rect(width / 2f, height / 2f, width - 120, 10, 5), Palette.Lilac, 0.8f);
        return r.ToImage();
    }

    public static RgbaImage Star(bool lit = true)
    {
        const int size = 192;
        var r = new Raster(size, size);
        r.Sticker(7, 7, layer =>
        {
            var star = Shape.Star(new Vector2(96, 100), 5, 84, 40, 10);
            layer.Fill(star, lit ? Paint.Radial(new Vector2(76, 70), 130, Palette.Lemon.Lighter(0.4f), Palette.DeepGold) : Palette.Grey);
            layer.Fill(star.Subtract(star.Translate(-4, -10)), lit ? Palette.DeepGold : Palette.Steel, 0.5f);
            layer.Gloss(Shape.Ellipse(74, 64, 16, 9).Rotate(-35, new Vector2(74, 64)), 0.75f);
        });
        return r.ToImage();
    }

    /// <summary>A small rounded ink-edged plate for a number, <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static RgbaImage Plate(int width, int height)
    {
        var r = new Raster(width, height);
        var body = Shape.Rect(width / 2f, height / 2f, width - 10, height - 10, (height - 10) / 2f);
        r.Fill(body.Grow(4), Dark);
        r.Fill(body, Vertical(0, height, Palette.Lilac.Lighter(0.2f), Palette.Lilac.Darker(0.15f)));
        r.Gloss(Shape.Rect(width / 2f, height * 0.3f, width - 40, 8, 4), 0.45f);
        return r.ToImage();
    }

    private static Paint Vertical(float top, float bottom, Color from, Color to) => Paint.Linear(new Vector2(0, top), new Vector2(0, bottom), from, to);

    /// <summary>A day on the home screen's path: mint when done, yellow for the next one, pale for those to come.</summary>
    public static RgbaImage DayBadge(DayState state)
    {
        const int size = 160;
        var colour = state switch { DayState.Done => Palette.Mint, DayState.Next => Palette.Yellow, _ => Palette.Snow };
        var r = new Raster(size, size);
        var disc = Shape.Circle(80, 76, 62);
        r.Fill(disc.Translate(0, 8).Grow(6), Dark);
        r.Fill(disc.Grow(6), Dark);
        r.Fill(disc.Translate(0, 8), colour.Darker(0.25f));
        r.Fill(disc, Paint.Radial(new Vector2(62, 56), 110, colour.Lighter(0.4f), colour));
        r.Gloss(Shape.Ellipse(80, 44, 34, 12), 0.45f);
        return r.ToImage();
    }

    /// <summary>A round badge for the countdown digit.</summary>
    public static RgbaImage Bubble()
    {
        const int size = 256;
        var r = new Raster(size, size);
        var disc = Shape.Circle(128, 124, 104);
        r.Fill(disc.Translate(0, 10).Grow(7), Dark);
        r.Fill(disc.Grow(7), Dark);
        r.Fill(disc.Translate(0, 10), Palette.DeepPink);
        r.Fill(disc, Paint.Radial(new Vector2(100, 90), 170, Palette.Pink.Lighter(0.35f), Palette.Pink));
        r.Gloss(Shape.Ellipse(128, 62, 56, 20), 0.45f);
        return r.ToImage();
    }
}
