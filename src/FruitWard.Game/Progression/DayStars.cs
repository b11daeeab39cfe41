using System.Globalization;
using FruitWard.Engine;

namespace FruitWard.Game.Progression;

/// <summary>
/// The best stars earned on each day, stored under "DayStars" as one number per day index, comma-separated
/// ("3,2,0,1": day 2 not finished yet). An entry that is not a number of stars reads as none.
/// </summary>
public static class DayStars
{
    public const string Key = "DayStars";

    public static int Of(StoredSettings settings, int day)
    {
        var entries = Entries(settings);
        return day >= 0 && day < entries.Count ? entries[day] : 0;
    }

    /// <summary>Keeps <paramref name="stars"/> for the day when better than the best so far.</summary>
    public static void Keep(StoredSettings settings, int day, int stars)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(day);
        var entries = Entries(settings);
        while (entries.Count <= day) entries.Add(0);
        if (stars <= entries[day]) return;
        entries[day] = Math.Clamp(stars, 0, StarRule.MaxStars);
        settings.SetString(Key, string.Join(',', entries));
    }

    private static List<int> Entries(StoredSettings settings)
    {
        var text = settings.GetString(Key);
        return text.Length == 0 ? [] : text.Split(',').Select(Entry).ToList();
    }

    private static int Entry(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int stars) && stars <= StarRule.MaxStars ? stars : 0;
}
