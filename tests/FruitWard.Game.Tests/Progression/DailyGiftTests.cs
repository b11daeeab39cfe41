/*
 * Tests which gift DailyGift.Collect pays for a given day, and what it leaves in the settings and
 * the wallet. A table supplies the last collected date and streak, and the theory collects once
 * and checks the offer, the coins and both stored keys. A second test collects repeatedly on one
 * settings object while the date moves back and forth.
 */
using FruitWard.Engine;
using FruitWard.Game.Progression;

namespace FruitWard.Game.Tests.Progression;

public class DailyGiftTests
{
    private static StoredSettings Stored(int? date, int streak)
    {
        var settings = StoredSettings.Open(null, new Log());
        // With no date the key stays unset, which is the state before a first gift; the streak is
        // written even when it is 0.
        if (date is { } d) settings.SetInt(DailyGift.DateKey, d);
        settings.SetInt(DailyGift.StreakKey, streak);
        return settings;
    }

    /// <summary>Last collected date and streak, today, then what today's gift pays and the streak it makes (0 coins: nothing to collect).</summary>
    public static TheoryData<string, int?, int, string, int, int> Dates => new()
    {
        { "first gift ever", null, 0, "2027-01-04", 10, 1 },
        { "the same day again", 20270104, 1, "2027-01-04", 0, 1 },
        { "the next day", 20270104, 1, "2027-01-05", 20, 2 },
        { "a missed day", 20270104, 3, "2027-01-06", 10, 1 },
        { "weeks later", 20270104, 5, "2027-02-20", 10, 1 },
        { "the clock set back a day", 20270104, 2, "2027-01-03", 0, 2 },
        { "the clock set back a year", 20270104, 2, "2026-01-05", 0, 2 },
        { "the year's end", 20261231, 4, "2027-01-01", 50, 5 },
        { "a leap day", 20280228, 1, "2028-02-29", 20, 2 },
        { "the streak's coins stop growing after a week", 20270110, 9, "2027-01-11", 70, 10 },
        { "a stored date that is no date", 20271345, 6, "2027-01-04", 10, 1 },
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void Todays_gift_follows_the_last_collected_date(string what, int? lastDate, int lastStreak, string today, int coins, int streak)
    {
        var settings = Stored(lastDate, lastStreak);
        var day = DateOnly.Parse(today, System.Globalization.CultureInfo.InvariantCulture);

        var got = DailyGift.Collect(settings, day);

        Assert.True(coins == got.Coins, $"{what}: paid {got.Coins}");
        Assert.Equal(coins > 0, got.Ready);
        // The wallet starts empty, so its total is exactly what this one gift paid.
        Assert.Equal(coins, Wallet.Coins(settings));
        Assert.Equal(streak, got.Streak);
        // A refused gift must leave the stored streak and date alone: on the same day again,
        // streak 1 stays 1 and nothing is added.
        Assert.Equal(coins > 0 ? streak : lastStreak, settings.GetInt(DailyGift.StreakKey));
        if (coins > 0) Assert.Equal(DailyGift.Stamp(day), settings.GetInt(DailyGift.DateKey));
        else Assert.Equal(lastDate, settings.GetInt(DailyGift.DateKey));
    }

    [Fact]
    public void A_date_is_paid_once_however_the_clock_moves_around_it()
    {
        var settings = Stored(null, 0);
        var monday = new DateOnly(2027, 1, 4);
        DailyGift.Collect(settings, monday);
        DailyGift.Collect(settings, monday.AddDays(1));
        // Set back to Monday, then forward to Tuesday again: neither pays a second time.
        Assert.False(DailyGift.Collect(settings, monday).Ready);
        Assert.False(DailyGift.Collect(settings, monday.AddDays(1)).Ready);
        // Monday pays 10 and Tuesday 20; the two repeats add nothing.
        Assert.Equal(30, Wallet.Coins(settings));
        // Wednesday follows the stored Tuesday, so the refused collections have not broken the
        // streak and it reaches 3.
        Assert.True(DailyGift.Collect(settings, monday.AddDays(2)).Ready);
        Assert.Equal(3, settings.GetInt(DailyGift.StreakKey));
    }
}
