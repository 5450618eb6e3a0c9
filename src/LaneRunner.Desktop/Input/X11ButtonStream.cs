using System.Runtime.InteropServices;

namespace LaneRunner.Desktop.Input;

/// <summary>
/// The X server's stream of mouse button events, read on a connection of our own, so that a click
/// the window's once-a-frame poll cannot see still reaches the game (see <see cref="PointerLatch"/>).
/// It listens to the raw button events of the input extension on the root window, which the server
/// sends to every client that asks, beside the events of the window itself. Where there is no X
/// server (another system, a Wayland session without X), or the libraries or the extension are
/// missing, <see cref="TryOpen"/> gives null and the window's own poll is all there is.
/// </summary>
internal sealed unsafe class X11ButtonStream : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15, XiRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;

    private readonly IntPtr _x11, _xi, _display;
    private readonly int _opcode;
    private readonly byte[] _buttonMap = new byte[32];
    private readonly int _buttons;

    private readonly delegate* unmanaged<IntPtr, int> _pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> _freeEventData;
    private readonly delegate* unmanaged<IntPtr, int> _closeDisplay;

    private X11ButtonStream(IntPtr x11, IntPtr xi, IntPtr display, int opcode)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        // Raw events carry the physical button; the pointer mapping says which one is "left".
        var getMapping = (delegate* unmanaged<IntPtr, byte*, int, int>)NativeLibrary.GetExport(x11, "XGetPointerMapping");
        fixed (byte* map = _buttonMap) _buttons = Math.Clamp(getMapping(display, map, _buttonMap.Length), 0, _buttonMap.Length);
    }

    /// <summary>Opens the stream, or gives null (with the reason logged) where it cannot be had.</summary>
    public static X11ButtonStream? TryOpen(Action<string> log)
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            log("No X input extension library: clicks shorter than a frame may be missed");
            return null;
        }
        IntPtr display = IntPtr.Zero;
        try
        {
            var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            display = open(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;

            var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            int opcode, firstEvent, firstError;
            byte* name = stackalloc byte[] { (byte)'X', (byte)'I', (byte)'n', (byte)'p', (byte)'u', (byte)'t', (byte)'E', (byte)'x', (byte)'t', (byte)'e', (byte)'n', (byte)'s', (byte)'i', (byte)'o', (byte)'n', 0 };
            if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0) return Fail("the X server has no input extension");

            var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            // From 2.1 on raw events come during grabs too, so the release of a press on the
            // window (which the window grabs the pointer for) reaches us as well.
            int major = 2, minor = 2;
            if (queryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
                return Fail("the X input extension is older than 2.1");

            var root = ((delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow"))(display);
            var select = (delegate* unmanaged<IntPtr, nuint, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
            // XIEventMask { int deviceid; int mask_len; unsigned char* mask; }, 16 bytes on 64 bits.
            byte* bits = stackalloc byte[3];
            bits[0] = 0;
            bits[1] = 1 << (XiRawButtonPress & 7);
            bits[2] = 1 << (XiRawButtonRelease & 7);
            byte* mask = stackalloc byte[16];
            *(int*)mask = XIAllMasterDevices;
            *(int*)(mask + 4) = 3;
            *(byte**)(mask + 8) = bits;
            select(display, root, mask, 1);
            ((delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush"))(display);
            DisplayLoss.Helper(display);
            return new X11ButtonStream(x11, xi, display, opcode);
        }
        catch (EntryPointNotFoundException e)
        {
            return Fail(e.Message);
        }

        X11ButtonStream? Fail(string why)
        {
            log("Clicks shorter than a frame may be missed: " + why);
            if (display != IntPtr.Zero) ((delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
            return null;
        }
    }

    /// <summary>
    /// Hands every left-button event that arrived since the last call to the latch, in order.
    /// A press counts only while the pointer is over the window; a release counts wherever it is.
    /// </summary>
    public void Drain(PointerLatch latch, bool pointerOverWindow)
    {
        // XEvent is a union of 24 longs; its generic-event cookie is
        // { int type; ulong serial; int send_event; Display* display; int extension; int evtype; uint cookie; void* data; }.
        byte* ev = stackalloc byte[192];
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
            if (_getEventData(_display, ev) == 0) continue;
            int type = *(int*)(ev + 36);
            byte* data = *(byte**)(ev + 48);
            // XIRawEvent: ... Time time (40); int deviceid (48); int sourceid (52); int detail (56).
            int button = *(int*)(data + 56);
            _freeEventData(_display, ev);
            if (Logical(button) != 1) continue;
            if (type == XiRawButtonPress) { if (pointerOverWindow) latch.StreamPress(); }
            else if (type == XiRawButtonRelease) latch.StreamRelease();
        }
    }

    private int Logical(int physical) => physical >= 1 && physical <= _buttons ? _buttonMap[physical - 1] : physical;

    public void Dispose()
    {
        DisplayLoss.Helper(_display, add: false);
        _closeDisplay(_display);
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }
}
