using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;

namespace FruitWard.Game.Content.Patients;

/// <summary>
/// The skin texture of each fruit, in the body mesh's texture space: u runs around the fruit, v along it
/// from the blossom end (0) to the stem end (1). A base gradient along v, a blush on the side that faces
/// the camera, then spots, pores, stripes or seeds. Spots are drawn a second time one width over so they
/// wrap around the seam.
/// </summary>
public static class FruitSkins
{
    public const int Width = 256, Height = 128;

    /// <summary>Where around a lathed body the side facing the camera lies (the face side).</summary>
    public const float LatheFrontU = 0.75f;

    public static Texture2D Texture(FruitKind kind) => Textures.Drawing(kind + " skin", () => Draw(kind), TextureWrapMode.Repeat);

    public static RgbaImage Draw(FruitKind kind)
    {
        var r = new Raster(Width, Height);
        var random = new Random(1000 + (int)kind);
        switch (kind)
        {
            case FruitKind.Apple:
                Base(r, Color.FromHex("#FF6B6B"), Color.FromHex("#E2383F"));
                Blush(r, LatheFrontU, 0.55f, Color.FromHex("#FF8A7A"), 0.45f);
                Spots(r, random, 70, 1.2f, 2.2f, Color.FromHex("#FFE3C4"), 0.55f);
                break;
            case FruitKind.Orange:
                Base(r, Color.FromHex("#FFB347"), Color.FromHex("#FF8C1A"));
                Spots(r, random, 260, 0.8f, 1.4f, Color.FromHex("#E8740C"), 0.5f);
                Spots(r, random, 120, 0.7f, 1.2f, Color.FromHex("#FFD27F"), 0.6f);
                break;
            case FruitKind.Peach:
                Base(r, Color.FromHex("#FFC58A"), Color.FromHex("#FFAE7A"));
                Blush(r, LatheFrontU, 0.6f, Color.FromHex("#FF7F7F"), 0.7f);
                Spots(r, random, 160, 0.6f, 1f, Color.FromHex("#FFF1DC"), 0.35f);
                break;
            case FruitKind.Tomato:
                Base(r, Color.FromHex("#FF5A4E"), Color.FromHex("#E93A36"));
                for (int i = 0; i < 10; i++)
                {
                    float x = (i + 0.5f) * Width / 10f;
                    r.Fill(Shape.Line(new Vector2(x, 0), new Vector2(x, Height * 0.45f), 10, 2), Color.FromHex("#FF7A6A"), 0.35f, 6);
                }
                Spots(r, random, 25, 1f, 1.8f, Color.FromHex("#FFB0A0"), 0.5f);
                break;
            case FruitKind.Banana:
                Base(r, Color.FromHex("#FFE46B"), Color.FromHex("#FFD23F"));
                for (int i = 0; i < 5; i++)
                {
                    float x = i * Width / 5f;
                    Wrapped(x, dx => r.Fill(Shape.Line(new Vector2(x + dx, 0), new Vector2(x + dx, Height), 2.5f), Color.FromHex("#E5B52E"), 0.5f, 2));
                }
                Band(r, 0f, 0.07f, Color.FromHex("#7A4B2E"));
                Band(r, 0.95f, 1f, Color.FromHex("#8FB34A"));
                Spots(r, random, 22, 1.2f, 2.6f, Color.FromHex("#A8722F"), 0.6f);
                break;
            case FruitKind.Cucumber:
                Base(r, Color.FromHex("#4FAE55"), Color.FromHex("#3E9446"));
                for (int i = 0; i < 8; i++)
                {
                    float x = (i + 0.5f) * Width / 8f;
                    Wrapped(x, dx => r.Fill(Shape.Line(new Vector2(x + dx, 4), new Vector2(x + dx, Height - 4), 9, 5), Color.FromHex("#8FD88A"), 0.45f, 4));
                }
                Spots(r, random, 90, 1f, 1.8f, Color.FromHex("#D9F5C8"), 0.7f);
                break;
            case FruitKind.Eggplant:
                Base(r, Color.FromHex("#9B59C9"), Color.FromHex("#6C3A9A"));
                Blush(r, LatheFrontU, 0.45f, Color.FromHex("#B67CDD"), 0.45f);
                break;
            case FruitKind.Pear:
                Base(r, Color.FromHex("#CFE67A"), Color.FromHex("#B9D85A"));
                Blush(r, LatheFrontU, 0.35f, Color.FromHex("#FFB27A"), 0.45f);
                Spots(r, random, 150, 0.7f, 1.3f, Color.FromHex("#9A8A3A"), 0.45f);
                break;
            case FruitKind.Lemon:
                Base(r, Color.FromHex("#FFF07A"), Color.FromHex("#FFE04A"));
                Spots(r, random, 240, 0.7f, 1.2f, Color.FromHex("#F2CC2E"), 0.5f);
                Spots(r, random, 90, 0.7f, 1.1f, Color.FromHex("#FFFBD0"), 0.6f);
                break;
            case FruitKind.Cherries:
                Base(r, Color.FromHex("#F2455C"), Color.FromHex("#C61F3E"));
                Blush(r, LatheFrontU, 0.6f, Color.FromHex("#FF6F83"), 0.45f);
                Spots(r, random, 20, 0.8f, 1.4f, Color.FromHex("#FFB3C0"), 0.4f);
                break;
            case FruitKind.Strawberries:
                Base(r, Color.FromHex("#FF4F5E"), Color.FromHex("#F03048"));
                Seeds(r);
                break;
            case FruitKind.Onion:
                Base(r, Color.FromHex("#F2B36B"), Color.FromHex("#D98A45"));
                Blush(r, LatheFrontU, 0.5f, Color.FromHex("#FFD08A"), 0.5f);
                // Papery veins from end to end, and a darker dry skin at the neck.
                for (int i = 0; i < 16; i++)
                {
                    float x = (i + 0.5f) * Width / 16f + (random.NextSingle() - 0.5f) * 4f;
                    Wrapped(x, dx => r.Fill(Shape.Line(new Vector2(x + dx, 2), new Vector2(x + dx + 3f, Height - 2), 1.6f, 1f), Color.FromHex("#B8743A"), 0.55f, 1.5f));
                }
                Band(r, 0.9f, 1f, Color.FromHex("#B8743A"));
                Spots(r, random, 40, 0.8f, 1.6f, Color.FromHex("#FFE2B0"), 0.45f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "No skin is drawn for this fruit");
        }
        return r.ToImage();
    }

