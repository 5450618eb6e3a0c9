using System.Diagnostics;
using System.Globalization;

namespace LaneRunner.Desktop.Tests;

/// <summary>
/// An Xvfb server of the tests' own, for games that run a while. Its display number is drawn at
/// random from high numbers: the tests run side by side, and other test runs on the machine start
/// servers too, most of them on the lowest free numbers, where a server killed without a chance to
/// clean up leaves its number half taken. A number that turns out to be taken is given up for
/// another. The server ends politely when its test is done, taking its lock file with it.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    /// <summary>Drawn from [First, Last): display numbers whose TCP port (6000 + n) would be a port, as Xlib (and the game) want.</summary>
    private const int FirstNumber = 1000, LastNumber = 59000;
    private readonly Process _server;

    public string Name { get; }

    public VirtualDisplay() : this(null) { }

    /// <summary>
    /// With an authorisation file, the server lets in only the clients that show its cookie;
    /// serverArgs go to the server as they are (e.g. "-extension", "GLX" for a server without OpenGL).
    /// </summary>
    public VirtualDisplay(string? authFile, params string[] serverArgs)
    {
        string? xvfb = DesktopProcess.FindOnPath("Xvfb");
        Assert.True(xvfb != null, "Xvfb is missing: install the xvfb package (.ci/run does) to run the desktop tests");
        for (int attempt = 1; ; attempt++)
        {
            int number = Random.Shared.Next(FirstNumber, LastNumber);
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var server = Start(xvfb!, number, authFile, serverArgs);
            // With -displayfd the server writes its number once it listens; one that cannot have
            // the number ends instead.
            var line = server.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(20)) && line.Result == number.ToString(CultureInfo.InvariantCulture))
            {
                _server = server;
                Name = ":" + number.ToString(CultureInfo.InvariantCulture);
                return;
            }
            End(server);
            server.Dispose();
            Assert.True(attempt < 10, "Xvfb did not open a display on any of ten numbers");
        }
    }

    private static Process Start(string xvfb, int number, string? authFile, string[] serverArgs)
    {
        var psi = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(":" + number.ToString(CultureInfo.InvariantCulture));
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        if (authFile != null)
        {
            psi.ArgumentList.Add("-auth");
            psi.ArgumentList.Add(authFile);
        }
        foreach (string a in serverArgs) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        return server;
    }

    /// <summary>Ends a server politely (SIGTERM: it removes its lock file and socket), or at once if it will not go.</summary>
    private static void End(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                DesktopProcess.Run("kill", new[] { "-s", "TERM", server.Id.ToString(CultureInfo.InvariantCulture) }, TimeSpan.FromSeconds(10));
                if (!server.WaitForExit(5000)) server.Kill();
            }
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
    }

    /// <summary>Runs xdotool on this display and waits for it.</summary>
    public string XDoTool(params string[] args)
    {
        string? tool = DesktopProcess.FindOnPath("xdotool");
        Assert.True(tool != null, "xdotool is missing: install the xdotool package to run the desktop tests that press keys");
        var result = DesktopProcess.Run(tool!, args, TimeSpan.FromSeconds(30), new Dictionary<string, string?> { ["DISPLAY"] = Name });
        return result.StdOut.Trim();
    }

    /// <summary>Is a window with this title on the display? (See <see cref="RunningGame.WaitForWindow"/>.)</summary>
    public bool HasWindow(string title)
    {
        string? tool = DesktopProcess.FindOnPath("xdotool");
        Assert.True(tool != null, "xdotool is missing: install the xdotool package to run the desktop tests that look for the window");
        return DesktopProcess.Run(tool!, new[] { "search", "--name", title }, TimeSpan.FromSeconds(30),
            new Dictionary<string, string?> { ["DISPLAY"] = Name }).StdOut.Trim().Length > 0;
    }

    /// <summary>Ends the X server now, as a crash or a logout would, under whatever is still connected.</summary>
    public void Stop()
    {
        try { _server.Kill(); _server.WaitForExit(5000); } catch (InvalidOperationException) { }
    }

    /// <summary>The id of the first window with this title, as xdotool prints it.</summary>
    public string WindowId(string title) => XDoTool("search", "--name", title).Split('\n')[0].Trim();

    /// <summary>Where a window is and how large, as the X server has it.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string windowId)
    {
        var values = XDoTool("getwindowgeometry", "--shell", windowId).Split('\n')
            .Select(l => l.Trim().Split('=')).Where(kv => kv.Length == 2)
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Presses and releases a key, held long enough for a frame to see it.</summary>
    public void Press(string key)
    {
        XDoTool("keydown", key);
        Thread.Sleep(100);
        XDoTool("keyup", key);
    }

    public void Dispose()
    {
        End(_server);
        _server.Dispose();
    }
}
