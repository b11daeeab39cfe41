/*
 * Checks that ProfileName turns launch options into a plain file name. Day, stage or scene sets
 * window runs apart, while headless and autoplay runs share one name whatever days they play.
 */
using FruitWard.Desktop.Host;

namespace FruitWard.Desktop.Tests;

public class JitProfileTests
{
    [Theory]
    [InlineData("", "window.profile")]
    [InlineData("--day 3", "window-day3.profile")]
    [InlineData("--day 3 --stage 1", "window-day3-stage1.profile")]
    [InlineData("--scene MainMenu", "window-scene-MainMenu.profile")]
    [InlineData("--headless --autoplay", "headless.profile")]
    [InlineData("--autoplay --days 3-7", "headless.profile")]
    public void Each_start_keeps_a_list_of_its_own(string args, string expected)
    {
        var run = Assert.IsType<CommandLineOutcome.Run>(CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(expected, JitProfile.ProfileName(run.Options));
    }

    /// <summary>
    /// The scene becomes part of the file name, so ProfileName must itself get rid of separators
    /// and double dots.
    /// </summary>
    [Theory]
    [InlineData("../../x")]
    [InlineData("/etc/passwd")]
    public void A_scene_name_cannot_lead_the_list_out_of_its_folder(string scene)
    {
        var name = JitProfile.ProfileName(new LaunchOptions { Scene = scene });
        Assert.DoesNotContain('/', name);
        Assert.DoesNotContain("..", name);
    }
}
