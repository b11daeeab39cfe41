/*
 * Checks the sound recipe table against what the game needs from it: which IDs exist, which sounds
 * loop, which mixer group each one plays through, and whether each rendered clip is usable audio.
 * The two hand-written lists are the reference, while AllIds takes its cases from the table
 * itself, so a new recipe gets the audio checks without being listed here. The last test plays no
 * sound: it connects sources to the mixer as the recipes say and reads the gain that results.
 */
using FruitWard.Engine;
using FruitWard.Game.Content;

namespace FruitWard.Game.Tests.Content.Sounds;

public class SoundRecipeTests
{
    /// <summary>Every sound ID the game's components name.</summary>
    public static readonly string[] GameSoundIds =
    [
        "ActivityEnd", "allEnd", "BabyCry", "BabyPickUp", "BandagePlace", "CoinsPaid", "CompleteFruitPartCut", "CorkSlideIn",
        "dustingSound", "ElectricTrimmer", "FoamCleaning", "FoamSpray", "GamePlaySecondaryBackground",
        "HealingTubeCream", "HospitalAmbiance", "ObjectMoveIn", "objectComeOut", "ObjectMoveOut", "PickUpHeart",
        "PimplePop", "PimpleSplat", "PlayButton", "ScissorCut", "SettingsButton", "Sewing", "SewingClose",
        "SquishFruitPartComeOut", "SyringeHit", "SyringePush", "TittleSound", "UnlockItem", "WaterCleaning", "XrayCheck",
    ];

    // Sounds the game checks with "is it still playing?" before starting them again, and the music:
    // both must run until stopped.
    public static readonly string[] MustLoop =
        ["FoamCleaning", "FoamSpray", "WaterCleaning", "XrayCheck", "HospitalAmbiance", "TittleSound", "GamePlaySecondaryBackground"];

    public static TheoryData<string> AllIds() => new(SoundRecipes.All.Select(r => r.Id));

    [Fact]
    public void Every_sound_the_game_names_has_exactly_one_recipe()
    {
        // Sorting both sides makes table order irrelevant, yet duplicates still fail: a second
        // recipe for one ID makes the actual sequence longer than the expected one.
        var expected = GameSoundIds.Concat(SoundRecipes.CutterSoundNames).Concat(SoundRecipes.TweezerSoundNames).Order(StringComparer.Ordinal);
        Assert.Equal(expected, SoundRecipes.All.Select(r => r.Id).Order(StringComparer.Ordinal));
        // An empty name list would add nothing to the expected IDs, so the comparison above could
        // pass with no cutter or tweezer sounds at all.
        Assert.NotEmpty(SoundRecipes.CutterSoundNames);
        Assert.NotEmpty(SoundRecipes.TweezerSoundNames);
    }

    [Fact]
    public void Loops_and_groups_follow_how_the_game_plays_them()
    {
        Assert.All(MustLoop, id => Assert.True(SoundRecipes.IsLoop(id), id));
        Assert.Equal(["GamePlaySecondaryBackground", "HospitalAmbiance", "TittleSound"],
            SoundRecipes.All.Where(r => r.Music).Select(r => r.Id).Order(StringComparer.Ordinal));
        Assert.All(SoundRecipes.All, r =>
        {
            Assert.InRange(r.Volume, 0.05f, 1f);
            Assert.Equal(r.Music ? "GameMusic" : "GameSound", r.GroupName);
        });
    }

