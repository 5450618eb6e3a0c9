using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace LaneRunner.Desktop;

/// <summary>
/// Finds out, before any window is made, whether the display the environment names can be reached.
/// The window is drawn through X11 (on a Wayland desktop, through its X server, XWayland), so an X
/// server must answer at DISPLAY: for ":N" or "unix:N" on its socket /tmp/.X11-unix/XN (or the
/// abstract socket of that name), for "host:N" on TCP port 6000 + N. Window creation on a display
/// nobody answers crashes inside the native library instead of failing, hence this check.
/// </summary>
public static unsafe class DisplayProbe
{
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Null when a window can be opened, else the one line that says why not. environment reads a
    /// variable (null: unset); connect tries an endpoint and says whether something answered.
    /// </summary>
    public static string? Problem(Func<string, string?> environment, Func<EndPoint, bool>? connect = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        connect ??= TryConnect;
        string? display = environment("DISPLAY");
        string? wayland = environment("WAYLAND_DISPLAY");
        bool hasDisplay = !string.IsNullOrEmpty(display), hasWayland = !string.IsNullOrEmpty(wayland);

        if (!hasDisplay && !hasWayland)
            return "LaneRunner needs a graphical display, but neither DISPLAY nor WAYLAND_DISPLAY is set (xvfb-run provides a virtual one).";

        if (!hasDisplay)
        {
            // A Wayland session without XWayland (or with DISPLAY cleared): say which part is missing.
            var socket = WaylandSocket(wayland!, environment("XDG_RUNTIME_DIR"));
            string state = socket == null ? "cannot be found without XDG_RUNTIME_DIR"
                : connect(new UnixDomainSocketEndPoint(socket)) ? "answers" : $"does not answer at {Shown(socket)}";
            return $"LaneRunner draws through X11, but DISPLAY is not set: the Wayland display '{Shown(wayland!)}' {state}, and without an X server (XWayland) no window can be opened.";
        }

        if (!TryParse(display!, out var target))
            return $"LaneRunner cannot use the display DISPLAY='{Shown(display!)}': it is not of the form [host]:number[.screen].";

        foreach (var endPoint in target.EndPoints)
            if (connect(endPoint)) return null;
        return $"LaneRunner cannot reach the X display DISPLAY='{Shown(display!)}': no X server answers at {target.Where}.";
    }

    private const int RefusalAttempts = 4, RefusalRetryMilliseconds = 250;

    /// <summary>
    /// Null when the X server at DISPLAY, which answers, also lets the game in, else the one line that
    /// says why not. A server that answers can still refuse: it wants an authorisation the game does
    /// not have (XAUTHORITY), or DISPLAY names a screen it does not have. The window library then
    /// fails on a half-made window and the process crashes, so a connection is opened here first, through the same library (libX11) and the same environment the window will use.
    /// What libX11 prints about a refusal is caught and goes into the line.
    /// The connection that was let in stays open until <see cref="Release"/>, once the window is
    /// there: an X server whose last client leaves resets itself (a virtual one, or a display
    /// manager's before anyone logs in), and for that moment it lets nobody in, the window library
    /// included.
    /// </summary>
    public static string? Refusal(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return null;
        string shown = Shown(display);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return $"LaneRunner could not open a window on DISPLAY='{shown}': the X library libX11.so.6 is not installed.";
        bool kept = false;
        try
        {
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var screens = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XScreenCount");
            // A busy server can turn a connection away for a moment (many clients connecting at
            // once): only a refusal that lasts is one.
            string said = "";
            for (int attempt = 0; attempt < RefusalAttempts; attempt++)
            {
                if (attempt > 0) Thread.Sleep(RefusalRetryMilliseconds);
                if (TryOpen(display, out said, out _, keep: true)) return null;
            }

            string why = said.Length > 0 ? $"the X server refused the connection ({said})" : "the X server refused the connection";
            // A screen it does not have: the same display without the screen number says how many it
            // has. The refused tries had connected and left, so the server may be resetting just now.
            int dot = display.LastIndexOf('.');
            if (said.Length == 0 && dot > display.LastIndexOf(':'))
                for (int attempt = 0; attempt < RefusalAttempts; attempt++)
                {
                    if (attempt > 0) Thread.Sleep(RefusalRetryMilliseconds);
                    if (!TryOpen(display[..dot], out _, out int count, keep: false)) continue;
                    why = $"the X server has {count} {(count == 1 ? "screen" : "screens")}, numbered from 0, and no screen {Shown(display[(dot + 1)..])}";
                    break;
                }
            return $"LaneRunner could not open a window on the X display DISPLAY='{shown}': {why}.";

            bool TryOpen(string name, out string printed, out int screenCount, bool keep)
            {
                byte[] bytes = Encoding.UTF8.GetBytes(name + "\0");
                IntPtr connection;
                fixed (byte* p = bytes) printed = CatchNativeErrors(open, p, out connection);
                screenCount = 0;
                if (connection == IntPtr.Zero) return false;
                screenCount = screens(connection);
                if (keep && _held == IntPtr.Zero)
                {
                    _held = connection;
                    _heldLibrary = x11;
                    _heldClose = close;
                    kept = true;
                }
                else close(connection);
                return true;
            }
        }
        catch (EntryPointNotFoundException)
        {
            return $"LaneRunner could not open a window on DISPLAY='{shown}': the X library libX11.so.6 is incomplete.";
        }
        finally
        {
            if (!kept) NativeLibrary.Free(x11);
        }
    }

