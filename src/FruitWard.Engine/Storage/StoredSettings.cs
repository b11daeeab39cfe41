using System.Globalization;
using System.Text.Json;

namespace FruitWard.Engine;

/// <summary>
/// Integer, float and string values under string keys that survive restarts. A missing key reads as
/// 0, 0f or "". A key keeps the kind it was last set with; reading it as another kind gives the default.
/// <para>
/// Backed by <c>settings.json</c>: <c>{"format": 1, "values": {key: integer, number or string}}</c>.
/// <see cref="Save"/> writes a temporary file beside it, flushes it to disk, keeps the previous file as
/// <c>settings.json.bak</c> and renames the new one into place, so a kill at any moment leaves a
/// readable file. An unreadable file falls back to the backup; unreadable files are moved aside with a
/// timestamp, never overwritten. A bad value is dropped by itself: it is logged by key, the key reads as
/// its default and the others are kept, with a copy of the original file kept aside. A file written by a
/// newer format is played from read-only and never written. Not thread-safe: use it from the main thread.
/// </para>
/// </summary>
public sealed class StoredSettings
{
    public const int CurrentFormat = 1;

    /// <summary>A settings file is a few kilobytes; anything past this is not one.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>The longest wait between two tries of a failing save, in seconds.</summary>
    public const double MaxRetrySeconds = 60;

    private readonly Dictionary<string, object> _values; // each value is an int, a float or a string
    private readonly Log _log;
    private readonly Func<DateTime> _now;
    private readonly List<string> _unreadableFiles = [];
    private readonly HashSet<string> _loggedSaveFailures = [];
    private readonly HashSet<string> _loggedKindMismatches = new(StringComparer.Ordinal);
    private bool _originalKeptAside;
    private int _failedSaves;
    private double _retryAt = double.NegativeInfinity;

    private StoredSettings(string? filePath, Log log, Func<DateTime> now, Dictionary<string, object> values)
    {
        FilePath = filePath;
        _log = log;
        _now = now;
        _values = values;
    }

    /// <summary>The settings file, or null for settings kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True while some change has not reached the file yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The file was written by a newer format: values are read from it and it is never written.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>True while the last try to save failed (the values are kept in memory and tried again).</summary>
    public bool SaveFailing => _failedSaves > 0;

    /// <summary>All keys, in ordinal order.</summary>
    public IReadOnlyList<string> Keys => [.. _values.Keys.Order(StringComparer.Ordinal)];

    /// <summary>Runs after the temporary file is written and before it replaces the settings file (tests simulate a kill here).</summary>
    internal Action? AfterTempWritten { get; set; }

    private string TempPath => FilePath + ".tmp";
    private string BackupPath => FilePath + ".bak";

    /// <summary>Reads the settings file, recovering from a broken one as described on the class. Never throws for a bad file.</summary>
    /// <param name="path">The settings file; null keeps the settings in memory and never writes.</param>
#pragma warning disable RS0030 // the wall-clock time only names the copy of a broken file kept beside it
    public static StoredSettings Open(string? path, Log log) => Open(path, log, () => DateTime.Now);
#pragma warning restore RS0030

    internal static StoredSettings Open(string? path, Log log, Func<DateTime> now)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (path == null)
            return new StoredSettings(null, log, now, []);

