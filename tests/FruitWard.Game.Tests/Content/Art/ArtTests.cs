/*
 * Checks the pictures that ArtCatalogue draws: their names and counts, sizes, clear areas, how far
 * they differ from each other, and the points and borders published beside them. xUnit builds one
 * DrawnArt for the class and hands it to each test's instance, so the tests share the same images
 * and must only read them. Tests pick pictures by name or name prefix, which makes the catalogue's
 * naming part of what is tested. Pixels are four bytes each, with alpha last and colour not
 * premultiplied.
 */
using System.Text.RegularExpressions;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;

namespace FruitWard.Game.Tests.Content.Art;

/// <summary>Draws the whole catalogue once for all the checks below.</summary>
public sealed class DrawnArt
{
    public IReadOnlyDictionary<string, RgbaImage> All { get; } = ArtCatalogue.DrawAll();

    /// <summary>
    /// Gives an empty list when no name matches; a loop or Assert.All over that passes without
    /// checking anything.
    /// </summary>
    public List<(string Name, RgbaImage Image)> Where(Func<string, bool> pick) =>
        All.Where(kv => pick(kv.Key)).Select(kv => (kv.Key, kv.Value)).ToList();
}

public class ArtTests(DrawnArt art) : IClassFixture<DrawnArt>
{
    [Fact]
    public void Catalogue_holds_every_face_icon_and_item_once()
    {
        var names = ArtCatalogue.Entries.Select(e => e.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal(10, names.Count(n => n.StartsWith("Face/")));
        // Two icons for each tool kind, Running and Waiting, plus the single Icon/Done: 10 kinds
        // would make 21.
        Assert.Equal(2 * ToolKinds.All.Count + 1, names.Count(n => n.StartsWith("Icon/")));
        Assert.Equal(ItemArt.Names.Count, names.Count(n => n.StartsWith("Item/")));
    }

    [Fact]
    public void Every_picture_has_drawn_pixels_and_a_clear_corner()
    {
        foreach (var (name, image) in art.All)
        {
            int drawn = 0;
            // Starts at 3 and steps by 4 to read only the alpha bytes. The limit below is a
            // fiftieth of the area: 5242 pixels for a 512 x 512 picture.
            for (int i = 3; i < image.Pixels.Length; i += 4) if (image.Pixels[i] > 0) drawn++;
            Assert.True(drawn > image.Width * image.Height / 50, $"{name} is (nearly) empty: {drawn} drawn pixels");
            Assert.True(image.AlphaAt(0, 0) == 0, $"{name} has a solid corner: sprites are cut-outs");
        }
    }

    [Theory]
    [InlineData("Face/", FaceArt.Size, FaceArt.Size)]
    [InlineData("Icon/", IconArt.Size, IconArt.Size)]
    [InlineData("Item/", ItemArt.Size, ItemArt.Size)]
    [InlineData("Ui/Button/", UiArt.IconButtonSize, UiArt.IconButtonSize)]
    [InlineData("Ui/Pill/", UiArt.PillWidth, UiArt.PillHeight)]
    [InlineData("Hint/Hand", HintArt.HandSize, HintArt.HandSize)]
    [InlineData("Hint/Arrow", HintArt.ArrowWidth, HintArt.ArrowHeight)]
    public void Pictures_have_their_sizes(string prefix, int width, int height)
    {
        var group = art.Where(n => n.StartsWith(prefix));
        // Guards the next line, which would pass on an empty group if a prefix no longer matched.
        Assert.NotEmpty(group);
        Assert.All(group, g => Assert.Equal((width, height), (g.Image.Width, g.Image.Height)));
    }

    [Fact]
    public void Faces_are_clear_around_the_corners()
    {
        foreach (var (name, face) in art.Where(n => n.StartsWith("Face/")))
        {
            for (int y = 0; y < FaceArt.Size; y++)
                for (int x = 0; x < FaceArt.Size; x++)
                {
                    // Everything beyond a circle just inside the square: the decal sits on a round fruit.
                    float dx = x + 0.5f - 256, dy = y + 0.5f - 256;
                    // The half pixel measures from pixel centres, and 256 is the middle of a
                    // 512-pixel face, so these numbers must follow FaceArt.Size. In column 256,
                    // row 5 lies 250.5 from the middle and must be clear; row 6 lies 249.5 away
                    // and may be drawn.
                    if (dx * dx + dy * dy > 250 * 250) Assert.True(face.AlphaAt(x, y) == 0, $"{name} draws at ({x}, {y})");
                }
        }
    }

    /// <summary>Share of pixels that differ clearly (by more than 40 of 255 in some premultiplied channel).</summary>
    private static double Difference(RgbaImage a, RgbaImage b)
    {
        // Colour is multiplied by alpha before comparing, so the colour stored under a clear pixel
        // makes no difference. The loop runs over the length of a, so both images need the same
        // size. Clear areas count in the total, which keeps the share low for small drawings.
        int differing = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            int most = Math.Abs(a.Pixels[i + 3] - b.Pixels[i + 3]);
            for (int c = 0; c < 3; c++)
                most = Math.Max(most, Math.Abs(a.Pixels[i + c] * a.Pixels[i + 3] / 255 - b.Pixels[i + c] * b.Pixels[i + 3] / 255));
            if (most > 40) differing++;
        }
        return differing / (a.Pixels.Length / 4.0);
    }

