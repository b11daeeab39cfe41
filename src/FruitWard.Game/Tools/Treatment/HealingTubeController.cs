using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Treatment;

/// <summary>
/// Healing cream on several sore spots, one at a time. The tube slides in; dragged onto a ringed spot, it
/// takes over, moves onto the spot, leaves a blob of cream in place of the spot and goes back to rest. After
/// <see cref="totalCount"/> spots it leaves and the blobs fade (the spots are healed). This component's
/// object receives the tube collider's contacts.
/// </summary>
public sealed class HealingTubeController : Behaviour, IStageTool, ITargetedTool
{
    /// <summary>The <see cref="levelWiseIndicationNo"/> whose drag hint is the level's own.</summary>
    public const int LevelFive = 5;

    /// <summary>The cream blob's scale under its spot.</summary>
    public const float SpriteScale = 7.7193f;

    public MovementController movementController = null!;
    public GameObject tool = null!;
    public Vector3 defaultPosition;
    public SpriteRenderer tubeSprite = null!;
    private readonly List<SpriteRenderer> _currentSprites = new();
    public List<GameObject> CircleIndications = new();
    public int levelWiseIndicationNo;
    private bool _canTrigger;
    public int totalCount;

    /// <summary>The cream blobs placed so far, in placing order.</summary>
    public IReadOnlyList<SpriteRenderer> CurrentSprites => _currentSprites;

    /// <summary>The tube takes a spot on contact now.</summary>
    public bool CanTrigger => _canTrigger;

    protected override void Start()
    {
        foreach (var circle in CircleIndications) circle.SetActive(true);
        ToolKit.Play("ObjectMoveIn");
        Move(defaultPosition).OnComplete(() =>
        {
            Allow();
            ToolKit.ShowStageFace(ToolKit.RunningDay.haveTwinFaces);
        });
    }

    public bool Takes(Collider other) => _canTrigger && other.GetComponent<HealingTubeInformation>() is not null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Takes(other)) return;
        var spot = other.GetComponent<HealingTubeInformation>()!;
        spot.cicleIndication.SetActive(false);
        var hints = ToolKit.Hints;
        hints?.SwipeRightIndication.Hide();
        hints?.level5TweezerIndication.Hide();
        other.enabled = false;
        ToolKit.LockDrag(movementController);
        _canTrigger = false;
        Move(spot.tubeInPosition).OnComplete(() => PlaceCream(spot));
    }

    private void PlaceCream(HealingTubeInformation spot)
    {
        ToolKit.Play("HealingTubeCream");
        VibrationManager.instance?.VibrateMedium();
        var blob = Instantiate(tubeSprite, spot.parent.transform);
        blob.transform.localPosition = spot.tubeSpritePosition;
        blob.transform.localEulerAngles = spot.tubeSpriteRotation;
        blob.transform.localScale = new Vector3(SpriteScale);
        if (spot.parent.GetComponent<MeshRenderer>() is { } mesh) mesh.enabled = false;
        _currentSprites.Add(blob);
        int placed = _currentSprites.Count;

        Move(defaultPosition).OnComplete(() =>
        {
            if (placed < totalCount)
            {
                Allow();
                return;
            }
            tool.transform.TweenLocalMoveX(-50f, 0.5f).SetEase(Ease.Linear).OnComplete(ToolKit.EndStage);
            foreach (var sprite in _currentSprites)
                Tweens.ToAlpha(() => sprite.color, c => sprite.color = c, 0f, 0.5f).SetTarget(sprite).SetEase(Ease.Linear);
        });
    }

    /// <summary>Free to drag onto the next spot: the drag hint shows where it is.</summary>
    private void Allow()
    {
        var hints = ToolKit.Hints;
        (levelWiseIndicationNo == LevelFive ? hints?.level5TweezerIndication : hints?.SwipeRightIndication).Show();
        ToolKit.UnlockDrag(movementController);
        _canTrigger = true;
    }

    private Tween Move(Vector3 localPosition) => tool.transform.TweenLocalMove(localPosition, 0.5f).SetEase(Ease.Linear);
}
