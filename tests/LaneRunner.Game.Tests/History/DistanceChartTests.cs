/*
 * Checks how a run history becomes a bar chart: which runs get bars, where the axis ends, which
 * bar is the best and what its caption says. Most tests turn a list of distances into a history
 * through Distances, build a chart of a chosen height and compare its bars and ticks. The caption
 * test sets its runs up by hand, because there the text fields matter.
 */
using LaneRunner.Game.History;

namespace LaneRunner.Game.Tests.History;

public sealed class DistanceChartTests
{
    /// <summary>
    /// The position of a distance becomes the run's number, so later distances belong to runs that
    /// ended later.
    /// </summary>
    private static RunHistory Distances(params float[] metres)
        => new(metres.Select((d, n) => Runs.Make(n, distance: d)));

    [Fact]
    public void BarsAreTheLastThirtyRunsScaledToTheAxis()
    {
        // 35 runs: the first five fall off the chart, and with them the longest one.
        var metres = Enumerable.Range(0, 35).Select(n => n == 2 ? 5000f : 30f * n).ToArray();
        // Index 20 less the five runs dropped gives bar 15. The others shown reach at most 30 * 34
        // = 1020 m, so 1234 m sets the axis to 1500.
        metres[20] = 1234f; // the longest of the 30 shown
        var history = Distances(metres);

        var chart = DistanceChart.Build(history, height: 200);

        Assert.Equal(30, chart.Bars.Count);
        Assert.Equal(history.Runs.Skip(5), chart.Bars.Select(b => b.Run));
        Assert.Equal(15, chart.BestIndex);
        Assert.Equal(1500, chart.AxisTop);
        Assert.Equal(["0 m", "500 m", "1000 m", "1500 m"], chart.Ticks.Select(t => t.Label));
        Assert.Equal([0f, 200 / 3f, 400 / 3f, 200f], chart.Ticks.Select(t => t.Height));
        for (int i = 0; i < 30; i++)
            Assert.Equal(metres[5 + i] / 1500f * 200f, chart.Bars[i].Height, 3);
        Assert.Equal(1234f / 1500f * 200f, chart.Bars[chart.BestIndex].Height, 3);
    }

    [Theory]
    [InlineData(0f, 10, 2)]
    [InlineData(3.5f, 10, 2)]
    [InlineData(10f, 10, 2)]
    [InlineData(11f, 15, 5)]
    [InlineData(999.6f, 1000, 200)]
    [InlineData(1000f, 1000, 200)]
    [InlineData(1000.5f, 1500, 500)] // 200 m apart would take six intervals
    [InlineData(2500f, 2500, 500)]
    [InlineData(2501f, 3000, 1000)]
    [InlineData(123456f, 150000, 50000)]
    public void TheAxisEndsAtTheFirstNiceTickAtOrAboveTheLongestRun(float longest, long top, long step)
    {
        // The longest run stands second, so BestIndex is 1. At 0 all three runs are equal and the
        // first one wins.
        var chart = DistanceChart.Build(Distances(longest / 2, longest, 0), height: 100);
        Assert.Equal(top, chart.AxisTop);
        // For 11 m, steps of 2 would need six intervals, so the step is 5 and the ticks are 0, 5,
        // 10 and 15.
        Assert.Equal(Enumerable.Range(0, (int)(top / step) + 1).Select(i => i * step), chart.Ticks.Select(t => t.Metres));
        Assert.InRange(chart.Ticks.Count - 1, 1, DistanceChart.MaxIntervals);
        Assert.Equal(100f, chart.Ticks[^1].Height);
        Assert.Equal(longest > 0 ? 1 : 0, chart.BestIndex);
        Assert.Equal(longest / top * 100f, chart.Bars[1].Height, 3);
    }

    [Fact]
    public void TheFirstOfEquallyLongRunsIsTheBest()
    {
        var chart = DistanceChart.Build(Distances(300, 800, 200, 800), height: 50);
        Assert.Equal(1, chart.BestIndex);
    }

    [Fact]
    public void AnEmptyHistoryHasAScaleAndNoBars()
    {
        var chart = DistanceChart.Build(RunHistory.Empty, height: 120);
        Assert.Empty(chart.Bars);
        // With no run to point at the index is -1, yet the axis still gets its smallest top of 10.
        Assert.Equal(-1, chart.BestIndex);
        Assert.Equal(10, chart.AxisTop);
        Assert.Equal(120f, chart.Ticks[^1].Height);
    }

    [Fact]
    public void ACaptionNamesTheRunOnOneLine()
    {
        var run = Runs.Make(4, name: "Tiger", distance: 1234.6f, endedBy: "Fence", ended: new DateTime(2025, 3, 4, 23, 59, 0, DateTimeKind.Utc));
        var chart = DistanceChart.Build(new RunHistory([run]), 10);
        Assert.Equal("2025-03-04 · Tiger · 1235 m · Fence", chart.Caption(0));

        // Control characters come out as written escapes, which keeps the caption on one line. An
        // empty end drops its part together with the separator.
        var odd = run with { CharacterName = "Zoë\nthe\u001b[2Jcat", EndedBy = "" };
        Assert.Equal(@"2025-03-04 · Zoë\nthe\x1B[2Jcat · 1235 m", DistanceChart.CaptionOf(odd));
        Assert.Equal("2025-03-04 · runner 2 · 1235 m", DistanceChart.CaptionOf(odd with { CharacterName = "", CharacterIndex = 2 }));
    }
}
