using FruitWard.Engine;

namespace FruitWard.Game.Content;

/// <summary>Rewards, buttons and the patient's voice.</summary>
internal static class FeedbackSounds
{
    /// <summary>Stage done: two bright bells a fifth apart.</summary>
    public static Signal ActivityEnd() =>
        Signal.Silence(0.9f)
            .Mix(Instruments.Bell(Pitch.NoteHz(84), 0.8f, brightness: 2f), 0f, 0.6f)
            .Mix(Instruments.Bell(Pitch.NoteHz(91), 0.8f, brightness: 2f), 0.1f, 0.7f)
            .Mix(Signal.Tone(Waveform.Sine, 0.8f, Pitch.NoteHz(103)).Decay(0.5f).FadeIn(0.003f), 0.1f, 0.08f);

    /// <summary>Day done: a brass fanfare up to a held C major chord, with drums, a cymbal and sparkle.</summary>
    public static Signal AllEnd()
    {
        const float step = 0.15f;
        var fanfare = Signal.Silence(2.6f);
        var lead = new (float At, float Length, int Note)[] { (0, 1, 67), (1, 1, 72), (2, 1, 76), (3, 2, 79), (5, 1, 76), (6, 8, 79) };
        foreach (var (at, len, note) in lead)
            fanfare.Mix(Instruments.Brass(Pitch.NoteHz(note), step * len * 0.95f, vibrato: true), at * step, 0.55f);
        foreach (var note in new[] { 60, 64, 67, 72 })
            fanfare.Mix(Instruments.Brass(Pitch.NoteHz(note), step * 8), 6 * step, 0.3f);
        foreach (var at in new[] { 0f, 3f, 6f })
            fanfare.Mix(Instruments.Kick(), at * step, 0.7f);
        fanfare.Mix(Instruments.Crash(321, 1.5f), 6 * step, 0.25f);
        for (int i = 0; i < 6; i++)
            fanfare.Mix(Instruments.Bell(Pitch.NoteHz(84 + new[] { 0, 4, 7, 12, 16, 19 }[i]), 0.6f), (6 + i * 0.5f) * step, 0.12f);
        return fanfare.Adsr(0f, 0f, 1f, 0.5f);
    }

    /// <summary>New item: a fast sparkling arpeggio with echoes over a shimmer.</summary>
    public static Signal UnlockItem()
    {
        var sparkle = Signal.Silence(1.8f);
        int[] notes = [84, 88, 91, 96, 100, 103, 108];
        for (int i = 0; i < notes.Length; i++)
            sparkle.Mix(Instruments.Bell(Pitch.NoteHz(notes[i]), 0.6f, brightness: 1.5f), i * 0.07f, 0.5f);
        sparkle.Echo(0.12f, 0.4f, 3);
        var shimmer = Signal.Noise(NoiseColor.White, 1.6f, seed: 331).HighPass(8000).Tremolo(20, 0.7f)
            .Envelope((0f, 0f), (0.3f, 1f), (1.6f, 0f));
        return sparkle.Mix(shimmer, gain: 0.12f).Adsr(0f, 0f, 1f, 0.3f);
    }

    /// <summary>Play: a springy two-note blip.</summary>
    public static Signal PlayButton()
    {
        Signal Blip(float hz, float seconds) =>
            Signal.Tone(Waveform.Square, seconds, hz).Mix(Signal.Tone(Waveform.Sine, seconds, hz * 2), gain: 0.3f)
                .LowPass(5000).Adsr(0.002f, 0.03f, 0.5f, seconds * 0.5f);
        return Signal.Silence(0.22f)
            .Mix(Signal.Noise(NoiseColor.White, 0.003f, seed: 341).HighPass(3000), gain: 0.3f)
            .Mix(Blip(Pitch.NoteHz(84), 0.07f), 0f, 0.6f)
            .Mix(Blip(Pitch.NoteHz(91), 0.14f), 0.07f, 0.7f);
    }

