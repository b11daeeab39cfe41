using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Level;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// The "New item!" reveal, on every day of the catalogue played with the progress a player has on it: each
/// day that unlocks an item shows the panel with that item, with nothing over it, for its whole time.
/// </summary>
public class ItemRevealTests
{
    public static TheoryData<int> Days()
    {
        var data = new TheoryData<int>();
        foreach (var day in DayCatalogue.LoadEmbedded().Days) data.Add(day.Index);
        return data;
    }

    /// <summary>Items unlocked before a day, played from the first day on: one a day, the late ones only from the replayed day on.</summary>
    private static int ItemsBefore(int day) =>
        day <= ActivityManager.ReplayFromDay ? Math.Min(day, ActivityManager.LateItemsFrom) : ActivityManager.LateItemsFrom + day - ActivityManager.ReplayFromDay;

    [Theory]
    [MemberData(nameof(Days))]
    public void A_day_that_unlocks_an_item_shows_it_whole_for_the_reveal_s_full_time(int day)
    {
        int items = 0;
        bool unlocks = false;
        float shownFor = 0, longest = 0;
        var faults = new List<string>();
        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = 7 }, day, h =>
        {
            var stored = h.World.Settings;
            stored.SetInt("CurrentLevel", day);
            stored.SetInt("LevelCounter", day);
            stored.SetInt("CurrentItemCounter", ItemsBefore(day));
            h.AfterStep += () =>
            {
                if (ActivityManager.Instance is not { } manager) return;
                items = manager.inventorySavings.Count;
                unlocks = ItemsBefore(day) < items && (ItemsBefore(day) < ActivityManager.LateItemsFrom || day >= ActivityManager.ReplayFromDay);
                if (!manager.unlockPanel.activeInHierarchy)
                {
                    shownFor = 0;
                    return;
                }
                shownFor += h.World.Time.deltaTime;
                longest = MathF.Max(longest, shownFor);
                var item = manager.inventorySavings[ItemsBefore(day)].objectToRotate;
                if (!item.activeInHierarchy || item.GetComponent<Image>() is not { sprite: not null } picture || picture.color.a < 0.99f)
                    faults.Add("the item's picture is not shown");
                if (manager.finishPanel.activeInHierarchy) faults.Add("the finish panel covers the reveal");
                if (UIManager.Instance is { } ui)
                {
                    if (ui.fadeImage is { } fade && fade.gameObject.activeInHierarchy && fade.color.a > 0.05f) faults.Add("the fade covers the reveal");
                    if (ui.homeClickLoadingPanel is { activeInHierarchy: true } || ui.inGameLoadingPanel is { activeInHierarchy: true }) faults.Add("a loading screen covers the reveal");
                }
            };
        });

        Assert.True(result.Finished, result.ToString());
        Assert.Empty(faults.Distinct());
        if (unlocks) Assert.True(longest >= ActivityManager.RevealSeconds - 0.05f, $"day {day} shows its new item for {longest:0.00} s, not {ActivityManager.RevealSeconds} s");
        else Assert.Equal(0f, longest);
    }
}
