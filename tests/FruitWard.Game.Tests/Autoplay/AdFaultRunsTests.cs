using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Engine.Platform;
using FruitWard.Game.Content.Days;
using Xunit.Abstractions;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// The bot plays every day through the menus while the ads misbehave in the ways a live ad network and a
/// remote configuration do: nothing holds the day up, the only error lines are the one per bad remote
/// value, and the ad layer's log stays small.
/// </summary>
public sealed class AdFaultRunsTests(ITestOutputHelper output)
{
    private static readonly string[] FlipValues = ["0", "4", "4.5", "\"4\"", "null"];
    private static readonly string[] RemoteKeys = ["banner", "interstitial", "reward", "appOpen", "internetConnectivity"];

    // What the ad and remote-configuration layers write (the age poll aside: it stops once the age is known).
    private static readonly string[] AdLayerPrefixes =
        ["[Zubra]", "Ads:", "Ad network", "Remote Config", "[RemoteConfigSdk]", "AdsManager", "Switching scene", "Next Scene", "Loading ZUBRA", "Destroy Banner"];

    public sealed record Case(string Name, string AdNetwork, string FirstRemote, Func<double, string?> PushAt, int MostErrors)
    {
        public override string ToString() => Name;
    }

    /// <summary>The remote values at <paramref name="seconds"/> of play, or null for no change then.</summary>
    private static string? FlipEveryTwoSeconds(double seconds)
    {
        if (seconds < 2 || (int)(seconds * 60) % 120 != 0) return null;
        var v = FlipValues[(int)(seconds / 2) % FlipValues.Length];
        return "{" + string.Join(", ", RemoteKeys.Select(k => $"\"{k}\": {v}")) + "}";
    }

    public static TheoryData<Case> Cases() => new()
    {
        new Case("interstitials switched off after loading", "{}", """{"interstitial": 4}""",
            s => (int)(s * 60) == 180 ? """{"interstitial": 0}""" : null, MostErrors: 0),
        new Case("rewarded and interstitial loads failing for ever", """{"interstitial": {"fillRate": 0}, "rewarded": {"fillRate": 0}}""", "{}",
            _ => null, MostErrors: 0),
        new Case("every ad failing to open",
            """{"interstitial": {"openFailureRate": 1}, "rewarded": {"openFailureRate": 1}, "appOpen": {"openFailureRate": 1}}""", "{}",
            _ => null, MostErrors: 0),
        // Each key's bad values are told once: three per ad kind, and all five for the boolean switch.
        new Case("remote values flipping every 2 s", "{}", "{}", FlipEveryTwoSeconds, MostErrors: 4 * 3 + 5),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bot_finishes_every_day_and_the_ad_layer_logs_little(Case run)
    {
        var dir = Directory.CreateTempSubdirectory("fruitward-ad-faults-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "ad-network.json"), run.AdNetwork);
            var log = new CaptureLogSink();
            var remote = new RecordingRemoteConfigSdk { ServerJson = run.FirstRemote };
            var runOutput = new StringWriter();
            int lastDay = DayCatalogue.LoadEmbedded().Days.Count - 1;
            double seconds = 0;

            int exit = AutoplayRunner.Run(new GameLaunch { DataDir = dir.FullName, Seed = 5 }, 0, lastDay, runOutput, harness =>
            {
                var world = harness.World;
                (world.RemoteConfigSdk as IDisposable)?.Dispose();
                world.RemoteConfigSdk = remote;
                world.Log.AddSink(log);
                harness.AfterStep += () =>
                {
                    seconds = world.Time.frameCount * GameHarness.FrameSeconds;
                    if (run.PushAt(seconds) is { } json) remote.PushUpdate(json);
                };
            });

            Assert.True(exit == 0, runOutput.ToString());
            var errors = log.Lines(LogLevel.Error).ToList();
            Assert.True(errors.Count <= run.MostErrors, string.Join("\n", errors));
            Assert.All(errors, e => Assert.StartsWith("Ads: remote value ", e));
            int adLines = log.Entries.Count(e => AdLayerPrefixes.Any(p => e.Line.StartsWith(p, StringComparison.Ordinal))
                && !e.Line.StartsWith("[Zubra] Getting the age", StringComparison.Ordinal));
            double perTenMinutes = adLines / (seconds / 600);
            output.WriteLine($"{run.Name}: {seconds:0} s of play, {log.Entries.Count} log lines, {adLines} from the ad layer ({perTenMinutes:0} per 10 minutes), {errors.Count} error lines");
            Assert.True(perTenMinutes < 100, $"{adLines} ad-layer lines in {seconds:0} s of play");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
