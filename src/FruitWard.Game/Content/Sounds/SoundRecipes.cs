using FruitWard.Engine;

namespace FruitWard.Game.Content;

/// <summary>
/// Every sound of the game, made by our own synthesis. One entry per sound ID; the cutter and tweezer
/// name lists are the IDs their tools pick from at random. Clips are rendered once, on first use, and
/// shared by every world (a clip never changes).
/// </summary>
public static class SoundRecipes
{
    public const string SoundGroup = "GameSound";
    public const string MusicGroup = "GameMusic";
    public const string BackdropGroup = "Backdrop";

    public static readonly string[] CutterSoundNames = ["CutterSlice1", "CutterSlice2", "CutterSlice3"];
    public static readonly string[] TweezerSoundNames = ["TweezerPull1", "TweezerPull2", "TweezerPull3"];

    // Loud enough to hear, with headroom below full scale.
    private const float Peak = 0.85f;

    private static readonly SoundRecipe[] Table =
    [
        // music and room tone; the title music comes first: the Home button stops every sound but the
        // table's first, and what may carry over onto the home screen is its own music, not the ward's
        Loop("TittleSound", Music.Title, volume: 0.55f, music: true),
        Loop("HospitalAmbiance", Music.HospitalAmbiance, volume: 0.35f, music: true, peak: 0.6f),
        Loop("GamePlaySecondaryBackground", Music.Gameplay, volume: 0.4f, music: true),

        // stage flow and rewards
        Effect("ActivityEnd", FeedbackSounds.ActivityEnd, volume: 0.8f),
        Effect("allEnd", FeedbackSounds.AllEnd, volume: 0.8f),
        Effect("UnlockItem", FeedbackSounds.UnlockItem, volume: 0.7f),
        Effect("PlayButton", FeedbackSounds.PlayButton, volume: 0.8f),
        Effect("SettingsButton", FeedbackSounds.SettingsButton, volume: 0.7f),
        Effect("CoinsPaid", FeedbackSounds.Coins, volume: 0.6f),

        // the patient
        Loop("BabyCry", FeedbackSounds.BabyCry, volume: 0.4f),
        Effect("BabyPickUp", FeedbackSounds.BabyPickUp, volume: 0.7f),

        // tools moving
        Effect("ObjectMoveIn", ToolSounds.MoveIn, volume: 0.6f),
        Effect("ObjectMoveOut", ToolSounds.MoveOut, volume: 0.6f),
        Effect("objectComeOut", ToolSounds.ComeOut, volume: 0.55f),

        // extraction
        Effect("TweezerPull1", () => ToolSounds.TweezerPull(1), volume: 0.8f),
        Effect("TweezerPull2", () => ToolSounds.TweezerPull(2), volume: 0.8f),
        Effect("TweezerPull3", () => ToolSounds.TweezerPull(3), volume: 0.8f),
        Effect("PickUpHeart", FeedbackSounds.PickUpHeart, volume: 0.5f),
        Effect("CorkSlideIn", ToolSounds.CorkSlideIn, volume: 0.7f),
        Effect("SquishFruitPartComeOut", ToolSounds.SquishPartOut, volume: 0.8f),

        // cleaning
        Loop("WaterCleaning", ToolSounds.WaterCleaning, volume: 0.5f),
        Loop("FoamCleaning", ToolSounds.FoamCleaning, volume: 0.6f),
        Loop("FoamSpray", ToolSounds.FoamSpray, volume: 0.45f),
        Loop("dustingSound", ToolSounds.Dusting, volume: 0.45f),

        // cutting
        Effect("CutterSlice1", () => ToolSounds.CutterSlice(1), volume: 0.8f),
        Effect("CutterSlice2", () => ToolSounds.CutterSlice(2), volume: 0.8f),
        Effect("CutterSlice3", () => ToolSounds.CutterSlice(3), volume: 0.8f),
        Effect("CompleteFruitPartCut", ToolSounds.CompletePartCut, volume: 0.8f),
        Effect("ScissorCut", ToolSounds.ScissorCut, volume: 0.8f),
        Loop("ElectricTrimmer", ToolSounds.ElectricTrimmer, volume: 0.45f),

        // treatment
        Effect("SyringeHit", ToolSounds.SyringeHit, volume: 0.8f),
        Effect("SyringePush", ToolSounds.SyringePush, volume: 0.7f),
        Effect("HealingTubeCream", ToolSounds.HealingCream, volume: 0.7f),
        Effect("PimplePop", ToolSounds.PimplePop, volume: 0.8f),
        Effect("PimpleSplat", ToolSounds.PimpleSplat, volume: 0.8f),
        Loop("XrayCheck", ToolSounds.XrayCheck, volume: 0.3f),

        // sewing and bandage
        Effect("Sewing", ToolSounds.Sewing, volume: 0.8f),
        Effect("SewingClose", ToolSounds.SewingClose, volume: 0.7f),
        Effect("BandagePlace", ToolSounds.BandagePlace, volume: 0.6f),
    ];

