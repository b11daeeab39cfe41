using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tools.Treatment;

/// <summary>
/// The injection. The syringe slides in and a mark shows the spot; dragged onto the spot it locks on, tilts
/// and pushes the needle in. One upward swipe then presses the plunger while the fluid column shrinks, the
/// patient turns tired, the needle comes out and the syringe leaves. This component sits on the object whose
/// collider touches the spot.
/// </summary>
public sealed class SyringeController : Behaviour, IStageTool, ITargetedTool
{
    /// <summary>The <see cref="levelno"/> values that choose a level's own first hint.</summary>
    public const int CucumberLevel = 14, LevelFive = 5;

    public MovementController movementController = null!;
    public GameObject tool = null!;
    public GameObject toolInside = null!;
    public Vector3 defaultPosition;
    public Vector3 hitPosition;
    public Vector3 hitRotation;
    public Vector3 inwardPosition;
    public GameObject syringeInnerFluid = null!;
    public GameObject syringePresser = null!;
    public float innerFluidPositionX;
    public float innerFluidScaleX;
    public Vector3 syringePresserPosition;
    public GameObject? syringeIndication;
    public int levelno;
    private bool _canMoveUp;
    public GameObject syringeMark = null!;

    /// <summary>Armed for the upward swipe: the needle is in and the plunger not yet pressed.</summary>
    public bool CanPush => _canMoveUp;

    protected override void Start()
    {
        ToolKit.SlideIn(tool.transform, defaultPosition).OnComplete(() =>
        {
            movementController.canDrag = true;
            syringeMark.SetActive(true);
            var hints = ToolKit.Hints;
            (levelno switch
            {
                CucumberLevel => hints?.cocumberSyringIndicator,
                LevelFive => hints?.level5syringIndication,
                _ => hints?.swipInclineUp,
            }).Show();
        });
    }

    public bool Takes(Collider other) => other.GetComponent<InjectionCheck>() is not null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Takes(other)) return;

        syringeMark.SetActive(false);
        var hints = ToolKit.Hints;
        hints?.cocumberSyringIndicator.Hide();
        hints?.level5syringIndication.Hide();
        hints?.swipInclineUp.Hide();
        hints?.swipeUpIndication.Show();
        other.enabled = false;
        ToolKit.LockDrag(movementController);
        ToolKit.Play("SyringeHit");

        toolInside.transform.TweenLocalRotate(hitRotation, 1f).SetEase(Ease.Linear);
        Move(hitPosition).OnComplete(() =>
        {
            ToolKit.ShowStageFace(ToolKit.RunningDay.haveTwinFaces);
            Move(inwardPosition).OnComplete(() => _canMoveUp = true);
        });
    }

    protected override void Update()
    {
        if (setting_panel.Setting_panel_open || !_canMoveUp) return;
        if (!Input.GetMouseButton(0) || !(Input.GetAxis("Mouse Y") > 0f)) return;

        VibrationManager.instance?.VibrateMedium();
        _canMoveUp = false;
        syringeIndication.Hide();
        ToolKit.Hints?.swipeUpIndication.Hide();
        ToolKit.Play("SyringePush");

        var fluid = syringeInnerFluid.transform;
        fluid.TweenLocalMoveX(innerFluidPositionX, 1f).SetEase(Ease.Linear);
        fluid.TweenScaleX(innerFluidScaleX, 1f).SetEase(Ease.Linear);
        syringePresser.transform.TweenLocalMove(syringePresserPosition, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(OnPlungerDown);
    }

    private void OnPlungerDown()
    {
        ToolKit.ShowFace(Expressions.Tired);
        if (ToolKit.RunningDay.haveTwinFaces) ToolKit.ShowSecondFace(Expressions.Tired);
        Move(hitPosition).OnComplete(() => ToolKit.SlideOutAndEnd(tool.transform, 50f));
    }

    private Tween Move(Vector3 localPosition) => tool.transform.TweenLocalMove(localPosition, 1f).SetEase(Ease.Linear);
}
