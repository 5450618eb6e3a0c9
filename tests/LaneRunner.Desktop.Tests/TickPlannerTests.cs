using LaneRunner.Engine;

namespace LaneRunner.Desktop.Tests;

public sealed class TickPlannerTests
{
    private const double Tick = FramePacer.TickSeconds;

    [Fact]
    public void Without_presses_it_runs_what_real_time_owes_as_the_pacer_does()
    {
        var planner = new TickPlanner();
        var pacer = new FramePacer();
        var rng = new System.Random(3);
        for (int i = 0; i < 2000; i++)
        {
            double frame = 0.002 + rng.NextDouble() * 0.03;
            Assert.Equal(pacer.Advance(frame), planner.Plan(frame, 0, press: false));
            Assert.Equal(pacer.Blend, planner.Blend);
        }
        Assert.Equal(0.0, planner.Loan);
    }

    [Fact]
    public void A_press_runs_a_tick_at_once_and_the_loan_is_paid_back_after_the_next_tick()
    {
        var planner = new TickPlanner();
        // Uncapped frames of 4 ms: a tick every fourth or fifth frame.
        int ticks = 0;
        for (int i = 0; i < 50; i++) ticks += planner.Plan(0.004, 0, false);
        // A press comes just after a tick: it does not wait the rest of the tick.
        while (planner.Plan(0.004, 0, false) == 0) { }
        Assert.Equal(1, planner.Plan(0.001, 0, press: true));
        Assert.InRange(planner.Loan, Tick - 0.0055, Tick);
        double owed = planner.Loan;
        // The next tick comes a whole tick after the borrowed one, not sooner and not later.
        double until = 0;
        while (planner.Plan(0.001, 0, false) == 0) until += 0.001;
        Assert.InRange(until, Tick - 0.0015, Tick + 0.0005);
        Assert.Equal(owed, planner.Loan);
        // Then the frames pay it back, a share of each, and the game is back on real time.
        for (int i = 0; i < 100; i++) planner.Plan(0.004, 0, false);
        Assert.Equal(0.0, planner.Loan, 9);
    }

    [Fact]
    public void Locked_frames_run_one_tick_each_even_when_a_frame_comes_a_little_early_and_hold_back_to_repay()
    {
        var planner = new TickPlanner { Locked = true };
        var rng = new System.Random(5);
        double held = 0, lead = 0, wall = 0;
        int ticks = 0;
        for (int i = 0; i < 3000; i++)
        {
            // A frame cap of 60 whose waits end up to a millisecond early or late (late more
            // often, as sleeps do), each wait as the planner asked.
            double frame = Tick - lead + held + (rng.NextDouble() - 0.3) * 0.002;
            wall += frame;
            int run = planner.Plan(frame, held, press: false);
            Assert.Equal(1, run);
            Assert.Equal(1f, planner.Blend);
            ticks += run;
            held = planner.HoldBack;
            lead = planner.Lead;
        }
        // Over the whole, one tick per tick of real time: what was taken early was paid back.
        Assert.InRange(ticks * Tick - wall, -0.0015, Tick * 0.25 + 0.001);
    }

    [Fact]
    public void A_press_in_a_locked_frame_between_ticks_runs_its_tick_and_the_next_comes_a_tick_later()
    {
        var planner = new TickPlanner { Locked = true };
        for (int i = 0; i < 10; i++) Assert.Equal(1, planner.Plan(Tick, 0, false));
        // The press arrives 5 ms into the wait and starts the frame at once.
        Assert.Equal(1, planner.Plan(0.005, 0, press: true));
        // The frames keep their time from there: the one a tick later runs the next tick.
        Assert.Equal(1, planner.Plan(Tick, planner.HoldBack, false));
        Assert.True(planner.Loan > 0.011);
        // Then each frame is held back a little until the loan is paid.
        double held = 0, paid = 0;
        for (int i = 0; i < 30; i++)
        {
            held = planner.HoldBack;
            paid += held;
            Assert.Equal(1, planner.Plan(Tick + held, held, false));
        }
        Assert.Equal(0.0, planner.Loan, 9);
        Assert.InRange(paid, 0.011, 0.0117);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void When_frames_are_slower_than_the_ticks_a_press_also_runs_the_tick_after_and_the_game_keeps_to_real_time(bool locked)
    {
        var planner = new TickPlanner { Locked = locked };
        var rng = new System.Random(11);
        double wall = 0;
        long ticks = 0;
        for (int i = 0; i < 3000; i++)
        {
            // Frames of 22 to 30 ms: each runs one or two ticks; a press every twentieth frame.
            double frame = 0.022 + rng.NextDouble() * 0.008;
            bool press = i % 20 == 10;
            wall += frame;
            int run = planner.Plan(frame, 0, press);
            if (press) Assert.True(run >= 2, $"a press in a slow frame ran {run} tick(s)");
            else Assert.InRange(run, 1, 2);
            ticks += run;
        }
        // What the presses borrowed is paid back between them: the game stays within a tick or so of real time.
        Assert.InRange(ticks * Tick - wall, -Tick, 2 * Tick);
    }
}
