/*
 * Checks Texture2D's pixel storage, change tracking, sampling and release of pixels, and the way a
 * Sprite and its renderer are sized from a texture. A texture made with new is readable and holds
 * its pixels for good, while one made with Finished gets them from a loader when they are needed
 * and can give them up again. Released arrays go to a pool of spares that RentPixels draws from,
 * which is state shared between textures. Apply raises Version and widens the changed rectangle,
 * and TakeChangedRegion returns that rectangle and empties it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace FruitWard.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Pixels_are_rgba_bytes_bottom_row_first_and_apply_bumps_the_version()
    {
        var tex = new Texture2D(4, 2);
        tex.SetPixel(1, 1, Color.red);
        Assert.Equal(4, Unsafe.SizeOf<Color32>());
        // Pixels lie row by row, so column x of row y is at y · width + x, here 1 · 4 + 1 = 5.
        Assert.Equal(new Color32(255, 0, 0, 255), tex.PixelData[1 * 4 + 1]);
        Assert.Equal(Color.red, tex.GetPixel(1, 1));
        // Writing a pixel does not touch the version; code that watches Version sees the change
        // only after Apply.
        Assert.Equal(0, tex.Version);
        tex.Apply();
        Assert.Equal(1, tex.Version);
    }

    [Fact]
    public void The_changed_rectangle_grows_with_each_apply_until_it_is_taken()
    {
        var tex = new Texture2D(16, 8);
        Assert.Equal(default, tex.TakeChangedRegion());
        tex.Apply(2, 3, 4, 5);
        tex.Apply(10, 1, 20, 2); // clipped at the right edge
        // Apply takes its first and last column and row, both inclusive, while the region comes
        // back as x, y, width, height. Columns 2–4 and 10–15 join to 2–15, which is 14 wide; rows
        // 3–5 and 1–2 join to 1–5, which is 5 high.
        Assert.Equal((2, 1, 14, 5), tex.TakeChangedRegion());
        Assert.Equal(default, tex.TakeChangedRegion());

        tex.Apply(5, 5, 4, 4); // empty: nothing changes, not even the version
        // Two is the count of the Apply calls that covered some pixels; taking the region does not
        // reset it.
        Assert.Equal(2, tex.Version);
        tex.Apply();
        Assert.Equal((0, 0, 16, 8), tex.TakeChangedRegion());
    }

    /// <summary>
    /// On the 4 × 2 texture, Repeat takes the coordinate modulo the size with a result that is
    /// never negative: x = −1 reads column 3 and y = 5 reads row 1. Clamp reads the nearest edge
    /// instead, so the same point gives column 0, row 1.
    /// </summary>
    [Theory]
    [InlineData(TextureWrapMode.Clamp, -1, 5, 0, 1)]
    [InlineData(TextureWrapMode.Clamp, 7, -3, 3, 0)]
    [InlineData(TextureWrapMode.Repeat, -1, 5, 3, 1)]
    [InlineData(TextureWrapMode.Repeat, 4, 2, 0, 0)]
    public void Coordinates_outside_are_clamped_or_wrapped(TextureWrapMode mode, int x, int y, int expectedX, int expectedY)
    {
        var tex = new Texture2D(4, 2) { wrapMode = mode };
        tex.SetPixel(expectedX, expectedY, Color.blue);
        Assert.Equal(Color.blue, tex.GetPixel(x, y));
    }

    [Fact]
    public void Resampling_copies_at_the_same_size_and_blends_between_pixel_centres()
    {
        var tex = new Texture2D(2, 1);
        tex.SetPixels32([new Color32(0, 0, 0), new Color32(200, 100, 40)]);

        Assert.Equal(tex.PixelData.ToArray(), tex.Resampled(2, 1));
        var wide = tex.Resampled(4, 1);
        // Target centres at u = 1/8, 3/8, 5/8, 7/8 → source positions −0.25, 0.25, 0.75, 1.25 (clamped at the ends).
        Assert.Equal([new Color32(0, 0, 0), new Color32(50, 25, 10), new Color32(150, 75, 30), new Color32(200, 100, 40)], wide);
        // The middle of the texture, u = 0.5, lies at source position 0.5 · 2 − 0.5 = 0.5, halfway
        // between the two pixels, so each channel is their mean.
        Assert.Equal(new Color32(100, 50, 20), (Color32)tex.GetPixelBilinear(0.5f, 0.5f));
    }

    [Fact]
    public void Bad_sizes_and_pixel_counts_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(4, Texture2D.MaxSize + 1));
        var tex = new Texture2D(2, 2);
        // A 2 × 2 texture needs exactly 4 pixels.
        Assert.Throws<ArgumentException>(() => tex.SetPixels32(new Color32[3]));
    }

    [Fact]
    public void A_sprite_is_sized_by_pixels_per_unit_around_its_pivot()
    {
        var tex = new Texture2D(200, 100) { name = "hand" };
        var sprite = Sprite.Create(tex, new Rect(0, 0, 200, 100), new Vector2(0, 0.5f), 100);

        // 200 × 100 pixels at 100 pixels per unit make 2 × 1 units. The pivot (0, 0.5) puts the
        // origin at the middle of the left edge, so the centre lies 1 unit to the right of it.
        Assert.Equal(new Vector3(2, 1, 0), sprite.bounds.size);
        Assert.Equal(new Vector3(1, 0, 0), sprite.bounds.center);
        Assert.Equal(new Rect(0, 0, 1, 1), sprite.uvRect);
        // The rectangle would reach column 250 of a texture 200 wide; the error has to name the
        // texture.
        Assert.Contains("hand", Assert.Throws<ArgumentException>(() => Sprite.Create(tex, new Rect(150, 0, 100, 100), Vector2.Zero)).Message);

        var renderer = new World().CreateObject("s").AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.flipX = true;
        renderer.transform.localScale = new Vector3(2, 2, 2);
        // The renderer's size ignores flip and scale, but its bounds include both: the centre at 1
        // is mirrored to −1 and scaled by 2 to −2.
        Assert.Equal(new Vector2(2, 1), renderer.size);
        Assert.Equal(new Vector3(-2, 0, 0), renderer.bounds.center);
    }

    [Fact]
    public void A_finished_texture_reads_its_pixels_when_first_needed_and_again_after_they_were_released()
    {
        int loads = 0;
        // Counts its own runs, including those the test makes itself to get an expected value.
        Color32[] Load() { loads++; return [new Color32(10, 20, 30), new Color32(40, 50, 60)]; }
        var tex = Texture2D.Finished(2, 1, Load);
        tex.name = "card";
        Assert.False(tex.HoldsPixels);
        Assert.False(tex.isReadable);

        Assert.Equal(new Color32(40, 50, 60), (Color32)tex.GetPixel(1, 0));
        tex.ReleasePixels();
        Assert.False(tex.HoldsPixels);
        Assert.Equal(Load(), tex.PixelData.ToArray());
        Assert.Equal(3, loads); // first read, the read after the release, and the expected value above

        tex.ReleasePixels();
        // Resampling works on a texture without pixels by loading them for the one call.
        Assert.Equal(Load(), tex.Resampled(2, 1));
        Assert.False(tex.HoldsPixels); // a copy does not keep them
        Assert.Contains("card", Assert.Throws<InvalidOperationException>(() => tex.SetPixel(0, 0, Color.red)).Message);
        Assert.Throws<InvalidOperationException>(() => tex.Apply());
        // The refused SetPixel and Apply must leave the version as it was.
        Assert.Equal(0, tex.Version);
        // The loader returns 3 pixels where 2 × 2 needs 4, and the error reports the count it got.
        Assert.Contains("3 pixels", Assert.Throws<InvalidOperationException>(() => Texture2D.Finished(2, 2, () => new Color32[3]).GetPixel(0, 0)).Message);
    }

    [Fact]
    public void Released_pixels_go_to_the_next_texture_of_their_size_until_the_spares_are_forgotten()
    {
        // A size no other test uses: the spares are shared by the whole process.
        const int Width = 13, Height = 7;
        // This very array is followed by reference through the pool, so Same and NotSame tell
        // whether RentPixels handed out the released one or another.
        var pixels = new Color32[Width * Height];
        var tex = Texture2D.Finished(Width, Height, () => new Color32[Width * Height], pixels);
        tex.ReleasePixels();
        // Spares are matched by exact length: asking for one pixel more must not hand out this
        // array, nor use it up before the next line asks for it.
        Assert.NotSame(pixels, Texture2D.RentPixels(Width * Height + 1));
        Assert.Same(pixels, Texture2D.RentPixels(Width * Height));
        Assert.NotSame(pixels, Texture2D.RentPixels(Width * Height)); // handed out once

        var readable = new Texture2D(Width, Height);
        readable.ReleasePixels(); // keeps its own
        Assert.Equal(Width * Height, Texture2D.RentPixels(Width * Height).Length);

        // Puts the same array back among the spares, so that the last check fails if
        // ForgetSparePixels leaves it there.
        var again = Texture2D.Finished(Width, Height, () => new Color32[Width * Height], pixels);
        again.ReleasePixels();
        Texture2D.ForgetSparePixels();
        Assert.NotSame(pixels, Texture2D.RentPixels(Width * Height));
    }

    [Fact]
    public void A_readable_texture_keeps_its_pixels_when_the_renderer_releases_them()
    {
        var tex = new Texture2D(2, 2);
        tex.SetPixel(1, 1, Color.red);
        tex.ReleasePixels();
        Assert.True(tex.HoldsPixels);
        Assert.Equal(Color.red, tex.GetPixel(1, 1));
        Assert.Throws<ArgumentException>(() => Texture2D.Adopt(2, 2, new Color32[3]));
    }
}
