namespace FruitWard.Desktop.Audio;

/// <summary>The output used without an audio device: accepts everything, plays nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Load(string clipId, float[] samples, int sampleRate) { }

    public void Play(int voiceId, string clipId, float volume, bool loop) { }

    public void Stop(int voiceId) { }

    public void SetVolume(int voiceId, float volume) { }

    public void Update() { }

    public void Dispose() { }
}
