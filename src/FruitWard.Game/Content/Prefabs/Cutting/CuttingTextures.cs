using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;

namespace FruitWard.Game.Content.Prefabs.Cutting;

/// <summary>The colours inside a fruit: the skin's edge, the flesh, its heart and its seeds (if any).</summary>
internal readonly record struct Flesh(Color Rim, Color Outer, Color Inner, Color? Seeds);

/// <summary>Textures of the cutting stages, drawn pixel by pixel.</summary>
internal static class CuttingTextures
{
    /// <summary>
    /// The inside of a cut, u across it and v along it: a plum line at the lips, a band of skin colour,
    /// flesh darkening towards a deep line in the middle, and seeds along the middle.
    /// </summary>
    public static Texture2D CutOpening(Flesh flesh, int seed)
    {
        const int w = 64, h = 256;
        var texture = new Texture2D(w, h) { name = "Cut opening", wrapMode = TextureWrapMode.Clamp };
        var random = new Random(seed);
        var seeds = new List<Vector2>();
        if (flesh.Seeds is not null)
            for (float v = 0.12f; v < 0.9f; v += 0.09f + 0.05f * (float)random.NextDouble())
                seeds.Add(new Vector2(0.5f + 0.16f * ((float)random.NextDouble() - 0.5f), v));

        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                float d = MathF.Abs(2f * u - 1f); // 0 in the middle, 1 at the lips
                Color c;
                if (d > 0.9f) c = Palette.OutlineDark;
                else if (d > 0.76f) c = flesh.Rim;
                else c = Color.Lerp(flesh.Inner, flesh.Outer, SmoothStep(0.05f, 0.7f, d));
                if (d < 0.06f) c = Color.Lerp(c, flesh.Inner.Darker(0.6f), 0.7f);
                if (flesh.Seeds is { } seedColour)
                    foreach (var s in seeds)
                    {
                        var q = new Vector2((u - s.X) * 2.2f, (v - s.Y) * 9f);
                        if (q.LengthSquared() < 0.012f) c = seedColour;
                    }
                texture.SetPixel(x, y, c);
            }
        texture.Apply();
        return texture;
    }

    /// <summary>A spoilt skin: the fruit's colour gone dull, with brown rot patches and a few dark specks.</summary>
    public static Texture2D Spoilt(Color skin, int seed)
    {
        const int size = 128;
        var texture = new Texture2D(size, size) { name = "Spoilt skin", wrapMode = TextureWrapMode.Repeat };
        var random = new Random(seed);
        var dull = Color.Lerp(skin, Palette.Brown, 0.35f);
        var patches = Enumerable.Range(0, 7).Select(_ => (new Vector2((float)random.NextDouble(), (float)random.NextDouble()),
            0.1f + 0.12f * (float)random.NextDouble())).ToArray();
        var specks = Enumerable.Range(0, 40).Select(_ => new Vector2((float)random.NextDouble(), (float)random.NextDouble())).ToArray();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                var c = dull;
                foreach (var (centre, radius) in patches)
                {
                    float d = WrappedDistance(p, centre) / radius;
                    if (d < 1f) c = Color.Lerp(c, Palette.DarkBrown, 0.75f * (1f - SmoothStep(0.6f, 1f, d)));
                }
                foreach (var s in specks)
                    if (WrappedDistance(p, s) < 0.014f) c = Palette.OutlineDark;
                texture.SetPixel(x, y, c);
            }
        texture.Apply();
        return texture;
    }

    /// <summary>A clean skin: the fruit's colour with a soft light band and fine pores.</summary>
    public static Texture2D Clean(Color skin, int seed)
    {
        const int size = 128;
        var texture = new Texture2D(size, size) { name = "Clean skin", wrapMode = TextureWrapMode.Repeat };
        var random = new Random(seed);
        var pores = Enumerable.Range(0, 50).Select(_ => new Vector2((float)random.NextDouble(), (float)random.NextDouble())).ToArray();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                var c = Color.Lerp(skin, skin.Lighter(0.35f), 0.5f + 0.5f * MathF.Sin(p.Y * MathF.PI * 2f));
                foreach (var s in pores)
                    if (WrappedDistance(p, s) < 0.01f) c = skin.Lighter(0.6f);
                texture.SetPixel(x, y, c);
            }
        texture.Apply();
        return texture;
    }

    private static float WrappedDistance(Vector2 a, Vector2 b)
    {
        var d = Vector2.Abs(a - b);
        d = Vector2.Min(d, Vector2.One - d);
        return d.Length();
    }

    private static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
