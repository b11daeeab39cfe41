/*
 * Checks the MipChain arithmetic for a picture and its ever smaller copies, stored one after
 * another in a single byte array. LevelCount and ByteCount give the chain's size, which a caller
 * needs to allocate the array before Build fills it.
 */
using FruitWard.Desktop.Rendering;

namespace FruitWard.Desktop.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(64, 64, 7)]
    [InlineData(192, 128, 8)]
    [InlineData(120, 360, 9)]
    [InlineData(5, 3, 3)]
    public void The_chain_runs_down_to_one_pixel_on_the_longer_side(int width, int height, int levels)
    {
        // Each level halves both sides, rounding down but not below 1: 5×3 goes to 2×1 and then
        // 1×1, three levels.
        Assert.Equal(levels, MipChain.LevelCount(width, height));
    }

    [Theory]
    [InlineData(4, 4, 1, 16 + 4 + 1)]
    [InlineData(4, 1, 4, (4 + 2 + 1) * 4)]
    [InlineData(5, 3, 2, (15 + 2 + 1) * 2)]
    public void The_byte_count_covers_every_level(int width, int height, int bytesPerPixel, int bytes)
    {
        // For 5×3 at two bytes per pixel the levels hold 15, 2 and 1 pixels, so 18 × 2 = 36 bytes.
        Assert.Equal(bytes, MipChain.ByteCount(width, height, bytesPerPixel));
    }

    [Fact]
    public void Each_level_averages_the_blocks_of_the_one_before_channel_by_channel()
    {
        // 4x2, one byte per pixel: level 1 is 2x1, level 2 is 1x1.
        byte[] picture = [0, 10, 100, 101, 20, 30, 200, 255];
        var chain = new byte[MipChain.ByteCount(4, 2, 1)];
        MipChain.Build(picture, 4, 2, 1, chain);

        // Level 0 is the picture itself, copied unchanged to the front of the chain.
        Assert.Equal(picture, chain[..8]);
        // (0 + 10 + 20 + 30) / 4 = 15; (100 + 101 + 200 + 255) / 4 = 164 rounded
        Assert.Equal(new byte[] { 15, 164 }, chain[8..10]);
        Assert.Equal(90, chain[10]); // (15 + 164 + 15 + 164) / 4, the lone row standing in for both
    }

    [Fact]
    public void Channels_stay_apart_and_an_odd_side_drops_its_last_column()
    {
        // 3x1 RGBA: the third pixel is left out of the 1x1 level.
        byte[] picture = [255, 0, 0, 255, 0, 0, 255, 255, 9, 9, 9, 9];
        var chain = new byte[MipChain.ByteCount(3, 1, 4)];
        MipChain.Build(picture, 3, 1, 4, chain);
        // The first level takes 3 × 4 = 12 bytes, so the small one starts at 12. Red averages 255
        // and 0 to 127.5, rounded up to 128.
        Assert.Equal(new byte[] { 128, 0, 128, 255 }, chain[12..16]);
    }

    [Fact]
    public void Four_byte_pixels_average_every_channel_exactly_even_at_full_brightness()
    {
        // The fixed seed gives the same picture on every run, so a failure can be repeated.
        var random = new Random(5);
        var picture = new byte[7 * 5 * 4];
        random.NextBytes(picture);
        for (int i = 0; i < 16; i++) picture[i] = 255; // the largest sums a channel can reach
        var chain = new byte[MipChain.ByteCount(7, 5, 4)];
        MipChain.Build(picture, 7, 5, 4, chain);

        int level1 = 7 * 5 * 4;
        // 7×5 halves to 3×2, so the seventh column and the fifth row take no part in this level.
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++)
                for (int k = 0; k < 4; k++)
                {
                    int Px(int px, int py) => picture[(py * 7 + px) * 4 + k];
                    // Adding 2 before the shift rounds to the nearest whole number, halves upward:
                    // a sum of 555 gives 557 >> 2 = 139.
                    int expected = (Px(2 * x, 2 * y) + Px(2 * x + 1, 2 * y) + Px(2 * x, 2 * y + 1) + Px(2 * x + 1, 2 * y + 1) + 2) >> 2;
                    Assert.Equal(expected, chain[level1 + (y * 3 + x) * 4 + k]);
                }
    }

    [Fact]
    public void Wrong_sizes_are_refused()
    {
        // A 2×2 picture of one byte per pixel needs 4 bytes in and 4 + 1 = 5 out. First the source
        // is one short, then the chain.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[3], 2, 2, 1, new byte[5]));
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[4], 2, 2, 1, new byte[4]));
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.LevelCount(0, 4));
    }
}
