using System.Numerics;
using System.Runtime.InteropServices;

namespace FruitWard.Desktop.Input;

/// <summary>
/// The primary button's presses and releases as the X server sends them, each with the position it was
/// made at, read on a connection of our own. Raylib keeps only the button's state and the pointer's last
/// position at each frame: a click whose motion, press and release reach it in one batch (a quick tap, a
/// touch, a tool's synthetic click) leaves no press there at all, and a press read apart from Raylib's
/// position would land where the pointer was a frame before. Here the window's motion events (core events,
/// which any client may select on a window) and the raw button events (XInput 2, queued for every client
/// that asks, during grabs too) come in the one order the server made them, so a press is where the last
/// motion before it left the pointer. While a press is held the window's own client has the pointer grabbed
/// and motion goes to it alone: the position is then asked for once a frame.
/// </summary>
internal sealed unsafe partial class X11Pointer : IDisposable
{
    private const int EnterNotify = 7, LeaveNotify = 8, MotionNotify = 6, GenericEvent = 35;
    private const long PointerMotionMask = 1 << 6, EnterWindowMask = 1 << 4, LeaveWindowMask = 1 << 5;
    private const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XI_RawTouchBegin = 22, XI_RawTouchEnd = 24;
    private const int XIAllMasterDevices = 1;
    private const int PrimaryButton = 1;
    private const nuint XA_CARDINAL = 6;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private nuint _netWmPid;
    private nuint _window;
    private bool _inside;

    // The touch that stands for the button, and whether its press has its position yet: raw touch events
    // carry none, and the pointer the server moves to the touch comes just after.
    private uint? _touch;
    private bool _touchPlaced;

