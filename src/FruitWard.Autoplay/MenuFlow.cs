using System.Globalization;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Progression;
using FruitWard.Game.UI;

namespace FruitWard.Autoplay;

/// <summary>
/// The bot's way through the app's screens, as a player goes: from the splash to the home screen, Play,
/// and after each day the finish panel's Next, then through the loading into the next day. Buttons are
/// pressed only once they are the control a press at their centre would reach. The ads' screens met on the
/// way are answered (<see cref="AdsFlow"/>), and on the home screen the bot collects the daily gift and
/// watches one rewarded video to unlock an item. Once it has the coins for a look it goes home from the next
/// day's start, buys the cheapest one it can afford in the shop and plays on.
/// </summary>
public sealed class MenuFlow(GameHarness harness)
{
    private readonly AdsFlow _ads = new(harness);

    /// <summary>Splash, the home screen's opening bar and the Play bar; or the next-level loading.</summary>
    public const float LoadingBudgetSeconds = 30f;

    /// <summary>From the finish panel's appearance to its Next being pressable.</summary>
    public const float NextBudgetSeconds = 10f;

    private World World => harness.World;

    /// <summary>A tester's set-up: the stored day the flow starts at (the game itself only ever adds one to it).</summary>
    public void StoreStartDay(int day)
    {
        World.Settings.SetInt("CurrentLevel", day);
        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Autoplay: stored CurrentLevel = {day} to start at day {day}"));
    }

    /// <summary>Waits for the home screen's Play, presses it and waits for the gameplay scene's first frame.</summary>
    public ActivityManager PressPlay()
    {
        Button? play = null;
        bool PlayReady() => World.Scenes.activeSceneName == ScreenSwitch.MainMenuScene && !World.Scenes.isLoading
            && (play = UIManager.Instance?.playButton) is not null && Pressable(play);
        _ads.RunUntil(PlayReady, LoadingBudgetSeconds, "the home screen's Play button");
        CollectGift();
        if (WantsALook) BuyALook();
        _ads.WatchRewardedAdForAnOffer();
        _ads.RunUntil(PlayReady, LoadingBudgetSeconds, "the home screen's Play button");
        harness.Click(play!);
        return WaitForDay(previous: null);
    }

    /// <summary>A look bought in this run; the bot buys one.</summary>
    public bool BoughtALook { get; private set; }

    /// <summary>No look bought yet in this run and the coins for one not owned (a run on kept progress may own some).</summary>
    public bool WantsALook => !BoughtALook && LookCatalogue.All.Any(l => !l.IsFree && !Wardrobe.Owns(World.Settings, l) && l.Price <= Wallet.Coins(World.Settings));

    /// <summary>At a day's start: Home, the shop, one look, and Play into the same day again.</summary>
    public ActivityManager GoShopping()
    {
        var home = UIManager.Instance?.homeButton ?? throw new InvalidOperationException("The gameplay scene has no Home button");
        _ads.RunUntil(() => Pressable(home), NextBudgetSeconds, "the HUD's Home button");
        harness.Click(home);
        return PressPlay();
    }

    /// <summary>The daily gift's Collect, when today's gift is waiting on the home screen.</summary>
    private void CollectGift()
    {
        if (!DailyGift.Offer(World.Settings, World.Calendar.Today).Ready
            || World.Objects.FindObjectOfType<GiftPanel>(includeInactive: true) is not { } gift) return;
        _ads.RunUntil(() => Pressable(gift.collectButton), NextBudgetSeconds, "the daily gift's Collect button");
        harness.Click(gift.collectButton);
        harness.Step();
    }

    /// <summary>Opens the shop, buys the cheapest look the coins cover and closes the shop.</summary>
    private void BuyALook()
    {
        var shop = World.Objects.FindObjectOfType<ShopPanel>(includeInactive: true) ?? throw new InvalidOperationException("The home screen has no shop");
        _ads.RunUntil(() => Pressable(shop.openButton), NextBudgetSeconds, "the home screen's Shop button");
        harness.Click(shop.openButton);
        harness.Step();
        int coins = Wallet.Coins(World.Settings);
        var card = shop.cards.Where(c => !Wardrobe.Owns(World.Settings, c.Look) && c.Look.Price <= coins).MinBy(c => c.Look.Price)
            ?? throw new InvalidOperationException("no look in the shop is within the coins");
        _ads.RunUntil(() => Pressable(card.button), NextBudgetSeconds, $"the shop's {card.lookId} button");
        harness.Click(card.button);
        harness.Step();
        if (!Wardrobe.Owns(World.Settings, card.Look)) throw new InvalidOperationException($"the shop did not sell {card.lookId}");
        World.Log.Info($"Autoplay: bought {card.lookId}");
        BoughtALook = true;
        harness.Click(shop.backButton);
        harness.Step();
    }

    /// <summary>Waits for the running day's Next on its finish panel and presses it.</summary>
    public void PressNext()
    {
        Button? next = null;
        _ads.RunUntil(() => (next = UIManager.Instance?.finishPanelNextButton) is not null && Pressable(next),
            NextBudgetSeconds, "the finish panel's Next button");
        harness.Click(next!);
    }

    /// <summary>Steps through a loading until a new gameplay scene has started its day.</summary>
    public ActivityManager WaitForDay(ActivityManager? previous)
    {
        ActivityManager? manager = null;
        // An interstitial shown half way through the loading may still be up when the day starts.
        // A load spread over frames (in a window) has made its scene only once it is no longer building.
        _ads.RunUntil(() => World.Scenes.activeSceneName == UIManager.GameplayScene && !World.Scenes.isBuilding
            && (manager = ActivityManager.Instance) is not null && manager != previous && !manager.IsDestroyed && !_ads.ScreenUp,
            LoadingBudgetSeconds, "the next day's gameplay scene");
        // The sequencer reads the stored day on its first frame. A paced load's frames around it play no
        // game time: the bot goes on once one step was played and the load is over, as after a load made at once.
        int frame = World.Time.frameCount;
        while (World.Time.frameCount == frame || World.Scenes.isLoading) harness.Step();
        return manager!;
    }

    private bool Pressable(Button button) =>
        button.IsInteractable() && World.UI.ControlAt(button.GetScreenRect().center) == button;
}
