using System.Runtime.InteropServices;

namespace LaneRunner.Desktop;

/// <summary>
/// Keeps the display awake while a run is being played in the focused window (a gamepad player
/// gives the system no input for minutes), through the system's own means, loaded when first
/// needed so that a missing library is one log line and the game plays on:
/// <list type="bullet">
/// <item>X11 (Linux, the BSDs): on a connection of its own, the screen saver is suspended
/// (XScreenSaverSuspend, from libXss where it is installed) and reset (XResetScreenSaver, libX11)
/// every <see cref="ResetEvery"/> seconds, which also restarts the idle time that desktop screen
/// lockers count.</item>
/// <item>Windows: SetThreadExecutionState with the display required.</item>
/// <item>macOS: a PreventUserIdleDisplaySleep power assertion (IOKit).</item>
/// </list>
/// Everything is let go when the run is paused, in the menus and when the game ends.
/// </summary>
public sealed unsafe class ScreenKeeper : IDisposable
{
    /// <summary>Seconds between two resets of the X screen saver; its shortest timeout is a second, most are minutes.</summary>
    public const double ResetEvery = 20;

    private readonly Action<string> _log;
    private bool _holding, _failed;
    private double _lastReset = double.NegativeInfinity;

    // X11
    private IntPtr _x11, _xss, _display;
    private delegate* unmanaged<IntPtr, int> _reset, _flush;
    private delegate* unmanaged<IntPtr, int, void> _suspend;
    // Windows
    private delegate* unmanaged<uint, uint> _setExecutionState;
    // macOS
    private uint _assertion;
    private delegate* unmanaged<IntPtr, uint, IntPtr, uint*, int> _createAssertion;
    private delegate* unmanaged<uint, int> _releaseAssertion;
    private delegate* unmanaged<IntPtr, byte*, uint, IntPtr> _cfString;
    private delegate* unmanaged<IntPtr, void> _cfRelease;

    public ScreenKeeper(Action<string> log) => _log = log;

    /// <summary>True while the display is being kept awake.</summary>
    public bool Holding => _holding;

    /// <summary>Once a frame: whether the display should be kept awake now, and the real time in seconds.</summary>
    public void Update(bool wanted, double now)
    {
        if (wanted && !_holding) Hold(now);
        else if (!wanted && _holding) Release();
        else if (_holding && _display != IntPtr.Zero && now - _lastReset >= ResetEvery)
        {
            _reset(_display);
            _flush(_display);
            _lastReset = now;
        }
    }

    private void Hold(double now)
    {
        if (_failed) return;
        try
        {
            if (OperatingSystem.IsWindows()) _holding = HoldWindows();
            else if (OperatingSystem.IsMacOS()) _holding = HoldMac();
            else _holding = HoldX11(now);
        }
        catch (EntryPointNotFoundException ex)
        {
            _holding = false;
            Fail(ex.Message);
        }
        if (!_holding && !_failed) Fail("the system refused");
    }

    private void Release()
    {
        _holding = false;
        if (_setExecutionState != null) _setExecutionState(EsContinuous);
        else if (_releaseAssertion != null)
        {
            if (_assertion != 0) _releaseAssertion(_assertion);
            _assertion = 0;
        }
        else if (_display != IntPtr.Zero && _suspend != null)
        {
            _suspend(_display, 0);
            _flush(_display);
        }
    }

    private void Fail(string why)
    {
        _failed = true;
        _log($"The screen cannot be kept awake during a run ({LaneRunner.Engine.LogText.Printable(why)}): the screen saver may blank it");
    }

