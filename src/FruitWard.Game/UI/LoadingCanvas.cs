using FruitWard.Engine;

namespace FruitWard.Game.UI;

/// <summary>
/// The home screen's 2-second loading bar: it runs on start and shows the menu content, and runs again
/// for the Play button with the button's own completion. No interstitial on the way into the game.
/// </summary>
public sealed class LoadingCanvas : LoadingScreen
{
    public static LoadingCanvas? Instance { get; internal set; }

    /// <summary>The home screen's content, shown when the opening bar is full.</summary>
    public GameObject gameplayPanel = null!;

    // _oneTimeAdShow starts false: a player who has just arrived at the home screen gets no interstitial
    // one second in. DefaultLoadingComplete opens the chance for the runs after the opening one.
    protected override float BarSeconds => 2f;

    protected override bool HoldsBackAd => UIManager.Instance is { onPlayButtonPressed: true };

    protected override void Awake() => Instance = this;

    protected override void Start() => StartLoading(DefaultLoadingComplete);

    /// <summary>Runs the bar and calls <paramref name="onCompleteTween"/> when it is full.</summary>
    public void StartLoading(Action onCompleteTween) => RunBar(onCompleteTween);

    public void DefaultLoadingComplete()
    {
        gameplayPanel.SetActive(true);
        loadingPanel.SetActive(false);
        fillBar.GetComponent<Image>()!.fillAmount = 0f;
        _oneTimeAdShow = true;
    }
}
