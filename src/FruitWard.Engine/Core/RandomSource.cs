using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// The one source of random numbers of a world. The same seed gives the same sequence on every run
/// and machine; without a seed one is chosen and kept in <see cref="Seed"/> so a run can be repeated.
/// </summary>
public sealed class RandomSource
{
    // Value draws one of Steps + 1 evenly spaced floats, so both 0 and 1 can come out and each is exact.
    private const int Steps = 1 << 24;

    private readonly Random _random;

    public RandomSource(int? seed)
    {
#pragma warning disable RS0030 // an unseeded run picks its seed once; every draw after it comes from that seed
        Seed = seed ?? Random.Shared.Next();
#pragma warning restore RS0030
        _random = new Random(Seed);
    }

    public int Seed { get; }

    /// <summary>A whole number from min up to but not including max; min when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number between min and max, both included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        float value = minInclusive + (maxInclusive - minInclusive) * Value;
        // Rounding must not carry the result past either end.
        return Math.Clamp(value, Math.Min(minInclusive, maxInclusive), Math.Max(minInclusive, maxInclusive));
    }

    /// <summary>A number from 0 to 1, both included.</summary>
    public float Value => _random.Next(Steps + 1) / (float)Steps;

    /// <summary>A point inside (or on) the sphere of radius 1 around the origin, evenly spread.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var point = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (point.LengthSquared() <= 1f)
                    return point;
            }
        }
    }

    /// <summary>One element, each equally likely.</summary>
    /// <exception cref="ArgumentException">The list is empty.</exception>
    public T Pick<T>(IReadOnlyList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (items.Count == 0)
            throw new ArgumentException("Cannot pick from an empty list", nameof(items));
        return items[_random.Next(items.Count)];
    }
}
