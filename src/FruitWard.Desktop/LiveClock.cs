namespace FruitWard.Desktop;

/// <summary>
/// Turns wall-clock time between rendered frames into whole fixed engine steps. Time that is not
/// yet a whole step carries over to the next frame; a stall longer than
/// <see cref="MaxStepsPerFrame"/> steps is dropped rather than caught up, so a slow frame slows
/// the game for a moment instead of making every following frame slower.
/// </summary>
public sealed class LiveClock
{
    public const double StepSeconds = 1.0 / 60.0;
    public const int MaxStepsPerFrame = 5;

    // Wall-clock deltas are not exact multiples of a step; without a little slack, three frames
    // of 1/180 s would sometimes make 0.99999 of a step and lose a step for a frame.
    private const double Slack = 1e-9;

    private double _pending;

    /// <summary>Time carried over that is less than one step.</summary>
    public double PendingSeconds => _pending;

    /// <summary>Adds the wall time since the last frame and returns how many steps to run now.</summary>
    public int Advance(double elapsedSeconds)
    {
        if (!double.IsFinite(elapsedSeconds) || elapsedSeconds < 0) elapsedSeconds = 0;
        _pending += elapsedSeconds;
        var steps = (int)Math.Min(MaxStepsPerFrame, Math.Floor((_pending + Slack) / StepSeconds));
        _pending = Math.Max(0, _pending - steps * StepSeconds);
        // Beyond the cap the frame was a stall: the rest of it is dropped, not caught up.
        if (_pending >= StepSeconds) _pending = 0;
        return steps;
    }

    /// <summary>The number of fixed steps after which the game time reaches <paramref name="seconds"/>.</summary>
    public static long StepsUntil(double seconds) => Math.Max(0, (long)Math.Ceiling(seconds / StepSeconds - 1e-6));
}
