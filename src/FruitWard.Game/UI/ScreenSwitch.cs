using FruitWard.Engine;

namespace FruitWard.Game.UI;

/// <summary>Passes straight on to the home screen as soon as it starts.</summary>
public sealed class ScreenSwitch : Behaviour
{
    public const string MainMenuScene = "MainMenu";

    protected override void Start() => Scenes.LoadScene(MainMenuScene);
}
