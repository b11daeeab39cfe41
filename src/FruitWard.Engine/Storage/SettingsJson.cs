using System.Text.Json;

namespace FruitWard.Engine;

/// <summary>Reading a small hand-edited settings file: every fault is a <see cref="FormatException"/> that says what is wrong.</summary>
public static class SettingsJson
{
    /// <exception cref="FormatException">Not JSON, or not a JSON object.</exception>
    public static JsonDocument ParseObject(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException("not JSON: " + e.Message, e);
        }
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
        doc.Dispose();
        throw new FormatException("the file must be a JSON object");
    }

    /// <exception cref="FormatException"><paramref name="e"/> is not true or false.</exception>
    public static bool Bool(JsonElement e, string name) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{name}\" must be true or false"),
    };
}
