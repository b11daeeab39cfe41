using System.Numerics;

namespace FruitWard.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exact 9:16
    [InlineData(1280, 1024, 352, 0, 576, 1024)] // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall: bars top and bottom
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1000, 1000, 218, 0, 563, 1000)] // 562.5 rounds up, centred
    [InlineData(0, 0, 0, 0, 1, 1)]              // minimised window: never an empty area
    [InlineData(3, 1, 1, 0, 1, 1)]
    public void Fit_places_the_largest_centred_portrait_area(int w, int h, int x, int y, int width, int height)
    {
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.Fit(w, h));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(801, 1333)]
    [InlineData(377, 2000)]
    public void Fit_stays_inside_the_surface_and_keeps_the_aspect_within_a_pixel(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= w && box.Y + box.Height <= h);
        Assert.True(box.Width == w || box.Height == h, "one side fills the surface");
        Assert.InRange(box.Width - box.Height * 9.0 / 16.0, -1, 1);
    }

    [Fact]
    public void Window_points_map_to_play_area_pixels_through_bars_and_screen_scale()
    {
        var box = Letterbox.Fit(1280, 1024); // play area at x 352, 576 wide
        var sameScale = new Vector2(1280, 1024);
        Assert.Equal(new Vector2(0, 0), box.WindowToPlayArea(new Vector2(352, 0), sameScale, sameScale));
        Assert.Equal(new Vector2(288, 512), box.WindowToPlayArea(new Vector2(640, 512), sameScale, sameScale));

        // A 2x screen: the window reports 640x512 coordinates for a 1280x1024 framebuffer.
        Assert.Equal(new Vector2(288, 512), box.WindowToPlayArea(new Vector2(320, 256), new Vector2(640, 512), sameScale));
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(575.5f, 1023.5f, true)]
    [InlineData(576, 10, false)]
    [InlineData(-0.5f, 10, false)]
    [InlineData(10, 1024, false)]
    public void Contains_excludes_the_bars(float x, float y, bool inside)
    {
        Assert.Equal(inside, Letterbox.Fit(1280, 1024).Contains(new Vector2(x, y)));
    }
}

public class FullscreenLetterboxTests
{
    // Fullscreen covers the screen at its own resolution: on a 2× screen the framebuffer has twice the
    // window's coordinates, and the play area is fitted in framebuffer pixels, so it is drawn 1:1.
    [Theory]
    [InlineData(1920, 1080, 1, 656, 0, 608, 1080)]
    [InlineData(1920, 1080, 2, 1312, 0, 1215, 2160)]
    [InlineData(2560, 1600, 1, 830, 0, 900, 1600)]
    [InlineData(1366, 768, 1, 467, 0, 432, 768)]
    [InlineData(1080, 1920, 1, 0, 0, 1080, 1920)] // a portrait screen: no bars at all
    public void Fullscreen_letterboxes_9_16_in_whole_framebuffer_pixels(int screenW, int screenH, int scale, int x, int y, int width, int height)
    {
        var area = Letterbox.Fit(screenW * scale, screenH * scale);
        Assert.Equal(new Letterbox(x, y, width, height), area);
        Assert.Equal(screenH * scale, area.Height);

        // The screen's centre, in window coordinates, is the play area's centre.
        var centre = area.WindowToPlayArea(new System.Numerics.Vector2(screenW / 2f, screenH / 2f),
            new System.Numerics.Vector2(screenW, screenH), new System.Numerics.Vector2(screenW * scale, screenH * scale));
        Assert.InRange(centre.X, width / 2f - 1, width / 2f + 1);
        Assert.InRange(centre.Y, height / 2f - 1, height / 2f + 1);
    }
}
