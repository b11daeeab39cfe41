using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// A screen-space UI root covering the play area. Its children are laid out in reference units: the
/// 1080×1920 reference resolution is scaled to the play area by blending the width and height ratios
/// (logarithmically, <see cref="matchWidthOrHeight"/> 0 = width only, 1 = height only). Root canvases
/// draw and take clicks in <see cref="sortingOrder"/> (higher on top, ties by creation order). A canvas
/// inside another canvas is laid out and drawn as an ordinary part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(1080, 1920);
    public float matchWidthOrHeight = 0.5f;
    public int sortingOrder;

    /// <summary>Screen pixels per reference unit.</summary>
    public float scaleFactor
    {
        get
        {
            var screen = World.Screen;
            float logWidth = MathF.Log2(screen.width / referenceResolution.X);
            float logHeight = MathF.Log2(screen.height / referenceResolution.Y);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
        }
    }

    public bool isRootCanvas => UILayout.IsRootCanvas(transform);

    protected internal override void OnEnable() => World.UI.Add(this);
    protected internal override void OnDisable() => World.UI.Remove(this);
}
