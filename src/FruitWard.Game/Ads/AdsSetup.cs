using FruitWard.Engine;
using FruitWard.Engine.Platform.Ads;

namespace FruitWard.Game.Advertising;

/// <summary>Installs the local ad network a world's ad provider reaches.</summary>
public static class AdsSetup
{
    /// <summary>
    /// With <paramref name="paths"/>: behaviour from ad-network.json in the config folder, the answered age
    /// kept in the data folder. Without (a world that writes nothing): the defaults, the age in memory.
    /// Install after the world's random source is seeded.
    /// </summary>
    public static LocalAdNetwork Install(World world, DataPaths? paths)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = paths is null
            ? AdNetworkSettings.Default
            : AdNetworkSettings.Load(Path.Combine(paths.ConfigDir, AdNetworkSettings.FileName), world.Log.Info, world.Log.Error);
        var network = new LocalAdNetwork(settings, world, paths is null ? null : Path.Combine(paths.DataDir, LocalAdNetwork.AgeFileName), world.Log.Error);
        world.AdNetwork = network;
        return network;
    }
}
