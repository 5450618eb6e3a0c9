/*
 * Checks delayed calls, repeating calls and coroutines, all of which wait in game time. Tests
 * schedule through a Counter behaviour, advance a TestScene by frames and then read the call
 * count, the returned handles and the scheduler's own counters. A default step is a sixtieth of a
 * second, so 60 steps make one second. For ordering, ListModel does the same job with a plain list
 * and gets the same random schedule, cancellations and clock as the real scheduler; the two
 * journals must match exactly.
 */
using System.Collections;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests;

public class SchedulerTests
{
    private sealed class Counter : Behaviour
    {
        public int Calls;
        public List<double> At = new();
        public void Tick() { Calls++; At.Add(GameObject.Scene.Time.GameTime); }
    }

    /// <summary>
    /// Relies on the scene builder having run by the time the TestScene constructor returns; until
    /// then c is null.
    /// </summary>
    private static (TestScene, Counter) Make()
    {
        Counter c = null!;
        var t = new TestScene(s => c = new GameObject("c", s).AddComponent<Counter>());
        return (t, c);
    }

    [Fact]
    public void Repeating_call_runs_after_the_delay_then_each_period()
    {
        var (t, c) = Make();
        c.InvokeRepeating(c.Tick, 2f, 1f);
        // Two seconds are 120 frames: nothing after 119, the first call on the next one, then
        // three more in 180 frames, which makes 4.
        t.Step(119);
        Assert.Equal(0, c.Calls);
        t.Step(1);
        Assert.Equal(1, c.Calls);
        t.Step(60 * 3);
        Assert.Equal(4, c.Calls);
    }

    [Fact]
    public void The_same_method_scheduled_twice_runs_twice_counts_twice_and_cancel_all_stops_both()
    {
        Counter c = null!, other = null!;
        var t = new TestScene(s =>
        {
            c = new GameObject("c", s).AddComponent<Counter>();
            other = new GameObject("other", s).AddComponent<Counter>();
        });
        c.InvokeRepeating(c.Tick, 1f, 1f);
        c.InvokeRepeating(c.Tick, 1f, 1f); // a second delegate of the same method
        other.InvokeRepeating(other.Tick, 1f, 1f);
        // The lambda is a method of its own, so it is counted apart from Tick although it calls
        // it.
        Action lambda = () => c.Tick();
        c.Invoke(lambda, 1f);
        var scheduler = t.Host.Scene.Scheduler;
        // Each use of c.Tick makes a new delegate, so the count must match on target and method,
        // not on reference.
        Assert.Equal(2, scheduler.CountPending(c.Tick)); // the other counter's call is its own
        Assert.Equal(1, scheduler.CountPending(lambda));
        t.Step(60);
        // Two repeating calls and the lambda all fall due at one second.
        Assert.Equal(3, c.Calls);
        c.CancelInvoke();
        t.Step(300);
        Assert.Equal(3, c.Calls);
        Assert.Equal(0, scheduler.CountPending(c.Tick));
        Assert.Equal(1, scheduler.CountPending(other.Tick));
    }

    [Fact]
    public void The_same_delegate_scheduled_twice_runs_twice_and_each_handle_cancels_only_its_own()
    {
        var (t, c) = Make();
        Action tick = c.Tick;
        var first = c.InvokeRepeating(tick, 1f, 1f);
        var second = c.InvokeRepeating(tick, 1f, 1f);
        t.Step(60);
        Assert.Equal(2, c.Calls);
        // Both handles stand for the same delegate. After the cancel only the second call adds to
        // the count, taking it from 2 to 3.
        first.Cancel();
        t.Step(60);
        Assert.Equal(3, c.Calls);
        Assert.False(first.IsPending);
        Assert.True(second.IsPending, "a repeating call stays pending until it is cancelled");
        Assert.Equal(1, t.Host.Scene.Scheduler.CountPending(tick));
    }

    [Fact]
    public void Nothing_advances_at_time_scale_zero()
    {
        var (t, c) = Make();
        c.Invoke(c.Tick, 0.5f);
        t.Host.Clock.TimeScale = 0f;
        t.Step(600);
        Assert.Equal(0, c.Calls);
        t.Host.Clock.TimeScale = 1f;
        // Half a second is 30 frames; the extra one leaves room for rounding in the summed time.
        t.Step(31);
        Assert.Equal(1, c.Calls);
    }

    [Fact]
    public void Cancel_all_and_destroying_the_object_drop_pending_calls()
    {
        var (t, c) = Make();
        c.Invoke(c.Tick, 1f);
        c.InvokeRepeating(c.Tick, 1f, 1f);
        c.CancelInvoke();
        t.Step(120);
        Assert.Equal(0, c.Calls);
        // Scheduled anew after the cancel, so that destroying the object has a pending call of its
        // own to drop.
        c.Invoke(c.Tick, 1f);
        Behaviour.Destroy(c.GameObject);
        t.Step(120);
        Assert.Equal(0, c.Calls);
    }