    /// <summary>Menu button: a short soft tick.</summary>
    public static Signal SettingsButton() =>
        Signal.Tone(Waveform.Sine, 0.08f, Pitch.Glide(1800, 900)).Decay(0.06f)
            .Mix(Signal.Noise(NoiseColor.White, 0.002f, seed: 351).HighPass(2000), gain: 0.3f);

    /// <summary>Coins paid: a quick run of bright metallic pings, a little brighter each time, like coins dropping into a jar.</summary>
    public static Signal Coins()
    {
        var shower = Signal.Silence(0.9f);
        int[] notes = [88, 91, 95, 100, 103];
        for (int i = 0; i < notes.Length; i++)
            shower.Mix(Instruments.Bell(Pitch.NoteHz(notes[i]), 0.35f, brightness: 2.5f), i * 0.09f, 0.45f);
        return shower.Mix(Signal.Noise(NoiseColor.White, 0.004f, seed: 361).HighPass(4000), 0f, 0.2f);
    }

    /// <summary>Heart picked up: a rising bloop and a ding.</summary>
    public static Signal PickUpHeart() =>
        Signal.Tone(Waveform.Sine, 0.12f, Pitch.Glide(700, 1400).WithVibrato(14, 0.5f)).Adsr(0.005f, 0.02f, 0.8f, 0.03f)
            .Mix(Signal.Fm(0.22f, Pitch.NoteHz(93), ratio: 2f, index: 0.8f, indexDecaySeconds: 0.1f).Decay(0.2f).FadeIn(0.002f), 0.11f, 0.6f);

    /// <summary>
    /// A cartoon baby's cry, 3 s looped: buzzing vocal folds (a saw with vibrato) through "aa" formants,
    /// in a long wail, a sob and another wail, with a breath's pause before the loop comes round.
    /// </summary>
    public static Signal BabyCry()
    {
        var cry = Signal.Silence(3f);
        cry.Mix(Wail(1.1f, 430, 590, 380), 0.05f);
        cry.Mix(Wail(0.35f, 470, 540, 450), 1.35f, 0.8f);
        cry.Mix(Wail(0.9f, 450, 620, 400), 1.85f);
        return cry;
    }

    private static Signal Wail(float seconds, float startHz, float peakHz, float endHz)
    {
        var contour = Signal.Curve(seconds, (0f, startHz), (seconds * 0.2f, peakHz), (seconds * 0.7f, peakHz * 0.95f), (seconds, endHz));
        var voice = Signal.Tone(Waveform.Saw, contour, vibratoHz: 7f, vibratoSemitones: 0.5f)
            .Mix(Signal.Noise(NoiseColor.White, seconds, seed: (int)startHz), gain: 0.04f);
        return Formants(voice, (850, 5f, 1f), (1250, 6f, 0.7f), (2700, 8f, 0.25f))
            .Envelope((0f, 0f), (0.06f, 1f), (seconds - 0.18f, 0.85f), (seconds, 0f));
    }

    /// <summary>Baby lifted: a little giggle, four quick "hee"s.</summary>
    public static Signal BabyPickUp()
    {
        var giggle = Signal.Silence(0.6f);
        for (int i = 0; i < 4; i++)
        {
            float hz = 640 - 25 * i;
            var hee = Signal.Tone(Waveform.Saw, 0.09f, Pitch.Glide(hz, hz * 1.12f).WithVibrato(9, 0.3f));
            giggle.Mix(Formants(hee, (400, 5f, 1f), (2300, 7f, 0.6f)).Envelope((0f, 0f), (0.015f, 1f), (0.09f, 0f)), i * 0.12f, 1f - 0.12f * i);
        }
        return giggle;
    }

    /// <summary>Shapes a buzz into a vowel: a sum of resonances (centre Hz, sharpness, level).</summary>
    private static Signal Formants(Signal source, params (float Hz, float Q, float Level)[] formants)
    {
        var vowel = Signal.Silence(source.Seconds);
        foreach (var (hz, q, level) in formants) vowel.Mix(source.Copy().BandPass(hz, q), gain: level);
        return vowel;
    }
}
