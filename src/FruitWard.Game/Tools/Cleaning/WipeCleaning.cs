using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Cleaning;

/// <summary>
/// What the cotton and the water stages share: the tool slides in, then every frame the finger is down the
/// brush paints the clean look over the dirty one while two medium pulses play; once the bar's fill is past
/// <see cref="maxFillCounter"/> (tested only during a rub) the surface turns clean, the tool goes back to
/// its working place and leaves to the right, and the stage ends. Lifting the finger hides the brush at
/// once, so nothing is painted between rubs.
/// </summary>
public abstract class WipeCleaning : RubCleaning
{
    public const string WashingSound = "WaterCleaning";

    /// <summary>The brush: while it is active it paints onto the paintable surfaces below it.</summary>
    public GameObject waterPainter = null!;

    public bool changeItem;
    public GameObject? old;
    public GameObject? newItem;

    /// <summary>The material whose main texture turns from dirty to clean, and the two looks.</summary>
    protected abstract Material CleanedMaterial { get; }
    protected abstract Texture2D DirtyLook { get; }
    protected abstract Texture2D CleanLook { get; }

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
        SlideToWork();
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
        StopPainting(WashingSound, CleanedMaterial, CleanLook, waterPainter);
        OnLeaving();
        Leave(() =>
        {
            if (changeItem)
            {
                old?.SetActive(false);
                newItem?.SetActive(true);
            }
        }, () =>
        {
            OnEnded();
            ToolKit.EndStage();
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
