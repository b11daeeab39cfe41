namespace FruitWard.Engine;

/// <summary>Seeded white noise (xorshift64*): the same seed gives the same samples on every machine.</summary>
internal struct NoiseSource
{
    private ulong _state;

    public NoiseSource(int seed) => _state = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xBF58476D1CE4E5B9UL | 1;

    /// <summary>Uniform in −1..1.</summary>
    public float Next()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        var bits = (_state * 0x2545F4914F6CDD1DUL) >> 40; // 24 random bits
        return bits * (2f / (1 << 24)) - 1f;
    }
}
