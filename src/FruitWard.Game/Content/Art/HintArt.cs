using System.Numerics;
using FruitWard.Engine;
using static FruitWard.Game.Content.Art.Ink;

namespace FruitWard.Game.Content.Art;

/// <summary>
/// The pieces gesture hints are built from: a pointing glove, a thick arrow (pointing right,
/// turned by the scene for up, down and slanted swipes), the infinity loop of a rub and the
/// ring of a press-and-hold. <see cref="Fingertip"/> and <see cref="InfinityPoint"/> tell the
/// scene where to put the hand.
/// </summary>
public static class HintArt
{
    public const int HandSize = 256;
    public const int ArrowWidth = 256, ArrowHeight = 128;
    public const int InfinityWidth = 256, InfinityHeight = 128;
    public const int HoldRingSize = 256;

    /// <summary>The touching point of the hand's index finger, in pixels of the hand image.</summary>
    public static readonly Vector2 Fingertip = new(92, 28);

    private static readonly Color Glove = Palette.White;

    /// <summary>A white cartoon glove pointing up with its index finger.</summary>
    public static RgbaImage Hand()
    {
        var r = new Raster(HandSize, HandSize);
        r.Sticker(6, 8, layer =>
        {
            var shade = Palette.Lilac.Lighter(0.2f);
            var cuff = Shape.Rect(142, 222, 104, 36, 14);
            var fist = Shape.Rect(140, 160, 124, 100, 46);
            var knuckles = new[] { Shape.Circle(134, 116, 24), Shape.Circle(168, 122, 22), Shape.Circle(194, 138, 19) };
            var finger = Shape.Line(V(92, 48), V(96, 140), 44, 46);
            var thumb = Shape.Line(V(92, 160), V(138, 174), 42, 36);

            layer.Outlined(cuff, Vertical(204, 240, Palette.Sky.Lighter(0.3f), Palette.Sky), 3);
            layer.Fill(Shape.Line(V(100, 214), V(184, 214), 3), Palette.White, 0.6f);
            layer.Outlined(fist, Glove, 3);
            layer.Shade(fist, 14, shade, 0.6f);
            foreach (var k in knuckles.Reverse())
            {
                layer.Outlined(k, Glove, 3);
                layer.Shade(k, 8, shade, 0.6f);
            }
            layer.Outlined(finger, Glove, 3);
            layer.Shade(finger, 10, shade, 0.6f);
            layer.Outlined(thumb, Glove, 3);
            layer.Shade(thumb, 9, shade, 0.6f);
            // Shine on the fingertip and on the knuckles.
            layer.Gloss(Shape.Ellipse(82, 52, 8, 14), 0.9f);
            layer.Gloss(Shape.Ellipse(128, 106, 7, 5), 0.8f);
        });
        return r.ToImage();
    }

    /// <summary>A thick rounded arrow pointing right.</summary>
    public static RgbaImage Arrow()
    {
        var r = new Raster(ArrowWidth, ArrowHeight);
        r.Sticker(6, 6, layer =>
        {
            var arrow = Shape.Rect(104, 62, 148, 40, 20)
                .Union(Shape.Polygon(V(156, 20), V(226, 62), V(156, 104)).Grow(8));
            layer.Fill(arrow, Vertical(18, 110, Palette.Lemon.Lighter(0.3f), Palette.Yellow));
            layer.Shade(arrow, 10, Palette.Orange, 0.5f);
            layer.Gloss(Shape.Rect(100, 50, 120, 8, 4), 0.7f);
        });
        return r.ToImage();
    }

    /// <summary>
    /// A point on the infinity loop at <paramref name="t"/> (0..1, one lap; wraps), in pixels of
    /// the <see cref="Infinity"/> image: the path the hand rubs along.
    /// </summary>
    public static Vector2 InfinityPoint(float t)
    {
        float a = t * MathF.Tau;
        float s = MathF.Sin(a), c = MathF.Cos(a);
        float k = 1 / (1 + s * s);
        return new Vector2(InfinityWidth / 2f + 100 * c * k, InfinityHeight / 2f + 88 * s * c * k);
    }

    /// <summary>The infinity loop of a rub gesture, with arrowheads showing the way round.</summary>
    public static RgbaImage Infinity()
    {
        var r = new Raster(InfinityWidth, InfinityHeight);
        var loop = Enumerable.Range(0, 120).Select(i => InfinityPoint(i / 120f)).ToArray();
        r.Sticker(4, 4, layer =>
        {
            layer.Fill(Shape.Polyline(loop, 16, closed: true), Palette.White);
            foreach (var t in new[] { 0.12f, 0.62f })
            {
                var at = InfinityPoint(t);
                var dir = Vector2.Normalize(InfinityPoint(t + 0.01f) - at);
                var side = new Vector2(-dir.Y, dir.X);
                layer.Fill(Shape.Polygon(at + dir * 18, at - dir * 8 + side * 16, at - dir * 8 - side * 16).Grow(3), Palette.Yellow);
            }
        });
        return r.ToImage();
    }

    /// <summary>The ring of a press-and-hold: the scene pulses it under the hand.</summary>
    public static RgbaImage HoldRing()
    {
        var r = new Raster(HoldRingSize, HoldRingSize);
        var c = V(HoldRingSize / 2f, HoldRingSize / 2f);
        r.Fill(Shape.Circle(c, 72), Paint.Radial(c, 72, Palette.White.WithAlpha(0.55f), Palette.Lemon.WithAlpha(0.2f)));
        r.Sticker(4, 0, layer =>
        {
            layer.Fill(Shape.Circle(c, 92).Stroke(18), Vertical(30, 226, Palette.White, Palette.Lemon));
        });
        r.Fill(Shape.Circle(c, 116).Stroke(6), Palette.White, 0.5f);
        return r.ToImage();
    }
}
