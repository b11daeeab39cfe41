/*
 * Checks the curves that EaseMath.Evaluate returns for a time t between 0 and 1. Two theories run
 * over all values of the Ease enum, so a newly added ease is covered without editing them. The
 * others hold chosen eases to worked values or to their overshoot.
 */
namespace FruitWard.Engine.Tests.Tweens;

public class EaseTests
{
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1(Ease ease)
    {
        Assert.Equal(0f, EaseMath.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseMath.Evaluate(ease, 1f));
        // Times outside 0 to 1 are clamped, even for curves that overshoot in between.
        Assert.Equal(0f, EaseMath.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseMath.Evaluate(ease, 1.5f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_continuous(Ease ease)
    {
        // Sampled finely, no jump is bigger than the steepest curve allows (elastic and back are steep, not broken).
        float previous = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float v = EaseMath.Evaluate(ease, i / 1000f);
            // At steps of 0.001, a limit of 0.03 allows slopes up to 30.
            Assert.True(MathF.Abs(v - previous) < 0.03f, $"{ease} jumps from {previous} to {v} at {i / 1000f}");
            previous = v;
        }
    }

    /// <summary>
    /// InOutQuad, for example, is 2t² in the first half (0.25 gives 0.125) and 1 − 2(1 − t)² in the
    /// second (0.75 gives 0.875).
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)] // the first landing
    public void Known_points(Ease ease, float t, float expected) =>
        TweenKit.AssertNear(expected, EaseMath.Evaluate(ease, t));

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Overshooting_eases_go_past_the_end(Ease ease)
    {
        float max = 0f;
        for (int i = 1; i < 100; i++) max = MathF.Max(max, EaseMath.Evaluate(ease, i / 100f));
        Assert.True(max > 1.05f, $"{ease} peaks at {max}");
    }

    [Fact]
    public void InBack_pulls_back_below_the_start_first() => Assert.True(EaseMath.Evaluate(Ease.InBack, 0.2f) < 0f);
}
