using FruitWard.Desktop.Host;

namespace FruitWard.Desktop.Tests;

public class BotRuntimeTests
{
    /// <summary>Only a headless bot play on one core restarts itself, and only once: its child already has the settings.</summary>
    [Theory]
    [InlineData(true, true, 1, false, true)]
    [InlineData(true, true, 1, true, false)]   // the child itself
    [InlineData(false, true, 1, false, false)] // the bot in a window keeps the window's settings
    [InlineData(true, false, 1, false, false)] // headless without the bot
    [InlineData(true, true, 4, false, false)]  // the jobs' parent only waits; its jobs are started with the settings
    public void A_headless_bot_play_runs_under_the_bot_s_settings(bool headless, bool autoplay, int jobs, bool settingsSet, bool relaunches)
    {
        var options = new LaunchOptions { Headless = headless, Autoplay = autoplay, Jobs = jobs };
        Func<string, string?> environment = name => settingsSet ? BotRuntime.Settings.GetValueOrDefault(name) : null;
        Assert.Equal(relaunches, BotRuntime.ShouldRelaunch(options, environment));
    }

    [Fact]
    public void A_job_is_started_with_the_bot_s_settings()
    {
        var start = BotRuntime.StartInfo(["--headless"]);
        foreach (var (name, value) in BotRuntime.Settings) Assert.Equal(value, start.Environment[name]);
        Assert.Equal("--headless", start.ArgumentList[^1]);
    }
}
