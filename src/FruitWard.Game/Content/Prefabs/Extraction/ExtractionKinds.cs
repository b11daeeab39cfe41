/*
 * Lists the extraction tools as data: each descriptor ties a ToolKind to its controller type, the
 * Build method that sets up its stage, the function that draws its icon, its sound names and its
 * parameter names. The four tweezers share one icon function and differ in the load passed to it.
 */
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Game.Content.Prefabs.Extraction;

/// <summary>The extraction family's tool kinds.</summary>
internal static class ExtractionKinds
{
    // Declared before the list, which reads it while the class is initialised.
    private static readonly string[] Moves = ["ObjectMoveIn", "ObjectMoveOut"];

    /// <summary>
    /// The parameter names must match those the Build method reads: CorkOpenerPrefab.Build asks for
    /// "objects" and its row lists it, while the baby tweezer reads none and lists none.
    /// </summary>
    public static readonly ToolKindDescriptor[] All =
    [
        new(ToolKind.Tweezer, ToolFamily.Extraction, typeof(TweezerController), TweezerPrefab.Build, r => IconArt.Tweezer(r, IconArt.TweezerLoad.None),
            [.. Moves, .. SoundRecipes.TweezerSoundNames],
            parameters: ["hint", "kind", "objects", "smell"]),
        new(ToolKind.BabyTweezer, ToolFamily.Extraction, typeof(TweezerBabyController), BabyTweezerPrefab.Build, r => IconArt.Tweezer(r, IconArt.TweezerLoad.Baby),
            [.. Moves, "BabyPickUp", "BabyCry"]),
        new(ToolKind.SeedTweezer, ToolFamily.Extraction, typeof(TweezerSeedController), SeedTweezerPrefab.Build, r => IconArt.Tweezer(r, IconArt.TweezerLoad.Seed),
            [.. Moves, "BabyPickUp"],
            parameters: ["color", "objects"]),
        new(ToolKind.HeartTweezer, ToolFamily.Extraction, typeof(TweezerHeartController), HeartTweezerPrefab.Build, r => IconArt.Tweezer(r, IconArt.TweezerLoad.Heart),
            [.. Moves, "PickUpHeart"],
            parameters: ["objects"]),
        new(ToolKind.CorkOpener, ToolFamily.Extraction, typeof(CorkOpenerController), CorkOpenerPrefab.Build, IconArt.CorkOpener,
            [.. Moves, "CorkSlideIn", "SquishFruitPartComeOut"],
            parameters: ["objects"]),
    ];
}
