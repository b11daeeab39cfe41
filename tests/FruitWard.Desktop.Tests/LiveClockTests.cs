/*
 * Checks how LiveClock turns uneven wall time into whole game steps. Advance takes the seconds
 * since the last frame, adds what was left over, and returns how many steps to run now. StepsUntil
 * is static and needs no clock: it converts a game time into a step count.
 */
namespace FruitWard.Desktop.Tests;

public class LiveClockTests
{
    private const double Step = LiveClock.StepSeconds;

    [Theory]
    // frame times in steps          → steps run per frame
    [InlineData(new[] { 1.0, 1.0, 1.0 }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 0.5, 0.5, 0.5, 0.5 }, new[] { 0, 1, 0, 1 })]        // a 120 Hz screen
    [InlineData(new[] { 1 / 3.0, 1 / 3.0, 1 / 3.0 }, new[] { 0, 0, 1 })]    // rounding slack
    [InlineData(new[] { 2.5, 2.5 }, new[] { 2, 3 })]                        // remainder carries over
    [InlineData(new[] { 5.0 }, new[] { 5 })]
    [InlineData(new[] { 180.0, 1.0 }, new[] { 5, 1 })]                      // a 3 s stall is dropped
    [InlineData(new[] { 7.5, 0.5 }, new[] { 5, 0 })]                        // nothing of a stall carries over
    [InlineData(new[] { -3.0, 1.0 }, new[] { 0, 1 })]                       // clock going back counts as no time
    public void Wall_time_becomes_whole_steps_with_a_cap_per_frame(double[] frameSteps, int[] expected)
    {
        var clock = new LiveClock();
        // One clock serves the whole row, so the frames must be taken in order: 2.5 steps run 2
        // and leave 0.5, and the next 2.5 then run 3. After 7.5 the cap gives 5 and the rest is
        // dropped, so 0.5 more runs nothing.
        Assert.Equal(expected, frameSteps.Select(f => clock.Advance(f * Step)).ToArray());
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_broken_time_reading_runs_nothing_and_keeps_the_clock_usable(double elapsed)
    {
        var clock = new LiveClock();
        Assert.Equal(0, clock.Advance(elapsed));
        // A NaN kept in the pending time would spoil each later sum.
        Assert.Equal(0, clock.PendingSeconds);
        Assert.Equal(1, clock.Advance(Step));
    }

    [Fact]
    public void A_steady_60_Hz_minute_runs_exactly_3600_steps()
    {
        var clock = new LiveClock();
        // 1/60 has no exact binary form, so the rounding error of 3600 additions must not cost or
        // add a step.
        var steps = Enumerable.Range(0, 3600).Sum(_ => clock.Advance(1.0 / 60.0));
        Assert.Equal(3600, steps);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 60)]
    [InlineData(0.01, 1)]
    [InlineData(2.5, 150)]
    [InlineData(-1, 0)]
    public void StepsUntil_counts_the_steps_to_reach_a_game_time(double seconds, long steps)
    {
        Assert.Equal(steps, LiveClock.StepsUntil(seconds));
    }
}
