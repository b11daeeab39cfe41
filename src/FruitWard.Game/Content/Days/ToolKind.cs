namespace FruitWard.Game.Content.Days;

/// <summary>The kinds of tool a stage can use, as the catalogue names them. What each kind is made of lives in its <see cref="ToolKindDescriptor"/>.</summary>
public enum ToolKind
{
    Tweezer,
    BabyTweezer,
    SeedTweezer,
    HeartTweezer,
    CorkOpener,
    Cotton,
    WaterWash,
    Foam,
    FoamSpray,
    Cutter,
    TwinCutter,
    CutPart,
    Scissors,
    Trimmer,
    Syringe,
    HealingTube,
    PimplePopper,
    CornHammer,
    XRay,
    SewingNeedle,
    MultipleSewing,
    Bandage,
    TwinBandage,
}

/// <summary>The families of tools; each has its own folder of components, prefabs and strategies, and its own badge colour.</summary>
public enum ToolFamily
{
    Extraction,
    Cleaning,
    Cutting,
    Treatment,
    Sewing,
}
