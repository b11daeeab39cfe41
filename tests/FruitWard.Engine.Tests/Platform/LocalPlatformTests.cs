using FruitWard.Engine.Platform;

namespace FruitWard.Engine.Tests.Platform;

public class LocalPlatformTests
{
    [Fact]
    public void Haptics_count_each_strength_and_remember_the_last_pulse()
    {
        double now = 1.5;
        // The lambda captures the variable, so assigning now later moves the clock the haptics
        // read.
        var haptics = new LocalHaptics(() => now);
        var raised = new List<HapticStrength>();
        haptics.Pulsed += raised.Add;

        haptics.Heavy();
        haptics.Medium();
        now = 2.25;
        haptics.Medium();

        // One heavy and two medium pulses give light 0, medium 2, heavy 1 and a total of 3.
        Assert.Equal((0, 2, 1, 3), (haptics.Count(HapticStrength.Light), haptics.Count(HapticStrength.Medium),
            haptics.Count(HapticStrength.Heavy), haptics.Total));
        // The time is 2.25, not 1.5, because the clock moved before the last pulse.
        Assert.Equal(new HapticPulse(HapticStrength.Medium, 2.25), haptics.LastPulse);
        Assert.Equal([HapticStrength.Heavy, HapticStrength.Medium, HapticStrength.Medium], raised);

        haptics.Reset();
        Assert.Equal(0, haptics.Total);
        Assert.Null(haptics.LastPulse);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reachability_override_wins_over_the_system(bool value)
    {
        var network = new LocalNetworkReachability { Override = value };

        Assert.Equal(value, network.IsReachable);
    }

    [Fact]
    public void Application_info_names_the_game_and_its_assembly_version()
    {
        var info = new LocalApplicationInfo(typeof(Log).Assembly);

        Assert.Equal("com.fruitward.game", info.Identifier);
        Assert.Equal(typeof(Log).Assembly.GetName().Version!.ToString(3), info.Version);
    }
}
