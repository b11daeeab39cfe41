using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Engine.Tests.Physics;

public class ShapeTouchTests
{
    /// <summary>
    /// The quick touch test stops at the first axis that keeps two boxes apart: over turned boxes placed
    /// around contact (apart, grazing within the margin, overlapping, thin and flat ones), its answer must
    /// be the full penetration's, both ways round.
    /// </summary>
    [Theory]
    [InlineData(1, 0.001f)]
    [InlineData(2, 0.001f)]
    [InlineData(3, 0f)]
    [InlineData(4, 0.002f)]
    public void Touching_boxes_agree_with_their_penetration(int seed, float margin)
    {
        var random = new Random(seed);
        int touching = 0, apart = 0;
        for (int i = 0; i < 4000; i++)
        {
            var a = RandomBox(random, Vector3.Zero);
            var b = RandomBox(random, RandomDirection(random) * random.NextSingle() * 1.5f);
            // Every fourth pair is slid along its push-out normal to within a hair of the margin.
            if (i % 4 == 0)
            {
                float depth = Shape.Penetration(a, b, out var normal);
                b = b.Translated(normal * (-margin - depth + (random.NextSingle() - 0.5f) * 2e-4f));
            }
            bool expected = Shape.Penetration(a, b, out _) >= -margin;
            Assert.Equal(expected, Shape.Touches(a, b, margin));
            Assert.Equal(Shape.Penetration(b, a, out _) >= -margin, Shape.Touches(b, a, margin));
            if (expected) touching++; else apart++;
        }
        Assert.True(touching > 500 && apart > 500, $"the cases cover both answers ({touching} touching, {apart} apart)");
    }

    private static Shape RandomBox(Random random, Vector3 center)
    {
        var rotation = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
        // A third of them axis-aligned, so parallel edges and tied face axes are met too.
        if (random.Next(3) == 0) rotation = Quaternion.Identity;
        var half = new Vector3(0.02f + random.NextSingle() * 0.6f, 0.02f + random.NextSingle() * 0.6f, random.Next(4) == 0 ? 0.002f : 0.3f);
        return Shape.Box(center, rotation, half);
    }

    private static Vector3 RandomDirection(Random random) =>
        Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) + new Vector3(1e-4f));
}
