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
        Action lambda = () => c.Tick();
        c.Invoke(lambda, 1f);
        var scheduler = t.Host.Scene.Scheduler;
        Assert.Equal(2, scheduler.CountPending(c.Tick)); // the other counter's call is its own
        Assert.Equal(1, scheduler.CountPending(lambda));
        t.Step(60);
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
        t.Step(10);
        Assert.True(call.IsPending);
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
        ScheduledCall victim = default, self = default;
        self = c.InvokeRepeating(() => { victim.Cancel(); self.Cancel(); }, 1f, 1f);
        victim = c.Invoke(c.Tick, 1f);
        t.Step(120);
        Assert.Equal(0, c.Calls);
        Assert.False(self.IsPending, "a repeating call cancelled from inside itself stops");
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
        t.Step(1);
        Assert.Equal(2, log.Count);
        t.Step(200);
        Assert.Equal(2, log.Count);
        t.Host.Clock.TimeScale = 1f;
        t.Step(61);
        Assert.Equal(3, log.Count);
    }
}
