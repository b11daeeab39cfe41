using System.Numerics;
using System.Text.Json;

namespace FruitWard.Game.Content.Days;

/// <summary>
/// The few values of one stage that its prefab reads ("parameters" in the catalogue). A value of the wrong
/// kind fails naming the stage. The names a prefab asks for are kept, so a test can hold them against the
/// names its tool kind declares (which the catalogue check goes by).
/// </summary>
public sealed class StageParameters
{
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public StageParameters(JsonElement obj, string where)
    {
        Where = where;
        if (obj.ValueKind == JsonValueKind.Object)
            foreach (var property in obj.EnumerateObject()) _values[property.Name] = property.Value.Clone();
    }

    /// <summary>The day and stage these belong to, as error messages name them.</summary>
    public string Where { get; }

    public IReadOnlyCollection<string> Names => _values.Keys;

    /// <summary>Every name asked for so far, whether the stage gives it or not.</summary>
    public IReadOnlyCollection<string> ReadNames => _read;

    public int Int(string name, int fallback) =>
        TryGet(name, out var v) ? v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Wrong(name, v, "a whole number") : fallback;

    public float Float(string name, float fallback) =>
        TryGet(name, out var v) ? v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : throw Wrong(name, v, "a number") : fallback;

    public bool Bool(string name, bool fallback) =>
        TryGet(name, out var v) ? v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Wrong(name, v, "true or false") : fallback;

    public string String(string name, string fallback) =>
        TryGet(name, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Wrong(name, v, "a text") : fallback;

    /// <summary>A point or direction written as [x, y, z].</summary>
    public Vector3 Vector(string name, Vector3 fallback)
    {
        if (!TryGet(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3 || v.EnumerateArray().Any(c => c.ValueKind != JsonValueKind.Number))
            throw Wrong(name, v, "a list of three numbers [x, y, z]");
        var xyz = v.EnumerateArray().Select(c => (float)c.GetDouble()).ToArray();
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    private bool TryGet(string name, out JsonElement value)
    {
        _read.Add(name);
        return _values.TryGetValue(name, out value);
    }

    private DayCatalogueException Wrong(string name, JsonElement value, string expected) =>
        new([$"{Where}: parameter \"{name}\" is {value.GetRawText()}, expected {expected}"]);
}
