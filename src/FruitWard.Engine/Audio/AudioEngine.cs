namespace FruitWard.Engine;

/// <summary>
/// The world's sound: it keeps the playing sources, works out each one's gain (volume × the gains of
/// its mixer group and the groups above it), and drives the <see cref="Output"/>. Starts and stops are
/// recorded as <see cref="AudioEvent"/>s so tests can see what was heard.
/// </summary>
public sealed class AudioEngine
{
    /// <summary>The record keeps at most this many events; older ones are dropped first.</summary>
    public const int MaxRecordedEvents = 4096;

    // Finishing a clip a hair early keeps frame sums of 1/60 s from adding a frame to an exact length.
    private const double EndTolerance = 1e-6;

    private readonly World _world;
    private readonly List<AudioSource> _playing = new();
    private readonly HashSet<AudioClip> _loaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioEvent> _events = new();
    private IAudioOutput _output = new SilentAudioOutput();
    private int _lastVoice;

    internal AudioEngine(World world) => _world = world;

    /// <summary>
    /// Where sound goes; silent by default. Replacing it stops everything on the old output and starts
    /// the playing sources again from the beginning on the new one.
    /// </summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _output)) return;
            foreach (var s in _playing) _output.Stop(s.voice);
            _output = value;
            _loaded.Clear();
            foreach (var s in _playing) StartOnOutput(s, s.playingClip!);
        }
    }

    public IReadOnlyList<AudioSource> PlayingSources => _playing;

    public IReadOnlyList<AudioEvent> Events => _events;
    public event Action<AudioEvent>? EventRecorded;
    public void ClearEvents() => _events.Clear();

    /// <summary>The linear gain a source plays at: its volume times its group chain; 0 when muted by the mixer.</summary>
    public static float EffectiveGain(AudioSource source) =>
        Math.Clamp(source.volume, 0f, 1f) * (source.outputAudioMixerGroup?.gain ?? 1f);

    internal double Elapsed(AudioSource source) => _world.Time.unscaledTimeAsDouble - source.startedAt;

    internal bool IsPlaying(AudioSource source) =>
        source.playingClip is { } clip && (source.playingLoop || Elapsed(source) + EndTolerance < clip.lengthSeconds);

    internal void Play(AudioSource source)
    {
        if (!source.isActiveAndEnabled)
        {
            _world.Log.Error($"Cannot play audio source on '{source.gameObject.name}': it is disabled or inactive");
            return;
        }
        var clip = source.clip;
        if (clip is null)
        {
            _world.Log.Error($"Audio source on '{source.gameObject.name}' has no clip to play");
            return;
        }
        if (source.voice == 0) source.voice = ++_lastVoice;
        if (source.playingClip is null) _playing.Add(source);
        source.playingClip = clip;
        source.playingLoop = source.loop;
        source.startedAt = _world.Time.unscaledTimeAsDouble;
        StartOnOutput(source, clip);
        Record(AudioEventKind.Started, clip, source);
    }

    internal void Stop(AudioSource source)
    {
        if (source.playingClip is not { } clip) return;
        _playing.Remove(source);
        Finish(source, clip);
    }

    /// <summary>End of frame: retire clips that ran out, follow volume and mixer changes.</summary>
    internal void Update()
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (s.IsDestroyed || !IsPlaying(s))
            {
                _playing.RemoveAt(i);
                Finish(s, s.playingClip!);
                continue;
            }
            var gain = EffectiveGain(s);
            if (gain != s.pushedGain)
            {
                s.pushedGain = gain;
                _output.SetGain(s.voice, gain);
            }
        }
        _output.Update();
    }

    private void StartOnOutput(AudioSource source, AudioClip clip)
    {
        if (_loaded.Add(clip)) _output.Load(clip);
        source.pushedGain = EffectiveGain(source);
        _output.Play(source.voice, clip, source.pushedGain, source.playingLoop);
    }

    private void Finish(AudioSource source, AudioClip clip)
    {
        source.playingClip = null;
        _output.Stop(source.voice);
        Record(AudioEventKind.Stopped, clip, source);
    }

    private void Record(AudioEventKind kind, AudioClip clip, AudioSource source)
    {
        var e = new AudioEvent(kind, clip.name, source.owner?.name ?? source.name, _world.Time.frameCount);
        if (_events.Count >= MaxRecordedEvents) _events.RemoveRange(0, MaxRecordedEvents / 2);
        _events.Add(e);
        EventRecorded?.Invoke(e);
    }
}
