/*
 * Checks which start-up objects survive a scene change by loading another scene one frame after
 * start-up and looking objects up by name.
 */
using FruitWard.Game.Analytics;

namespace FruitWard.Game.Tests.Analytics;

public sealed class StartupSceneTests : IDisposable
{
    private readonly StartupWorld _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Analytics_and_remote_config_outlive_the_start_up_scene_and_the_splash_does_not()
    {
        _game.LoadStartupScene();
        _game.World.Scenes.AddExtra("next", w => w.CreateObject("Next"));
        _game.RunFrames(1);

        _game.World.Scenes.LoadSceneNow("next");
        // The notification must still arrive after the switch, so the surviving manager has to
        // carry on its work, not merely exist.
        _game.RunUntil(() => _game.Loaded.Count == 1, 1, "the loaded notification after the scene change");

        var services = _game.World.Objects.Find("Services");
        Assert.NotNull(services?.GetComponent<AnalyticsManager>());
        Assert.NotNull(services?.GetComponent<RemoteConfigManager>());
        Assert.Null(_game.World.Objects.Find("Splash"));
        Assert.NotNull(_game.World.Objects.Find("Next"));
    }
}
