namespace FruitWard.Engine;

/// <summary>
/// The device that makes the sound. The engine is its only caller and calls it on the main thread
/// (the one that steps the world), in frame order; an implementation that feeds a device thread does
/// its own hand-over. A voice is one source: it plays one clip at a time.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Prepares a clip; called once per clip, before the clip's first <see cref="Play"/>.</summary>
    void Load(AudioClip clip);

    /// <summary>Starts <paramref name="clip"/> on <paramref name="voice"/> from its beginning, replacing whatever the voice played.</summary>
    /// <param name="gain">Linear gain, 0 or more (1 = the clip's own level).</param>
    void Play(int voice, AudioClip clip, float gain, bool loop);

    /// <summary>Silences the voice. Stopping an idle voice does nothing.</summary>
    void Stop(int voice);

    /// <summary>Changes the gain of a playing voice.</summary>
    void SetGain(int voice, float gain);

    /// <summary>Once per frame, after that frame's calls.</summary>
    void Update();
}

/// <summary>Output for headless runs: accepts everything and makes no sound.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Load(AudioClip clip) { }
    public void Play(int voice, AudioClip clip, float gain, bool loop) { }
    public void Stop(int voice) { }
    public void SetGain(int voice, float gain) { }
    public void Update() { }
}
