using System.Collections;
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Sewing;

/// <summary>
/// The bandage stage: the bandage slides into place over the sewn wound; one upward swipe wraps it (its morph
/// key 0 runs to 100 in a fifth of a second) while the stitches under it are hidden, one row per frame;
/// when every row is hidden the patient may take its bandaged material, and the stage ends.
/// </summary>
public sealed class BandageController : Behaviour, ISwipedTool
{
    public bool AnswersSwipe => _isDown;
    public IEnumerable<GameObject> Drawn => [tool.gameObject];

    public const float SlideSeconds = 1f, WrapSeconds = 0.2f;

    /// <summary>The bandage; its key 0 wraps it (0 unwrapped, 100 wrapped).</summary>
    public SkinnedMeshRenderer tool = null!;
    public Vector3 defaultPosition;

    /// <summary>The stitches under the bandage: each child a row whose second child is the stitch that is hidden.</summary>
    public GameObject sewParent = null!;

    /// <summary>The patient's mesh; only its material changes here.</summary>
    public SkinnedMeshRenderer fruit = null!;
    public bool canChangeMaterial;
    public Material? changedMaterial;

    private bool _isDown;
    private int _childNumber;
    private CommonFunctions _commonFunctions = null!;

    protected override void Start()
    {
        _commonFunctions = CommonFunctions.Instance!;
        ToolKit.SlideIn(tool.transform, defaultPosition).OnComplete(() =>
        {
            ToolKit.Hints?.swipeUpIndication.Show();
            _isDown = true;
            ToolKit.ShowStageFace();
        });
    }

    protected override void Update()
    {
        if (!_isDown || !StitchRows.SwipedUp(Input)) return;
        ToolKit.Play("BandagePlace");
        VibrationManager.instance?.VibrateHeavy();
        ToolKit.ShowFace(Expressions.HappyTearsInEye);
        ToolKit.Hints?.swipeUpIndication.Hide();
        _isDown = false;
        _commonFunctions.StartBlendShapes(tool, 0, 100f, WrapSeconds, null);
        StartCoroutine(HideRows());
    }

    /// <summary>Hides the rows strictly one after another, one per frame, each only after the last one's fade ended.</summary>
    private IEnumerator HideRows()
    {
        int rows = StitchRows.Rows(sewParent);
        bool fading = false;
        while (true)
        {
            if (!fading && _childNumber < rows)
            {
                fading = StitchRows.Hide(World, sewParent, _childNumber, () => { _childNumber++; fading = false; });
                if (!fading) _childNumber++; // a row without a stitch piece has nothing to hide
            }
            yield return null;
            if (_childNumber == rows) break;
        }
        AudioManager.Instance?.StopSoundWithID("BandagePlace");
        ToolKit.ShowFace(Expressions.SimpleFace);
        if (canChangeMaterial) fruit.sharedMaterial = changedMaterial;
        ToolKit.EndStage();
    }
}
