using System.Numerics;
using FruitWard.Desktop.Input;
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
        if (WhyNoWindow() is { } reason) throw new DesktopStartupException(reason);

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
        // Escape belongs to the game (it opens and closes the settings panel), not to Raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        return new DesktopWindow();
    }

    /// <summary>
    /// Null when a window may open, else the one line that says why not. Checked before Raylib is
    /// touched, which without a display only prints its own warnings (or crashes).
    /// </summary>
    public static string? WhyNoWindow()
    {
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable)) return DisplayCheck.NoDisplayMessage;
        return X11Probe.WhyNoDisplay(Environment.GetEnvironmentVariable("DISPLAY")) is { } reason
            ? $"could not open a window: {reason}"
            : null;
    }

    /// <summary>Whether Escape was pressed since the last frame (read after <see cref="HandleKeys"/>).</summary>
    public bool SettingsKeyPressed { get; private set; }

    /// <summary>Takes this frame's window keys: Escape for the game's settings.</summary>
    public void HandleKeys()
    {
        SettingsKeyPressed = Raylib.IsKeyPressed(KeyboardKey.Escape);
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

    /// <summary>The left mouse button (or a touch, which holds it down) since the last frame.</summary>
    public PointerButton Pointer => new(
        Raylib.GetTouchPointCount() > 0 || Raylib.IsMouseButtonDown(MouseButton.Left),
        Raylib.IsMouseButtonPressed(MouseButton.Left),
        Raylib.IsMouseButtonReleased(MouseButton.Left));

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
