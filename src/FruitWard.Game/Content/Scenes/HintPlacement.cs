using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.Content.Scenes;

/// <summary>The shared gesture hints a stage can move over the spot where its tool works.</summary>
public enum StageHint
{
    SwipeDown,
    SwipeRight,
    Rub,
    SwipeUp,
    InclineUp,
    Hold,
    CucumberSyringe,
    Level5Syringe,
    Level5Tweezer,
    Level3Tweezer,
    CornPop,
    Level5PimplePop,
}

/// <summary>
/// Moves one of the shared gesture hints of <see cref="IndicationManager"/> across the table so that its
/// gesture runs over <see cref="spot"/> while this stage lasts, and puts it back where it was afterwards.
/// The hints keep their height over the tools; only their place on the table changes.
/// </summary>
public sealed class HintPlacement : Behaviour
{
    public StageHint hint;
    public Transform spot = null!;

    [NonSerialized] private GameObject? _moved;
    [NonSerialized] private System.Numerics.Vector3 _home;

    protected override void Start()
    {
        if (Shared(hint) is not { } target) return;
        _moved = target;
        _home = target.transform.position;
        var at = spot.position;
        target.transform.position = new System.Numerics.Vector3(at.X, _home.Y, at.Z);
    }

    /// <summary>The shared hint object a stage names, if the scene has it.</summary>
    public static GameObject? Shared(StageHint hint)
    {
        var hints = IndicationManager.Instance;
        return hint switch
        {
            StageHint.SwipeDown => hints?.swipeDownIndication,
            StageHint.Rub => hints?.infinityIndication,
            StageHint.SwipeUp => hints?.swipeUpIndication,
            StageHint.InclineUp => hints?.swipInclineUp,
            StageHint.Hold => hints?.holdIndication,
            StageHint.CucumberSyringe => hints?.cocumberSyringIndicator,
            StageHint.Level5Syringe => hints?.level5syringIndication,
            StageHint.Level5Tweezer => hints?.level5TweezerIndication,
            StageHint.Level3Tweezer => hints?.level3TwizerIndication,
            StageHint.CornPop => hints?.cornPopIndication,
            StageHint.Level5PimplePop => hints?.levelFivePimplePopIndication,
            _ => hints?.SwipeRightIndication,
        };
    }

    protected override void OnDisable() => PutBack();

    protected override void OnDestroy() => PutBack();

    private void PutBack()
    {
        if (_moved is { } moved && moved) moved.transform.position = _home;
        _moved = null;
    }

    /// <summary>Adds a placement to <paramref name="stageRoot"/> that moves <paramref name="which"/> over <paramref name="localSpot"/>.</summary>
    public static void Add(World world, GameObject stageRoot, StageHint which, System.Numerics.Vector3 localSpot)
    {
        var spot = Parts.Empty(world, "Hint spot", stageRoot.transform, localSpot);
        var placement = stageRoot.AddComponent<HintPlacement>();
        placement.hint = which;
        placement.spot = spot.transform;
    }
}
