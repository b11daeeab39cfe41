using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Sewing;

/// <summary>
/// Sewing on twin patients: two stitch sets fade in together, one upward swipe tightens both and closes both
/// wounds by their morph key, and a healing effect is left on each twin. The first twin's closing ends the
/// stage. The second set is driven row by row and piece by piece alongside the first, so it has at least
/// as many rows, and pieces per row. No face changes here.
/// </summary>
public sealed class MultipleSewing : Behaviour, ICheckedStageTool, ISwipedTool
{
    public bool AnswersSwipe => _isDown;
    public IEnumerable<GameObject> Drawn => [sewParent, sewParent2];

    public GameObject sewParent = null!;
    public GameObject sewParent2 = null!;
    public SkinnedMeshRenderer fruit = null!;
    public SkinnedMeshRenderer fruit2 = null!;

    /// <summary>Must be set: the first wound's closing ends the stage.</summary>
    public bool hasKeys = true;

    /// <summary>The wound's key, the same index on both meshes.</summary>
    public int keyNumber;
    public float targetValue;
    public GameObject healingParticles = null!;
    public float stitchesScaleValue = 0.5f;
    public float positionValue = 0.4f;

    private bool _isDown;
    private float _tempDelay1;
    private CommonFunctions _commonFunctions = null!;

    protected override void Start()
    {
        _commonFunctions = CommonFunctions.Instance!;
        sewParent.SetActive(true);
        sewParent2.SetActive(true);
        ToolKit.Play("Sewing");

        int rows = StitchRows.Rows(sewParent);
        float delay = 0f;
        for (int i = 0; i < rows; i++)
        {
            delay += StitchRows.RowFadeStep;
            bool last = i == rows - 1;
            var row = StitchRows.Row(sewParent, i);
            var row2 = StitchRows.Row(sewParent2, i);
            for (int j = 0; j < row.childCount; j++)
            {
                StitchRows.FadeIn(World, row.GetChild(j), delay, last ? () => _isDown = true : null);
                StitchRows.FadeIn(World, row2.GetChild(j), delay, null);
            }
        }
        ToolKit.Hints?.swipeUpIndication.Show();
        fruit.SetBlendShapeWeight(keyNumber, 100f);
        fruit2.SetBlendShapeWeight(keyNumber, 100f);
    }

    protected override void Update()
    {
        if (!_isDown || !StitchRows.SwipedUp(Input)) return;
        ToolKit.Hints?.swipeUpIndication.Hide();
        _isDown = false;
        VibrationManager.instance?.VibrateMedium();
        ToolKit.Play("SewingClose");
        // Both tweens share the helper's one weight, so they run with the same start, end and time.
        _commonFunctions.StartBlendShapes(fruit, keyNumber, targetValue, SewingController.CloseSeconds, End);
        _commonFunctions.StartBlendShapes(fruit2, keyNumber, targetValue, SewingController.CloseSeconds, null);

        for (int i = 0; i < StitchRows.Rows(sewParent); i++)
        {
            _tempDelay1 += StitchRows.RowTightenStep;
            StitchRows.Tighten(StitchRows.Row(sewParent, i), _tempDelay1, stitchesScaleValue, positionValue);
            StitchRows.Tighten(StitchRows.Row(sewParent2, i), _tempDelay1, stitchesScaleValue, positionValue);
        }
    }

    public IEnumerable<string> SetupProblems(ActivityInformation day)
    {
        if (!hasKeys) yield return "must close by its key (hasKeys): the first wound's closing is what ends the stage";
        if (!fruit || !fruit2) yield return "needs both wound meshes (fruit and fruit2)";
        if (!healingParticles) yield return "has no healing effect (healingParticles)";
        if (!sewParent || !sewParent2)
        {
            yield return "needs both stitch sets (sewParent and sewParent2)";
            yield break;
        }
        int rows = StitchRows.Rows(sewParent);
        if (StitchRows.Rows(sewParent2) < rows)
            yield return $"the second stitch set has {StitchRows.Rows(sewParent2)} rows, fewer than the first set's {rows}";
        else if (Enumerable.Range(0, rows).FirstOrDefault(i => StitchRows.Row(sewParent2, i).childCount < StitchRows.Row(sewParent, i).childCount, -1) is var row and >= 0)
            yield return $"row {row} of the second stitch set has fewer pieces than the first set's";
    }

    private void End()
    {
        var game = GameManager.Instance!;
        game.healingParticles = Instantiate(healingParticles, fruit.transform.parent);
        game.healingParticles = Instantiate(healingParticles, fruit2.transform.parent);
        ToolKit.EndStage();
    }
}
