namespace FruitWard.Desktop;

/// <summary>
/// What the window's state means to the game. Switching to another window only takes the focus away:
/// the game plays on, quieter. Going to the background is the window minimised or hidden; coming back
/// from there after a real absence is what a phone calls returning to the app, the moment for the return
/// ad, so the app focus hook hears that and not every focus change. A return counts after
/// <see cref="AwaySeconds"/> away and at most once per <see cref="ReturnIntervalSeconds"/>; shorter
/// absences come back silently.
/// </summary>
public sealed class BackgroundWatch(Action<bool> windowFocus, Action<bool> applicationFocus)
{
    public const double AwaySeconds = 30;
    public const double ReturnIntervalSeconds = 5 * 60;

    private bool _focused = true, _background;
    private double _backgroundSince;
    private double? _lastReturn;

    /// <summary>The window's state at <paramref name="seconds"/> of wall time; call once a frame.</summary>
    public void Observe(double seconds, bool focused, bool background)
    {
        if (background != _background)
        {
            _background = background;
            if (background)
            {
                _backgroundSince = seconds;
                applicationFocus(false);
            }
            else if (seconds - _backgroundSince >= AwaySeconds && (_lastReturn is not { } last || seconds - last >= ReturnIntervalSeconds))
            {
                _lastReturn = seconds;
                applicationFocus(true);
            }
        }
        if (focused != _focused)
        {
            _focused = focused;
            windowFocus(focused);
        }
    }
}
