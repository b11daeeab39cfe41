namespace FruitWard.Engine.Platform.Ads;

/// <summary>How long a failed ad load waits before it is tried again: long enough not to hammer a network that has no ads, short enough to fill soon after it has.</summary>
public static class LoadRetry
{
    private const int MaxExponent = 6;

    /// <summary>Seconds before load attempt k (counted from 1) after k failures in a row: 2, 4, … 64, then 64.</summary>
    public static float Delay(int failuresInARow) => MathF.Pow(2, Math.Min(MaxExponent, failuresInARow));
}
