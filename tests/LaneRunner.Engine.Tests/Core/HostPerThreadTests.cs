/*
 * Checks which Host the static facades reach, across threads and on a single one. Play builds a
 * host from a Setup, steps it and returns an Outcome; it runs for each side alone and then for
 * both at once, with a Barrier holding the two updates together, and the outcomes must match. A
 * second group of tests makes two hosts on one thread and checks that acting on the first makes it
 * current again. The last covers objects made with no host or no scene to go to.
 */
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests;

/// <summary>
/// The static facades and <c>new GameObject(name)</c> reach the calling thread's current host: two
/// hosts stepped on two threads at once never see each other, and on one thread the host that
/// last stepped, built or ran a hook is the one they see.
/// </summary>
public class HostPerThreadTests
{
    private sealed record Setup(string Scene, int Seed, float TimeScale, int Coins, bool Space);

    /// <summary>
    /// East and West differ in every field, so a value leaking from one host to the other changes
    /// the text that Reader writes.
    /// </summary>
    private static readonly Setup East = new("East", Seed: 1, TimeScale: 1f, Coins: 100, Space: false);
    private static readonly Setup West = new("West", Seed: 2, TimeScale: 0.5f, Coins: 200, Space: true);

    /// <summary>Reads in its frame update what a game component reads through the facades, and makes an object.</summary>
    private sealed class Reader : Behaviour
    {
        public Barrier Together = null!;
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            // Both hosts are inside their step when they read: one host shared by the two threads
            // would show in one of them.
            if (!Together.SignalAndWait(TimeSpan.FromSeconds(10))) throw new TimeoutException("the other host's thread stopped coming");
            // Puts all the facade reads of a frame into one string, so a single wrong value makes
            // the lists unequal.
            Seen.Add($"{SceneManager.ActiveSceneName} scale {Time.TimeScale} dt {Time.DeltaTime} frame {Time.FrameCount} " +
                     $"random {Random.Range(0, 1_000_000)} coins {PlayerPrefs.GetInt("TotalCoins")} space {Input.GetKey(KeyCode.Space)}");
            // Names no scene, so it goes to the current host's scene; Play later counts these by
            // name in its own host.
            new GameObject("made in update");
        }
    }

    private sealed class Outcome
    {
        public List<string> Seen = new();
        public int Made, Exceptions;
        public string? LastException;
    }

    /// <summary>Makes a host for the setup on the calling thread and steps it; each frame's update waits for the other side.</summary>
    private static Outcome Play(Setup setup, Barrier together, int frames)
    {
        var host = new Host(new MemoryPreferenceStore(), seed: setup.Seed);
        Reader reader = null!;
        host.RegisterScene(setup.Scene, s => reader = new GameObject("reader", s).AddComponent(new Reader { Together = together }));
        host.LoadSceneNow(setup.Scene);
        // The facade writes here and on the next line reach this host only because it was made and
        // loaded on this thread just before; they must not move above that.
        PlayerPrefs.SetInt("TotalCoins", setup.Coins);
        Time.TimeScale = setup.TimeScale;
        host.Input.SetKey(KeyCode.Space, setup.Space);
        for (int i = 0; i < frames; i++) host.Step(TestScene.Frame);
        return new Outcome
        {
            Seen = reader.Seen,
            Made = host.Scene.Objects.Count(o => o.Name == "made in update"),
            Exceptions = host.Log.ExceptionCount,
            LastException = host.Log.LastException,
        };
    }

    [Fact]
    public void Two_hosts_stepped_on_two_threads_at_once_each_see_only_their_own()
    {
        const int frames = 40;
        // Each host alone first: what it sees with nobody else about.
        var eastAlone = Play(East, new Barrier(1), frames);
        var westAlone = Play(West, new Barrier(1), frames);
        // If both sides saw the same values, the comparison further down could not show a mix-up.
        Assert.NotEqual(eastAlone.Seen, westAlone.Seen);

        var together = new Barrier(2);
        Outcome? east = null, west = null;
        Exception? eastFailed = null, westFailed = null;
        // Hands the result or the exception back through the callbacks. An exception leaving a
        // thread's own method would end the test process, so it is caught and checked after the
        // join.
        Thread Start(Setup setup, Action<Outcome> done, Action<Exception> failed)
        {
            var thread = new Thread(() =>
            {
                try { done(Play(setup, together, frames)); }
                catch (Exception ex) { failed(ex); }
                finally { together.RemoveParticipant(); } // the other side never waits for a thread that has gone
            });
            thread.Start();
            return thread;
        }
        var threads = new[]
        {
            Start(East, o => east = o, ex => eastFailed = ex),
            Start(West, o => west = o, ex => westFailed = ex),
        };
        // The results are read only after both joins. The 60 s limit is longer than the barrier's
        // 10 s, so a stuck partner shows up as a logged timeout first.
        foreach (var thread in threads) Assert.True(thread.Join(TimeSpan.FromSeconds(60)), "a host's thread did not finish");

        Assert.Null(eastFailed);
        Assert.Null(westFailed);
        foreach (var (name, alone, side) in new[] { ("East", eastAlone, east!), ("West", westAlone, west!) })
        {
            Assert.True(side.Exceptions == 0, $"{name}: {side.LastException}");
            Assert.Equal(alone.Seen, side.Seen);
            // One object per frame for each side: 40 here, and none that strayed from the other
            // thread.
            Assert.Equal(frames, side.Made);
        }
    }

    private sealed class Witness : Behaviour
    {
        public List<string> Sink = null!;
        public void Note() => Sink.Add(SceneManager.ActiveSceneName);
        /// <summary>
        /// Awake notes the scene as well, because a component added, copied or activated is checked
        /// below without any step that would call Update.
        /// </summary>
        protected override void Awake() => Note();
        protected override void Update() => Note();
    }

    public enum Act { Step, LoadScene, Instantiate, AddComponent, SetActive, StartRoutine, Click }

    [Theory]
    [InlineData(Act.Step)]
    [InlineData(Act.LoadScene)]
    [InlineData(Act.Instantiate)]
    [InlineData(Act.AddComponent)]
    [InlineData(Act.SetActive)]
    [InlineData(Act.StartRoutine)]
    [InlineData(Act.Click)]
    public void On_one_thread_the_host_that_acts_last_is_the_one_its_objects_see(Act act)
    {
        var seen = new List<string>();
        var template = new Template("copy", () =>
        {
            var go = new GameObject("copy");
            go.AddComponent(new Witness { Sink = seen });
            return go;
        });
        Witness witness = null!; GameObject sleeper = null!; Button button = null!;
        var first = new Host();
        first.RegisterScene("First", s =>
        {
            witness = new GameObject("witness", s).AddComponent(new Witness { Sink = seen });
            sleeper = new GameObject("sleeper", s);
            // Switched off before the Witness is added, which holds back its Awake until the
            // SetActive case turns the object on.
            sleeper.SetActive(false);
            sleeper.AddComponent(new Witness { Sink = seen });
            button = new GameObject("button", s).AddComponent(new Button { Clicked = () => seen.Add(SceneManager.ActiveSceneName) });
        });
        first.LoadSceneNow("First");
        first.Step(TestScene.Frame);
        var second = new Host();
        second.RegisterScene("Second", _ => { });
        second.LoadSceneNow("Second");
        // Confirms the starting point: the second host is current, so only the act itself can
        // bring the first one back.
        Assert.Same(second, Host.Current);
        seen.Clear();

        // Each case enters the first host by a different way, and each leads to at least one note:
        // through Awake, Update, the routine or the click handler.
        switch (act)
        {
            case Act.Step: first.Step(TestScene.Frame); break;
            case Act.LoadScene: first.LoadSceneNow("First"); break;
            case Act.Instantiate: first.Scene.Instantiate(template, default, System.Numerics.Quaternion.Identity); break;
            case Act.AddComponent: witness.GameObject.AddComponent(new Witness { Sink = seen }); break;
            case Act.SetActive: sleeper.SetActive(true); break;
            case Act.StartRoutine: witness.StartCoroutine(Note(witness)); break;
            case Act.Click: button.Click(); break;
        }

        // Needed because the check for all names would also pass on an empty list.
        Assert.NotEmpty(seen);
        Assert.All(seen, name => Assert.Equal("First", name));
        Assert.Same(first, Host.Current);
        // The copy and the new objects must not land in the scene of the host that was current
        // before the act.
        Assert.Empty(second.Scene.Objects);
    }

    /// <summary>
    /// Notes once and ends. The test does not step after StartCoroutine, so the note shows that the
    /// first part of a routine runs within that call.
    /// </summary>
    private static System.Collections.IEnumerator Note(Witness w)
    {
        w.Note();
        yield break;
    }

    [Fact]
    public void An_object_made_without_naming_its_scene_needs_a_current_host_with_a_scene()
    {
        string? noHost = null, noScene = null;
        bool foundItsScene = false;
        Exception? failed = null;
        // A thread of its own: the test's thread may still have the host of an earlier test.
        var thread = new Thread(() =>
        {
            try
            {
                noHost = Assert.Throws<InvalidOperationException>(() => new GameObject("lost")).Message;
                var host = new Host();
                // Making a Host is enough to make it current, so the complaint changes from a
                // missing host to a missing scene.
                noScene = Assert.Throws<InvalidOperationException>(() => new GameObject("early")).Message;
                host.RegisterScene("Later", _ => { });
                host.LoadSceneNow("Later");
                foundItsScene = new GameObject("found").Scene == host.Scene;
            }
            catch (Exception ex) { failed = ex; }
        });
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)));
        // Comes before the other results, so that a failed assertion inside the thread is reported
        // with its own exception and not as a missing message.
        Assert.Null(failed);
        Assert.True(foundItsScene, "an object made once the scene is loaded goes into it");
        Assert.NotNull(noHost);
        Assert.Contains("\"lost\"", noHost);
        Assert.Contains("no engine host is current on this thread", noHost);
        Assert.Contains("new GameObject(name, scene)", noHost);
        Assert.Contains("\"early\"", noScene);
        Assert.Contains("no scene loaded", noScene);
        Assert.Contains("new GameObject(name, scene)", noScene);
    }
}
