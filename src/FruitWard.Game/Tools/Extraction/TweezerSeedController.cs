using FruitWard.Engine;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>Pulls seeds out of the patient and lays each in its own hole of the pot, the drop hint showing the way there.</summary>
public sealed class TweezerSeedController : PlacedDropTweezer
{
    public GameObject SeedPickUpIndication = null!;

    internal bool _canPickSeed;
    internal bool _canDropSeed;

    private protected override GameObject PickUpHint => SeedPickUpIndication;
    private protected override GameObject? GestureHint => Hints.SwipeRightIndication;
    private protected override ref bool CanPick => ref _canPickSeed;
    private protected override ref bool CanDrop => ref _canDropSeed;
    private protected override float PullOutDelay => 0.5f;
    private protected override void VibrateAtAttach() { }
}
