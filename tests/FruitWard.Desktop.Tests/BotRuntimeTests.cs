using FruitWard.Desktop.Host;

namespace FruitWard.Desktop.Tests;

public class BotRuntimeTests
{
    /// <summary>Only a long headless bot play on one core restarts itself, and only once: the restarted run has the settings.</summary>
    [Theory]
    [InlineData(true, true, 1, null, false, true)]     // every day
    [InlineData(true, true, 1, "0-36", false, true)]
    [InlineData(true, true, 1, "10-29", false, true)]  // just long enough
    [InlineData(true, true, 1, "10-28", false, false)] // a short play compiles more than it gains
    [InlineData(true, true, 1, null, true, false)]     // the restarted run, or settings chosen by hand
    [InlineData(false, true, 1, null, false, false)]   // the bot in a window keeps the window's settings
    [InlineData(true, false, 1, null, false, false)]   // headless without the bot
    [InlineData(true, true, 4, null, false, false)]    // the jobs' parent only waits, and its short jobs keep the program's settings
    public void A_long_headless_bot_play_runs_under_the_bot_s_settings(bool headless, bool autoplay, int jobs, string? days, bool settingsSet,
        bool relaunches)
    {
        DayRange? range = days is null ? null : new DayRange(int.Parse(days.Split('-')[0]), int.Parse(days.Split('-')[1]));
        var options = new LaunchOptions { Headless = headless, Autoplay = autoplay, Jobs = jobs, Days = range };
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
