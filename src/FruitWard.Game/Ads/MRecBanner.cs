using FruitWard.Engine;

namespace FruitWard.Game.Advertising;

/// <summary>Where a medium-rectangle banner would sit; nothing reads it in this game.</summary>
public sealed class MRecBanner : Behaviour
{
    public enum RectBannerPosition
    {
        TopLeft = 0, TopCenter = 1, TopRight = 2, Centered = 3, CenterLeft = 4, CenterRight = 5, BottomLeft = 6, BottomCenter = 7, BottomRight = 8,
    }

    public RectBannerPosition rectBannerPosition = RectBannerPosition.TopCenter;
}