    private static RgbaImage Shrink(RgbaImage image, int factor)
    {
        // Integer division: 512 by 4 gives 128, and a size the factor does not divide would lose
        // its remainder.
        var raster = new Raster(image.Width / factor, image.Height / factor);
        raster.Resample(Raster.FromImage(image), factor);
        return raster.ToImage();
    }

    /// <summary>
    /// The last number is the least share of pixels that must differ. For faces shrunk to 128 x
    /// 128, 0.03 means at least 492 of 16384. The Running and Waiting suffixes compare icons only
    /// within one state and leave Icon/Done out of both groups.
    /// </summary>
    [Theory]
    [InlineData("Face/", "", 4, 0.03)] // at 128 pixels: the faces must read apart at a glance
    [InlineData("Icon/", "/Running", 1, 0.02)]
    [InlineData("Icon/", "/Waiting", 1, 0.015)]
    [InlineData("Item/", "", 1, 0.10)]
    [InlineData("Ui/Button/", "", 1, 0.03)]
    [InlineData("Ui/Pill/", "", 1, 0.30)]
    public void Pictures_of_a_kind_all_differ(string prefix, string suffix, int shrink, double least)
    {
        var group = art.Where(n => n.StartsWith(prefix) && n.EndsWith(suffix)).Select(g => (g.Name, Image: Shrink(g.Image, shrink))).ToList();
        Assert.True(group.Count > 1);
        // Starting j after i compares each pair once and never a picture with itself: 4 pictures
        // make 6 comparisons.
        for (int i = 0; i < group.Count; i++)
            for (int j = i + 1; j < group.Count; j++)
            {
                double d = Difference(group[i].Image, group[j].Image);
                Assert.True(d >= least, $"{group[i].Name} and {group[j].Name} differ in only {d:P1} of their pixels");
            }
    }

    /// <summary>
    /// Averages (max - min) / max over the pixels, weighted by alpha so that clear ones do not
    /// count: (200, 100, 100) gives 0.5, a grey gives 0, and black is taken as 0 to avoid dividing
    /// by zero. A wholly clear image gives NaN, which fails the comparison made with it.
    /// </summary>
    private static double MeanSaturation(RgbaImage image)
    {
        double sum = 0, weight = 0;
        for (int i = 0; i < image.Pixels.Length; i += 4)
        {
            double a = image.Pixels[i + 3] / 255.0;
            int max = Math.Max(image.Pixels[i], Math.Max(image.Pixels[i + 1], image.Pixels[i + 2]));
            int min = Math.Min(image.Pixels[i], Math.Min(image.Pixels[i + 1], image.Pixels[i + 2]));
            sum += a * (max == 0 ? 0 : (max - min) / (double)max);
            weight += a;
        }
        return sum / weight;
    }

