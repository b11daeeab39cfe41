namespace FruitWard.Engine.Tests.Painting;

public class PaintCounterThresholdTests
{
    // A soft brush leaves pixels at every distance from the dirty look, so where the threshold lies matters.
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.02f)]
    public void Changing_the_threshold_recounts_every_pixel_and_later_stamps_count_with_the_new_one(float changed)
    {
        var scene = new PaintScene();
        scene.Brush.hardness = 0f;
        scene.Rub((-2f, 0f), (-1.5f, 0f), (-1f, 0f));
        int before = scene.Counter.count;

        scene.Counter.threshold = changed;
        Assert.NotEqual(before, scene.Counter.count);
        Assert.Equal(scene.PixelsAwayFromDirty(), scene.Counter.count);

        scene.Rub((1f, 0f), (1.5f, 0f));
        Assert.Equal(scene.PixelsAwayFromDirty(), scene.Counter.count);
    }
}
