namespace FruitWard.Game.Content.Art;

/// <summary>The kinds of tool a stage can use; each has its own stage icon.</summary>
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
