/*
 * Checks the pictures that ParticleSprites.Create makes for each ParticleSprite value. The shape
 * lies in the alpha channel alone while the colour stays white, so the tests compare and measure
 * alpha.
 */
using FruitWard.Desktop.Rendering;
using FruitWard.Engine;

namespace FruitWard.Desktop.Tests.Rendering;

public class ParticleSpritesTests
{
    /// <summary>
    /// The rows come from the enum itself, so a new kind is tested without a change here.
    /// </summary>
    public static TheoryData<ParticleSprite> Kinds => new(Enum.GetValues<ParticleSprite>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_is_a_white_shape_solid_in_the_middle_clear_in_the_corners_with_soft_edges(ParticleSprite kind)
    {
        var texture = ParticleSprites.Create(kind);
        var pixels = texture.PixelData;
        int size = ParticleSprites.Size;

        Assert.Equal(255, texture.GetPixel(size / 2, size / 2 - 4).ToBytes().A);
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0, pixels[y * size + x].a);
        // Clear pixels must be white as well, because texture filtering mixes their colour into
        // the soft edge.
        Assert.All(pixels.ToArray(), p => Assert.True(p.r == 255 && p.g == 255 && p.b == 255, $"{kind} has a coloured pixel"));
        Assert.Contains(pixels.ToArray(), p => p.a is > 0 and < 255);
    }

    [Fact]
    public void The_kinds_are_different_pictures()
    {
        // Arrays compare by reference, so Distinct would miss equal pictures; as Base64 strings
        // they compare by content.
        var alphas = Enum.GetValues<ParticleSprite>()
            .Select(k => Convert.ToBase64String(ParticleSprites.Create(k).PixelData.ToArray().Select(p => p.a).ToArray()))
            .ToList();
        Assert.Equal(alphas.Count, alphas.Distinct().Count());
    }

    [Fact]
    public void The_star_points_up_and_the_drop_narrows_upwards()
    {
        int size = ParticleSprites.Size;
        // Measures the shape's width in a row as the number of pixels more than half opaque.
        // Create runs again for each x, so the count relies on it giving the same picture each
        // time.
        int Row(ParticleSprite kind, int y) =>
            Enumerable.Range(0, size).Count(x => ParticleSprites.Create(kind).GetPixel(x, y).a > 0.5f);
        // Rows count from the bottom: near the top the star is one narrow tip, the drop a narrow point.
        Assert.True(Row(ParticleSprite.Star, size - 6) < Row(ParticleSprite.Star, size / 2));
        Assert.True(Row(ParticleSprite.Droplet, size - 8) < Row(ParticleSprite.Droplet, size / 4));
    }
}
