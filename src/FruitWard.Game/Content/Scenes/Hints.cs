using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Services;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// The gesture hints of <see cref="IndicationManager"/>: a white glove that plays its gesture over an arrow,
/// loop or ring, lying in the world just under the camera so it shows over the patient and the tools. Each
/// hint is inactive until a tool shows it. The level-specific hints are the general gestures placed where
/// their tools work.
/// </summary>
public static class Hints
{
    /// <summary>Height of the hints: over the tools (which work below 8) and under the camera.</summary>
    public const float Height = 9.2f;

    private const float HandPixelsPerUnit = 112f;
    private const float LoopWidth = 4.2f;

    private sealed class Art
    {
        public readonly Sprite Hand, Arrow, Loop, Ring;

        public Art()
        {
            var hand = Textures.Drawing("Hint hand", HintArt.Hand);
            // The sprite is placed by the fingertip, so the finger lands exactly on the gesture's points.
            var tip = new Vector2(HintArt.Fingertip.X / HintArt.HandSize, 1 - HintArt.Fingertip.Y / HintArt.HandSize);
            Hand = Engine.Sprite.Create(hand, new Rect(0, 0, hand.width, hand.height), tip, HandPixelsPerUnit);
            Arrow = Engine.Sprite.Create(Textures.Drawing("Hint arrow", HintArt.Arrow), 100f);
            Loop = Engine.Sprite.Create(Textures.Drawing("Hint loop", HintArt.Infinity), HintArt.InfinityWidth / LoopWidth);
            Ring = Engine.Sprite.Create(Textures.Drawing("Hint ring", HintArt.HoldRing), 80f);
        }
    }

    public static void Build(World world, Transform? parent, IndicationManager hints)
    {
        var holder = Parts.Empty(world, "Hints", parent);
        var art = new Art();
        var centre = new Vector3(Room.PatientPosition.X, Height, Room.PatientPosition.Z);
        var tray = new Vector3(-10.6f, Height, -0.4f);

        GameObject Swipe(string name, Vector3 at, Vector2 from, Vector2 to) => SwipeHint(world, holder.transform, art, name, at, from, to);
        GameObject Hold(string name, Vector3 at) => HoldHint(world, holder.transform, art, name, at);

        hints.swipeUpIndication = Swipe("swipeUpIndication", centre, new Vector2(0, -1.8f), new Vector2(0, 1.8f));
        hints.swipeDownIndication = Swipe("swipeDownIndication", centre, new Vector2(0, 1.8f), new Vector2(0, -1.8f));
        hints.SwipeRightIndication = Swipe("SwipeRightIndication", centre + new Vector3(0, 0, -1.2f), new Vector2(-2.2f, 0), new Vector2(2.2f, 0));
        hints.swipInclineUp = Swipe("swipInclineUp", centre, new Vector2(-1.5f, -1.5f), new Vector2(1.5f, 1.5f));
        hints.infinityIndication = InfinityHint(world, holder.transform, art, "infinityIndication", centre);
        // The pimple tools squeeze or swell only while the finger stays down: the hint presses and holds.
        hints.holdIndication = Hold("holdIndication", centre);
        // The loaded tweezer is carried over the tray after the camera pans there: drag it down into the tray.
        hints.wormDropIndication = Swipe("wormDropIndication", tray, new Vector2(1.2f, 2.6f), new Vector2(0, -0.2f));

        // Level-specific variants: the same gestures where those tools work.
        // The pimple tools' own first hints ask for the drag up onto the pimple, from the tool below the patient.
        hints.cornPopIndication = Swipe("cornPopIndication", centre + new Vector3(1.3f, 0, -2.6f), new Vector2(1.0f, -1.2f), new Vector2(-0.8f, 1.2f));
        hints.levelFivePimplePopIndication = Swipe("levelFivePimplePopIndication", centre + new Vector3(-1.3f, 0, -2.6f), new Vector2(1.4f, -1.2f), new Vector2(-0.6f, 1.4f));
        hints.cocumberSyringIndicator = Swipe("cocumberSyringIndicator", centre + new Vector3(1.6f, 0, 0), new Vector2(-1.2f, -1.4f), new Vector2(1.2f, 0.6f));
        hints.level5syringIndication = Swipe("level5syringIndication", centre + new Vector3(-1.2f, 0, 0), new Vector2(0, -1.6f), new Vector2(0, 1.4f));
        hints.level5TweezerIndication = Swipe("level5TweezerIndication", centre + new Vector3(0, 0, -2.4f), new Vector2(-2.2f, 0), new Vector2(2.2f, 0));
        hints.level3TwizerIndication = Swipe("level3TwizerIndication", centre + new Vector3(0, 0, 1.2f), new Vector2(-2f, -0.8f), new Vector2(2f, 0.8f));

        foreach (var animator in holder.GetComponentsInChildren<HintAnimator>(includeInactive: true))
            (animator.homePosition, animator.homeFrom, animator.homeTo, animator.homeLoopWidth) = (animator.transform.position, animator.from, animator.to, animator.loopWidth);
    }

