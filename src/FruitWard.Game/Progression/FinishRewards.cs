using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.UI;

namespace FruitWard.Game.Progression;

/// <summary>
/// The finish panel's rewards: the day's stars light one after the other, the best stars of the day are kept,
/// the day's coins are paid (once per level, <see cref="DayPay"/>) and the HUD's coin counts up to the new
/// balance. The panel's video button pays the day's coins again, on the rewarded ad's reward-earned
/// notification only; without an ad ready nothing is paid.
/// </summary>
public sealed class FinishRewards : Behaviour
{
    public const float StarPopSeconds = 0.35f;
    public const float StarGapSeconds = 0.25f;

    private const string LevelCounterKey = "LevelCounter";

    public DayScore score = null!;

    /// <summary>The panel's three stars, left to right.</summary>
    public Image[] stars = [];
    public Sprite litStar = null!;
    public Sprite dimStar = null!;

    /// <summary>Shows "+n" for the coins the day pays.</summary>
    public Text payLabel = null!;
    public Button? doubleButton;

    /// <summary>The HUD's coin, which shows beside the pay (off the panel's buttons) while the panel shows.</summary>
    public RectTransform? hudCoin;
    public Vector2 hudCoinAtFinish;
    public const float CoinPopSeconds = 0.35f;

    [NonSerialized] private int _level;
    [NonSerialized] private int _earned;

    /// <summary>The stars the finish panel shows.</summary>
    public int Earned => _earned;

    [NonSerialized] private bool _shown;

    // On enable, not on start: the panel's first frame is drawn before its start, and must already show the pay.
    protected override void OnEnable()
    {
        if (_shown || ActivityManager.Instance is not { } manager) return;
        _shown = true;
        score.MarkFinished();
        _earned = score.Stars;
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            star.sprite = i < _earned ? litStar : dimStar;
            star.transform.localScale = new Vector3(0.01f);
            star.transform.TweenScale(1f, StarPopSeconds).SetEase(Ease.OutBack).SetDelay(i * StarGapSeconds).SetTarget(star);
        }
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Day {manager.currentDay} earned {_earned} stars: {score.Played.Count(StarRule.Neat)} of {score.Played.Count} stages neat"));
        DayStars.Keep(Settings, manager.currentDay, _earned);
        _level = Counter.Next(Settings.GetInt(LevelCounterKey));
        DayPay.PayOnce(Settings, _level, _earned);
        ShowPay();
        // The coin pops up in its place beside the pay: on its way there it would pass over the panel's buttons.
        if (hudCoin is { } coin)
        {
            coin.anchoredPosition = hudCoinAtFinish;
            coin.transform.localScale = new Vector3(0.01f);
            coin.transform.TweenScale(1f, CoinPopSeconds).SetEase(Ease.OutBack).SetTarget(coin);
        }
        if (doubleButton is null) return;
        // Without an ad manager (a look at one day opens the gameplay scene by itself) no video could come.
        doubleButton.gameObject.SetActive(!DayPay.Doubled(Settings, _level) && Ads.Manager is not null);
        doubleButton.onClick.AddListener(AskForDouble);
    }

    /// <summary>The video button: a rewarded ad whose reward pays the day's coins a second time.</summary>
    public void AskForDouble() => Ads.ShowRewardAd(Double);

    /// <summary>The reward is earned (before the ad has closed).</summary>
    public void Double(string status)
    {
        DayPay.DoubleOnce(Settings, _level, _earned);
        doubleButton?.gameObject.SetActive(false);
        ShowPay();
    }

    private void ShowPay()
    {
        int coins = DayPay.For(_earned) * (DayPay.Doubled(Settings, _level) ? 2 : 1);
        payLabel.text = "+" + coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
