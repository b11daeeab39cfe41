/*
 * Checks how an image limits its fill amount, cuts its quad when filled, and fits a sprite into
 * its rect. The geometry tests put an image on a default canvas, set its properties and read the
 * computed rects directly, without stepping the world or drawing.
 */
namespace FruitWard.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// NaN needs its own case because an ordinary clamp lets it through: comparisons with NaN are
    /// false. Here it must read back as 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_between_0_and_1(float set, float read)
    {
        var image = new World().CreateObject("bar").AddComponent<Image>();
        image.fillAmount = set;
        Assert.Equal(read, image.fillAmount);
    }

    // The bar covers units (100, 200)–(900, 300): px (50, 100)–(450, 150).
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 50f, 100f, 100f, 50f, 0f, 0f, .25f, 1f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 350f, 100f, 100f, 50f, .75f, 0f, .25f, 1f)]
    [InlineData(Image.FillMethod.Vertical, 0, 50f, 100f, 400f, 12.5f, 0f, 0f, 1f, .25f)]
    [InlineData(Image.FillMethod.Vertical, 1, 50f, 137.5f, 400f, 12.5f, 0f, .75f, 1f, .25f)]
    [InlineData(Image.FillMethod.Radial360, 0, 50f, 100f, 400f, 50f, 0f, 0f, 1f, 1f)]
    public void A_filled_image_shows_its_fill_amount_from_its_origin(Image.FillMethod method, int origin,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var world = new World();
        var image = UiBuild.Box(world, "bar", UiBuild.Canvas(world), new(100, 200), new(800, 100)).gameObject.AddComponent<Image>();
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = 0.25f;

        // The screen quad and the uv rect are cut by the same fraction, so the picture is cropped
        // and not squeezed. For Horizontal with origin 1, a quarter of 400 px is 100, giving x =
        // 450 − 100 = 350 and u = 0.75. Radial360 keeps the full quad here.
        var (screen, uv) = image.GetFilledQuad();
        LayoutTests.AssertRect(new Rect(x, y, w, h), screen);
        LayoutTests.AssertRect(new Rect(u, v, uw, vh), uv);

        // The fill amount is still 0.25, but a Simple image ignores it and covers the full rect.
        image.type = Image.Type.Simple;
        LayoutTests.AssertRect(new Rect(50, 100, 400, 50), image.GetFilledQuad().Screen);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_proportions_inside_the_rect()
    {
        var world = new World();
        var image = UiBuild.Box(world, "icon", UiBuild.Canvas(world), new(0, 0), new(200, 200)).gameObject.AddComponent<Image>();
        image.sprite = Sprite.Create(new Texture2D(64, 32), new Rect(0, 0, 64, 32), new System.Numerics.Vector2(0.5f, 0.5f));
        LayoutTests.AssertRect(new Rect(0, 0, 100, 100), image.GetDrawRect());
        // A 2:1 sprite in a 100×100 px square becomes 100×50, and the spare 50 px is split evenly,
        // giving y = 25, even though Box sets the rect's pivot to its lower-left corner.
        image.preserveAspect = true;
        LayoutTests.AssertRect(new Rect(0, 25, 100, 50), image.GetDrawRect());
    }
}
