using FruitWard.Engine;

namespace FruitWard.Game.Services;

/// <summary>One named sound of the <see cref="AudioManager"/> table, with the single source that plays it.</summary>
[Serializable]
public sealed class AudioSystem
{
    /// <summary>The sound ID the game plays it by; compared exactly, case-sensitively.</summary>
    public string id = "";
    public AudioClip? clip;
    public AudioMixerGroup? audioMixer;
    public bool loop;

    /// <summary>0..1.</summary>
    public float volume = 1f;

    /// <summary>Starts as soon as the manager is created.</summary>
    public bool playOnAwake;

    /// <summary>The entry's one player, added by the manager on creation; so an entry plays one instance at a time.</summary>
    [NonSerialized] public AudioSource? audioSource;
}
