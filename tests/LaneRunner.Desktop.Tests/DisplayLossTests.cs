using LaneRunner.Engine;

namespace LaneRunner.Desktop.Tests;

/// <summary>
/// The real executable losing its display while it runs: the window destroyed by another program,
/// the game's connection killed, the X server gone. Each ends after saving, with one line in the log
/// and status 4; a close from the window manager is a polite end with status 0.
/// </summary>
[Collection(GamesAtTheirPace.Name)]
public sealed class DisplayLossTests : IDisposable
{
    private static readonly TimeSpan Start = TimeSpan.FromMinutes(2);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-display-loss-" + Guid.NewGuid().ToString("N"));
    private readonly string _prefs, _log;
    private readonly VirtualDisplay _display = new();

    public DisplayLossTests()
    {
        Directory.CreateDirectory(_dir);
        _prefs = Path.Combine(_dir, "prefs.txt");
        _log = Path.Combine(_dir, "log.txt");
    }

    public void Dispose()
    {
        _display.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private int Coins()
    {
        var store = new FilePreferenceStore(_prefs);
        store.Close();
        return store.GetInt("TotalCoins", -1);
    }

    [Theory]
    [InlineData("windowclose", 4, "the display failed under the game (X error Bad")] // BadWindow or BadDrawable, by the call that finds out
    [InlineData("windowkill", 4, "the connection to the X display")]
    [InlineData("server", 4, "the connection to the X display")]
    [InlineData("window manager", 0, null)]
    public void Three_coin_gifts_just_before_the_display_goes_are_saved_and_the_end_is_one_line(string how, int expected, string? line)
    {
        using var game = new RunningGame(_display.Name, new Dictionary<string, string?> { [LogFile.PathVariable] = _log },
            "--developer", "--scene", "Mainmenu", "--mute", "--prefs", _prefs);
        game.WaitForWindow(_display, Start);
        game.WaitUntilSaid("Total Coins=", Start); // the menu is up
        Thread.Sleep(1000);
        string window = _display.WindowId("LaneRunner");
        _display.XDoTool("mousemove", "300", "300");
        // Three gifts inside half a second: the later ones wait for the next batched save.
        for (int i = 0; i < 3; i++)
        {
            _display.XDoTool("keydown", "p");
            Thread.Sleep(60);
            _display.XDoTool("keyup", "p");
            Thread.Sleep(60);
        }
        switch (how)
        {
            case "server": _display.Stop(); break;
            case "window manager":
                using (var x = new X11Client(_display.Name)) x.AskToClose(window);
                break;
            default: _display.XDoTool(how, window); break;
        }

        int status = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(status == expected, $"exit {status}\n{game.StdErr}");
        Assert.Contains("Total Coins=30000", game.StdErr); // all three presses reached the game...
        Assert.Equal(30000, Coins()); // ...and all three reached the file
        string[] logged = File.ReadAllLines(_log);
        if (line == null)
        {
            Assert.DoesNotContain(logged, l => l.Contains("X error", StringComparison.Ordinal) || l.Contains("X display", StringComparison.Ordinal));
            return;
        }
        string end = Assert.Single(logged, l => l.Contains(line, StringComparison.Ordinal) || l.Contains("X error", StringComparison.Ordinal));
        Assert.Contains(line, end);
        Assert.EndsWith("progress saved, the game ends with status 4.", end);
        Assert.DoesNotContain("X connection to", game.StdErr); // Xlib's own last words never came
    }
}
