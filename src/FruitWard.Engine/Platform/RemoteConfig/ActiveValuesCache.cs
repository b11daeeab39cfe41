using System.Text.Json;

namespace FruitWard.Engine.Platform;

/// <summary>
/// Keeps the activated values on disk, <c>{"format": 1, "values": {...}}</c>, so a later run
/// without a reachable source starts from them. Written atomically: a broken write never
/// replaces a good file.
/// </summary>
internal sealed class ActiveValuesCache(string cacheDir, Action<string> logError)
{
    /// <summary>Distinct from the source's default name, since one folder may serve as both config and cache folder.</summary>
    public const string FileName = "remote-config-active.json";

    private const int Format = 1;

    public string Path { get; } = System.IO.Path.Combine(cacheDir, FileName);

    /// <summary>The cached values, or null when there are none or they cannot be read (logged).</summary>
    public ConfigDocument? Load()
    {
        string text;
        try
        {
            text = Files.ReadAllText(Path, ConfigDocument.MaxBytes);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (RefusedFileException error)
        {
            logError($"[RemoteConfigSdk] Refused cached values {Path}: it {error.Why}");
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            logError($"[RemoteConfigSdk] Cannot read cached values {Path}: {error.Message}");
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var number) || number != Format
                || !root.TryGetProperty("values", out var values))
                throw new FormatException($"expected {{\"format\": {Format}, \"values\": {{...}}}}");
            return ConfigDocument.FromObject(values);
        }
        catch (JsonException error)
        {
            logError($"[RemoteConfigSdk] Ignoring unreadable cached values {Path}: {ConfigDocument.NotJson(error).Message}");
            return null;
        }
        catch (FormatException error)
        {
            logError($"[RemoteConfigSdk] Ignoring unreadable cached values {Path}: {error.Message}");
            return null;
        }
    }

    /// <summary>Replaces the cached values; a failure is logged and leaves the old file. Callers serialise saves.</summary>
    public void Save(ConfigDocument values)
    {
        try
        {
            Files.CreateFolder(cacheDir);
            Files.WriteAtomic(Path, file =>
            {
                using var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true });
                json.WriteStartObject();
                json.WriteNumber("format", Format);
                json.WritePropertyName("values");
                values.WriteTo(json);
                json.WriteEndObject();
            });
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            logError($"[RemoteConfigSdk] Cannot cache activated values in {Path}: {error.Message}");
        }
    }
}
