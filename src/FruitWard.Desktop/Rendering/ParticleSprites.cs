using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// The pictures particles are drawn with, one small white shape per <see cref="ParticleSprite"/> kind
/// (each particle's colour tints it). Edges are anti-aliased by testing 4×4 points inside every pixel;
/// the clear pixels are white too, so filtering never darkens an edge.
/// </summary>
public static class ParticleSprites
{
    public const int Size = 64;
    private const int Subsamples = 4;

    public static Texture2D Create(ParticleSprite kind)
    {
        Func<Vector2, bool> inside = kind switch
        {
            ParticleSprite.Star => InStar,
            ParticleSprite.Heart => InHeart,
            ParticleSprite.Confetti => InConfetti,
            ParticleSprite.Droplet => InDroplet,
            _ => p => p.LengthSquared() <= 0.92f * 0.92f,
        };
        var texture = new Texture2D(Size, Size) { name = $"Particle {kind}", filterMode = FilterMode.Bilinear };
        var pixels = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Subsamples; sy++)
                    for (int sx = 0; sx < Subsamples; sx++)
                    {
                        // Pixel (x, y) counts from the bottom-left; the shape lives in [-1, 1]², y up.
                        var p = new Vector2((x + (sx + 0.5f) / Subsamples) / Size, (y + (sy + 0.5f) / Subsamples) / Size) * 2f - Vector2.One;
                        if (inside(p)) hits++;
                    }
                pixels[y * Size + x] = new Color32(255, 255, 255, (byte)(hits * 255 / (Subsamples * Subsamples)));
            }
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>A five-pointed star, one tip straight up.</summary>
    private static bool InStar(Vector2 p)
    {
        const float outer = 0.95f, inner = 0.42f;
        float angle = MathF.Atan2(p.X, p.Y); // 0 at the top tip
        float sector = MathF.Tau / 5f;
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector / 2f); // 0 half-way between tips
        // The edge from an inner corner (a = 0) to a tip (a = sector/2), in polar form.
        var innerCorner = new Vector2(inner, 0);
        var tip = new Vector2(outer * MathF.Cos(sector / 2f), outer * MathF.Sin(sector / 2f));
        var local = p.Length() * new Vector2(MathF.Cos(a), MathF.Sin(a));
        var edge = tip - innerCorner;
        return edge.X * (local.Y - innerCorner.Y) - edge.Y * (local.X - innerCorner.X) >= 0; // the centre's side of the edge
    }

    /// <summary>The classic heart curve (x² + y² − 1)³ ≤ x² y³, scaled to fill the square.</summary>
    private static bool InHeart(Vector2 p)
    {
        var q = new Vector2(p.X * 1.22f, p.Y * 1.22f + 0.18f);
        float s = q.X * q.X + q.Y * q.Y - 1f;
        return s * s * s <= q.X * q.X * q.Y * q.Y * q.Y;
    }

    /// <summary>A paper strip with rounded corners.</summary>
    private static bool InConfetti(Vector2 p)
    {
        var half = new Vector2(0.9f, 0.5f);
        const float round = 0.16f;
        var d = Vector2.Max(Vector2.Abs(p) - half + new Vector2(round), Vector2.Zero);
        return MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y && d.Length() <= round;
    }

    /// <summary>A drop: a round bottom narrowing to a point at the top.</summary>
    private static bool InDroplet(Vector2 p)
    {
        var centre = new Vector2(0, -0.32f);
        const float radius = 0.6f;
        var tip = new Vector2(0, 0.95f);
        if (Vector2.Distance(p, centre) <= radius) return true;
        // Between the two tangents from the tip to the circle.
        float toCentre = tip.Y - centre.Y;
        float halfAngle = MathF.Asin(radius / toCentre);
        var fromTip = p - tip;
        if (fromTip.Y > 0) return false;
        float angle = MathF.Atan2(MathF.Abs(fromTip.X), -fromTip.Y);
        float along = fromTip.Length() * MathF.Cos(angle);
        return angle <= halfAngle && along <= toCentre * MathF.Cos(halfAngle) * MathF.Cos(halfAngle) + 1e-3f;
    }
}
