namespace LaneRunner.Desktop.Tests;

/// <summary>
/// The real window on a 1280×720 virtual screen: never larger than its monitor, and back at its own
/// place and size when it leaves full screen.
/// </summary>
public sealed class WindowSizeTests : IDisposable
{
    private static readonly TimeSpan Start = TimeSpan.FromMinutes(2);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-window-size-" + Guid.NewGuid().ToString("N"));
    private readonly VirtualDisplay _display = new();

    public WindowSizeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _display.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// moves: "F11" switches full screen, "x,y" moves the window (as a player dragging it would);
    /// then the window must be at the place and size given.
    /// </summary>
    [Theory]
    [InlineData("--size 1920x1080", "", 0, 0, 1280, 720)]
    [InlineData("--size 1920x720", "", 0, 0, 1280, 720)]
    [InlineData("--fullscreen --size 1920x1080", "F11", 0, 0, 1280, 720)]
    [InlineData("--size 800x600", "100,50 F11 F11", 100, 50, 800, 600)]
    [InlineData("--fullscreen --size 640x480", "F11 30,40 F11 F11", 30, 40, 640, 480)]
    public void The_window_stays_on_its_monitor_and_leaves_full_screen_as_it_was(string options, string moves, int x, int y, int width, int height)
    {
        using var game = new RunningGame(_display.Name, new[] { "--scene", "Mainmenu", "--mute", "--prefs", Path.Combine(_dir, "prefs.txt") }
            .Concat(options.Split(' ')).ToArray());
        game.WaitForWindow(_display, Start);
        Thread.Sleep(1500);
        string window = _display.WindowId("LaneRunner");
        _display.XDoTool("mousemove", "300", "300");
        foreach (string move in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (move == "F11") _display.Press("F11");
            else _display.XDoTool(new[] { "windowmove", window }.Concat(move.Split(',')).ToArray());
            Thread.Sleep(800);
        }

        Assert.Equal((x, y, width, height), _display.Geometry(window));
        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
    }
}
