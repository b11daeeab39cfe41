using FruitWard.Engine;

namespace FruitWard.Game.Tools.Sewing;

/// <summary>
/// Gives every piece of one or two stitch sets (rows of pieces) a fresh, fully transparent, alpha-blended
/// material of its own on start, so a sewing stage can fade each piece in by itself. It must start before
/// the sewing stage does: it sits on the stage root ahead of the sewing component.
/// </summary>
public sealed class StitchesChanges : Behaviour
{
    private static readonly string Mode = "_Mode";
    private static readonly string Color1 = Material.ColorProperty;
    private static readonly string SrcBlend = "_SrcBlend";
    private static readonly string DstBlend = "_DstBlend";

    /// <summary>Mid grey (102 of 255), fully transparent.</summary>
    private static readonly Color Hidden = new(0.3999809f, 0.3999809f, 0.3999809f, 0f);

    private const float FadeMode = 2f;
    private const int SourceAlpha = 5, OneMinusSourceAlpha = 10;
    private const string AlphaBlendKeyword = "_ALPHABLEND_ON";

    public GameObject? stitches;
    public GameObject? stitches2;

    protected override void Start()
    {
        if (stitches) Change(stitches!);
        if (stitches2) Change(stitches2!);
    }

    private static void Change(GameObject set)
    {
        foreach (var row in set.transform.Children)
            foreach (var piece in row.Children)
            {
                var renderer = piece.gameObject.GetComponent<Renderer>();
                if (renderer is null) continue;
                var material = new Material(Material.FindShader("Standard")) { name = "Stitch" };
                material.SetFloat(Mode, FadeMode);
                material.SetColor(Color1, Hidden);
                material.SetInt(SrcBlend, SourceAlpha);
                material.SetInt(DstBlend, OneMinusSourceAlpha);
                material.EnableKeyword(AlphaBlendKeyword);
                material.renderQueue = RenderQueue.Transparent;
                renderer.material = material;
            }
    }
}
