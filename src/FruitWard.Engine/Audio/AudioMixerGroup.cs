namespace FruitWard.Engine;

/// <summary>A bus of an <see cref="AudioMixer"/>. Its volume multiplies with every group above it.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixer mixer, AudioMixerGroup? parent)
    {
        this.name = name;
        audioMixer = mixer;
        this.parent = parent;
    }

    public string name { get; }
    public AudioMixer audioMixer { get; }
    public AudioMixerGroup? parent { get; }

    /// <summary>This group's own attenuation in dB (0 = unchanged, −80 = silent).</summary>
    public float volumeDb { get; internal set; }

    /// <summary>Linear gain of this group and all its parents.</summary>
    public float gain
    {
        get
        {
            float g = 1f;
            for (var group = this; group is not null; group = group.parent) g *= AudioMixer.DecibelsToGain(group.volumeDb);
            return g;
        }
    }

    public override string ToString() => $"AudioMixerGroup({audioMixer.name}/{name})";
}