    /// <summary>Puts a hint a stage has moved or aimed back where it lies between stages.</summary>
    public static void GoHome(HintAnimator hint)
    {
        hint.transform.position = hint.homePosition;
        (hint.mirrored, hint.loopWidth, hint.ringSize) = (false, hint.homeLoopWidth, 1f);
        if (hint.gesture == HintGesture.Swipe) Aim(hint, hint.homeFrom, hint.homeTo);
    }

    /// <summary>A hint object lying face up at <paramref name="at"/>: its local x runs right and y up the screen.</summary>
    private static GameObject Hint(World world, Transform parent, string name, Vector3 at)
    {
        var hint = Parts.Empty(world, name, parent, at);
        hint.transform.localEulerAngles = new Vector3(90, 0, 0);
        return hint;
    }

    private static GameObject SwipeHint(World world, Transform parent, Art art, string name, Vector3 at, Vector2 from, Vector2 to)
    {
        var hint = Hint(world, parent, name, at);
        var animator = Animate(world, hint, art, HintGesture.Swipe, from, to);
        animator.arrow = Sprite(world, hint.transform, "Arrow", art.Arrow, 1);
        Aim(animator, from, to);
        hint.SetActive(false);
        return hint;
    }

    /// <summary>
    /// Points a swipe hint's hand and arrow from <paramref name="from"/> to <paramref name="to"/>, in the hint's own
    /// plane. The arrow's middle lies <paramref name="along"/> of the way, on the hand's path, so the finger traces
    /// it; on a way down the screen, where the glove hanging under the fingertip would cover it, it lies just
    /// beside the path instead (unless <paramref name="onPath"/>), on the side away from the glove's fist, the
    /// finger running along its edge.
    /// </summary>
    public static void Aim(HintAnimator hint, Vector2 from, Vector2 to, float along = 0.5f, bool onPath = false)
    {
        hint.from = from;
        hint.to = to;
        if (hint.isActiveAndEnabled) hint.Pose();
        if (hint.arrow is not { } arrow) return;
        var way = to - from;
        float scale = ArrowScale(way);
        var at = Vector2.Lerp(from, to, along);
        if (!onPath && Downward(way))
        {
            // The fist lies right of the fingertip (left when mirrored).
            var across = Vector2.Normalize(new Vector2(-way.Y, way.X));
            if ((across.X > 0) != hint.mirrored) across = -across;
            at += across * (BesideGap + ArrowHalfWidth * scale);
        }
        LayArrow(hint, at, way);
    }

    /// <summary>Lays a swipe hint's arrow with its middle at <paramref name="at"/> (in the hint's plane), pointing along <paramref name="way"/> and sized to it.</summary>
    public static void LayArrow(HintAnimator hint, Vector2 at, Vector2 way)
    {
        if (hint.arrow is not { } arrow) return;
        arrow.transform.localPosition = new Vector3(at, 0);
        arrow.transform.localEulerAngles = new Vector3(0, 0, MathF.Atan2(way.Y, way.X) * 180 / MathF.PI);
        arrow.transform.localScale = new Vector3(ArrowScale(way));
    }

    private static float ArrowScale(Vector2 way) => Math.Clamp(way.Length() / 3.2f, 0.6f, 1.2f);

    /// <summary>Whether a swipe's way goes down the screen more than across it.</summary>
    public static bool Downward(Vector2 way) => way.Y < -MathF.Abs(way.X) && way.LengthSquared() > 1e-6f;

    /// <summary>Room between a swipe's path and the edge of an arrow beside it, and the arrow's half width at scale 1, in table units.</summary>
    private const float BesideGap = 0.3f, ArrowHalfWidth = 0.5f;

    private static GameObject InfinityHint(World world, Transform parent, Art art, string name, Vector3 at)
    {
        var hint = Hint(world, parent, name, at);
        var loop = Sprite(world, hint.transform, "Loop", art.Loop, 1);
        var animator = Animate(world, hint, art, HintGesture.Infinity, Vector2.Zero, Vector2.Zero);
        animator.loop = loop;
        animator.loopWidth = LoopWidth;
        animator.seconds = 2.2f;
        hint.SetActive(false);
        return hint;
    }

    private static GameObject HoldHint(World world, Transform parent, Art art, string name, Vector3 at)
    {
        var hint = Hint(world, parent, name, at);
        var animator = Animate(world, hint, art, HintGesture.Hold, Vector2.Zero, Vector2.Zero);
        animator.ring = Sprite(world, hint.transform, "Ring", art.Ring, 1);
        animator.seconds = 1.2f;
        hint.SetActive(false);
        return hint;
    }

    private static HintAnimator Animate(World world, GameObject hint, Art art, HintGesture gesture, Vector2 from, Vector2 to)
    {
        var animator = hint.AddComponent<HintAnimator>();
        animator.gesture = gesture;
        animator.hand = Sprite(world, hint.transform, "Hand", art.Hand, 2);
        animator.from = from;
        animator.to = to;
        return animator;
    }

    private static SpriteRenderer Sprite(World world, Transform parent, string name, Sprite sprite, int order)
    {
        var renderer = Parts.Empty(world, name, parent).AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sharedMaterial = new Material(ShaderKind.Sprite) { name = "Hint", renderQueue = RenderQueue.Transparent + 50 };
        renderer.sortingOrder = 100 + order;
        return renderer;
    }
}
