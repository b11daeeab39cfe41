namespace FruitWard.Engine.Tests;

/// <summary>
/// Bytes a piece of steady work allocates on this thread: the least over a few rounds of it. The runtime's own
/// one-off work (a method compiled again partway through, on a busy machine later than on an idle one) lands in
/// one round only; garbage the work itself makes lands in every round.
/// </summary>
internal static class Allocations
{
    public static long Steady(Action round, int rounds = 3)
    {
        long least = long.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