    private bool HoldX11(double now)
    {
        if (_display == IntPtr.Zero)
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out _x11)) { Fail("libX11.so.6 is not installed"); return false; }
            var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(_x11, "XOpenDisplay");
            _reset = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(_x11, "XResetScreenSaver");
            _flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(_x11, "XFlush");
            _display = open(IntPtr.Zero);
            if (_display == IntPtr.Zero) { Fail("no connection to the X display"); return false; }
            DisplayLoss.Helper(_display);
            // The screen saver extension's suspend (version 1.1 on) outlasts any timeout; without it the resets do the work.
            if (NativeLibrary.TryLoad("libXss.so.1", out _xss)
                && NativeLibrary.TryGetExport(_xss, "XScreenSaverQueryExtension", out var query)
                && NativeLibrary.TryGetExport(_xss, "XScreenSaverQueryVersion", out var version)
                && NativeLibrary.TryGetExport(_xss, "XScreenSaverSuspend", out var suspend))
            {
                int events, errors, major, minor;
                if (((delegate* unmanaged<IntPtr, int*, int*, int>)query)(_display, &events, &errors) != 0
                    && ((delegate* unmanaged<IntPtr, int*, int*, int>)version)(_display, &major, &minor) != 0
                    && (major > 1 || (major == 1 && minor >= 1)))
                    _suspend = (delegate* unmanaged<IntPtr, int, void>)suspend;
            }
        }
        if (_suspend != null) _suspend(_display, 1);
        _reset(_display);
        _flush(_display);
        _lastReset = now;
        return true;
    }

    /// <summary>The display and the system stay on for this thread until the state is set back (on release).</summary>
    private bool HoldWindows()
    {
        if (_setExecutionState == null)
        {
            if (!NativeLibrary.TryLoad("kernel32.dll", out var kernel)) { Fail("kernel32.dll could not be loaded"); return false; }
            _setExecutionState = (delegate* unmanaged<uint, uint>)NativeLibrary.GetExport(kernel, "SetThreadExecutionState");
        }
        return _setExecutionState(EsContinuous | EsDisplayRequired | EsSystemRequired) != 0;
    }

    private bool HoldMac()
    {
        if (_createAssertion == null)
        {
            if (!NativeLibrary.TryLoad(IoKit, out var iokit) || !NativeLibrary.TryLoad(CoreFoundation, out var cf))
            {
                Fail("IOKit or CoreFoundation could not be loaded");
                return false;
            }
            _createAssertion = (delegate* unmanaged<IntPtr, uint, IntPtr, uint*, int>)NativeLibrary.GetExport(iokit, "IOPMAssertionCreateWithName");
            _releaseAssertion = (delegate* unmanaged<uint, int>)NativeLibrary.GetExport(iokit, "IOPMAssertionRelease");
            _cfString = (delegate* unmanaged<IntPtr, byte*, uint, IntPtr>)NativeLibrary.GetExport(cf, "CFStringCreateWithCString");
            _cfRelease = (delegate* unmanaged<IntPtr, void>)NativeLibrary.GetExport(cf, "CFRelease");
        }
        IntPtr type = CfString("PreventUserIdleDisplaySleep"), reason = CfString("LaneRunner: a run is being played");
        try
        {
            uint id;
            if (type == IntPtr.Zero || reason == IntPtr.Zero || _createAssertion(type, KIopmAssertionLevelOn, reason, &id) != 0) return false;
            _assertion = id;
            return true;
        }
        finally
        {
            if (type != IntPtr.Zero) _cfRelease(type);
            if (reason != IntPtr.Zero) _cfRelease(reason);
        }
    }

    private IntPtr CfString(string text)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* p = bytes) return _cfString(IntPtr.Zero, p, KCfStringEncodingUtf8);
    }

    public void Dispose()
    {
        if (_holding) Release();
        if (_display != IntPtr.Zero)
        {
            ((delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(_x11, "XCloseDisplay"))(_display);
            DisplayLoss.Helper(_display, add: false);
            _display = IntPtr.Zero;
        }
    }

    private const uint EsContinuous = 0x80000000, EsSystemRequired = 0x00000001, EsDisplayRequired = 0x00000002;
    private const uint KIopmAssertionLevelOn = 255, KCfStringEncodingUtf8 = 0x08000100;
    private const string IoKit = "/System/Library/Frameworks/IOKit.framework/IOKit";
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
}
