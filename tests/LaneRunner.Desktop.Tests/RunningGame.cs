using System.Diagnostics;
using System.Text;

namespace LaneRunner.Desktop.Tests;

/// <summary>
/// The real executable started in the background, for tests that act on it while it runs. A start
/// that could not make its window is started once more (see <see cref="StartRetry"/>) while the test
/// waits for the window, for a line or for the end.
/// </summary>
public sealed class RunningGame : IDisposable
{
    private readonly ProcessStartInfo _start;
    private readonly StringBuilder _stderr = new();
    private Process _process;

    public RunningGame(string display, params string[] args) : this(display, null, args) { }

    /// <summary>As above; environment sets (value) or removes (null) variables for the game, which logs into a file of its own unless they name one.</summary>
    public RunningGame(string display, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        _start = new ProcessStartInfo(DesktopProcess.Dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        _start.ArgumentList.Add(DesktopProcess.ExecutablePath);
        foreach (var a in args) _start.ArgumentList.Add(a);
        _start.Environment["DISPLAY"] = display;
        _start.Environment.Remove("WAYLAND_DISPLAY");
        KeepTheGamesLogOut.Apply(_start.Environment, environment);
        _process = Start();
    }

    private Process Start()
    {
        var process = new Process { StartInfo = _start };
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.AppendLine(e.Data); };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    public int Id => _process.Id;

    /// <summary>What the game (its last start) printed on standard error.</summary>
    public string StdErr { get { lock (_stderr) return _stderr.ToString(); } }

    /// <summary>The game's line when its first start could not make a window and it was started once more, else null.</summary>
    public string? Retried { get; private set; }

    /// <summary>
    /// A game that has ended because it could not make its window, and was not started again yet,
    /// is started again (the same arguments, the same environment): true when it was.
    /// </summary>
    private bool StartedAgain()
    {
        if (!_process.HasExited) return false;
        _process.WaitForExit(); // what it printed has all arrived
        if (StartRetry.Reason(_process.ExitCode, StdErr, triedAgainAlready: Retried != null) is not { } reason) return false;
        Retried = reason;
        StartRetry.Note("The game " + string.Join(' ', _start.ArgumentList.Skip(1)), reason);
        _process.Dispose();
        lock (_stderr) _stderr.Clear();
        _process = Start();
        return true;
    }

    /// <summary>Sends a signal by name (TERM, INT, HUP, KILL) with the system's kill command.</summary>
    public void Signal(string name)
    {
        var result = DesktopProcess.Run("kill", new[] { "-s", name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, TimeSpan.FromSeconds(10));
        Assert.True(result.ExitCode == 0, $"kill -s {name} {Id} failed: {result.StdErr}");
    }

    /// <summary>
    /// Waits until a window with the game's title is on the display. A game that ends first fails
    /// the wait at once, with what it said.
    /// </summary>
    public void WaitForWindow(VirtualDisplay display, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!display.HasWindow(GameWindow.Title))
        {
            if (_process.HasExited && !StartedAgain())
                Assert.Fail($"the game ended with status {_process.ExitCode} before a window named {GameWindow.Title} appeared on {display.Name}.\nstderr:\n{StdErr}");
            Assert.True(DateTime.UtcNow < deadline, $"no window named {GameWindow.Title} appeared on {display.Name} within {timeout.TotalSeconds:0} s.\nstderr:\n{StdErr}");
            Thread.Sleep(200);
        }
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
            bool ended = _process.HasExited && !StartedAgain();
            Assert.True(DateTime.UtcNow < deadline && !ended, $"the game did not say \"{text}\" within {timeout.TotalSeconds:0} s.\nstderr:\n{StdErr}");
            Thread.Sleep(50);
        }
    }

    public int WaitForExit(TimeSpan timeout)
    {
        do Assert.True(_process.WaitForExit(timeout), $"the game did not end within {timeout.TotalSeconds:0} s.\nstderr:\n{StdErr}");
        while (StartedAgain());
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) { _process.Kill(); _process.WaitForExit(5000); } } catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
