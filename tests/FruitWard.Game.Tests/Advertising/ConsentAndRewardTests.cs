/*
 * Tests two player-facing parts of advertising: the consent dialogue, which collects an age and
 * opens the policy pages, and a button that unlocks an item in return for a rewarded ad. Both run
 * in an AdsWorld, with the dialogue built from the manager's prefab and the ad's events raised by
 * hand. What counts is the state left behind: the age held by the manager, the setting stored for
 * the unlock, and whether the dialogue or button is still active.
 */
using FruitWard.Engine;
using FruitWard.Engine.Platform;
using FruitWard.Game.Advertising;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tests.UI;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.Advertising;

public sealed class ConsentAndRewardTests
{
    /// <summary>
    /// Instantiates the prefab directly, so a dialogue is available without a remote configuration
    /// or a consent mode that asks for one.
    /// </summary>
    private static ConsentManager Dialogue(AdsWorld ads) =>
        ads.Game.World.Instantiate(ads.Manager.consentDialogue!).GetComponent<ConsentManager>()!;

    /// <summary>
    /// With 17.9 the label keeps the fraction while the stored age is cut to 17, not rounded to 18.
    /// </summary>
    [Theory]
    [InlineData(17.9f, 17, "17.9 Year(s) old", true)]
    [InlineData(12f, 12, "12 Year(s) old", true)]
    [InlineData(0f, 0, "0 Year(s) old", false)]
    public void The_slider_shows_the_age_stores_it_truncated_and_allows_continue_only_above_0(float value, int age, string label, bool usable)
    {
        using var ads = new AdsWorld();
        var consent = Dialogue(ads);
        Assert.False(consent.continueButton!.interactable);
        // Moving to 5 first enables the button, so the row with 0 proves that going back to 0
        // disables it again.
        consent.OnSliderValueChange(5);
        consent.OnSliderValueChange(value);
        Assert.Equal(age, consent._userAge);
        Assert.Equal(label, consent.ageCounter!.text);
        Assert.Equal(usable, consent.continueButton.interactable);
    }

    [Fact]
    public void The_dialogue_works_by_pointer_and_its_links_open_the_configured_pages()
    {
        using var ads = new AdsWorld(m => { m.privacyPolicyLink = "https://example.com/privacy"; m.termOfUseLink = "https://example.com/terms"; });
        var consent = Dialogue(ads);
        ads.Game.Step();
        var slider = consent.ageSlider!;
        var area = slider.GetScreenRect();
        // A press at a quarter of the slider's width must give 25, which ties the pointer position
        // to the age shown.
        ads.Game.PressAt(new System.Numerics.Vector2(area.xMin + area.width * 0.25f, area.center.Y));
        ads.Game.Release();
        Assert.Equal("25 Year(s) old", consent.ageCounter!.text);

        ads.Game.Click(consent.privacyPolicyButton!);
        ads.Game.Click(consent.termsOfUseButton!);
        Assert.Equal(["https://example.com/privacy", "https://example.com/terms"], ((RecordingUrlOpener)ads.World.UrlOpener).Opened);

        ads.Game.Click(consent.continueButton!);
        Assert.False(consent.gameObject.activeSelf);
        Assert.Equal(25, ads.Manager.GetUserCurrentAge());
    }

    [Fact]
    public void A_rewarded_unlock_is_stored_only_once_the_reward_is_earned()
    {
        using var ads = new AdsWorld();
        ads.StartAds();
        var button = UiKit.Button(UiKit.Canvas(ads.World).transform, "Unlock", System.Numerics.Vector2.Zero);
        var rewarded = button.gameObject.AddComponent<RewardedButton>();
        // The name is the settings key under which the unlock is stored as 1.
        rewarded.prefName = "Kite";
        ads.Network.RewardedAd.RaiseLoaded();
        ads.Game.Step();

        ads.Game.Click(button);
        Assert.Equal(1, ads.Network.RewardedAd.ShowCalls);
        // Opening the ad is not enough: the setting stays 0 and the button stays until the earned
        // event arrives.
        ads.Network.RewardedAd.RaiseOpened();
        Assert.Equal(0, ads.World.Settings.GetInt("Kite"));
        Assert.True(button.gameObject.activeSelf);

        ads.Network.RewardedAd.RaiseEarned();
        Assert.Equal(1, ads.World.Settings.GetInt("Kite"));
        Assert.False(button.gameObject.activeSelf);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_reward_unlocks_nothing_and_a_press_without_a_video_shows_the_notice()
    {
        using var ads = new AdsWorld();
        ads.StartAds();
        var button = UiKit.Button(UiKit.Canvas(ads.World).transform, "Unlock", System.Numerics.Vector2.Zero);
        button.gameObject.AddComponent<RewardedButton>().prefName = "Trophy";
        ads.Network.RewardedAd.RaiseLoaded();
        ads.Game.Step();
        ads.Game.Click(button);
        ads.Network.RewardedAd.RaiseClosed();
        Assert.True(button.gameObject.activeSelf);
        Assert.False(ads.World.Settings.HasKey("Trophy"));

        // No loaded event has followed the close, so this press finds no video. The notice
        // appears, and ShowCalls remains at the 1 from the first press.
        ads.Game.Click(button);
        Assert.NotNull(ads.World.Objects.Find("No reward notice"));
        Assert.Equal(1, ads.Network.RewardedAd.ShowCalls);
    }
}
