/*
 * Checks the figures worked out from a history: lifetime totals, bests per character, bests per
 * day and the most frequent ends. A history has kept runs and a folded part in which older runs
 * survive only as sums and bests, so several tests split their runs between the two and expect the
 * answer for all of them. Where runs tie, the tests fix which one wins.
 */
using LaneRunner.Game.History;

namespace LaneRunner.Game.Tests.History;

public sealed class HistoryStatsTests
{
    /// <summary>
    /// The number n moves the end by minutes after noon, which orders runs of the same day. It also
    /// sets the remaining fields through Make, the coins among them.
    /// </summary>
    private static RunRecord On(string day, float distance, int character = 0, string? name = null, RunKind kind = RunKind.Normal, int n = 0)
    {
        var date = DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture);
        return Runs.Make(n) with
        {
            EndedUtc = date.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Utc).AddMinutes(n),
            Day = date,
            Kind = kind,
            Distance = distance,
            CharacterIndex = character,
            CharacterName = name ?? Runs.RunnerNames[character],
        };
    }

    [Fact]
    public void LifetimeTotalsAddTheFoldedRunsToTheKeptOnes()
    {
        var all = Enumerable.Range(0, 20).Select(n => Runs.Make(n)).ToArray();
        // Runs 0 to 7 are folded and 8 to 19 kept, without overlap, so adding the two parts must
        // equal totalling all twenty at once.
        var history = new RunHistory(all[8..], HistoryTotals.Of(all[..8]));
        var lifetime = HistoryStats.Lifetime(history);

        Assert.Equal(HistoryTotals.Of(all), lifetime);
        Assert.Equal(20, lifetime.Runs);
        // The sums are taken in long, as a lifetime total can outgrow the int fields of a single
        // run.
        Assert.Equal(all.Sum(r => (long)r.Magnets), lifetime.Magnets);
        Assert.Equal(all.Sum(r => (long)r.JumpShoes), lifetime.JumpShoes);
        Assert.Equal(all.Sum(r => (long)(r.Magnets + r.Multipliers + r.JetPacks + r.JumpShoes)), lifetime.PowerUps);
        Assert.Equal(all.Sum(r => (long)r.Barrels), lifetime.Barrels);
        Assert.Equal(all.Sum(r => (long)r.ContinuesBought), lifetime.ContinuesBought);
        Assert.Equal(all.Sum(r => r.Ticks), lifetime.Ticks);
        // The folded part is not changed by the sum.
        Assert.Equal(8, history.Folded.Runs);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(60, 10_000_000)] // one second
    [InlineData(61, 10_166_666)] // 1/60 s is not a whole number of 100 ns
    [InlineData(216_000 * 100_000L, 3_600_000_000_000_000)] // 100,000 hours, no overflow
    public void TimePlayedCountsSixtyTicksASecond(long ticks, long timeSpanTicks)
    {
        // For 61 ticks, 61 * 10,000,000 / 60 is 10,166,666.67, and the fraction is dropped.
        var totals = HistoryTotals.Of([Runs.Make(1) with { Ticks = ticks }]);
        Assert.Equal(TimeSpan.FromTicks(timeSpanTicks), totals.TimePlayed);
    }

    [Fact]
    public void BestsPerCharacterCoverTheWholeLifetime()
    {
        RunRecord[] foldedRuns =
        [
            On("2025-01-01", 900, character: 1), // Lion's best was folded away
            On("2025-01-01", 100, character: 0) with { Coins = 77 }, // and Tiger's most coins
        ];
        var folded = HistoryTotals.Of(foldedRuns);
        var kept = new[]
        {
            On("2025-02-01", 300, character: 0, n: 1),
            On("2025-02-02", 500, character: 0, n: 2), // Tiger's best, reached first here
            On("2025-02-03", 500, character: 0, n: 3),
            On("2025-02-04", 400, character: 1, name: "Lion King", n: 4),
            On("2025-02-05", 50, character: 3, n: 5),
        };
        var bests = HistoryStats.BestsPerCharacter(new RunHistory(kept, folded));

        // Character 2 never ran and gets no entry.
        Assert.Equal([0, 1, 3], bests.Select(b => b.Index));
        // Four runs are one folded and three kept.
        Assert.Equal(("Tiger", 4L, 500f), (bests[0].Name, bests[0].Runs, bests[0].BestDistance));
        // Two kept runs reach 500 m and the earlier one counts, so the test asks for that very
        // object.
        Assert.Same(kept[1], bests[0].BestRun);
        Assert.Equal(77, bests[0].BestCoins);
        // The name is that of the latest run, while the 900 m come from the folded part.
        Assert.Equal(("Lion King", 2L, 900f), (bests[1].Name, bests[1].Runs, bests[1].BestDistance));
        // Totals keep the best distance but not the run it came from, so there is no record to
        // show.
        Assert.Null(bests[1].BestRun);
        Assert.Same(kept[4], bests[2].BestRun);
    }

    [Fact]
    public void DailyBestsCoverTheLastSevenDaysByDayKey()
    {
        var runs = new[]
        {
            On("2025-03-03", 999), // eight days back: outside
            On("2025-03-04", 120, n: 1),
            On("2025-03-06", 300, n: 2),
            On("2025-03-06", 700, kind: RunKind.Daily, n: 3),
            On("2025-03-06", 700, n: 4), // as far, later: not the best
            On("2025-03-10", 50, kind: RunKind.Daily, n: 5),
            On("2025-03-11", 5000, n: 6), // tomorrow's day key
        };
        var history = new RunHistory(runs);
        var today = new DateOnly(2025, 3, 10);

        var days = HistoryStats.DailyBests(history, today);
        // With today the 10th the window runs from the 4th to the 10th, oldest first, and days
        // without runs still have their place.
        Assert.Equal(Enumerable.Range(4, 7).Select(d => new DateOnly(2025, 3, d)), days.Select(d => d.Day));
        // Both 700 m runs of the 6th are counted although only the first can be its best.
        Assert.Equal([1, 0, 3, 0, 0, 0, 1], days.Select(d => d.Runs));
        Assert.Equal([runs[1], null, runs[3], null, null, null, runs[5]], days.Select(d => d.Best));

        // Filtering by kind affects the counts as well as the bests: the 4th drops to 0 because
        // its run was a normal one.
        var daily = HistoryStats.DailyBests(history, today, RunKind.Daily);
        Assert.Equal([0, 0, 1, 0, 0, 0, 1], daily.Select(d => d.Runs));
        Assert.Same(runs[3], daily[2].Best);
    }

    [Fact]
    public void TopEndsAreTheFiveMostFrequentTiesInOrdinalOrder()
    {
        // Lower-case "fence" is an end of its own, so "Fence" stays at 4. Sorted by count and then
        // by ordinal order, the limit of five leaves out one of the three ends that occur twice.
        string[] ends =
        [
            "Fence", "Fence", "Fence", "Fence",
            "Train", "Train", RunEnds.SideHit, RunEnds.SideHit, RunEnds.SideHit, "Train",
            RunEnds.Pot, RunEnds.Pot, RunEnds.Home, RunEnds.Barrel, RunEnds.Home, RunEnds.Barrel,
            RunEnds.Quit, "fence",
        ];
        var runs = ends.Select((e, n) => Runs.Make(n, endedBy: e)).ToArray();

        var expected = new[]
        {
            new EndCount("Fence", 4),
            new EndCount("Train", 3), // 'T' comes before 's' in ordinal order
            new EndCount(RunEnds.SideHit, 3),
            new EndCount(RunEnds.Barrel, 2),
            new EndCount(RunEnds.Home, 2), // "pot" has as many, and comes after
        };
        // EndCount values are compared in order, so this pins both the counts and the sorting.
        Assert.Equal(expected, HistoryStats.TopEnds(new RunHistory(runs)));
        // The order of the runs does not change the list.
        Assert.Equal(expected, HistoryStats.TopEnds(new RunHistory(runs.Reverse())));
        Assert.Equal(expected[..2], HistoryStats.TopEnds(new RunHistory(runs), count: 2));
        Assert.Empty(HistoryStats.TopEnds(RunHistory.Empty));
    }
}
