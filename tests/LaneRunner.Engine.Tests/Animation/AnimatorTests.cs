/*
 * Exercises state changes, triggers and timed events of an animator that runs inside a small test
 * scene. Controller describes a looping run, a one-second jump with a "Beat" event, and a crash
 * reachable from any state. Make puts that on one object beside an EventSink, whose Awake
 * registers its handler, so a test can remove or add handlers as soon as Make returns. Tests then
 * step frames and read the sink's counters, the current state's hash, and the host's log, where
 * missed events and handler exceptions are counted.
 */
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests;

public class AnimatorTests
{
    private sealed class EventSink : Behaviour
    {
        public int Beats;
        /// <summary>What a method of the event's name was called: never, an event calls only its handlers.</summary>
        public int BeatsByName;
        /// <summary>
        /// Carries the event's exact name as bait: a dispatcher that looked methods up by name
        /// would find it and raise BeatsByName.
        /// </summary>
        public void Beat() => BeatsByName++;
        public void OnBeat() => Beats++;
        /// <summary>
        /// Needs the Animator on the same object, which Make adds before the sink.
        /// </summary>
        protected override void Awake() => GetComponent<Animator>()!.On("Beat", OnBeat);
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("c");
        c.State("Base Layer.Run", 0.5f, loop: true).OnTrigger("Jump", "Base Layer.Jump");
        // The event time is a fraction of the state's length, so 0.5 of this one-second state
        // falls at 0.5 s, near the 30th frame.
        c.State("Base Layer.Jump", 1f).OnEnd("Base Layer.Run").Event(0.5f, "Beat");
        c.State("Base Layer.Crash", 1f);
        c.FromAny("Crash", "Base Layer.Crash");
        return c;
    }

    private static (TestScene, Animator, EventSink) Make(AnimatorController? controller = null)
    {
        var c = controller ?? Controller();
        // Both are filled by the scene callback, which has run by the time the TestScene
        // constructor returns.
        Animator a = null!; EventSink e = null!;
        var t = new TestScene(s =>
        {
            var go = new GameObject("a", s);
            a = go.AddComponent(new Animator { RuntimeAnimatorController = c });
            e = go.AddComponent<EventSink>();
        });
        return (t, a, e);
    }

    private static void Jump(TestScene t, Animator a)
    {
        a.SetTrigger("Jump");
        t.Step(61); // through the jump, its event half-way, and back into the run
    }

    [Fact]
    public void An_event_with_a_handler_calls_the_handler_and_no_method_of_its_name()
    {
        var (t, a, e) = Make();
        Jump(t, a);
        Assert.Equal(1, e.Beats);
        Assert.Equal(0, e.BeatsByName);
        Assert.Equal(0, t.Host.Log.MissedCallCount);
    }

    [Fact]
    public void An_event_whose_handler_was_taken_back_calls_no_method_of_its_name_and_is_missed()
    {
        var (t, a, e) = Make();
        // Each mention of e.OnBeat makes a new delegate, so Off has to match by target and method,
        // not by reference.
        Assert.True(a.Off("Beat", e.OnBeat));
        Assert.False(a.Off("Beat", e.OnBeat), "taken back twice");
        Jump(t, a);
        Assert.Equal(0, e.Beats);
        Assert.Equal(0, e.BeatsByName);
        Assert.Equal(1, t.Host.Log.MissedCallCount);
        Assert.Contains("Beat", t.Host.Log.LastMissedCall);
    }

    [Fact]
    public void Handlers_run_in_order_one_that_throws_is_logged_and_the_next_still_runs()
    {
        var (t, a, e) = Make();
        var order = new List<string>();
        a.On("Beat", () => { order.Add("throws"); throw new InvalidOperationException("boom"); });
        a.On("Beat", () => order.Add("after"));
        Jump(t, a);
        Assert.Equal(1, e.Beats); // given first, in Awake
        Assert.Equal(new[] { "throws", "after" }, order);
        Assert.Equal(1, t.Host.Log.ExceptionCount);
        Assert.Contains("boom", t.Host.Log.LastException);
    }

    [Fact]
    public void The_handler_of_a_destroyed_behaviour_is_not_called_and_the_event_is_then_missed()
    {
        var (t, a, e) = Make();
        // Destroyed before the first frame; the handler is still registered but must be skipped
        // silently, leaving a missed call and no exception.
        Behaviour.Destroy(e);
        Jump(t, a);
        Assert.Equal(0, e.Beats);
        Assert.Equal(0, e.BeatsByName);
        Assert.Equal(1, t.Host.Log.MissedCallCount);
        Assert.Equal(0, t.Host.Log.ExceptionCount);
    }

    [Fact]
    public void Each_animator_of_a_shared_controller_calls_only_its_own_handlers()
    {
        // One controller serves two scenes, so handlers have to live on the Animator; kept on the
        // controller, the first jump would also raise e2.
        var c = Controller();
        var (t1, a1, e1) = Make(c);
        var (t2, a2, e2) = Make(c);
        Jump(t1, a1);
        Assert.Equal((1, 0), (e1.Beats, e2.Beats));
        Jump(t2, a2);
        Assert.Equal((1, 1), (e1.Beats, e2.Beats));
    }

    [Fact]
    public void An_event_no_behaviour_answers_is_counted_as_missed()
    {
        var c = new AnimatorController("c");
        c.State("Base Layer.Beat", 0.5f, loop: true).Event(0.5f, "NoSuchEvent");
        var t = new TestScene(s => new GameObject("a", s).AddComponent(new Animator { RuntimeAnimatorController = c }));
        // Twenty frames are 0.33 s: the event at half of 0.5 s has passed once, at 0.25 s, and its
        // next turn at 0.75 s is still ahead.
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
        // That makes 59 frames in the jump, just short of its one second; the next two carry it
        // over the end.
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
        // Ten seconds of frames would end the one-second jump if the state followed real time
        // instead of scaled time.
        t.Step(600);
        Assert.Equal(Animator.StringToHash("Base Layer.Jump"), Hash(a));
        t.Host.Clock.TimeScale = 1f;
        a.SetTrigger("Crash");
        t.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Crash"));
    }
}
