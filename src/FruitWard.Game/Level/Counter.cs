namespace FruitWard.Game.Level;

/// <summary>Stored counters (days played, levels completed) stop at the largest integer instead of wrapping negative.</summary>
public static class Counter
{
    public static int Next(int value) => value == int.MaxValue ? value : value + 1;
}
