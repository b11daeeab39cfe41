using FruitWard.Engine;

namespace FruitWard.Game.Progression;

/// <summary>
/// The coins a finished day pays, at most once per level played: the level's number is stored with the coins,
/// in the same write, so a run killed while the finish panel shows neither loses the pay nor, replaying the
/// day, is paid twice. The doubling a rewarded ad gives is kept the same way. Replayed days (from day 16 on)
/// are new levels and pay like any other.
/// </summary>
public static class DayPay
{
    public const string PaidLevelKey = "CoinsPaidLevel";
    public const string DoubledLevelKey = "CoinsDoubledLevel";

    /// <summary>More stars, more coins.</summary>
    public static int For(int stars) => stars switch
    {
        >= 3 => 25,
        2 => 15,
        _ => 10,
    };

    /// <summary>Pays the level's coins unless they were paid; returns what was paid now (0 when already paid).</summary>
    public static int PayOnce(StoredSettings settings, int level, int stars)
    {
        if (settings.GetInt(PaidLevelKey) >= level) return 0;
        int coins = For(stars);
        Wallet.Add(settings, coins);
        settings.SetInt(PaidLevelKey, level);
        return coins;
    }

    /// <summary>Pays the level's coins a second time (the rewarded ad), once; returns what was paid now.</summary>
    public static int DoubleOnce(StoredSettings settings, int level, int stars)
    {
        if (settings.GetInt(PaidLevelKey) < level || settings.GetInt(DoubledLevelKey) >= level) return 0;
        int coins = For(stars);
        Wallet.Add(settings, coins);
        settings.SetInt(DoubledLevelKey, level);
        return coins;
    }

    public static bool Doubled(StoredSettings settings, int level) => settings.GetInt(DoubledLevelKey) >= level;
}
