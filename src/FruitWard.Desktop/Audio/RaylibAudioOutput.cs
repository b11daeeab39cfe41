using FruitWard.Engine;
using Raylib_cs;

namespace FruitWard.Desktop.Audio;

/// <summary>
/// Plays the engine's clips through Raylib's audio device. Each clip is one loaded sound; each voice
/// plays an alias of it (aliases share the samples but play independently), so one clip can sound on
/// many voices at once. Looping replays a voice when it has finished, checked once per frame.
/// Without a device (or after a clip failed to load) everything is quietly skipped: a missing sound
/// never stops the game.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const string NoDeviceMessage = "Audio device not available; playing silently";

    private sealed class Voice(AudioClip clip, Sound alias)
    {
        public AudioClip Clip { get; } = clip;
        public Sound Alias { get; } = alias;
        public bool Loop { get; set; }
    }

    /// <summary>How long closing the device may take at exit before the game goes on without it.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(1);

    private readonly bool _hasDevice;
    private readonly Log _log;
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private bool _disposed;

    private RaylibAudioOutput(bool hasDevice, Log log)
    {
        _hasDevice = hasDevice;
        _log = log;
    }

    /// <summary>Opens the default audio device; without one, logs <see cref="NoDeviceMessage"/> and plays nothing.</summary>
    public static RaylibAudioOutput Open(Log log)
    {
        AlsaMessages.Silence();
        // Raylib's own warning would say the same as the one line below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput(hasDevice: true, log);
        log.Info(NoDeviceMessage);
        return new RaylibAudioOutput(hasDevice: false, log);
    }

    public unsafe void Load(AudioClip clip)
    {
        if (!_hasDevice || _clips.ContainsKey(clip)) return;
        var pcm = Pcm16.FromFloat(clip.Data);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The device copies (and converts) the samples, so the pinned array may go afterwards.
            _clips[clip] = Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Play(int voice, AudioClip clip, float gain, bool loop)
    {
        if (!_hasDevice) return;
        if (!_clips.ContainsKey(clip)) Load(clip);
        if (!_clips.TryGetValue(clip, out var sound)) return;

        if (_voices.TryGetValue(voice, out var playing) && !ReferenceEquals(playing.Clip, clip))
        {
            Release(playing);
            _voices.Remove(voice);
            playing = null;
        }
        if (playing is null)
        {
            playing = new Voice(clip, Raylib.LoadSoundAlias(sound));
            _voices[voice] = playing;
        }
        playing.Loop = loop;
        Raylib.StopSound(playing.Alias);
        Raylib.SetSoundVolume(playing.Alias, Pcm16.Gain(gain));
        Raylib.PlaySound(playing.Alias);
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var playing)) return;
        playing.Loop = false;
        Raylib.StopSound(playing.Alias);
    }

    public void SetGain(int voice, float gain)
    {
        if (_voices.TryGetValue(voice, out var playing))
            Raylib.SetSoundVolume(playing.Alias, Pcm16.Gain(gain));
    }

    public void Update()
    {
        foreach (var playing in _voices.Values)
            if (playing.Loop && !Raylib.IsSoundPlaying(playing.Alias))
                Raylib.PlaySound(playing.Alias);
    }

    /// <summary>
    /// Releases the sounds and closes the device, waiting at most <see cref="CloseTimeout"/>: a sound server
    /// that went away can leave the close stuck for good, and the game must still exit.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_hasDevice) return;
        var closing = new Thread(Close) { IsBackground = true, Name = "Audio device close" };
        closing.Start();
        if (!closing.Join(CloseTimeout))
            _log.Error("Audio device did not close in time; exiting without it");
    }

    private void Close()
    {
        // Aliases must go before the sounds they share samples with.
        foreach (var playing in _voices.Values) Release(playing);
        _voices.Clear();
        foreach (var sound in _clips.Values) Raylib.UnloadSound(sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Release(Voice voice)
    {
        Raylib.StopSound(voice.Alias);
        Raylib.UnloadSoundAlias(voice.Alias);
    }
}
