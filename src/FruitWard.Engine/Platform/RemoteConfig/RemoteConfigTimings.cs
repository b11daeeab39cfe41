namespace FruitWard.Engine.Platform;

/// <summary>How often and how patiently <see cref="LocalRemoteConfigSdk"/> looks at its source.</summary>
public sealed record RemoteConfigTimings
{
    public static readonly RemoteConfigTimings Default = new();

    /// <summary>Fallback poll of a file's size and write time, for when change notices do not arrive.</summary>
    public TimeSpan FilePollInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Quiet time after a file change before it is read, so a write in several steps is read once.</summary>
    public TimeSpan FileDebounce { get; init; } = TimeSpan.FromMilliseconds(300);

    /// <summary>Interval between conditional requests to an address while updates are listened for.</summary>
    public TimeSpan HttpPollInterval { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Longest wait for one answer from an address.</summary>
    public TimeSpan HttpTimeout { get; init; } = TimeSpan.FromSeconds(10);
}
