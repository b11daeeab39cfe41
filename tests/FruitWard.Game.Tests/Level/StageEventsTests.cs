/*
 * Plays days of the ActivityManager on simulated frames and checks the analytics events, the ad
 * break between stages and the item reveal before a day's ending. Each test calls Build first,
 * because H, M and Settings all read the scene it creates; StartDay then brings up the first stage
 * and EndActivity finishes the current one. FakeAds lets a test decide whether an interstitial is
 * ready and when it closes or fails. Many waits stop one frame short of the expected moment and
 * then step once, which pins the change to an exact frame.
 */
using FruitWard.Engine;
using FruitWard.Engine.Platform;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.UI;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.Level;

public class StageEventsTests : IDisposable
{
    private const int Second = GameHarness.FramesPerSecond;
    private const int HalfSecond = Second / 2;

    private readonly FakeAds _ads = new();
    private DayScene _scene = null!;
    private RecordingAnalyticsSdk _analytics = null!;

    /// <summary>
    /// xUnit creates a new instance for each test, so this reset and the one in Dispose surround
    /// every test and keep static state from leaking into the next.
    /// </summary>
    public StageEventsTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private GameHarness H => _scene.Harness;
    private ActivityManager M => _scene.Manager;
    private StoredSettings Settings => H.World.Settings;

    /// <summary>A day scene with analytics ready, the fake ad manager in place and <paramref name="items"/> unlockable items.</summary>
    private void Build(int[] stagesPerDay, int items = 0, Action<World, ActivityManager>? dress = null, int? storedLevel = null)
    {
        // The callback runs inside the DayScene constructor, before _scene is assigned, so it must
        // use the world and manager passed in, not H or M.
        _scene = new DayScene(stagesPerDay, storedLevel, (w, m) =>
        {
            for (int i = 0; i < items; i++)
            {
                var model = w.CreateObject("Item model " + i, m.unlockPanel.transform);
                // The model is switched off itself as well as sitting under the inactive unlock
                // panel, so it shows only once both have been turned on.
                model.SetActive(false);
                m.inventorySavings.Add(new InventorySaving { name = "Item" + i, objectToRotate = model });
            }
            // Runs after the items are added, so a test's own callback can see and change them.
            dress?.Invoke(w, m);
        });
        _analytics = UiKit.ReadyAnalytics(H.World);
        // Has to follow the scene's construction, because the DayScene constructor resets the
        // game's statics.
        Ads.Manager = _ads;
    }

    private string[] Events => UiKit.GameEvents(_analytics);

    /// <summary>
    /// The event carries the stored counter plus one: a missing key counts as 0 and gives 1, and 11
    /// gives 12. At int.MaxValue the number stays where it is instead of overflowing to a negative
    /// one.
    /// </summary>
    [Theory]
    [InlineData(null, "L_1_A_1_Started")] // first run: no stored keys
    [InlineData(11, "L_12_A_1_Started")]
    [InlineData(int.MaxValue, "L_2147483647_A_1_Started")]
    public void The_first_stage_sends_its_started_event_numbered_from_the_level_counter(int? levelCounter, string expected)
    {
        Build([2], dress: (w, _) => { if (levelCounter is { } n) w.Settings.SetInt("LevelCounter", n); });
        _scene.StartDay();

        Assert.Equal([expected], Events);
        Assert.Equal(4, H.InfoLines.Count(l => l == "Special character found  ")); // four blanks, each logged
    }

    [Fact]
    public void Each_stage_sends_ended_then_the_next_started_and_a_one_stage_day_ends_with_stage_1()
    {
        Build([2, 1]);
        _scene.StartDay();
        M.EndActivity();
        // The next stage starts one second after the previous one ends, so that second has to pass
        // before it can be ended in turn.
        H.RunFrames(Second);
        M.EndActivity();

        Assert.Equal(["L_1_A_1_Started", "L_1_A_1_Ended", "L_1_A_2_Started", "L_1_A_2_Ended"], Events);
    }

