using FruitWard.Engine;

namespace FruitWard.Game.Services;

/// <summary>
/// A gauge: fills the UI image on this object from the painted-pixel counter on <see cref="paintable"/>,
/// full at <see cref="FullCount"/> counted pixels whatever the surface, and full beyond.
/// </summary>
public sealed class tincCounterFill : Behaviour
{
    public const int FullCount = 5280;

    private PaintCounter paintableCounterTex = null!;

    /// <summary>The paintable surface's object; it carries the counter.</summary>
    public GameObject paintable = null!;

    private Image fillImage = null!;

    protected override void Start()
    {
        paintableCounterTex = paintable.GetComponent<PaintCounter>()!;
        fillImage = GetComponent<Image>()!;
    }

    protected override void Update() => fillImage.fillAmount = FillFor(paintableCounterTex.count);

    /// <summary>The gauge's fill for a count: 0 when negative, else min(count, 5280) ÷ 5280.</summary>
    public static float FillFor(int count) => count < 0 ? 0f : Math.Min(count, FullCount) / (float)FullCount;
}
