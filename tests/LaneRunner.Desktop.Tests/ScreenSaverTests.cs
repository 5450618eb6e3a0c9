namespace LaneRunner.Desktop.Tests;

/// <summary>
/// The X server's screen saver, set to start after two seconds without input, against the real game
/// left alone: a run being played keeps the screen awake, the menu does not.
/// </summary>
public sealed class ScreenSaverTests : IDisposable
{
    private static readonly TimeSpan Start = TimeSpan.FromMinutes(2);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-screen-saver-" + Guid.NewGuid().ToString("N"));
    private readonly VirtualDisplay _display = new();

    public ScreenSaverTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _display.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData("--demo", false, false)] // the computer plays a run: nobody touches the keys, as with a gamepad
    [InlineData("--demo", true, true)] // ... until the run is paused
    [InlineData("--scene Mainmenu", false, true)]
    public void A_run_being_played_keeps_the_screen_saver_off(string options, bool pause, bool blanked)
    {
        using var x = new X11Client(_display.Name);
        x.SetScreenSaverTimeout(2);
        using var game = new RunningGame(_display.Name, new[] { "--mute", "--prefs", Path.Combine(_dir, "prefs.txt") }.Concat(options.Split(' ')).ToArray());
        game.WaitForWindow(_display, Start);
        Thread.Sleep(3000);
        if (pause)
        {
            _display.XDoTool("mousemove", "300", "300");
            _display.Press("Escape");
        }
        Thread.Sleep(4000);

        Assert.Equal(blanked, x.ScreenSaverOn());
        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.DoesNotContain("cannot be kept awake", game.StdErr);
    }
}
