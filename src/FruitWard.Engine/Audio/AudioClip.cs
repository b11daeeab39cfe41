namespace FruitWard.Engine;

/// <summary>
/// Mono PCM sound data, samples in −1..1. Immutable once created, so one clip can be shared by any
/// number of sources and worlds. A stored clip (<see cref="Stored"/>) reads its samples only when they
/// are first asked for: playing silently or headless needs no more than their count.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultFrequency = 44100;

    private float[]? _data;
    private readonly Func<float[]>? _load;

    private AudioClip(string name, float[]? data, int samples, int frequency, Func<float[]>? load = null)
    {
        this.name = name;
        _data = data;
        this.samples = samples;
        this.frequency = frequency;
        _load = load;
    }

    public string name { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }

    public int channels => 1;

    /// <summary>Number of samples.</summary>
    public int samples { get; }

    /// <summary>Duration in seconds.</summary>
    public float length => (float)lengthSeconds;

    internal double lengthSeconds => samples / (double)frequency;

    /// <summary>Whether the samples are in memory now (a stored clip's not before they are first asked for).</summary>
    public bool HoldsSamples => _data is not null;

    // Two threads asking at once both read equal samples.
    public ReadOnlySpan<float> Data => _data ??= Loaded();

    private float[] Loaded()
    {
        var data = _load!();
        if (data.Length != samples) throw new InvalidOperationException($"Clip '{name}' read {data.Length} samples, expected {samples}");
        return data;
    }

    /// <summary>Makes a clip from a copy of <paramref name="data"/>.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> data, int frequency = DefaultFrequency)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (data.IsEmpty) throw new ArgumentException($"Clip '{name}' has no samples", nameof(data));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Clip '{name}' needs a positive sample rate");
        return new AudioClip(name, data.ToArray(), data.Length, frequency);
    }

    /// <summary>A clip of <paramref name="samples"/> samples that <paramref name="load"/> reads when they are first asked for.</summary>
    public static AudioClip Stored(string name, int samples, int frequency, Func<float[]> load)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(load);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(samples);
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Clip '{name}' needs a positive sample rate");
        return new AudioClip(name, null, samples, frequency, load);
    }

    public override string ToString() => $"AudioClip({name}, {samples} samples, {frequency} Hz)";
}
