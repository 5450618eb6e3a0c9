namespace LaneRunner.Game.History;

/// <summary>
/// What the statistics screen shows, computed from a loaded history. Each function only reads its
/// arguments: the same history gives the same figures.
/// </summary>
public static class HistoryStats
{
    /// <summary>Days in <see cref="DailyBests"/> by default: the last week, today included.</summary>
    public const int DailyBestDays = 7;
    /// <summary>Ends in <see cref="TopEnds"/> by default.</summary>
    public const int TopEndCount = 5;

    /// <summary>Totals of every run ever recorded: the folded ones and the kept ones.</summary>
    public static HistoryTotals Lifetime(RunHistory history)
    {
        var totals = history.Folded.Copy();
        foreach (var run in history.Runs) totals.Add(run);
        return totals;
    }

    /// <summary>
    /// Each character's runs and bests over its whole lifetime, by roster index, named as its latest
    /// run was. BestRun is the earliest kept run that reached the best distance, or null when only a
    /// run folded away did.
    /// </summary>
    public static IReadOnlyList<CharacterBest> BestsPerCharacter(RunHistory history)
    {
        var bestRuns = new Dictionary<int, RunRecord>();
        foreach (var run in history.Runs)
            if (!bestRuns.TryGetValue(run.CharacterIndex, out var had) || run.Distance > had.Distance)
                bestRuns[run.CharacterIndex] = run;
        return Lifetime(history).Characters
            .Select(c => new CharacterBest(c.Index, c.Name, c.Runs, c.BestDistance, c.BestCoins,
                bestRuns.TryGetValue(c.Index, out var r) && r.Distance == c.BestDistance ? r : null))
            .ToArray();
    }

    /// <summary>
    /// The best run of each of the last days, oldest first and today last; a day without runs has a
    /// null Best. A run counts for its day key. With a kind, only runs of that kind count (the daily
    /// runs' bests with <see cref="RunKind.Daily"/>). Of runs equally far, the earliest is the best.
    /// </summary>
    public static IReadOnlyList<DailyBest> DailyBests(RunHistory history, DateOnly today, RunKind? kind = null, int days = DailyBestDays)
    {
        days = Math.Max(0, days);
        var first = today.AddDays(1 - days);
        var counts = new int[days];
        var bests = new RunRecord?[days];
        foreach (var run in history.Runs)
        {
            if (kind != null && run.Kind != kind) continue;
            int i = run.Day.DayNumber - first.DayNumber;
            if (i < 0 || i >= days) continue;
            counts[i]++;
            if (bests[i] == null || run.Distance > bests[i]!.Distance) bests[i] = run;
        }
        var result = new DailyBest[days];
        for (int i = 0; i < days; i++) result[i] = new DailyBest(first.AddDays(i), counts[i], bests[i]);
        return result;
    }

    /// <summary>
    /// The most frequent ends among the kept runs, most frequent first. Ends are told apart by their
    /// exact text; ends that ended as many runs come in ordinal order of their text, so the list does
    /// not depend on the order of the runs.
    /// </summary>
    public static IReadOnlyList<EndCount> TopEnds(RunHistory history, int count = TopEndCount)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var run in history.Runs)
            counts[run.EndedBy] = counts.GetValueOrDefault(run.EndedBy) + 1;
        return counts
            .OrderByDescending(kv => kv.Value)
            .ThenBy(kv => kv.Key, StringComparer.Ordinal)
            .Take(Math.Max(0, count))
            .Select(kv => new EndCount(kv.Key, kv.Value))
            .ToArray();
    }
}

/// <summary>One character's lifetime runs and bests; BestRun is the kept run that set the best distance, if it is kept.</summary>
public sealed record CharacterBest(int Index, string Name, long Runs, float BestDistance, int BestCoins, RunRecord? BestRun);

/// <summary>One day's runs: how many, and the longest (null when there was none).</summary>
public sealed record DailyBest(DateOnly Day, int Runs, RunRecord? Best);

/// <summary>How many runs one end ended.</summary>
public readonly record struct EndCount(string EndedBy, int Runs);
