using FruitWard.Engine;

namespace FruitWard.Game.Tools.Cleaning;

/// <summary>
/// Wipes a dirty patch off the patient with a cotton swab (see <see cref="WipeCleaning"/>). While it runs
/// it shows the dirt bar; when it leaves it hides the bar and the dirty layer over the patient.
/// </summary>
public sealed class CottonCleaning : WipeCleaning
{
    public Material fruitMaterial = null!;
    public Texture2D dirtyFruitTexture = null!;
    public Texture2D cleanFruitTexture = null!;

    /// <summary>A dust effect this stage only switches off, when the finger is lifted.</summary>
    public ParticleSystem? dustParticles;

    public GameObject? dirtyOrangeBar;
    public GameObject FruitUpper = null!;

    private PaintCounter paintableCounterTex = null!;

    protected override Material CleanedMaterial => fruitMaterial;
    protected override Texture2D DirtyLook => dirtyFruitTexture;
    protected override Texture2D CleanLook => cleanFruitTexture;

    protected override void Awake()
    {
        base.Awake();
        paintableCounterTex = Counter;
        Log.Info("parintable counter tex" + paintableCounterTex);
    }

    protected override void OnSlideIn() => dirtyOrangeBar?.SetActive(true);

    protected override void OnLift()
    {
        if (dustParticles)
        {
            dustParticles!.gameObject.SetActive(false);
            dustParticles.Stop();
        }
        base.OnLift();
    }

    protected override void OnLeaving()
    {
        dirtyOrangeBar?.SetActive(false);
        FruitUpper.SetActive(false);
    }

    protected override void OnEnded() => Log.Info(" activity end called ");
}
