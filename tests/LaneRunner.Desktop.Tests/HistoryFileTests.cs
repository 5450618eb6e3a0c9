/*
 * Starts the real game on a virtual display with a history file that already holds one good and
 * one damaged line, lets a run begin and ends the process with a TERM signal. The test then checks
 * the exit status and the error output, and opens the history again read-only to see what was
 * kept. Preferences, history and replays share one temporary folder, which Dispose removes after
 * closing the display.
 */
using LaneRunner.Game;
using LaneRunner.Game.History;

namespace LaneRunner.Desktop.Tests;

/// <summary>The real executable keeps its run history beside the progress file: a run cut short by a stop signal is its last line.</summary>
[Collection(GamesAtTheirPace.Name)]
public sealed class HistoryFileTests : IDisposable
{
    /// <summary>
    /// Used twice, each time counted afresh: for the window to appear, then for the first Escape to
    /// show up in the trace.
    /// </summary>
    private static readonly TimeSpan Start = TimeSpan.FromMinutes(2);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-history-" + Guid.NewGuid().ToString("N"));
    private readonly string _prefs;
    private readonly VirtualDisplay _display = new();

    public HistoryFileTests()
    {
        Directory.CreateDirectory(_dir);
        _prefs = Path.Combine(_dir, "prefs.txt");
    }

    public void Dispose()
    {
        _display.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Matches do not overlap, because the search resumes behind each one. The part must not be
    /// empty, or the search would never move on.
    /// </summary>
    private static int Count(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void A_run_ended_by_a_stop_signal_is_recorded_and_a_damaged_line_is_named_once()
    {
        File.WriteAllText(_prefs, "LaneRunner preferences 1\nint\ttutorials\t5\nend\n");
        string history = HistoryStore.PathBeside(_prefs);
        var earlier = new RunRecord
        {
            EndedUtc = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc), Day = new DateOnly(2025, 1, 2), Seed = 42, SimulationVersion = 1,
            CharacterName = "Tiger", Distance = 321.5f, Coins = 12, Ticks = 2400, EndedBy = "Fence",
        };
        using (var store = new HistoryStore(history)) store.Append(earlier);
        File.AppendAllText(history, "run1\tcut short by a crash\n");

        using var game = new RunningGame(_display.Name, "--verbose", "--scene", "gameplay", "--mute", "--prefs", _prefs);
        game.WaitForWindow(_display, Start);
        // Escape closes the mission dialog as its PLAY does (and is traced); once more would pause.
        var deadline = DateTime.UtcNow + Start;
        // A key may arrive before the game takes it, so Escape is sent again every 700 ms until
        // the error output shows one.
        while (Count(game.StdErr, "Escaped pressed") == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, $"the run never started.\nstderr:\n{game.StdErr}");
            _display.XDoTool("key", "Escape");
            Thread.Sleep(700);
        }
        Thread.Sleep(500);
        // More than one Escape may have got through. After an odd count the run is going; after an
        // even one, such as 2, it is paused, and one more press resumes it.
        if (Count(game.StdErr, "Escaped pressed") % 2 == 0) _display.XDoTool("key", "Escape");
        Thread.Sleep(3000); // the runner runs
        game.Signal("TERM");

        int status = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(status == 0, $"exit {status}\n{game.StdErr}");
        var damaged = Assert.Single(game.StdErr.Split('\n'), l => l.Contains("damaged", StringComparison.Ordinal));
        Assert.StartsWith($"History: 1 damaged line in {history} was skipped (the first is line 2", damaged);

        var after = new HistoryStore(history, readOnly: true);
        Assert.Equal(2, after.Runs.Count);
        // The game has already dealt with the damaged line, so this second reading skips none.
        Assert.Equal(0, after.SkippedLines);
        Assert.Equal(earlier, after.Runs[0]);
        var run = after.Runs[1];
        Assert.Equal(RunEnds.Quit, run.EndedBy);
        Assert.True(run.Distance > 0f && run.Ticks > 0, $"{run}");
        Assert.Equal(("Tiger", RunKind.Normal), (run.CharacterName, run.Kind));
        Assert.True(File.Exists(Path.Combine(_dir, "replays", run.ReplayFile)), $"no replay {run.ReplayFile}");
    }
}
