/*
 * Checks the Signal synthesis code by measuring what it produces: oscillators, glides, filters,
 * noise, loop seams, mixing, envelopes and FM. Audible properties are tested through simple
 * figures such as zero crossings, RMS, peak and sample-to-sample change, with ranges where the
 * result is not exact. Editing steps are tested on signals of a few samples at a very low rate, so
 * seconds turn into sample indexes that can be followed by hand.
 */
using FruitWard.Engine;

namespace FruitWard.Engine.Tests.Audio;

public class SignalTests
{
    /// <summary>
    /// Counts steps from below zero to zero or above. A tone that begins at zero has no negative
    /// sample before it, so its start is not counted, and one second at 441 Hz may give 440 or 441.
    /// </summary>
    private static int UpwardZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void Oscillators_start_at_zero_and_run_at_the_asked_frequency(Waveform wave)
    {
        // At 44100 samples a second 441 Hz has a period of exactly 100 samples.
        var s = Signal.Tone(wave, 1f, 441f);
        Assert.Equal(44100, s.Length);
        Assert.Equal(0f, s.Samples[0], 3);
        Assert.InRange(UpwardZeroCrossings(s.Samples), 440, 441);
        Assert.InRange(s.Peak, 0.95f, 1.15f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_glide_runs_from_its_first_to_its_last_frequency(bool linear)
    {
        var hz = new float[1000];
        // The glide is spread over the whole array, so the first and last elements hold its end
        // frequencies.
        new Pitch(200f, 800f, linear).Fill(hz, 44100);
        Assert.Equal(200f, hz[0], 2);
        Assert.Equal(800f, hz[^1], 1);
        // an exponential glide is at the geometric mean half way, a linear one at the arithmetic mean
        Assert.Equal(linear ? 500f : 400f, hz[500], 0);
    }

    [Theory]
    [InlineData(FilterKind.LowPass, 500f, 5000f, false)]
    [InlineData(FilterKind.LowPass, 5000f, 200f, true)]
    [InlineData(FilterKind.HighPass, 5000f, 200f, false)]
    [InlineData(FilterKind.HighPass, 500f, 5000f, true)]
    [InlineData(FilterKind.BandPass, 1000f, 1000f, true)]
    [InlineData(FilterKind.BandPass, 1000f, 8000f, false)]
    public void Filters_pass_and_stop_the_right_frequencies(FilterKind kind, float cutoff, float toneHz, bool passes)
    {
        var s = Signal.Tone(Waveform.Sine, 0.5f, toneHz).Filter(kind, cutoff, kind == FilterKind.BandPass ? 2f : 0.7071f);
        // The first 4410 samples, 0.1 seconds, are dropped so the filter's start-up swing does not
        // count in the RMS.
        var settled = new Signal(s.Samples[4410..].ToArray());
        if (passes) Assert.InRange(settled.Rms, 0.6f, 0.75f); // a full-scale sine has an RMS of 0.707
        else Assert.True(settled.Rms < 0.08f, $"RMS {settled.Rms}");
    }

    [Theory]
    [InlineData(NoiseColor.White)]
    [InlineData(NoiseColor.Pink)]
    [InlineData(NoiseColor.Brown)]
    public void Noise_is_the_same_for_a_seed_and_darker_for_pink_and_brown(NoiseColor color)
    {
        var a = Signal.Noise(color, 0.5f, seed: 7);
        var b = Signal.Noise(color, 0.5f, seed: 7);
        var c = Signal.Noise(color, 0.5f, seed: 8);
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(c.Samples));
        Assert.Equal(1f, a.Peak, 2);
        Assert.True(Math.Abs(a.Samples.ToArray().Average()) < 0.05);

        // share of energy in sample-to-sample change: white ≈ 2, pink lower, brown far lower
        double diff = 0, level = 0;
        // For unrelated samples the squared difference averages twice the squared level, hence 2
        // for white. In brown noise neighbours lie close together, so the ratio nears 0.
        for (int i = 1; i < a.Length; i++) { diff += Math.Pow(a.Samples[i] - a.Samples[i - 1], 2); level += a.Samples[i] * (double)a.Samples[i]; }
        var ratio = diff / level;
        var expected = color switch { NoiseColor.White => (1.5, 2.5), NoiseColor.Pink => (0.1, 1.2), _ => (0.0, 0.05) };
        Assert.InRange(ratio, expected.Item1, expected.Item2);
    }

    [Fact]
    public void Loop_seam_joins_the_end_to_the_start_without_a_jump()
    {
        // The seam uses up the 0.25 seconds it overlaps: 1.25 - 0.25 leaves one second, 44100
        // samples.
        var loop = Signal.Noise(NoiseColor.Brown, 1.25f, seed: 3).LoopSeam(0.25f);
        Assert.Equal(44100, loop.Length);
        var s = loop.Samples;
        float maxStep = 0;
        for (int i = 1; i < s.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
        // The step from the last sample back to the first may be no larger than the largest step
        // inside the loop, so the wrap does not stand out.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep, $"wrap {s[0] - s[^1]} vs largest step {maxStep}");
    }

    [Fact]
    public void Mixing_places_sounds_at_offsets_growing_or_wrapping()
    {
        var blip = new Signal([1f, 2f, 3f], rate: 10);
        // At rate 10 an offset of 0.2 seconds is index 2. The three samples need indexes 2 to 4,
        // so the four-sample signal grows to five.
        var grown = new Signal(new float[4], rate: 10).Mix(blip, 0.2f, gain: 2f);
        Assert.Equal([0f, 0f, 2f, 4f, 6f], grown.Samples.ToArray());

        var wrapped = new Signal(new float[4], rate: 10).MixWrapped(blip, 0.2f);
        // Wrapping keeps the length at 4, so the blip's third sample, due at index 4, lands on
        // index 0.
        Assert.Equal([3f, 0f, 1f, 2f], wrapped.Samples.ToArray());

        var joined = Signal.Concat(blip, blip.Copy().Gain(-1f)).Repeat(2);
        Assert.Equal([1f, 2f, 3f, -1f, -2f, -3f, 1f, 2f, 3f, -1f, -2f, -3f], joined.Samples.ToArray());
        // The silence has the default rate and not 10, and signals of different rates are refused.
        Assert.Throws<ArgumentException>(() => grown.Mix(Signal.Silence(0.1f)));
    }

    [Fact]
    public void Envelopes_shape_the_level_and_end_in_silence()
    {
        // At rate 100 the attack ends at index 10, the decay at 30, and the release runs from 80
        // to 100. Index 99 is then at 0.5 * 1 / 20 = 0.025.
        var adsr = new Signal(Enumerable.Repeat(1f, 100).ToArray(), rate: 100).Adsr(0.1f, 0.2f, 0.5f, 0.2f);
        Assert.Equal(0f, adsr.Samples[0]);
        Assert.Equal(1f, adsr.Samples[10], 3);
        Assert.Equal(0.5f, adsr.Samples[50], 3);
        Assert.True(adsr.Samples[99] < 0.03f);

        // The 101 samples make index 100 fall exactly one second after the start.
        var decay = new Signal(Enumerable.Repeat(1f, 101).ToArray(), rate: 100).Decay(1f);
        Assert.Equal(0.001f, decay.Samples[100], 4); // −60 dB after the given time

        // At rate 1 the index is the time in seconds. The level holds at 0 before the first point
        // and at 1 after the last, and index 2 is half way.
        var shaped = new Signal(Enumerable.Repeat(1f, 5).ToArray(), rate: 1).Envelope((1f, 0f), (3f, 1f));
        Assert.Equal([0f, 0f, 0.5f, 1f, 1f], shaped.Samples.ToArray());

        var faded = Signal.Tone(Waveform.Square, 0.1f, 300f).FadeIn(0.01f).FadeOut(0.01f);
        Assert.Equal(0f, faded.Samples[0]);
        Assert.Equal(0f, faded.Samples[^1]);
    }

    [Fact]
    public void Fm_with_a_decaying_index_ends_as_a_plain_sine()
    {
        var bell = Signal.Fm(1f, 441f, ratio: 3.5f, index: 4f, indexDecaySeconds: 0.3f);
        var pure = Signal.Tone(Waveform.Sine, 1f, 441f);
        // Once the index has died away the modulator no longer bends the carrier. The last 100
        // samples are one full period, so the whole wave shape is compared.
        for (int i = 44000; i < 44100; i++) Assert.Equal(pure.Samples[i], bell.Samples[i], 2);
    }
}
