using System.Globalization;
using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.Progression;

/// <summary>One look's card in the shop: its picture, name and the button that buys or wears it.</summary>
public sealed class ShopCard : Behaviour
{
    public string lookId = "";
    public Button button = null!;

    /// <summary>The price, "Wear" or "Wearing".</summary>
    public Text caption = null!;

    /// <summary>The coin beside the price, shown while the look is for sale.</summary>
    public GameObject priceCoin = null!;

    /// <summary>The tick on the look worn now.</summary>
    public GameObject wornMark = null!;

    public Look Look => LookCatalogue.Find(lookId) ?? throw new InvalidOperationException($"No look named '{lookId}'");
}

/// <summary>
/// The shop of looks, opened from the home screen. A card's button buys a look the player can afford (and wears
/// it), wears one already owned, or, when the coins are short, says how many the look costs and how many there
/// are. Nothing is bought twice: an owned look's button only wears it.
/// </summary>
public sealed class ShopPanel : Behaviour
{
    public List<ShopCard> cards = new();

    /// <summary>The home screen's button that opens the shop, and the shop's own back button.</summary>
    public Button openButton = null!;
    public Button backButton = null!;

    /// <summary>The line under the cards that says what the last press did.</summary>
    public Text notice = null!;

    public Color affordable = Color.white;
    public Color tooDear = new(0.62f, 0.58f, 0.68f, 1f);

    protected override void Start()
    {
        foreach (var card in cards)
        {
            var pressed = card;
            card.button.onClick.AddListener(() => Press(pressed));
        }
        notice.text = "";
        Refresh();
    }

    protected override void OnEnable()
    {
        if (cards.Count > 0 && notice is not null) Refresh();
    }

    /// <summary>A press on a card's button: buy, wear, or say why not.</summary>
    public ShopResult Press(ShopCard card)
    {
        var look = card.Look;
        var result = Wardrobe.Buy(Settings, look);
        switch (result)
        {
            case ShopResult.Bought:
                notice.text = $"{look.Name} is yours!";
                AudioManager.Instance?.PlaySoundWithID("UnlockItem");
                Log.Info($"Shop: bought {look.Id} for {look.Price} coins");
                break;
            case ShopResult.AlreadyOwned:
                Wardrobe.Choose(Settings, look);
                notice.text = $"Wearing {look.Name}";
                AudioManager.Instance?.PlaySoundWithID("SettingsButton");
                break;
            default:
                notice.text = string.Create(CultureInfo.InvariantCulture,
                    $"{look.Name} costs {look.Price} coins: you have {Wallet.Coins(Settings)}.\nFinish days to earn more!");
                AudioManager.Instance?.PlaySoundWithID("SettingsButton");
                break;
        }
        VibrationManager.instance?.VibrateMedium();
        Refresh();
        return result;
    }

    /// <summary>Each card's caption, coin and tick as the stored looks and coins stand now.</summary>
    public void Refresh()
    {
        int coins = Wallet.Coins(Settings);
        foreach (var card in cards)
        {
            var look = card.Look;
            bool owned = Wardrobe.Owns(Settings, look);
            bool worn = owned && Wardrobe.IsChosen(Settings, look);
            card.caption.text = worn ? "Wearing" : owned ? "Wear" : look.Price.ToString(CultureInfo.InvariantCulture);
            card.caption.color = !owned && coins < look.Price ? tooDear : affordable;
            card.priceCoin.SetActive(!owned);
            card.wornMark.SetActive(worn);
        }
    }
}
