using System.Text.Json;
using System.Text.Json.Serialization;
using FruitWard.Engine;

namespace FruitWard.Desktop;

/// <summary>
/// Where the window was when the game last closed, in screen coordinates: its windowed size and
/// position, and whether it was fullscreen (it comes back fullscreen on the screen it was windowed on).
/// </summary>
public sealed record WindowState(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>A few numbers: anything longer is not this file.</summary>
    private const int MaxFileBytes = 4096;


    /// <summary>
    /// Reads the file; null when there is none, or when it cannot be read, which <paramref name="note"/>
    /// is told in one line (the window then opens as on a first start and the file is replaced at exit).
    /// </summary>
    public static WindowState? Load(string path, Action<string> note)
    {
        if (!Files.Exists(path)) return null;
        try
        {
            var state = JsonSerializer.Deserialize(Files.ReadAllBytes(path, MaxFileBytes), WindowStateJson.Default.WindowState)
                ?? throw new InvalidDataException("it holds null");
            if (state.Width <= 0 || state.Height <= 0) throw new InvalidDataException($"size {state.Width}x{state.Height}");
            return state;
        }
        catch (RefusedFileException e)
        {
            note($"Window state: {e.Message}; opening the default window");
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            note($"Window state: cannot read {path} ({e.Message}); opening the default window");
            return null;
        }
    }

    /// <summary>Writes the file beside a temporary one and renames it into place, so it is never half written.</summary>
    public void Save(string path)
    {
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder && !Files.IsFolder(folder)) Files.CreateFolder(folder);
        Files.WriteAtomic(path, JsonSerializer.SerializeToUtf8Bytes(this, WindowStateJson.Default.WindowState));
    }
}

/// <summary>
/// The file's form, made when the program is built: serializing by reflection would compile accessors at
/// run time and keep the serializer's reflection code and its compiled methods in memory for the whole run.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(WindowState))]
internal sealed partial class WindowStateJson : JsonSerializerContext;

/// <summary>A screen's area in screen coordinates.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>Where the window opens: as it was last time if that is still on a screen, else fitted to the primary screen.</summary>
public static class WindowPlacement
{
    /// <summary>A first window fills this share of the screen's height, at 9:16.</summary>
    public const double ScreenHeightShare = 0.85;

    /// <summary>Smaller than this and the play area is too small to play.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <param name="saved">the last window, or null on a first start</param>
    /// <param name="screens">the screens now connected; the first is the primary one</param>
    public static WindowState Choose(WindowState? saved, IReadOnlyList<ScreenArea> screens)
    {
        if (screens.Count == 0) return saved ?? new WindowState(0, 0, 540, 960, false);
        var primary = screens[0];
        if (saved is null) return FirstWindow(primary);

        // A window whose title bar (its top middle) is on no screen now would open where nobody sees it.
        var on = screens.FirstOrDefault(s => s.Contains(saved.X + saved.Width / 2, saved.Y + 8));
        if (on == default) return FirstWindow(primary) with { Fullscreen = saved.Fullscreen };
        return saved with
        {
            Width = Math.Clamp(saved.Width, MinWidth, Math.Max(MinWidth, on.Width)),
            Height = Math.Clamp(saved.Height, MinHeight, Math.Max(MinHeight, on.Height)),
        };
    }

    /// <summary>A 9:16 window of 85% of the screen's height, centred on it.</summary>
    public static WindowState FirstWindow(ScreenArea screen)
    {
        int height = Math.Max(MinHeight, (int)Math.Round(screen.Height * ScreenHeightShare));
        int width = Math.Max(MinWidth, (int)Math.Round(height * 9.0 / 16.0));
        return new WindowState(screen.X + (screen.Width - width) / 2, screen.Y + (screen.Height - height) / 2, width, height, false);
    }
}
