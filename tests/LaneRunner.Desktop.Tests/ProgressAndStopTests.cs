using System.Diagnostics;
using LaneRunner.Engine;

namespace LaneRunner.Desktop.Tests;

/// <summary>
/// The real executable and its progress file: what it says at start, what it refuses, how it ends
/// on a stop signal, and a second game on the same file. Each test has its own Xvfb server.
/// </summary>
[Collection(GamesAtTheirPace.Name)]
public sealed class ProgressAndStopTests : IDisposable
{
    private static readonly TimeSpan Start = TimeSpan.FromMinutes(2);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-progress-" + Guid.NewGuid().ToString("N"));
    private readonly string _prefs;
    private readonly VirtualDisplay _display = new();

    public ProgressAndStopTests()
    {
        Directory.CreateDirectory(_dir);
        _prefs = Path.Combine(_dir, "prefs.txt");
    }

    public void Dispose()
    {
        _display.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private DesktopProcess.Result RunFrames(params string[] args)
        => DesktopProcess.Run(DesktopProcess.Dotnet,
            new[] { DesktopProcess.ExecutablePath, "--frames", "5", "--mute", "--prefs", _prefs }.Concat(args), Start,
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["WAYLAND_DISPLAY"] = null });

    private int Coins()
    {
        var store = new FilePreferenceStore(_prefs);
        store.Close();
        return store.GetInt("TotalCoins", -1);
    }

    private static void AssertParses(string path)
    {
        var lines = File.ReadAllLines(path);
        Assert.True(lines.Length >= 2 && lines[0] == "LaneRunner preferences 1" && lines[^1] == "end", $"{path} is not a whole progress file:\n{string.Join('\n', lines)}");
    }

