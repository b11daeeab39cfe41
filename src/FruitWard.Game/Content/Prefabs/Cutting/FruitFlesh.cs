/*
 * Holds one fixed set of colours per fruit, which CutterPrefab.Opening passes to
 * CuttingTextures.CutOpening to paint the inside of a cut. Skin reuses the rim colour, so changing
 * a rim recolours both the band at the cut's lips and the cut-off piece.
 */
using FruitWard.Engine;
using FruitWard.Game.Content.Patients;

namespace FruitWard.Game.Content.Prefabs.Cutting;

/// <summary>What each patient looks like inside, and the colour of its skin for pieces cut off it.</summary>
internal static class FruitFlesh
{
    /// <summary>
    /// Arguments run rim, outer flesh, inner flesh, seeds. For an apple the red is the band by the
    /// lips, and the flesh blends from #F7E2A8 near the middle to #FFF4D6 further out. Null seeds,
    /// as for a peach, make CutOpening place and paint none. A new fruit needs an arm here, or its
    /// cut throws.
    /// </summary>
    public static Flesh For(FruitKind kind) => kind switch
    {
        FruitKind.Apple => new(Hex("#C92F38"), Hex("#FFF4D6"), Hex("#F7E2A8"), Hex("#5A3522")),
        FruitKind.Orange => new(Hex("#FF9A2E"), Hex("#FFC46B"), Hex("#FF9F3A"), Hex("#FFF2C9")),
        FruitKind.Peach => new(Hex("#FF9A7A"), Hex("#FFD39A"), Hex("#FFB070"), null),
        FruitKind.Tomato => new(Hex("#B8232A"), Hex("#FFA08C"), Hex("#FF6454"), Hex("#FFE7A6")),
        FruitKind.Banana => new(Hex("#F2C12E"), Hex("#FFF6D8"), Hex("#FBEBB5"), Hex("#6A5236")),
        FruitKind.Cucumber => new(Hex("#3E9446"), Hex("#DDF5C4"), Hex("#B8E59A"), Hex("#F5F9E6")),
        FruitKind.Eggplant => new(Hex("#6C3A9A"), Hex("#FFF3D9"), Hex("#F1DFB4"), Hex("#9C7B4A")),
        FruitKind.Pear => new(Hex("#B9D85A"), Hex("#FFFBE3"), Hex("#F5EDC4"), Hex("#5A3522")),
        FruitKind.Lemon => new(Hex("#FFE04A"), Hex("#FFF7B8"), Hex("#FFEA70"), Hex("#FFFBE3")),
        FruitKind.Cherries => new(Hex("#9E1530"), Hex("#FF9AAA"), Hex("#F0506A"), null),
        FruitKind.Strawberries => new(Hex("#C81E36"), Hex("#FFC7CE"), Hex("#FF7A8A"), Hex("#FFF2B0")),
        FruitKind.Onion => new(Hex("#D98A45"), Hex("#FFF8EC"), Hex("#F1E6F0"), null),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No flesh is drawn for this fruit"),
    };

    /// <summary>The skin colour the cut-off piece takes when it comes back clean.</summary>
    public static Color Skin(FruitKind kind) => For(kind).Rim;

    /// <summary>
    /// Runs only for the arm that matches, on each call of For.
    /// </summary>
    private static Color Hex(string hex) => Color.FromHex(hex);
}
