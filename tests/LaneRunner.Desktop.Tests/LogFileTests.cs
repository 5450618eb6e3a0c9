/*
 * Exercises LogFile on real files in a temporary folder: moving the previous log aside, turning
 * away a second opener, trimming at a size cap, reporting a failed open, copying console output
 * through TeeWriter and choosing the default path. The file tests write through an opened log and
 * read the result back from disk, where Lines cuts off the time stamps. Problems reach the
 * callback given to Open, which collects them in _reports.
 */
using System.Text;
using LaneRunner.Engine;

namespace LaneRunner.Desktop.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-log-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _reports = new();

    public LogFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The constructor does not create the state folder, so LogFile.Open has to.
    /// </summary>
    private string LogPath => Path.Combine(_dir, "state", "log.txt");

    // What a line says, without its time stamp.
    private static string[] Lines(string file) =>
        File.ReadAllLines(file).Select(l => l.Length > 24 ? l[24..] : l).ToArray();

    [Fact]
    public void A_new_run_keeps_the_previous_log_beside_it_and_drops_the_one_before()
    {
        foreach (string run in new[] { "first", "second", "third" })
        {
            // Each log is disposed before the next pass, since Open returns null while another log
            // holds the file. Opening "second" moves "first" to log.1.txt; opening "third" puts
            // "second" there in its place.
            using var log = LogFile.Open(LogPath, _reports.Add)!;
            log.WriteLine($"{run} run");
        }

        Assert.Equal(new[] { "third run" }, Lines(LogPath));
        Assert.Equal(new[] { "second run" }, Lines(Path.Combine(_dir, "state", "log.1.txt")));
        Assert.Equal(2, Directory.GetFiles(Path.Combine(_dir, "state")).Length);
        Assert.Empty(_reports);
    }

    [Fact]
    public void A_second_copy_of_the_game_leaves_the_running_games_log_where_it_is()
    {
        using var running = LogFile.Open(LogPath, _reports.Add)!;
        running.WriteLine("first game");

        var second = LogFile.Open(LogPath, _reports.Add);
        running.WriteLine("first game again");

        Assert.Null(second);
        Assert.Contains("in use by another copy of the game", Assert.Single(_reports));
        // The log is still open here, so its lines must be on disk, and readable by others, before
        // it is disposed.
        Assert.Equal(new[] { "first game", "first game again" }, Lines(LogPath));
        Assert.False(File.Exists(Path.Combine(_dir, "state", "log.1.txt")), "the running game's log was moved aside");
    }

    [Fact]
    public void Past_the_cap_the_older_lines_go_and_the_newest_stay_whole()
    {
        // The 500 lines, at 33 to 69 characters each with their time stamps, come to about 25 KB,
        // so the cap is passed several times.
        const long cap = 4096;
        using (var log = LogFile.Open(LogPath, _reports.Add, cap)!)
            for (int i = 0; i < 500; i++) log.WriteLine($"line {i:000} " + new string('x', i % 37));

        long size = new FileInfo(LogPath).Length;
        // The lower bound of 1024 bytes catches a trim that throws nearly everything away.
        Assert.InRange(size, cap / 4, cap);
        string[] lines = Lines(LogPath);
        Assert.StartsWith("(older lines dropped", lines[0]);
        Assert.Equal("line 499 " + new string('x', 499 % 37), lines[^1]);
        // What is kept is a run of whole, consecutive lines ending with the last.
        var numbers = lines.Skip(1).Select(l => int.Parse(l.AsSpan(5, 3))).ToArray();
        // If 40 lines are left, for instance, they must be numbered 460 to 499; a gap or a repeat
        // breaks the match.
        Assert.Equal(Enumerable.Range(500 - numbers.Length, numbers.Length), numbers);
        Assert.All(lines.Skip(1), l => Assert.Matches(@"^line \d{3} x*$", l));
    }

    [Fact]
    public void A_log_that_cannot_be_opened_is_reported_once_and_nothing_throws()
    {
        // A file stands where the log's folder should be.
        File.WriteAllText(Path.Combine(_dir, "state"), "not a folder");

        var log = LogFile.Open(LogPath, _reports.Add);

        Assert.Null(log);
        var line = Assert.Single(_reports);
        Assert.Contains("could not open the log file", line);
        // The report has to name the path, so the player can tell which file failed.
        Assert.Contains(LogPath, line);
    }

    [Fact]
    public void Whatever_is_printed_reaches_the_log_line_by_line()
    {
        var console = new StringWriter();
        // The tee is disposed before the log, in reverse order of declaration, so text still
        // lacking a line end can be written as the last line.
        using (var log = LogFile.Open(LogPath, _reports.Add)!)
        using (var tee = new LogFile.TeeWriter(console, log))
        {
            // Three calls make up one line, so the log must not start a new line, or a new time
            // stamp, with each write.
            tee.Write("Preferences: ");
            tee.Write('s');
            tee.WriteLine("aved");
            // One call with two kinds of line break must give three lines in the log.
            tee.WriteLine("stack\r\n  at one\n  at two");
            tee.Write(42);
            tee.WriteLine();
            tee.Write("cut short");
        }

        // WriteLine ends lines in the platform's way, so line ends are made alike before
        // comparing.
        Assert.Equal("Preferences: saved\nstack\n  at one\n  at two\n42\ncut short", console.ToString().Replace("\r\n", "\n").Replace("\r", ""));
        Assert.Equal(new[] { "Preferences: saved", "stack", "  at one", "  at two", "42", "cut short" }, Lines(LogPath));
        // The date takes 10 characters and the time 12; with a space after each that makes the 24
        // that Lines cuts off.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} Preferences: saved$", File.ReadAllLines(LogPath)[0]);
    }

    /// <summary>
    /// The values are the platform, XDG_STATE_HOME, the variable that overrides everything, and the
    /// expected path. A relative XDG_STATE_HOME, as in the third row, is ignored in favour of the
    /// home folder, and Windows and macOS do not use it at all.
    /// </summary>
    [Theory]
    [InlineData(HomePlatform.Unix, null, null, "/home/ann/.local/state/LaneRunner/log.txt")]
    [InlineData(HomePlatform.Unix, "/state/ann", null, "/state/ann/LaneRunner/log.txt")]
    [InlineData(HomePlatform.Unix, "state/ann", null, "/home/ann/.local/state/LaneRunner/log.txt")]
    [InlineData(HomePlatform.Windows, "/state/ann", null, "/local/LaneRunner/log.txt")]
    [InlineData(HomePlatform.MacOS, "/state/ann", null, "/home/ann/Library/Logs/LaneRunner/log.txt")]
    [InlineData(HomePlatform.Unix, "/state/ann", "/tmp/test-run/game.log", "/tmp/test-run/game.log")]
    [InlineData(HomePlatform.Windows, null, "/tmp/test-run/game.log", "/tmp/test-run/game.log")]
    public void The_log_follows_the_platform_unless_the_variable_moves_it(HomePlatform platform, string? xdgStateHome, string? chosen, string expected)
    {
        // Variables and folders come from functions, so each platform's rule can be checked on any
        // machine. Asking for a folder not listed here throws and fails the test.
        string path = LogFile.DefaultPath(platform,
            name => name switch { "XDG_STATE_HOME" => xdgStateHome, LogFile.PathVariable => chosen, _ => null },
            folder => folder switch
            {
                Environment.SpecialFolder.UserProfile => "/home/ann",
                Environment.SpecialFolder.LocalApplicationData => "/local",
                _ => throw new ArgumentException($"the log has no business in {folder}"),
            });

        // Paths are joined with the separator of the machine running the test, so backslashes are
        // turned before comparing.
        Assert.Equal(expected, path.Replace('\\', '/'));
        // The previous log's name has .1 before the extension: log.txt becomes log.1.txt and
        // game.log becomes game.1.log.
        Assert.EndsWith(".1" + Path.GetExtension(expected), LogFile.PreviousPath(path));
    }
}
