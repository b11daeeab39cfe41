namespace FruitWard.Engine;

/// <summary>
/// Mono PCM sound data, samples in −1..1. Immutable once created, so one clip can be shared by any
/// number of sources and worlds.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultFrequency = 44100;

    private readonly float[] _data;

    private AudioClip(string name, float[] data, int frequency)
    {
        this.name = name;
        _data = data;
        this.frequency = frequency;
    }

    public string name { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    public int channels => 1;

    /// <summary>Number of samples.</summary>
    public int samples => _data.Length;

    /// <summary>Duration in seconds.</summary>
    public float length => (float)lengthSeconds;

    internal double lengthSeconds => _data.Length / (double)frequency;

    public ReadOnlySpan<float> Data => _data;

    /// <summary>Makes a clip from a copy of <paramref name="data"/>.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> data, int frequency = DefaultFrequency)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (data.IsEmpty) throw new ArgumentException($"Clip '{name}' has no samples", nameof(data));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Clip '{name}' needs a positive sample rate");
        return new AudioClip(name, data.ToArray(), frequency);
    }

    public override string ToString() => $"AudioClip({name}, {samples} samples, {frequency} Hz)";
}
