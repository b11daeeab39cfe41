using System.Numerics;
using FruitWard.Engine;
using FruitWard.Engine.Platform.Ads;
using FruitWard.Game.Advertising;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.UI;

namespace FruitWard.Autoplay;

/// <summary>
/// The bot's way through the advertising screens, as a player goes: it gives its age when asked (the ad
/// network's privacy question or the consent dialogue), closes interstitials once their close button shows,
/// continues past app-open ads, and watches a rewarded video to its end before closing it.
/// </summary>
public sealed class AdsFlow(GameHarness harness)
{
    /// <summary>The age the bot gives.</summary>
    public const int Age = 30;

    /// <summary>The longest a screen of the ads may hold the bot up (an ad's close delay, a rewarded countdown).</summary>
    public const float AdBudgetSeconds = 30f;

    private AdOverlay? _overlay;
    private int _nextSearchFrame;

    private World World => harness.World;

    /// <summary>The ad network's screen; searched for again at most once a second while there is none.</summary>
    private AdOverlay? Overlay
    {
        get
        {
            if (_overlay is { IsDestroyed: false }) return _overlay;
            _overlay = null;
            if (World.Time.frameCount < _nextSearchFrame) return null;
            _nextSearchFrame = World.Time.frameCount + GameHarness.FramesPerSecond;
            return _overlay = World.Objects.FindObjectOfType<AdOverlay>();
        }
    }

    /// <summary>A full-screen ad or a question of the ads covers the game.</summary>
    public bool ScreenUp => Overlay is { } o && (o.Screen is not null || o.IsAskingAge) || Consent is not null;

    /// <summary>Something of the ads is up that the bot can answer now.</summary>
    public bool NeedsPlayer => NextButton() is not null || AgeSlider() is not null;

    /// <summary>Steps until <paramref name="condition"/> holds, answering the ads' screens on the way.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int deadline = World.Time.frameCount + GameHarness.FramesFor(maxSeconds);
        while (true)
        {
            float left = Math.Max(GameHarness.FrameSeconds, (deadline - World.Time.frameCount) / (float)GameHarness.FramesPerSecond);
            harness.RunUntil(() => condition() || NeedsPlayer, left, what);
            if (condition()) return;
            Answer();
        }
    }

    /// <summary>Answers the screen that is up: the age first, else the button that goes on.</summary>
    public void Answer()
    {
        if (AgeSlider() is { } slider)
        {
            var area = slider.GetScreenRect();
            var t = (Age - slider.minValue) / (slider.maxValue - slider.minValue);
            harness.PressAt(new Vector2(area.xMin + area.width * t, area.center.Y));
            harness.Release();
        }
        if (NextButton() is { } button) harness.Click(button);
    }

    /// <summary>
    /// On the home screen: opens the inventory, watches a rewarded video for the first locked offer and comes
    /// back. Does nothing when no offer is locked or no video is ready within a few seconds.
    /// </summary>
    public void WatchRewardedAdForAnOffer()
    {
        var ui = UIManager.Instance;
        if (ui?.inventoryButton is not { } open || ui.inventoryBackButton is not { } back || AdsManager.Instance is not { } ads) return;
        if (ads.accountName == AdsManager.Account.None) return;
        var offer = World.Objects.FindObjectsOfType<RewardedButton>(includeInactive: true).FirstOrDefault(b => !b.isItemUnlocked);
        if (offer is null) return;
        RunUntil(() => Pressable(open), AdBudgetSeconds, "the inventory button");
        harness.Click(open);
        var offerButton = offer.GetComponent<Button>()!;
        try
        {
            RunUntil(() => Pressable(offerButton) && ads.CheckRewardIsAvailable(), 5f, "a rewarded video for an offer");
        }
        catch (HarnessTimeoutException)
        {
            World.Log.Info("Autoplay: no rewarded video was ready; the offer stays locked");
        }
        if (Pressable(offerButton) && ads.CheckRewardIsAvailable())
        {
            harness.Click(offerButton);
            if (VideoOpened(offer))
            {
                RunUntil(() => offer.isItemUnlocked && !ScreenUp, AdBudgetSeconds, "the rewarded video to unlock its item");
                World.Log.Info($"Autoplay: watched a rewarded video and unlocked {offer.prefName}");
            }
            else World.Log.Info("Autoplay: the rewarded video did not open; the offer stays locked");
        }
        RunUntil(() => Pressable(back), AdBudgetSeconds, "the inventory's back button");
        harness.Click(back);
    }

    /// <summary>Whether the video asked for came up (a video that fails to open leaves the inventory as it was).</summary>
    private bool VideoOpened(RewardedButton offer)
    {
        try
        {
            harness.RunUntil(() => ScreenUp || offer.isItemUnlocked, 5f, "the rewarded video to open");
            return true;
        }
        catch (HarnessTimeoutException)
        {
            return false;
        }
    }

    private ConsentManager? Consent =>
        World.Scenes.activeSceneName == StartupScene.Name
            ? World.Objects.FindObjectsOfType<ConsentManager>().FirstOrDefault(c => c.consentDialogue is { activeInHierarchy: true })
            : null;

    /// <summary>The age slider of a question that still wants an age.</summary>
    private Slider? AgeSlider()
    {
        if (Overlay is { IsAskingAge: true } o && o.privacySlider is { } s && s.value <= 0 && Pressable(s)) return s;
        if (Consent is { ageSlider: { } c } && c.value <= 0 && Pressable(c)) return c;
        return null;
    }

    /// <summary>The button that goes on from what is up, once it can be pressed.</summary>
    private Button? NextButton()
    {
        if (Overlay is { } o)
        {
            if (o.IsAskingAge) return Usable(o.privacyContinueButton);
            if (o.Screen is { } screen)
                return screen.Kind switch
                {
                    AdKind.Interstitial => Usable(o.interstitialCloseButton),
                    AdKind.AppOpen => Usable(o.appOpenContinueButton),
                    AdKind.Rewarded when screen.IsEarned => Usable(o.rewardedCloseButton),
                    _ => null,
                };
        }
        return Consent is { continueButton: { } go } ? Usable(go) : null;
    }

    private Button? Usable(Button? button) => button is not null && Pressable(button) ? button : null;

    private bool Pressable(Selectable control) =>
        control.IsInteractable() && World.UI.ControlAt(control.GetScreenRect().center) == control;
}
