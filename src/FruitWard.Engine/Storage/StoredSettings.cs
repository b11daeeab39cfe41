using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace FruitWard.Engine;

/// <summary>
/// Integer, float and string values under string keys that survive restarts. A missing key reads as
/// 0, 0f or "". A key keeps the kind it was last set with; reading it as another kind gives the default.
/// <para>
/// Backed by <c>settings.json</c>: <c>{"format": 1, "values": {key: integer, number or string}}</c>.
/// <see cref="Save"/> writes a temporary file beside it, flushes it to disk, keeps the previous file as
/// <c>settings.json.bak</c> and renames the new one into place, so a kill at any moment leaves a
/// readable file. An unreadable file falls back to the backup; unreadable files are moved aside with a
/// timestamp, never overwritten. Not thread-safe: use it from the main thread.
/// </para>
/// </summary>
public sealed class StoredSettings
{
    public const int CurrentFormat = 1;

    /// <summary>
    /// Turns a document of format N (the index) into one of format N + 1. Format 0 is a bare object of
    /// key → value, from before the file carried a format number.
    /// </summary>
    private static readonly Func<JsonObject, JsonObject>[] Migrations =
    [
        bare => new JsonObject { ["format"] = 1, ["values"] = bare },
    ];

    private readonly Dictionary<string, object> _values; // each value is an int, a float or a string
    private readonly Log _log;
    private readonly Func<DateTime> _now;
    private readonly List<string> _unreadableFiles = [];
    private bool _saveFailing;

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

    /// <summary>All keys, in ordinal order.</summary>
    public IReadOnlyList<string> Keys => [.. _values.Keys.Order(StringComparer.Ordinal)];

    /// <summary>Runs after the temporary file is written and before it replaces the settings file (tests simulate a kill here).</summary>
    internal Action? AfterTempWritten { get; set; }

    private string TempPath => FilePath + ".tmp";
    private string BackupPath => FilePath + ".bak";

    /// <summary>Reads the settings file, recovering from a broken one as described on the class. Never throws for a bad file.</summary>
    /// <param name="path">The settings file; null keeps the settings in memory and never writes.</param>
    public static StoredSettings Open(string? path, Log log) => Open(path, log, () => DateTime.Now);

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
    /// Writes the values if something changed. On failure (disk full, read-only folder) logs one error
    /// line for the run of failures and stays dirty, so the next call tries again.
    /// </summary>
    /// <returns>True when the file holds the current values (or nothing needed writing).</returns>
    public bool Save()
    {
        if (!IsDirty)
            return true;
        if (FilePath == null)
        {
            IsDirty = false;
            return true;
        }

        try
        {
            // An unreadable file is the user's only copy of it: it leaves before anything is written.
            MoveUnreadableFilesAside();
            WriteTemp(Serialize());
            AfterTempWritten?.Invoke();
            if (File.Exists(FilePath))
                File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(TempPath, FilePath, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            if (!_saveFailing)
                _log.Error($"Stored settings: cannot save {FilePath} ({e.Message}); keeping the values in memory and trying again");
            _saveFailing = true;
            return false;
        }

        IsDirty = false;
        _saveFailing = false;
        return true;
    }

    private T Get<T>(string key, T defaultValue) =>
        _values.TryGetValue(key, out object? value) && value is T typed ? typed : defaultValue;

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
        if (!File.Exists(TempPath))
            return;
        if (TryDelete(TempPath))
            _log.Info($"Stored settings: removed the unfinished write {TempPath}");
    }

    private void Load()
    {
        var main = ReadFile(FilePath!);
        if (main.Values != null)
        {
            Adopt(main.Values, dirty: main.Migrated);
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
            // Dirty, so the recovered values get a fresh settings file at the next save.
            Adopt(backup.Values, dirty: true);
        }
        else
        {
            report.Add("starting from defaults");
        }
        _log.Error("Stored settings: " + string.Join("; ", report));
    }

    private void Adopt(Dictionary<string, object> values, bool dirty)
    {
        foreach (var (key, value) in values)
            _values[key] = value;
        IsDirty = dirty;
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
        if (File.Exists(file))
        {
            string target = $"{file}.corrupt-{_now():yyyyMMddHHmmss}";
            for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
                target = $"{file}.corrupt-{_now():yyyyMMddHHmmss}-{n}";
            File.Move(file, target, overwrite: false);
            _unreadableFiles.Remove(file);
            return target;
        }
        _unreadableFiles.Remove(file);
        return "(already gone)";
    }

    private readonly record struct ReadResult(Dictionary<string, object>? Values, bool Migrated, string? Problem);

    /// <summary>Values and whether they came from an older format; or the reason the file is unusable; or neither when it is missing.</summary>
    private static ReadResult ReadFile(string file)
    {
        if (!File.Exists(file))
            return default;
        try
        {
            var (values, migrated) = Parse(File.ReadAllBytes(file));
            return new ReadResult(values, migrated, null);
        }
        catch (JsonException e)
        {
            return new ReadResult(null, false, "not valid JSON: " + e.Message);
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or ArgumentException
                                      or FormatException or IOException or UnauthorizedAccessException)
        {
            return new ReadResult(null, false, e.Message);
        }
    }

    private static (Dictionary<string, object> Values, bool Migrated) Parse(byte[] bytes)
    {
        if (JsonNode.Parse(bytes) is not JsonObject document)
            throw new InvalidDataException("the top level is not a JSON object");

        int format = ReadFormat(document);
        if (format > CurrentFormat)
            throw new InvalidDataException($"format {format} is newer than this version reads ({CurrentFormat})");
        bool migrated = format < CurrentFormat;
        for (; format < CurrentFormat; format++)
            document = Migrations[format](document);

        if (document["values"] is not JsonObject values)
            throw new InvalidDataException("\"values\" is missing or not an object");
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, node) in values)
            result[key] = ReadValue(key, node);
        return (result, migrated);
    }

    private static int ReadFormat(JsonObject document)
    {
        if (!document.TryGetPropertyValue("format", out JsonNode? node))
            return 0;
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number
            && int.TryParse(value.ToJsonString(), NumberStyles.None, CultureInfo.InvariantCulture, out int format))
            return format;
        throw new InvalidDataException("\"format\" is not a whole number");
    }

    private static object ReadValue(string key, JsonNode? node)
    {
        var kind = node?.GetValueKind() ?? JsonValueKind.Null;
        if (kind == JsonValueKind.String)
            return node!.GetValue<string>();
        if (kind != JsonValueKind.Number)
            throw new InvalidDataException($"key \"{key}\" holds {kind.ToString().ToLowerInvariant()}, not an integer, number or string");

        // The written text tells the kinds apart: floats always carry a decimal point or an exponent.
        string text = node!.ToJsonString();
        if (text.AsSpan().IndexOfAny('.', 'e', 'E') >= 0)
        {
            float number = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            return float.IsFinite(number) ? number : throw new InvalidDataException($"key \"{key}\" holds {text}, too large for a float");
        }
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int integer)
            ? integer
            : throw new InvalidDataException($"key \"{key}\" holds {text}, outside the integer range");
    }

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
        using var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
