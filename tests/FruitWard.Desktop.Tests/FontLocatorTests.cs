/*
 * Checks how a font file is chosen from fc-match's answers and turned into a glyph atlas.
 * PickMatch is tested on raw output, Find on a substituted query function so that the machine's
 * fonts do not matter, and Rasterize on unusable paths and then on a real font. Tests that need a
 * file create it in the temp folder and delete it in a finally block. The last test depends on the
 * machine and returns early where no preferred font is found.
 */
namespace FruitWard.Desktop.Tests;

public class FontLocatorTests
{
    /// <summary>
    /// Line one of the output lists family names, separated by commas, and line two is the file.
    /// The style after the colon is left out of the comparison and case is ignored, so
    /// quicksand:bold accepts Quicksand.
    /// </summary>
    [Theory]
    [InlineData("Nunito:bold", "Nunito\n/usr/share/fonts/Nunito-Bold.ttf\n", "/usr/share/fonts/Nunito-Bold.ttf")]
    [InlineData("Varela Round", "Varela Round,Varela Round Regular\n/f/VarelaRound.otf\n", "/f/VarelaRound.otf")]
    [InlineData("quicksand:bold", "Quicksand\n/f/Quicksand.TTF\n", "/f/Quicksand.TTF")]
    [InlineData("Nunito:bold", "DejaVu Sans\n/usr/share/fonts/DejaVuSans-Bold.ttf\n", null)]   // fc-match's nearest substitute
    [InlineData("Comfortaa:bold", "Comfortaa\n/f/Comfortaa.pcf.gz\n", null)]                       // not a format Raylib loads
    [InlineData("Comfortaa:bold", "Comfortaa\nComfortaa.ttf\n", null)]                             // not an absolute path
    [InlineData("Comfortaa:bold", "Comfortaa\n", null)]
    [InlineData("Comfortaa:bold", "", null)]
    public void Only_the_asked_family_in_a_loadable_file_counts(string pattern, string output, string? expected)
    {
        Assert.Equal(expected, FontLocator.PickMatch(pattern, output));
    }

    [Fact]
    public void Find_takes_the_first_preferred_font_that_is_installed()
    {
        // An empty file will do, because Find needs the file to exist but does not need it to hold
        // a font.
        var file = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllText(file, "");
        try
        {
            // A concurrent bag, since Find may call the function from several threads and a plain
            // list could lose entries.
            var asked = new System.Collections.Concurrent.ConcurrentBag<string>();
            string? FakeFcMatch(string pattern)
            {
                asked.Add(pattern);
                if (pattern.StartsWith("Nunito")) return "Nunito\n/gone/Nunito.ttf\n"; // listed but deleted
                if (pattern.StartsWith("Comfortaa")) return null;                      // fc-match failed
                if (pattern.StartsWith("Varela")) return $"Varela Round\n{file}\n";
                // This file exists but belongs to the wrong family, so it must not win for other
                // patterns.
                return $"DejaVu Sans\n{file}\n";
            }

            Assert.Equal(file, FontLocator.Find(FakeFcMatch));
            // The patterns are asked at once; the answer still goes by the order of preference.
            Assert.Subset(asked.ToHashSet(), new HashSet<string> { "Nunito:bold", "Comfortaa:bold", "Varela Round" });
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Find_gives_null_when_no_preferred_font_is_installed()
    {
        Assert.Null(FontLocator.Find(_ => "Liberation Serif\n/usr/share/fonts/LiberationSerif.ttf\n"));
    }

    [Fact]
    public void Rasterizing_gives_nothing_without_a_readable_font()
    {
        var notAFont = Path.GetTempFileName();
        File.WriteAllText(notAFont, "not a font at all");
        try
        {
            // Three ways to have no font: no path, a path where nothing exists, and a file with
            // other content.
            Assert.Null(FontLocator.Rasterize(null));
            Assert.Null(FontLocator.Rasterize(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".ttf")));
            Assert.Null(FontLocator.Rasterize(notAFont));
        }
        finally
        {
            File.Delete(notAFont);
        }
    }

    [Fact]
    public void An_installed_font_is_drawn_into_an_atlas_with_its_whole_chain_of_smaller_copies()
    {
        // Needs fontconfig and one of the preferred fonts; the CI machine has DejaVu.
        if (FontLocator.Find(FontLocator.RunFcMatch) is not { } path) return;

        var atlas = FontLocator.Rasterize(path);

        Assert.NotNull(atlas);
        Assert.Equal(path, atlas.Path);
        Assert.Equal(FontLocator.LoadSize, atlas.Font.BaseSize);
        Assert.True(atlas.Width >= FontLocator.LoadSize && atlas.Height >= FontLocator.LoadSize);
        // The full-size level comes first at two bytes a pixel, followed by the smaller levels, so
        // the total exceeds Width * Height * 2.
        Assert.Equal(FruitWard.Desktop.Rendering.MipChain.ByteCount(atlas.Width, atlas.Height, 2), atlas.Chain.Length);
        // Glyphs leave ink in the atlas; the smallest level is the average of it all.
        Assert.Contains(atlas.Chain.Take(atlas.Width * atlas.Height * 2), b => b > 0);
    }
}
