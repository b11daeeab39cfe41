using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Cleaning;

/// <summary>
/// Wipes foam off the patient: like the wipe cleaning, a brush paints the clean look while the finger rubs
/// and the stage ends once the bar is past <see cref="maxFillCounter"/>; besides, the tool's contact
/// collider (<see cref="FoamCleaningColliderController"/>) takes away each foam spot it touches. Spots still
/// left when the surface is clean go with <see cref="sprayCount"/>.
/// </summary>
public sealed class FoamCleaning : Behaviour, IStageTool
{
    public const string FoamSound = "FoamCleaning";

    public MovementController movementController = null!;
    public Material dirtyMaterial = null!;
    public Texture2D dirtyTexture = null!;
    public Texture2D cleanTexture = null!;
    public GameObject foamPainter = null!;
    public Transform tool = null!;
    public Vector3 defaultPosition;
    public PaintableSurface paintAble = null!;
    private bool _canPaint;

    /// <summary>The parent of the foam spots.</summary>
    public GameObject sprayCount = null!;

    /// <summary>Spots wiped so far (counted by the collider component).</summary>
    public int currentCount;

    /// <summary>Number of foam spots, set on start.</summary>
    public int totalCount;

    public GameObject progressBar = null!;
    public Image progressBarImage = null!;
    public CounterFill changeCounterFill = null!;
    public float maxFillCounter;

    public bool CanPaint => _canPaint;

    protected override void Awake() => dirtyMaterial.mainTexture = dirtyTexture;

    protected override void Start()
    {
        ToolKit.Play("ObjectMoveIn");
        changeCounterFill.counters.Add(paintAble.GetComponent<PaintCounter>()!);
        totalCount = sprayCount.transform.childCount;
        foreach (var spot in sprayCount.transform.Children)
            if (spot.GetComponent<BoxCollider>() is { } box) box.enabled = true;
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
        var audio = AudioManager.Instance;
        if (Input.GetMouseButton(0))
        {
            foamPainter.SetActive(true);
            ToolKit.Hints?.infinityIndication.Hide();
            if (audio is not null && !audio.CheckIfPlaying(FoamSound)) audio.PlaySoundWithID(FoamSound);
            VibrationManager.instance?.VibrateMedium();
            if (progressBarImage.fillAmount > maxFillCounter) Finish();
        }
        if (Input.GetMouseButtonUp(0))
        {
            audio?.StopSoundWithID(FoamSound);
            foamPainter.SetActive(false);
        }
    }

    private void Finish()
    {
        AudioManager.Instance?.StopSoundWithID(FoamSound);
        paintAble.enabled = false;
        changeCounterFill.enabled = false;
        movementController.canDrag = false;
        _canPaint = false;
        progressBarImage.fillAmount = 1f;
        dirtyMaterial.mainTexture = cleanTexture;
        sprayCount.SetActive(false);
        movementController.particles?.SetActive(false);
        foamPainter.SetActive(false);

        ToolKit.Play("ObjectMoveOut");
        tool.TweenLocalMove(defaultPosition, 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            progressBar.SetActive(false);
            tool.TweenLocalMoveX(50f, 1f).SetEase(Ease.Linear).OnComplete(ToolKit.EndStage);
        });
    }
}
