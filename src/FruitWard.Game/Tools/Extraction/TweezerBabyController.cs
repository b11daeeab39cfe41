using FruitWard.Engine;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>Lifts the baby out of the patient and lays it on its towel, where its own face smiles.</summary>
public sealed class TweezerBabyController : PlacedDropTweezer
{
    public GameObject wormPickUpIndication = null!;

    internal bool _canPickWorm;
    internal bool _canDropWorm;

    private protected override GameObject PickUpHint => wormPickUpIndication;
    private protected override GameObject? GestureHint => Hints.SwipeRightIndication;
    private protected override ref bool CanPick => ref _canPickWorm;
    private protected override ref bool CanDrop => ref _canDropWorm;
    private protected override float PullOutDelay => 0.2f;
    private protected override void VibrateAtAttach() => Services.VibrationManager.instance?.VibrateMedium();
}
