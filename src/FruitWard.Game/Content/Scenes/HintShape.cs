using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// What a gesture hint draws, as points in the hint's own plane (x right, y up the screen, around the hint's
/// origin): the glove at any moment of its gesture (mirrored and pressed as it is drawn), the
/// arrow or loop as it lies now, and a hold's ring while it is well seen. Only the pictures' opaque pixels count, so a wide arrowhead or a glove's fist is
/// covered as much as its middle line.
/// </summary>
public static class HintShape
{
    private static readonly ConditionalWeakTable<Sprite, ConcurrentDictionary<int, Vector2[]>> Made = new();

    /// <summary>
    /// Points on the opaque part of <paramref name="sprite"/>, about <paramref name="step"/> of its pixels apart,
    /// in the sprite's own units around its pivot (where its renderer's position puts it).
    /// </summary>
    public static IReadOnlyList<Vector2> Opaque(Sprite sprite, int step)
    {
        var bySteps = Made.GetValue(sprite, _ => new ConcurrentDictionary<int, Vector2[]>());
        return bySteps.GetOrAdd(step, s => Sample(sprite, s));
    }

    private static Vector2[] Sample(Sprite sprite, int step)
    {
        var texture = sprite.texture;
        var pixels = texture.GetPixels32();
        var rect = sprite.rect;
        var size = new Vector2(rect.width, rect.height) / sprite.pixelsPerUnit;
        var points = new List<Vector2>();
        for (float y = rect.y + step / 2f; y < rect.yMax; y += step)
            for (float x = rect.x + step / 2f; x < rect.xMax; x += step)
            {
                if (pixels[(int)y * texture.width + (int)x].a < 128) continue;
                var share = new Vector2((x - rect.x) / rect.width, (y - rect.y) / rect.height);
                points.Add((share - sprite.pivot) * size);
            }
        return points.ToArray();
    }

    /// <summary>The glove as drawn at <paramref name="phase"/> of its gesture (0..1), in the hint's plane.</summary>
    public static IEnumerable<Vector2> Glove(HintAnimator animator, float phase, int step)
    {
        if (animator.hand.sprite is not { } sprite) yield break;
        var (tip, pressed) = animator.FingerAt(phase);
        float scale = pressed ? HintAnimator.PressedScale : 1f;
        foreach (var p in Opaque(sprite, step))
            yield return tip + new Vector2(animator.mirrored ? -p.X : p.X, p.Y) * scale;
    }

    /// <summary>A picture under the hand (a swipe's arrow, a rub's loop) as it lies now, in the hint's plane.</summary>
    public static IEnumerable<Vector2> Lying(SpriteRenderer? picture, int step)
    {
        if (picture is not { sprite: { } sprite }) yield break;
        var t = picture.transform;
        var at = new Vector2(t.localPosition.X, t.localPosition.Y);
        var (sin, cos) = MathF.SinCos(t.localEulerAngles.Z * MathF.PI / 180f);
        foreach (var p in Opaque(sprite, step))
        {
            var q = p * new Vector2(t.localScale.X, t.localScale.Y);
            yield return at + new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos);
        }
    }

    /// <summary>
    /// Everything the hint draws over a whole play of its gesture and the pictures under its hand: the glove at
    /// moments no more than <paramref name="travel"/> of its fingertip's way apart, its pictures' pixels
    /// <paramref name="step"/> apart; points closer than a tenth of a unit to one already in count once.
    /// </summary>
    public static List<Vector2> Covering(HintAnimator animator, float travel, int step) => Covering(animator, travel, step, pictures: true);

    /// <summary>What the glove alone draws over a whole play of its gesture (see <see cref="Covering(HintAnimator, float, int)"/>).</summary>
    public static List<Vector2> GloveCovering(HintAnimator animator, float travel, int step) => Covering(animator, travel, step, pictures: false);

    private static List<Vector2> Covering(HintAnimator animator, float travel, int step, bool pictures)
    {
        var points = new List<Vector2>();
        var seen = new HashSet<(int, int)>();
        void Add(Vector2 p)
        {
            if (seen.Add(((int)MathF.Round(p.X * 10f), (int)MathF.Round(p.Y * 10f)))) points.Add(p);
        }
        foreach (float phase in Moments(animator, travel))
            foreach (var p in Glove(animator, phase, step)) Add(p);
        if (!pictures) return points;
        foreach (var p in Lying(animator.arrow, step)) Add(p);
        foreach (var p in Lying(animator.loop, step)) Add(p);
        foreach (var p in Ring(animator, step)) Add(p);
        return points;
    }

    /// <summary>A hold's ring as large as it grows while more than half seen, round the finger (none for other gestures).</summary>
    public static IEnumerable<Vector2> Ring(HintAnimator animator, int step)
    {
        if (animator.gesture != HintGesture.Hold || animator.ring is not { sprite: { } sprite }) yield break;
        float scale = HintAnimator.RingScale(HintAnimator.RingSeenUntil) * animator.ringSize;
        foreach (var p in Opaque(sprite, step)) yield return animator.from + p * scale;
    }

    /// <summary>Moments of a play (phases 0..1) at which the fingertip has gone <paramref name="travel"/> on from the moment before, or pressed or lifted.</summary>
    public static IEnumerable<float> Moments(HintAnimator animator, float travel)
    {
        const int Fine = 480;
        var (last, lastPressed) = animator.FingerAt(0f);
        yield return 0f;
        for (int i = 1; i <= Fine; i++)
        {
            float phase = i / (float)Fine;
            var (tip, pressed) = animator.FingerAt(phase);
            if (Vector2.Distance(tip, last) < travel && pressed == lastPressed) continue;
            (last, lastPressed) = (tip, pressed);
            yield return phase;
        }
    }

    /// <summary>
    /// Where the finger shows the place a hint is about: a swipe's way but for its first and last sixth and a
    /// bit (a swipe that only starts or ends at a wound does not show it), the whole path of any other gesture.
    /// </summary>
    public static List<Vector2> Passing(HintAnimator animator, int phases) =>
        animator.gesture == HintGesture.Swipe
            ? [Vector2.Lerp(animator.from, animator.to, PassingFrom), Vector2.Lerp(animator.from, animator.to, 1f - PassingFrom)]
            : FingerPath(animator, phases);

    /// <summary>The moment of a swipe's play where its slide has ended and the glove has not begun to fade.</summary>
    public const float SlideEnd = 0.76f;

    /// <summary>The share of a swipe's way at either end that does not count as passing over its spot.</summary>
    public const float PassingFrom = 0.15f;

    /// <summary>The fingertip's path over a play of the gesture.</summary>
    public static List<Vector2> FingerPath(HintAnimator animator, int phases)
    {
        var points = new List<Vector2>();
        for (int i = 0; i <= phases; i++) points.Add(animator.FingerAt(i / (float)phases).Tip);
        return points;
    }
}
