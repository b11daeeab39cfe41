using FruitWard.Engine;

namespace FruitWard.Game.Progression;

/// <summary>The player's coins, stored under "Coins". A missing key (a progress file from before coins) is zero coins.</summary>
public static class Wallet
{
    public const string CoinsKey = "Coins";

    /// <summary>The balance; a negative stored value (a hand edit) reads as none.</summary>
    public static int Coins(StoredSettings settings) => Math.Max(0, settings.GetInt(CoinsKey));

    public static void Add(StoredSettings settings, int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        settings.SetInt(CoinsKey, (int)Math.Min(int.MaxValue, (long)Coins(settings) + amount));
    }

    /// <summary>Takes <paramref name="amount"/> when the balance holds it; false (and nothing taken) otherwise.</summary>
    public static bool Spend(StoredSettings settings, int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        int coins = Coins(settings);
        if (coins < amount) return false;
        settings.SetInt(CoinsKey, coins - amount);
        return true;
    }
}
