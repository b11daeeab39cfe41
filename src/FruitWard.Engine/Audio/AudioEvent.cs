namespace FruitWard.Engine;

public enum AudioEventKind { Started, Stopped }

/// <summary>
/// One start or stop of a source, as the engine saw it. <see cref="Frame"/> is the world's frame count
/// when it happened. A restart by Play on a playing source is a new Started without a Stopped.
/// </summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string ClipName, string SourceName, int Frame);