    /// <summary>Colour from the blossom end (v = 0, bottom of the picture) to the stem end (v = 1, top).</summary>
    private static void Base(Raster r, Color stemEnd, Color blossomEnd) =>
        r.Fill(Shape.Rect(Width / 2f, Height / 2f, Width + 4, Height + 4), Paint.Linear(new Vector2(0, 0), new Vector2(0, Height), stemEnd, blossomEnd));

    /// <summary>A soft patch centred at <paramref name="u"/> around the fruit, half the height of the picture.</summary>
    private static void Blush(Raster r, float u, float v, Color colour, float opacity)
    {
        float x = u * Width, y = (1 - v) * Height;
        Wrapped(x, dx => r.Fill(Shape.Ellipse(x + dx, y, Width * 0.16f, Height * 0.3f), colour, opacity, 28));
    }

    private static void Band(Raster r, float v0, float v1, Color colour)
    {
        float top = (1 - v1) * Height, bottom = (1 - v0) * Height;
        r.Fill(Shape.Rect(Width / 2f, (top + bottom) / 2, Width + 4, bottom - top), colour, 0.9f, 4);
    }

    private static void Spots(Raster r, Random random, int count, float minRadius, float maxRadius, Color colour, float opacity)
    {
        for (int i = 0; i < count; i++)
        {
            float x = random.NextSingle() * Width;
            float y = (0.08f + random.NextSingle() * 0.84f) * Height;
            float radius = minRadius + random.NextSingle() * (maxRadius - minRadius);
            // Texture u is stretched around the fruit about twice as much as v, so spots are drawn half as wide.
            Wrapped(x, dx => r.Fill(Shape.Ellipse(x + dx, y, radius * 1.6f, radius), colour, opacity));
        }
    }

    /// <summary>Strawberry seeds: little golden drops on a staggered grid, each in a slightly darker pit.</summary>
    private static void Seeds(Raster r)
    {
        const int columns = 16, rows = 9;
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < columns; col++)
            {
                float x = (col + (row % 2) * 0.5f) * Width / columns;
                float y = (row + 0.8f) * Height / (rows + 0.6f);
                Wrapped(x, dx =>
                {
                    r.Fill(Shape.Ellipse(x + dx, y, 4.2f, 3.2f), Color.FromHex("#C81E3A"), 0.55f, 2);
                    r.Fill(Shape.Teardrop(new Vector2(x + dx, y + 0.6f), 1.6f, new Vector2(x + dx, y - 2.4f)), Color.FromHex("#FFE27A"));
                });
            }
    }

    private static void Wrapped(float x, Action<float> draw)
    {
        draw(0);
        if (x < 16) draw(Width);
        if (x > Width - 16) draw(-Width);
    }
}
