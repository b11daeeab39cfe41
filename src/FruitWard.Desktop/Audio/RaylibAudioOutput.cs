using Raylib_cs;

namespace FruitWard.Desktop.Audio;

/// <summary>
/// Plays clips through Raylib's audio device. Each clip is one loaded sound; each voice plays an
/// alias of it (aliases share the samples but play independently), so one clip can sound on many
/// voices at once. Looping replays a voice when it has finished, checked once per frame.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    public const string NoDeviceMessage = "Audio device not available; playing silently";

    private sealed class Voice(string clipId, Sound alias)
    {
        public string ClipId { get; } = clipId;
        public Sound Alias { get; } = alias;
        public bool Loop { get; set; }
    }

    private readonly Action<string> _log;
    private readonly Dictionary<string, Sound?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly HashSet<string> _reportedUnknownClips = new(StringComparer.Ordinal);
    private bool _disposed;

    private RaylibAudioOutput(Action<string> log) => _log = log;

    /// <summary>
    /// Opens the default audio device. Without one, logs <see cref="NoDeviceMessage"/> once and
    /// returns a silent output, so the game never needs to know.
    /// </summary>
    public static IAudioOutput Open(Action<string> log)
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput(log);
        log(NoDeviceMessage);
        return new SilentAudioOutput();
    }

    public unsafe void Load(string clipId, float[] samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(clipId);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Unload(clipId);
        _reportedUnknownClips.Remove(clipId);

        if (samples.Length == 0)
        {
            // Raylib cannot load an empty sound; an empty clip simply plays nothing.
            _clips[clipId] = null;
            return;
        }

        var pcm = Pcm16.FromFloat(samples);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The device copies (and converts) the samples, so the pinned array may go afterwards.
            _clips[clipId] = Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Play(int voiceId, string clipId, float volume, bool loop)
    {
        if (!_clips.TryGetValue(clipId, out var clip))
        {
            if (_reportedUnknownClips.Add(clipId)) _log($"Audio clip {clipId} was never loaded; not playing it");
            Stop(voiceId);
            return;
        }

        if (_voices.TryGetValue(voiceId, out var voice) && voice.ClipId != clipId)
        {
            Release(voice);
            _voices.Remove(voiceId);
            voice = null;
        }
        if (clip is null) return;

        if (voice is null)
        {
            voice = new Voice(clipId, Raylib.LoadSoundAlias(clip.Value));
            _voices[voiceId] = voice;
        }
        voice.Loop = loop;
        Raylib.StopSound(voice.Alias);
        Raylib.SetSoundVolume(voice.Alias, Pcm16.Volume(volume));
        Raylib.PlaySound(voice.Alias);
    }

    public void Stop(int voiceId)
    {
        if (!_voices.TryGetValue(voiceId, out var voice)) return;
        voice.Loop = false;
        Raylib.StopSound(voice.Alias);
    }

    public void SetVolume(int voiceId, float volume)
    {
        if (_voices.TryGetValue(voiceId, out var voice))
            Raylib.SetSoundVolume(voice.Alias, Pcm16.Volume(volume));
    }

    public void Update()
    {
        foreach (var voice in _voices.Values)
            if (voice.Loop && !Raylib.IsSoundPlaying(voice.Alias))
                Raylib.PlaySound(voice.Alias);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var voice in _voices.Values) Release(voice);
        _voices.Clear();
        foreach (var clip in _clips.Values)
            if (clip is not null) Raylib.UnloadSound(clip.Value);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>Drops a clip and every voice playing it (aliases must go before their sound).</summary>
    private void Unload(string clipId)
    {
        if (!_clips.Remove(clipId, out var clip)) return;
        foreach (var (id, voice) in _voices.Where(v => v.Value.ClipId == clipId).ToList())
        {
            Release(voice);
            _voices.Remove(id);
        }
        if (clip is not null) Raylib.UnloadSound(clip.Value);
    }

    private static void Release(Voice voice)
    {
        Raylib.StopSound(voice.Alias);
        Raylib.UnloadSoundAlias(voice.Alias);
    }
}
