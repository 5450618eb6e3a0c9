using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace LaneRunner.Desktop;

/// <summary>
/// Finds out, before any window is made, whether the display the environment names can be reached.
/// The window is drawn through X11 (on a Wayland desktop, through its X server, XWayland), so an X
/// server must answer at DISPLAY: for ":N" or "unix:N" on its socket /tmp/.X11-unix/XN (or the
/// abstract socket of that name), for "host:N" on TCP port 6000 + N. Window creation on a display
/// nobody answers crashes inside the native library instead of failing, hence this check.
/// </summary>
public static class DisplayProbe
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
