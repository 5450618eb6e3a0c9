using LaneRunner.Desktop;

namespace LaneRunner.Desktop.Tests;

/// <summary>A window kept from the last session comes back whole on a monitor that is there.</summary>
public sealed class WindowPlacementTests
{
    private static readonly ScreenRect Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);

    [Theory]
    // kept window (x, y, w, h)        expected
    [InlineData(100, 80, 1280, 720, 100, 80, 1280, 720)]       // where it was
    [InlineData(1000, 100, 1280, 720, 640, 100, 1280, 720)]    // mostly on the left monitor: pulled fully onto it
    [InlineData(2400, 200, 1280, 720, 1920, 200, 1280, 720)]   // mostly on the right one
    [InlineData(5000, 3000, 1280, 720, 320, 180, 1280, 720)]   // on a monitor unplugged since: centred on the first
    [InlineData(-50, -40, 2560, 1440, 0, 0, 1920, 1080)]       // larger than its monitor: shrunk to it
    [InlineData(2000, 100, 100, 100, 2000, 100, 320, 240)]     // never smaller than the game's smallest window
    public void A_kept_window_lands_on_a_monitor_that_is_there(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
        => Assert.Equal(new ScreenRect(ex, ey, ew, eh), WindowPlacement.Clamp(new ScreenRect(x, y, w, h), new[] { Left, Right }));
}
