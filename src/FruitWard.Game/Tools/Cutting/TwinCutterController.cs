using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tools.Cutting;

/// <summary>
/// The cutter over joined fruits: the first downward swipe cuts the twins apart and they move to their own
/// places; then each fruit in turn is cut by one downward swipe that plays its run of cut shapes. After the
/// last fruit the blade leaves to the left and the stage ends.
/// </summary>
public sealed class TwinCutterController : Behaviour, ISwipedTool
{
    public bool AnswersSwipe => _isDown;
    public IEnumerable<GameObject> Drawn => [gameObject];

    public List<FruitInformation> fruitInformation = new();
    internal GameObject tool = null!;
    internal Vector3 cutterDefaultPosition;
    internal Vector3 cutterFinalPosition;
    internal Vector3 cutterEndPosition;
    /// <summary>Where the down-swipe hint shows for each fruit's own cut, in the stage root's space.</summary>
    internal List<Vector3> cutHintSpots = new();

    /// <summary>The stage's placement of the down-swipe hint: each twin's cut moves its spot.</summary>
    internal Content.Scenes.HintPlacement? cutHint;
    private CommonFunctions _commonFunctions = null!;
    private bool _isDown;
    private bool _separateTwins = true;
    private bool _cutTwins;
    private int _currentTwin;

    private FruitInformation Current => fruitInformation[_currentTwin];

    protected override void Start()
    {
        _commonFunctions = CommonFunctions.Instance!;
        ToolKit.SlideIn(tool.transform, cutterDefaultPosition).OnComplete(() =>
        {
            ToolKit.Hints?.swipeDownIndication.Show();
            _isDown = true;
        });
    }

    protected override void Update()
    {
        if (setting_panel.Setting_panel_open || !_isDown) return;
        if (!Input.GetMouseButton(0) || !(Input.GetAxis("Mouse Y") < 0f)) return;

        ToolKit.Hints?.swipeDownIndication.Hide();
        if (_separateTwins)
        {
            _isDown = false;
            _separateTwins = false;
            Move(cutterFinalPosition, 1f).OnComplete(SeparateTwins);
        }
        if (_cutTwins) BlendUpdate();
    }

    private void SeparateTwins()
    {
        foreach (var info in fruitInformation)
        {
            var fruitTransform = info.fruit.transform;
            var movement = info.fruitMovementInformation;
            fruitTransform.TweenLocalMove(movement.position, 1f).SetEase(Ease.Linear);
            fruitTransform.TweenLocalRotate(movement.rotation, 1f).SetEase(Ease.Linear);
            fruitTransform.TweenScale(movement.scale, 1f).SetEase(Ease.Linear);
        }
        Move(cutterEndPosition, 0.5f).OnComplete(() =>
            tool.transform.TweenLocalMoveX(-50f, 0.5f).SetEase(Ease.Linear).OnComplete(CutTwinsBlendShape));
    }

    private void CutTwinsBlendShape() =>
        Move(Current.cutterFruitCutInformation.cutterDefaultPosition, 1f).OnComplete(() =>
        {
            ShowCutHint();
            _isDown = true;
            _cutTwins = true;
        });

    /// <summary>The down-swipe hint over the current fruit's cut: the stage's placement keeps it there, clear of the face.</summary>
    private void ShowCutHint()
    {
        if (_currentTwin < cutHintSpots.Count && tool.transform.parent is { } root && cutHint is not null)
        {
            cutHint.spot.position = root.TransformPoint(cutHintSpots[_currentTwin]);
            cutHint.subject = Current.fruit.transform;
        }
        ToolKit.Hints?.swipeDownIndication.Show();
    }

    private void BlendUpdate()
    {
        var current = Current;
        var shapes = current.blendShapeInformation;
        _isDown = false;
        // The sink moves the blade; the component normally sits on the blade, where the two are one object.
        StartCoroutine(_commonFunctions.LerpPosition(tool.transform, current.cutterFruitCutInformation.cutterFinalPosition, 3f, null));
        VibrationManager.instance?.VibrateHeavy();
        ToolKit.WobblePatient();
        CuttingSounds.PlayRandomCutterSound(Random);
        StartCoroutine(_commonFunctions.BlendShapeMovement(current.fruit, shapes.initialKey, shapes.totalKeys, 100f,
            shapes.timerForBlendShape, shapes.isDecrement, EndCutting));
    }

    private void EndCutting()
    {
        StopAllCoroutines();
        ToolKit.Play("ObjectMoveOut");
        var current = Current;
        CutShapes.ShowFinalShape(current.fruit, current.blendShapeInformation.totalKeys, current.blendShapeInformation.isDecrement);

        Move(current.cutterFruitCutInformation.cutterEndPosition, 1f).OnComplete(() =>
        {
            _currentTwin++;
            if (_currentTwin >= fruitInformation.Count)
            {
                tool.transform.TweenLocalMoveX(-50f, 1f).SetEase(Ease.Linear).OnComplete(ToolKit.EndStage);
                return;
            }
            Move(Current.cutterFruitCutInformation.cutterDefaultPosition, 1f).OnComplete(() =>
            {
                _commonFunctions.timeBlendShape = 0f;
                ShowCutHint();
                _isDown = true;
                _cutTwins = true;
            });
        });
    }

    private Tween Move(Vector3 localPosition, float seconds) =>
        tool.transform.TweenLocalMove(localPosition, seconds).SetEase(Ease.Linear);
}
