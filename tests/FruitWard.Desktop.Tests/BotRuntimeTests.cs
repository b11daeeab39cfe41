using FruitWard.Desktop.Host;

namespace FruitWard.Desktop.Tests;

public class BotRuntimeTests
{
    /// <summary>Only a headless bot play on one core restarts itself, and only once: its child already has the settings.</summary>
    [Theory]
    [InlineData(true, true, 1, false, true)]
    [InlineData(true, true, 1, true, false)]   // the child itself, or a job, or settings chosen by hand
    [InlineData(false, true, 1, false, false)] // the bot in a window keeps the window's settings
    [InlineData(true, false, 1, false, false)] // headless without the bot
    [InlineData(true, true, 4, false, false)]  // the jobs' parent only waits, and its short jobs keep the program's settings
    public void A_headless_bot_play_runs_under_the_bot_s_settings(bool headless, bool autoplay, int jobs, bool settingsSet, bool relaunches)
    {
        var options = new LaunchOptions { Headless = headless, Autoplay = autoplay, Jobs = jobs };
        Func<string, string?> environment = name => settingsSet && name == "DOTNET_TieredCompilation" ? "1" : null;
        Assert.Equal(relaunches, BotRuntime.ShouldRestart(options, environment));
    }

    [Fact]
    public void A_job_keeps_the_program_s_settings_and_does_not_restart_itself()
    {
        var job = new LaunchOptions { Headless = true, Autoplay = true, Jobs = 1 };
        Assert.False(BotRuntime.ShouldRestart(job, name => BotRuntime.JobSettings.GetValueOrDefault(name)));
    }
}
