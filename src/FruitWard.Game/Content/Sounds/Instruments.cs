using FruitWard.Engine;

namespace FruitWard.Game.Content;

/// <summary>The voices the music and jingles are played on: each returns one note or hit.</summary>
internal static class Instruments
{
    /// <summary>Bright, round lead: mostly odd harmonics, the upper ones dying first, like a plucked string.</summary>
    public static Signal Pluck(float hz, float seconds)
    {
        var partials = new Partial[8];
        for (int k = 1; k <= 8; k++) partials[k - 1] = new(hz * k, (k % 2 == 1 ? 1f : 0.3f) / k, 0.9f / k);
        return Signal.Partials(seconds, partials).Adsr(0.004f, 0f, 1f, Math.Min(0.08f, seconds * 0.4f));
    }

    /// <summary>Wooden bar: a sine with the bar's fourth and tenth partials, which die away fast.</summary>
    public static Signal Marimba(float hz, float seconds) =>
        Signal.Partials(seconds, new(hz, 1f, Math.Max(seconds, 0.5f)), new(hz * 3.93f, 0.35f, 0.12f), new(hz * 9.2f, 0.12f, 0.03f))
            .FadeIn(0.002f).FadeOut(0.02f);

    /// <summary>Struck bell (FM with an inharmonic ratio).</summary>
    public static Signal Bell(float hz, float seconds, float brightness = 2.5f) =>
        Signal.Fm(seconds, hz, ratio: 3.5f, index: brightness, indexDecaySeconds: seconds * 0.5f)
            .Decay(seconds).FadeIn(0.001f).FadeOut(0.01f);

    /// <summary>Short, bouncy bass: a few harmonics with a quick fall in brightness.</summary>
    public static Signal Bass(float hz, float seconds) =>
        Signal.Partials(seconds, new(hz, 1f, 1.5f), new(hz * 2, 0.5f, 0.6f), new(hz * 3, 0.3f, 0.4f), new(hz * 4, 0.18f, 0.25f), new(hz * 5, 0.1f, 0.2f))
            .Adsr(0.005f, 0f, 1f, Math.Min(0.05f, seconds * 0.3f));

    /// <summary>A short off-beat chord, reedy (odd harmonics) and quickly damped.</summary>
    public static Signal Stab(float seconds, params int[] notes)
    {
        var partials = new List<Partial>();
        foreach (var n in notes)
        {
            float hz = Pitch.NoteHz(n);
            partials.AddRange([new(hz, 1f, 0.5f), new(hz * 2, 0.15f, 0.3f), new(hz * 3, 0.33f, 0.2f), new(hz * 5, 0.15f, 0.12f)]);
        }
        return Signal.Partials(seconds, partials.ToArray()).Adsr(0.003f, 0f, 1f, seconds * 0.4f).Gain(1f / notes.Length);
    }

    /// <summary>Brass-like note: two detuned saws whose filter opens on the attack; a lead note sings with vibrato.</summary>
    public static Signal Brass(float hz, float seconds, bool vibrato = false)
    {
        var tone = Signal.Tone(Waveform.Saw, seconds, vibrato ? Pitch.Hz(hz).WithVibrato(5.5f, 0.08f) : hz)
            .Mix(Signal.Tone(Waveform.Saw, seconds, hz * 1.004f), gain: 0.8f);
        return tone.LowPass(Pitch.Glide(hz * 2, hz * 6), 0.9f).Adsr(0.02f, 0.1f, 0.75f, Math.Min(0.12f, seconds * 0.4f)).Gain(0.55f);
    }

    public static Signal Kick()
    {
        var body = Signal.Tone(Waveform.Sine, 0.3f, Pitch.Glide(170, 48)).Decay(0.32f);
        var click = Signal.Noise(NoiseColor.White, 0.006f, seed: 11).HighPass(1500).FadeOut(0.006f);
        return body.Mix(click, gain: 0.3f).FadeOut(0.02f);
    }

    public static Signal Clap(int seed)
    {
        // three quick bursts, then the tail: the way several hands never quite meet at once
        var clap = Signal.Noise(NoiseColor.White, 0.2f, seed).BandPass(1400, 0.9f)
            .Envelope((0f, 0f), (0.001f, 1f), (0.008f, 0.25f), (0.009f, 1f), (0.016f, 0.25f), (0.017f, 1f), (0.2f, 0f));
        return clap.Decay(0.25f).Gain(1.6f);
    }

    public static Signal Hat(int seed, float seconds = 0.05f) =>
        Signal.Noise(NoiseColor.White, seconds, seed).HighPass(7000).Decay(seconds).FadeOut(0.005f);

    public static Signal Shaker(int seed) =>
        Signal.Noise(NoiseColor.White, 0.07f, seed).BandPass(6500, 1.2f).Envelope((0f, 0f), (0.018f, 1f), (0.07f, 0f));

    public static Signal Rim(int seed) =>
        Signal.Tone(Waveform.Triangle, 0.05f, 1700).Mix(Signal.Noise(NoiseColor.White, 0.05f, seed).BandPass(3000, 2f), gain: 0.6f).Decay(0.05f);

    /// <summary>Cymbal wash.</summary>
    public static Signal Crash(int seed, float seconds) =>
        Signal.Noise(NoiseColor.White, seconds, seed).HighPass(4500).BandPass(8000, 0.5f).Decay(seconds).FadeIn(0.002f);
}
