using System.Globalization;
using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// The text form of recorded pointer input: one line per change, "frame x y down" — the world's frame count,
/// the position in play-area pixels (origin bottom-left) and 1 or 0 for pressed. Frames rise strictly.
/// Blank lines and lines starting with '#' are ignored.
/// </summary>
public static class InputScript
{
    public const string Header = "# frame x y down";

    public static string FormatLine(FrameSample change)
    {
        var inv = CultureInfo.InvariantCulture;
        var (p, down) = (change.sample.position, change.sample.down);
        return $"{change.frame.ToString(inv)} {p.X.ToString(inv)} {p.Y.ToString(inv)} {(down ? 1 : 0)}";
    }

    /// <summary>Reads a script; a malformed line throws a <see cref="FormatException"/> naming the source and line.</summary>
    public static IReadOnlyList<FrameSample> Parse(TextReader reader, string sourceName)
    {
        var result = new List<FrameSample>();
        int lineNumber = 0;
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            lineNumber++;
            var text = line.Trim();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            var change = ParseLine(text) ?? throw Bad(sourceName, lineNumber, "expected 'frame x y down'");
            if (change.frame < 1) throw Bad(sourceName, lineNumber, "frames count from 1");
            if (result.Count > 0 && change.frame <= result[^1].frame)
                throw Bad(sourceName, lineNumber, $"frame {change.frame} does not come after frame {result[^1].frame}");
            result.Add(change);
        }
        return result;
    }

    /// <summary>A long recording is a few megabytes; anything past this is not a script.</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>Loads a script file as a source that replays it.</summary>
    /// <exception cref="RefusedFileException">Not a regular file, or larger than <see cref="MaxFileBytes"/>.</exception>
    /// <exception cref="FormatException">A malformed line.</exception>
    public static ScriptedInputSource Load(string path)
    {
        using var reader = new StringReader(Files.ReadAllText(path, MaxFileBytes));
        var source = new ScriptedInputSource();
        foreach (var change in Parse(reader, path)) source.At(change.frame, change.sample);
        return source;
    }

    private static FrameSample? ParseLine(string text)
    {
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(parts[0], NumberStyles.None, inv, out var frame)) return null;
        if (!float.TryParse(parts[1], NumberStyles.Float, inv, out var x) || !float.IsFinite(x)) return null;
        if (!float.TryParse(parts[2], NumberStyles.Float, inv, out var y) || !float.IsFinite(y)) return null;
        if (parts[3] is not ("0" or "1")) return null;
        return new FrameSample(frame, new PointerSample(new Vector2(x, y), parts[3] == "1"));
    }

    private static FormatException Bad(string source, int line, string what) => new($"{source} line {line}: {what}");
}
