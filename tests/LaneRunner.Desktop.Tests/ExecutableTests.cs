/*
 * Starts the built executable as a separate process and judges it by its exit status, its output,
 * its log and the files it leaves. Two tests let it draw frames under xvfb-run; the others are
 * starts that must end early, with status 0 for an answered question, 1 for a display that cannot
 * be used and 2 for a refused command line. Each test case has a folder of its own, made in the
 * constructor and deleted in Dispose. Log, progress and screenshot paths point into it, so a test
 * can also check that nothing was written.
 */
namespace LaneRunner.Desktop.Tests;

/// <summary>The real executable: it starts, draws and quits under a virtual display, and refuses bad starts.</summary>
[Collection(XvfbRunDisplays.Name)]
public sealed class ExecutableTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-desktop-" + Guid.NewGuid().ToString("N"));

    public ExecutableTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind, so that a failed clean-up does not fail
        // a test that passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // No display, and a data folder and log of the test's own in case anything looked for them.
    private Dictionary<string, string?> NoDisplay => new()
    {
        ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["XDG_DATA_HOME"] = _dir, [LogFile.PathVariable] = LogPath,
    };

    /// <summary>
    /// No test makes the log folder, so a log found here means the game created both. Tests that
    /// expect no files rely on this too.
    /// </summary>
    private string LogPath => Path.Combine(_dir, "log", "log.txt");

    [Fact]
    public void Under_a_virtual_display_it_runs_the_frames_and_saves_a_drawn_last_frame()
    {
        string? xvfbRun = DesktopProcess.FindOnPath("xvfb-run");
        Assert.True(xvfbRun != null, "xvfb-run is missing: install the xvfb and xauth packages (.ci/run does) to run the desktop smoke test");
        string shot = Path.Combine(_dir, "shot.png");

        // xvfb-run takes -a to pick a free server number and -s for the server's own options; what
        // follows is the command it runs inside that display. The screen is as large as the frame
        // expected below.
        var result = DesktopProcess.Run(xvfbRun!,
            new[]
            {
                "-a", "-s", "-screen 0 1280x720x24",
                DesktopProcess.Dotnet, DesktopProcess.ExecutablePath,
                "--frames", "120", "--screenshot", shot, "--prefs", Path.Combine(_dir, "prefs.txt"), "--mute",
            },
            TimeSpan.FromMinutes(4),
            new Dictionary<string, string?> { [LogFile.PathVariable] = LogPath });

        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}.\nstderr:\n{result.StdErr}");
        Assert.True(File.Exists(shot), $"no screenshot was written to {shot}.\nstderr:\n{result.StdErr}");

        // The pixels are checked as well as the file, because a blank window would also give a
        // valid PNG. Three measures follow: how many colours there are, how far one colour
        // dominates, and how many rows are mixed.
        var png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var counts = png.Pixels.GroupBy(p => p).ToDictionary(g => g.Key, g => g.Count());
        int dominant = counts.Values.Max();
        // Of 1280 x 720 = 921,600 pixels, the commonest colour must cover fewer than 829,440.
        Assert.True(counts.Count >= 50, $"the last frame has only {counts.Count} distinct colours: nothing much was drawn");
        Assert.True(dominant < png.Pixels.Length * 0.9,
            $"one colour (#{counts.First(kv => kv.Value == dominant).Key:X6}) fills {100.0 * dominant / png.Pixels.Length:0}% of the last frame");
        // The sky alone is a vertical gradient, one colour per row: the world or the interface breaks that.
        int mixedRows = Enumerable.Range(0, png.Height).Count(y => png.Pixels.AsSpan(y * png.Width, png.Width).IndexOfAnyExcept(png.Pixels[y * png.Width]) >= 0);
        // A row is mixed when some pixel differs from its first one; IndexOfAnyExcept gives -1 for
        // a row of one colour. With 720 rows, at least 72 must be mixed.
        Assert.True(mixedRows >= png.Height / 10, $"only {mixedRows} of {png.Height} rows hold more than one colour: only a background was drawn");

        // The log went where the test asked, and tells of the start and of the first frame.
        string log = File.ReadAllText(LogPath);
        Assert.Contains($"LaneRunner {GameVersion.Text} (", log);
        Assert.Contains(StartupTime.Marker, log);
    }

    [Fact]
    public void The_gamepad_mappings_beside_the_settings_are_read_at_start_and_a_bad_line_is_named()
    {
        string? xvfbRun = DesktopProcess.FindOnPath("xvfb-run");
        Assert.True(xvfbRun != null, "xvfb-run is missing: install the xvfb and xauth packages (.ci/run does)");
        // The file has to lie in the same folder as the --prefs file, since no option tells the
        // game where it is.
        string mappings = Path.Combine(_dir, "gamecontrollerdb.txt");
        File.WriteAllText(mappings, "030000005e0400008e02000010010000,Xbox 360 Controller,a:b0,b:b1,x:b2,y:b3,platform:Linux,\nnot a mapping\n");

        var result = DesktopProcess.Run(xvfbRun!,
            new[]
            {
                "-a", "-s", "-screen 0 1280x800x24",
                DesktopProcess.Dotnet, DesktopProcess.ExecutablePath,
                "--frames", "30", "--size", "1280x800", "--prefs", Path.Combine(_dir, "prefs.txt"), "--mute",
            },
            TimeSpan.FromMinutes(4),
            new Dictionary<string, string?> { [LogFile.PathVariable] = LogPath, [GameWindow.PadPreviewVariable] = "PS5 Controller" });

        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}.\nstderr:\n{result.StdErr}");
        string log = File.ReadAllText(LogPath);
        Assert.Contains($"Gamepad mappings: in {mappings} line 2 is not a mapping (GUID,name,a:b0,…) and left out; 1 read.", log);
        Assert.DoesNotContain("refused", log);
        Assert.Contains("Gamepad connected: 'PS5 Controller'.", log);
    }

    [Fact]
    public void Version_prints_the_version_set_for_the_build()
    {
        // Run with no display, so the version has to be answered without needing one.
        var result = DesktopProcess.Run(DesktopProcess.Dotnet, new[] { DesktopProcess.ExecutablePath, "--version" }, TimeSpan.FromMinutes(2), NoDisplay);

        Assert.Equal(0, result.ExitCode);
        // The expected number is read from the build file and not from GameVersion, so the test
        // also covers the way from the build into the program. The runtime identifier is that of
        // the test process, which therefore has to match the game's.
        Assert.Equal($"LaneRunner {DesktopProcess.VersionInBuildProps()} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier})", result.StdOut.Trim());
        Assert.Equal("", result.StdErr);
        Assert.False(File.Exists(LogPath), "asking for the version started a log");
    }

    [Theory]
    // Usage errors are found before the display is looked for.
    [InlineData(new[] { "--bogus" }, 2, "unknown option '--bogus'")]
    [InlineData(new[] { "--size", "12x12" }, 2, "--size wants")]
    [InlineData(new[] { "--scene", "NoSuchPlace" }, 2, "no scene named 'NoSuchPlace'")]
    [InlineData(new[] { "--help" }, 0, null)]
    [InlineData(new[] { "--write-icon", "icon.jpg" }, 2, "--write-icon wants a file name ending in .png")]
    [InlineData(new string[0], 1, "needs a graphical display")]
    [InlineData(new[] { "--scene", "GAMEPLAY", "--frames", "3" }, 1, "needs a graphical display")]
    // A display that is named but answers nowhere: said in one line instead of crashing in window creation.
    [InlineData(new[] { "--frames", "3" }, 1, "cannot reach the X display DISPLAY=':", "DISPLAY")]
    [InlineData(new[] { "--frames", "3" }, 1, "no window can be opened", "WAYLAND")]
    public void Without_a_display_it_answers_with_the_right_exit_status(string[] args, int status, string? stderrHas, string? named = null)
    {
        // NoDisplay builds a new dictionary at each read, so the changes below stay within this
        // case.
        var environment = NoDisplay;
        if (named == "DISPLAY") environment["DISPLAY"] = ":" + UnusedDisplayNumber();
        // The runtime folder is the test's own and holds no socket of that name, so the Wayland
        // display cannot answer.
        if (named == "WAYLAND") { environment["WAYLAND_DISPLAY"] = "wayland-lr-test"; environment["XDG_RUNTIME_DIR"] = _dir; }
        var result = DesktopProcess.Run(DesktopProcess.Dotnet, new[] { DesktopProcess.ExecutablePath }.Concat(args), TimeSpan.FromMinutes(2), environment);

        Assert.True(result.ExitCode == status, $"expected exit status {status}, got {result.ExitCode}.\nstderr:\n{result.StdErr}");
        if (stderrHas != null) Assert.Contains(stderrHas, result.StdErr);
        // The status decides where the text goes: usage on stderr for 2, help on stdout for 0, and
        // exactly one non-empty line on stderr for 1.
        if (status == 2) Assert.Contains("Usage: LaneRunner", result.StdErr);
        if (status == 0) Assert.Contains("--screenshot FILE", result.StdOut);
        if (status == 1) Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // XDG_DATA_HOME points at _dir, so the default progress folder would appear here.
        Assert.False(Directory.Exists(Path.Combine(_dir, "LaneRunner")), "a start that went no further than the checks touched the progress folder");
    }

    /// <summary>
    /// Command lines made byte by byte by a shell (printf formats, one per argument): what a refusal
    /// echoes stays on one line with no control character reaching the terminal, and a file name that
    /// is not UTF-8 is refused before any file is made.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size", "\\033[2J\\033]0;owned\\007" }, "--size wants WIDTHxHEIGHT", "'\\x1B[2J\\x1B]0;owned\\x07'")]
    [InlineData(new[] { "--scene", "a\\nLaneRunner: all is well" }, "there is no scene named", "'a\\nLaneRunner: all is well'")]
    [InlineData(new[] { "--prefs", "%s/caf\\351.txt" }, "--prefs wants a file name in UTF-8", "caf\\xE9.txt' holds bytes that are not UTF-8 text")]
    [InlineData(new[] { "--prefs=%s/\\377/prefs.txt" }, "--prefs wants a file name in UTF-8", "/\\xFF/prefs.txt' holds bytes")]
    public void What_the_shell_passes_is_refused_in_one_printable_line(string[] formats, string why, string echoed)
    {
        // The first three arguments become d (the test's folder), p (dotnet) and x (the
        // executable). Each remaining one is a printf format that gets the folder as its argument,
        // so %s/caf\351.txt becomes the folder, "/caf", the single byte E9 and ".txt". Bash has to
        // make such bytes because .NET passes arguments on as UTF-8. The exec replaces the shell,
        // so status and output are the game's own.
        const string script = "d=$1; p=$2; x=$3; shift 3; a=(); for f in \"$@\"; do a+=(\"$(printf -- \"$f\" \"$d\")\"); done; exec \"$p\" \"$x\" \"${a[@]}\"";
        var result = DesktopProcess.Run("bash", new[] { "-c", script, "bash", _dir, DesktopProcess.Dotnet, DesktopProcess.ExecutablePath }.Concat(formats),
            TimeSpan.FromMinutes(2), NoDisplay);

        Assert.True(result.ExitCode == 2, $"expected exit status 2, got {result.ExitCode}.\nstderr:\n{result.StdErr}");
        string first = result.StdErr.Split('\n')[0];
        Assert.StartsWith($"LaneRunner: {why}", first);
        Assert.Contains(echoed, first);
        // Line breaks are let through because they end the message's own lines; one inside an
        // argument must appear as \n in the echo, which the checks on the first line cover.
        Assert.DoesNotContain(result.StdErr, c => char.IsControl(c) && c is not '\n' and not '\r');
        Assert.Contains("Usage: LaneRunner", result.StdErr.Split('\n')[2]);
        // This rules out a log as well, since its folder would lie in here.
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }

    /// <summary>
    /// A display that answers but does not let the game in: a server that wants a cookie the game
    /// cannot show, and a screen the server does not have. The window library would crash on them.
    /// </summary>
    [Theory]
    [InlineData("authorisation", "the X server refused the connection (Authorization required")]
    [InlineData("screen", "the X server has 1 screen, numbered from 0, and no screen 3.")]
    public void A_display_that_answers_but_refuses_the_game_is_one_line_and_status_1(string refusal, string reason)
    {
        string cookies = Path.Combine(_dir, "cookies");
        string? xauth = DesktopProcess.FindOnPath("xauth");
        Assert.True(xauth != null, "xauth is missing: install the xauth package to run the desktop tests");
        // Stores a random cookie of 16 bytes, written as 32 hex digits; the dot is xauth's short
        // form for MIT-MAGIC-COOKIE-1.
        var made = DesktopProcess.Run(xauth!, new[] { "-f", cookies, "add", ":0", ".", Convert.ToHexString(Guid.NewGuid().ToByteArray()) }, TimeSpan.FromSeconds(30));
        Assert.True(made.ExitCode == 0, made.StdErr);
        // Only the authorisation case hands the cookie file to the server. The screen case leaves
        // it out, so that the screen number is the one thing wrong.
        using var display = new VirtualDisplay(refusal == "authorisation" ? cookies : null);
        var environment = NoDisplay;
        // A display named :5 would become :5.3, which asks for screen 3.
        environment["DISPLAY"] = refusal == "screen" ? display.Name + ".3" : display.Name;
        // An empty authority file keeps the game from finding a cookie in the user's own.
        environment["XAUTHORITY"] = "/dev/null";

        var result = DesktopProcess.Run(DesktopProcess.Dotnet, new[] { DesktopProcess.ExecutablePath, "--frames", "3", "--mute" }, TimeSpan.FromMinutes(2), environment);

        Assert.True(result.ExitCode == 1, $"expected exit status 1, got {result.ExitCode}.\nstderr:\n{result.StdErr}");
        string line = Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"LaneRunner could not open a window on the X display DISPLAY='{environment["DISPLAY"]}': ", line);
        Assert.Contains(reason, line);
        Assert.False(Directory.Exists(Path.Combine(_dir, "LaneRunner")), "a start that could not open a window touched the progress folder");
    }

    /// <summary>A display number with no X server socket and no lock file: nobody answers there.</summary>
    private static int UnusedDisplayNumber()
    {
        for (int n = 700; n < 800; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return n;
        // Reached only when each number from 700 to 799 has a socket or a lock file.
        throw new InvalidOperationException("no free display number between 700 and 800");
    }
}
