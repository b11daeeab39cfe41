using System.ComponentModel;
using System.Diagnostics;
using FruitWard.Desktop.Rendering;
using Raylib_cs;
using Files = FruitWard.Engine.Files;

namespace FruitWard.Desktop;

/// <summary>The font every label is drawn with, and whether it is Raylib's small built-in one.</summary>
public sealed class GameFont : IDisposable
{
    internal GameFont(Font font, string? path)
    {
        Font = font;
        Path = path;
    }

    public Font Font { get; }

    /// <summary>The system font file, or null for the built-in font.</summary>
    public string? Path { get; }

    public bool IsBuiltIn => Path is null;

    public void Dispose()
    {
        if (!IsBuiltIn) Raylib.UnloadFont(Font);
    }
}

/// <summary>
/// The glyphs of a font file drawn into a grey + alpha atlas with its full chain of smaller copies
/// (see <see cref="MipChain"/>), not yet on the GPU. Raylib owns the glyph and rectangle arrays; the
/// font that is made from it frees them.
/// </summary>
public sealed class FontAtlas(string path, Font font, int width, int height, byte[] chain)
{
    public string Path { get; } = path;
    public Font Font { get; } = font;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Chain { get; private set; } = chain;

    /// <summary>Lets the chain go once it is on the GPU (the atlas itself stays reachable from the task that made it).</summary>
    public void ReleaseChain() => Chain = [];
}

/// <summary>
/// Finds a system font through fontconfig, preferring rounded faces that suit the cartoon look,
/// and loads it large with mipmaps so labels stay crisp at any size.
/// </summary>
public static class FontLocator
{
    /// <summary>fontconfig patterns, most wanted first.</summary>
    public static readonly IReadOnlyList<string> Preferred =
    [
        "Nunito:bold", "Comfortaa:bold", "Varela Round", "M PLUS Rounded 1c:bold", "Quicksand:bold", "DejaVu Sans:bold",
    ];

    public const int LoadSize = 96;
    /// <summary>Clear pixels round each glyph in the atlas, as Raylib's own loader leaves.</summary>
    private const int GlyphPadding = 4;
    public const string BuiltInFontMessage = "No system font found through fontconfig; using the built-in font";

    private static readonly TimeSpan FcMatchTimeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The first preferred font that is installed, or null. The patterns are asked all at once: each
    /// answer is a process of its own, and one after another they would hold up the first frame.
    /// </summary>
    public static string? Find(Func<string, string?> fcMatch)
    {
        var answers = Preferred.Select(pattern => Task.Run(() => fcMatch(pattern))).ToArray();
        for (int i = 0; i < answers.Length; i++)
        {
            var output = answers[i].GetAwaiter().GetResult();
            var path = output is null ? null : PickMatch(Preferred[i], output);
            if (path is not null && Files.KindOf(path, followLinks: true) == Engine.FileKind.Regular) return path;
        }
        return null;
    }

    /// <summary>
    /// Reads fc-match output printed as "family\nfile\n". fc-match always answers with its closest
    /// font, so the answer counts only when its family is the one asked for and Raylib can load it.
    /// </summary>
    public static string? PickMatch(string pattern, string output)
    {
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        if (lines.Length < 2 || lines[1].Length == 0) return null;
        var wanted = pattern.Split(':')[0].Trim();
        var families = lines[0].Split(',', StringSplitOptions.TrimEntries);
        if (!families.Contains(wanted, StringComparer.OrdinalIgnoreCase)) return null;
        var file = lines[1];
        var loadable = file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
        return loadable && System.IO.Path.IsPathRooted(file) ? file : null;
    }

    /// <summary>Runs fc-match for one pattern (no shell); null when fontconfig is missing or fails.</summary>
    public static string? RunFcMatch(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{family}\n%{file}\n");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(FcMatchTimeout))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Win32Exception)
        {
            return null; // fc-match is not installed
        }
    }

    private const int MaxFontBytes = 64 << 20;

    /// <summary>
    /// Draws the glyphs of the font file at <paramref name="path"/> (see <see cref="Find"/>; null when
    /// none was found) into an atlas picture with its smaller copies. CPU work only, so it may run on
    /// any thread while the window opens; null when there is no file or it cannot be read as a font.
    /// </summary>
    public static unsafe FontAtlas? Rasterize(string? path)
    {
        if (path is null) return null;
        byte[] file;
        // A system font is a few megabytes at most; FontPath may name anything.
        try { file = Files.ReadAllBytes(path, MaxFontBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }

        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, LoadSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            return null;
        }
        // Text is drawn from the atlas and measured from the glyphs' advances and rectangles: each glyph's
        // own picture (half a megabyte in all) is not needed again.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        try
        {
            const int bytesPerPixel = 2; // the atlas is grey + alpha
            var chain = new byte[MipChain.ByteCount(atlas.Width, atlas.Height, bytesPerPixel)];
            MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * bytesPerPixel), atlas.Width, atlas.Height, bytesPerPixel, chain);
            var font = new Font
            {
                BaseSize = LoadSize,
                GlyphCount = codepoints.Length,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
            };
            return new FontAtlas(path, font, atlas.Width, atlas.Height, chain);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    /// <summary>
    /// The game font from a drawn atlas (see <see cref="Rasterize"/>), or Raylib's built-in font with
    /// one log line when there is none. Needs the window's GL context: call on the window's thread.
    /// </summary>
    public static unsafe GameFont Load(FontAtlas? atlas, Action<string> log)
    {
        if (atlas is not null)
        {
            var font = atlas.Font;
            var levels = MipChain.LevelCount(atlas.Width, atlas.Height);
            uint id;
            fixed (byte* data = atlas.Chain)
                id = Rlgl.LoadTexture(data, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayAlpha, levels);
            atlas.ReleaseChain();
            if (id != 0)
            {
                font.Texture = new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new GameFont(font, atlas.Path);
            }
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(font.Recs);
        }
        log(BuiltInFontMessage);
        return new GameFont(Raylib.GetFontDefault(), null);
    }

    /// <summary>Printable ASCII, Latin-1 letters and a few marks the game's texts use.</summary>
    private static int[] Codepoints() =>
        [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2022, 0x2026, 0x2013, 0x2014, 0x2019, 0x201C, 0x201D];
}
