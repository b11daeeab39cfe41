namespace FruitWard.Desktop;

/// <summary>
/// What the window's state means to the game. Switching to another window only takes the focus away:
/// the game plays on, quieter. Going to the background is the window minimised or hidden; coming back
/// from there after a real absence is what a phone calls returning to the app, the moment for the return
/// ad, so the app focus hook hears that and not every focus change. A return counts after
/// <see cref="AwaySeconds"/> away and at most once per <see cref="ReturnIntervalSeconds"/>; shorter
/// absences come back silently. Some GL drivers hold the frame loop still while the window is off screen
/// (its buffer swap waits for a window nobody sees), so minimising and restoring reach the loop in one poll
/// and the minimised state is never seen: a frame that comes <see cref="AwaySeconds"/> or more after the one
/// before is taken as the window coming back from the background too.
/// </summary>
public sealed class BackgroundWatch(Action<bool> windowFocus, Action<bool> applicationFocus)
{
    public const double AwaySeconds = 30;
    public const double ReturnIntervalSeconds = 5 * 60;

    private bool _focused = true, _background;
    private double _backgroundSince;
    private double? _lastReturn, _lastFrame;

    /// <summary>The window's state at <paramref name="seconds"/> of wall time; call once a frame.</summary>
    public void Observe(double seconds, bool focused, bool background)
    {
        if (!_background && !background && _lastFrame is { } previous && seconds - previous >= AwaySeconds)
        {
            GoToBackground(previous);
            ComeBack(seconds);
        }
        _lastFrame = seconds;
        if (background != _background)
        {
            if (background) GoToBackground(seconds);
            else ComeBack(seconds);
        }
        if (focused != _focused)
        {
            _focused = focused;
            windowFocus(focused);
        }
    }

    private void GoToBackground(double seconds)
    {
        _background = true;
        _backgroundSince = seconds;
        applicationFocus(false);
    }

    private void ComeBack(double seconds)
    {
        _background = false;
        if (seconds - _backgroundSince < AwaySeconds || (_lastReturn is { } last && seconds - last < ReturnIntervalSeconds)) return;
        _lastReturn = seconds;
        applicationFocus(true);
    }
}
