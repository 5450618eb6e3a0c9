/*
 * Records which hooks the engine calls, and in what order, through small Behaviour subclasses that
 * write to a list or a counter. A test builds its objects in the callback given to TestScene, or
 * later in its Scene, moves on with Step and compares what was written. Lists are cleared between
 * stages, so an assertion speaks only for the steps since the last clear. Changing Clock.TimeScale
 * between steps tells game time apart from the number of frames.
 */
using System.Collections;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests;

public class FrameOrderTests
{
    private sealed class Scheduled : Recorder
    {
        /// <summary>
        /// A delay of zero does not call Ping on the spot: it runs later in the same frame, between
        /// Update and LateUpdate.
        /// </summary>
        protected override void Start() { base.Start(); Invoke(Ping, 0f); }
    }

    [Fact]
    public void Hooks_run_in_the_engine_order()
    {
        Recorder r = null!;
        var t = new TestScene(s => { r = new GameObject("a", s).AddComponent(new Scheduled()); });
        // Awake and OnEnable have already run when the TestScene constructor returns; Start waits
        // for the first step. The prefix "r." is the same for any Recorder, whatever its object is
        // called.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.Journal);
        r.Journal.Clear();
        t.Step();
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.Ping", "r.LateUpdate" }, r.Journal);
    }

    private class Mover : Behaviour
    {
        public List<string> Sink = null!;
        protected override void Update() => Sink.Add(Name + ".Update");
    }

    /// <summary>Has its Update from the class above it, and a LateUpdate of its own.</summary>
    private sealed class Heir : Mover
    {
        protected override void LateUpdate() => Sink.Add(Name + ".LateUpdate");
    }

    /// <summary>Has a FixedUpdate that goes on to the one of the class above it.</summary>
    private class Walker : Mover
    {
        protected override void FixedUpdate() => Sink.Add(Name + ".FixedUpdate");
    }

    private sealed class Runner : Walker
    {
        /// <summary>
        /// The entry with the plus is written before the base call, so a frame must show
        /// "c.FixedUpdate+" and then "c.FixedUpdate"; a hook run twice or a base call lost would
        /// show.
        /// </summary>
        protected override void FixedUpdate() { Sink.Add(Name + ".FixedUpdate+"); base.FixedUpdate(); }
    }

    private sealed class Idle : Behaviour { }

    [Fact]
    public void Inherited_hooks_run_in_creation_order_and_types_without_hooks_leave_the_phases()
    {
        var sink = new List<string>();
        // The idle objects stand before and between the others, so a type without hooks has the
        // chance to disturb the order if it were listed.
        var t = new TestScene(s =>
        {
            new GameObject("idle1", s).AddComponent<Idle>();
            new GameObject("a", s).AddComponent(new Mover { Sink = sink });
            new GameObject("b", s).AddComponent(new Heir { Sink = sink });
            new GameObject("idle2", s).AddComponent<Idle>();
            new GameObject("c", s).AddComponent(new Runner { Sink = sink });
        });
        // Phases come first and creation order second: c is made last, yet its FixedUpdate leads
        // because physics runs before the updates.
        string[] frame = { "c.FixedUpdate+", "c.FixedUpdate", "a.Update", "b.Update", "c.Update", "b.LateUpdate" };
        t.Step();
        Assert.Equal(frame, sink);

        // Made after their types are known: an idle one joins no phase, a heir joins in its place.
        new GameObject("idle3", t.Scene).AddComponent<Idle>();
        new GameObject("d", t.Scene).AddComponent(new Heir { Sink = sink });
        sink.Clear();
        t.Step(2);
        string[] withD = { "c.FixedUpdate+", "c.FixedUpdate", "a.Update", "b.Update", "c.Update", "d.Update", "b.LateUpdate", "d.LateUpdate" };
        // Two frames were stepped, so the eight entries must come twice, with d last in both of
        // its phases.
        Assert.Equal(withD.Concat(withD), sink);
        // Update: a b c d; physics steps: c; late: b d. The idle ones are in none.
        Assert.Equal((4, 1, 2), t.Scene.PhaseListCounts);
    }

    [Fact]
    public void Awake_waits_until_a_template_copy_is_complete()
    {
        var seen = new List<string>();
        var t = new TestScene();
        var template = new Template("thing", () =>
        {
            var go = new GameObject("thing");
            var probe = go.AddComponent(new FieldProbe { Sink = seen });
            // Set after AddComponent has returned. If Awake ran inside AddComponent, the probe
            // would write "unset" instead of this text.
            probe.Value = "set by the template";
            return go;
        });
        t.Scene.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal(new[] { "set by the template" }, seen);
    }

    private sealed class FieldProbe : Behaviour
    {
        public List<string> Sink = null!;
        public string Value = "unset";
        protected override void Awake() => Sink.Add(Value);
    }

    [Fact]
    public void No_physics_steps_at_time_scale_zero_and_capped_steps_after_a_long_frame()
    {
        Recorder r = null!;
        var t = new TestScene(s => r = new GameObject("a", s).AddComponent<Recorder>());
        t.Step();
        r.Journal.Clear();
        t.Host.Clock.TimeScale = 0f;
        // Ten frames pass with no game time: Update is still called in each, while no physics step
        // falls due.
        t.Step(10);
        Assert.DoesNotContain("r.FixedUpdate", r.Journal);
        Assert.Equal(10, r.Journal.Count(j => j == "r.Update"));

        t.Host.Clock.TimeScale = 1f;
        r.Journal.Clear();
        t.Step(1, dt: 2f); // a two-second hitch
        // Two seconds owe more physics steps than the cap allows, so the count stops at exactly
        // MaxStepsPerFrame.
        Assert.Equal(t.Host.Clock.MaxStepsPerFrame, r.Journal.Count(j => j == "r.FixedUpdate"));
        r.Journal.Clear();
        t.Step(1);
        Assert.Equal(1, r.Journal.Count(j => j == "r.FixedUpdate")); // the rest was dropped
    }

