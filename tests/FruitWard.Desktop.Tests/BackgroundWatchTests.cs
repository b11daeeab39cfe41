namespace FruitWard.Desktop.Tests;

public sealed class BackgroundWatchTests
{
    private readonly List<string> _heard = new();
    private readonly BackgroundWatch _watch;

    public BackgroundWatchTests() => _watch = new BackgroundWatch(f => _heard.Add("window " + f), f => _heard.Add("app " + f));

    [Fact]
    public void Focus_switches_reach_the_window_hook_only_however_long_the_window_is_left()
    {
        double t = 0;
        for (int i = 0; i < 10; i++)
        {
            _watch.Observe(t += 1, focused: false, background: false);
            _watch.Observe(t += 60, focused: true, background: false);
        }
        Assert.Equal(20, _heard.Count);
        Assert.All(_heard, h => Assert.StartsWith("window ", h));
    }

    [Theory]
    [InlineData(29.9, false)]
    [InlineData(30, true)]
    [InlineData(600, true)]
    public void Coming_back_from_the_background_is_a_return_to_the_app_only_after_30_s_away(double away, bool returns)
    {
        _watch.Observe(10, focused: false, background: true);
        _watch.Observe(10 + away, focused: true, background: false);
        Assert.Equal(returns ? ["app False", "window False", "app True", "window True"] : ["app False", "window False", "window True"], _heard);
    }

    [Fact]
    public void Returns_count_at_most_once_per_five_minutes()
    {
        var returns = new List<double>();
        var watch = new BackgroundWatch(_ => { }, f => { if (f) returns.Add(0); });
        double t = 0;
        var at = new List<double>();
        for (int i = 0; i < 8; i++)
        {
            watch.Observe(t += 10, focused: false, background: true);
            int before = returns.Count;
            watch.Observe(t += 60, focused: true, background: false);
            if (returns.Count > before) at.Add(t);
        }
        // Back every 70 s: counted at 70 s, then at the first return at least 300 s later, and so on.
        Assert.Equal([70.0, 420], at);
    }
}
