using System.Runtime.InteropServices;
using System.Text;

namespace LaneRunner.Desktop;

/// <summary>
/// The X display failing under a running game: its window destroyed by another program, the game's
/// connection closed by the server (a window killer), or the X server gone. Xlib's own handlers
/// print a few lines on the terminal only and end the process with status 1 on the spot, from inside
/// whatever call found out. The handlers put in their place save first (<see cref="LastSave"/>),
/// write one line that reaches the log, and end the process with <see cref="Program.ExitDisplayLost"/>
/// (or <see cref="Program.ExitSaveFailed"/> when the save failed too). They run on the thread
/// that made the failing call, the game's own, so the game's state is theirs to read. A window
/// closed by the window manager (its close button) is not one of these: it ends the frame loop
/// politely.
/// </summary>
internal static unsafe class DisplayLoss
{
    private static Func<string, int>? _end;
    private static volatile bool _ending;
    private static volatile bool _quiet;
    private static IntPtr _x11;
    private static delegate* unmanaged<IntPtr, int, byte*, int, int> _getErrorText;
    private static readonly HashSet<IntPtr> Helpers = new();

    /// <summary>
    /// Puts the handlers in place (after the window has opened: the window library sets up its own
    /// connection first). end is given what happened; it saves, says the line and gives the exit
    /// status. False where there is no X (another system) or no libX11 to hook into.
    /// </summary>
    public static bool Install(Func<string, int> end)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (_x11 == IntPtr.Zero && !NativeLibrary.TryLoad("libX11.so.6", out _x11)) return false;
        if (!NativeLibrary.TryGetExport(_x11, "XSetErrorHandler", out var setError)
            || !NativeLibrary.TryGetExport(_x11, "XSetIOErrorHandler", out var setIoError))
            return false;
        if (NativeLibrary.TryGetExport(_x11, "XGetErrorText", out var text))
            _getErrorText = (delegate* unmanaged<IntPtr, int, byte*, int, int>)text;
        _end = end;
        _quiet = false;
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, byte*, int>, IntPtr>)setError)(&OnError);
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, int>, IntPtr>)setIoError)(&OnIoError);
        return true;
    }

    /// <summary>
    /// A connection of the game's own beside the window's (the click stream, the screen keeper): an X
    /// error on it is that helper's trouble, not the window's, and is left to it.
    /// </summary>
    public static void Helper(IntPtr display, bool add = true)
    {
        lock (Helpers)
        {
            if (add) Helpers.Add(display);
            else Helpers.Remove(display);
        }
    }

    /// <summary>
    /// The game has saved and is closing its window: an X error from here on (a window already gone)
    /// changes nothing, and a lost connection ends the process at once with the status the game was
    /// about to end with.
    /// </summary>
    public static void Closing(int status)
    {
        _quiet = true;
        _end = _ => status;
    }

    // XErrorEvent: int type; Display* display; XID resourceid; ulong serial; byte error_code, request_code, minor_code.
    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, byte* e)
    {
        if (_quiet) return 0;
        lock (Helpers) if (Helpers.Contains(display)) return 0;
        int code = e[32], request = e[33];
        ulong resource = *(ulong*)(e + 16);
        End($"the display failed under the game (X error {ErrorText(display, code)}, request {request}, resource 0x{resource:x}: the window was destroyed from outside, or the server refused it)");
        return 0;
    }

    [UnmanagedCallersOnly]
    private static int OnIoError(IntPtr display)
    {
        string name = LaneRunner.Engine.LogText.Printable(Environment.GetEnvironmentVariable("DISPLAY") ?? "", 200);
        End($"the connection to the X display '{name}' was lost (the X server ended, or it closed the game's connection)");
        // Reached only while an end is under way already; Xlib ends the process when this returns.
        return 0;
    }

    /// <summary>Saves (through the game's end), then ends the process: the display cannot be used any more.</summary>
    private static void End(string cause)
    {
        if (_ending) return;
        _ending = true;
        int status = Program.ExitDisplayLost;
        try { if (_end != null) status = _end(cause); }
        catch (Exception ex)
        {
            try { Console.Error.WriteLine($"LaneRunner: {cause}; saving went wrong too: {ex.Message}"); } catch (IOException) { }
        }
        try { Console.Out.Flush(); Console.Error.Flush(); } catch (IOException) { }
        Environment.Exit(status);
    }

    private static string ErrorText(IntPtr display, int code)
    {
        if (_getErrorText == null) return code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        byte* buffer = stackalloc byte[160];
        buffer[0] = 0;
        _getErrorText(display, code, buffer, 160);
        int n = 0;
        while (n < 159 && buffer[n] != 0) n++;
        string text = Encoding.UTF8.GetString(buffer, n);
        return text.Length == 0 ? code.ToString(System.Globalization.CultureInfo.InvariantCulture) : LaneRunner.Engine.LogText.Printable(text, 120);
    }
}
