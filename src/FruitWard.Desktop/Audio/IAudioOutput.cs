namespace FruitWard.Desktop.Audio;

/// <summary>
/// Where the audio model's sound goes. Clips are mono PCM loaded once by id; a voice (one audio
/// source) plays one clip at a time, and voices overlap freely. Everything runs on the main thread.
/// Calls naming an unknown clip or voice do nothing: a missing sound must never stop the game.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Loads (or replaces) a clip from mono samples in [-1, 1]; values outside are clipped.</summary>
    void Load(string clipId, float[] samples, int sampleRate);

    /// <summary>Plays a clip from its start on a voice, replacing whatever that voice was playing.</summary>
    void Play(int voiceId, string clipId, float volume, bool loop);

    /// <summary>Stops a voice; a looping voice stays silent until played again.</summary>
    void Stop(int voiceId);

    /// <summary>Sets a voice's linear volume, 0 to 1.</summary>
    void SetVolume(int voiceId, float volume);

    /// <summary>Once per rendered frame: restarts looping voices that reached their end.</summary>
    void Update();
}
