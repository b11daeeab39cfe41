/*
 * Draws the dirt and soap pictures by stacking soft shapes on a raster as large as the footprint,
 * later shapes over earlier ones. Mud picks its own spots through the random point picker, while
 * soap follows the foam spots it is given. Both end by masking, which zeroes the alpha of pixels
 * outside the footprint's open area. One seeded random stream drives each picture, so the same
 * seed and footprint repeat it.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;

namespace FruitWard.Game.Content.Prefabs.Cleaning;

/// <summary>The pictures the cleaning layers carry: mud and dust for the wipes, a soapy film for the foam.</summary>
internal static class DirtArt
{
    private static readonly Color Mud = Color.FromHex("#7A4B2E");
    private static readonly Color WetMud = Color.FromHex("#5E3A22");
    private static readonly Color DryMud = Color.FromHex("#A77B52");
    private static readonly Color Dust = Color.FromHex("#B9A58C");
    private static readonly Color Grime = Color.FromHex("#8C7A66");

    /// <summary>Dusty haze over the whole visible side, splats of mud with drips and specks, none on the face.</summary>
    public static RgbaImage MudAndDust(Footprint f, int seed)
    {
        var r = new Raster(f.Width, f.Height);
        var random = new Random(seed);
        // Pixels per world unit: sizes multiplied by it keep their world size whatever the
        // patient's extent.
        float s = f.Scale;

        // Places is lazy and shares this random stream, so its picks interleave with the draws in
        // the loop body; one more draw here shifts every later shape.
        foreach (var p in Places(f, random, 18))
            r.Fill(Shape.Ellipse(p, (0.7f + 0.5f * random.NextSingle()) * s, (0.5f + 0.4f * random.NextSingle()) * s), Dust, 0.45f, 0.35f * s);
        foreach (var p in Places(f, random, 12))
        {
            float size = (0.28f + 0.22f * random.NextSingle()) * s;
            for (int k = 0; k < 4; k++)
            {
                var at = p + new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * size * 1.2f;
                r.Fill(Shape.Circle(at, size * (0.55f + 0.45f * random.NextSingle())), Mud, 0.92f, 2f);
            }
            r.Fill(Shape.Circle(p + new Vector2(size * 0.15f, size * 0.2f), size * 0.55f), WetMud, 0.6f, 3f);
            r.Fill(Shape.Circle(p - new Vector2(size * 0.3f, size * 0.35f), size * 0.25f), DryMud, 0.7f, 2f);
            for (int k = 0; k < 5; k++)
            {
                // Flecks land 1.3 to 2.3 splat sizes from the centre.
                float angle = random.NextSingle() * MathF.Tau, away = size * (1.3f + random.NextSingle());
                r.Fill(Shape.Circle(p + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * away, size * (0.1f + 0.12f * random.NextSingle())), Mud, 0.85f, 1.5f);
            }
        }
        // These radii skip the scale, so specks stay 0.6 to 1.7 pixels on any patient; about one
        // in three is mud.
        foreach (var p in Places(f, random, 260))
            r.Fill(Shape.Circle(p, 0.6f + 1.1f * random.NextSingle()), random.Next(3) == 0 ? Mud : Grime, 0.7f);
        return f.Masked(r.ToImage());
    }

    /// <summary>A soapy film where the foam spots lie: soft white patches with faint bubble rings.</summary>
    public static RgbaImage SoapFilm(Footprint f, IReadOnlyList<Vector2> spots, int seed)
    {
        var r = new Raster(f.Width, f.Height);
        var random = new Random(seed);
        float s = f.Scale;
        foreach (var spot in spots)
            r.Fill(Shape.Circle(f.PixelOf(spot), 0.55f * s), Color.FromHex("#F4FBFF"), 0.7f, 0.25f * s);
        // A second pass, so that no neighbouring spot's film covers the rings.
        foreach (var spot in spots)
            for (int k = 0; k < 3; k++)
            {
                // At most 0.35 units off on each axis, which keeps ring centres within the 0.55
                // film circle.
                var at = f.PixelOf(spot) + new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.7f * s;
                float radius = (0.06f + 0.08f * random.NextSingle()) * s;
                r.Fill(Shape.Arc(at, radius, 0, 360, 1.4f), Color.FromHex("#BFE3F7"), 0.8f);
            }
        return f.Masked(r.ToImage());
    }

    /// <summary>Picture points of the footprint where dirt may show, picked at random.</summary>
    private static IEnumerable<Vector2> Places(Footprint f, Random random, int count)
    {
        // The cap ends the search when little is open: 12 places get at most 720 tries, and fewer
        // points may come back.
        for (int found = 0, tries = 0; found < count && tries < count * 60; tries++)
        {
            int x = random.Next(f.Width), y = random.Next(f.Height);
            if (!f.Open(x, y)) continue;
            found++;
            yield return new Vector2(x + 0.5f, y + 0.5f);
        }
    }
}