    private sealed class Thrower : Behaviour
    {
        public int Updates;
        /// <summary>
        /// Counts before it throws, so Updates shows that the hook is called again in later frames
        /// in spite of the exception.
        /// </summary>
        protected override void Update() { Updates++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void An_exception_in_one_hook_is_logged_and_the_frame_goes_on()
    {
        Recorder r = null!; Thrower th = null!;
        var t = new TestScene(s =>
        {
            // The thrower is made first, so its Update comes before the recorder's. An exception
            // that ended the phase would leave "r.Update" out of the journal.
            th = new GameObject("bad", s).AddComponent<Thrower>();
            r = new GameObject("good", s).AddComponent<Recorder>();
        });
        t.Step(3);
        Assert.Equal(3, th.Updates);
        Assert.Equal(3, r.Journal.Count(j => j == "r.Update"));
        // One entry for each of the three frames: a repeated exception is counted again, not
        // merged with the first.
        Assert.Equal(3, t.Host.Log.ExceptionCount);
        Assert.Contains("boom", t.Host.Log.LastException);
    }

    [Fact]
    public void Delayed_destroy_runs_on_game_time_at_the_end_of_the_frame()
    {
        Recorder r = null!; GameObject go = null!;
        var t = new TestScene(s => { go = new GameObject("a", s); r = go.AddComponent<Recorder>(); });
        t.Step();
        Behaviour.Destroy(go, 0.5f);
        t.Host.Clock.TimeScale = 0f;
        // At time scale zero these 120 frames add nothing to the half-second wait; a delay on real
        // time would have run out here.
        t.Step(120);
        Assert.False(go.IsDestroyed);
        t.Host.Clock.TimeScale = 1f;
        // With frames of about 1/60 s, 29 of them make 0.483 s and fall short of 0.5 s; two more
        // make 0.517 s and pass it. Another default frame length would need other counts.
        t.Step(29);
        Assert.False(go.IsDestroyed);
        t.Step(2);
        Assert.True(go.IsDestroyed);
        Assert.Equal("r.OnDestroy", r.Journal[^1]);
        // Destroying an active object disables it first, so OnDisable is the entry just before
        // OnDestroy.
        Assert.Equal("r.OnDisable", r.Journal[^2]);
        Assert.Null(t.Scene.FindByName("a"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_routines()
    {
        Recorder child = null!; GameObject parent = null!;
        int ticks = 0;
        // Never ends by itself: each resume adds one tick and waits for the next frame, so a count
        // that stands still means the routine was stopped.
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var t = new TestScene(s =>
        {
            parent = new GameObject("p", s);
            var c = new GameObject("c", s);
            // The recorder sits on the child and only the parent is switched off below, so
            // whatever the recorder notes has come down through the hierarchy.
            c.Transform.SetParent(parent.Transform);
            child = c.AddComponent<Recorder>();
        });
        t.Step();
        child.StartCoroutine(Tick());
        t.Step(3);
        int before = ticks;
        parent.SetActive(false);
        t.Step(3);
        Assert.Equal(before, ticks);
        Assert.Contains("r.OnDisable", child.Journal);
        Assert.False(child.GameObject.ActiveInHierarchy);
        parent.SetActive(true);
        // OnEnable is in the journal before any further step, so reactivation reaches the children
        // within the SetActive call.
        Assert.Equal("r.OnEnable", child.Journal[^1]);
    }

    private sealed class Stepper : Behaviour
    {
        public List<string> Sink = null!;
        public void Sleep(bool asleep) => SleepsThroughFixedSteps = asleep;
        protected override void FixedUpdate() => Sink.Add(Name);
    }

    [Fact]
    public void A_behaviour_asleep_in_the_physics_steps_is_skipped_and_wakes_in_its_old_place()
    {
        var order = new List<string>();
        var t = new TestScene();
        // ToArray runs the lazy query once and in order, which fixes the creation order a, b, c, d
        // that the rest of the test relies on.
        var all = new[] { "a", "b", "c", "d" }.Select(n => new GameObject(n, t.Scene).AddComponent(new Stepper { Sink = order })).ToArray();
        t.Step();
        Assert.Equal(new[] { "a", "b", "c", "d" }, order);

        all[1].Sleep(true);
        all[2].Sleep(true);
        order.Clear();
        t.Step();
        Assert.Equal(new[] { "a", "d" }, order);

        // Many destroyed objects later the list has been swept; the sleepers still come back in order.
        for (int i = 0; i < 300; i++) Behaviour.Destroy(new GameObject("gone" + i, t.Scene).AddComponent(new Stepper { Sink = new List<string>() }).GameObject);
        // Each of the 300 wrote to a list of its own, so nothing of theirs can reach the order
        // list.
        t.Step();
        // Woken in reverse, c before b. Adding a woken behaviour at the end of the list, or in
        // order of waking, would fail the comparison below.
        all[2].Sleep(false);
        all[1].Sleep(false);
        order.Clear();
        t.Step();
        Assert.Equal(new[] { "a", "b", "c", "d" }, order);
    }
}
