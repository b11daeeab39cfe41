using FruitWard.Engine;
using FruitWard.Game.Content.Scenes;

namespace FruitWard.Game;

/// <summary>The scene list: build index 0 is the start-up scene, then the home screen; developer scenes load by name only.</summary>
public static class Scenes
{
    public static void Register(World world)
    {
        world.Scenes.AddToBuildList(StartupScene.Name, StartupScene.Build);
        world.Scenes.AddToBuildList(MainMenuScene.Name, MainMenuScene.Build);
        world.Scenes.AddExtra(GalleryScene.Name, GalleryScene.Build);
    }
}
