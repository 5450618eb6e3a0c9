/*
 * Writes a history with HistoryStore, has the real executable export it as CSV, and reads that
 * back with HistoryCsv to compare it with the records put in. The progress path ties the two sides
 * together: the test finds the history through PathBeside, and the game gets the same path as
 * --prefs. A second test names targets that cannot be written and checks the refusal. Both run
 * without a display, in a folder made for each case.
 */
using LaneRunner.Game;
using LaneRunner.Game.History;

namespace LaneRunner.Desktop.Tests;

/// <summary>--export-history through the real executable: the history beside the progress file as CSV.</summary>
public sealed class ExportHistoryTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanerunner-export-" + Guid.NewGuid().ToString("N"));

    public ExportHistoryTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The constructor does not make the data folder. The export test creates it before storing
    /// runs; the refusal test goes without any history.
    /// </summary>
    private string Prefs => Path.Combine(_dir, "data", "prefs.txt");

    private DesktopProcess.Result Export(string csv)
        => DesktopProcess.Run(DesktopProcess.Dotnet, new[] { DesktopProcess.ExecutablePath, "--prefs", Prefs, "--export-history", csv }, TimeSpan.FromMinutes(2),
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["XDG_DATA_HOME"] = _dir });

    /// <summary>
    /// Most fields vary with n, so records that are swapped or mixed up do not compare equal.
    /// Run(2, ...) ends at 10:02:30 as a daily run with distance 369.75 and 42 coins. As n is also
    /// the minute, it must stay below 60.
    /// </summary>
    private static RunRecord Run(int n, string name, string endedBy) => new()
    {
        EndedUtc = new DateTime(2025, 6, 1, 10, n, 30, DateTimeKind.Utc),
        Day = new DateOnly(2025, 6, 1),
        Kind = n == 2 ? RunKind.Daily : RunKind.Normal,
        Seed = 0xABCDEF0123456789UL + (ulong)n,
        SimulationVersion = 3,
        CharacterIndex = n,
        CharacterName = name,
        Distance = 123.25f * (n + 1),
        Coins = 40 + n,
        Magnets = n,
        Barrels = 1,
        Ticks = 3600 + n,
        EndedBy = endedBy,
        ReplayFile = $"run-2025060{n}-000000-abcdef0123456789.replay",
    };

    [Fact]
    public void The_history_is_exported_as_csv_and_the_game_exits()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Prefs)!);
        // Quotes, commas, a line break and non-ASCII letters are what CSV quoting and encoding
        // must carry through unchanged.
        var runs = new[] { Run(0, "Tiger", "Fence"), Run(1, "Schnee \"Tiger\", 雪", "side hit"), Run(2, "Lion", "Train, long\nand late") };
        // The store is closed before the damaged line is appended and the game opens the file.
        using (var store = new HistoryStore(HistoryStore.PathBeside(Prefs)))
            foreach (var r in runs) Assert.Equal(HistoryStore.AppendResult.Written, store.Append(r));
        // A damaged line is skipped and named; the rest is exported.
        File.AppendAllText(HistoryStore.PathBeside(Prefs), "not a history line\n");

        string csv = Path.Combine(_dir, "out.csv");
        var result = Export(csv);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal($"History: 3 runs exported to {csv}.", result.StdOut.Trim());
        Assert.Contains("1 damaged line", result.StdErr, StringComparison.Ordinal);
        var back = HistoryCsv.Read(csv);
        Assert.Empty(back.Problems);
        // Compared in order, so the export has to keep the order in which the runs were stored.
        Assert.Equal(runs, back.Runs);
        // The export only reads: the damaged line stays for the game to put aside.
        Assert.Contains("not a history line", File.ReadAllText(HistoryStore.PathBeside(Prefs)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("no-such-folder/out.csv")]
    [InlineData("a-folder.csv")]
    public void A_file_that_cannot_be_written_is_said_in_one_line(string name)
    {
        // This makes the second target an existing folder, while the first target's parent folder
        // is missing.
        Directory.CreateDirectory(Path.Combine(_dir, "a-folder.csv"));
        string csv = Path.Combine(_dir, name);
        var result = Export(csv);

        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith($"History: could not export to {csv} (", line);
        Assert.EndsWith("nothing was written.", line);
        Assert.DoesNotContain(".tmp", line, StringComparison.Ordinal); // the player's own file is named, not a temporary one
        if (name.StartsWith("no-such", StringComparison.Ordinal)) Assert.Contains($"there is no folder {Path.Combine(_dir, "no-such-folder")}", line, StringComparison.Ordinal);
        Assert.Equal("", result.StdOut.Trim());
        // File.Exists is false for a folder, so this holds for a-folder.csv too.
        Assert.False(File.Exists(csv));
    }
}
