using System.Runtime.InteropServices;

namespace LaneRunner.Desktop.Tests;

/// <summary>
/// A connection of the tests' own to a virtual display, for what xdotool cannot do: ask a window to
/// close as a window manager does, and set and read the server's screen saver.
/// </summary>
public sealed unsafe class X11Client : IDisposable
{
    private const string X11 = "libX11.so.6", Xss = "libXss.so.1";
    private readonly IntPtr _display;

    public X11Client(string displayName)
    {
        _display = XOpenDisplay(displayName);
        Assert.True(_display != IntPtr.Zero, $"could not connect to the X display {displayName}");
    }

    /// <summary>What a window manager's close button sends: a WM_DELETE_WINDOW message in WM_PROTOCOLS.</summary>
    public void AskToClose(string windowId)
    {
        nuint window = nuint.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture);
        nuint protocols = XInternAtom(_display, "WM_PROTOCOLS", 0), delete = XInternAtom(_display, "WM_DELETE_WINDOW", 0);
        // XClientMessageEvent: int type; ulong serial; Bool send_event; Display* display; Window window;
        // Atom message_type; int format; long data[5] (from byte 56). XEvent is 192 bytes.
        byte* e = stackalloc byte[192];
        new Span<byte>(e, 192).Clear();
        *(int*)e = 33; // ClientMessage
        *(IntPtr*)(e + 24) = _display;
        *(nuint*)(e + 32) = window;
        *(nuint*)(e + 40) = protocols;
        *(int*)(e + 48) = 32;
        *(nuint*)(e + 56) = delete;
        XSendEvent(_display, window, 0, 0, e);
        XFlush(_display);
    }

    /// <summary>Sets the screen saver to start after this many seconds without input.</summary>
    public void SetScreenSaverTimeout(int seconds)
    {
        XSetScreenSaver(_display, seconds, 0, 1, 1);
        XFlush(_display);
    }

    /// <summary>Whether the server's screen saver is on now (the screen blanked).</summary>
    public bool ScreenSaverOn()
    {
        // XScreenSaverInfo: Window window; int state; int kind; ulong til_or_since; ulong idle; ulong eventMask.
        byte* info = stackalloc byte[48];
        Assert.True(XScreenSaverQueryInfo(_display, XDefaultRootWindow(_display), info) != 0, "the X server has no screen saver extension");
        return *(int*)(info + 8) == 1; // ScreenSaverOn
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport(X11)] private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, byte* e);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XSetScreenSaver(IntPtr display, int timeout, int interval, int preferBlanking, int allowExposures);
    [DllImport(Xss)] private static extern int XScreenSaverQueryInfo(IntPtr display, nuint drawable, byte* info);
}
