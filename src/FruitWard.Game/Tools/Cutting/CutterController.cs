using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tools.Cutting;

/// <summary>
/// The blade of a cutter stage (this component sits on the blade). The blade slides in over the fruit;
/// one downward swipe sinks it, plays the fruit's run of cut shapes and/or knocks the cut-off piece aside;
/// then the blade leaves sideways and the stage ends. Everything after the swipe runs on routines and tweens.
/// </summary>
public sealed class CutterController : Behaviour, ISwipedTool
{
    public bool AnswersSwipe => _isDown;
    public IEnumerable<GameObject> Drawn => [gameObject];

    /// <summary>Horizontal hint instead of the downward one for this value of <see cref="levelWiseIndicator"/>.</summary>
    public const int RightSwipeHintLevel = 11;

    public bool hasKeys;
    public bool cutPart;
    internal Vector3 defaultPosition;
    internal Vector3 endPosition;
    internal Vector3 finalPos;

    /// <summary>Index of the last key of the cut run (keys are numbered from 0).</summary>
    public int totalKeys;
    public int initialKey;
    public SkinnedMeshRenderer fruit = null!;
    private bool _isDown;
    private bool _haveBlendShape;
    public bool isDecrement;
    public float timerForBlendShape;
    public bool baby;
    public bool extraInsects;
    public List<ExtraInsectsInformation> extraInsectsInformation = new();
    private CommonFunctions _commonFunctions = null!;
    public GameObject? cutPartObject;
    public Vector3 objectMovement;
    public Vector3 objectFinalPos;
    private bool _canChangeExpression = true;
    public int levelWiseIndicator;

    // The cut-off piece's tween and the key run can both complete; the end steps run for the first only.
    private bool _cutEnded;

    protected override void Start()
    {
        _commonFunctions = CommonFunctions.Instance!;
        _commonFunctions.initialKey = initialKey;
        ToolKit.Play("ObjectMoveIn");
        ToolComeIn();
        if (cutPart) cutPartObject?.SetActive(true);
    }

    private void ToolComeIn()
    {
        var hints = ToolKit.Hints;
        (levelWiseIndicator == RightSwipeHintLevel ? hints?.SwipeRightIndication : hints?.swipeDownIndication).Show();
        StartCoroutine(_commonFunctions.LerpPosition(transform, defaultPosition, 1f, OnSlideInComplete));
    }

    private void OnSlideInComplete()
    {
        if (_canChangeExpression)
        {
            _canChangeExpression = false;
            ToolKit.ShowStageFace();
        }
        _isDown = true;
        _haveBlendShape = true;
    }

    protected override void Update()
    {
        if (setting_panel.Setting_panel_open || !_isDown) return;
        if (Input.GetMouseButton(0) && Input.GetAxis("Mouse Y") < 0f) BlendUpdate();
    }

    private void BlendUpdate()
    {
        var hints = ToolKit.Hints;
        hints?.swipeDownIndication.Hide();
        hints?.SwipeRightIndication.Hide();
        _isDown = false;
        VibrationManager.instance?.VibrateHeavy();
        ToolKit.WobblePatient();
        CuttingSounds.PlayRandomCutterSound(Random);
        StartCoroutine(_commonFunctions.LerpPosition(transform, finalPos, 3f, null));

        if (cutPart && cutPartObject is not null)
            cutPartObject.transform.TweenLocalMove(objectMovement, 0.3f).SetEase(Ease.Linear).OnComplete(EndCutting);

        if (hasKeys && _haveBlendShape)
        {
            Log.Info(isDecrement ? " BlendShape Change with decrement " : " BlendShape Change without decrement ");
            StartCoroutine(_commonFunctions.BlendShapeMovement(fruit, initialKey, totalKeys, 100f, timerForBlendShape,
                isDecrement, EndCutting));
        }
    }

    private void EndCutting()
    {
        if (_cutEnded) return;
        _cutEnded = true;

        StopAllCoroutines();
        if (hasKeys)
        {
            if (baby) AudioManager.Instance?.PlaySoundWithID("BabyCry");
            CutShapes.ShowFinalShape(fruit, totalKeys, isDecrement);
            if (extraInsects) ReleaseInsects();
        }
        ToolKit.SlideOutAndEnd(transform, 100f, via: endPosition, seconds: 0.5f);
        if (cutPart && cutPartObject is not null)
            cutPartObject.transform.TweenLocalMove(objectFinalPos, 1f).SetEase(Ease.Linear);
        ToolKit.ShowFace(Expressions.SimpleFace);
    }

    private void ReleaseInsects()
    {
        foreach (var entry in extraInsectsInformation)
        {
            entry.insect.SetActive(true);
            entry.insect.transform.TweenLocalMove(entry.insectComeOutPosition, 0.5f).SetEase(Ease.Linear);
        }
    }
}