        path = System.IO.Path.GetFullPath(path);
        var settings = new StoredSettings(path, log, now, []);
        settings.RemoveStrayTemp();
        settings.Load();
        return settings;
    }

    /// <summary>
    /// The same values in memory only: changes to the copy are never written, and this file is left as it is
    /// (a look at one day plays from the player's progress without changing it).
    /// </summary>
    public StoredSettings InMemoryCopy() => new(null, _log, _now, new Dictionary<string, object>(_values, StringComparer.Ordinal));

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);

    /// <exception cref="ArgumentOutOfRangeException">The value is NaN or infinite (the file could not hold it).</exception>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Stored setting \"{key}\" must be a finite number");
        Set(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the values if something changed. On failure (disk full, read-only folder, a folder in the
    /// file's place) logs one error line per kind of failure and stays dirty, so a later call tries again.
    /// Settings read from a newer format are never written: the call only forgets the change.
    /// </summary>
    /// <returns>True when the file holds the current values (or nothing needed writing).</returns>
    public bool Save()
    {
        if (!IsDirty)
            return true;
        if (FilePath == null || IsReadOnly)
        {
            IsDirty = false;
            return true;
        }

        try
        {
            if (Files.IsFolder(FilePath) || Files.IsFolder(TempPath))
                throw new IOException("a folder is in its place");
            // An unreadable file is the user's only copy of it: it leaves before anything is written.
            MoveUnreadableFilesAside();
            WriteTemp(Serialize());
            AfterTempWritten?.Invoke();
            if (Files.Exists(FilePath))
                Files.ReplaceKeeping(TempPath, FilePath, BackupPath);
            else
                Files.MoveNew(TempPath, FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            _failedSaves++;
            string kind = FailureKind(e);
            if (_loggedSaveFailures.Add(kind))
                _log.Error($"Stored settings: cannot save {FilePath} ({kind}); keeping the values in memory and trying again");
            return false;
        }

        if (SaveFailing)
            _log.Info($"Stored settings: saved {FilePath} again");
        IsDirty = false;
        _failedSaves = 0;
        _loggedSaveFailures.Clear();
        return true;
    }

    /// <summary>
    /// <see cref="Save"/>, but after a failure not before a wait that doubles with each failed try, from
    /// one second up to <see cref="MaxRetrySeconds"/>: a full disk is not tried again every frame.
    /// </summary>
    /// <param name="nowSeconds">A clock that only goes forward (the world's unscaled time).</param>
    public bool SaveWhenDue(double nowSeconds)
    {
        if (!IsDirty)
            return true;
        if (nowSeconds < _retryAt)
            return false;
        if (Save())
            return true;
        _retryAt = nowSeconds + Math.Min(MaxRetrySeconds, Math.Pow(2, Math.Min(_failedSaves - 1, 30)));
        return false;
    }

    /// <summary>The reason a save failed, worded the same for every failure of its kind.</summary>
    private static string FailureKind(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        IOException { HResult: 28 } => "the disk is full",
        IOException { HResult: 30 } => "the file system is read-only",
        _ => e.Message,
    };

    private T Get<T>(string key, T defaultValue) where T : notnull
    {
        if (!_values.TryGetValue(key, out object? value))
            return defaultValue;
        if (value is T typed)
            return typed;

        // Another kind than the game reads this key as: a hand edit or another program's value.
        if (_loggedKindMismatches.Add(key))
            _log.Error($"Stored settings: key \"{key}\" holds {KindName(value)}, not {KindName(defaultValue)}; using {Text(defaultValue)} instead{KeepOriginalAside()}");
        _values[key] = defaultValue;
        IsDirty = true;
        return defaultValue;
    }

    private static string KindName(object value) => value switch
    {
        int => "an integer",
        float => "a number",
        _ => "a string",
    };

    private static string Text(object value) => value switch
    {
        string text => $"\"{text}\"",
        float number => FloatText(number),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture)!,
    };

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out object? old) && old.Equals(value))
            return;
        _values[key] = value;
        IsDirty = true;
    }

    // ---- reading ----

    private void RemoveStrayTemp()
    {
        if (!Files.Exists(TempPath))
            return;
        if (TryDelete(TempPath))
            _log.Info($"Stored settings: removed the unfinished write {TempPath}");
    }

    private void Load()
    {
        var main = ReadFile(FilePath!);
        if (main.Values != null)
        {
            Adopt(FilePath!, main);
            return;
        }

        var backup = ReadFile(BackupPath);
        if (main.Problem == null && backup.Problem == null && backup.Values == null)
            return; // a first start: neither file exists

        var report = new List<string>();
        if (main.Problem != null)
            report.Add(ReportUnreadable(FilePath!, main.Problem));
        if (backup.Problem != null)
            report.Add(ReportUnreadable(BackupPath, backup.Problem));

        if (backup.Values != null)
        {
            if (main.Problem == null)
                report.Add($"{FilePath} is missing");
            report.Add($"using the backup {BackupPath}");
            _log.Error("Stored settings: " + string.Join("; ", report));
            Adopt(BackupPath, backup);
            // Dirty, so the recovered values get a fresh settings file at the next save.
            IsDirty = true;
        }
        else
        {
            report.Add("starting from defaults");
            _log.Error("Stored settings: " + string.Join("; ", report));
        }
    }

    private void Adopt(string file, ReadResult read)
    {
        foreach (var (key, value) in read.Values!)
            _values[key] = value;
        IsDirty = read.Migrated;

        if (read.NewerFormat is { } format)
        {
            IsReadOnly = true;
            _log.Error($"Stored settings: {file} is format {format}, newer than this version writes ({CurrentFormat}); " +
                       "playing from it read-only: progress of this run will not be saved");
        }
        if (read.BadKeys.Count == 0)
            return;

        // The good keys stay; a copy of the file as it was is kept for whoever wants the bad values back.
        string aside = KeepOriginalAside(file);
        foreach (string bad in read.BadKeys)
            _log.Error($"Stored settings: {bad} in {file}; using its default and keeping the other keys{aside}");
        IsDirty = true;
    }

    /// <summary>Copies the settings file as it was read to file.corrupt-yyyyMMddHHmmss, once per run; returns the log's note of it.</summary>
    private string KeepOriginalAside(string? file = null)
    {
        if (_originalKeptAside || IsReadOnly)
            return "";
        file ??= FilePath;
        if (file == null || !Files.Exists(file))
            return "";
        try
        {
            string target = AsideName(file);
            Files.CopyNew(file, target, MaxFileBytes);
            _originalKeptAside = true;
            return $" (the original is kept as {target})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $" (could not keep a copy of the original: {e.Message})";
        }
    }

    private string ReportUnreadable(string file, string problem)
    {
        _unreadableFiles.Add(file);
        string line = $"cannot read {file} ({problem})";
        try
        {
            return line + ", moved it to " + MoveAside(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return line + $", could not move it aside ({e.Message}); it will not be written over";
        }
    }

    private void MoveUnreadableFilesAside()
    {
        while (_unreadableFiles.Count > 0)
            MoveAside(_unreadableFiles[^1]);
    }

    /// <summary>Renames an unreadable file to file.corrupt-yyyyMMddHHmmss and forgets it.</summary>
    private string MoveAside(string file)
    {
        if (Files.Exists(file))
        {
            string target = AsideName(file);
            Files.MoveNew(file, target);
            _unreadableFiles.Remove(file);
            return target;
        }
        _unreadableFiles.Remove(file);
        return "(already gone)";
    }

    private string AsideName(string file)
    {
        string target = $"{file}.corrupt-{_now():yyyyMMddHHmmss}";
        for (int n = 2; Files.Exists(target); n++)
            target = $"{file}.corrupt-{_now():yyyyMMddHHmmss}-{n}";
        return target;
    }

    /// <summary>
    /// Values, whether they came from an older format or a newer one, and the keys dropped for bad values;
    /// or the reason the file is unusable as a whole; or neither when it is missing.
    /// </summary>
    private readonly record struct ReadResult(
        Dictionary<string, object>? Values, bool Migrated, int? NewerFormat, IReadOnlyList<string> BadKeys, string? Problem);

    private static ReadResult ReadFile(string file)
    {
        if (!Files.Exists(file))
            return default;
        try
        {
            return Parse(Files.ReadAllBytes(file, MaxFileBytes));
        }
        catch (JsonException e)
        {
            // The parser's message quotes the file's text; where it broke is enough to find it.
            return Unreadable($"not valid JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}");
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return Unreadable(e.Message);
        }

        static ReadResult Unreadable(string problem) => new(null, false, null, [], problem);
    }

    private static ReadResult Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("the top level is not a JSON object");

        // Format 0 is a bare object of key → value, from before the file carried a format number.
        int format = ReadFormat(root);
        JsonElement values = root;
        if (format > 0 && (!root.TryGetProperty("values", out values) || values.ValueKind != JsonValueKind.Object))
            throw new InvalidDataException("\"values\" is missing or not an object");

        // A key written twice: which of the two the writer meant is unknown, so neither is trusted.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var duplicates = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in values.EnumerateObject())
        {
            if (!seen.Add(property.Name))
                duplicates.Add(property.Name);
        }

        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        var bad = duplicates.Select(key => $"key \"{key}\" appears more than once").ToList();
        foreach (var property in values.EnumerateObject())
        {
            string key = property.Name;
            if ((format == 0 && key == "format") || duplicates.Contains(key))
                continue;
            if (ReadValue(property.Value) is { } value)
                result[key] = value;
            else
                bad.Add($"key \"{key}\" holds {Describe(property.Value)}");
        }
        return new ReadResult(result, format < CurrentFormat, format > CurrentFormat ? format : null, bad, null);
    }

    private static int ReadFormat(JsonElement document)
    {
        if (!document.TryGetProperty("format", out var node))
            return 0;
        if (node.ValueKind == JsonValueKind.Number && node.TryGetInt32(out int format) && format >= 0)
            return format;
        throw new InvalidDataException("\"format\" is not a whole number");
    }

    /// <summary>The value as an int, a float or a string; null when it is none of them or out of their range.</summary>
    private static object? ReadValue(JsonElement node)
    {
        if (node.ValueKind == JsonValueKind.String)
            return node.GetString()!;
        if (node.ValueKind != JsonValueKind.Number)
            return null;

        // The written text tells the kinds apart: floats always carry a decimal point or an exponent.
        string text = node.GetRawText();
        if (text.AsSpan().IndexOfAny('.', 'e', 'E') >= 0)
        {
            float number = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            return float.IsFinite(number) ? number : null;
        }
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int integer) ? integer : null;
    }

    /// <summary>What a value that cannot be kept is, for the log.</summary>
    private static string Describe(JsonElement node) => node.ValueKind switch
    {
        JsonValueKind.Number when node.GetRawText().Length <= 24 => $"{node.GetRawText()}, too large to keep",
        JsonValueKind.Number => "a number too large to keep",
        JsonValueKind.True or JsonValueKind.False => "a boolean, not an integer, number or string",
        JsonValueKind.Null => "null, not an integer, number or string",
        JsonValueKind.Array => "an array, not an integer, number or string",
        _ => "an object, not an integer, number or string",
    };

    // ---- writing ----

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", CurrentFormat);
            writer.WriteStartObject("values");
            foreach (string key in Keys)
            {
                switch (_values[key])
                {
                    case int integer:
                        writer.WriteNumber(key, integer);
                        break;
                    case float number:
                        writer.WritePropertyName(key);
                        writer.WriteRawValue(FloatText(number));
                        break;
                    case string text:
                        writer.WriteString(key, text);
                        break;
                }
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Shortest round-trip text, always with a decimal point or exponent so it reads back as a float.</summary>
    private static string FloatText(float value)
    {
        string text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : text + ".0";
    }

    private void WriteTemp(byte[] bytes)
    {
        // Created afresh: whatever was left there (a FIFO would block the open) is removed first.
        using var stream = Files.CreateExclusive(TempPath);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static bool TryDelete(string file)
    {
        try
        {
            Files.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
