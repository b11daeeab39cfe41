using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tools.Cutting;

/// <summary>
/// Scissors that cut the umbilical cord. They slide in, the player drags them onto the marked spot, where
/// they lock on with their blades open; one upward swipe closes the blades, the cord's lower piece vanishes,
/// and the scissors leave. This component sits on the object whose collider touches the spot.
/// </summary>
public sealed class ScissorController : Behaviour, IStageTool, ITargetedTool
{
    /// <summary>The blades' closed rotation.</summary>
    public static readonly Vector3 ClosedBladeRotation = new(0f, 180f, 0f);

    public MovementController movementController = null!;
    public Vector3 scissorInPosition;
    public Vector3 scissorOutPosition;
    public Vector3 defaultPosition;
    public GameObject mainParentScissor = null!;
    public GameObject rightSideScissor = null!;
    public GameObject leftSideScissor = null!;
    public GameObject umbilicalCordLower = null!;
    public Vector3 rightSideScissorRotation;
    public Vector3 leftSideScissorRotation;
    private bool _canCut;
    public GameObject? scissorMark;

    protected override void Start() =>
        Move(defaultPosition).OnComplete(() =>
        {
            ToolKit.Play("ObjectMoveIn");
            scissorMark?.SetActive(true);
            ToolKit.Hints?.SwipeRightIndication.Show();
            ToolKit.UnlockDrag(movementController);
        });

    public bool Takes(Collider other) => other.GetComponent<ScissorCheck>() is not null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Takes(other)) return;

        scissorMark?.SetActive(false);
        ToolKit.Hints?.SwipeRightIndication.Hide();
        ToolKit.Hints?.swipeUpIndication.Show();
        other.enabled = false;
        ToolKit.LockDrag(movementController);

        Move(scissorInPosition).OnComplete(() => _canCut = true);
        Rotate(rightSideScissor, rightSideScissorRotation);
        Rotate(leftSideScissor, leftSideScissorRotation);
    }

    protected override void Update()
    {
        if (setting_panel.Setting_panel_open || !_canCut) return;
        if (!Input.GetMouseButton(0) || !(Input.GetAxis("Mouse Y") > 0f)) return;

        VibrationManager.instance?.VibrateMedium();
        _canCut = false;
        ToolKit.Hints?.swipeUpIndication.Hide();
        Rotate(rightSideScissor, ClosedBladeRotation).OnComplete(OnBladesClosed);
        Rotate(leftSideScissor, ClosedBladeRotation);
    }

    private void OnBladesClosed()
    {
        ToolKit.Play("ScissorCut");
        ToolKit.WobblePatient();
        umbilicalCordLower.SetActive(false);
        // The scissors leave quietly and sound once they are out.
        Move(scissorOutPosition).OnComplete(() =>
            mainParentScissor.transform.TweenLocalMoveX(50f, 1f).SetEase(Ease.Linear).OnComplete(() =>
            {
                ToolKit.Play("objectComeOut");
                ToolKit.EndStage();
            }));
    }

    private Tween Move(Vector3 localPosition) =>
        mainParentScissor.transform.TweenLocalMove(localPosition, 1f).SetEase(Ease.Linear);

    private static Tween Rotate(GameObject blade, Vector3 localEuler) =>
        blade.transform.TweenLocalRotate(localEuler, 1f).SetEase(Ease.Linear);
}
