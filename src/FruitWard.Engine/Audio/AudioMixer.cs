namespace FruitWard.Engine;

/// <summary>
/// A tree of groups under a master group, with named parameters exposed for scripts. Each parameter
/// is the volume in dB of one group. Plain data: sources read the gains every frame, so a change is
/// heard from the next frame on.
/// </summary>
public sealed class AudioMixer
{
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 20f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name)
    {
        this.name = name;
        master = new AudioMixerGroup("Master", this, null);
        _groups.Add(master);
    }

    public string name { get; }
    public AudioMixerGroup master { get; }
    public IReadOnlyList<AudioMixerGroup> groups => _groups;
    public IEnumerable<string> exposedParameters => _parameters.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        parent ??= master;
        if (parent.audioMixer != this) throw new ArgumentException($"Group {parent.name} belongs to mixer {parent.audioMixer.name}, not {name}");
        var group = new AudioMixerGroup(groupName, this, parent);
        _groups.Add(group);
        return group;
    }

    /// <summary>Exposes the volume of <paramref name="group"/> as the parameter <paramref name="parameter"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (group.audioMixer != this) throw new ArgumentException($"Group {group.name} does not belong to mixer {name}");
        if (!_parameters.TryAdd(parameter, group)) throw new ArgumentException($"Mixer {name} already exposes '{parameter}'");
    }

    /// <summary>Sets an exposed parameter in dB (clamped to −80..20). False for an unknown name or a NaN.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (float.IsNaN(value) || !_parameters.TryGetValue(parameter, out var group)) return false;
        group.volumeDb = Math.Clamp(value, MinDecibels, MaxDecibels);
        return true;
    }

    /// <summary>Reads an exposed parameter in dB. False (and 0) for an unknown name.</summary>
    public bool GetFloat(string parameter, out float value)
    {
        if (_parameters.TryGetValue(parameter, out var group)) { value = group.volumeDb; return true; }
        value = 0f;
        return false;
    }

    /// <summary>dB to linear gain; −80 dB and below is exactly silent.</summary>
    public static float DecibelsToGain(float db) => db <= MinDecibels ? 0f : MathF.Pow(10f, db / 20f);
}
