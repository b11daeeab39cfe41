namespace FruitWard.Engine.Platform;

/// <summary>One impact, and when it happened on the clock the haptics were given.</summary>
public readonly record struct HapticPulse(HapticStrength Strength, double Time);

/// <summary>
/// Haptics on a machine without a vibration motor: counts the impacts and keeps the last one, so the
/// window can flash a short pulse on screen (and rumble a gamepad through <see cref="Pulsed"/>).
/// </summary>
/// <param name="clock">Seconds on the clock <see cref="HapticPulse.Time"/> is read from (the window's real time).</param>
public sealed class LocalHaptics(Func<double> clock) : IHaptics
{
    private readonly int[] _counts = new int[3];

    /// <summary>Raised on every impact, after the counters are updated.</summary>
    public event Action<HapticStrength>? Pulsed;

    public HapticPulse? LastPulse { get; private set; }

    public int Total => _counts.Sum();

    public void Light() => Pulse(HapticStrength.Light);

    public void Medium() => Pulse(HapticStrength.Medium);

    public void Heavy() => Pulse(HapticStrength.Heavy);

    public int Count(HapticStrength strength) => _counts[(int)strength];

    public void Reset()
    {
        Array.Clear(_counts);
        LastPulse = null;
    }

    private void Pulse(HapticStrength strength)
    {
        _counts[(int)strength]++;
        LastPulse = new HapticPulse(strength, clock());
        Pulsed?.Invoke(strength);
    }
}