    [Fact]
    public void A_one_stage_day_ends_with_the_event_for_stage_1()
    {
        Build([1]);
        _scene.StartDay();
        M.EndActivity();

        // No frame runs after EndActivity, so the event is sent within the call itself.
        Assert.Equal("L_1_A_1_Ended", Events[^1]);
    }

    [Fact]
    public void Without_an_interstitial_the_ad_button_goes_straight_on_with_no_countdown()
    {
        // With showAd set on stage 0, EndActivity brings up the ad button and the day waits for a
        // press.
        Build([2], dress: (_, m) => m.activityInformation[0].currentActivity[0].showAd = true);
        _scene.StartDay();
        M.EndActivity();
        Assert.True(M.adButton.gameObject.activeSelf);

        M.adButton.onClick.Invoke();
        Assert.False(M.adButton.gameObject.activeSelf);
        // The counter moves on at the press itself; the stage object it points to appears only a
        // second later.
        Assert.Equal(1, M.activityCounter);
        H.RunFrames(Second - 1);
        Assert.False(_scene.Stage(0, 1).activity.activeSelf);
        H.Step();
        Assert.True(_scene.Stage(0, 1).activity.activeSelf);
        Assert.False(M.adPanel.activeSelf);
        Assert.Equal(0, _ads.InterstitialsShown);
    }

    [Fact]
    public void Without_any_ad_manager_the_ad_button_goes_straight_on()
    {
        Build([2], dress: (_, m) => m.activityInformation[0].currentActivity[0].showAd = true);
        // Must come after Build, which installs the fake manager.
        Ads.Manager = null;
        _scene.StartDay();
        M.EndActivity();

        M.adButton.onClick.Invoke();
        Assert.Equal(1, M.activityCounter);
        Assert.False(M.adButton.gameObject.activeSelf);
    }

    [Fact]
    public void With_an_interstitial_ready_a_3_2_1_countdown_then_the_ad_and_the_next_stage_1_s_after_it_closes()
    {
        Build([2], dress: (_, m) => m.activityInformation[0].currentActivity[0].showAd = true);
        _ads.InterstitialReady = true;
        _scene.StartDay();
        M.EndActivity();

        // press ─ "3" ─0.5 s─ "2" ─0.5 s─ "1" ─0.5 s─ panel off, ad on ─(closed)─ CheckActivity ─1 s─ stage 1
        M.adButton.onClick.Invoke();
        var digits = new List<string>();
        for (int f = 0; f < 3 * HalfSecond; f++)
        {
            // The last step switches the panel off and adds no reading, so the list is one shorter
            // than the number of steps. With a HalfSecond of 30 that is 29 + 30 + 30 = 89 readings
            // from 90 steps.
            H.Step();
            if (M.adPanel.activeSelf) digits.Add(M.adLoadingText.text);
        }
        // Seen after each frame: the digit changes in the frame that ends each half second.
        Assert.Equal(Enumerable.Repeat("3", HalfSecond - 1).Concat(Enumerable.Repeat("2", HalfSecond)).Concat(Enumerable.Repeat("1", HalfSecond)), digits);
        Assert.False(M.adPanel.activeSelf);
        Assert.Equal(1, _ads.InterstitialsShown);
        Assert.True(M.adButton.gameObject.activeSelf); // it stays until CheckActivity hides it
        Assert.Equal(0, M.activityCounter);

        // However long the ad stays up, only its closing moves the day on; there is no timeout
        // within these 4 s.
        H.Advance(4f); // the ad is on screen for a while
        Assert.Equal(0, M.activityCounter);
        _ads.CloseInterstitial();
        Assert.False(M.adButton.gameObject.activeSelf);
        Assert.Equal(1, M.activityCounter);
        H.RunFrames(Second - 1);
        Assert.False(_scene.Stage(0, 1).activity.activeSelf);
        H.Step();
        Assert.True(_scene.Stage(0, 1).activity.activeSelf);
    }

