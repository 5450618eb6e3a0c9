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
        c.InvokeRepeating(nameof(Counter.Tick), 2f, 1f);
        t.Step(119);
        Assert.Equal(0, c.Calls);
        t.Step(1);
        Assert.Equal(1, c.Calls);
        t.Step(60 * 3);
        Assert.Equal(4, c.Calls);
    }

    [Fact]
    public void The_same_name_scheduled_twice_runs_twice_and_cancel_by_name_stops_both()
    {
        var (t, c) = Make();
        c.InvokeRepeating(nameof(Counter.Tick), 1f, 1f);
        c.InvokeRepeating(nameof(Counter.Tick), 1f, 1f);
        t.Step(60);
        Assert.Equal(2, c.Calls);
        c.CancelInvoke(nameof(Counter.Tick));
        t.Step(300);
        Assert.Equal(2, c.Calls);
        Assert.False(c.IsInvoking(nameof(Counter.Tick)));
    }

    [Fact]
    public void Nothing_advances_at_time_scale_zero()
    {
        var (t, c) = Make();
        c.Invoke(nameof(Counter.Tick), 0.5f);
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
        c.Invoke(nameof(Counter.Tick), 1f);
        c.InvokeRepeating(nameof(Counter.Tick), 1f, 1f);
        c.CancelInvoke();
        t.Step(120);
        Assert.Equal(0, c.Calls);
        c.Invoke(nameof(Counter.Tick), 1f);
        Behaviour.Destroy(c.GameObject);
        t.Step(120);
        Assert.Equal(0, c.Calls);
    }

    [Fact]
    public void An_unknown_method_name_is_logged_not_thrown()
    {
        var (t, c) = Make();
        c.Invoke("NoSuchMethod", 0f);
        t.Step(2);
        Assert.Contains(t.Host.Log.Lines, l => l.Contains("NoSuchMethod"));
        Assert.Equal(0, t.Host.Log.ExceptionCount);
    }

    [Fact]
    public void A_call_that_finds_no_method_is_counted_as_missed_and_a_found_one_is_not()
    {
        var (t, c) = Make();
        c.Invoke(nameof(Counter.Tick), 0f);
        t.Step(2);
        Assert.Equal(0, t.Host.Log.MissedCallCount);
        c.InvokeRepeating("NoSuchMethod", 0f, 0.1f);
        t.Step(30);
        Assert.Equal(1, t.Host.Log.MissedCallCount); // dropped after the first miss
        Assert.Contains("NoSuchMethod", t.Host.Log.LastMissedCall);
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
