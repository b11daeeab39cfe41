using FruitWard.Engine;

namespace FruitWard.Game.UI;

/// <summary>The next-level loading: a 5-second bar, started when the finish panel's Next shows its panel, then the scene again.</summary>
public sealed class InGameLoading : LoadingScreen
{
    protected override float BarSeconds => 5f;

    public InGameLoading() => _oneTimeAdShow = true;

    protected override void Start() => StartLoading();

    // Reloading the gameplay scene starts the next day (the stored day has just been advanced).
    private void StartLoading() => RunBar(() => Scenes.LoadScene(Scenes.activeSceneName));
}
