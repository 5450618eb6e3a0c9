/*
 * Gives the history tests a temporary folder of their own and sample runs to put in it.
 * HistoryFolder opens stores on that folder, remembers them and collects the lines they report in
 * one list. Disposing it closes the stores first and then removes the folder. Runs.Make derives a
 * record from a number, so equal numbers give equal records and tests can compare by value.
 */
using LaneRunner.Game.History;

namespace LaneRunner.Game.Tests.History;

/// <summary>A folder of a test's own for history files, the stores it opened and the lines they reported.</summary>
public sealed class HistoryFolder : IDisposable
{
    private readonly List<HistoryStore> _opened = new();

    public HistoryFolder()
    {
        Dir = Path.Combine(Path.GetTempPath(), "lr-history-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        FilePath = Path.Combine(Dir, HistoryStore.FileName);
    }

    public string Dir { get; }
    public string FilePath { get; }
    /// <summary>
    /// All stores opened here add to this one list, so a test that counts lines counts them over
    /// every start it made, unless it clears the list.
    /// </summary>
    public List<string> Reported { get; } = new();

    public HistoryStore Open(int keep = HistoryStore.DefaultKeep, int foldSlack = HistoryStore.DefaultFoldSlack, string? path = null, bool readOnly = false)
    {
        // Remembering the store lets a test leave it open. Stores already closed by the test are
        // closed again in Dispose, so Close has to bear a second call.
        var store = new HistoryStore(path ?? FilePath, Reported.Add, keep, foldSlack, readOnly);
        _opened.Add(store);
        return store;
    }

    /// <summary>Opens, reads and lets go at once: what the next start of the game finds.</summary>
    public HistoryStore Reopen(int keep = HistoryStore.DefaultKeep, int foldSlack = HistoryStore.DefaultFoldSlack)
    {
        var store = Open(keep, foldSlack);
        store.Close();
        return store;
    }

    /// <summary>
    /// Dropping empty entries removes the piece after the final line feed, and would hide blank
    /// lines too.
    /// </summary>
    public string[] FileLines() => File.ReadAllText(FilePath).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose()
    {
        foreach (var s in _opened) s.Close();
        // A folder that cannot be removed must not fail a test that has passed.
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Run records for the fixtures: every field set, each one different from the next.</summary>
public static class Runs
{
    public static readonly DateTime Start = new(2025, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    public static RunRecord Make(int n, string? name = null, float? distance = null, string? endedBy = null, DateTime? ended = null, RunKind kind = RunKind.Normal)
    {
        // Runs are seven minutes apart. Numbers not divisible by three get a fraction of a second,
        // such as 0.1234567 s for run 1, so both written forms of a time occur.
        var time = ended ?? Start.AddMinutes(7 * n).AddTicks(n % 3 == 0 ? 0 : n * 1234567L % 10_000_000);
        return new RunRecord
        {
            EndedUtc = time,
            Day = DateOnly.FromDateTime(time),
            Kind = kind,
            Seed = 0xFEDC_BA98_7654_3210UL + (ulong)n,
            SimulationVersion = 3,
            CharacterIndex = n % 4,
            CharacterName = name ?? RunnerNames[n % 4],
            Distance = distance ?? 100.4f + n % 37 * 31.3f,
            Coins = n % 53,
            CoinsSpentOnContinues = n % 5 == 0 ? 500 : 0,
            ContinuesBought = n % 5 == 0 ? 1 : 0,
            Magnets = n % 2,
            Multipliers = n % 3,
            JetPacks = n % 4 == 1 ? 1 : 0,
            JumpShoes = n % 7 == 0 ? 2 : 0,
            Barrels = n % 6,
            Pots = n % 4,
            Ticks = 600 + n % 97 * 60,
            EndedBy = endedBy ?? Ends[n % Ends.Length],
            ReplayFile = n % 10 == 0 ? $"replay-{n}.lrr" : "",
            GameSpeedPercent = n % 9 == 0 ? 80 : 100,
        };
    }

    public static readonly string[] RunnerNames = { "Tiger", "Lion", "Black Cat", "Snow Tiger" };
    private static readonly string[] Ends = { "Fence", "Train", RunEnds.SideHit, RunEnds.Barrel, RunEnds.Home, "Fence" };
}
