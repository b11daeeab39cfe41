using System.Numerics;
using FruitWard.Desktop.Input;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Services;
using Raylib_cs;

namespace FruitWard.Desktop;

/// <summary>The program's one native window, with the portrait play area letterboxed inside.</summary>
public sealed class DesktopWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Fruit Ward";

    private const string NoWindowMessage = "could not open a window (no usable display or OpenGL 3.3 driver)";

    /// <summary>The soft wash behind the bars beside or above the play area: the home screen's sky and rose, dimmed so the play area stands out.</summary>
    public static readonly Color BarTop = new(126, 150, 186, 255);
    public static readonly Color BarBottom = new(184, 128, 152, 255);

    /// <summary>The window's size and position before it went fullscreen, to save and to come back to.</summary>
    private WindowState _windowed = new(0, 0, DefaultWidth, DefaultHeight, false);

    private readonly X11Pointer? _x11Pointer = X11Pointer.Open(Environment.GetEnvironmentVariable("DISPLAY"));
    private readonly List<(bool Down, Vector2 At)> _x11Changes = new();
    private readonly List<PointerChange> _changes = new();
    private bool _raylibDown;

    private DesktopWindow() { }

    /// <summary>
    /// Opens the window, synchronised to the display unless <paramref name="vsync"/> is off (benchmarks
    /// run uncapped), and <paramref name="hidden"/> until <see cref="Show"/> if asked; throws
    /// <see cref="DesktopStartupException"/> when none can open.
    /// </summary>
    public static DesktopWindow Open(bool vsync = true, bool hidden = false)
    {
        if (WhyNoWindow() is { } reason) throw new DesktopStartupException(reason);

        // No multisampling: the scene is drawn offscreen and smoothed on its way in (see PlayAreaTarget).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        // Raylib does not survive GLFW failing to start (the display gone since our check, no OpenGL 3.3).
        WindowStartWatch.Run(NoWindowMessage, () => Raylib.InitWindow(DefaultWidth, DefaultHeight, Title));
        // Raylib's own lines only when something is wrong; ours go through the game log.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsWindowReady())
            throw new DesktopStartupException(NoWindowMessage);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        // Escape belongs to the game (it opens and closes the settings panel), not to Raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        return new DesktopWindow { _windowed = Current };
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

    /// <summary>The connected screens, the primary one first.</summary>
    public static IReadOnlyList<ScreenArea> Screens()
    {
        var screens = new List<ScreenArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            screens.Add(new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return screens;
    }

    /// <summary>Puts the window where <see cref="WindowPlacement.Choose"/> says for the last window (null on a first start).</summary>
    public void Place(WindowState? saved)
    {
        var place = WindowPlacement.Choose(saved, Screens());
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        _windowed = place with { Fullscreen = false };
        if (place.Fullscreen) ToggleFullscreen();
    }

    /// <summary>The window as it is now, to be saved at exit: fullscreen remembers the windowed size and position under it.</summary>
    public WindowState State => Fullscreen ? _windowed with { Fullscreen = true } : Current;

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static WindowState Current
    {
        get
        {
            var at = Raylib.GetWindowPosition();
            return new WindowState((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
        }
    }

    /// <summary>
    /// Fullscreen as a borderless window over the whole screen, at the screen's own resolution (the play
    /// area is letterboxed 9:16 in its framebuffer pixels, so it stays crisp on high-DPI screens); again to
    /// go back to the window as it was.
    /// </summary>
    public void ToggleFullscreen()
    {
        if (!Fullscreen) _windowed = Current;
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Shows a window opened hidden (GL works in it all the same).</summary>
    public void Show()
    {
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool Focused => Raylib.IsWindowFocused();

    /// <summary>Minimised or hidden: the player has put the game away, not just looked at another window.</summary>
    public bool InBackground => Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();

    /// <summary>The window framebuffer's height in pixels.</summary>
    public int FramebufferHeight => Raylib.GetRenderHeight();

    /// <summary>The play area for the window's current framebuffer size.</summary>
    public Letterbox PlayArea => Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>
    /// The pointer since the last frame, read once per frame, in play-area pixels (origin top-left, y down;
    /// outside the area over the bars): where it is now, whether the left button (or a touch) holds it, and
    /// each press and release in order at the position it was made. Under X the server's own events say
    /// that (see <see cref="X11Pointer"/>); elsewhere Raylib's state at each frame does, at the pointer's
    /// position then.
    /// </summary>
    public (Vector2 Position, bool Down, IReadOnlyList<PointerChange> Changes) ReadPointer(Letterbox area)
    {
        _changes.Clear();
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var surface = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (_x11Pointer is { } x11 && x11.TryAttach())
        {
            // X measures the window in its framebuffer's pixels.
            _x11Changes.Clear();
            x11.Take(_x11Changes);
            foreach (var (down, at) in _x11Changes) _changes.Add(new PointerChange(down, area.WindowToPlayArea(at, surface, surface)));
            return (area.WindowToPlayArea(x11.Position, surface, surface), x11.Held, _changes);
        }

        var raylibAt = area.WindowToPlayArea(Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition(), window, surface);
        var button = new PointerButton(
            Raylib.GetTouchPointCount() > 0 || Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left));
        button.AddChanges(_raylibDown, raylibAt, _changes);
        _raylibDown = button.Down;
        return (raylibAt, button.Down, _changes);
    }

    private PointerTarget _shownCursor;

    /// <summary>The pointing hand over what answers a press (a button, a tool to take up), the arrow elsewhere.</summary>
    public void ShowCursorFor(PointerTarget under)
    {
        if (under == _shownCursor) return;
        _shownCursor = under;
        Raylib.SetMouseCursor(under == PointerTarget.Nothing ? MouseCursor.Default : MouseCursor.PointingHand);
    }

    /// <summary>Whether Escape was pressed since the last frame (read after <see cref="HandleKeys"/>).</summary>
    public bool SettingsKeyPressed { get; private set; }

    /// <summary>Takes this frame's window keys: F11 and Alt+Enter toggle fullscreen, Escape is for the game's settings.</summary>
    public void HandleKeys()
    {
        SettingsKeyPressed = false;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // The queue of presses, not the key's state: a key tapped between two frames is down in neither.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                // A quick Alt+Enter may be over, Alt released, before the frame reads it: the queue still has Alt first.
                case KeyboardKey.LeftAlt or KeyboardKey.RightAlt:
                    alt = true;
                    break;
                case KeyboardKey.Escape:
                    SettingsKeyPressed = true;
                    break;
                case KeyboardKey.F11:
                case KeyboardKey.Enter or KeyboardKey.KpEnter when alt:
                    ToggleFullscreen();
                    break;
            }
        }
    }

    /// <summary>
    /// Starts a frame in the window's framebuffer: depth 1 (the play area's edge smoothing sorts its
    /// pixels in the depth buffer) and the bars' soft backdrop everywhere, the play area drawn over it next.
    /// </summary>
    public void BeginFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarBottom);
        if (PlayArea is not { X: 0, Y: 0 }) DrawBackdrop();
    }

    /// <summary>A top-to-bottom wash with a few large soft bubbles, sent before the play area's own drawing changes the GL state.</summary>
    private static void DrawBackdrop()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.DrawRectangleGradientV(0, 0, width, height, BarTop, BarBottom);
        var bubble = new Color(255, 255, 255, 22);
        foreach (var (x, y, r) in Bubbles)
            Raylib.DrawCircle((int)(x * width), (int)(y * height), r * height, bubble);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Where the backdrop's bubbles sit, as shares of the window's width and height, and their radius as a share of its height.</summary>
    private static readonly (float X, float Y, float R)[] Bubbles =
    [
        (0.08f, 0.18f, 0.09f), (0.2f, 0.62f, 0.05f), (0.12f, 0.88f, 0.07f), (0.3f, 0.35f, 0.03f),
        (0.9f, 0.12f, 0.06f), (0.78f, 0.5f, 0.08f), (0.93f, 0.8f, 0.05f), (0.7f, 0.92f, 0.03f),
    ];

    /// <summary>A whole frame of the play area in one colour, the bars round it as usual: nothing else needs to be ready for it.</summary>
    public void ShowCover(Color cover)
    {
        BeginFrame();
        var area = PlayArea;
        // The play area is counted in the framebuffer's pixels, Raylib's 2D drawing in the window's.
        float scale = (float)Raylib.GetScreenHeight() / Math.Max(1, Raylib.GetRenderHeight());
        Raylib.DrawRectangle((int)(area.X * scale), (int)(area.Y * scale), (int)MathF.Ceiling(area.Width * scale), (int)MathF.Ceiling(area.Height * scale), cover);
        EndFrame();
    }

    /// <summary>Shows the finished frame.</summary>
    public void EndFrame() => Raylib.EndDrawing();

    public void Dispose()
    {
        _x11Pointer?.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>The icon at the sizes a window manager picks from; plain C#, so it may be drawn on a worker thread.</summary>
    public static RgbaImage[] IconPictures() => AppIcon.DrawSet([16, 32, 48, 64, 128]);

    /// <summary>Gives the window its icon (GLFW copies the pixels).</summary>
    public unsafe void SetIcon(RgbaImage[] pictures)
    {
        var handles = pictures.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Image[pictures.Length];
            for (int i = 0; i < pictures.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = pictures[i].Width,
                    Height = pictures[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            Raylib.SetWindowIcons(images, pictures.Length);
        }
        finally
        {
            foreach (var handle in handles) handle.Free();
        }
    }
}
