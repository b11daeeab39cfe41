/*
 * Checks the audio side of the engine without a sound device: mixer gains, the life of a playing
 * source, the event log and what the output is told. RecordingOutput takes the place of the device
 * and mirrors the voices it was asked to sound, while Source and Clip build the sounds. World.Step
 * moves playback on by one frame of real time, so tests count frames to reach a given moment.
 * Events carry the frame number, which makes the Run calls before a Play part of the expected
 * result.
 */
using FruitWard.Engine;

namespace FruitWard.Engine.Tests.Audio;

public class AudioEngineTests
{
    /// <summary>
    /// At 60 steps a second a half-second clip lasts 30 frames, the figure the frame counts below
    /// rest on.
    /// </summary>
    private const float Frame = 1f / 60;

    /// <summary>Remembers every call the engine makes, so tests see what the device was told.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> Loads = new();
        /// <summary>
        /// Holds only voices sounding now: Play adds or replaces an entry and Stop removes it, so
        /// an empty dictionary means silence.
        /// </summary>
        public readonly Dictionary<int, (string Clip, float Gain, bool Loop)> Voices = new();
        public int Updates;

        public void Load(AudioClip clip) => Loads.Add(clip.name);
        public void Play(int voice, AudioClip clip, float gain, bool loop) => Voices[voice] = (clip.name, gain, loop);
        public void Stop(int voice) => Voices.Remove(voice);
        /// <summary>
        /// Reading the old entry throws if the voice was never started or is already stopped, so a
        /// stray gain change fails the test.
        /// </summary>
        public void SetGain(int voice, float gain) => Voices[voice] = Voices[voice] with { Gain = gain };
        public void Update() => Updates++;
    }

    /// <summary>
    /// The samples are zeros, since only length and name matter here. The length must come to at
    /// least one sample, because AudioClip.Create refuses empty data.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, new float[(int)(seconds * AudioClip.DefaultFrequency)]);

    private static AudioSource Source(World world, string name, AudioClip clip, bool loop = false, AudioMixerGroup? group = null)
    {
        var s = world.CreateObject(name).AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        s.outputAudioMixerGroup = group;
        return s;
    }

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    [Fact]
    public void Mixer_parameter_at_minus_80_silences_its_group_and_0_restores_it()
    {
        var world = new World();
        var output = new RecordingOutput();
        // The recorder is set before anything plays, so it sees the Play calls as well as the
        // later gain changes.
        world.Audio.Output = output;
        var mixer = new AudioMixer("Game");
        var sfx = mixer.AddGroup("Sound");
        var music = mixer.AddGroup("Music");
        mixer.ExposeVolume("GameSound", sfx);
        mixer.ExposeVolume("GameMusic", music);
        var pop = Source(world, "pop", Clip("Pop", 2), group: sfx);
        var song = Source(world, "song", Clip("Song", 2), loop: true, group: music);
        pop.volume = 0.5f;
        pop.Play();
        song.Play();

        Assert.True(mixer.SetFloat("GameSound", -80));
        // One step is run after the mixer changes and before the gain is read, giving the new
        // level a frame in which to reach the output.
        Run(world, 1);
        // Exactly 0 is expected, although 10^(-80/20) would be 0.0001: the bottom of the range
        // counts as silence.
        Assert.Equal(0f, output.Voices[pop.voice].Gain);
        Assert.Equal(1f, output.Voices[song.voice].Gain);
        Assert.True(pop.isPlaying); // muted, not stopped

        Assert.True(mixer.SetFloat("GameSound", 0));
        Run(world, 1);
        Assert.Equal(0.5f, output.Voices[pop.voice].Gain);
        Assert.True(mixer.GetFloat("GameSound", out var db));
        Assert.Equal(0f, db);
    }

    /// <summary>
    /// A level in decibels becomes the factor 10^(dB/20), so -6.0206 gives 0.5, and two such groups
    /// in a row give 0.5 * 0.5 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6.0206f, 0f, 0.5f)]
    [InlineData(-6.0206f, -6.0206f, 0.25f)]
    [InlineData(-80f, 0f, 0f)]
    [InlineData(0f, -200f, 0f)] // clamped to −80: silent, not an underflow
    public void Nested_group_gains_multiply(float parentDb, float childDb, float expected)
    {
        var mixer = new AudioMixer("m");
        var parent = mixer.AddGroup("parent");
        var child = mixer.AddGroup("child", parent);
        mixer.ExposeVolume("p", parent);
        mixer.ExposeVolume("c", child);
        mixer.SetFloat("p", parentDb);
        mixer.SetFloat("c", childDb);
        Assert.Equal(expected, child.gain, 3);
    }

    [Fact]
    public void Unknown_mixer_parameter_is_refused()
    {
        var mixer = new AudioMixer("m");
        mixer.ExposeVolume("GameSound", mixer.AddGroup("s"));
        Assert.False(mixer.SetFloat("GameVolume", -80));
        Assert.False(mixer.GetFloat("GameVolume", out var value));
        Assert.Equal(0f, value);
        // The name is known here, so it is the NaN value that is refused. It would otherwise
        // spread through every gain multiplied with it.
        Assert.False(mixer.SetFloat("GameSound", float.NaN));
        // Mistakes while building the mixer throw, unlike the lookups above, which return false:
        // here a name exposed twice, then a parent that belongs to another mixer.
        Assert.Throws<ArgumentException>(() => mixer.ExposeVolume("GameSound", mixer.master));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("x", new AudioMixer("other").master));
    }

    [Fact]
    public void A_clip_stops_after_its_length_in_real_time_even_when_game_time_is_frozen()
    {
        // frame:   1 (Play)  ...  30 (still playing)  31 (0.5 s gone: stopped)
        var world = new World();
        world.Time.timeScale = 0f;
        var once = Source(world, "once", Clip("Half", 0.5f));
        var looping = Source(world, "loop", Clip("Loop", 0.5f), loop: true);
        // This step makes the Play below fall in frame 1, so the stop 30 frames later is logged as
        // frame 31.
        Run(world, 1);
        once.Play();
        looping.Play();

        Run(world, 29);
        Assert.True(once.isPlaying);
        Assert.Equal(29f / 60, once.time, 3);
        Run(world, 1);
        Assert.False(once.isPlaying);
        Assert.Contains(new AudioEvent(AudioEventKind.Stopped, "Half", "once", 31), world.Audio.Events);

        Run(world, 120);
        Assert.True(looping.isPlaying);
        // 29 + 1 + 120 = 150 frames are 2.5 seconds, five whole rounds of the half-second loop, so
        // the expected position is 0.
        Assert.Equal(((150f / 60) % 0.5f), looping.time, 3);
        Assert.Equal([looping], world.Audio.PlayingSources);
    }

    [Fact]
    public void Play_restarts_from_the_beginning_and_records_each_start()
    {
        var world = new World();
        var output = new RecordingOutput();
        world.Audio.Output = output;
        var s = Source(world, "tool", Clip("Snip", 0.5f));
        Run(world, 1);
        s.Play();
        Run(world, 20);
        // Without a restart the clip would end at frame 31 and be silent at the check in frame 41.
        // Restarted in frame 21, it ends in frame 51.
        s.Play();
        Run(world, 20); // 40 frames after the first start, 20 after the second
        Assert.True(s.isPlaying);
        Run(world, 10);
        Assert.False(s.isPlaying);

        // The restart logs a second Started but no Stopped for the play it cuts short.
        Assert.Equal(
            [new(AudioEventKind.Started, "Snip", "tool", 1), new(AudioEventKind.Started, "Snip", "tool", 21), new(AudioEventKind.Stopped, "Snip", "tool", 51)],
            world.Audio.Events);
        // The clip is loaded once for this output, though it was played twice.
        Assert.Equal(["Snip"], output.Loads);
        Assert.Empty(output.Voices);
        world.Audio.ClearEvents();
        Assert.Empty(world.Audio.Events);
    }

    [Fact]
    public void Play_on_awake_starts_on_enable_and_disable_or_destroy_stops()
    {
        var world = new World();
        var output = new RecordingOutput();
        world.Audio.Output = output;
        var go = world.CreateObject("ambience");
        // The object is switched off before the component is added, so clip, loop and playOnAwake
        // are all set by the time the source is first enabled.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = Clip("Room", 1);
        s.loop = true;
        s.playOnAwake = true;
        Assert.False(s.isPlaying);

        go.SetActive(true);
        // No step is run in between: enabling starts the sound at once, and disabling below stops
        // it just as directly.
        Assert.True(s.isPlaying);
        Assert.Equal(("Room", 1f, true), output.Voices[s.voice]);

        s.enabled = false;
        Assert.False(s.isPlaying);
        Assert.Empty(output.Voices);

        s.enabled = true;
        world.Destroy(go);
        Run(world, 1);
        Assert.Empty(output.Voices);
        Assert.Empty(world.Audio.PlayingSources);
        Assert.Equal(4, world.Audio.Events.Count); // start, stop, start, stop
    }

    [Fact]
    public void Playing_without_a_clip_or_while_disabled_logs_an_error_and_plays_nothing()
    {
        var world = new World();
        var capture = new CaptureLogSink();
        world.Log.AddSink(capture);
        var s = world.CreateObject("empty").AddComponent<AudioSource>();
        // This call fails for want of a clip and the one below because the source is disabled,
        // which gives the two errors counted. Each names the object so the log leads to it.
        s.Play();
        s.clip = Clip("Beep", 1);
        s.enabled = false;
        s.Play();

        Assert.False(s.isPlaying);
        Assert.Empty(world.Audio.Events);
        Assert.Equal(2, capture.Lines(LogLevel.Error).Count);
        Assert.All(capture.Lines(LogLevel.Error), e => Assert.Contains("'empty'", e));
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent()
    {
        var world = new World();
        var s = Source(world, "music", Clip("Song", 1), loop: true);
        s.Play();
        // Instantiate carries over the settings and shares the clip object itself, but not the
        // playing state.
        var copy = world.Instantiate(s);
        Assert.True(s.isPlaying);
        Assert.False(copy.isPlaying);
        Assert.Same(s.clip, copy.clip);
    }

    [Fact]
    public void Swapping_the_output_moves_playing_sounds_to_the_new_device()
    {
        var world = new World();
        var first = new RecordingOutput();
        var second = new RecordingOutput();
        world.Audio.Output = first;
        var s = Source(world, "music", Clip("Song", 1), loop: true);
        s.Play();
        // The old output is told to stop the voice, and the new one gets the clip loaded and the
        // voice started under the same number, with gain and loop kept.
        world.Audio.Output = second;
        Run(world, 1);

        Assert.Empty(first.Voices);
        Assert.Equal(("Song", 1f, true), second.Voices[s.voice]);
        Assert.Equal(["Song"], second.Loads);
        // One Step was run since the swap, so the new device has had one Update.
        Assert.Equal(1, second.Updates);
    }

    [Fact]
    public void Clip_reports_its_length_and_rejects_empty_data()
    {
        var clip = AudioClip.Create("c", new float[22050], 44100);
        Assert.Equal(0.5f, clip.length);
        Assert.Equal(22050, clip.samples);
        Assert.Throws<ArgumentException>(() => AudioClip.Create("e", Array.Empty<float>()));
        // Assert.Throws wants the exact type, so a bad rate has to give
        // ArgumentOutOfRangeException and not just its base ArgumentException.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("r", new float[10], 0));
    }

    [Fact]
    public void A_stored_clip_has_its_length_at_once_and_reads_its_samples_once_when_first_asked()
    {
        int reads = 0;
        // The reader counts its own calls. Data is asked for twice below, and the count of 1 shows
        // that the samples are kept after the first read.
        var clip = AudioClip.Stored("s", 22050, 44100, () => { reads++; return new float[22050]; });
        Assert.Equal(0.5f, clip.length);
        Assert.Equal(0, reads);
        Assert.Equal(22050, clip.Data.Length);
        Assert.Equal(22050, clip.Data.Length);
        Assert.Equal(1, reads);
        // The reader must deliver the declared number of samples: 3 instead of 4 throws, with the
        // clip's name and the count in the message.
        Assert.Contains("'w' read 3 samples", Assert.Throws<InvalidOperationException>(() => AudioClip.Stored("w", 4, 44100, () => new float[3]).Data.Length).Message);
    }
}