    public enum Ending { Ran, Cancelled, CancelledAll, ComponentDestroyed, ObjectDestroyed, SceneReloaded }

    [Theory]
    [InlineData(Ending.Ran, 1)]
    [InlineData(Ending.Cancelled, 0)]
    [InlineData(Ending.CancelledAll, 0)]
    [InlineData(Ending.ComponentDestroyed, 0)]
    [InlineData(Ending.ObjectDestroyed, 0)]
    [InlineData(Ending.SceneReloaded, 0)]
    public void A_handle_is_pending_until_its_call_ran_was_cancelled_or_lost_its_behaviour(Ending ending, int calls)
    {
        var (t, c) = Make();
        var call = c.Invoke(c.Tick, 0.5f);
        // Ten frames are a sixth of a second, well short of the delay, so the call must still be
        // waiting.
        t.Step(10);
        Assert.True(call.IsPending);
        // Ran has no case: the 60 frames below simply let the call fall due.
        switch (ending)
        {
            case Ending.Cancelled: call.Cancel(); break;
            case Ending.CancelledAll: c.CancelInvoke(); break;
            case Ending.ComponentDestroyed: Behaviour.Destroy(c); break;
            case Ending.ObjectDestroyed: Behaviour.Destroy(c.GameObject); break;
            case Ending.SceneReloaded: t.Host.ReloadScene(); break;
        }
        t.Step(60);
        Assert.False(call.IsPending, $"still pending after it {ending}");
        Assert.Equal(calls, c.Calls);
        call.Cancel(); // cancelling a call that is over does nothing
        Assert.Equal(0, t.Host.Log.ExceptionCount);
    }

    [Fact]
    public void A_call_scheduled_by_a_scheduled_call_waits_for_the_next_frame()
    {
        var (t, c) = Make();
        var frames = new List<long>();
        c.Invoke(() =>
        {
            frames.Add(t.Host.Clock.FrameCount);
            // Due at once, yet it must wait a frame; otherwise a call that schedules itself with
            // no delay would keep the frame from ending.
            c.Invoke(c.Tick, 0f);
        }, 0f);
        t.Step();
        Assert.Single(frames);
        Assert.Equal(0, c.Calls);
        t.Step();
        Assert.Equal(1, c.Calls);
    }

    [Fact]
    public void An_exception_in_one_call_is_logged_and_the_other_calls_of_the_frame_still_run()
    {
        var (t, c) = Make();
        // Scheduled first, so the two good calls come after the exception in the same frame and
        // show that the pass goes on.
        c.Invoke(() => throw new InvalidOperationException("boom"), 0.5f);
        c.Invoke(c.Tick, 0.5f);
        var later = c.Invoke(c.Tick, 0.5f);
        t.Step(31);
        Assert.Equal(2, c.Calls);
        Assert.Equal(1, t.Host.Log.ExceptionCount);
        Assert.Contains("boom", t.Host.Log.LastException);
        Assert.False(later.IsPending);
    }

    [Fact]
    public void A_call_cancelled_by_an_earlier_call_of_the_same_frame_does_not_run()
    {
        var (t, c) = Make();
        // The lambda captures these variables, not their values, so they need a value before it is
        // written. Both hold real handles before time moves on.
        ScheduledCall victim = default, self = default;
        // Both calls are due at one second, and this one was scheduled first, so it cancels the
        // victim just before its turn.
        self = c.InvokeRepeating(() => { victim.Cancel(); self.Cancel(); }, 1f, 1f);
        victim = c.Invoke(c.Tick, 1f);
        t.Step(120);
        Assert.Equal(0, c.Calls);
        Assert.False(self.IsPending, "a repeating call cancelled from inside itself stops");
    }

    /// <summary>The calls as a plain list in scheduling order, each frame gone through from the start.</summary>
    private sealed class ListModel
    {
        private sealed class Call { public int Id; public double Due; public float Period; public bool Dead; }
        private readonly List<Call> _calls = new();
        public readonly List<string> Journal = new();

        /// <summary>
        /// A negative delay counts as zero, so the call is due in the next frame.
        /// </summary>
        public void Add(int id, double now, float delay, float period) => _calls.Add(new Call { Id = id, Due = now + Math.Max(0f, delay), Period = period });
        public void Cancel(int id) { foreach (var c in _calls) if (c.Id == id) c.Dead = true; }