    private static readonly Dictionary<string, SoundRecipe> ById = Table.ToDictionary(r => r.Id, StringComparer.Ordinal);

    public static IReadOnlyList<SoundRecipe> All => Table;

    public static bool Exists(string id) => ById.ContainsKey(id);

    /// <summary>The recipe of a sound ID (case-sensitive).</summary>
    /// <exception cref="KeyNotFoundException">No sound has that ID.</exception>
    public static SoundRecipe Get(string id) =>
        ById.TryGetValue(id, out var recipe) ? recipe : throw new KeyNotFoundException($"No sound recipe for ID '{id}'");

    public static AudioClip Clip(string id) => Get(id).Clip;

    /// <summary>Renders every clip not rendered yet, on as many cores as there are: a world's sound table needs them all.</summary>
    public static void RenderAll() => Parallel.ForEach(Table, recipe => _ = recipe.Clip);
    public static bool IsLoop(string id) => Get(id).Loop;
    public static float DefaultVolume(string id) => Get(id).Volume;
    public static string GroupName(string id) => Get(id).GroupName;

    /// <summary>
    /// The game's mixer: groups "GameSound" and "GameMusic" under the master group, each exposing its
    /// volume under its own name (−80 dB off, 0 dB on). "GameMusic" sits in <see cref="BackdropGroup"/>,
    /// which turns music and ambience down while the window is not in front, apart from the player's setting.
    /// </summary>
    public static AudioMixer CreateMixer()
    {
        var mixer = new AudioMixer("GameMixer");
        mixer.ExposeVolume(SoundGroup, mixer.AddGroup(SoundGroup));
        var backdrop = mixer.AddGroup(BackdropGroup);
        mixer.ExposeVolume(BackdropGroup, backdrop);
        mixer.ExposeVolume(MusicGroup, mixer.AddGroup(MusicGroup, backdrop));
        return mixer;
    }

    private static SoundRecipe Effect(string id, Func<Signal> render, float volume, float peak = Peak) =>
        new(id, loop: false, music: false, volume, peak, render);

    private static SoundRecipe Loop(string id, Func<Signal> render, float volume, bool music = false, float peak = Peak) =>
        new(id, loop: true, music, volume, peak, render);

    /// <summary>
    /// Last touches common to all sounds: no DC offset; a one-shot starts and ends at silence (no click);
    /// a loop is left whole so its wrap stays seamless; the loudest sample lands on <paramref name="peak"/>.
    /// </summary>
    internal static Signal Finish(Signal s, bool loop, float peak)
    {
        if (!loop) s.HighPass(20f).RemoveDc().FadeIn(0.002f).FadeOut(0.005f);
        else s.RemoveDc();
        return s.Normalize(peak);
    }
}
