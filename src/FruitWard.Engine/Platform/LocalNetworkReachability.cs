using System.Net.NetworkInformation;

namespace FruitWard.Engine.Platform;

/// <summary>
/// Reachable while some network interface other than loopback is up. <see cref="Override"/> fixes the
/// answer for tests and for testers who want to see the game offline.
/// </summary>
public sealed class LocalNetworkReachability : INetworkReachability
{
    /// <summary>When set, <see cref="IsReachable"/> returns it instead of asking the system.</summary>
    public bool? Override { get; set; }

    /// <summary>Asks the system on every read; callers poll it at their own pace.</summary>
    public bool IsReachable => Override ?? AnyInterfaceUp();

    private static bool AnyInterfaceUp()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            // The system would not say: treat it like having no network.
            return false;
        }
    }
}
