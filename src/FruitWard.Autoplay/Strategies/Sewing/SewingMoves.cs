using FruitWard.Engine;
using FruitWard.Game.Level;

namespace FruitWard.Autoplay.Strategies.Sewing;

/// <summary>What the sewing and bandage strategies do alike: wait for what the screen shows, then swipe up until the stage reacts.</summary>
internal static class SewingMoves
{
    /// <summary>Whether the last row of a stitch set shows in full.</summary>
    public static bool LastRowShows(GameObject stitches)
    {
        var rows = stitches.transform;
        if (!stitches.activeInHierarchy || rows.childCount == 0) return false;
        return rows.GetChild(rows.childCount - 1).Children
            .Select(p => p.gameObject.GetComponent<Renderer>()?.sharedMaterial)
            .Any(m => m is not null && m.color.a >= 1f);
    }

    /// <summary>Waits for the last row of <paramref name="stitches"/> to show, then swipes up until the swipe-up hint is gone.</summary>
    public static void SwipeUpOnStitches(BotContext ctx, CurrentActivity stage, GameObject stitches)
    {
        var hint = Game.Services.IndicationManager.Instance?.swipeUpIndication;
        bool shown = false;
        SwipeUpWhen(ctx, stage,
            () => shown = LastRowShows(stitches),
            () => shown && hint is not null && !hint.activeSelf, "the stitches to show");
    }

    /// <summary>Waits for <paramref name="bandage"/> to come to rest on screen, then swipes up until it starts to wrap.</summary>
    public static void SwipeUpOnBandage(BotContext ctx, CurrentActivity stage, SkinnedMeshRenderer bandage, string what)
    {
        var at = bandage.transform;
        SwipeUpWhen(ctx, stage, RestingOnScreen(ctx, () => at.position), () => bandage.GetBlendShapeWeight(0) > 0f, what);
    }

    /// <summary>True once the point shows on screen and has not moved for a few frames (asked once a frame).</summary>
    public static Func<bool> RestingOnScreen(BotContext ctx, Func<System.Numerics.Vector3> position)
    {
        var last = position();
        int still = 0;
        return () =>
        {
            var now = position();
            still = System.Numerics.Vector3.DistanceSquared(now, last) < 1e-8f && SwipeToolPlay.OnScreen(ctx, now) ? still + 1 : 0;
            last = now;
            return still >= 3;
        };
    }

    /// <summary>Once <paramref name="ready"/> holds, swipes up until <paramref name="taken"/> shows the stage took it (or the stage ends).</summary>
    public static void SwipeUpWhen(BotContext ctx, CurrentActivity stage, Func<bool> ready, Func<bool> taken, string what)
    {
        while (!stage.isDone && !taken())
        {
            ctx.WaitUntil(() => stage.isDone || ready(), what);
            if (stage.isDone) return;
            SwipeToolPlay.Swipe(ctx, SwipeDirection.Up);
            ctx.Wait(0.1f);
            ctx.ThrowIfPastDeadline($"{what} to take the swipe");
        }
    }
}
