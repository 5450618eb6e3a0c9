/*
 * Tests what Instantiate gives back for a template whose copies may be reused. Group builds the
 * tree most tests work on, LetGo makes the scene drop destroyed objects from its lists, and a
 * second Instantiate then either returns the first copy or builds another. Reference identity
 * tells the two apart: Same means reuse, NotSame a new build. The order of calls matters: a copy
 * is destroyed, frames are stepped, the lists are swept, and then the template is asked again. The
 * tests compare a reused copy with its built state, its pending calls, its place in creation order
 * and its particles.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests;

/// <summary>
/// A template that reuses its copies hands out a tree whose objects are all gone, put back as it
/// was built, once the scene has let go of it, and the scene cannot tell it from a new build.
/// </summary>
public class TemplateReuseTests
{
    /// <summary>
    /// The mesh as built. The first test swaps in Other during the copy's life and expects this
    /// same instance back, so the two must stay separate objects.
    /// </summary>
    private static readonly Mesh Cube = Primitives.Box("cube", Vector3.One, Color.White);
    private static readonly Mesh Other = Primitives.Box("other", Vector3.One * 2f, Color.White);

    /// <summary>A behaviour with a field of its own that its life changes and its reuse hook puts back.</summary>
    private sealed class Counter : Recorder
    {
        /// <summary>
        /// Set to 7 by the first test and put back to zero by OnReuse, which shows that the hook
        /// ran before the copy was handed out.
        /// </summary>
        public int Hits;
        /// <summary>
        /// Not reset by the hook, so it adds up over the lives of one instance: 0 on a new build, 1
        /// after the first reuse.
        /// </summary>
        public int Reuses;
        /// <summary>
        /// Deals with the fields this class adds. Enabled is left alone here, yet the first test
        /// expects it to be true again, so that must come from the engine.
        /// </summary>
        protected override void OnReuse()
        {
            Hits = 0;
            Reuses++;
        }
    }

    private sealed class Marker : Behaviour { }

    /// <summary>A root with a counter, two children (a box and a model) and a hidden third one.</summary>
    private static Template Group(Scene scene, List<string> journal, Func<string> id, bool reuses = true) => new("group", () =>
    {
        var root = new GameObject("group", scene) { Tag = "Destroy" };
        // The id function is called inside the factory, so it is asked once per build. Play relies
        // on this to number its builds.
        root.AddComponent(new Counter { Journal = journal, Id = id() });
        var box = new GameObject("box", scene) { Tag = "Obstacle", Layer = 3 };
        box.Transform.SetParent(root.Transform, false);
        // With the root at z 30 the collider's centre lies at (1, 0.5, 32), from this offset of
        // (1, 0, 2) and the collider's own centre of (0, 0.5, 0).
        box.Transform.LocalPosition = new Vector3(1f, 0f, 2f);
        box.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.5f, 0f), Size = new Vector3(2f, 1f, 1f) });
        var model = new GameObject("model", scene);
        model.Transform.SetParent(root.Transform, false);
        model.AddComponent(new MeshRenderer { Mesh = Cube, SharedMaterial = new Material("m", Color.White) });
        var hidden = new GameObject("hidden", scene);
        hidden.Transform.SetParent(root.Transform, false);
        hidden.AddComponent<Marker>();
        // Switched off after the marker is added, so being inactive is part of the built state
        // that a reused copy must return to.
        hidden.SetActive(false);
        return root;
    }) { ReusesCopies = reuses };

    /// <summary>Lets the scene sweep what was destroyed out of its lists (objects, behaviours, renderers), as a run does all the time.</summary>
    private static void LetGo(TestScene t)
    {
        var filler = new List<GameObject>();
        // The number is what counts: one small destroyed tree does not make the scene sweep by
        // itself, as the sweep test below shows, while 200 destroyed fillers with renderers do.
        for (int i = 0; i < 200; i++)
        {
            var o = new GameObject("filler", t.Scene);
            o.AddComponent(new MeshRenderer { Mesh = Cube });
            filler.Add(o);
        }
        // The fillers live through one frame before they are destroyed, and two more frames then
        // give the scene time to carry out the destruction and sweep.
        t.Step();
        foreach (var o in filler) Behaviour.Destroy(o);
        t.Step(2);
    }

    /// <summary>
    /// Changes nearly everything about a copy, destroys it, and checks that the same instance
    /// returns as built. The objects and components are held by reference from the first life, so
    /// the checks see whether these very instances came back and not merely equal ones.
    /// </summary>
    [Fact]
    public void A_gone_copy_is_handed_out_again_as_it_was_built_once_the_scene_has_let_go_of_it()
    {
        var t = new TestScene();
        var journal = new List<string>();
        var group = Group(t.Scene, journal, () => "g");
        var first = t.Scene.Instantiate(group, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        // ToList takes a snapshot. The live child list changes below, when the model leaves and
        // the stranger joins, so comparing with it later would prove nothing.
        var built = first.Transform.Children.Select(c => c.GameObject).ToList();
        var builtComponents = built.Select(o => o.Components.ToList()).ToList();
        t.Step();
        // Counts with exactly one live copy in the scene. They are compared again after reuse,
        // when one copy is live once more.
        int colliders = t.Scene.Physics.ColliderCount, renderers = t.Scene.Render.Renderers.Count;

        // Its life changes everything a game may change.
        var counter = first.GetComponent<Counter>()!;
        counter.Hits = 7;
        counter.Enabled = false;
        first.Name = "Coin 3";
        var box = built[0];
        box.Tag = "Untagged";
        box.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        box.GetComponent<BoxCollider>()!.Size = new Vector3(7f, 7f, 7f);
        // The box gains a component here and loses its collider on the next line, so reuse has to
        // undo a change in both directions: drop the body and revive the destroyed collider.
        box.AddComponent<Rigidbody>();
        Behaviour.Destroy(box.GetComponent<BoxCollider>());
        var renderer = built[1].GetComponent<MeshRenderer>()!;
        renderer.Mesh = Other;
        renderer.Enabled = false;
        built[2].SetActive(true);
        // Out of the tree, the model is no longer reached by destroying the root. It is destroyed
        // separately below, since a copy can be handed out again only when all its objects are
        // gone.
        built[1].Transform.SetParent(null, true);
        // An object the template did not build. It is under the root when the root is destroyed,
        // and it must not return with the reused tree.
        var stranger = new GameObject("stranger", t.Scene);
        stranger.Transform.SetParent(first.Transform, false);
        t.Step();
        Behaviour.Destroy(built[1]);
        t.Step();
        Behaviour.Destroy(first);
        t.Step();

        // The scene still lists what went: the next copy is a new build.
        var second = t.Scene.Instantiate(group, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, second);
        // With the second copy destroyed too, two gone copies are waiting when LetGo sweeps the
        // lists.
        Behaviour.Destroy(second);
        LetGo(t);

        // Cleared before Instantiate, so the hook order checked at the end belongs to the new life
        // alone.
        journal.Clear();
        var again = t.Scene.Instantiate(group, new Vector3(0f, 0f, 30f), Quaternion.Identity);
        // Both gone copies could serve, and the assertion fixes which one does: the one that was
        // built and destroyed first.
        Assert.Same(first, again);
        Assert.Equal(1, t.Scene.ReusedCopies);
        Assert.Equal("group", again.Name);
        Assert.False(again.IsDestroyed);
        Assert.Equal(new Vector3(0f, 0f, 30f), again.Transform.Position);
        // Compares order as well as identity, so the model must be back under the root in its old
        // place between the box and the hidden child.
        Assert.Equal(built, again.Transform.Children.Select(c => c.GameObject));
        Assert.Equal(builtComponents, built.Select(o => o.Components.ToList()));
        Assert.DoesNotContain(stranger.Transform, again.Transform.Children);
        Assert.Equal(("Obstacle", 3, new Vector3(1f, 0f, 2f)), (box.Tag, box.Layer, box.Transform.LocalPosition));
        Assert.Null(box.GetComponent<Rigidbody>());
        var collider = box.GetComponent<BoxCollider>()!;
        Assert.False(collider.IsDestroyed);
        Assert.Equal((new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 1f), true), (collider.Center, collider.Size, collider.IsActiveAndEnabled));
        Assert.Same(Cube, renderer.Mesh);
        Assert.True(renderer.IsActiveAndEnabled);
        Assert.False(built[2].ActiveSelf);
        Assert.False(built[2].GetComponent<Marker>()!.IsActiveAndEnabled);
        // Hits is back to 0 through the hook, Reuses is 1 because the hook ran once, and Enabled
        // is true although the old life ended with it false.
        Assert.Equal((0, 1, true), (counter.Hits, counter.Reuses, counter.Enabled));
        // In the scene's lists once, as a new copy would be.
        Assert.Equal(1, t.Scene.Objects.Count(o => ReferenceEquals(o, again)));
        // A stale entry from either destroyed copy, or a second registration of the reused one,
        // would make these counts differ from the baseline.
        Assert.Equal(colliders, t.Scene.Physics.ColliderCount);
        Assert.Equal(renderers, t.Scene.Render.Renderers.Count);
        // The revived collider must also be found by queries at its new place: it spans z 31.5 to
        // 32.5, so a ray from z 0 at x 1 and y 0.5 meets it after 31.5 units.
        Assert.True(t.Scene.Physics.Raycast(new Vector3(1f, 0.5f, 0f), Vector3.UnitZ, out var hit, 100f) && hit.Collider == collider);
        t.Step();
        // A reused copy goes through Awake and Start again, in the order of a first life.
        // FixedUpdate entries are filtered out so that they cannot shift the five compared.
        Assert.Equal(new[] { "g.Awake", "g.OnEnable", "g.Start", "g.Update", "g.LateUpdate" }, journal.Where(j => !j.EndsWith("FixedUpdate", StringComparison.Ordinal)).Take(5));
        Assert.Equal(0, t.Host.Log.ExceptionCount);
    }

    /// <summary>
    /// Leaves calls and a delayed destruction pending when the copy is destroyed early, then runs
    /// the reused copy past all their due times to show that none of them still fires.
    /// </summary>
    [Fact]
    public void Nothing_of_a_copy_s_earlier_life_reaches_it_when_it_is_handed_out_again()
    {
        var t = new TestScene();
        var journal = new List<string>();
        var group = Group(t.Scene, journal, () => "g");
        var first = t.Scene.Instantiate(group, Vector3.Zero, Quaternion.Identity);
        var counter = first.GetComponent<Counter>()!;
        t.Step();
        // Calls and a destruction due later, and a repeating call, all of the old life.
        counter.Invoke(counter.Ping, 2f);
        counter.InvokeRepeating(counter.Ping, 1f, 1f);
        var handle = counter.Invoke(counter.Ping, 3f);
        Behaviour.Destroy(first, 2.5f);
        // 61 frames are about 1.02 s: past the first repeat at 1 s, but short of the next events
        // at 2, 2.5 and 3 s. That is why exactly one Ping is expected.
        t.Step(61);
        Assert.Single(journal, "g.Ping");
        // Destroyed at once, ahead of its delayed destruction at 2.5 s. LetGo adds three frames,
        // so the clock is still near 1.07 s and the old entries are not yet due.
        Behaviour.Destroy(first);
        LetGo(t);
        Assert.True(first.IsDestroyed);
        var again = t.Scene.Instantiate(group, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        Assert.False(handle.IsPending);
        Assert.Equal(0, t.Scene.Scheduler.CountPending(counter.Ping));
        journal.Clear();
        // 240 frames are 4 s, beyond each old due time, so a surviving call would add a Ping and
        // the surviving destruction would end the copy.
        t.Step(4 * 60);
        Assert.DoesNotContain("g.Ping", journal);
        Assert.False(again.IsDestroyed);
        // Its new life schedules and is destroyed as any copy's.
        counter.Invoke(counter.Ping, 0.5f);
        Behaviour.Destroy(again, 1f);
        // 70 frames are about 1.17 s, enough for the call at 0.5 s and the destruction at 1 s,
        // both counted from the new life.
        t.Step(70);
        Assert.Single(journal, "g.Ping");
        Assert.True(again.IsDestroyed);
    }

    /// <summary>
    /// Runs one script twice, with reuse on and off, and requires equal journals. The reused object
    /// is older than the one named middle, so keeping its old place would show up as a different
    /// order.
    /// </summary>
    [Fact]
    public void A_reused_copy_takes_the_place_in_creation_order_a_new_build_would_have()
    {
        List<string> Play(bool reuse)
        {
            var t = new TestScene();
            t.Host.ReusesTemplateCopies = reuse;
            var journal = new List<string>();
            int n = 0;
            // Each run of the factory takes the next number, so the first copy is copy0 and a
            // second build would be copy1.
            var group = Group(t.Scene, journal, () => "copy" + n++);
            new GameObject("early", t.Scene).AddComponent(new Recorder { Journal = journal, Id = "early" });
            var first = t.Scene.Instantiate(group, Vector3.Zero, Quaternion.Identity);
            t.Step();
            Behaviour.Destroy(first);
            LetGo(t);
            new GameObject("middle", t.Scene).AddComponent(new Recorder { Journal = journal, Id = "middle" });
            n = 1;
            var again = t.Scene.Instantiate(group, Vector3.Zero, Quaternion.Identity);
            // A new build would carry copy1 and a reused copy still copy0. Giving both the same id
            // keeps the name from being the difference between the journals.
            again.GetComponent<Counter>()!.Id = "again";
            new GameObject("late", t.Scene).AddComponent(new Recorder { Journal = journal, Id = "late" });
            // Drops the entries noted before the rename as well as those of the first life, so
            // that the journals hold comparable lines.
            journal.Clear();
            t.Step(2);
            // Makes sure each run took its intended path. Without this, two new builds would match
            // and the comparison would pass without testing reuse.
            Assert.Equal(reuse ? 1 : 0, t.Scene.ReusedCopies);
            // The search result and the object list go into the journal as text, so the one
            // comparison outside covers them together with the hook order.
            var found = t.Scene.FindObjectOfType<Counter>();
            journal.Add("first found: " + found?.Id);
            journal.Add("order: " + string.Join(",", t.Scene.Objects.Select(o => o.Name)));
            return journal;
        }
        var reused = Play(reuse: true);
        Assert.Equal(Play(reuse: false), reused);
        Assert.Contains("again.Update", reused);
        // IndexOf finds the first entry of each, which compares their places within the first
        // frame after the journal was cleared.
        Assert.True(reused.IndexOf("middle.Update") < reused.IndexOf("again.Update") && reused.IndexOf("again.Update") < reused.IndexOf("late.Update"));
    }

    /// <summary>
    /// Covers the case between a copy not yet ready and one already swept: Instantiate itself
    /// starts the sweep and then reuses the copy.
    /// </summary>
    [Fact]
    public void A_copy_waiting_only_for_the_scene_to_sweep_its_lists_has_them_swept_rather_than_a_new_build()
    {
        var t = new TestScene();
        var journal = new List<string>();
        var group = Group(t.Scene, journal, () => "g");
        var first = t.Scene.Instantiate(group, Vector3.Zero, Quaternion.Identity);
        t.Step();
        Behaviour.Destroy(first);
        // One step after the destruction was not enough in the first test, which got a new build.
        // The second step here leaves the sweep as the one thing still missing.
        t.Step();
        t.Step();
        // Too few went for the scene to sweep by itself; physics steps have passed since.
        long sweeps = t.Scene.ObjectSweeps;
        var again = t.Scene.Instantiate(group, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        // No frame runs between reading the counter and this check, so the extra sweep was made by
        // Instantiate, and it was made once.
        Assert.Equal(sweeps + 1, t.Scene.ObjectSweeps);
        Assert.Equal(1, t.Scene.Objects.Count(o => ReferenceEquals(o, again)));
        Assert.Single(t.Scene.Render.Renderers, r => r.GameObject.Transform.Parent == again.Transform);
        t.Step();
        // The first life wrote g.Update too, so the search starts at the last Awake, where the new
        // life begins.
        Assert.Contains("g.Update", journal.Skip(journal.LastIndexOf("g.Awake")));
    }

    /// <summary>
    /// Alters an emitter while it runs, then checks that both its settings and its particles start
    /// over on reuse.
    /// </summary>
    [Fact]
    public void A_reused_emitter_starts_again_from_its_settings_as_built_with_no_particle_left()
    {
        var t = new TestScene();
        var burst = new Template("burst", () =>
        {
            var o = new GameObject("burst", t.Scene);
            // With a rate of zero the particles come from the burst alone, so the count is exactly
            // 5 right after Instantiate, before any step.
            o.AddComponent(new ParticleSystem { Burst = 5, Rate = 0f, Lifetime = 2f, PlayOnAwake = true, Color = Color.White });
            return o;
        }) { ReusesCopies = true };
        var first = t.Scene.Instantiate(burst, Vector3.Zero, Quaternion.Identity);
        var p = first.GetComponent<ParticleSystem>()!;
        Assert.Equal(5, p.Particles.Count);
        p.Burst = 50;
        p.Color = Color.FromHex(0xFF0000);
        // Starts the emitter with the altered settings, so that the old life ends with particles
        // that would be noticed if they were kept.
        p.Play();
        t.Step();
        Behaviour.Destroy(first);
        LetGo(t);
        var again = t.Scene.Instantiate(burst, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Equal((5, Color.White, true), (p.Burst, p.Color, p.IsPlaying));
        Assert.Equal(5, p.Particles.Count);
        // About four frames have passed against a lifetime of 2 s, so old particles would not have
        // expired by themselves; their age above zero would give them away.
        Assert.All(p.Particles, q => Assert.Equal(0f, q.Age));
        Assert.Contains(p, t.Scene.Render.ParticleSystems);
    }

    /// <summary>
    /// The cases that must give a new build even after a full sweep: an animator in the tree, a
    /// factory that takes in an object from outside, a template that does not ask for reuse, and a
    /// host with reuse switched off.
    /// </summary>
    [Fact]
    public void Only_a_tree_of_reusable_parts_that_stays_within_itself_is_kept()
    {
        var t = new TestScene();
        var outside = new GameObject("outside", t.Scene);
        var withAnimator = new Template("animated", () =>
        {
            var o = new GameObject("animated", t.Scene);
            o.AddComponent<Animator>();
            return o;
        }) { ReusesCopies = true };
        var reaching = new Template("reaching", () =>
        {
            var o = new GameObject("reaching", t.Scene);
            // The factory pulls an object that existed before it into the copy, so the tree is not
            // made of its own objects alone.
            outside.Transform.SetParent(o.Transform, false);
            return o;
        }) { ReusesCopies = true };
        var plain = Group(t.Scene, new List<string>(), () => "p", reuses: false);
        foreach (var template in new[] { withAnimator, reaching, plain })
        {
            var first = t.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            Behaviour.Destroy(first);
            LetGo(t);
            Assert.NotSame(first, t.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        }
        // A host can turn reuse off altogether.
        t.Host.ReusesTemplateCopies = false;
        // This template asks for reuse by default, so the host's switch is all that prevents it.
        var group = Group(t.Scene, new List<string>(), () => "g");
        var copy = t.Scene.Instantiate(group, Vector3.Zero, Quaternion.Identity);
        Behaviour.Destroy(copy);
        LetGo(t);
        Assert.NotSame(copy, t.Scene.Instantiate(group, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(0, t.Scene.ReusedCopies);
    }
}