    [Fact]
    public void A_second_press_during_the_countdown_starts_nothing_and_an_ad_that_fails_to_open_goes_on_as_if_there_were_none()
    {
        // Three stages leave room for a double advance to show as a counter of 2.
        Build([3], dress: (_, m) => m.activityInformation[0].currentActivity[0].showAd = true);
        _ads.InterstitialReady = true;
        _scene.StartDay();
        M.EndActivity();

        M.adButton.onClick.Invoke();
        H.RunFrames(HalfSecond);
        M.adButton.onClick.Invoke(); // during the countdown
        // One second of the first countdown is left. Two seconds also cover a full 1.5 s countdown
        // begun by the second press, so an extra ad would be counted below.
        H.Advance(2f);
        Assert.Equal(1, _ads.InterstitialsShown);

        // The failure takes the same way on as a closed ad, with no frame needed in between.
        _ads.FailInterstitial();
        Assert.False(M.adButton.gameObject.activeSelf);
        Assert.Equal(1, M.activityCounter); // one stage on, not two
    }

    [Fact]
    public void An_interstitial_gone_by_the_end_of_the_countdown_goes_on_without_a_second_press()
    {
        Build([3], dress: (_, m) => m.activityInformation[0].currentActivity[0].showAd = true);
        _ads.InterstitialReady = true;
        _scene.StartDay();
        M.EndActivity();

        M.adButton.onClick.Invoke();
        H.RunFrames(HalfSecond);
        _ads.InterstitialReady = false; // switched off remotely, say
        // Together with the half second above this makes 1.6 s, just past the 1.5 s countdown.
        // Readiness is asked again at its end, so the earlier yes at the press doesn't count.
        H.Advance(1.1f);
        Assert.Equal(0, _ads.InterstitialsShown);
        Assert.False(M.adButton.gameObject.activeSelf);
        Assert.Equal(1, M.activityCounter);
    }

