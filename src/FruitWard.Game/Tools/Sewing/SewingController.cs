using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Sewing;

/// <summary>
/// The sewing stage: the stitches fade in across the wound row by row; once the last row shows, one upward
/// swipe tightens them row after row and closes the wound, either by running the wound's morph key down
/// (<see cref="hasKeys"/>) or by moving a loose part back into place (<see cref="cutPart"/>). Exactly one
/// of the two is set: each ends the stage when it completes. A healing effect is left on the patient for
/// the day's ending to remove.
/// </summary>
public sealed class SewingController : Behaviour, ICheckedStageTool, ISwipedTool
{
    public bool AnswersSwipe => _isDown;
    public IEnumerable<GameObject> Drawn => [sewParent];

    public const float CloseSeconds = 0.6f, PlaceSeconds = 0.5f;

    /// <summary>The stitches: each child a row, each child of a row a piece with a renderer.</summary>
    public GameObject sewParent = null!;

    /// <summary>The wound's mesh; its key <see cref="keyNumber"/> shows the open wound at 100.</summary>
    public SkinnedMeshRenderer? fruit;

    /// <summary>When set, the healing effect goes under this object's parent instead of under <see cref="fruit"/>'s.</summary>
    public GameObject? fruitObject;

    public bool hasKeys;
    public int keyNumber;
    public float targetValue;
    public bool cutPart;
    public GameObject? objectToPlace;
    public Vector3 objectPlacementPosition;
    public GameObject healingParticles = null!;
    public Vector3 healingParticlesPosition;
    public float stitchesScaleValue = 0.5f;
    public float positionValue = 1.22f;

    private bool _isDown;
    private float _tempDelay1;
    private CommonFunctions _commonFunctions = null!;

    /// <summary>Arms the swipe by hand (for a scene event); the fade-in arms it by itself.</summary>
    public void ActivateSewing() => _isDown = true;

    protected override void Start()
    {
        _commonFunctions = CommonFunctions.Instance!;
        sewParent.SetActive(true);
        ToolKit.ShowStageFace();
        ToolKit.Play("Sewing");

        int rows = StitchRows.Rows(sewParent);
        float delay = 0f;
        for (int i = 0; i < rows; i++)
        {
            delay += StitchRows.RowFadeStep;
            bool last = i == rows - 1;
            foreach (var piece in StitchRows.Row(sewParent, i).Children)
            {
                VibrationManager.instance?.VibrateMedium();
                StitchRows.FadeIn(World, piece, delay, last ? () => _isDown = true : null);
            }
        }
        ToolKit.Hints?.swipeUpIndication.Show();
        fruit?.SetBlendShapeWeight(keyNumber, 100f);
    }

    protected override void Update()
    {
        if (!_isDown || !StitchRows.SwipedUp(Input)) return;
        _isDown = false;
        ToolKit.ShowFace(Expressions.Tired);
        ToolKit.Hints?.swipeUpIndication.Hide();
        ToolKit.Play("SewingClose");
        if (hasKeys) _commonFunctions.StartBlendShapes(fruit!, keyNumber, targetValue, CloseSeconds, End);
        if (cutPart) objectToPlace!.transform.TweenLocalMove(objectPlacementPosition, PlaceSeconds).SetEase(Ease.Linear).OnComplete(End);

        for (int i = 0; i < StitchRows.Rows(sewParent); i++)
        {
            _tempDelay1 += StitchRows.RowTightenStep;
            StitchRows.Tighten(StitchRows.Row(sewParent, i), _tempDelay1, stitchesScaleValue, positionValue);
        }
    }

    public IEnumerable<string> SetupProblems(ActivityInformation day)
    {
        if (hasKeys && cutPart) yield return "closes its wound both by its key (hasKeys) and by moving the cut part back (cutPart): each ends the stage, so it would end twice";
        if (!hasKeys && !cutPart) yield return "closes its wound neither by its key (hasKeys) nor by moving the cut part back (cutPart): the stage would never end";
        if (hasKeys && !fruit) yield return "closes its wound by its key (hasKeys) but has no wound mesh (fruit)";
        if (cutPart && !objectToPlace) yield return "moves the cut part back (cutPart) but has no part to move (objectToPlace)";
        if (!fruit && !fruitObject) yield return "has neither a wound mesh (fruit) nor a fruitObject to put the healing effect under";
        if (!sewParent) yield return "has no stitches (sewParent)";
        if (!healingParticles) yield return "has no healing effect (healingParticles)";
    }

    private void End()
    {
        ToolKit.ShowFace(Expressions.SimpleFace);
        var parent = fruitObject ? fruitObject!.transform.parent : fruit!.transform.parent;
        var effect = Instantiate(healingParticles, parent);
        GameManager.Instance!.healingParticles = effect;
        effect.transform.localPosition = healingParticlesPosition;
        ToolKit.EndStage();
    }
}
