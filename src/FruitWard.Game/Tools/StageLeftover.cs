using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Tools;

/// <summary>
/// Something a stage brings that has no place once the stage is over (an emptied dish, a target mark, a loose
/// insect): when the stage ends it goes, shrinking away where it is or first making off to <see cref="leaveTo"/>.
/// </summary>
public sealed class StageLeftover : Behaviour
{
    public const float ShrinkSeconds = 0.3f, LeaveSeconds = 0.8f;

    /// <summary>It makes off to <see cref="leaveTo"/> (its local position, off the screen) instead of shrinking away.</summary>
    public bool leaves;
    public Vector3 leaveTo;

    /// <summary>How long it stays after its stage ends (an insect still crawling out first finishes that).</summary>
    public float delay;

    /// <summary>Puts away every leftover that is out under <paramref name="stageRoot"/>.</summary>
    public static void PutAwayUnder(GameObject stageRoot)
    {
        foreach (var leftover in stageRoot.GetComponentsInChildren<StageLeftover>(includeInactive: false)) leftover.PutAway();
    }

    public void PutAway()
    {
        var t = transform;
        var tween = leaves
            ? t.TweenLocalMove(leaveTo, LeaveSeconds).SetEase(Ease.InQuad)
            : t.TweenScale(Vector3.Zero, ShrinkSeconds).SetEase(Ease.InBack);
        tween.SetDelay(delay).OnComplete(() => gameObject.SetActive(false));
    }
}
