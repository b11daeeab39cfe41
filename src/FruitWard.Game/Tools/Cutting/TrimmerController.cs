using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tools.Cutting;

/// <summary>
/// An electric trimmer dragged freely over a hairy patient. While the finger is down it buzzes and
/// vibrates, and the strands its cutting collider touches vanish (<see cref="HairTrimmerTrigerHandler"/>).
/// Once enough are gone the HUD's done button shows; pressing it takes the last strands, sends the trimmer away
/// and ends the stage.
/// </summary>
public sealed class TrimmerController : Behaviour, IStageTool
{
    internal Vector3 defaultPosition;
    internal MovementController movementController = null!;
    public int initialKey;

    /// <summary>True while the finger is down; strands count only then.</summary>
    public bool _isDown;
    private CommonFunctions _commonFunctions = null!;
    public Transform tool = null!;
    public Button trimmer_Done_button = null!;
    private bool _canChangeExpression = true;

    // Presses stop buzzing once the done button sent the trimmer away (the stage object stays active).
    private bool _pressHandlingOver;

    protected override void Start()
    {
        ToolKit.UnlockDrag(movementController);
        _commonFunctions = CommonFunctions.Instance!;
        _commonFunctions.initialKey = initialKey;
        ToolKit.Play("ObjectMoveIn");

        StageHint.Show();
        StartCoroutine(_commonFunctions.LerpPosition(transform, defaultPosition, 1f, () =>
        {
            if (_canChangeExpression)
            {
                _canChangeExpression = false;
                ToolKit.ShowStageFace();
            }
            StageHint.Show();
        }));
        trimmer_Done_button.onClick.AddListener(Trimmer_Done);
    }

    /// <summary>The scrubbing hint: shown while the trimmer arrives, hidden by the first press.</summary>
    private static GameObject? StageHint => ToolKit.Hints?.infinityIndication;

    protected override void Update()
    {
        if (setting_panel.Setting_panel_open || _pressHandlingOver) return;
        if (Input.GetMouseButton(0))
        {
            AudioManager.Instance?.PlaySoundWithID("ElectricTrimmer");
            StageHint.Hide();
            _isDown = true;
            VibrationManager.instance?.VibrateMedium();
        }
        if (Input.GetMouseButtonUp(0)) StopBuzz();
    }

    /// <summary>The done button's click handler.</summary>
    public void Trimmer_Done()
    {
        trimmer_Done_button.gameObject.SetActive(false);
        // The few strands still standing go with the trimmer's last pass: no hair is left for the stages after.
        GetComponentInChildren<HairTrimmerTrigerHandler>()?.TrimRest();
        ToolKit.LockDrag(movementController);
        _pressHandlingOver = true;
        StopBuzz();

        ToolKit.SlideOut(tool, 50f, via: defaultPosition, gone: () =>
        {
            Log.Info(" activity end called ");
            ToolKit.EndStage();
        });
    }

    private void StopBuzz()
    {
        AudioManager.Instance?.StopSoundWithID("ElectricTrimmer");
        _isDown = false;
    }
}
