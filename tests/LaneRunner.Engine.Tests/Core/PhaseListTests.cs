using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests;

/// <summary>
/// The per-frame phases call only what can be called: what waits switched off or asleep costs
/// them nothing, and what comes back is called in creation order.
/// </summary>
public class PhaseListTests
{
    /// <summary>Writes its name for each Update, physics step and LateUpdate into a shared journal.</summary>
    private sealed class Ticker : Behaviour
    {
        public List<string> Journal = null!;
        public void Sleep(bool asleep) => SleepsThroughFixedSteps = asleep;
        protected override void Update() => Journal.Add("U " + Name);
        protected override void FixedUpdate() => Journal.Add("F " + Name);
        protected override void LateUpdate() => Journal.Add("L " + Name);
    }

    [Fact]
    public void Content_waiting_switched_off_is_in_no_phase_and_joins_in_creation_order_when_switched_on()
    {
        var journal = new List<string>();
        var far = new List<GameObject>();
        var t = new TestScene(s =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var go = new GameObject("far" + i, s);
                go.AddComponent(new Ticker { Journal = journal });
                if (i % 2 == 0) go.SetActive(false);                                 // never awake
                else { go.SetActive(true); go.GetComponent<Ticker>()!.Enabled = false; } // awake, disabled
                far.Add(go);
            }
            new GameObject("near", s).AddComponent(new Ticker { Journal = journal });
        });
        t.Step();
        Assert.Equal((1, 1, 1), t.Scene.PhaseListCounts);
        Assert.Equal(new[] { "F near", "U near", "L near" }, journal);

        // Switched on from the far end first: they still run in the order they were made.
        for (int i = 999; i >= 900; i--)
        {
            if (i % 2 == 0) far[i].SetActive(true); else far[i].GetComponent<Ticker>()!.Enabled = true;
        }
        t.Step(); // they start
        journal.Clear();
        t.Step();
        var expected = Enumerable.Range(900, 100).Select(i => "far" + i).Append("near").ToArray();
        Assert.Equal(expected.Select(n => "F " + n).Concat(expected.Select(n => "U " + n)).Concat(expected.Select(n => "L " + n)), journal);

        // Switched off again, they leave the phases (a few might wait to be swept; a hundred do not).
        for (int i = 0; i < 1000; i++) far[i].SetActive(false);
        t.Step(2);
        Assert.Equal((1, 1, 1), t.Scene.PhaseListCounts);
    }

    [Fact]
    public void After_any_mix_of_switching_off_on_sleeping_and_waking_a_frame_calls_exactly_what_can_be_called_in_creation_order()
    {
        var journal = new List<string>();
        var all = new List<Ticker>();
        var t = new TestScene(s =>
        {
            for (int i = 0; i < 200; i++) all.Add(new GameObject("t" + i.ToString("000"), s).AddComponent(new Ticker { Journal = journal }));
        });
        var random = new System.Random(20240611);
        var started = new HashSet<Ticker>();
        for (int frame = 0; frame < 400; frame++)
        {
            // Toggled between frames; RunStarts starts the newly callable before the phases.
            for (int k = 0; k < 12; k++)
            {
                var b = all[random.Next(all.Count)];
                switch (random.Next(3))
                {
                    case 0: b.GameObject.SetActive(!b.GameObject.ActiveSelf); break;
                    case 1: b.Enabled = !b.Enabled; break;
                    default: b.Sleep(random.Next(2) == 0); break;
                }
            }
            journal.Clear();
            t.Step();
            foreach (var b in all) if (b.IsActiveAndEnabled) started.Add(b);
            var callable = all.Where(b => b.IsActiveAndEnabled && started.Contains(b) && !IsAsleep(b)).Select(b => b.Name).ToList();
            var expected = callable.Select(n => "F " + n).Concat(callable.Select(n => "U " + n)).Concat(callable.Select(n => "L " + n));
            Assert.True(expected.SequenceEqual(journal), $"frame {frame}: expected {string.Join(",", expected)} but the phases called {string.Join(",", journal)}");
        }
        // No list holds more than the callable and a bounded number waiting to be swept.
        var counts = t.Scene.PhaseListCounts;
        int active = all.Count(b => b.IsActiveAndEnabled);
        Assert.InRange(counts.Update, active, active + 33 + active / 3);
    }

    private static bool IsAsleep(Behaviour b) => b.FixedAsleep;

    /// <summary>In its Update, switches the target on (and, when asked, off and on again).</summary>
    private sealed class Switcher : Behaviour
    {
        public List<string> Journal = null!;
        public GameObject? Target;
        public bool Flicker;
        public bool Armed;
        protected override void Update()
        {
            Journal.Add("U " + Name);
            if (!Armed || Target == null) return;
            Armed = false;
            if (Flicker) { Target.SetActive(true); Target.SetActive(false); }
            Target.SetActive(true);
        }
    }

    public enum Place { AheadOfTheSwitcher, BehindTheSwitcher }

    // A target switched on during Update is called in that same pass when its place is still ahead
    // and it has started before; otherwise from the next frame (a first Start comes at a frame's start).
    [Theory]
    [InlineData(Place.AheadOfTheSwitcher, true, false, true)]
    [InlineData(Place.AheadOfTheSwitcher, true, true, true)]    // off and on again within the pass: once
    [InlineData(Place.BehindTheSwitcher, true, false, false)]
    [InlineData(Place.AheadOfTheSwitcher, false, false, false)]
    [InlineData(Place.BehindTheSwitcher, false, false, false)]
    public void A_behaviour_switched_on_during_a_pass_is_called_in_it_only_when_its_place_is_still_ahead(Place place, bool startedBefore, bool flicker, bool calledThisFrame)
    {
        var journal = new List<string>();
        Switcher switcher = null!;
        GameObject target = null!;
        var t = new TestScene(s =>
        {
            GameObject MakeTarget()
            {
                var go = new GameObject("target", s);
                go.AddComponent(new Ticker { Journal = journal });
                return go;
            }
            if (place == Place.BehindTheSwitcher) target = MakeTarget();
            switcher = new GameObject("switcher", s).AddComponent(new Switcher { Journal = journal, Flicker = flicker });
            if (place == Place.AheadOfTheSwitcher) target = MakeTarget();
            switcher.Target = target;
            if (!startedBefore) target.SetActive(false);
        });
        t.Step();
        target.SetActive(false);
        t.Step();
        switcher.Armed = true;
        journal.Clear();
        t.Step();

        var updates = journal.Where(j => j.StartsWith("U ", StringComparison.Ordinal)).ToList();
        Assert.Equal(calledThisFrame ? 1 : 0, updates.Count(u => u == "U target"));
        journal.Clear();
        t.Step();
        Assert.Equal(1, journal.Count(j => j == "U target"));
    }

    /// <summary>Wakes the target in its own physics step.</summary>
    private sealed class Waker : Behaviour
    {
        public List<string> Journal = null!;
        public Ticker? Target;
        public bool Armed;
        protected override void FixedUpdate()
        {
            Journal.Add("F " + Name);
            if (!Armed || Target == null) return;
            Armed = false;
            Target.Sleep(false);
        }
    }

    [Fact]
    public void A_sleeper_woken_during_the_physics_steps_by_one_before_it_steps_at_once_in_its_place()
    {
        var journal = new List<string>();
        Waker waker = null!;
        Ticker sleeper = null!, last = null!;
        var t = new TestScene(s =>
        {
            waker = new GameObject("waker", s).AddComponent(new Waker { Journal = journal });
            sleeper = new GameObject("sleeper", s).AddComponent(new Ticker { Journal = journal });
            last = new GameObject("last", s).AddComponent(new Ticker { Journal = journal });
            waker.Target = sleeper;
        });
        t.Step();
        sleeper.Sleep(true);
        // Enough sleepers and leavers that the list has been swept of the sleeper.
        for (int i = 0; i < 200; i++) Behaviour.Destroy(new GameObject("gone" + i, t.Scene).AddComponent(new Ticker { Journal = new List<string>() }).GameObject);
        journal.Clear();
        t.Step(3);
        Assert.DoesNotContain("F sleeper", journal);
        waker.Armed = true;
        journal.Clear();
        t.Step();
        Assert.Equal(new[] { "F waker", "F sleeper", "F last" }, journal.Where(j => j.StartsWith("F ", StringComparison.Ordinal)));
    }
}
