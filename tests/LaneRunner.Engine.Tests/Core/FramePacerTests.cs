/*
 * Feeds FramePacer.Advance frame times in seconds and checks the number of ticks each call
 * returns, the Blend left over and the DroppedTicks. The pacer carries unused time from one call
 * to the next, so each test starts with a new one and the order of its calls matters. Steady and
 * irregular rates, a long stall and unusable numbers are covered.
 */
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests;

public class FramePacerTests
{
    public static TheoryData<string> DrawingRates() => new() { "30", "60", "144", "240", "irregular" };

    /// <summary>Frame times of a drawing rate, or a seeded irregular sequence of 2 to 60 ms frames.</summary>
    internal static Func<int, double> FrameTimes(string rate)
    {
        if (rate != "irregular") return _ => 1.0 / int.Parse(rate, System.Globalization.CultureInfo.InvariantCulture);
        // The fixed seed repeats the same sequence in each run. The returned function ignores the
        // frame index and draws the next number on each call.
        var random = new System.Random(13);
        return _ => 0.002 + random.NextDouble() * 0.058;
    }

    [Theory]
    [MemberData(nameof(DrawingRates))]
    public void Every_drawing_rate_runs_the_same_ticks_over_the_same_real_time(string rate)
    {
        var pacer = new FramePacer();
        var frame = FrameTimes(rate);
        double real = 0.0, total = 10.0;
        long ticks = 0;
        for (int i = 0; real < total; i++)
        {
            // The last frame is cut short so that the times add up to 10 s, which at 60 ticks a
            // second is 600. The longest frame, 60 ms, is 3.6 ticks, so even with a part tick
            // carried over it stays within the cap of four.
            double dt = Math.Min(frame(i), total - real);
            real += dt;
            int run = pacer.Advance(dt);
            Assert.InRange(run, 0, FramePacer.MaxTicksPerFrame);
            Assert.InRange(pacer.Blend, 0f, 1f);
            ticks += run;
        }
        Assert.Equal(600, ticks);
        Assert.Equal(600, pacer.Ticks);
        Assert.Equal(0, pacer.DroppedTicks);
    }

    [Fact]
    public void A_stall_runs_at_most_four_ticks_and_drops_the_rest_instead_of_catching_up()
    {
        var pacer = new FramePacer();
        Assert.Equal(1, pacer.Advance(1.0 / 60));
        Assert.Equal(4, pacer.Advance(1.0));
        // One second owes 60 ticks; 4 of them run and 56 are dropped.
        Assert.Equal(56, pacer.DroppedTicks);
        Assert.InRange(pacer.Blend, 0f, 1f);
        // The frames after the stall are paced as before: the dropped ticks are not owed any more.
        for (int i = 0; i < 10; i++) Assert.Equal(1, pacer.Advance(1.0 / 60));
    }

    [Theory]
    [InlineData(0.25, 0, 0.25f)]
    [InlineData(0.5, 0, 0.5f)]
    [InlineData(1.0, 1, 0f)]
    [InlineData(1.75, 1, 0.75f)]
    [InlineData(3.5, 3, 0.5f)]
    public void The_blend_is_how_far_real_time_has_gone_into_the_next_tick(double tickFractions, int ticks, float blend)
    {
        var pacer = new FramePacer();
        // For example, 1.75 ticks of time run one tick and leave 0.75 of the next as the blend.
        Assert.Equal(ticks, pacer.Advance(tickFractions * FramePacer.TickSeconds));
        Assert.Equal(blend, pacer.Blend, 4);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-0.5)]
    [InlineData(double.NegativeInfinity)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(1e300)]
    public void Unreadable_frame_times_neither_run_more_than_the_cap_nor_break_the_blend(double frameSeconds)
    {
        var pacer = new FramePacer();
        pacer.Advance(0.5 * FramePacer.TickSeconds);
        int run = pacer.Advance(frameSeconds);
        Assert.InRange(run, 0, FramePacer.MaxTicksPerFrame);
        Assert.InRange(pacer.Blend, 0f, 1f);
        // One tick of time gives exactly one tick again, so neither a huge nor a NaN frame time
        // has stayed behind in the carried time.
        Assert.Equal(1, pacer.Advance(FramePacer.TickSeconds));
    }
}
