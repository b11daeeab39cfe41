using System.Collections;
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Sewing;

/// <summary>
/// The bandage stage on twin patients: two bandages slide in together, one upward swipe wraps both, the
/// stitch rows under both are hidden in step, one row of each per frame, and the stage ends once the first
/// set is hidden (rows of the second set beyond the first set's count stay). The day's second face is
/// always set here, whether or not the day has twin faces.
/// </summary>
public sealed class TwinBandageController : Behaviour, ICheckedStageTool, ISwipedTool
{
    public bool AnswersSwipe => _isDown;
    public IEnumerable<GameObject> Drawn => [tool.gameObject, tool2.gameObject];

    public SkinnedMeshRenderer tool = null!;
    public SkinnedMeshRenderer tool2 = null!;
    public Vector3 defaultPosition;
    public Vector3 defaultPosition2;
    public GameObject sewParent = null!;
    public GameObject sewParent2 = null!;

    private bool _isDown;
    private int _childNumber;
    private int _childNumber2;
    private CommonFunctions _commonFunctions = null!;

    protected override void Start()
    {
        _commonFunctions = CommonFunctions.Instance!;
        ToolKit.SlideIn(tool.transform, defaultPosition).OnComplete(() =>
        {
            _isDown = true;
            ToolKit.Hints?.swipeUpIndication.Show();
            ToolKit.ShowStageFace();
        });
        Slide(tool2, defaultPosition2).OnComplete(() =>
        {
            var day = ToolKit.RunningDay;
            var stage = ToolKit.RunningStage;
            ActivityManager.Instance!.faceExpressionManager.ChangeExpression(day.faceParent2!,
                day.haveTwinFaces ? stage.currentExpression2 : stage.currentExpression);
        });
    }

    protected override void Update()
    {
        if (!_isDown || !StitchRows.SwipedUp(Input)) return;
        ToolKit.Play("BandagePlace");
        VibrationManager.instance?.VibrateMedium();
        ShowFaces(Expressions.HappyTearsInEye);
        ToolKit.Hints?.swipeUpIndication.Hide();
        _isDown = false;
        _commonFunctions.StartBlendShapes(tool, 0, 100f, BandageController.WrapSeconds, null);
        _commonFunctions.StartBlendShapes(tool2, 0, 100f, BandageController.WrapSeconds, null);
        StartCoroutine(HideRows());
    }

    private IEnumerator HideRows()
    {
        int rows = StitchRows.Rows(sewParent), rows2 = StitchRows.Rows(sewParent2);
        while (_childNumber < rows)
        {
            int pending = 0;
            if (!StitchRows.Hide(World, sewParent, _childNumber, () => { _childNumber++; pending--; })) _childNumber++;
            else pending++;
            // The second set is hidden alongside the first; a second set with fewer rows has nothing left to hide.
            if (_childNumber2 >= rows2 || !StitchRows.Hide(World, sewParent2, _childNumber2, () => { _childNumber2++; pending--; })) _childNumber2++;
            else pending++;
            do yield return null; while (pending > 0);
        }
        AudioManager.Instance?.StopSoundWithID("BandagePlace");
        ShowFaces(Expressions.SimpleFace);
        ToolKit.EndStage();
    }

    public IEnumerable<string> SetupProblems(ActivityInformation day)
    {
        if (day.faceParent2 is null) yield return "the day needs its second face (faceParent2): the second bandage's arrival always shows a face there";
    }

    /// <summary>A face on the first twin, and on the second when the day has twin faces.</summary>
    private static void ShowFaces(Expressions expression)
    {
        ToolKit.ShowFace(expression);
        if (ToolKit.RunningDay.haveTwinFaces) ToolKit.ShowSecondFace(expression);
    }

    private static Tween Slide(SkinnedMeshRenderer bandage, Vector3 to) =>
        bandage.transform.TweenLocalMove(to, BandageController.SlideSeconds).SetEase(Ease.Linear);
}
