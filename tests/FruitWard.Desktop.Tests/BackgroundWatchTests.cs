/*
 * Checks when BackgroundWatch reports focus changes and returns to the app, by feeding it
 * simulated frames and reading back the calls it makes. Both hooks write to one list, so a test
 * sees their order as well as their number. Time is a plain number moved forward by the tests, so
 * minutes away need no real waiting.
 */
namespace FruitWard.Desktop.Tests;

public sealed class BackgroundWatchTests
{
    private readonly List<string> _heard = new();
    private readonly BackgroundWatch _watch;

    private double _now;

    public BackgroundWatchTests() => _watch = new BackgroundWatch(f => _heard.Add("window " + f), f => _heard.Add("app " + f));

    /// <summary>A running frame loop: one frame each 1/60 s for <paramref name="seconds"/>.</summary>
    private void Frames(double seconds, bool focused, bool background)
    {
        // The clock advances before each call and carries over to the next Frames call, so
        // successive calls form one timeline.
        for (int frame = 0; frame < seconds * 60; frame++) _watch.Observe(_now += 1.0 / 60, focused, background);
    }

    [Fact]
    public void Focus_switches_reach_the_window_hook_only_however_long_the_window_is_left()
    {
        for (int i = 0; i < 10; i++)
        {
            Frames(60, focused: false, background: false);
            Frames(1, focused: true, background: false);
        }
        // Ten losses and ten gains; the first loss is heard because the watch starts out as
        // focused.
        Assert.Equal(20, _heard.Count);
        Assert.All(_heard, h => Assert.StartsWith("window ", h));
    }

    [Theory]
    [InlineData(29.9, false)]
    [InlineData(30.1, true)]
    [InlineData(600, true)]
    public void Coming_back_from_the_background_is_a_return_to_the_app_only_after_30_s_away(double away, bool returns)
    {
        Frames(away, focused: false, background: true);
        Frames(0.1, focused: true, background: false);
        // Leaving is reported at once, app before window; a short absence only drops the later
        // "app True".
        Assert.Equal(returns ? ["app False", "window False", "app True", "window True"] : ["app False", "window False", "window True"], _heard);
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(60, true)]
    public void A_frame_loop_held_still_while_the_window_was_away_comes_back_as_a_return_after_30_s(double stall, bool returns)
    {
        _watch.Observe(10, focused: true, background: false);
        // No unfocused frame is ever observed here, so the gap between the two times is the only
        // sign of absence.
        _watch.Observe(10 + stall, focused: true, background: false); // minimised and restored between two frames
        Assert.Equal(returns ? ["app False", "app True"] : [], _heard);
    }

    [Fact]
    public void Returns_count_at_most_once_per_five_minutes()
    {
        // Returns fall at about 60, 130, 200, 270, 340 and 410 s. The one at 340 is only 280 s
        // after the first, the one at 410 is 350 s after it, so round 5 is the next to count;
        // rounds 6 and 7 are too soon after that.
        var at = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            Frames(60, focused: false, background: true);
            int before = _heard.Count(h => h == "app True");
            Frames(10, focused: true, background: false);
            if (_heard.Count(h => h == "app True") > before) at.Add(i);
        }
        // Away a minute in every 70 s: the first return counts, then the first one at least 300 s after it.
        Assert.Equal([0, 5], at);
    }
}
