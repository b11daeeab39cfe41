/*
 * Tests AudioManager, which plays and stops sounds by id from a table of entries, and the game's
 * own table made by SoundTable.Build. A test builds entries with silent clips, hands them to
 * Manager, calls the manager, then reads the entries' sources, the world's audio events or the
 * harness's error lines. Time moves only when a test advances the harness, so playback positions
 * can be checked closely.
 */
using FruitWard.Engine;
using FruitWard.Game.Content;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Services;

public class AudioManagerTests
{
    /// <summary>
    /// Each test gets its own world, since xUnit makes a new instance per test. The field is filled
    /// before the constructor's body resets the statics.
    /// </summary>
    private readonly GameHarness _game = new();

    public AudioManagerTests() => GameStatics.Reset();

    /// <summary>
    /// The sample count is the length in seconds times the default frequency, so a clip lasts one
    /// second unless told otherwise; the samples are all zero.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) => AudioClip.Create(name, new float[(int)(seconds * AudioClip.DefaultFrequency)]);

    private static AudioSystem Entry(string id, string clipName, bool loop = false, bool playOnAwake = false) =>
        new() { id = id, clip = Clip(clipName), loop = loop, volume = 0.5f, playOnAwake = playOnAwake };

    /// <summary>
    /// When this returns, the creation hook has run: the entries have their audioSource,
    /// AudioManager.Instance is set and play-on-awake entries have started.
    /// </summary>
    private AudioManager Manager(params AudioSystem[] table)
    {
        var go = _game.World.CreateObject("Sounds");
        // Fields are filled before the creation hook, as a scene builder does.
        go.SetActive(false);
        var manager = go.AddComponent<AudioManager>();
        manager.audioSystem = table;
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Evaluated anew on each read, so it covers the events recorded up to that moment.
    /// </summary>
    private IEnumerable<AudioEvent> Started => _game.World.Audio.Events.Where(e => e.Kind == AudioEventKind.Started);

    [Fact]
    public void Music_and_ambience_go_quieter_while_the_window_is_behind_another_and_the_music_setting_still_holds()
    {
        var mixer = SoundRecipes.CreateMixer();
        AudioSystem On(string group, AudioSystem entry)
        {
            entry.audioMixer = mixer.groups.Single(g => g.name == group);
            return entry;
        }
        var ambience = On(SoundRecipes.MusicGroup, Entry("HospitalAmbiance", "ambience", loop: true, playOnAwake: true));
        var click = On(SoundRecipes.SoundGroup, Entry("Click", "click"));
        Manager(ambience, click);
        float Gain(AudioSystem e) => AudioEngine.EffectiveGain(e.audioSource!);
        // Both gains are taken while the window has focus and serve as the baseline for the checks
        // below.
        float ambienceGain = Gain(ambience), clickGain = Gain(click);

        _game.World.SetWindowFocus(false);
        // The duck is a decibel change, so it multiplies the gain instead of being subtracted from
        // it.
        Assert.Equal(ambienceGain * AudioMixer.DecibelsToGain(AudioManager.UnfocusedDuckDecibels), Gain(ambience), 5);
        Assert.Equal(clickGain, Gain(click));
        // Losing focus makes the ambience quieter but must not stop it.
        Assert.True(ambience.audioSource!.isPlaying);

        mixer.SetFloat(SoundRecipes.MusicGroup, AudioMixer.MinDecibels); // the player switches music off meanwhile
        _game.World.SetWindowFocus(true);
        // Regaining focus must lift only the duck. Putting back a music level remembered from
        // before would undo the player's switch and give a gain above zero.
        Assert.Equal(0f, Gain(ambience));
        mixer.SetFloat(SoundRecipes.MusicGroup, 0f);
        // With the setting back at 0 decibels the gain equals the baseline, so no part of the duck
        // is left over.
        Assert.Equal(ambienceGain, Gain(ambience), 5);
    }

    [Fact]
    public void Creation_gives_each_entry_its_own_configured_source_and_starts_only_play_on_awake_entries()
    {
        var group = SoundRecipes.CreateMixer().groups[1];
        var music = Entry("Music", "music", loop: true, playOnAwake: true);
        music.audioMixer = group;
        var click = Entry("Click", "click");
        var manager = Manager(music, click);

        Assert.Same(manager, AudioManager.Instance);
        // One source per entry, all on the manager's own object, so entries can play at the same
        // time with their own settings.
        Assert.Equal(2, manager.gameObject.GetComponents<AudioSource>().Length);
        var source = music.audioSource!;
        Assert.Same(music.clip, source.clip);
        Assert.Same(group, source.outputAudioMixerGroup);
        Assert.True(source.loop);
        Assert.Equal(0.5f, source.volume);
        Assert.NotSame(source, click.audioSource);
        // Click has its source as well but has not started, because its playOnAwake is false.
        Assert.Equal(["music"], Started.Select(e => e.ClipName));
    }

    [Fact]
    public void Lookups_take_the_first_entry_with_the_exact_id()
    {
        var first = Entry("Pop", "first");
        var second = Entry("Pop", "second");
        var manager = Manager(first, second, Entry("pop", "lower"));

        manager.PlaySoundWithID("Pop");
        manager.PlayRandomMultipleSound("Pop");
        // Both calls reach the first entry: the random variant does not pick among entries that
        // share an id.
        Assert.Equal(["first", "first"], Started.Select(e => e.ClipName));
        Assert.True(manager.CheckIfPlaying("Pop"));

        // The second entry is started through its source, because the manager cannot reach it by
        // id.
        second.audioSource!.Play();
        manager.StopSoundWithID("Pop");
        Assert.False(first.audioSource!.isPlaying);
        Assert.True(second.audioSource.isPlaying);
        Assert.False(manager.CheckIfPlaying("Pop")); // the second entry is never the one asked about
        Assert.Empty(_game.ErrorLines);
    }

    [Fact]
    public void An_unknown_id_logs_the_error_line_and_changes_nothing()
    {
        var entry = Entry("Known", "known", loop: true);
        var manager = Manager(entry);
        manager.PlaySoundWithID("Known");
        // Dropping the start of the known sound lets the check for no events cover just the
        // failing calls.
        _game.World.Audio.ClearEvents();

        manager.PlaySoundWithID("Missing");
        // Ids are case-sensitive, so "known" does not match the entry "Known".
        manager.PlayRandomMultipleSound("known");
        manager.StopSoundWithID("Gone");

        Assert.Equal(["Sound Missing not found", "Sound known not found", "Sound Gone not found"], _game.ErrorLines);
        Assert.Empty(_game.World.Audio.Events);
        Assert.True(entry.audioSource!.isPlaying);
        Assert.False(manager.CheckIfPlaying("Missing"));
    }

    [Fact]
    public void Playing_an_entry_that_plays_restarts_it_from_the_beginning()
    {
        var entry = Entry("Saw", "saw");
        var manager = Manager(entry);
        manager.PlaySoundWithID("Saw");
        _game.Advance(0.5f);
        Assert.InRange(entry.audioSource!.time, 0.49f, 0.51f);

        manager.PlaySoundWithID("Saw");

        Assert.Equal(0f, entry.audioSource.time);
        Assert.Equal(2, Started.Count());
        // 0.5 and 0.75 seconds make 1.25, past the end of a one-second clip, while the restarted
        // play is only at 0.75.
        _game.Advance(0.75f); // the first play would have ended by now
        Assert.True(manager.CheckIfPlaying("Saw"));
    }

    [Fact]
    public void StopAllSounds_spares_the_first_entry()
    {
        var table = new[] { Entry("A", "a", loop: true), Entry("B", "b", loop: true), Entry("C", "c", loop: true) };
        var manager = Manager(table);
        foreach (var e in table) manager.PlaySoundWithID(e.id);

        manager.StopAllSounds();

        // The first entry of the table plays on whatever its id is, so the order of the table
        // decides what this call silences.
        Assert.Equal([true, false, false], table.Select(e => manager.CheckIfPlaying(e.id)));
    }

    [Fact]
    public void The_home_button_s_stop_silences_the_ward_s_music_in_the_game_s_own_table()
    {
        // Because StopAllSounds spares the first entry, this holds only while neither of the two
        // sounds comes first in the game's table. Reordering the recipes can break it.
        var manager = Manager(SoundTable.Build(SoundRecipes.CreateMixer()));
        manager.PlaySoundWithID("GamePlaySecondaryBackground");
        manager.PlaySoundWithID("HospitalAmbiance");

        manager.StopAllSounds();

        Assert.False(manager.CheckIfPlaying("GamePlaySecondaryBackground"));
        Assert.False(manager.CheckIfPlaying("HospitalAmbiance"));
    }

    [Fact]
    public void The_manager_and_its_sounds_survive_a_scene_load()
    {
        var entry = Entry("Ambience", "ambience", loop: true, playOnAwake: true);
        var manager = Manager(entry);
        _game.World.Scenes.AddExtra("next", _ => { });

        _game.World.Scenes.LoadSceneNow("next");
        _game.RunFrames(3);

        // The cast goes through the object's own conversion to bool, which a null check on the
        // reference would not do.
        Assert.True((bool)manager);
        Assert.True(manager.CheckIfPlaying("Ambience"));
    }

    [Fact]
    public void A_later_manager_takes_the_slot()
    {
        Manager(Entry("A", "a"));
        var later = Manager(Entry("A", "a2"));
        // The last manager created becomes the instance, even though the earlier one was not
        // removed first.
        Assert.Same(later, AudioManager.Instance);
    }

    [Fact]
    public void The_sound_table_has_one_silent_entry_per_recipe_routed_to_its_group()
    {
        var mixer = SoundRecipes.CreateMixer();
        var table = SoundTable.Build(mixer);

        // Compares order as well as content: the table follows the recipes' order, on which
        // StopAllSounds depends.
        Assert.Equal(SoundRecipes.All.Select(r => r.Id), table.Select(e => e.id));
        Assert.All(table, e =>
        {
            Assert.Same(SoundRecipes.Clip(e.id), e.clip);
            Assert.Equal(SoundRecipes.GroupName(e.id), e.audioMixer!.name);
            Assert.Same(mixer, e.audioMixer.audioMixer);
            Assert.Equal(SoundRecipes.IsLoop(e.id), e.loop);
            Assert.Equal(SoundRecipes.DefaultVolume(e.id), e.volume);
            // With no entry playing on awake, creating the manager below must record no audio
            // event at all.
            Assert.False(e.playOnAwake);
        });

        var manager = Manager(table);
        Assert.Empty(_game.World.Audio.Events);
        // Every id the game asks for must be found in the table and start; a missing one would
        // also leave an error line.
        Assert.All(FruitWard.Game.Tests.Content.Sounds.SoundRecipeTests.GameSoundIds, id => { manager.PlaySoundWithID(id); Assert.True(manager.CheckIfPlaying(id), id); });
        Assert.Empty(_game.ErrorLines);
    }

    /// <summary>
    /// A mixer without the expected groups makes the build fail at once, so no table comes back
    /// with entries that have no group.
    /// </summary>
    [Fact]
    public void The_sound_table_needs_the_game_mixer_groups() =>
        Assert.Throws<ArgumentException>(() => SoundTable.Build(new AudioMixer("bare")));
}
