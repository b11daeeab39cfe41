using System.Text.Json;

namespace FruitWard.Engine.Platform;

/// <summary>
/// One configuration value, read as the type the caller expects. A value stored as another
/// type reads as that type's default (0, false, "") and writes one error line per read;
/// a key without a value reads as the defaults silently.
/// </summary>
public sealed class ConfigValue
{
    private readonly JsonElement? _value;
    private readonly Action<string> _logError;

    internal ConfigValue(string key, JsonElement? value, Action<string> logError)
    {
        Key = key;
        _value = value;
        _logError = logError;
    }

    public string Key { get; }

    /// <summary>Whether the key has an active value.</summary>
    public bool HasValue => _value.HasValue;

    /// <summary>An integral number (written with or without a fraction of zero) within the 64-bit range.</summary>
    public long LongValue => TryGetInt64(out var integer) ? integer : WrongType(0L, "a 64-bit integer");

    /// <summary>The value as <see cref="LongValue"/> reads it, without the error line when it is not one.</summary>
    public bool TryGetInt64(out long integer)
    {
        integer = 0;
        if (_value is not { ValueKind: JsonValueKind.Number } number) return false;
        if (number.TryGetInt64(out integer)) return true;
        var real = number.GetDouble();
        if (real != Math.Floor(real) || real < long.MinValue || real >= 9.2233720368547758E+18) return false;
        integer = (long)real;
        return true;
    }

    public double DoubleValue =>
        _value is { ValueKind: JsonValueKind.Number } number ? number.GetDouble() : WrongType(0.0, "a number");

    public bool BooleanValue => TryGetBoolean(out var flag) ? flag : WrongType(false, "a boolean");

    /// <summary>The value as <see cref="BooleanValue"/> reads it, without the error line when it is not one.</summary>
    public bool TryGetBoolean(out bool flag)
    {
        flag = _value?.ValueKind == JsonValueKind.True;
        return _value?.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    public string StringValue =>
        _value is { ValueKind: JsonValueKind.String } text ? text.GetString()! : WrongType("", "a text");

    private T WrongType<T>(T fallback, string expected)
    {
        if (_value is { } value)
            _logError($"[RemoteConfigSdk] Key \"{Key}\" holds {value.GetRawText()}, not {expected}; read as {(fallback is "" ? "\"\"" : fallback)}");
        return fallback;
    }

    public override string ToString() => _value?.GetRawText() ?? "";
}
