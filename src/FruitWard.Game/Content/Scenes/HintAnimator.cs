using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;

namespace FruitWard.Game.Content.Scenes;

/// <summary>What a hint's hand does, over and over while the hint is shown.</summary>
public enum HintGesture
{
    /// <summary>Presses at <c>from</c>, slides to <c>to</c>, lifts and fades.</summary>
    Swipe,
    /// <summary>Rubs along the infinity loop drawn under it.</summary>
    Infinity,
    /// <summary>Presses and stays down while a ring pulses out from the finger.</summary>
    Hold,
}

/// <summary>
/// Loops a hint's hand along its gesture while the hint object is active, in the hint's own plane (x right
/// and y up the screen). One value runs from 0 to 1 per play in an endless tween and every part of the
/// picture is placed from it, so the hint starts from the beginning each time it is shown and stops with it.
/// </summary>
public sealed class HintAnimator : Behaviour
{
    public HintGesture gesture;
    public SpriteRenderer hand = null!;

    /// <summary>Swipe: where the finger presses and where it lets go. Infinity and Hold: the finger's centre is <see cref="from"/>.</summary>
    public Vector2 from;
    public Vector2 to;

    /// <summary>Swipe: the arrow beside the hand's path.</summary>
    public SpriteRenderer? arrow;

    /// <summary>Seconds per play.</summary>
    public float seconds = 1.4f;

    /// <summary>Infinity: the loop's width in units.</summary>
    public float loopWidth = 3f;

    /// <summary>Hold: the ring that pulses out from the finger.</summary>
    public SpriteRenderer? ring;

    /// <summary>Hold: the share of its own size the ring grows to (smaller beside an eye).</summary>
    public float ringSize = 1f;

    /// <summary>Infinity: the loop drawn under the rub, sized with <see cref="loopWidth"/>.</summary>
    public SpriteRenderer? loop;

    /// <summary>Whether the glove is drawn mirrored, its fist on the fingertip's other side (to keep it off a face there).</summary>
    public bool mirrored;


    /// <summary>Where the hint lies, and its swipe's ends, while no stage has moved it.</summary>
    public Vector3 homePosition;
    public Vector2 homeFrom, homeTo;
    public float homeLoopWidth;

    [NonSerialized] private float _phase;
    [NonSerialized] private Tween? _tween;

    /// <summary>How far through the current play the hand is (0..1).</summary>
    public float Phase => _phase;

    protected override void OnEnable()
    {
        _phase = 0;
        Pose();
        _tween = World.Tweens.To(() => _phase, p => { _phase = p; Pose(); }, 1f, seconds).SetLoops(-1).SetTarget(this);
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
    }

    /// <summary>Puts the hand where the gesture has it now: after its ends have changed, so no frame shows the old ones.</summary>
    public void Pose()
    {
        float t = _phase;
        var (tip, pressed) = FingerAt(t);
        hand.transform.localPosition = new Vector3(tip, -0.02f);
        hand.transform.localScale = new Vector3(pressed ? PressedScale : 1f);
        hand.flipX = mirrored;
        if (loop is not null && homeLoopWidth > 0f) loop.transform.localScale = new Vector3(loopWidth / homeLoopWidth);
        switch (gesture)
        {
            case HintGesture.Swipe:
                Fade(hand, t < 0.1f ? t / 0.1f : t > 0.8f ? (1 - t) / 0.2f : 1);
                break;
            case HintGesture.Hold:
                Fade(hand, 1);
                if (ring is not null)
                {
                    ring.transform.localPosition = new Vector3(from, 0.01f);
                    ring.transform.localScale = new Vector3(RingScale(t) * ringSize);
                    Fade(ring, t < 0.12f ? 0 : 1 - (t - 0.12f) / 0.88f);
                }
                break;
            default:
                Fade(hand, 1);
                break;
        }
    }

    /// <summary>
    /// Where the fingertip is at <paramref name="phase"/> of a play (0..1), in the hint's plane, and whether it
    /// presses then (the glove is drawn a little smaller).
    /// </summary>
    public (Vector2 Tip, bool Pressed) FingerAt(float phase)
    {
        float t = phase;
        switch (gesture)
        {
            case HintGesture.Swipe:
                // Press (0–0.15), slide (0.15–0.75), lift and fade (0.75–1).
                return (Vector2.Lerp(from, to, Smooth(Math.Clamp((t - 0.15f) / 0.6f, 0, 1))), t is > 0.1f and < 0.8f);
            case HintGesture.Infinity:
                {
                    var p = HintArt.InfinityPoint(t) - new Vector2(HintArt.InfinityWidth / 2f, HintArt.InfinityHeight / 2f);
                    float scale = loopWidth / HintArt.InfinityWidth;
                    return (from + new Vector2(p.X, -p.Y) * scale, true);
                }
            default:
                return (from, t > 0.12f);
        }
    }

    /// <summary>The hold ring's scale at <paramref name="phase"/> of its play: it grows as it fades.</summary>
    public static float RingScale(float phase) => 0.55f + 0.75f * phase;

    /// <summary>The moment of a hold's play until which its ring is more than half seen.</summary>
    public const float RingSeenUntil = 0.56f;

    /// <summary>The glove's scale while it presses.</summary>
    public const float PressedScale = 0.9f;

    private static void Fade(SpriteRenderer sprite, float alpha) => sprite.color = sprite.color with { a = Math.Clamp(alpha, 0, 1) };

    private static float Smooth(float x) => x * x * (3 - 2 * x);
}
