using System.Numerics;
using FruitWard.Desktop.Rendering;
using FruitWard.Engine;

namespace FruitWard.Desktop.Tests.Rendering;

public class UiPictureTests
{
    // At the default 540×960 play area a canvas unit is half a pixel: a 512-pixel picture 512 units wide shows at half its size.
    [Theory]
    [InlineData(512, 512, 512, 512, 1, 1, true)]
    [InlineData(512, 512, 2000, 2000, 1, 0, true)]
    [InlineData(512, 512, 700, 700, 1, 0, true)] // the half copy would be drawn 1.37× its size
    [InlineData(512, 512, 600, 600, 1, 1, true)] // ... 1.17×: close enough
    [InlineData(512, 512, 280, 280, 1, 2, true)] // a face on the menu: a quarter copy shown a little larger
    [InlineData(1000, 176, 1000, 170, 1, 1, true)]
    [InlineData(100, 40, 100, 40, 1, 1, true)]
    [InlineData(512, 512, 512, 512, 0, 1, false)] // popping in from nothing: the copy it shows at rest, with smaller ones for now
    [InlineData(512, 512, 512, 512, 2, 0, true)]  // scaled up: the whole picture
    [InlineData(64, 64, 2, 2, 1, 6, true)]        // never past the 1-pixel copy
    public void A_canvas_picture_asks_for_the_copy_its_size_on_screen_can_show(int spriteWidth, int spriteHeight, float width, float height, float scale, int level, bool flat)
    {
        var world = new World();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var rect = world.CreateObject("Picture", canvas.transform).AddComponent<RectTransform>();
        (rect.anchorMin, rect.anchorMax, rect.pivot, rect.sizeDelta) = (Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(width, height));
        rect.transform.localScale = new Vector3(scale, scale, 1);
        var image = rect.gameObject.AddComponent<Image>();
        Assert.Equal(PictureDetail.Full, UiGeometry.Detail(image)); // no picture yet

        image.sprite = Sprite.Create(new Texture2D(spriteWidth, spriteHeight), new Rect(0, 0, spriteWidth, spriteHeight), new Vector2(0.5f, 0.5f));
        Assert.Equal(new PictureDetail(level, flat), UiGeometry.Detail(image));
    }

    [Theory]
    [InlineData(1, true, 1, true, true)]
    [InlineData(1, true, 2, true, true)]   // a smaller use draws from the larger copy
    [InlineData(1, true, 0, true, false)]  // a larger one needs more
    [InlineData(1, true, 1, false, false)] // one drawn smaller needs the smaller copies too
    [InlineData(0, false, 3, true, true)]  // the whole chain serves every use
    public void A_copy_serves_a_use_that_needs_no_more_than_it_has(int level, bool flat, int useLevel, bool useFlat, bool serves)
    {
        var copy = new PictureDetail(level, flat);
        var use = new PictureDetail(useLevel, useFlat);
        Assert.Equal(serves, copy.Serves(use));
        var both = copy.With(use);
        Assert.True(both.Serves(use) && both.Serves(copy));
    }
}
