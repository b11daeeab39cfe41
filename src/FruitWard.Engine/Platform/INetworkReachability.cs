namespace FruitWard.Engine.Platform;

/// <summary>Whether the machine can currently reach a network.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}