    [Fact]
    public void What_the_store_finds_while_loading_reaches_the_terminal_naming_the_file_and_what_was_kept()
    {
        File.WriteAllText(_prefs, "LaneRunner preferences 1\nint\tMission\t4\nint\tTotalCoins\t5000\nint\tJu");

        var result = RunFrames();

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdErr}");
        var line = Assert.Single(result.StdErr.Split('\n'), l => l.StartsWith("Preferences: ", StringComparison.Ordinal));
        Assert.Contains($"{_prefs} is damaged (the file was cut short in the middle of a line)", line);
        Assert.Contains("kept 2 good entries", line);
        Assert.Contains($"the damaged file is kept as {_prefs}.corrupt-", line);
        Assert.Equal(5000, Coins());
    }

    /// <summary>
    /// HOME names no folder and no XDG folder is set: the default places would be relative to the
    /// folder the game was started in. Nothing is written there; one line says where things stand.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_home_folder_nothing_lands_in_the_working_folder_and_one_line_says_so(bool logNamed)
    {
        string started = Path.Combine(_dir, "started-here");
        Directory.CreateDirectory(started);
        string log = Path.Combine(_dir, "log", "log.txt");
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Name, ["WAYLAND_DISPLAY"] = null, ["HOME"] = Path.Combine(_dir, "nonexistent"),
            ["XDG_DATA_HOME"] = null, ["XDG_STATE_HOME"] = null, [LogFile.PathVariable] = logNamed ? log : null,
        };

        var result = DesktopProcess.Run(DesktopProcess.Dotnet, new[] { DesktopProcess.ExecutablePath, "--frames", "5", "--mute" }, Start, environment, started);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdErr}");
        string line = Assert.Single(result.StdErr.Split('\n'), l => l.Contains("home folder", StringComparison.Ordinal));
        Assert.StartsWith($"LaneRunner: there is no home folder (HOME='{_dir}/nonexistent' is not a folder) and ", line);
        Assert.Contains("progress and settings are kept in memory only and are lost when the game ends (--prefs FILE keeps them in FILE)", line);
        Assert.Equal(!logNamed, line.Contains("no log file is kept", StringComparison.Ordinal));
        if (logNamed) Assert.Contains(line, File.ReadAllText(log));
        Assert.Empty(Directory.GetFileSystemEntries(started));
        Assert.False(Directory.Exists(Path.Combine(_dir, "nonexistent")), "the missing home was made");
    }

    /// <summary>The menu traces the bank ("Total Coins=…") as it opens: a line for developers, not for the player's log.</summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("--verbose", true)]
    [InlineData("--developer", true)]
    public void The_games_tracing_lines_reach_the_terminal_and_the_log_only_when_asked_for(string? option, bool shown)
    {
        File.WriteAllText(_prefs, "LaneRunner preferences 1\nint\tTotalCoins\t70\nend\n");
        string log = Path.Combine(_dir, "log.txt");
        var args = new List<string> { DesktopProcess.ExecutablePath, "--frames", "5", "--mute", "--prefs", _prefs, "--scene", "Mainmenu" };
        if (option != null) args.Add(option);

        var result = DesktopProcess.Run(DesktopProcess.Dotnet, args, Start,
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["WAYLAND_DISPLAY"] = null, [LogFile.PathVariable] = log });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdErr}");
        Assert.Equal(shown, result.StdErr.Contains("Total Coins=70", StringComparison.Ordinal));
        string logged = File.ReadAllText(log);
        Assert.Equal(shown, logged.Contains("Total Coins=70", StringComparison.Ordinal));
        Assert.Contains(StartupTime.Marker, logged); // what a bug report needs is there either way
    }

    [Fact]
    public void A_named_pipe_at_the_progress_path_is_refused_with_a_line_and_the_game_plays_in_memory()
    {
        using (var mk = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { _prefs }, UseShellExecute = false })!) mk.WaitForExit();

        var result = RunFrames();

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdErr}");
        Assert.Contains($"Preferences: {_prefs} is not a regular file (it is a pipe or a device, not a regular file); it is left alone", result.StdErr);
        using var test = Process.Start(new ProcessStartInfo("test") { ArgumentList = { "-p", _prefs }, UseShellExecute = false })!;
        test.WaitForExit();
        Assert.True(test.ExitCode == 0, "the pipe was replaced");
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_ends_with_status_3_and_a_line()
    {
        string folder = Path.Combine(_dir, "shot.png");
        Directory.CreateDirectory(folder);

        var result = RunFrames("--screenshot", folder);

        Assert.True(result.ExitCode == 3, $"exit {result.ExitCode}\n{result.StdErr}");
        Assert.Contains($"Could not save the screenshot {folder}: it is a folder", result.StdErr);
    }

    /// <summary>
    /// A disk that fills up while the screenshot is written: the shell that starts the game caps the
    /// size of any file it writes (a PNG of the window is far larger than the cap; the progress, the
    /// settings and the log stay under it) and ignores the signal such a write would raise, so the
    /// write fails as on a full disk.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screenshot_onto_a_full_disk_ends_with_status_3_a_line_and_no_cut_file(bool oneWasThere)
    {
        string shot = Path.Combine(_dir, "shot.png");
        byte[] before = { 1, 2, 3 };
        if (oneWasThere) File.WriteAllBytes(shot, before);
        string command = "trap '' XFSZ; ulimit -f 64; exec \"$0\" \"$@\"";

        var result = DesktopProcess.Run("bash",
            new[] { "-c", command, DesktopProcess.Dotnet, DesktopProcess.ExecutablePath, "--frames", "5", "--mute", "--prefs", _prefs, "--screenshot", shot },
            Start,
            new Dictionary<string, string?>
            {
                ["DISPLAY"] = _display.Name, ["WAYLAND_DISPLAY"] = null, [LogFile.PathVariable] = Path.Combine(_dir, "log.txt"),
                // The runtime's double-mapped code memory is a file of its own, larger than the cap.
                ["DOTNET_EnableWriteXorExecute"] = "0",
            });

        Assert.True(result.ExitCode == 3, $"exit {result.ExitCode}\n{result.StdErr}");
        string line = Assert.Single(result.StdErr.Split('\n'), l => l.Contains("screenshot", StringComparison.Ordinal));
        Assert.StartsWith($"Could not save the screenshot {shot}: ", line);
        if (oneWasThere) Assert.Equal(before, File.ReadAllBytes(shot));
        else Assert.False(File.Exists(shot), "a cut screenshot was left");
        Assert.Empty(Directory.GetFiles(_dir, "shot.png*tmp"));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_stop_signal_just_after_three_coin_gifts_saves_them_all_closes_and_exits_0(string signal)
    {
        using var game = new RunningGame(_display.Name, "--developer", "--scene", "Mainmenu", "--mute", "--prefs", _prefs);
        game.WaitForWindow(_display, Start);
        game.WaitUntilSaid("Total Coins=", Start); // the menu is up
        Thread.Sleep(1000);
        _display.XDoTool("mousemove", "300", "300");
        for (int i = 0; i < 3; i++)
        {
            _display.XDoTool("keydown", "p");
            Thread.Sleep(60);
            _display.XDoTool("keyup", "p");
            Thread.Sleep(60);
        }
        game.Signal(signal);

        int status = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(status == 0, $"exit {status}\n{game.StdErr}");
        Assert.Contains($"LaneRunner: SIG{signal} received: saving and quitting.", game.StdErr);
        Assert.Contains("Total Coins=30000", game.StdErr); // all three presses reached the game...
        Assert.Equal(30000, Coins()); // ...and all three reached the file
        AssertParses(_prefs);
    }

    [Fact]
    public void A_last_save_that_fails_as_the_game_ends_is_said_and_ends_with_status_5()
    {
        using var game = new RunningGame(_display.Name, "--developer", "--scene", "Mainmenu", "--mute", "--prefs", _prefs);
        game.WaitForWindow(_display, Start);
        game.WaitUntilSaid("Total Coins=", Start); // the menu is up
        Thread.Sleep(1000);
        // A folder where the save writes its temporary file: no save can work from here on.
        Directory.CreateDirectory(_prefs + ".tmp");
        _display.XDoTool("mousemove", "300", "300");
        _display.XDoTool("key", "p");
        Thread.Sleep(1500);
        game.Signal("TERM");

        int status = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(status == 5, $"exit {status}\n{game.StdErr}");
        Assert.Contains("Total Coins=10000", game.StdErr);
        Assert.Contains($"Preferences: the last try to save {_prefs} as the game ends failed too", game.StdErr);
        Assert.Contains("this session's progress is lost", game.StdErr);
    }

    [Fact]
    public void A_second_game_on_the_same_progress_file_says_it_is_in_use_and_exits_1()
    {
        File.WriteAllText(_prefs, "LaneRunner preferences 1\nint\tTotalCoins\t70\nend\n");
        using var first = new RunningGame(_display.Name, "--mute", "--prefs", _prefs);
        first.WaitForWindow(_display, Start);

        var second = RunFrames();
        Assert.True(second.ExitCode == 1, $"exit {second.ExitCode}\n{second.StdErr}");
        Assert.Equal($"Preferences: {_prefs} is in use by another game.", second.StdErr.Trim());

        first.Signal("TERM");
        Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal(70, Coins());
    }
}
