using System.ComponentModel;
using System.Diagnostics;
using Raylib_cs;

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
    public const string BuiltInFontMessage = "No system font found through fontconfig; using the built-in font";

    private static readonly TimeSpan FcMatchTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The first preferred font that is installed, or null.</summary>
    public static string? Find(Func<string, string?> fcMatch)
    {
        foreach (var pattern in Preferred)
        {
            var output = fcMatch(pattern);
            var path = output is null ? null : PickMatch(pattern, output);
            if (path is not null && File.Exists(path)) return path;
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

    /// <summary>Finds and loads the best system font (see the other overload).</summary>
    public static GameFont Load(Action<string> log) => Load(Find(RunFcMatch), log);

    /// <summary>
    /// Loads the font found at <paramref name="path"/> (see <see cref="Find"/>; null when none was),
    /// or falls back to Raylib's built-in font with one log line. Needs the window's GL context.
    /// </summary>
    public static unsafe GameFont Load(string? path, Action<string> log)
    {
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                var texture = font.Texture;
                Raylib.GenTextureMipmaps(&texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                font.Texture = texture;
                return new GameFont(font, path);
            }
        }
        log(BuiltInFontMessage);
        return new GameFont(Raylib.GetFontDefault(), null);
    }

    /// <summary>Printable ASCII, Latin-1 letters and a few marks the game's texts use.</summary>
    private static int[] Codepoints() =>
        [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2022, 0x2026, 0x2013, 0x2014, 0x2019, 0x201C, 0x201D];
}
