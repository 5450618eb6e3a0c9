/*
 * Gives FrameStats made-up times through FrameShown and checks the totals, the 95th percentile,
 * the recent rates and the Summary line. The time passed in is a running clock in seconds, not a
 * frame length, so a duration exists only from the second call on.
 */
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests;

public class FrameStatsTests
{
    [Theory]
    [InlineData(95, 5, 10.0)] // the slow frames are the last 5 %: the 95th percentile is a fast one
    [InlineData(94, 6, 50.0)]
    public void The_summary_counts_from_the_first_frame_shown_to_the_last(int fast, int slow, double p95)
    {
        var stats = new FrameStats();
        double now = 100.0;
        stats.FrameShown(now, ticks: 1); // the first frame: its tick came before the wall time starts
        for (int i = 0; i < fast + slow; i++)
        {
            // This makes 100 durations. With 95 fast ones the 95th in sorted order is 10 ms; with
            // 94 it is already 50 ms.
            now += i < fast ? 0.010 : 0.050;
            stats.FrameShown(now, ticks: i % 2);
        }
        double wall = fast * 0.010 + slow * 0.050;
        Assert.Equal(fast + slow + 1, stats.DrawnFrames);
        // Odd frames carry one tick, so 100 frames give 50; the tick passed with the first frame
        // is left out.
        Assert.Equal((fast + slow) / 2, stats.Ticks);
        Assert.Equal(wall, stats.WallSeconds, 9);
        Assert.Equal(p95, stats.P95FrameMs, 6);
        Assert.Equal(
            $"wall seconds: {wall.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)}; drawn frames: {fast + slow + 1}; ticks: {(fast + slow) / 2}; p95 frame ms: {p95:0.0}; scene: gameplay",
            stats.Summary("gameplay"));
    }

    [Fact]
    public void Recent_rates_read_the_last_half_second()
    {
        var stats = new FrameStats();
        double now = 0.0;
        stats.FrameShown(now, 1);
        // Sixty frames of 1/120 s fill exactly half a second, so the recent window holds nothing
        // but this steady rate.
        for (int i = 0; i < 60; i++) { now += 1.0 / 120; stats.FrameShown(now, i % 2); } // 120 drawn, 60 ticks a second
        Assert.Equal(120, stats.RecentFramesPerSecond, 1);
        Assert.Equal(60, stats.RecentTicksPerSecond, 1);
        Assert.Equal(1000.0 / 120, stats.RecentFrameMs, 2);
    }

    [Fact]
    public void No_frame_gives_zeros_not_a_failure()
    {
        var stats = new FrameStats();
        Assert.Equal("wall seconds: 0.000; drawn frames: 0; ticks: 0; p95 frame ms: 0.0; scene: none", stats.Summary("none"));
    }
}
