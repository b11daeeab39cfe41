/*
 * Draws the app icon at each theme size and at the largest one, checking dimensions, clear
 * corners, a solid centre and a dark outline, and checks that 0 and 513 are refused.
 */
using FruitWard.Game.Content.Scenes;

namespace FruitWard.Game.Tests.Content;

public class AppIconTests
{
    public static TheoryData<int> Sizes => new(AppIcon.ThemeSizes.Append(AppIcon.MaxSize));

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_size_is_a_fruit_on_a_transparent_square(int size)
    {
        var icon = AppIcon.Draw(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(0, icon.AlphaAt(0, 0));
        Assert.Equal(0, icon.AlphaAt(size - 1, size - 1));
        Assert.Equal(255, icon.AlphaAt(size / 2, size / 2));
        // The face's dark outline shows even at the smallest size.
        var darkest = Enumerable.Range(0, size * size).Select(i => icon[i % size, i / size]).Where(p => p.A > 200).Min(p => p.R + p.G + p.B);
        // White sums to 765, so below 400 means an average under about 134 per channel.
        Assert.True(darkest < 400, $"darkest opaque pixel sums to {darkest}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(513)]
    public void Sizes_outside_the_range_are_refused(int size)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AppIcon.Draw(size));
    }
}
