using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Cleaning;

/// <summary>
/// What the cotton and the water stages share: the tool slides in, then every frame the finger is down the
/// brush paints the clean look over the dirty one while two medium pulses play; once the bar's fill is past
/// <see cref="maxFillCounter"/> (tested only during a rub) the surface turns clean, the tool goes back to
/// its working place and leaves to the right, and the stage ends. Lifting the finger hides the brush at
/// once, so nothing is painted between rubs.
/// </summary>
public abstract class WipeCleaning : Behaviour, IStageTool
{
    public const string WashingSound = "WaterCleaning";

    public MovementController movementController = null!;

    /// <summary>The brush: while it is active it paints onto the paintable surfaces below it.</summary>
    public GameObject waterPainter = null!;

    public Transform tool = null!;

    /// <summary>The tool's working position (local): it slides in to it and back to it before leaving.</summary>
    public Vector3 defaultPosition;

    public PaintableSurface paintAble = null!;

    protected bool _canPaint;

    public GameObject progressBar = null!;
    public Image progressBarImage = null!;

    /// <summary>Sets the bar's fill from the painted-pixel counter.</summary>
    public CounterFill changeCounterFill = null!;

    /// <summary>The fill that must be exceeded to finish.</summary>
    public float maxFillCounter;

    public bool changeItem;
    public GameObject? old;
    public GameObject? newItem;

    /// <summary>The material whose main texture turns from dirty to clean, and the two looks.</summary>
    protected abstract Material CleanedMaterial { get; }
    protected abstract Texture2D DirtyLook { get; }
    protected abstract Texture2D CleanLook { get; }

    public bool CanPaint => _canPaint;

    protected override void Awake()
    {
        progressBarImage.fillAmount = 0f;
        CleanedMaterial.mainTexture = DirtyLook;
        paintAble.paintableTexture.startingTexture = DirtyLook;
        Counter.referenceTexture = DirtyLook;
    }

    protected PaintCounter Counter => paintAble.GetComponent<PaintCounter>()!;

    protected override void Start()
    {
        OnSlideIn();
        tool.TweenLocalMove(defaultPosition, 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            ToolKit.Hints?.infinityIndication.Show();
            movementController.canDrag = true;
            _canPaint = true;
            progressBar.SetActive(true);
        });
    }

    protected override void Update()
    {
        if (!_canPaint) return;
        if (Input.GetMouseButton(0))
        {
            ToolKit.Hints?.infinityIndication.Hide();
            VibrationManager.instance?.VibrateMedium();
            waterPainter.SetActive(true);
            VibrationManager.instance?.VibrateMedium();
            OnRub();
            if (progressBarImage.fillAmount > maxFillCounter) Finish();
        }
        if (Input.GetMouseButtonUp(0)) OnLift();
    }

    private void Finish()
    {
        AudioManager.Instance?.StopSoundWithID(WashingSound);
        paintAble.enabled = false;
        changeCounterFill.enabled = false;
        movementController.canDrag = false;
        _canPaint = false;
        progressBarImage.fillAmount = 1f;
        CleanedMaterial.mainTexture = CleanLook;
        movementController.particles?.SetActive(false);
        waterPainter.SetActive(false);
        MoveOut();
    }

    private void MoveOut()
    {
        OnLeaving();
        ToolKit.Play("ObjectMoveOut");
        tool.TweenLocalMove(defaultPosition, 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (changeItem)
            {
                old?.SetActive(false);
                newItem?.SetActive(true);
            }
            progressBar.SetActive(false);
            tool.TweenLocalMoveX(50f, 1f).SetEase(Ease.Linear).OnComplete(() =>
            {
                OnEnded();
                ToolKit.EndStage();
            });
        });
    }

    /// <summary>As the slide-in starts.</summary>
    protected virtual void OnSlideIn() { }

    /// <summary>Each frame of a rub, after the brush is on.</summary>
    protected virtual void OnRub() { }

    /// <summary>In the frame the finger is lifted: the brush goes off.</summary>
    protected virtual void OnLift() => waterPainter.SetActive(false);

    /// <summary>As the move-out starts.</summary>
    protected virtual void OnLeaving() { }

    /// <summary>Just before the stage ends.</summary>
    protected virtual void OnEnded() { }
}