    [Theory]
    [MemberData(nameof(AllIds))]
    public void Each_clip_is_clean_audio(string id)
    {
        var clip = SoundRecipes.Clip(id);
        var d = clip.Data;
        Assert.Equal(id, clip.name);
        Assert.Equal(44100, clip.frequency);
        Assert.InRange(clip.length, 0.05f, 12f);

        float peak = 0;
        double sum = 0;
        foreach (var x in d) { peak = Math.Max(peak, Math.Abs(x)); sum += x; }
        // Full scale is 1, so the upper bound leaves headroom before clipping and the lower one
        // rejects a nearly silent clip.
        Assert.InRange(peak, 0.3f, 0.9f);
        Assert.True(Math.Abs(sum / d.Length) < 0.002, $"DC offset {sum / d.Length}");

        if (SoundRecipes.IsLoop(id))
        {
            // At a seamless wrap the step from the last sample to the first is like its neighbours:
            // a jump would be a second difference among the sharpest in the whole clip.
            var curvature = new float[d.Length - 2];
            // The value stored at i - 1 is centred on sample i: samples 0, 0.1, 0.2 give 0, while
            // 0, 0.1, 0.5 give 0.3. The two end samples lack a neighbour inside the clip, hence
            // the length minus 2.
            for (int i = 1; i < d.Length - 1; i++) curvature[i - 1] = Math.Abs(d[i + 1] - 2 * d[i] + d[i - 1]);
            Array.Sort(curvature);
            // The 99.9th percentile, so a few extreme values don't set the limit: one second has
            // 44098 values, index 44053 is taken and 44 lie above it.
            float sharp = curvature[(int)(curvature.Length * 0.999)];
            // These are the two second differences that span the wrap, centred on the last sample
            // and on the first.
            float seam = Math.Max(Math.Abs(d[0] - 2 * d[^1] + d[^2]), Math.Abs(d[1] - 2 * d[0] + d[^1]));
            Assert.True(seam <= sharp + 1e-4f, $"wrap of {id}: second difference {seam} against {sharp} inside the clip");
        }
        else
        {
            // A one-shot has to start and end close to silence, or its edges would be heard as
            // clicks.
            Assert.True(Math.Abs(d[0]) < 0.01f && Math.Abs(d[^1]) < 0.01f, $"{id} starts at {d[0]} and ends at {d[^1]}");
        }
    }

    [Fact]
    public void Clips_are_made_once_and_all_differ()
    {
        Assert.Same(SoundRecipes.Clip("PimplePop"), SoundRecipes.Clip("PimplePop"));
        // Clips share a group only when both sample count and summed absolute amplitude match, so
        // a group of two means the same audio under two IDs.
        var fingerprints = SoundRecipes.All.Select(r => r.Clip).GroupBy(c => (c.samples, Sum: c.Data.ToArray().Sum(x => Math.Abs(x))));
        Assert.All(fingerprints, g => Assert.Single(g));
    }

    [Fact]
    public void An_unknown_id_is_reported_by_name()
    {
        // IDs are case-sensitive: "PimplePop" exists, this spelling doesn't.
        Assert.False(SoundRecipes.Exists("pimplePop"));
        var e = Assert.Throws<KeyNotFoundException>(() => SoundRecipes.Clip("pimplePop"));
        Assert.Contains("'pimplePop'", e.Message);
    }

    [Fact]
    public void The_game_mixer_mutes_music_and_effects_separately()
    {
        var world = new World();
        var mixer = SoundRecipes.CreateMixer();
        AudioSource Source(string id)
        {
            var s = world.CreateObject(id).AddComponent<AudioSource>();
            s.clip = SoundRecipes.Clip(id);
            s.volume = SoundRecipes.DefaultVolume(id);
            s.outputAudioMixerGroup = mixer.groups.Single(g => g.name == SoundRecipes.GroupName(id));
            return s;
        }
        var music = Source("TittleSound");
        var effect = Source("PimplePop");

        Assert.True(mixer.SetFloat("GameMusic", -80));
        // The gain must be exactly 0 at -80 dB, where the plain decibel formula would still give
        // 0.0001.
        Assert.Equal(0f, AudioEngine.EffectiveGain(music));
        Assert.Equal(effect.volume, AudioEngine.EffectiveGain(effect));

        Assert.True(mixer.SetFloat("GameMusic", 0));
        Assert.True(mixer.SetFloat("GameSound", -80));
        Assert.Equal(music.volume, AudioEngine.EffectiveGain(music));
        Assert.Equal(0f, AudioEngine.EffectiveGain(effect));
    }
}
