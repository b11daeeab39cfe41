using FruitWard.Engine;

namespace FruitWard.Game.UI;

/// <summary>The gameplay scene's way home: a 5-second bar, started when the Home button shows its panel, then "MainMenu".</summary>
public sealed class HomeClickLoading : LoadingScreen
{
    /// <summary>Set when this loading starts; the next scene's <see cref="UIManager"/> reads and clears it on creation.</summary>
    public static bool isLoadingenabled { get; internal set; }

    protected override float BarSeconds => 5f;

    public HomeClickLoading() => _oneTimeAdShow = true;

    protected override void Start() => StartLoading();

    private void StartLoading()
    {
        isLoadingenabled = true;
        RunBar(() => Scenes.LoadScene(ScreenSwitch.MainMenuScene));
    }
}
