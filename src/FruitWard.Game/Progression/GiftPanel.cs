using System.Globalization;
using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.Progression;

/// <summary>
/// The daily gift on the home screen: while today's gift is waiting (<see cref="DailyGift"/>) its picture shows
/// the coins and the streak; a press collects them and puts it away. On a day already collected it stays away.
/// </summary>
public sealed class GiftPanel : Behaviour
{
    public GameObject panel = null!;
    public Text streakLabel = null!;
    public Text amountLabel = null!;
    public Button collectButton = null!;

    protected override void Start()
    {
        var offer = DailyGift.Offer(Settings, World.Calendar.Today);
        panel.SetActive(offer.Ready);
        if (!offer.Ready) return;
        streakLabel.text = offer.Streak == 1 ? "" : string.Create(CultureInfo.InvariantCulture, $"{offer.Streak} days in a row!");
        amountLabel.text = "+" + offer.Coins.ToString(CultureInfo.InvariantCulture);
        collectButton.onClick.AddListener(Collect);
    }

    public void Collect()
    {
        var got = DailyGift.Collect(Settings, World.Calendar.Today);
        if (got.Ready) Log.Info(string.Create(CultureInfo.InvariantCulture, $"Daily gift: {got.Coins} coins, {got.Streak} days in a row"));
        AudioManager.Instance?.PlaySoundWithID("UnlockItem");
        VibrationManager.instance?.VibrateMedium();
        panel.SetActive(false);
    }
}
