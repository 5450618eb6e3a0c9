using System.Diagnostics;
using System.Globalization;

namespace LaneRunner.Desktop.Tests;

/// <summary>
/// An Xvfb server of the tests' own, on a display number it picks itself (-displayfd), for games that
/// run a while. The tests run side by side, so the servers start one at a time: a server takes over
/// a number whose last server was killed (its lock file left behind) only after checking that
/// server is gone, and two servers doing that at once could both end up on the same number. A server
/// ends politely when its test is done, taking its lock file with it.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly object Starting = new();
    private readonly Process _server;

    public string Name { get; }

    public VirtualDisplay() : this(null) { }

    /// <summary>With an authorisation file, the server lets in only the clients that show its cookie.</summary>
    public VirtualDisplay(string? authFile)
    {
        string? xvfb = DesktopProcess.FindOnPath("Xvfb");
        Assert.True(xvfb != null, "Xvfb is missing: install the xvfb package (.ci/run does) to run the desktop tests");
        var psi = new ProcessStartInfo(xvfb!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        if (authFile != null)
        {
            psi.ArgumentList.Add("-auth");
            psi.ArgumentList.Add(authFile);
        }
        Task<string?> line;
        lock (Starting)
        {
            _server = Process.Start(psi)!;
            _server.ErrorDataReceived += (_, _) => { };
            _server.BeginErrorReadLine();
            line = _server.StandardOutput.ReadLineAsync();
            line.Wait(TimeSpan.FromSeconds(20));
        }
        Assert.True(line.IsCompletedSuccessfully && int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out _),
            "Xvfb did not say which display it opened");
        Name = ":" + line.Result;
    }

    /// <summary>Runs xdotool on this display and waits for it.</summary>
    public string XDoTool(params string[] args)
    {
        string? tool = DesktopProcess.FindOnPath("xdotool");
        Assert.True(tool != null, "xdotool is missing: install the xdotool package to run the desktop tests that press keys");
        var result = DesktopProcess.Run(tool!, args, TimeSpan.FromSeconds(30), new Dictionary<string, string?> { ["DISPLAY"] = Name });
        return result.StdOut.Trim();
    }

    /// <summary>Waits until a window with the game's title is on the display.</summary>
    public void WaitForWindow(string title, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            string? tool = DesktopProcess.FindOnPath("xdotool");
            if (tool != null && DesktopProcess.Run(tool, new[] { "search", "--name", title }, TimeSpan.FromSeconds(30),
                    new Dictionary<string, string?> { ["DISPLAY"] = Name }).StdOut.Trim().Length > 0)
                return;
            Thread.Sleep(200);
        }
        Assert.Fail($"no window named {title} appeared on {Name} within {timeout.TotalSeconds:0} s");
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
        try
        {
            if (!_server.HasExited)
            {
                // SIGTERM: the server removes its lock file and socket as it goes.
                DesktopProcess.Run("kill", new[] { "-s", "TERM", _server.Id.ToString(CultureInfo.InvariantCulture) }, TimeSpan.FromSeconds(10));
                if (!_server.WaitForExit(5000)) _server.Kill();
            }
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
