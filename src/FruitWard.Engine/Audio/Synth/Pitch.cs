namespace FruitWard.Engine;

/// <summary>
/// A frequency over the length of a sound: constant, or a glide from one value to another
/// (exponential, i.e. even in musical pitch, unless <see cref="Linear"/>), with optional vibrato.
/// Also used for filter cutoffs.
/// </summary>
public readonly record struct Pitch(float FromHz, float ToHz, bool Linear = false, float VibratoHz = 0f, float VibratoSemitones = 0f)
{
    public static Pitch Hz(float hz) => new(hz, hz);

    /// <summary>A chirp from one frequency to another, even in musical pitch.</summary>
    public static Pitch Glide(float fromHz, float toHz) => new(fromHz, toHz);

    /// <summary>Equal temperament, A4 (note 69) = 440 Hz.</summary>
    public static float NoteHz(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    /// <summary>The nearest frequency that repeats a whole number of times in <paramref name="loopSeconds"/>, so a loop wraps in phase.</summary>
    public static float FitToLoop(float hz, float loopSeconds) => MathF.Max(1f, MathF.Round(hz * loopSeconds)) / loopSeconds;

    public static implicit operator Pitch(float hz) => Hz(hz);

    public Pitch WithVibrato(float hz, float semitones) => this with { VibratoHz = hz, VibratoSemitones = semitones };

    public bool IsConstant => FromHz == ToHz && VibratoSemitones == 0f;

    /// <summary>Writes the frequency of every sample of a sound that is <paramref name="hz"/>.Length samples long.</summary>
    internal void Fill(Span<float> hz, int rate)
    {
        int n = hz.Length;
        bool linear = Linear || FromHz <= 0f || ToHz <= 0f;
        double f = FromHz;
        double step = n > 1 ? (ToHz - FromHz) / (double)(n - 1) : 0;
        double ratio = !linear && n > 1 ? Math.Pow(ToHz / (double)FromHz, 1.0 / (n - 1)) : 1;
        for (int i = 0; i < n; i++)
        {
            hz[i] = (float)f;
            f = linear ? f + step : f * ratio;
        }
        AddVibrato(hz, rate, VibratoHz, VibratoSemitones);
    }

    internal static void AddVibrato(Span<float> hz, int rate, float vibratoHz, float semitones)
    {
        if (semitones == 0f) return;
        double step = vibratoHz / (double)rate;
        float depth = semitones / 12f * MathF.Log(2f); // 2^(semitones/12 · sin) as exp(depth · sin)
        for (int i = 0; i < hz.Length; i++) hz[i] *= MathF.Exp(depth * SineTable.Sin(step * i));
    }
}