    private X11Pointer(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Where the pointer was at the last event (or query), in window pixels from the top-left.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The primary button is held: a press on the window has not been released yet.</summary>
    public bool Held { get; private set; }

    /// <summary>The window is found and its motion is being read; until then Raylib's view is the only one.</summary>
    public bool Attached => _window != 0;

    /// <summary>Listens on <paramref name="display"/>; null where there is no X server or no XInput 2 (then only Raylib's view counts).</summary>
    public static X11Pointer? Open(string? display)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display)) return null;
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return null;
            // 2.1 or later: raw events come during the grab a press starts, not only outside it.
            int major = 2, minor = 2;
            if (!XQueryExtension(connection, "XInputExtension", out int opcode, out _, out _) || XIQueryVersion(connection, ref major, ref minor) != 0 || (major, minor) is (2, 0))
            {
                XCloseDisplay(connection);
                return null;
            }
            // The raw button and touch begin/end bits of a four-byte mask.
            var bits = stackalloc byte[4];
            for (int i = 0; i < 4; i++) bits[i] = 0;
            foreach (int type in (ReadOnlySpan<int>)[XI_RawButtonPress, XI_RawButtonRelease, XI_RawTouchBegin, XI_RawTouchEnd])
                bits[type / 8] |= (byte)(1 << (type % 8));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(connection, XDefaultRootWindow(connection), &mask, 1);
            XFlush(connection);
            return new X11Pointer(connection, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Finds this process's window (the one with our process id and the most pixels, under a window
    /// manager's frame too) and starts reading its motion; false while it is not there yet.
    /// </summary>
    public bool TryAttach()
    {
        if (Attached) return true;
        if (_netWmPid == 0) _netWmPid = XInternAtom(_display, "_NET_WM_PID", onlyIfExists: true);
        if (_netWmPid == 0) return false;
        // Another client's window may go while it is looked at: that error must not end the process
        // (Xlib's own handler exits), so errors are let pass while the tree is walked.
        var previous = XSetErrorHandler(&IgnoreError);
        nuint window;
        try
        {
            (window, _) = FindOwnWindow(XDefaultRootWindow(_display), depth: 3);
            XSync(_display, discard: false);
        }
        finally
        {
            XSetErrorHandler(previous);
        }
        if (window == 0) return false;
        _window = window;
        XSelectInput(_display, window, (nint)(PointerMotionMask | EnterWindowMask | LeaveWindowMask));
        _inside = QueryPointer(out var at);
        Position = at;
        XFlush(_display);
        return true;
    }

    /// <summary>
    /// Adds the presses and releases since the last call, in order, each at the position it was made at
    /// (window pixels from the top-left). A press counts only while the pointer is over the window. A first
    /// touch is the button (the server gives touches no raw button events): it goes down where the pointer
    /// comes to, and up when that touch ends.
    /// </summary>
    public void Take(List<(bool Down, Vector2 At)> into)
    {
        if (!Attached) return;
        if (Held)
        {
            QueryPointer(out var at);
            Position = at;
        }
        var buffer = stackalloc byte[XEventSize];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, buffer);
            int type = *(int*)buffer;
            if (type is MotionNotify or EnterNotify or LeaveNotify)
            {
                var pointer = (XPointerEvent*)buffer;
                if (pointer->Window != _window) continue;
                Position = new Vector2(pointer->X, pointer->Y);
                // A crossing while held is the grab's doing, not the pointer leaving for another window.
                if (type != MotionNotify && !Held) _inside = type == EnterNotify;
                else if (type == MotionNotify) _inside = true;
                if (type == MotionNotify && _touch is not null && !_touchPlaced) PlaceTouch(inside: true, into);
                continue;
            }
            var cookie = (XGenericEventCookie*)buffer;
            if (type != GenericEvent || cookie->Extension != _opcode || !XGetEventData(_display, cookie)) continue;
            try
            {
                var raw = (XIRawEvent*)cookie->Data;
                if (cookie->EventType == XI_RawTouchBegin && !Held && _touch is null)
                {
                    (_touch, _touchPlaced) = ((uint)raw->Detail, false);
                    continue;
                }
                if (cookie->EventType == XI_RawTouchEnd && (uint)raw->Detail == _touch)
                {
                    if (!_touchPlaced)
                    {
                        // A tap too quick for the pointer's move to have come: it is where the pointer is now.
                        bool inside = QueryPointer(out var at);
                        Position = at;
                        PlaceTouch(inside, into);
                    }
                    _touch = null;
                    if (!Held) continue;
                    Held = false;
                    into.Add((false, Position));
                    continue;
                }
                if (raw->Detail != PrimaryButton || _touch is not null) continue;
                if (cookie->EventType == XI_RawButtonPress && !Held && _inside)
                {
                    Held = true;
                    into.Add((true, Position));
                }
                else if (cookie->EventType == XI_RawButtonRelease && Held)
                {
                    Held = false;
                    into.Add((false, Position));
                }
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
        if (_touch is not null && !_touchPlaced)
        {
            bool inside = QueryPointer(out var at);
            Position = at;
            PlaceTouch(inside, into);
        }
    }

    private void PlaceTouch(bool inside, List<(bool Down, Vector2 At)> into)
    {
        _touchPlaced = true;
        if (!inside) return;
        Held = true;
        into.Add((true, Position));
    }

    public void Dispose() => XCloseDisplay(_display);

    /// <summary>The pointer's position over the window now; true when it lies on the window.</summary>
    private bool QueryPointer(out Vector2 at)
    {
        at = default;
        if (!XQueryPointer(_display, _window, out _, out _, out _, out _, out int x, out int y, out _)) return false;
        at = new Vector2(x, y);
        if (!XGetWindowAttributes(_display, _window, out var attributes)) return false;
        return x >= 0 && y >= 0 && x < attributes.Width && y < attributes.Height;
    }

    private (nuint Window, long Pixels) FindOwnWindow(nuint window, int depth)
    {
        (nuint Window, long Pixels) best = (0, 0);
        if (OwnedByThisProcess(window) && XGetWindowAttributes(_display, window, out var attributes))
            best = (window, (long)attributes.Width * attributes.Height);
        if (depth == 0 || XQueryTree(_display, window, out _, out _, out var children, out uint count) == 0) return best;
        try
        {
            for (uint i = 0; i < count; i++)
            {
                var found = FindOwnWindow(children[i], depth - 1);
                if (found.Pixels > best.Pixels) best = found;
            }
        }
        finally
        {
            if (children != null) XFree(children);
        }
        return best;
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, void* error) => 0;

    private bool OwnedByThisProcess(nuint window)
    {
        if (XGetWindowProperty(_display, window, _netWmPid, 0, 1, false, XA_CARDINAL, out _, out int format, out nuint items, out _, out byte* data) != 0)
            return false;
        try
        {
            return format == 32 && items == 1 && *(long*)data == Environment.ProcessId;
        }
        finally
        {
            if (data != null) XFree(data);
        }
    }

    // XEvent is a union padded to 24 longs.
    private const int XEventSize = 24 * 8;

    // The leading fields motion and crossing events share: x and y (relative to the event's window) sit at the same place in both.
    [StructLayout(LayoutKind.Sequential)]
    private struct XPointerEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public nuint Root;
        public nuint Subwindow;
        public nuint Time;
        public int X;
        public int Y;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XWindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public IntPtr Visual;
        public nuint Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public nuint BackingPlanes, BackingPixel;
        public int SaveUnder;
        public nuint Colormap;
        public int MapInstalled, MapState;
        public nint AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public IntPtr Screen;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, byte* eventReturn);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XSelectInput(IntPtr display, nuint window, nint mask);

    [LibraryImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [LibraryImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetWindowAttributes(IntPtr display, nuint window, out XWindowAttributes attributes);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, nuint type, out nuint actualType, out int actualFormat,
        out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(X11)]
    private static partial int XFree(void* data);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged<IntPtr, void*, int> XSetErrorHandler(delegate* unmanaged<IntPtr, void*, int> handler);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
