using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Analytics;
using FruitWard.Game.Content.Art;
using FruitWard.Game.UI;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// The start-up scene, first in the build list: the services that live for the whole run (they keep
/// themselves across scene loads) and the splash shown while they come up. When the title has popped in,
/// the splash hands over to the home screen through <see cref="ScreenSwitch"/>.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";

    /// <summary>Wait before the title pops in, and the length of its pop.</summary>
    public const float TitleDelay = 0.5f, TitlePop = 0.7f;

    public static void Build(World world)
    {
        // The ad manager joins this object; it listens for the remote-config loaded notification and
        // leaves this scene once the ads are set up.
        var services = world.CreateObject("Services");
        services.AddComponent<AnalyticsManager>();
        services.AddComponent<RemoteConfigManager>();

        world.CreateObject("Splash manager").AddComponent<SplashManager>();
        Splash(world);
    }

    private static void Splash(World world)
    {
        var canvas = MenuKit.Canvas(world, "Splash", sortingOrder: 0);
        var t = canvas.transform;
        MenuKit.Cover(world, "Backdrop", t, MenuSprites.Backdrop(Palette.Mint.Lighter(0.4f), Palette.Sky.Lighter(0.3f), seed: 11), Palette.White);
        MenuKit.Picture(world, "Patient", t, MenuSprites.Character(MenuArt.Fruit.Peach), new Vector2(0, -120), new Vector2(520, 520));
        MenuKit.Picture(world, "Face", t, MenuSprites.Face(Expressions.HappyFace2), new Vector2(0, -140), new Vector2(330, 330));
        MenuKit.Label(world, "Caption", t, "a hospital for fruit", new Vector2(0, -520), new Vector2(900, 90), 60, MenuKit.Ink);

        var title = MenuKit.Picture(world, "Title", t, MenuSprites.Banner, new Vector2(0, 420), new Vector2(960, 300));
        MenuKit.Label(world, "Title text", title.transform, "Fruit Ward", new Vector2(0, 14), new Vector2(800, 150), 110, outline: MenuKit.Ink);
        var pop = title.gameObject.AddComponent<TweenAnimation>();
        pop.animationType = TweenAnimationType.Scale;
        pop.endValue = new Vector3(0.2f, 0.2f, 1f);
        pop.isFrom = true;
        pop.delay = TitleDelay;
        pop.duration = TitlePop;
        pop.ease = Ease.OutBack;

        var handOver = world.CreateObject("Screen switch");
        handOver.SetActive(false);
        handOver.AddComponent<ScreenSwitch>();
        pop.onComplete = () => handOver.SetActive(true);
    }
}
