/*
 * Turns a small JSON file into changes to the ad manager's public fields and, for one key, to the
 * world's network. Apply reads the file and hands its text to Parse, which checks each property
 * and returns one delegate per key; Apply then runs them in file order. Since parsing ends before
 * the first delegate runs, a bad last key leaves the good ones before it unapplied too.
 */
using System.Text.Json;
using FruitWard.Engine;
using FruitWard.Engine.Platform;
using FruitWard.Engine.Platform.Ads;
using static FruitWard.Game.Advertising.AdsManager;

namespace FruitWard.Game.Advertising;

/// <summary>
/// A tester's changes to the start-up ad manager's scene values, from <c>ads.json</c> in the config folder,
/// for example <c>{"userConsent": "ShowConsent", "internetConnectivityState": true, "simulateOffline": true}</c>.
/// Keys: userConsent, splashSceneSwitch, bannerInitState, bannerPlacement, bannerNetworkType,
/// interstitialNetworkType, rewardedNetworkType, appOpenNetworkType (member names), internetConnectivityState
/// and simulateOffline (true: the network reads as lost). A file that cannot be used changes nothing and
/// writes one error line.
/// </summary>
public static class AdsOptions
{
    public const string FileName = "ads.json";

    /// <summary>
    /// The manager's Awake already reads internetConnectivityState and, when that is false,
    /// splashSceneSwitch, so changes to them made after Awake miss that first decision. Remote
    /// configuration arriving later can still overwrite the network types and the connectivity
    /// switch.
    /// </summary>
    public static void Apply(World world, AdsManager manager)
    {
        if (world.Paths is not { } paths) return;
        var path = Path.Combine(paths.ConfigDir, FileName);
        try
        {
            // Having no file is the normal case and logs nothing.
            if (!Files.Exists(path)) return;
            var changes = Parse(Files.ReadAllText(path, AdNetworkSettings.MaxFileBytes));
            foreach (var change in changes) change(world, manager);
            world.Log.Info($"Ads: scene values changed by {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            world.Log.Error($"Ads: {path} not used ({e.Message})");
        }
    }

    /// <exception cref="FormatException">Not an object of the known keys with usable values.</exception>
    public static List<Action<World, AdsManager>> Parse(string json)
    {
        using (var doc = SettingsJson.ParseObject(json))
        {
            var changes = new List<Action<World, AdsManager>>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value;
                changes.Add(p.Name switch
                {
                    "userConsent" => Set<UserConsent>(v, p.Name, (m, x) => m.userConsent = x),
                    "splashSceneSwitch" => Set<SplashSceneSwitcher>(v, p.Name, (m, x) => m.splashSceneSwitch = x),
                    "bannerInitState" => Set<BannerInitState>(v, p.Name, (m, x) => m.bannerInitState = x),
                    "bannerPlacement" => Set<BannerPlacement>(v, p.Name, (m, x) => m.bannerPlacement = x),
                    "bannerNetworkType" => Set<NetworkType>(v, p.Name, (m, x) => m.bannerNetworkType = x),
                    "interstitialNetworkType" => Set<NetworkType>(v, p.Name, (m, x) => m.interstitialNetworkType = x),
                    "rewardedNetworkType" => Set<NetworkType>(v, p.Name, (m, x) => m.rewardedNetworkType = x),
                    "appOpenNetworkType" => Set<NetworkType>(v, p.Name, (m, x) => m.appOpenNetworkType = x),
                    "internetConnectivityState" => SetBool(v, p.Name, (_, m, x) => m.internetConnectivityState = x),
                    "simulateOffline" => SetBool(v, p.Name, (w, _, x) =>
                    {
                        // Only true acts: false leaves the network as it is rather than forcing it
                        // online, and a world with another kind of network ignores the key.
                        if (x && w.Network is LocalNetworkReachability local) local.Override = false;
                    }),
                    _ => throw new FormatException($"unknown key \"{p.Name}\""),
                });
            }
            return changes;
        }
    }

    private static Action<World, AdsManager> Set<T>(JsonElement v, string name, Action<AdsManager, T> set) where T : struct, Enum
    {
        // The kind is tested first because GetString throws InvalidOperationException on a number,
        // which Apply does not catch. Enum.TryParse also takes digits: for bannerPlacement, "7"
        // fails IsDefined, while "1" would pass as Bottom and is refused by the int test. Case
        // counts, so "bottom" fails.
        if (v.ValueKind != JsonValueKind.String || !Enum.TryParse<T>(v.GetString(), ignoreCase: false, out var value) || !Enum.IsDefined(value)
            || int.TryParse(v.GetString(), out _))
            throw new FormatException($"\"{name}\" must be one of {string.Join(", ", Enum.GetNames<T>())}");
        // Captures the converted value, not the JsonElement, which is unusable once Parse has
        // disposed the document.
        return (_, m) => set(m, value);
    }

    private static Action<World, AdsManager> SetBool(JsonElement v, string name, Action<World, AdsManager, bool> set)
    {
        var value = SettingsJson.Bool(v, name);
        return (w, m) => set(w, m, value);
    }
}
