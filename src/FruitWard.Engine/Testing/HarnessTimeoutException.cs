namespace FruitWard.Engine;

/// <summary>A bounded wait of the harness ran out before its condition held.</summary>
public sealed class HarnessTimeoutException(string message) : Exception(message);

/// <summary>A hook, routine or callback threw during a harness step (the world caught it and logged it).</summary>
public sealed class HarnessHookException(string message, Exception inner) : Exception(message, inner);
