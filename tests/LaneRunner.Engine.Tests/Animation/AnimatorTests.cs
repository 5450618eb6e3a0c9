using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests;

public class AnimatorTests
{
    private sealed class EventSink : Behaviour
    {
        public int Beats;
        public void Beat() => Beats++;
    }

    private static (TestScene, Animator, EventSink) Make()
    {
        var c = new AnimatorController("c");
        c.State("Base Layer.Run", 0.5f, loop: true).OnTrigger("Jump", "Base Layer.Jump");
        c.State("Base Layer.Jump", 1f).OnEnd("Base Layer.Run").Event(0.5f, nameof(EventSink.Beat));
        c.State("Base Layer.Crash", 1f);
        c.FromAny("Crash", "Base Layer.Crash");
        Animator a = null!; EventSink e = null!;
        var t = new TestScene(s =>
        {
            var go = new GameObject("a", s);
            a = go.AddComponent(new Animator { RuntimeAnimatorController = c });
            e = go.AddComponent<EventSink>();
        });
        return (t, a, e);
    }

    [Fact]
    public void An_event_no_behaviour_answers_is_counted_as_missed()
    {
        var c = new AnimatorController("c");
        c.State("Base Layer.Beat", 0.5f, loop: true).Event(0.5f, "NoSuchEvent");
        var t = new TestScene(s => new GameObject("a", s).AddComponent(new Animator { RuntimeAnimatorController = c }));
        t.Step(20);
        Assert.Equal(1, t.Host.Log.MissedCallCount);
        Assert.Contains("NoSuchEvent", t.Host.Log.LastMissedCall);
    }

    private static int Hash(Animator a) => a.GetCurrentAnimatorStateInfo(0).FullPathHash;

    [Fact]
    public void A_trigger_waits_until_a_transition_consumes_it()
    {
        var (t, a, _) = Make();
        a.Play("Base Layer.Crash");
        a.SetTrigger("Jump"); // no Jump transition out of Crash
        t.Step(10);
        Assert.Contains("Jump", a.PendingTriggers);
        a.Play("Base Layer.Run");
        t.Step();
        Assert.Equal(Animator.StringToHash("Base Layer.Jump"), Hash(a));
        Assert.Empty(a.PendingTriggers);
    }

    [Fact]
    public void End_of_state_transition_and_events_fire_once()
    {
        var (t, a, e) = Make();
        a.SetTrigger("Jump");
        t.Step();
        Assert.Equal(Animator.StringToHash("Base Layer.Jump"), Hash(a));
        t.Step(58);
        Assert.Equal(1, e.Beats);
        Assert.Equal(Animator.StringToHash("Base Layer.Jump"), Hash(a));
        t.Step(2);
        Assert.Equal(Animator.StringToHash("Base Layer.Run"), Hash(a));
        Assert.Equal(1, e.Beats);
    }

    [Fact]
    public void Any_state_transition_and_frozen_at_time_scale_zero()
    {
        var (t, a, _) = Make();
        a.SetTrigger("Jump");
        t.Step();
        t.Host.Clock.TimeScale = 0f;
        t.Step(600);
        Assert.Equal(Animator.StringToHash("Base Layer.Jump"), Hash(a));
        t.Host.Clock.TimeScale = 1f;
        a.SetTrigger("Crash");
        t.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Crash"));
    }
}
