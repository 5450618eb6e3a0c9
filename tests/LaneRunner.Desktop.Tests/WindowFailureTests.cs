namespace LaneRunner.Desktop.Tests;

/// <summary>
/// A display that lets the game in but on which no window or OpenGL context can be made: the game
/// says so in one line and ends with status 6, never on a null call inside the window library; the
/// tests start such a game once more.
/// </summary>
public sealed class WindowFailureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-window-failure-" + Guid.NewGuid().ToString("N"));

    public WindowFailureTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    // What glfw reports when it cannot reach the display, has no GLX, no pixel format or no context.
    [InlineData(4, "GLFW: Error: 65550 Description: X11: Failed to open display :101", true)]
    [InlineData(4, "GLFW: Error: 65542 Description: GLX: GLX extension not found", true)]
    [InlineData(4, "GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", true)]
    [InlineData(4, "GLFW: Error: 65544 Description: GLX: Failed to make context current", true)]
    [InlineData(4, "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadProfileARB", true)]
    // raylib's own word that it failed, and anything fatal.
    [InlineData(4, "GLFW: Failed to initialize GLFW", true)]
    [InlineData(4, "GLFW: Failed to initialize Window", true)]
    [InlineData(6, "PLATFORM: Failed to initialize graphics device", true)]
    [InlineData(6, "something new and fatal", true)]
    // A wish not met: the window is made all the same.
    [InlineData(4, "GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", false)]
    [InlineData(4, "GLFW: Error: 65547 Description: X11: Standard cursor shape unavailable", false)]
    [InlineData(4, "GLFW: Error: 65540 Description: Invalid window attribute 0x0002000D", false)]
    // The renderer's own warnings are for the log.
    [InlineData(4, "SHADER: [ID 4] Failed to compile fragment shader code", false)]
    [InlineData(4, "TEXTURE: Failed to load texture", false)]
    [InlineData(5, "GLFW: Error: Description: (no number)", true)]
    public void The_window_library_messages_that_end_the_window(int level, string message, bool ends)
    {
        Assert.Equal(ends, WindowLibraryLog.EndsTheWindow(level, message));
    }

    [Fact]
    public void The_line_names_the_display_and_what_the_library_reported()
    {
        Assert.Equal("X11: Failed to open display :101", WindowLibraryLog.GlfwDescription("GLFW: Error: 65550 Description: X11: Failed to open display :101"));
        Assert.Equal(
            "LaneRunner could not open its window on the X display DISPLAY=':101': X11: Failed to open display :101.",
            WindowLibraryLog.Line(":101", null, "X11: Failed to open display :101"));
        Assert.Equal(
            "LaneRunner could not open its window on the X display DISPLAY='\\x1B': GLX: no (GLFW: Failed to initialize Window).",
            WindowLibraryLog.Line("\u001b", "GLX: no", "GLFW: Failed to initialize Window"));
    }

    private const string NoGlx = "LaneRunner could not open its window on the X display DISPLAY=':5': GLX: GLX extension not found. The game ends with status 6.";

    [Theory]
    // The game's line with status 6: started once more, and only once.
    [InlineData(6, "LaneRunner 1.0.0 started\n" + NoGlx + "\n", false, NoGlx)]
    [InlineData(6, NoGlx, true, null)]
    // Any other ending is the test's to judge: a crash, another failure, the line without its status.
    [InlineData(139, "", false, null)]
    [InlineData(1, NoGlx, false, null)]
    [InlineData(6, "LaneRunner: the display failed under the game", false, null)]
    [InlineData(0, "", false, null)]
    public void A_start_is_tried_again_once_when_the_game_could_not_make_its_window(int status, string stderr, bool triedAlready, string? reason)
    {
        Assert.Equal(reason, StartRetry.Reason(status, stderr.Replace("\n", Environment.NewLine), triedAlready));
    }

    [Fact]
    public void On_a_display_without_OpenGL_the_game_ends_with_one_line_and_status_6()
    {
        using var display = new VirtualDisplay(null, "-extension", "GLX");
        string prefs = Path.Combine(_dir, "prefs.txt");
        File.WriteAllText(prefs, "LaneRunner preferences 1\nint\tTotalCoins\t70\nend\n");
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null, ["XDG_DATA_HOME"] = _dir };

        var result = DesktopProcess.Run(DesktopProcess.Dotnet, new[] { DesktopProcess.ExecutablePath, "--frames", "3", "--mute", "--prefs", prefs },
            TimeSpan.FromMinutes(2), environment, once: true);

        Assert.True(result.ExitCode == Program.ExitNoWindow, $"expected exit status {Program.ExitNoWindow}, got {result.ExitCode}.\nstdout:\n{result.StdOut}\nstderr:\n{result.StdErr}");
        string line = Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries)).Trim();
        Assert.Equal($"LaneRunner could not open its window on the X display DISPLAY='{display.Name}': GLX: GLX extension not found. The game ends with status 6.", line);
        Assert.DoesNotContain("WARNING", result.StdOut);
        Assert.Contains("TotalCoins\t70", File.ReadAllText(prefs));
    }
}
