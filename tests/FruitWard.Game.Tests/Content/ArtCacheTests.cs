/*
 * Tests the on-disk cache of rendered pictures and sounds, and the claim files that keep two
 * processes from making the same piece. Each test works in its own temporary folder. Several open
 * a second ArtCache on that folder to play a later run, so what they read must come from disk and
 * not from the first object. The claim tests go through Once, which takes a name, a way to read
 * the piece and a way to make it.
 */
using FruitWard.Engine;
using FruitWard.Game.Content;
using FruitWard.Game.Content.Art;
using Path = System.IO.Path;

namespace FruitWard.Game.Tests.Content;

public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees files stored by
    /// another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("fw-art-").FullName;

    public void Dispose()
    {
        // Use sets a static cache that outlives the test, so it is reset before the folder it may
        // point to is deleted.
        ArtCache.Use(null);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The 24 bytes count up from the seed, so shifted or swapped bytes show, and different seeds
    /// give different pictures.
    /// </summary>
    private static RgbaImage Picture(byte seed)
    {
        var image = new RgbaImage(3, 2);
        for (int i = 0; i < image.Pixels.Length; i++) image.Pixels[i] = (byte)(seed + i);
        return image;
    }

    [Fact]
    public void A_stored_picture_is_read_back_whole_by_a_later_cache_and_other_names_are_not_found()
    {
        var stored = new ArtCache(_dir).Store("Face Angry", Picture(9));

        var later = new ArtCache(_dir);
        var read = later.Load("Face Angry");
        Assert.NotNull(read);
        Assert.Equal((3, 2), (read.Width, read.Height));
        Assert.Equal(stored.Pixels, read.Pixels);
        Assert.Null(later.Load("Face Pain"));
        Assert.Null(later.SizeOf("Face Pain"));
        Assert.Equal((3, 2), later.SizeOf("Face Angry"));
    }

    [Fact]
    public void A_stored_picture_read_as_a_texture_has_its_rows_turned_over_like_one_made_from_the_picture()
    {
        var picture = new RgbaImage(2, 3);
        // Each row is 8 bytes, so the rows hold 0 to 7, 8 to 15 and 16 to 23. Turned over, the
        // data starts with 16. Textures.From supplies the expected order, so both ways to a
        // texture must agree.
        for (int i = 0; i < picture.Pixels.Length; i++) picture.Pixels[i] = (byte)i;
        new ArtCache(_dir).Store("Stripes", picture);

        var pixels = new ArtCache(_dir).LoadBottomRowFirst("Stripes");
        Assert.NotNull(pixels);
        Assert.Equal(Textures.From(picture, "Stripes").PixelData.ToArray(), pixels);
        Assert.Null(new ArtCache(_dir).LoadBottomRowFirst("Sound/PlayButton"));
    }

    [Fact]
    public void A_stored_sound_is_read_back_with_its_rate_and_samples()
    {
        var clip = FruitWard.Engine.AudioClip.Create("PlayButton", [0f, 0.5f, -0.25f, 1f], 22050);
        new ArtCache(_dir).StoreClip(clip);

        // The second argument remakes the clip if needed; here it throws, so the test fails if the
        // stored file is not used.
        var read = new ArtCache(_dir).LoadClip("PlayButton", () => throw new InvalidOperationException("not remade while stored"));
        Assert.NotNull(read);
        Assert.Equal(("PlayButton", 22050), (read.name, read.frequency));
        Assert.Equal(clip.Data.ToArray(), read.Data.ToArray());
        Assert.Null(new ArtCache(_dir).Load("Sound/PlayButton")); // a sound is not a picture
    }

    [Fact]
    public void A_stored_sound_reads_its_samples_only_when_asked_and_is_remade_when_its_file_went_meanwhile()
    {
        var clip = FruitWard.Engine.AudioClip.Create("Pop", [0.25f, -0.5f, 0.75f], 22050);
        new ArtCache(_dir).StoreClip(clip);
        var read = new ArtCache(_dir).LoadClip("Pop", () => clip);
        Assert.NotNull(read);
        Assert.Equal(3, read.samples);

        // The sample count was already known, but the samples had not been asked for. With the
        // file gone, Data has to come from the remake function given to LoadClip.
        Directory.Delete(Path.Combine(_dir, "art"), recursive: true); // the cache folder is safe to delete at any time
        Assert.Equal(clip.Data.ToArray(), read.Data.ToArray());
        // The remake function only serves a clip already handed out. A cache that finds no file at
        // the start still answers null.
        Assert.Null(new ArtCache(_dir).LoadClip("Pop", () => clip));
    }

    [Fact]
    public void A_sound_rendered_and_stored_keeps_no_samples_until_asked_and_then_reads_what_was_rendered()
    {
        ArtCache.Use(_dir);
        int renders = 0;
        static Signal Chirp() => Signal.Tone(Waveform.Sine, 0.05f, Pitch.Glide(440, 880));
        // The unique id makes sure that no earlier render of the same name can be found.
        var id = "A sound rendered once " + Guid.NewGuid().ToString("N");

        var clip = new SoundRecipe(id, loop: false, music: false, volume: 1f, peak: 0.5f, () => { renders++; return Chirp(); }).Clip;

        // This must come before Data is read, as reading it fetches the samples. The expected clip
        // below calls Chirp directly, so it does not add to the render count.
        Assert.False(clip.HoldsSamples);
        Assert.Equal(SoundRecipes.Finish(Chirp(), loop: false, peak: 0.5f).ToClip(id).Data.ToArray(), clip.Data.ToArray());
        Assert.Equal(1, renders); // the samples came back from the disk
    }

    [Fact]
    public void A_damaged_file_is_drawn_again_and_other_builds_folders_are_removed()
    {
        // The folder has to exist before the cache is created, because the constructor is what
        // clears it away.
        var stale = Directory.CreateDirectory(Path.Combine(_dir, "art", "an-older-build")).FullName;
        var cache = new ArtCache(_dir);
        Assert.False(Directory.Exists(stale));

        cache.Store("Sunburst", Picture(1));
        var file = Directory.EnumerateFiles(Path.Combine(_dir, "art"), "*.rgba", SearchOption.AllDirectories).Single();
        // Losing a single byte is enough: the picture, its size and its texture rows are all
        // refused with null rather than an exception, so a caller can treat damage like a missing
        // file.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..^1]);
        Assert.Null(cache.Load("Sunburst"));
        Assert.Null(cache.SizeOf("Sunburst"));
        Assert.Null(cache.LoadBottomRowFirst("Sunburst"));
        File.WriteAllText(file, "not a picture");
        Assert.Null(cache.Load("Sunburst"));
        Assert.Null(cache.LoadBottomRowFirst("Sunburst"));
    }

    [Fact]
    public void A_piece_is_made_by_one_claimant_and_its_claim_goes_with_it()
    {
        var cache = new ArtCache(_dir);
        int made = 0;
        // The check inside Make proves the order: the claim file is there before the work starts
        // and still there while it runs.
        RgbaImage Make() { made++; Assert.True(File.Exists(cache.ClaimOf("Bed")), "made without holding the claim"); return cache.Store("Bed", Picture(3)); }

        Assert.Equal(Picture(3).Pixels, cache.Once("Bed", () => cache.Load("Bed"), Make).Pixels);
        // The second call finds the stored piece through the read function, so made stays at 1.
        Assert.Equal(Picture(3).Pixels, cache.Once("Bed", () => cache.Load("Bed"), Make).Pixels);

        Assert.Equal(1, made);
        Assert.False(File.Exists(cache.ClaimOf("Bed")));
    }

    [Fact]
    public void A_piece_a_living_process_claimed_is_read_once_it_is_stored_not_made_again()
    {
        var cache = new ArtCache(_dir);
        var claim = cache.ClaimOf("Curtain");
        Directory.CreateDirectory(Path.GetDirectoryName(claim)!);
        File.WriteAllText(claim, "1"); // the init process: always running
        bool stored = false;
        // While this process waits, the claimant stores the piece and lets its claim go.
        cache.PauseForClaim = _ =>
        {
            cache.Store("Curtain", Picture(1));
            stored = true;
            File.Delete(claim);
        };

        // The read function answers null until the hook has run, so Once must meet the claim and
        // wait. Making the piece here would throw.
        var image = cache.Once("Curtain", () => stored ? cache.Load("Curtain") : null, () => throw new InvalidOperationException("made a second time"));

        Assert.Equal(Picture(1).Pixels, image.Pixels);
    }

    [Fact]
    public void A_claim_left_by_a_process_that_is_gone_is_taken_over()
    {
        var cache = new ArtCache(_dir);
        var claim = cache.ClaimOf("Lamp");
        Directory.CreateDirectory(Path.GetDirectoryName(claim)!);
        // A claim file holds a process id. This is the largest possible int, chosen as an id that
        // no running process has, so Once must not wait for it.
        File.WriteAllText(claim, int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var image = cache.Once("Lamp", () => cache.Load("Lamp"), () => cache.Store("Lamp", Picture(2)));

        Assert.Equal(Picture(2).Pixels, image.Pixels);
        Assert.False(File.Exists(claim));
    }
}
