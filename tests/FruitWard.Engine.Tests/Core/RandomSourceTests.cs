/*
 * Checks that a seeded random source repeats its sequence and that its draws respect their bounds.
 * Draws yields a fixed mix of the draw kinds, and comparing two such lists compares two
 * generators.
 */
namespace FruitWard.Engine.Tests.Core;

public class RandomSourceTests
{
    /// <summary>
    /// The sequence is lazy, so callers turn it into a list to make the draws happen. Mixing the
    /// kinds also shows that each one advances the generator equally in both runs.
    /// </summary>
    private static IEnumerable<object> Draws(RandomSource random)
    {
        string[] names = ["Tweezer1", "Tweezer2", "Tweezer3"];
        for (int i = 0; i < 50; i++)
        {
            yield return random.Range(0, 17);
            yield return random.Range(-2.5f, 2.5f);
            yield return random.Value;
            yield return random.InsideUnitSphere;
            yield return random.Pick(names);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        Assert.Equal(Draws(new RandomSource(42)).ToList(), Draws(new RandomSource(42)).ToList());
        Assert.NotEqual(Draws(new RandomSource(42)).ToList(), Draws(new RandomSource(43)).ToList());
    }

    [Fact]
    public void Without_a_seed_the_chosen_one_repeats_the_run()
    {
        var first = new RandomSource(null);

        // The seed picked for a null argument can be read back, and a new source built from it
        // must give what the first one then draws.
        Assert.Equal(Draws(new RandomSource(first.Seed)).ToList(), Draws(first).ToList());
    }

    /// <summary>
    /// Equal bounds and reversed ones both count as empty: (5, 3) gives 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Fact]
    public void Draws_stay_in_their_ranges_and_reach_every_integer()
    {
        var random = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound is exclusive, so the results are -3 to 3, seven values, and the set
            // must end up with them all. The fixed seed keeps the outcome the same from run to
            // run.
            int whole = random.Range(-3, 4);
            Assert.InRange(whole, -3, 3);
            seen.Add(whole);
            Assert.InRange(random.Range(0.1f, 0.3f), 0.1f, 0.3f);
            Assert.InRange(random.Value, 0f, 1f);
            Assert.True(random.InsideUnitSphere.LengthSquared() <= 1f);
        }
        Assert.Equal(7, seen.Count);
    }

    [Fact]
    public void Picking_from_an_empty_list_is_an_error()
    {
        Assert.Throws<ArgumentException>(() => new RandomSource(1).Pick(Array.Empty<string>()));
    }
}
