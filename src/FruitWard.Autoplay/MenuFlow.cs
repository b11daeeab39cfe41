using System.Globalization;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.UI;

namespace FruitWard.Autoplay;

/// <summary>
/// The bot's way through the app's screens, as a player goes: from the splash to the home screen, Play,
/// and after each day the finish panel's Next, then through the loading into the next day. Buttons are
/// pressed only once they are the control a press at their centre would reach. The ads' screens met on the
/// way are answered (<see cref="AdsFlow"/>), and on the home screen the bot watches one rewarded video to
/// unlock an item.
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
        bool PlayReady() => World.Scenes.activeSceneName == ScreenSwitch.MainMenuScene
            && (play = UIManager.Instance?.playButton) is not null && Pressable(play);
        _ads.RunUntil(PlayReady, LoadingBudgetSeconds, "the home screen's Play button");
        _ads.WatchRewardedAdForAnOffer();
        _ads.RunUntil(PlayReady, LoadingBudgetSeconds, "the home screen's Play button");
        harness.Click(play!);
        return WaitForDay(previous: null);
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
        _ads.RunUntil(() => World.Scenes.activeSceneName == UIManager.GameplayScene
            && (manager = ActivityManager.Instance) is not null && manager != previous && !manager.IsDestroyed && !_ads.ScreenUp,
            LoadingBudgetSeconds, "the next day's gameplay scene");
        harness.Step(); // the sequencer reads the stored day on its first frame
        return manager!;
    }

    private bool Pressable(Button button) =>
        button.IsInteractable() && World.UI.ControlAt(button.GetScreenRect().center) == button;
}
