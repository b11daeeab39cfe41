namespace FruitWard.Desktop;

/// <summary>Tells whether a window could open at all, before any native library is touched.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display found; run with --headless or under xvfb-run";

    /// <summary>True when an X11 or Wayland display is named in the environment (empty counts as unset).</summary>
    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
}
