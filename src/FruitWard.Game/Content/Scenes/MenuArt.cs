using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using static FruitWard.Game.Content.Art.Ink;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// Pictures of the menus: the soft backdrops of the home and loading screens, and the two home-screen
/// fruit characters, whose faces are separate pictures laid over them.
/// </summary>
internal static class MenuArt
{
    /// <summary>Backdrops are soft washes: drawn at a quarter of the canvas's reference size and stretched.</summary>
    public const int BackdropWidth = 270, BackdropHeight = 480;

    /// <summary>A top-to-bottom wash from <paramref name="top"/> to <paramref name="bottom"/> with soft bubbles and hearts.</summary>
    public static RgbaImage Backdrop(int width, int height, Color top, Color bottom, int seed)
    {
        var r = new Raster(width, height);
        r.Fill(Shape.Rect(width / 2f, height / 2f, width + 4, height + 4), Vertical(0, height, top, bottom));
        var random = new Random(seed);
        for (int i = 0; i < 26; i++)
        {
            var at = V(random.NextSingle() * width, random.NextSingle() * height);
            float size = 8 + random.NextSingle() * 26;
            var shape = i % 3 == 0 ? Shape.Heart(at, size * 1.6f) : Shape.Circle(at, size);
            r.Fill(shape, Palette.White, 0.18f + random.NextSingle() * 0.17f);
        }
        return r.ToImage();
    }

    public enum Fruit { Peach, Lemon }

    private static (Color Main, Color Deep) Colours(Fruit fruit) =>
        fruit == Fruit.Peach ? (Palette.Peach, Palette.Orange) : (Palette.Lemon, Palette.Yellow);

    /// <summary>The body's colour where the face sits, for eyelids that match it.</summary>
    public static Color Skin(Fruit fruit)
    {
        var (main, deep) = Colours(fruit);
        return Color.Lerp(main.Lighter(0.45f), deep, 0.45f);
    }

    /// <summary>A round fruit character without a face: body, leaf and shine. The face goes on the lower middle.</summary>
    public static RgbaImage Character(Fruit fruit)
    {
        const int size = 384;
        var (main, deep) = Colours(fruit);
        var r = new Raster(size, size);
        var c = V(192, 214);
        r.Sticker(6, 10, layer =>
        {
            var body = fruit == Fruit.Peach
                ? Shape.Circle(c + V(-34, 0), 140).SmoothUnion(Shape.Circle(c + V(34, 0), 140), 30)
                : Shape.Ellipse(c, 160, 142);
            layer.Fill(body, Paint.Radial(c + V(-50, -60), 260, main.Lighter(0.45f), deep));
            layer.Shade(body, 18, deep);
            if (fruit == Fruit.Peach) layer.Fill(Shape.Curve(V(192, 90), V(176, 190), V(192, 300), 6), deep.Darker(0.2f), 0.5f);
            layer.Gloss(Shape.Ellipse(c + V(-70, -78), 36, 20).Rotate(-30, c + V(-70, -78)), 0.7f);
            var leaf = Shape.Teardrop(V(230, 74), 34, V(296, 40)).SmoothUnion(Shape.Line(V(196, 80), V(226, 70), 10), 6);
            layer.Fill(leaf, Vertical(30, 110, Palette.Green.Lighter(0.3f), Palette.DeepGreen));
            layer.Fill(Shape.Line(V(192, 96), V(196, 56), 12), Palette.DarkBrown);
        });
        return r.ToImage();
    }
}
