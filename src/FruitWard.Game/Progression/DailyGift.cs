using System.Globalization;
using FruitWard.Engine;

namespace FruitWard.Game.Progression;

/// <summary>What the daily gift holds today: nothing (already collected, or the clock is behind the last gift), or coins and the streak they make.</summary>
public readonly record struct GiftOffer(bool Ready, int Coins, int Streak);

/// <summary>
/// A gift of coins once per calendar day, on the world's calendar. The last collected date is stored under
/// "GiftDate" (yyyymmdd) and the run of consecutive days under "GiftStreak": the next day adds one to the
/// streak, a missed day starts it again at one. Only a date after the last collected one pays, so a clock
/// set back never pays a date twice.
/// </summary>
public static class DailyGift
{
    public const string DateKey = "GiftDate";
    public const string StreakKey = "GiftStreak";

    /// <summary>The streak's growth stops here: a week in a row gives the most.</summary>
    public const int LongestStreak = 7;
    public const int CoinsPerStreakDay = 10;

    public static GiftOffer Offer(StoredSettings settings, DateOnly today)
    {
        var last = LastDate(settings);
        if (last is { } date && today <= date) return new GiftOffer(false, 0, Math.Max(1, settings.GetInt(StreakKey)));
        int streak = last is { } before && before.AddDays(1) == today ? Math.Max(0, settings.GetInt(StreakKey)) + 1 : 1;
        return new GiftOffer(true, CoinsPerStreakDay * Math.Min(streak, LongestStreak), streak);
    }

    /// <summary>Collects today's gift when there is one: pays it and stores the date and streak in one write.</summary>
    public static GiftOffer Collect(StoredSettings settings, DateOnly today)
    {
        var offer = Offer(settings, today);
        if (!offer.Ready) return offer;
        Wallet.Add(settings, offer.Coins);
        settings.SetInt(DateKey, Stamp(today));
        settings.SetInt(StreakKey, offer.Streak);
        return offer;
    }

    public static int Stamp(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    /// <summary>The stored date, or null when none or not a date (a hand edit).</summary>
    private static DateOnly? LastDate(StoredSettings settings)
    {
        int stamp = settings.GetInt(DateKey);
        return DateOnly.TryParseExact(stamp.ToString("D8", CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture,
            DateTimeStyles.None, out var date) ? date : null;
    }
}
