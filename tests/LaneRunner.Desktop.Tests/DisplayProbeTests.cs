/*
 * Checks how DISPLAY and WAYLAND_DISPLAY are turned into socket addresses and how an unreachable
 * display is put into words. Problem gets two delegates, one in place of the environment and one
 * in place of the connection attempt, so its wording can be tested with no server running; null
 * from it means nothing stands in the way of a window. The last test uses real Unix sockets in a
 * temporary folder, which covers TryConnect itself.
 */
using System.Net;
using System.Net.Sockets;

namespace LaneRunner.Desktop.Tests;

/// <summary>The display check that runs before any window is made, with the environment and the sockets stubbed.</summary>
public class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":99.0", "/tmp/.X11-unix/X99")]
    [InlineData("unix:12", "/tmp/.X11-unix/X12")]
    [InlineData("localhost:10.0", "localhost port 6010")]
    [InlineData("[::1]:3", "::1 port 6003")]
    [InlineData("/private/tmp/launch-x/org.xquartz:0", "/private/tmp/launch-x/org.xquartz:0")]
    [InlineData("nonsense", null)]
    [InlineData(":", null)]
    [InlineData(":x", null)]
    [InlineData(":0.y", null)]
    [InlineData(":99999", null)]
    public void Display_names_are_read_as_Xlib_reads_them(string display, string? where)
    {
        // A null expectation means the name must be refused, and target is read only after a
        // success. X over TCP listens at 6000 plus the display number, so localhost:10.0 gives
        // port 6010; the screen after the dot does not change the address.
        bool ok = DisplayProbe.TryParse(display, out var target);
        Assert.Equal(where != null, ok);
        if (ok) Assert.Equal(where, target.Where);
    }

    /// <summary>
    /// A variable that is not listed reads as null, like an unset one: FirstOrDefault falls back to
    /// a tuple of nulls.
    /// </summary>
    private static Func<string, string?> Env(params (string key, string? value)[] vars)
        => key => vars.FirstOrDefault(v => v.key == key).value;

    [Fact]
    public void Every_unreachable_display_is_one_line_naming_what_is_missing()
    {
        var tried = new List<EndPoint>();
        // Refuses each address but records it. The exact list compared below also proves that the
        // first call, with neither variable set, tried no socket.
        bool Nobody(EndPoint e) { tried.Add(e); return false; }

        Assert.Contains("neither DISPLAY nor WAYLAND_DISPLAY is set", DisplayProbe.Problem(Env(), Nobody));
        Assert.Equal("LaneRunner cannot reach the X display DISPLAY=':7': no X server answers at /tmp/.X11-unix/X7.",
            DisplayProbe.Problem(Env(("DISPLAY", ":7")), Nobody));
        // The file socket and then the abstract one of the same name are tried.
        Assert.Equal(new[] { "/tmp/.X11-unix/X7", "\0/tmp/.X11-unix/X7" }, tried.Cast<UnixDomainSocketEndPoint>().Select(e => e.ToString()!.Replace("@", "\0")));
        // The escape character has to come out as the visible text \x1B, so that it cannot act on
        // the terminal.
        Assert.Contains("DISPLAY='bad\\x1B[0m'", DisplayProbe.Problem(Env(("DISPLAY", "bad\u001b[0m")), Nobody));

        // A Wayland session: the window needs its X server, and the line says what the Wayland side looks like.
        string? wayland = DisplayProbe.Problem(Env(("WAYLAND_DISPLAY", "wayland-0"), ("XDG_RUNTIME_DIR", "/run/user/1000")), Nobody);
        Assert.Equal("LaneRunner draws through X11, but DISPLAY is not set: the Wayland display 'wayland-0' does not answer at /run/user/1000/wayland-0, and without an X server (XWayland) no window can be opened.", wayland);
        Assert.Contains("'wayland-0' answers", DisplayProbe.Problem(Env(("WAYLAND_DISPLAY", "wayland-0"), ("XDG_RUNTIME_DIR", "/run/user/1000")), _ => true));
        Assert.Contains("cannot be found without XDG_RUNTIME_DIR", DisplayProbe.Problem(Env(("WAYLAND_DISPLAY", "wayland-0")), Nobody));

        // Wayland with a reachable XWayland is fine, as is any X server that answers.
        Assert.Null(DisplayProbe.Problem(Env(("DISPLAY", ":1"), ("WAYLAND_DISPLAY", "wayland-0")), _ => true));
    }

    [Fact]
    public void A_real_unix_socket_is_reached_and_a_missing_one_is_not()
    {
        // Unix socket paths are limited to about a hundred bytes, so the folder name is kept
        // short.
        string dir = Path.Combine(Path.GetTempPath(), "lr-display-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "wayland-9");
            // Nothing is bound to the path yet. After Bind and Listen the same path connects
            // without an Accept, because the system queues the connection.
            Assert.False(DisplayProbe.TryConnect(new UnixDomainSocketEndPoint(path)));
            using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(path));
            listener.Listen(1);
            Assert.True(DisplayProbe.TryConnect(new UnixDomainSocketEndPoint(path)));
            Assert.Contains("'wayland-9' answers", DisplayProbe.Problem(Env(("WAYLAND_DISPLAY", "wayland-9"), ("XDG_RUNTIME_DIR", dir))));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
