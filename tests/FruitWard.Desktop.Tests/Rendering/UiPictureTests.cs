using System.Numerics;
using FruitWard.Desktop.Rendering;
using FruitWard.Engine;

namespace FruitWard.Desktop.Tests.Rendering;

public class UiPictureTests
{
    // At the default 540×960 play area a canvas unit is half a pixel: a 512-pixel picture needs 512 units to show at half its size.
    [Theory]
    [InlineData(512, 512, 512, 512, true)]
    [InlineData(512, 512, 2000, 2000, true)]
    [InlineData(512, 512, 510, 512, false)] // a face drawn small: its outlines need the mip chain
    [InlineData(1000, 176, 1000, 170, false)]
    [InlineData(100, 40, 100, 40, true)]
    public void A_canvas_picture_needs_no_mip_chain_only_where_it_shows_at_half_its_size_or_more(int spriteWidth, int spriteHeight, float width, float height, bool flat)
    {
        var world = new World();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var rect = world.CreateObject("Picture", canvas.transform).AddComponent<RectTransform>();
        (rect.anchorMin, rect.anchorMax, rect.pivot, rect.sizeDelta) = (Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(width, height));
        var image = rect.gameObject.AddComponent<Image>();
        Assert.False(UiGeometry.ShownAtHalfOrMore(image)); // no picture yet

        image.sprite = Sprite.Create(new Texture2D(spriteWidth, spriteHeight), new Rect(0, 0, spriteWidth, spriteHeight), new Vector2(0.5f, 0.5f));
        Assert.Equal(flat, UiGeometry.ShownAtHalfOrMore(image));
    }
}
