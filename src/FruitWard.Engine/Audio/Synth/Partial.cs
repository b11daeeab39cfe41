namespace FruitWard.Engine;

/// <summary>
/// One sine of an additive sound (<see cref="Signal.Partials"/>): its frequency, starting level and,
/// when above 0, the time it takes to fall by 60 dB. Partials above half the sample rate are left out.
/// </summary>
public readonly record struct Partial(float Hz, float Level, float DecaySeconds = 0f);
