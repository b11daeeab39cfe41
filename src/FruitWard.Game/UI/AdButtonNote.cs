using FruitWard.Engine;

namespace FruitWard.Game.UI;

/// <summary>
/// The line over the ad break's button that says what a press does: with an ad ready it plays first, else
/// the press goes straight on. Kept up to date while the button shows, since an ad can load or go meanwhile.
/// </summary>
public sealed class AdButtonNote : Behaviour
{
    public const string WithAd = "A short ad plays, then the next step";
    public const string WithoutAd = "Tap to go on to the next step";

    public Text note = null!;

    protected override void Update() => note.text = Ads.CheckInterstitialIsAvailable() ? WithAd : WithoutAd;
}
