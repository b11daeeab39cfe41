using FruitWard.Engine;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.UI;

/// <summary>
/// A window may show a start's first cover before its world is ready: that is right only when the first
/// scene itself opens under a fade of that colour, full screen and opaque, and no cover is said for a
/// scene that opens with a picture of its own (the splash).
/// </summary>
public class FirstCoverTests : IDisposable
{
    public FirstCoverTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    public static TheoryData<string?, int?, int?> Starts() => new()
    {
        { null, null, null },
        { "MainMenu", null, null },
        { null, 0, null },
        { null, 3, 1 },
        { "Gallery", null, null },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_first_cover_is_the_first_scenes_opening_fade(string? scene, int? day, int? stage)
    {
        var launch = new GameLaunch { InMemory = true, StartScene = scene, Day = day, Stage = stage };
        var world = GameApp.Create(launch);
        try
        {
            GameApp.Start(world, launch);
            var fade = UIManager.Instance?.fadeImage;
            if (GameApp.FirstCover(launch) is not { } cover)
            {
                Assert.True(fade is null || !fade.gameObject.activeInHierarchy || fade.color.a < 1f, "the scene opens under a fade no cover is said for");
                return;
            }
            Assert.NotNull(fade);
            Assert.True(fade.gameObject.activeInHierarchy);
            Assert.Equal(cover, fade.color);
            var screen = fade.GetScreenRect();
            Assert.True(screen.xMin <= 0 && screen.yMin <= 0 && screen.xMax >= world.Screen.width && screen.yMax >= world.Screen.height,
                $"the fade covers {screen}, not the {world.Screen.width}x{world.Screen.height} screen");
        }
        finally
        {
            GameApp.Shutdown(world);
        }
    }
}
