using LaneRunner.Desktop.Rendering;

namespace LaneRunner.Desktop.Tests;

public sealed class RenderScaleTests
{
    private const double Period = 1.0 / 60;

    /// <summary>Feeds frames of that busy time for that many seconds of 60 frames a second; returns the clock after them.</summary>
    private static double Frames(RenderScaleGovernor g, double busy, double seconds, double from, List<int>? shares = null)
    {
        double t = from;
        for (int i = 0; i < seconds * 60; i++, t += Period)
            if (g.FrameDone(busy, Period, t)) shares?.Add(g.Percent);
        return t;
    }

    [Theory]
    [InlineData(RenderScale.Auto, false, 100)] // a graphics card: full size however slow
    [InlineData(RenderScale.Full, true, 100)]
    [InlineData(RenderScale.ThreeQuarters, true, 75)]
    [InlineData(RenderScale.Half, false, 50)]
    public void A_fixed_share_or_auto_on_a_graphics_card_never_moves(RenderScale setting, bool software, int percent)
    {
        var g = new RenderScaleGovernor(setting, software);
        var changes = new List<int>();
        double t = Frames(g, 0.040, 10, 0, changes);
        Frames(g, 0.001, 120, t, changes);
        Assert.Empty(changes);
        Assert.Equal(percent, g.Percent);
        Assert.False(g.Adapts);
    }

    [Fact]
    public void Auto_in_software_steps_down_while_frames_miss_the_refresh_and_not_below_half()
    {
        var g = new RenderScaleGovernor(RenderScale.Auto, software: true);
        var changes = new List<int>();
        Frames(g, 0.030, 10, 0, changes);
        Assert.Equal(new[] { 75, 50 }, changes);
        Assert.Equal(50, g.Percent);
    }

    [Fact]
    public void Frames_that_keep_up_keep_the_share_and_a_few_long_ones_do_not_move_it()
    {
        var g = new RenderScaleGovernor(RenderScale.Auto, software: true);
        double t = 0;
        var changes = new List<int>();
        for (int i = 0; i < 600; i++, t += Period)
            if (g.FrameDone(i % 20 == 0 ? 0.030 : 0.012, Period, t)) changes.Add(g.Percent); // one frame in twenty is long
        Assert.Empty(changes);
        Assert.Equal(100, g.Percent);
    }

    [Fact]
    public void A_share_left_for_being_slow_is_tried_again_only_after_a_pause_that_doubles_while_it_keeps_failing()
    {
        var g = new RenderScaleGovernor(RenderScale.Auto, software: true);
        // 100 % misses the refresh; at 75 % the frames would fit the larger share by the pixel rule.
        var changes = new List<(double At, int Percent)>();
        double t = 0;
        for (int round = 0; round < 400 * 60; round++, t += Period)
        {
            double busy = g.Percent == 100 ? 0.020 : 0.007;
            if (g.FrameDone(busy, Period, t)) changes.Add((t, g.Percent));
            if (t > 40) break;
        }
        Assert.Equal(new[] { 75, 100, 75, 100, 75 }, changes.Take(5).Select(c => c.Percent));
        // Down at once, back after 8 s, down again, back after 16 s: never faster than that.
        Assert.InRange(changes[1].At - changes[0].At, RenderScaleGovernor.FirstRetrySeconds, RenderScaleGovernor.FirstRetrySeconds + 1.5);
        Assert.InRange(changes[3].At - changes[2].At, 2 * RenderScaleGovernor.FirstRetrySeconds, 2 * RenderScaleGovernor.FirstRetrySeconds + 1.5);
    }

    [Theory]
    // Drawing costs a fixed part and a part that grows with the pixels: it settles where it keeps
    // up and stays there, never trying a larger share that the rule says would not fit.
    [InlineData(0.003, 0.012, 100)]
    [InlineData(0.003, 0.015, 75)]
    [InlineData(0.003, 0.030, 50)]
    public void It_settles_on_the_largest_share_that_keeps_up_and_stays(double fixedCost, double fullWorld, int settled)
    {
        var g = new RenderScaleGovernor(RenderScale.Auto, software: true);
        var changes = new List<int>();
        double t = 0;
        for (int i = 0; i < 120 * 60; i++, t += Period)
        {
            double share = g.Percent / 100.0;
            if (g.FrameDone(fixedCost + fullWorld * share * share, Period, t)) changes.Add(g.Percent);
        }
        Assert.Equal(settled, g.Percent);
        Assert.Equal(Array.IndexOf(RenderScaleGovernor.Steps, settled), changes.Count);
    }

    [Theory]
    [InlineData(1920, 1080, 100, 1920, 1080)]
    [InlineData(1920, 1080, 75, 1440, 810)]
    [InlineData(1920, 1080, 50, 960, 540)]
    [InlineData(1279, 719, 50, 640, 360)]
    [InlineData(1, 1, 50, 1, 1)]
    public void The_target_is_the_share_of_the_window_rounded_and_never_empty(int w, int h, int percent, int tw, int th)
        => Assert.Equal((tw, th), RenderScaleGovernor.Scaled(w, h, percent));
}
