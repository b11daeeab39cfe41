using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Art;

/// <summary>The house style shared by all the art: outlined parts, gloss, shading and stickers.</summary>
internal static class Ink
{
    public static Color Darker(this Color c, float amount) => Color.Lerp(c, new Color(c.r * 0.55f, c.g * 0.45f, c.b * 0.6f, c.a), amount);
    public static Color Lighter(this Color c, float amount) => Color.Lerp(c, Palette.White.WithAlpha(c.a), amount);

    /// <summary>Fills the shape with an outline of <paramref name="outline"/> pixels lying outside it.</summary>
    public static void Outlined(this Raster r, Shape shape, Paint fill, float outline)
    {
        r.Fill(shape.Grow(outline), Palette.OutlineDark);
        r.Fill(shape, fill);
    }

    /// <summary>A top-to-bottom gradient across the given rows.</summary>
    public static Paint Vertical(float top, float bottom, Color upper, Color lower) =>
        Paint.Linear(new Vector2(0, top), new Vector2(0, bottom), upper, lower);

    /// <summary>A darker crescent along the lower right edge, the toon shade of a rounded part.</summary>
    public static void Shade(this Raster r, Shape shape, float depth, Color colour, float opacity = 0.35f) =>
        r.Fill(shape.Subtract(shape.Translate(-depth * 0.35f, -depth)), colour.Darker(0.6f), opacity);

    /// <summary>A soft white shine.</summary>
    public static void Gloss(this Raster r, Shape shape, float opacity = 0.75f) => r.Fill(shape, Palette.White, opacity);

    /// <summary>
    /// Draws a group in its own layer, rings it with a dark sticker outline, drops a soft
    /// shadow under it and lays it on <paramref name="target"/>.
    /// </summary>
    public static void Sticker(this Raster target, float outline, float shadowDrop, Action<Raster> draw)
    {
        var layer = target.NewLayer();
        draw(layer);
        layer.AddOutline(outline, Palette.OutlineDark);
        if (shadowDrop > 0) target.DrawShadow(layer, new Vector2(0, shadowDrop), shadowDrop * 0.8f, Palette.Shadow);
        target.Draw(layer);
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
