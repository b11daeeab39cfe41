/*
 * Checks the conversion of float audio samples to 16-bit values and the limits put on a gain,
 * including what NaN and infinity turn into.
 */
using FruitWard.Desktop.Audio;

namespace FruitWard.Desktop.Tests;

public class Pcm16Tests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(3f, 32767)]       // overdriven samples clip instead of wrapping round
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    public void Float_samples_become_clipped_16_bit_values(float sample, short expected)
    {
        // Full scale is 32767 both ways, so -1 gives -32767 and not -32768. 0.5 scales to 16383.5,
        // which rounds to 16384.
        Assert.Equal([expected], Pcm16.FromFloat([sample]));
    }

    [Fact]
    public void Every_sample_is_converted_in_order()
    {
        Assert.Equal(new short[] { 0, 32767, -32767, 0 }, Pcm16.FromFloat([0f, 1f, -1f, 0f]));
        Assert.Empty(Pcm16.FromFloat([]));
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 2f)]
    [InlineData(100f, Pcm16.MaxGain)]
    [InlineData(float.PositiveInfinity, Pcm16.MaxGain)]
    [InlineData(float.NaN, 0f)]
    public void Gains_are_kept_between_silent_and_a_bounded_boost(float gain, float expected)
    {
        // A gain above 1 is kept as a boost up to MaxGain; negative and NaN gains become silent.
        Assert.Equal(expected, Pcm16.Gain(gain));
    }
}
