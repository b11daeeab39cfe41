using FruitWard.Engine;
using FruitWard.Game.Analytics;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// The start-up scene, first in the build list: the services that live for the whole run (they keep
/// themselves across scene loads) and the splash shown while they come up.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static void Build(World world)
    {
        // The ad manager joins this object; it listens for the remote-config loaded notification and
        // leaves this scene once the ads are set up.
        var services = world.CreateObject("Services");
        services.AddComponent<AnalyticsManager>();
        services.AddComponent<RemoteConfigManager>();

        // A plain full-screen splash; its image comes with the UI.
        world.CreateObject("Splash");
    }
}
