namespace FruitWard.Engine.Platform;

/// <summary>
/// Clock readings made from a world's game time, counted from the Unix epoch: what the SDK stand-ins time
/// events and fetches by in a run that must come out the same for one seed, so those times repeat with the
/// run. Read it on the main thread.
/// </summary>
public sealed class GameClockTimeProvider(GameTime time) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch + TimeSpan.FromSeconds(time.unscaledTimeAsDouble);
}