    [Fact]
    public void Waiting_icons_are_greyed_versions_of_the_running_ones()
    {
        foreach (var kind in ToolKinds.All.Select(t => t.Kind))
        {
            var waiting = art.All[$"Icon/{kind}/Waiting"];
            var running = art.All[$"Icon/{kind}/Running"];
            Assert.True(MeanSaturation(waiting) < MeanSaturation(running) / 3, $"{kind}: the waiting icon is not greyed");
            // Only the running badge has the glowing ring beyond the badge's edge.
            Assert.Equal(0, waiting.AlphaAt(80, 3));
            Assert.True(running.AlphaAt(80, 3) > 0, $"{kind}: the running icon has no glow");
        }
        var done = art.All["Icon/Done"];
        // This point and the one on the check mark are fixed pixels, so moving or resizing the
        // badge's drawing means choosing them again.
        var (r, g, b, _) = done[50, 100];
        Assert.True(g > r + 40 && g > b + 40, "the done badge is green");
        Assert.Equal((255, 255, 255), ((int)done[72, 100].R, (int)done[72, 100].G, (int)done[72, 100].B)); // on the check mark
    }

    [Fact]
    public void Item_names_are_unique_stored_keys()
    {
        Assert.True(ItemArt.Names.Count >= 24);
        // Ignores case, so two names that differ only in capitals count as a duplicate.
        Assert.Equal(ItemArt.Names.Count, ItemArt.Names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(ItemArt.Names, name => Assert.Matches(new Regex("^[A-Z][A-Za-z0-9]*$"), name));
        // The space keeps this name from matching the pattern above, so it cannot become a real
        // item. Assert.Throws wants exactly ArgumentException; a derived type would fail.
        var error = Assert.Throws<ArgumentException>(() => ItemArt.Draw("Teddy Bear"));
        Assert.Contains("Teddy Bear", error.Message);
    }

    [Fact]
    public void Hand_and_loop_metadata_match_their_pictures()
    {
        var hand = art.All["Hint/Hand"];
        var tip = HintArt.Fingertip;
        Assert.True(hand.AlphaAt((int)tip.X, (int)tip.Y) == 255, "the fingertip is on the finger");
        // Rows count downwards, so subtracting 24 looks above the tip.
        Assert.True(hand.AlphaAt((int)tip.X, (int)tip.Y - 24) == 0, "nothing above the fingertip");

        var loop = art.All["Hint/Infinity"];
        // 40 steps of 0.025 cover one round, from 0 to 0.975; the check after the loop has the
        // path repeat with period 1, comparing X only.
        for (int i = 0; i < 40; i++)
        {
            var p = HintArt.InfinityPoint(i / 40f);
            Assert.True(loop.AlphaAt((int)p.X, (int)p.Y) == 255, $"the loop's point at {i / 40f} is off the drawn path");
        }
        Assert.Equal(HintArt.InfinityPoint(0.25f).X, HintArt.InfinityPoint(1.25f).X, 0.01f);
    }

    public static TheoryData<string, SliceBorder> Sliced => new()
    {
        { "Ui/Panel", UiArt.PanelBorder },
        { "Ui/Pill/Green", UiArt.PillBorder },
        { "Ui/LoadingBar/Background", UiArt.BarBorder },
        { "Ui/InventoryCell", UiArt.CellBorder },
    };

    /// <summary>A 9-slice sprite stretches its middle: every column (row) there must be the same.</summary>
    [Theory]
    [MemberData(nameof(Sliced))]
    public void Stretchable_sprites_are_uniform_between_their_borders(string name, SliceBorder border)
    {
        var image = art.All[name];
        // Each column between the borders is held against the first one. With a width of 64 and
        // borders of 20, columns 20 to 43 are compared with column 20.
        for (int y = 0; y < image.Height; y++)
            for (int x = border.Left; x < image.Width - border.Right; x++)
                Assert.True(Close(image[x, y], image[border.Left, y]), $"{name}: column {x} differs from column {border.Left} at row {y}");
        // With no top or bottom border the sprite is checked for stretching in width only, and its
        // rows may differ.
        if (border.Top == 0 && border.Bottom == 0) return;
        for (int y = border.Top; y < image.Height - border.Bottom; y++)
            for (int x = 0; x < image.Width; x++)
                Assert.True(Close(image[x, y], image[x, border.Top]), $"{name}: row {y} differs from row {border.Top} at column {x}");

        // Allows 2 steps of 255 per channel for rounding, and skips colour where the first pixel
        // is fully clear.
        static bool Close((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
            Math.Abs(a.A - b.A) <= 2 && (a.A == 0 || (Math.Abs(a.R - b.R) <= 2 && Math.Abs(a.G - b.G) <= 2 && Math.Abs(a.B - b.B) <= 2));
    }
}
