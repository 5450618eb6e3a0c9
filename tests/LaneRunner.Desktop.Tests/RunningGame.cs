using System.Diagnostics;
using System.Text;

namespace LaneRunner.Desktop.Tests;

/// <summary>The real executable started in the background, for tests that act on it while it runs.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stderr = new();

    public RunningGame(string display, params string[] args) : this(display, null, args) { }

    /// <summary>As above; environment sets (value) or removes (null) variables for the game, which logs into a file of its own unless they name one.</summary>
    public RunningGame(string display, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo(DesktopProcess.Dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        psi.ArgumentList.Add(DesktopProcess.ExecutablePath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        KeepTheGamesLogOut.Apply(psi.Environment, environment);
        _process = new Process { StartInfo = psi };
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.AppendLine(e.Data); };
        _process.Start();
        _process.StandardInput.Close();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string StdErr { get { lock (_stderr) return _stderr.ToString(); } }

    /// <summary>Sends a signal by name (TERM, INT, HUP, KILL) with the system's kill command.</summary>
    public void Signal(string name)
    {
        var result = DesktopProcess.Run("kill", new[] { "-s", name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, TimeSpan.FromSeconds(10));
        Assert.True(result.ExitCode == 0, $"kill -s {name} {Id} failed: {result.StdErr}");
    }

    /// <summary>
    /// Waits until the game has printed the text (with --developer the menu traces its coin bank,
    /// "Total Coins=…", as it opens): a game started beside others may take a while to get going.
    /// </summary>
    public void WaitUntilSaid(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!StdErr.Contains(text, StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline && !_process.HasExited, $"the game did not say \"{text}\" within {timeout.TotalSeconds:0} s.\nstderr:\n{StdErr}");
            Thread.Sleep(50);
        }
    }

    public int WaitForExit(TimeSpan timeout)
    {
        Assert.True(_process.WaitForExit(timeout), $"the game did not end within {timeout.TotalSeconds:0} s.\nstderr:\n{StdErr}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) { _process.Kill(); _process.WaitForExit(5000); } } catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
