using FruitWard.Engine;

namespace FruitWard.Game.Content.Art;

/// <summary>The game's colours in one place: soft pastels, a few bright accents and the ink for outlines.</summary>
public static class Palette
{
    public static readonly Color Mint = Color.FromHex("#9FE5C6");
    public static readonly Color Peach = Color.FromHex("#FFCBA8");
    public static readonly Color Lilac = Color.FromHex("#CDB6F2");
    public static readonly Color Sky = Color.FromHex("#9ED6F7");
    public static readonly Color Lemon = Color.FromHex("#FFE98A");
    public static readonly Color Rose = Color.FromHex("#FFA9C2");
    public static readonly Color Cream = Color.FromHex("#FFF6E6");
    /// <summary>The ink of every outline and dark detail: a deep plum rather than black, to keep things soft.</summary>
    public static readonly Color OutlineDark = Color.FromHex("#3E2A47");

    public static readonly Color White = Color.FromHex("#FFFFFF");
    public static readonly Color Snow = Color.FromHex("#F4F1F8");
    public static readonly Color Silver = Color.FromHex("#C9CFDA");
    public static readonly Color Steel = Color.FromHex("#8E98AC");
    public static readonly Color Grey = Color.FromHex("#B8B4C0");

    public static readonly Color Green = Color.FromHex("#5CCB6E");
    /// <summary>
    /// Deep shades serve as the darker partner of the plain colour: DeepPink shades the Pink candy
    /// in Lollipop, for instance. Keep them darker when changing either.
    /// </summary>
    public static readonly Color DeepGreen = Color.FromHex("#34A853");
    public static readonly Color Blue = Color.FromHex("#4FA8F2");
    public static readonly Color DeepBlue = Color.FromHex("#2F7FD6");
    public static readonly Color Pink = Color.FromHex("#FF78A8");
    public static readonly Color DeepPink = Color.FromHex("#E8548B");
    public static readonly Color Yellow = Color.FromHex("#FFC93E");
    public static readonly Color Orange = Color.FromHex("#FF9A4A");
    public static readonly Color Red = Color.FromHex("#F2545B");
    public static readonly Color Purple = Color.FromHex("#9B6FE0");
    public static readonly Color Brown = Color.FromHex("#B7794B");
    public static readonly Color DarkBrown = Color.FromHex("#7A4B2E");
    /// <summary>
    /// Gold and DeepGold are the two ends of the crown band's gradient, so their distance sets how
    /// metallic it looks.
    /// </summary>
    public static readonly Color Gold = Color.FromHex("#FFCB3D");
    public static readonly Color DeepGold = Color.FromHex("#E59A1E");

    // Tools whose stage icon must show them in their own colours.
    public static readonly Color SprayCan = Color.FromHex("#5EB6F0");
    public static readonly Color Sponge = Color.FromHex("#FFD64F");
    public static readonly Color Scrubber = Color.FromHex("#63C27A");
    public static readonly Color OpenerHandle = Color.FromHex("#7B5BD6");

    /// <summary>
    /// ItemArt lays this over fur, yellow and gold at 0.7 or 0.8, so the colour beneath shows
    /// through.
    /// </summary>
    public static readonly Color Cheek = Color.FromHex("#FF8FA3");
    public static readonly Color Tear = Color.FromHex("#8DD3FF");
    public static readonly Color MouthInside = Color.FromHex("#7C2D45");
    public static readonly Color Tongue = Color.FromHex("#FF7F9B");

    /// <summary>The colour of soft drop shadows (alpha included).</summary>
    public static readonly Color Shadow = Color.FromHex("#3E2A4766");
}
