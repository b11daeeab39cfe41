using System.Text.Json;

namespace FruitWard.Engine.Platform;

/// <summary>
/// An immutable set of configuration values: a flat JSON object whose values are texts,
/// numbers, booleans or null, keys kept in source order. A null is kept as the key's value
/// (readers see a value of no type) rather than refusing the whole object over one key.
/// </summary>
internal sealed class ConfigDocument
{
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>A configuration object is a few hundred bytes; every source refuses anything past this.</summary>
    public const int MaxBytes = 1 << 20;

    public static readonly ConfigDocument Empty = new(new List<string>(), new Dictionary<string, JsonElement>());

    private readonly List<string> _keys;
    private readonly Dictionary<string, JsonElement> _values;

    private ConfigDocument(List<string> keys, Dictionary<string, JsonElement> values)
    {
        _keys = keys;
        _values = values;
    }

    public IReadOnlyList<string> Keys => _keys;

    public bool TryGetValue(string key, out JsonElement value) => _values.TryGetValue(key, out value);

    /// <exception cref="FormatException">The text is not a flat JSON object of plain values.</exception>
    public static ConfigDocument Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, ReadOptions);
            return FromObject(document.RootElement);
        }
        catch (JsonException error)
        {
            throw NotJson(error);
        }
    }

    /// <summary>
    /// The parser's own message quotes the text where it broke, and the text may be any file named on
    /// the command line: only where it broke is told.
    /// </summary>
    public static FormatException NotJson(JsonException error) =>
        new($"not valid JSON at line {(error.LineNumber ?? 0) + 1}, byte {(error.BytePositionInLine ?? 0) + 1}", error);

    /// <exception cref="FormatException">The element is not a flat object of plain values.</exception>
    public static ConfigDocument FromObject(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"expected a JSON object of key/value pairs, found {root.ValueKind}");

        var keys = new List<string>();
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            if (property.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                throw new FormatException($"key \"{property.Name}\" holds {property.Value.ValueKind}; only texts, numbers, booleans and null are allowed");
            if (!values.TryAdd(property.Name, property.Value.Clone()))
                throw new FormatException($"key \"{property.Name}\" appears twice");
            keys.Add(property.Name);
        }
        return new ConfigDocument(keys, values);
    }

    public bool SameValues(ConfigDocument other) => ChangedKeys(other).Count == 0;

    /// <summary>Keys whose value differs in <paramref name="newer"/>: changed or added (in its order), then removed.</summary>
    public IReadOnlyList<string> ChangedKeys(ConfigDocument newer)
    {
        var changed = new List<string>();
        foreach (var key in newer._keys)
        {
            if (!_values.TryGetValue(key, out var old) || !JsonElement.DeepEquals(old, newer._values[key]))
                changed.Add(key);
        }
        foreach (var key in _keys)
        {
            if (!newer._values.ContainsKey(key)) changed.Add(key);
        }
        return changed;
    }

    public void WriteTo(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        foreach (var key in _keys)
        {
            json.WritePropertyName(key);
            _values[key].WriteTo(json);
        }
        json.WriteEndObject();
    }
}
