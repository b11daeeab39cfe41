/*
 * Runs the analytics start-up, remote config and event log on real files, with the startup scene
 * stepped by the tests. A test writes the config source, starts a StartupWorld on the folder and
 * waits for the loaded or updated notification before it reads values. Values activated in one
 * world stay in the folder, which lets a later world start from them.
 */
using System.Text.Json;
using FruitWard.Engine;
using FruitWard.Game.Analytics;

namespace FruitWard.Game.Tests.Analytics;

/// <summary>The real local SDKs, on files in a fresh folder.</summary>
public sealed class AnalyticsSetupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each its own folder.
    /// The worlds are disposed inside the tests, before Dispose deletes the folder.
    /// </summary>
    private readonly DataPaths _paths = DataPaths.Resolve(Path.Combine(Path.GetTempPath(), "fruitward-game-tests-" + Guid.NewGuid().ToString("N")));

    public AnalyticsSetupTests() => _paths.EnsureCreated();

    public void Dispose() => Directory.Delete(_paths.DataDir, recursive: true);

    /// <summary>Replaces the source in one step, as a deploy would, so the watcher never reads a half-written file.</summary>
    private void WriteSource(string json)
    {
        var temp = _paths.RemoteConfigFile + ".tmp";
        File.WriteAllText(temp, json);
        File.Move(temp, _paths.RemoteConfigFile, overwrite: true);
    }

    private static void StartAndDeliverFirstNotification(StartupWorld game)
    {
        // Returns once the first loaded notification is in, so callers can read Loaded[0] straight
        // away.
        game.LoadStartupScene();
        game.RunSeconds(0.2); // the dependency check is under way
        game.DeliverUntil(() => game.Loaded.Count == 1, "the first loaded notification");
    }

    [Fact]
    public void Values_come_from_the_file_follow_its_changes_and_every_event_is_written_by_shutdown()
    {
        WriteSource("""{"banner": 4, "internetConnectivity": true}""");
        using var game = new StartupWorld(_paths);

        StartAndDeliverFirstNotification(game);
        var client = game.Loaded[0].Client;
        Assert.Same(game.World.RemoteConfigSdk, client);
        Assert.Equal(4L, client!.GetValue("banner").LongValue);
        Assert.Equal(1, game.World.Settings.GetInt(RemoteConfigManager.NimboRemoteConfigPref));

        AnalyticsManager.TriggerNimboEvent("L 1 Start");
        WriteSource("""{"banner": 5, "internetConnectivity": true}""");
        game.DeliverUntil(() => game.Updated.Count == 1, "the updated notification");
        Assert.Equal(5L, client.GetValue("banner").LongValue);

        AnalyticsSetup.Shutdown(game.World);
        AnalyticsManager.TriggerNimboEvent("After Shutdown");
        var names = File.ReadAllLines(_paths.EventsFile).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());
        // The space in the event name is written as an underscore, and the event sent after the
        // shutdown is not in the file.
        Assert.Equal(["login", "L_1_Start"], names);
        Assert.Empty(game.Log.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData("ftp://example.com/remote-config.json")]
    [InlineData("file:///etc/passwd")]
    [InlineData("   ")]
    public void A_source_that_cannot_be_used_is_one_error_line_and_every_fetch_fails(string source)
    {
        // A good file is in place, so null clients show that the unusable source does not fall
        // back to it.
        WriteSource("""{"banner": 4}""");
        using var game = new StartupWorld(_paths, source);

        StartAndDeliverFirstNotification(game);
        // Long enough for a second fetch to fail too: two notifications, yet still a single error
        // line.
        game.RunSeconds(61);

        var error = Assert.Single(game.Log.Lines(LogLevel.Error));
        Assert.StartsWith("Remote config source not used, remote values will not be fetched: ", error);
        Assert.Equal(2, game.Loaded.Count);
        Assert.All(game.Loaded, n => Assert.Null(n.Client));
        Assert.True(AnalyticsManager.NimboInitialized);
    }

    [Fact]
    public void A_later_run_with_an_unusable_source_still_hands_over_the_values_activated_before()
    {
        WriteSource("""{"banner": 4}""");
        // The first world is closed before the second opens the same folder. The second cannot
        // fetch, so the 4 it reports comes from the stored values.
        using (var first = new StartupWorld(_paths))
            StartAndDeliverFirstNotification(first);

        using var later = new StartupWorld(_paths, "gopher://example.com/");
        // The flag that a successful first load sets, put in by hand so that this start counts as
        // a later run.
        later.World.Settings.SetInt(RemoteConfigManager.NimboRemoteConfigPref, 1);
        StartAndDeliverFirstNotification(later);

        var client = later.Loaded[0].Client;
        Assert.Same(later.World.RemoteConfigSdk, client);
        Assert.Equal(4L, client!.GetValue("banner").LongValue);
        Assert.True(later.Log.Contains("Remote Config: Data loaded from previous state..."));
    }
}
