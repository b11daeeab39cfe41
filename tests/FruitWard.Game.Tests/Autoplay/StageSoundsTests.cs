using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Level;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// The sounds of the catalogue's stages as the bot plays them: a stage starts only the sounds its tool kind
/// lists (besides the scene's and the sequencer's), and each sound a kind lists is started or stopped on some day.
/// </summary>
public class StageSoundsTests
{
    // Played by the scene, the sequencer and the ending around the stages, whatever the tool.
    private static readonly string[] FlowSounds = ["GamePlaySecondaryBackground", "HospitalAmbiance", "ActivityEnd", "allEnd", "UnlockItem"];

    private static readonly Lazy<IReadOnlyList<(int Day, int Stage, ToolKind Kind, AudioEventKind Event, string Sound)>> Heard = new(PlayCatalogue);

    private static List<(int, int, ToolKind, AudioEventKind, string)> PlayCatalogue()
    {
        var heard = new List<(int, int, ToolKind, AudioEventKind, string)>();
        foreach (var entry in DayCatalogue.LoadEmbedded().Days)
        {
            var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = 7 }, entry.Index, harness =>
                harness.World.Audio.EventRecorded += e =>
                {
                    if (ActivityManager.Instance is not { } manager) return;
                    int stage = manager.activityCounter;
                    if (stage < entry.Stages.Count)
                        heard.Add((entry.Index, stage, entry.Stages[stage].Tool, e.Kind, e.ClipName));
                });
            Assert.True(result.Finished, result.ToString());
        }
        return heard;
    }

    [Fact]
    public void A_stage_starts_only_the_sounds_its_tool_kind_lists()
    {
        var foreign = Heard.Value.Where(h => h.Event == AudioEventKind.Started)
            .Where(h => !ToolKinds.Of(h.Kind).Sounds.Contains(h.Sound) && !FlowSounds.Contains(h.Sound))
            .Select(h => $"day {h.Day} stage {h.Stage} ({h.Kind}): {h.Sound}").Distinct();
        Assert.Empty(foreign);
    }

    [Fact]
    public void Every_sound_a_kind_lists_is_played_or_stopped_in_the_catalogue()
    {
        // The cutters and the tweezer draw one name of their list at random: any of them will do.
        string[] Alike(string id) =>
            SoundRecipes.CutterSoundNames.Contains(id) ? SoundRecipes.CutterSoundNames
            : SoundRecipes.TweezerSoundNames.Contains(id) ? SoundRecipes.TweezerSoundNames
            : [id];
        var unheard = ToolKinds.All.SelectMany(tool => tool.Sounds
            .Where(id => !Heard.Value.Any(h => h.Kind == tool.Kind && Alike(id).Contains(h.Sound)))
            .Select(id => $"{tool.Kind}: {id}"));
        Assert.Empty(unheard);
    }
}