    [Fact]
    public void A_failure_in_the_ad_completion_is_logged_and_play_goes_on()
    {
        Build([2], dress: (_, m) => m.activityInformation[0].currentActivity[0].showAd = true);
        _ads.InterstitialReady = true;
        _scene.StartDay();
        M.EndActivity();
        M.adButton.onClick.Invoke();
        H.Advance(1.5f);

        M.adButton = null!; // CheckActivity throws on its first step
        _ads.CloseInterstitial();
        // CloseInterstitial returns normally: the exception ends up as one log line starting with
        // its type name and doesn't reach the test.
        Assert.Single(H.ErrorLines, l => l.StartsWith("NullReferenceException", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_keys_the_reveal_unlocks_item_0_stores_it_before_the_3_s_end_and_then_the_ending_follows()
    {
        Build([1], items: 3);
        // The hint starts active, so finding it inactive later shows that the reveal hid it.
        var hint = H.World.CreateObject("Swipe right");
        H.World.CreateObject("Hints").AddComponent<IndicationManager>().SwipeRightIndication = hint;
        _scene.StartDay();
        M.EndActivity();

        // last CheckActivity ─0.5 s─ reveal: sound, panel and model on, keys written ─3 s─ main panel on, unlock panel off ─ ending
        H.RunFrames(HalfSecond - 1);
        Assert.False(M.unlockPanel.activeSelf);
        H.Step();
        Assert.True(M.unlockPanel.activeSelf);
        Assert.True(M.inventorySavings[0].objectToRotate.activeSelf);
        Assert.False(M.inventorySavings[1].objectToRotate.activeSelf);
        Assert.False(hint.activeSelf);
        Assert.Contains("UnlockItem", H.SoundsStarted);
        Assert.Equal(1, Settings.GetInt("Item0"));
        Assert.False(Settings.HasKey("Item1"));
        Assert.Equal(1, Settings.GetInt("CurrentItemCounter"));
        Assert.Equal(0, M._currentItemNumber); // the next scene load reads the new value
        Assert.False(M.mainPanel.activeSelf);

        H.RunFrames(3 * Second - 1);
        Assert.True(M.unlockPanel.activeSelf);
        Assert.False(_scene.Day(0).endingObject.activeSelf);
        H.Step();
        Assert.False(M.unlockPanel.activeSelf);
        Assert.True(M.mainPanel.activeSelf);
        Assert.Contains("UnlockItem", H.SoundsStopped);
        // The ending comes on in the same frame that swaps the panels, with no further wait.
        Assert.True(_scene.Day(0).endingObject.activeSelf);
    }

    [Fact]
    public void The_reveal_takes_the_stored_item_counter_and_adds_one_to_it()
    {
        // The counter is the index of the next item to unlock: 3 reveals the fourth model, writes
        // "Item3" and becomes 4.
        Build([1], items: 5, dress: (w, _) => w.Settings.SetInt("CurrentItemCounter", 3));
        _scene.StartDay();
        M.EndActivity();
        H.RunFrames(HalfSecond);

        Assert.True(M.inventorySavings[3].objectToRotate.activeSelf);
        Assert.Equal(1, Settings.GetInt("Item3"));
        Assert.Equal(4, Settings.GetInt("CurrentItemCounter"));
    }

    /// <summary>
    /// The limit is inclusive: a stored day of 15 still holds the item back and 16 releases it.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(15, false)]
    [InlineData(16, true)]
    public void Item_12_waits_until_the_stored_day_has_reached_16(int storedDay, bool unlocked)
    {
        // Seventeen days make index 16 a valid stored day, and fourteen items keep index 12 inside
        // the list.
        var days = Enumerable.Repeat(1, 17).ToArray();
        Build(days, items: 14, storedLevel: storedDay, dress: (w, _) => w.Settings.SetInt("CurrentItemCounter", 12));
        _scene.StartDay();
        M.EndActivity();

        H.RunFrames(HalfSecond - 1);
        Assert.False(M.mainPanel.activeSelf || M.unlockPanel.activeSelf);
        H.Step();
        Assert.Equal(unlocked ? 0 : 1, H.InfoLines.Count(l => l == " current item not unlocked"));
        Assert.Equal(unlocked, Settings.HasKey("Item12"));
        // An item held back leaves the counter at 12, so the same item is next in line at a later
        // day's end.
        Assert.Equal(unlocked ? 13 : 12, Settings.GetInt("CurrentItemCounter"));
        Assert.Equal(!unlocked, M.mainPanel.activeSelf);
        // Without a reveal the ending starts in this frame; with one it still has the 3 s reveal
        // to wait for.
        Assert.Equal(!unlocked, _scene.Day(storedDay).endingObject.activeSelf);
    }

    [Fact]
    public void With_every_item_unlocked_the_ending_follows_half_a_second_after_the_last_stage()
    {
        // A counter equal to the number of items means none is left, since the last index is 1.
        Build([1], items: 2, dress: (w, _) => w.Settings.SetInt("CurrentItemCounter", 2));
        _scene.StartDay();
        M.EndActivity();

        H.RunFrames(HalfSecond - 1);
        Assert.False(_scene.Day(0).endingObject.activeSelf);
        H.Step();
        Assert.True(_scene.Day(0).endingObject.activeSelf);
        Assert.False(M.unlockPanel.activeSelf);
        // The main panel stays off here, unlike the case of an item held back, which turns it on.
        Assert.False(M.mainPanel.activeSelf);
        Assert.Equal(2, Settings.GetInt("CurrentItemCounter"));
        Assert.DoesNotContain("UnlockItem", H.SoundsStarted);
    }

    [Fact]
    public void A_negative_stored_item_counter_starts_from_the_first_item_and_the_day_still_ends()
    {
        Build([1], items: 3, dress: (w, _) => w.Settings.SetInt("CurrentItemCounter", -5));
        _scene.StartDay();
        // The negative value has already been replaced by 0 in the settings once the first stage
        // is running, before any reveal reads it as an index.
        Assert.Equal(0, Settings.GetInt("CurrentItemCounter"));
        M.EndActivity();
        // Half a second until the reveal plus its 3 s, which is the frame where the ending comes
        // on.
        H.RunFrames(HalfSecond + 3 * Second);

        Assert.Equal(1, Settings.GetInt("Item0"));
        Assert.Equal(1, Settings.GetInt("CurrentItemCounter"));
        Assert.True(_scene.Day(0).endingObject.activeSelf);
        Assert.Empty(H.ErrorLines);
    }
}
