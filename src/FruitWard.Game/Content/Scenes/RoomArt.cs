/*
 * Draws the room's flat pictures in code: each public method fills a fresh Raster with shapes,
 * back to front, and returns it as an image, so no state is shared between calls. Room calls Draw
 * once for each Floor value to make the floor materials, and uses the other two methods for the
 * monitor's screen and the bed's mattress. The floors and the sheet are laid with a repeating
 * texture, so whatever crosses one edge must continue at the opposite one.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// The room's pictures: pastel floor patterns that repeat seamlessly (each picture is one repeat), the
/// heart monitor's screen and the sheet's pattern.
/// </summary>
public static class RoomArt
{
    public const int FloorSize = 256;

    /// <summary>
    /// Room builds its material list from these values in order and lays the first on the ground,
    /// so order matters here. A new value also needs a case in Draw, which throws without one.
    /// </summary>
    public enum Floor { Tiles, Wood, Checker, Dots, Terrazzo }

    public static RgbaImage Draw(Floor floor)
    {
        var r = new Raster(FloorSize, FloorSize);
        const float s = FloorSize;
        switch (floor)
        {
            case Floor.Tiles:
                Fill(r, Color.FromHex("#F4FBF7"));
                for (int y = 0; y < 2; y++)
                    for (int x = 0; x < 2; x++)
                    {
                        var centre = new Vector2((x + 0.5f) * s / 2, (y + 0.5f) * s / 2);
                        // Each tile is 118 wide in a cell of 128, which leaves 5 on every side:
                        // the gap is 10 between tiles and also across the picture's edge.
                        r.Fill(Shape.Rect(centre, s / 2 - 10, s / 2 - 10, 10), Paint.Linear(centre - new Vector2(50), centre + new Vector2(50), Color.FromHex("#BFEBD8"), Color.FromHex("#A6E0C8")));
                        r.Fill(Shape.Ellipse(centre.X - 24, centre.Y - 28, 26, 10).Rotate(-30, centre), Palette.White, 0.35f, 8);
                    }
                break;
            case Floor.Wood:
                Fill(r, Color.FromHex("#F2CFA8"));
                var planks = new[] { "#F5D5B0", "#EEC59C", "#F3CFA6", "#EBC096" };
                for (int i = 0; i < 4; i++)
                {
                    float y = (i + 0.5f) * s / 4;
                    r.Fill(Shape.Rect(s / 2, y, s + 4, s / 4 - 5), Color.FromHex(planks[i]));
                    // A grain line starts and ends at the same height, 4 beyond either side, so it
                    // meets itself at the repeat.
                    for (int g = 0; g < 3; g++)
                        r.Fill(Shape.Curve(new Vector2(-4, y - 14 + g * 12), new Vector2(s / 2, y - 8 + g * 10 + (i % 2 == 0 ? 6 : -6)), new Vector2(s + 4, y - 14 + g * 12), 2), Color.FromHex("#D9A878"), 0.35f);
                    // Joints alternate between x = 76.8 and 204.8; the even number of planks keeps
                    // them alternating from one repeat to the next.
                    float seam = (i % 2 == 0 ? 0.3f : 0.8f) * s;
                    r.Fill(Shape.Rect(seam, y, 4, s / 4 - 5), Color.FromHex("#D6A273"), 0.8f);
                }
                break;
            case Floor.Checker:
                Fill(r, Color.FromHex("#FFF4E8"));
                for (int y = 0; y < 4; y++)
                    for (int x = 0; x < 4; x++)
                        if ((x + y) % 2 == 0) r.Fill(Shape.Rect((x + 0.5f) * s / 4, (y + 0.5f) * s / 4, s / 4, s / 4), Color.FromHex("#DCCBF5"));
                break;
            case Floor.Dots:
                Fill(r, Color.FromHex("#BFE3F7"));
                for (int y = 0; y < 4; y++)
                    for (int x = 0; x < 4; x++)
                    {
                        // Odd rows shift by half a cell, 32. Even rows start at x = 0, so their
                        // first dot is cut by the left edge and its copy at 256 supplies the
                        // missing half on the right.
                        float cx = (x + (y % 2) * 0.5f) * s / 4, cy = (y + 0.5f) * s / 4;
                        foreach (var dx in new[] { 0f, s, -s })
                            r.Fill(Shape.Circle(cx + dx, cy, 13), Color.FromHex("#F3FAFF"));
                    }
                break;
            case Floor.Terrazzo:
                Fill(r, Color.FromHex("#FFF1EC"));
                // The fixed seed gives the same chips on every run; adding or removing a random
                // call changes all that follow.
                var random = new Random(77);
                var chips = new[] { Palette.Rose, Palette.Mint, Palette.Lemon, Palette.Sky, Palette.Lilac };
                for (int i = 0; i < 70; i++)
                {
                    var c = new Vector2(random.NextSingle() * s, random.NextSingle() * s);
                    var chip = Shape.Polygon(Enumerable.Range(0, 5).Select(k =>
                    {
                        // Corners are 1.26 radians apart and move by less than 0.6, so they stay
                        // in order and the outline never crosses itself.
                        float a = k * MathF.Tau / 5 + random.NextSingle() * 0.6f;
                        float rad = 4 + random.NextSingle() * 7;
                        return c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
                    }).ToArray());
                    var colour = chips[i % chips.Length];
                    // Nine copies, one per neighbouring repeat: a chip reaching x = 261 also shows
                    // up to x = 5 on the left.
                    foreach (var dx in new[] { 0f, s, -s })
                        foreach (var dy in new[] { 0f, s, -s })
                            r.Fill(chip.Translate(dx, dy), colour, 0.9f);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(floor), floor, "No floor is drawn for this kind");
        }
        return r.ToImage();
    }

    /// <summary>The heart monitor's screen: a glowing trace with one beat and a heart beside it.</summary>
    public static RgbaImage MonitorScreen()
    {
        var r = new Raster(256, 160);
        r.Fill(Shape.Rect(128, 80, 256, 160, 18), Paint.Radial(new Vector2(128, 80), 170, Color.FromHex("#2E5C66"), Color.FromHex("#1D3B45")));
        for (int i = 1; i < 6; i++) r.Fill(Shape.Line(new Vector2(i * 256 / 6f, 8), new Vector2(i * 256 / 6f, 152), 1.5f), Color.FromHex("#3F7A84"), 0.6f);
        var trace = new[] { new Vector2(10, 95), new Vector2(70, 95), new Vector2(86, 80), new Vector2(98, 95), new Vector2(112, 95), new Vector2(124, 30), new Vector2(138, 130), new Vector2(150, 95), new Vector2(246, 95) };
        // The wide, faint stroke goes first so that the narrow, bright one stays crisp on top.
        r.Fill(Shape.Polyline(trace, 12), Color.FromHex("#7CFFB2"), 0.25f, 6);
        r.Fill(Shape.Polyline(trace, 5), Color.FromHex("#9DFFC6"));
        r.Fill(Shape.Heart(new Vector2(214, 40), 30), Palette.Pink);
        return r.ToImage();
    }

    /// <summary>The sheet: white with a faint sky-blue check.</summary>
    public static RgbaImage Sheet()
    {
        var r = new Raster(128, 128);
        r.Fill(Shape.Rect(64, 64, 132, 132), Color.FromHex("#FAFCFF"));
        // Bands lie 64 apart, half the picture, so the spacing holds across the repeat.
        foreach (var at in new[] { 32f, 96f })
        {
            r.Fill(Shape.Rect(at, 64, 14, 132), Color.FromHex("#D8ECFA"), 0.55f);
            r.Fill(Shape.Rect(64, at, 132, 14), Color.FromHex("#D8ECFA"), 0.55f);
        }
        return r.ToImage();
    }

    /// <summary>
    /// Reaches 2 beyond each side, keeping the rectangle's own edges out of the picture; it suits
    /// only rasters of FloorSize.
    /// </summary>
    private static void Fill(Raster r, Color colour) => r.Fill(Shape.Rect(FloorSize / 2f, FloorSize / 2f, FloorSize + 4, FloorSize + 4), colour);
}