    private static IntPtr _held, _heldLibrary;
    private static delegate* unmanaged<IntPtr, int> _heldClose;

    /// <summary>Closes the connection <see cref="Refusal"/> kept open: the window has its own now (or will not get one).</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        _heldClose(_held);
        NativeLibrary.Free(_heldLibrary);
        _held = _heldLibrary = IntPtr.Zero;
        _heldClose = null;
    }

    /// <summary>
    /// Runs a native call with the process's standard error going into a pipe, and gives back what
    /// it printed there as one line (escaped, cut), so a library's own complaint can become part of
    /// the game's line instead of a line of its own. Where the descriptors cannot be moved the
    /// call runs as it is and nothing is caught.
    /// </summary>
    private static string CatchNativeErrors(delegate* unmanaged<byte*, IntPtr> call, byte* argument, out IntPtr result)
    {
        int* ends = stackalloc int[2];
        if (!OperatingSystem.IsLinux() || Libc.Pipe(ends) != 0)
        {
            result = call(argument);
            return "";
        }
        int saved = Libc.Dup(2);
        if (saved < 0 || Libc.Dup2(ends[1], 2) < 0)
        {
            if (saved >= 0) Libc.Close(saved);
            Libc.Close(ends[0]);
            Libc.Close(ends[1]);
            result = call(argument);
            return "";
        }
        try { result = call(argument); }
        finally
        {
            Libc.Dup2(saved, 2);
            Libc.Close(saved);
            Libc.Close(ends[1]);
        }
        var text = new List<byte>();
        byte* buffer = stackalloc byte[512];
        // Only this call wrote into the pipe and its write end is closed: the reads end at its end.
        for (long n; text.Count < 4096 && (n = Libc.Read(ends[0], buffer, 512)) > 0;)
            text.AddRange(new ReadOnlySpan<byte>(buffer, (int)n).ToArray());
        Libc.Close(ends[0]);
        string said = Encoding.UTF8.GetString(text.ToArray()).Trim().ReplaceLineEndings(" ");
        return LaneRunner.Engine.LogText.Printable(said, 200);
    }

    private static class Libc
    {
        [DllImport("libc", EntryPoint = "pipe")] public static extern int Pipe(int* ends);
        [DllImport("libc", EntryPoint = "dup")] public static extern int Dup(int fd);
        [DllImport("libc", EntryPoint = "dup2")] public static extern int Dup2(int from, int to);
        [DllImport("libc", EntryPoint = "close")] public static extern int Close(int fd);
        [DllImport("libc", EntryPoint = "read")] public static extern nint Read(int fd, byte* buffer, nint count);
    }

    /// <summary>Where the X server for DISPLAY listens: the endpoints to try, in order, and how to name them.</summary>
    public readonly record struct X11Target(IReadOnlyList<EndPoint> EndPoints, string Where);

    public static bool TryParse(string display, out X11Target target)
    {
        target = default;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        string number = dot >= 0 ? rest[..dot] : rest;
        if (dot >= 0 && !int.TryParse(rest[(dot + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out _)) return false;
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 65535 - 6000) return false;

        if (host.StartsWith('/'))
        {
            // A socket named by its path (as launchd sets it): the path is everything before the colon.
            target = new X11Target(new EndPoint[] { new UnixDomainSocketEndPoint(host + ":" + rest) }, host + ":" + rest);
            return true;
        }
        if (host.Length == 0 || host == "unix")
        {
            string path = $"/tmp/.X11-unix/X{n}";
            var points = new List<EndPoint> { new UnixDomainSocketEndPoint(path) };
            if (OperatingSystem.IsLinux()) points.Add(new UnixDomainSocketEndPoint("\0" + path));
            target = new X11Target(points, path);
            return true;
        }
        if (host.EndsWith("/unix", StringComparison.Ordinal)) return false;
        if (host.StartsWith('[') && host.EndsWith(']')) host = host[1..^1];
        target = new X11Target(new EndPoint[] { new DnsEndPoint(host, 6000 + n) }, $"{host} port {6000 + n}");
        return true;
    }

    /// <summary>$XDG_RUNTIME_DIR/$WAYLAND_DISPLAY, or WAYLAND_DISPLAY itself when it is a full path.</summary>
    public static string? WaylandSocket(string waylandDisplay, string? runtimeDir)
    {
        if (waylandDisplay.StartsWith('/')) return waylandDisplay;
        return string.IsNullOrEmpty(runtimeDir) ? null : Path.Combine(runtimeDir, waylandDisplay);
    }

    public static bool TryConnect(EndPoint endPoint)
    {
        try
        {
            var protocol = endPoint is UnixDomainSocketEndPoint ? ProtocolType.Unspecified : ProtocolType.Tcp;
            var family = endPoint is UnixDomainSocketEndPoint ? AddressFamily.Unix : AddressFamily.Unspecified;
            using var socket = family == AddressFamily.Unix
                ? new Socket(AddressFamily.Unix, SocketType.Stream, protocol)
                : new Socket(SocketType.Stream, ProtocolType.Tcp);
            using var cts = new CancellationTokenSource(ConnectTimeout);
            socket.ConnectAsync(endPoint, cts.Token).AsTask().GetAwaiter().GetResult();
            return socket.Connected;
        }
        catch (Exception ex) when (ex is SocketException or OperationCanceledException or ArgumentException or IOException or NotSupportedException)
        {
            return false;
        }
    }

    private static string Shown(string s) => LaneRunner.Engine.LogText.Printable(s, 200);
}
