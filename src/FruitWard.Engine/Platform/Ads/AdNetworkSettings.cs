using System.Globalization;
using System.Text.Json;

namespace FruitWard.Engine.Platform.Ads;

/// <summary>
/// How one ad kind of the local network behaves.
/// </summary>
/// <param name="FillRate">Chance, 0 to 1, that a load brings an ad (else it fails with "No fill").</param>
/// <param name="LoadSeconds">Time from asking for an ad to the answer.</param>
/// <param name="FailFirstLoads">This many loads fail first (a network error), whatever the fill rate.</param>
/// <param name="OpenFailureRate">Chance, 0 to 1, that showing a loaded ad fails.</param>
/// <param name="ShowSeconds">Interstitial: until its close button appears; rewarded: its countdown to the reward.</param>
public sealed record AdKindSettings(double FillRate = 1, double LoadSeconds = 1, int FailFirstLoads = 0, double OpenFailureRate = 0, double ShowSeconds = 3);

/// <summary>
/// The local ad network's behaviour, read from <c>ad-network.json</c> in the config folder, for example
/// <c>{"initSeconds": 0.2, "interstitial": {"fillRate": 0.5, "loadSeconds": 2, "failFirstLoads": 3}}</c>.
/// Every key may be left out; a kind left out behaves as the defaults: every load fills in about a second.
/// </summary>
public sealed record AdNetworkSettings
{
    public const string FileName = "ad-network.json";

    /// <summary>Larger files are refused: a few keys never need more.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public double InitSeconds { get; init; } = 0.2;

    /// <summary>Initialisation reports failure (no ad kind works).</summary>
    public bool InitFails { get; init; }

    public AdKindSettings Interstitial { get; init; } = new();
    public AdKindSettings Rewarded { get; init; } = new(ShowSeconds: 5);
    public AdKindSettings AppOpen { get; init; } = new(ShowSeconds: 0);
    public AdKindSettings Banner { get; init; } = new(ShowSeconds: 0);

    public static AdNetworkSettings Default { get; } = new();

    public AdKindSettings For(AdKind kind) => kind switch
    {
        AdKind.Interstitial => Interstitial,
        AdKind.Rewarded => Rewarded,
        AdKind.AppOpen => AppOpen,
        _ => Banner,
    };

    /// <summary>
    /// The settings in <paramref name="path"/>. A missing file gives the defaults with one information line,
    /// a file that cannot be read or holds a bad value the defaults with one error line naming the fault.
    /// </summary>
    public static AdNetworkSettings Load(string path, Action<string> logInfo, Action<string> logError)
    {
        string text;
        try
        {
            if (!Files.Exists(path))
            {
                logInfo($"Ad network: no {FileName} at {path}; every ad fills after about a second");
                return Default;
            }
            text = Files.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError($"Ad network: {path} could not be read ({e.Message}); using the defaults");
            return Default;
        }
        try
        {
            return Parse(text);
        }
        catch (FormatException e)
        {
            logError($"Ad network: {path} is not usable ({e.Message}); using the defaults");
            return Default;
        }
    }

    /// <exception cref="FormatException">Not a JSON object of the known keys with values in range.</exception>
    public static AdNetworkSettings Parse(string json)
    {
        using (var doc = SettingsJson.ParseObject(json))
        {
            var settings = Default;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                settings = p.Name switch
                {
                    "initSeconds" => settings with { InitSeconds = Number(p.Value, p.Name, 0, 600) },
                    "initFails" => settings with { InitFails = SettingsJson.Bool(p.Value, p.Name) },
                    "interstitial" => settings with { Interstitial = Kind(p.Value, p.Name, settings.Interstitial) },
                    "rewarded" => settings with { Rewarded = Kind(p.Value, p.Name, settings.Rewarded) },
                    "appOpen" => settings with { AppOpen = Kind(p.Value, p.Name, settings.AppOpen) },
                    "banner" => settings with { Banner = Kind(p.Value, p.Name, settings.Banner) },
                    _ => throw new FormatException($"unknown key \"{p.Name}\""),
                };
            }
            return settings;
        }
    }

    private static AdKindSettings Kind(JsonElement value, string kind, AdKindSettings defaults)
    {
        var settings = defaults;
        foreach (var p in Object(value, kind).EnumerateObject())
        {
            var name = kind + "." + p.Name;
            settings = p.Name switch
            {
                "fillRate" => settings with { FillRate = Number(p.Value, name, 0, 1) },
                "loadSeconds" => settings with { LoadSeconds = Number(p.Value, name, 0, 600) },
                "failFirstLoads" => settings with { FailFirstLoads = (int)Number(p.Value, name, 0, 1_000_000, whole: true) },
                "openFailureRate" => settings with { OpenFailureRate = Number(p.Value, name, 0, 1) },
                "showSeconds" => settings with { ShowSeconds = Number(p.Value, name, 0, 600) },
                _ => throw new FormatException($"unknown key \"{name}\""),
            };
        }
        return settings;
    }

    private static JsonElement Object(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Object ? e : throw new FormatException($"{what} must be a JSON object");

    private static double Number(JsonElement e, string name, double min, double max, bool whole = false)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var v) || v < min || v > max || (whole && v != Math.Floor(v)))
            throw new FormatException(string.Create(CultureInfo.InvariantCulture,
                $"\"{name}\" must be a {(whole ? "whole number" : "number")} from {min} to {max}, not {e.GetRawText()}"));
        return v;
    }
}
