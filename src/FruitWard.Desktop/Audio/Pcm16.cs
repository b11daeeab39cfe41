namespace FruitWard.Desktop.Audio;

/// <summary>Float samples to the 16-bit signed PCM the device takes.</summary>
public static class Pcm16
{
    public static short[] FromFloat(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            // NaN would become an arbitrary value through the cast: treat it as silence.
            if (float.IsNaN(s)) s = 0;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    /// <summary>Highest gain passed on: the mixer may boost a little, but not without bound.</summary>
    public const float MaxGain = 4f;

    /// <summary>A linear gain safe to hand to the device: 0 to <see cref="MaxGain"/>, NaN as 0.</summary>
    public static float Gain(float gain) => float.IsNaN(gain) ? 0f : Math.Clamp(gain, 0f, MaxGain);
}
