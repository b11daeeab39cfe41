/*
 * Checks the cache that holds art for the most recent scene loads: what it keeps, when it lets go,
 * and that it finds an object again while something else holds it. Maker counts the pictures made,
 * and a weak reference from Watch, read after Collect, shows whether a picture is really gone.
 * Three tests drive the cache by hand with Get and NextRound; the others go through the game's own
 * scene loads and the art stored on disk.
 */
using System.Runtime.CompilerServices;
using FruitWard.Game.Content;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Scenes;

namespace FruitWard.Game.Tests.Content;

public sealed class RecentArtTests
{
    /// <summary>Counts the pictures made, each a new object with the same pixels for the same name.</summary>
    private sealed class Maker
    {
        /// <summary>
        /// Goes up when the function from For is run, not when For is called, so a request met from
        /// the cache leaves it alone.
        /// </summary>
        public int Made;

        public Func<RgbaImage> For(string name) => () =>
        {
            Made++;
            var image = new RgbaImage(2, 2);
            // The bytes depend on the length of the name alone: "Dirt on Apple" has 13 characters,
            // so its pixels start 91, 92, 93. Names of equal length give equal pictures.
            for (int i = 0; i < image.Pixels.Length; i++) image.Pixels[i] = (byte)(name.Length * 7 + i);
            return image;
        };
    }

    private static void Collect()
    {
        GC.Collect();
        // Objects with finalizers survive the first collection, so the second one runs after those
        // finalizers are done.
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    // Kept in a method of their own, so no local of the test keeps the art alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Watch(RecentArt<string, RgbaImage> art, string name, Maker maker) => new(art.Get(name, maker.For(name)));

    /// <summary>
    /// Returns a copy, so the caller can keep the pixels for comparison without keeping the
    /// picture's own array.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static byte[] PixelsOf(RecentArt<string, RgbaImage> art, string name, Maker maker) => (byte[])art.Get(name, maker.For(name)).Pixels.Clone();

    [Fact]
    public void Art_every_scene_asks_for_stays_the_same_object_however_many_scenes_load()
    {
        var art = new RecentArt<string, RgbaImage>();
        var maker = new Maker();
        var face = Watch(art, "Face Happy", maker);
        for (int scene = 0; scene < 10; scene++)
        {
            art.NextRound();
            Collect();
            // The test holds the face only weakly, so it is the cache that must keep it alive.
            // Asking again in each round is what renews it.
            Assert.Same(face.Target, art.Get("Face Happy", maker.For("Face Happy")));
        }
        Assert.Equal(1, maker.Made);
    }

    [Fact]
    public void Art_no_recent_scene_asked_for_and_nothing_holds_is_let_go_and_made_again_alike_when_asked()
    {
        var art = new RecentArt<string, RgbaImage>();
        var maker = new Maker();
        var first = PixelsOf(art, "Dirt on Apple", maker);
        var dirt = Watch(art, "Dirt on Apple", maker);

        // The next two scene loads do not ask for it: it stays through them, in case the day after asks again.
        art.NextRound();
        art.NextRound();
        Collect();
        Assert.True(dirt.IsAlive);
        Assert.Equal(1, art.HeldCount);

        // The third round without a request is the one that drops it.
        art.NextRound();
        Collect();
        Assert.False(dirt.IsAlive);
        Assert.Equal(0, art.HeldCount);
        Assert.Null(art.Peek("Dirt on Apple"));

        Assert.Equal(first, PixelsOf(art, "Dirt on Apple", maker));
        Assert.Equal(2, maker.Made);
    }

    [Fact]
    public void Art_let_go_while_a_live_object_still_holds_it_is_handed_out_again_rather_than_made_twice()
    {
        var art = new RecentArt<string, RgbaImage>();
        var maker = new Maker();
        var held = art.Get("Foam on Pear", maker.For("Foam on Pear"));
        for (int scene = 0; scene < 5; scene++) art.NextRound();
        Collect();

        // The cache no longer counts the picture as held, yet Peek still finds it because the
        // local variable keeps it alive.
        Assert.Equal(0, art.HeldCount);
        Assert.Same(held, art.Peek("Foam on Pear"));
        Assert.Same(held, art.Get("Foam on Pear", maker.For("Foam on Pear")));
        Assert.Equal(1, maker.Made);
        Assert.Equal(1, art.HeldCount); // asked for again, it is held for the recent scenes once more
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference WatchPicture(string name) => new(Textures.Picture(name, new Maker().For(name)));

    [Fact]
    public void The_games_scene_loads_keep_the_art_each_scene_asks_for_and_let_go_of_the_rest()
    {
        var world = GameApp.Create(new GameLaunch { InMemory = true, Seed = 1 });
        try
        {
            world.Scenes.LoadSceneNow(MainMenuScene.Name);
            var banner = MenuSprites.Banner.texture;
            var once = WatchPicture("A picture asked for by one scene only");
            // The <= gives one load more than KeptRounds, enough for the picture asked for once to
            // drop out, while the menu asks for its banner at each load.
            for (int load = 0; load <= RecentArt<string, RgbaImage>.KeptRounds; load++) world.Scenes.LoadSceneNow(MainMenuScene.Name);
            Collect();

            Assert.False(once.IsAlive);
            Assert.Same(banner, MenuSprites.Banner.texture);
        }
        finally
        {
            GameApp.Shutdown(world);
        }
    }

    [Fact]
    public void A_texture_drawn_and_stored_keeps_no_pixels_until_read_and_then_reads_what_was_drawn()
    {
        var dir = Directory.CreateTempSubdirectory("fw-recent-").FullName;
        try
        {
            ArtCache.Use(dir);
            var maker = new Maker();
            // A new name for each run, so no drawing made earlier can answer the request and upset
            // the count of pictures made.
            var name = "A texture drawn once " + Guid.NewGuid().ToString("N");
            var texture = Textures.Drawing(name, maker.For(name));

            Assert.False(texture.HoldsPixels);
            Assert.Equal(Textures.From(maker.For(name)(), name).PixelData.ToArray(), texture.PixelData.ToArray());
            Assert.Equal(2, maker.Made); // once for the texture, once for the comparison: the read came from the disk
        }
        finally
        {
            // The cache directory is a static setting, so it is cleared before the directory is
            // deleted and other tests run.
            ArtCache.Use(null);
            Directory.Delete(dir, recursive: true);
        }
    }
}
