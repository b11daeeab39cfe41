using FruitWard.Engine;
using FruitWard.Game.Content.Scenes;

namespace FruitWard.Game;

/// <summary>The scene list: build index 0 is the start-up scene, then the home screen and the gameplay scene; developer scenes load by name only.</summary>
public static class Scenes
{
    /// <param name="dayOverride">a look at one day (--day, --stage): every load of the gameplay scene plays it</param>
    public static void Register(World world, DayOverride? dayOverride = null)
    {
        world.Scenes.AddToBuildList(StartupScene.Name, StartupScene.Build);
        world.Scenes.AddToBuildListInSteps(MainMenuScene.Name, MainMenuScene.Steps);
        world.Scenes.AddToBuildListInSteps(PomatrixScene.Name, w => PomatrixScene.Steps(w, dayOverride));
        // Every scene opens from a white fade: a load spread over frames shows it meanwhile.
        world.Scenes.loadingCover = Content.Art.Palette.White;
        world.Scenes.AddExtra(GalleryScene.Name, GalleryScene.Build);
    }
}
