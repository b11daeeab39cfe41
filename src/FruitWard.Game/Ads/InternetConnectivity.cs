using FruitWard.Engine;

namespace FruitWard.Game.Advertising;

/// <summary>The connectivity panel's Try again button; the ad manager decides whether the panel goes and the game resumes.</summary>
public sealed class InternetConnectivity : Behaviour
{
    // A copied panel carries no listeners: the button connects itself.
    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(OnTryAgainButtonPressed);

    public void OnTryAgainButtonPressed() => AdsManager.Instance?.TryAgainInternetConnectivity();
}
