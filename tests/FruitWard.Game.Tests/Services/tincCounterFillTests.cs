/*
 * Checks how a count of pixels becomes a gauge level, first through the static FillFor and then in
 * a live scene. There a PaintCounter on the patient compares the paint with a reference texture,
 * tincCounterFill finds it through paintable, and the image shows the count divided by 5280, held
 * between 0 and 1. Swapping the reference changes the count without any painting.
 */
using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Services;

public class tincCounterFillTests
{
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2640, 0.5f)]
    [InlineData(5280, 1f)]
    [InlineData(9000, 1f)]
    [InlineData(-1, 0f)]
    public void The_gauge_is_full_at_5280_counted_pixels_and_empty_below_zero(int count, float fill) =>
        Assert.Equal(fill, tincCounterFill.FillFor(count));

    [Fact]
    public void The_image_follows_the_counter_on_the_paintable_object_every_frame()
    {
        var game = new GameHarness();
        var world = game.World;
        // Paint starts white; the reference's first n pixels are black, so the counter counts n.
        var patient = world.CreateObject("Patient");
        patient.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Quad(1f, 1f);
        var surface = patient.AddComponent<PaintableSurface>();
        // 100 × 90 gives 9000 texels, enough to go past the full mark of 5280.
        surface.paintableTexture.width = 100;
        surface.paintableTexture.height = 90;
        var counter = patient.AddComponent<PaintCounter>();
        var gauge = world.CreateObject("Gauge");
        var image = gauge.AddComponent<Image>();
        image.type = Image.Type.Filled;
        gauge.AddComponent<tincCounterFill>().paintable = patient;

        // The last count is lower than the one before, so the gauge must also be able to fall:
        // 1320 / 5280 = 0.25.
        foreach (var (pixels, fill) in new[] { (2640, 0.5f), (9000, 1f), (1320, 0.25f) })
        {
            counter.referenceTexture = Reference(100, 90, pixels);
            game.Step();
            Assert.Equal(pixels, counter.count);
            Assert.Equal(fill, image.fillAmount);
        }
        Assert.Empty(game.ErrorLines);
    }

    private static Texture2D Reference(int width, int height, int dark)
    {
        var texture = new Texture2D(width, height);
        texture.Fill(Color.white);
        // Fills row by row: 2640 dark pixels at width 100 are 26 whole rows and 40 pixels of the
        // next.
        for (int i = 0; i < dark; i++) texture.SetPixel(i % width, i / width, Color.black);
        return texture;
    }
}
