using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Cleaning;

/// <summary>
/// The spray can, dragged over a patch of hidden foam spots: each spot its contact collider touches with the
/// finger down fades in (<see cref="FoamSprayColliderController"/>). When all but <see cref="SpotsLeftOver"/>
/// are covered, <see cref="DisableSpray"/> fills the rest at once and the can leaves to the left.
/// </summary>
public sealed class FoamSprayController : Behaviour, IStageTool
{
    public const string SpraySound = "FoamSpray";

    /// <summary>How many spots may still be bare when the spraying is done.</summary>
    public const int SpotsLeftOver = 25;

    internal MovementController movementController = null!;
    internal Vector3 defaultPosition;
    internal GameObject sprayCount = null!;

    /// <summary>Number of foam spots, set on start.</summary>
    public int totalCount;

    /// <summary>Spots covered so far.</summary>
    public int currentCount;

    /// <summary>True once the spraying is done and the can is leaving.</summary>
    public bool IsDone { get; private set; }

    protected override void Start()
    {
        sprayCount.SetActive(true);
        totalCount = sprayCount.transform.childCount;
        ToolKit.SlideIn(transform, defaultPosition).OnComplete(() =>
        {
            ToolKit.Hints?.infinityIndication.Show();
            ToolKit.UnlockDrag(movementController);
        });
    }

    /// <summary>Finishes the spraying: every spot shows at once, the can goes back to its place and leaves.</summary>
    public void DisableSpray()
    {
        IsDone = true;
        AudioManager.Instance?.StopSoundWithID(SpraySound);
        movementController.particles?.SetActive(false);
        foreach (var spot in sprayCount.transform.Children) FoamSpots.Cover(spot.gameObject, 0f, playEffects: true);
        ToolKit.Hints?.infinityIndication.Hide();
        ToolKit.LockDrag(movementController);
        ToolKit.SlideOutAndEnd(transform, -50f, via: defaultPosition);
    }
}
