using System.Numerics;
using Raylib_cs;

namespace FruitWard.Desktop;

/// <summary>The program's one native window, with the portrait play area letterboxed inside.</summary>
public sealed class DesktopWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Fruit Ward";

    /// <summary>Colour of the bars beside or above the play area.</summary>
    public static readonly Color BarColor = new(38, 32, 44, 255);

    private DesktopWindow() { }

    /// <summary>
    /// Opens the window, synchronised to the display unless <paramref name="vsync"/> is off (benchmarks
    /// run uncapped), and <paramref name="hidden"/> until <see cref="Show"/> if asked; throws
    /// <see cref="DesktopStartupException"/> when none can open.
    /// </summary>
    public static DesktopWindow Open(bool vsync = true, bool hidden = false)
    {
        if (X11Probe.WhyNoDisplay(Environment.GetEnvironmentVariable("DISPLAY")) is { } reason)
            throw new DesktopStartupException($"could not open a window: {reason}");

        // Raylib's own lines only when something is wrong; ours go through the game log.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the scene is drawn offscreen and smoothed on its way in (see PlayAreaTarget).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
            throw new DesktopStartupException("could not open a window (no usable display or OpenGL 3.3 driver)");
        Raylib.SetWindowMinSize(180, 320);
        return new DesktopWindow();
    }

    /// <summary>Shows a window opened hidden (GL works in it all the same).</summary>
    public void Show()
    {
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool Focused => Raylib.IsWindowFocused();

    /// <summary>The window framebuffer's height in pixels.</summary>
    public int FramebufferHeight => Raylib.GetRenderHeight();

    /// <summary>The play area for the window's current framebuffer size.</summary>
    public Letterbox PlayArea => Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>
    /// The first touch, else the mouse, in play-area pixels (origin top-left, y down; outside the area
    /// over the bars).
    /// </summary>
    public Vector2 PointerInPlayArea(Letterbox area) => area.WindowToPlayArea(
        Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition(),
        new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
        new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));

    /// <summary>Whether a touch or the left mouse button holds the pointer down.</summary>
    public bool PointerHeld => Raylib.GetTouchPointCount() > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <summary>Whether the left mouse button went down since the last frame (a touch starts held).</summary>
    public bool PointerWentDown => Raylib.IsMouseButtonPressed(MouseButton.Left);

    /// <summary>
    /// Starts a frame in the window's framebuffer: the bars' colour everywhere and depth 1 (the play
    /// area's edge smoothing sorts its pixels in the depth buffer), the play area drawn over it next.
    /// </summary>
    public void BeginFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
    }

    /// <summary>Shows the finished frame.</summary>
    public void EndFrame() => Raylib.EndDrawing();

    public void Dispose() => Raylib.CloseWindow();
}
