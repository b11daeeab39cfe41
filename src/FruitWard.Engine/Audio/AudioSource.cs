namespace FruitWard.Engine;

/// <summary>
/// Plays one clip at a time through the world's <see cref="AudioEngine"/>. Playback runs in real
/// (unscaled) time: a time scale of 0 does not pause it, and a non-looping clip stops by itself once
/// its length has passed, with or without a device. <see cref="clip"/> and <see cref="loop"/> are read
/// when <see cref="Play"/> is called; <see cref="volume"/> and the output group are followed every frame.
/// Disabling or deactivating the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;

    /// <summary>0..1.</summary>
    public float volume = 1f;

    public bool loop;

    /// <summary>Starts the clip whenever the source becomes enabled and active.</summary>
    public bool playOnAwake;

    public AudioMixerGroup? outputAudioMixerGroup;

    // Playback state, kept by the engine; a copy of the object starts silent.
    [NonSerialized] internal int voice;
    [NonSerialized] internal AudioClip? playingClip;
    [NonSerialized] internal bool playingLoop;
    [NonSerialized] internal double startedAt;
    [NonSerialized] internal float pushedGain;

    public bool isPlaying => owner is not null && World.Audio.IsPlaying(this);

    /// <summary>Seconds into the clip while playing, else 0.</summary>
    public float time
    {
        get
        {
            if (!isPlaying) return 0f;
            var elapsed = World.Audio.Elapsed(this);
            return (float)(playingLoop ? elapsed % playingClip!.lengthSeconds : elapsed);
        }
    }

    /// <summary>Plays <see cref="clip"/> from its beginning, restarting it if it is playing.</summary>
    public void Play() => World.Audio.Play(this);

    public void Stop()
    {
        if (owner is not null) World.Audio.Stop(this);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
