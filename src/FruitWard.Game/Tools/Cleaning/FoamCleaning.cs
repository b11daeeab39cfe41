using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Cleaning;

/// <summary>
/// Wipes foam off the patient: like the wipe cleaning, a brush paints the clean look while the finger rubs
/// and the stage ends once the bar is past <see cref="maxFillCounter"/>; besides, the tool's contact
/// collider (<see cref="FoamCleaningColliderController"/>) takes away each foam spot it touches. Spots still
/// left when the surface is clean go with <see cref="sprayCount"/>.
/// </summary>
public sealed class FoamCleaning : RubCleaning
{
    public const string FoamSound = "FoamCleaning";

    public Material dirtyMaterial = null!;
    public Texture2D dirtyTexture = null!;
    public Texture2D cleanTexture = null!;
    public GameObject foamPainter = null!;

    /// <summary>The parent of the foam spots.</summary>
    public GameObject sprayCount = null!;

    /// <summary>Spots wiped so far (counted by the collider component).</summary>
    public int currentCount;

    /// <summary>Number of foam spots, set on start.</summary>
    public int totalCount;

    protected override void Awake() => dirtyMaterial.mainTexture = dirtyTexture;

    protected override void Start()
    {
        ToolKit.Play("ObjectMoveIn");
        changeCounterFill.counters.Add(paintAble.GetComponent<PaintCounter>()!);
        totalCount = sprayCount.transform.childCount;
        foreach (var spot in sprayCount.transform.Children)
            if (spot.GetComponent<BoxCollider>() is { } box) box.enabled = true;
        SlideToWork();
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
        StopPainting(FoamSound, dirtyMaterial, cleanTexture, foamPainter);
        sprayCount.SetActive(false);
        Leave(null, ToolKit.EndStage);
    }
}