        public void Run(double now, long frame)
        {
            // List order decides, not due time: if call 3 is due at 1.00 and call 5 at 0.99 within
            // one frame, call 3 still runs first.
            foreach (var c in _calls)
                for (int guard = 0; guard < 8 && !c.Dead && c.Due <= now + 1e-6; guard++)
                {
                    // The next time counts from the last due time, not from now, so lateness does
                    // not add up: due at 1.00 with period 0.25 and run at 1.01, it is next due at
                    // 1.25. Without a positive period the call runs once.
                    if (c.Period > 0f) c.Due += c.Period; else c.Dead = true;
                    Journal.Add($"{frame} call {c.Id}");
                }
            // Removal waits until the loop is over, since a List must not change while foreach
            // goes through it.
            _calls.RemoveAll(c => c.Dead);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Calls_due_in_a_frame_run_in_the_order_they_were_scheduled_as_a_pass_over_all_of_them_would_run_them(int seed)
    {
        var (t, c) = Make();
        var model = new ListModel();
        var journal = new List<string>();
        var handles = new List<(int Id, ScheduledCall Call)>();
        var random = new System.Random(seed);
        int next = 0;
        for (int frame = 0; frame < 1500; frame++)
        {
            // Taken before the step, because a delay counts from the game time at which the call
            // is scheduled.
            double now = t.Host.Clock.GameTime;
            for (int k = random.Next(4); k > 0; k--)
            {
                // A fresh local for each pass, so every lambda keeps its own number; capturing
                // next would make them all report the latest one.
                int id = next++;
                // Some due at once, most soon, a few far off; some repeating, some faster than a frame.
                float delay = random.Next(10) == 0 ? 0f : random.Next(10) == 0 ? 30f + 60f * random.NextSingle() : 2f * random.NextSingle();
                // A period of -1 makes InvokeRepeating run the call once, so one line covers both
                // kinds.
                float period = random.Next(3) == 0 ? (random.Next(4) == 0 ? 0.004f : 0.05f + random.NextSingle()) : -1f;
                handles.Add((id, c.InvokeRepeating(() => journal.Add($"{t.Host.Clock.FrameCount} call {id}"), delay, period)));
                model.Add(id, now, delay, period);
            }
            if (handles.Count > 0 && random.Next(3) == 0)
            {
                // Handles are never taken off this list, so the pick may be a call that is already
                // over; cancelling it must change nothing on either side.
                var (id, call) = handles[random.Next(handles.Count)];
                call.Cancel();
                model.Cancel(id);
            }
            // Frames of uneven length, now and then a hitch and a pause.
            float dt = random.Next(50) == 0 ? 0.5f : random.Next(50) == 0 ? 0f : (0.5f + random.NextSingle()) / 60f;
            t.Step(1, dt);
            // The model runs after the step with the clock that step has set, so both sides judge
            // what is due by the same time and frame number.
            model.Run(t.Host.Clock.GameTime, t.Host.Clock.FrameCount);
        }
        // Two empty journals would be equal too, so the run must prove that it did some work.
        Assert.True(journal.Count > 1000, $"only {journal.Count} calls ran");
        Assert.Equal(model.Journal, journal);
    }

    [Fact]
    public void Cancelled_calls_waiting_far_off_do_not_pile_up()
    {
        var (t, c) = Make();
        for (int round = 0; round < 50; round++)
        {
            // ToList schedules all 200 before the first cancel; a lazy sequence would cancel each
            // one right after making it.
            var calls = Enumerable.Range(0, 200).Select(_ => c.Invoke(c.Tick, 3600f)).ToList();
            foreach (var call in calls) call.Cancel();
            t.Step();
        }
        Assert.Equal(0, t.Host.Scene.Scheduler.PendingCount);
        // In all 10000 calls are cancelled an hour ahead of their time. Holding at most 400, two
        // rounds' worth, shows that they are cleared out long before they fall due.
        Assert.True(t.Host.Scene.Scheduler.HeldCount <= 400, $"{t.Host.Scene.Scheduler.HeldCount} cancelled calls still held");
    }

    [Fact]
    public void Waiting_routines_wait_game_seconds_and_a_null_yield_waits_one_frame()
    {
        var (t, c) = Make();
        var log = new List<long>();
        IEnumerator Routine()
        {
            log.Add(t.Host.Clock.FrameCount);
            yield return null;
            log.Add(t.Host.Clock.FrameCount);
            yield return new WaitForSeconds(1f);
            log.Add(t.Host.Clock.FrameCount);
        }
        long start = t.Host.Clock.FrameCount;
        c.StartCoroutine(Routine());
        Assert.Single(log); // runs to its first wait at once
        t.Host.Clock.TimeScale = 0f;
        // At time scale zero a null yield still ends after one frame, but the one-second wait that
        // follows it does not move, even over 200 frames.
        t.Step(1);
        Assert.Equal(2, log.Count);
        t.Step(200);
        Assert.Equal(2, log.Count);
        t.Host.Clock.TimeScale = 1f;
        t.Step(61);
        Assert.Equal(3, log.Count);
    }
}
