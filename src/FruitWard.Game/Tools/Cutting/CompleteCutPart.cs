using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tools.Cutting;

/// <summary>
/// Finishes a piece cut off earlier in the day: one rightward swipe makes the tool cut it free; the piece
/// swings back, slides off the screen on its own side of the patient (so neither way crosses the face), comes
/// back with its clean look and settles into place on the fruit.
/// </summary>
public sealed class CompleteCutPart : Behaviour, ISwipedTool
{
    public bool AnswersSwipe => _canCut;
    public IEnumerable<GameObject> Drawn => [tool];

    public GameObject tool = null!;
    internal Vector3 defaultPosition;
    internal Vector3 finalPos;

    /// <summary>The clean texture put on the piece's first material when it comes back.</summary>
    public Texture2D? cleanCorrectedMaterial;

    /// <summary>Every material the piece's renderer gets when it comes back.</summary>
    public Material[] materialsArray = [];
    private bool _canCut;
    public GameObject fruitCutPart = null!;
    private FruitCutPartInformation? _cutPartInformation;

    protected override void Start()
    {
        ToolKit.SlideIn(tool.transform, defaultPosition).OnComplete(() =>
        {
            ToolKit.Hints?.SwipeRightIndication.Show();
            _canCut = true;
        });
    }

    protected override void Update()
    {
        if (setting_panel.Setting_panel_open || !_canCut) return;
        if (!Input.GetMouseButton(0) || !(Input.GetAxis("Mouse X") > 0f)) return;

        _canCut = false;
        ToolKit.Hints?.SwipeRightIndication.Hide();
        ToolKit.Play("CompleteFruitPartCut");
        VibrationManager.instance?.VibrateMedium();
        ToolKit.WobblePatient();

        if (fruitCutPart.TryGetComponent(out FruitCutPartInformation information))
        {
            _cutPartInformation = information;
            Move(fruitCutPart, information.cutPartBackPosition);
            Rotate(fruitCutPart, information.cutPartBackRotation);
        }
        Move(tool, finalPos).OnComplete(() =>
        {
            ToolKit.SlideOut(tool.transform, -50f);
            fruitCutPart.transform.TweenLocalMoveX(OffSide * 50f, 1f).SetEase(Ease.Linear).OnComplete(ReturnClean);
        });
    }

    /// <summary>The side of the patient the piece lies on (its rest beside it): −1 left, 1 right.</summary>
    private float OffSide => _cutPartInformation is { } info && info.cutPartDefaultPosition.X < 0f ? -1f : 1f;

    private void ReturnClean()
    {
        if (fruitCutPart.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.sharedMaterials = materialsArray;
            // The renderer's own copy, so the shared clean material keeps its texture for other scenes.
            if (renderer.material is { } first) first.mainTexture = cleanCorrectedMaterial;
        }

        if (_cutPartInformation is null)
        {
            Log.Error($"Cut part '{fruitCutPart.name}' has no FruitCutPartInformation; it cannot be put back");
            ToolKit.EndStage();
            return;
        }
        Move(fruitCutPart, _cutPartInformation.cutPartAttachPosition).SetDelay(0.5f)
            .OnComplete(ToolKit.EndStage);
        Rotate(fruitCutPart, _cutPartInformation.cutPartDefaultRotation).SetDelay(0.5f);
    }

    private static Tween Move(GameObject target, Vector3 localPosition) =>
        target.transform.TweenLocalMove(localPosition, 1f).SetEase(Ease.Linear);

    private static Tween Rotate(GameObject target, Vector3 localEuler) =>
        target.transform.TweenLocalRotate(localEuler, 1f).SetEase(Ease.Linear);
}
