/*
 * Runs a small scene frame by frame and checks which mesh renderers count as seen by the camera,
 * through IsVisible and the visible and invisible callbacks. A Fixture loads a scene holding a
 * camera and whatever the test's build callback adds, and its Step then advances the frames and
 * fails on logged errors. Tests capture their objects in locals from inside that callback, so
 * these can be used only once the Fixture has been constructed. Recorder behaviours keep the
 * callbacks in a log, and tests compare the whole log, so a missing, repeated or misordered
 * announcement fails. Later tests pin the exact frame of a change and check the wider drawing
 * volume.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests.Rendering;

public class VisibilityTests
{
    /// <summary>
    /// Shared by the cubes in these tests. Its faces lie 0.5 from the centre, and the distances in
    /// the test data rest on that, so a test needing another size assigns a new mesh.
    /// </summary>
    private static readonly Mesh Cube = Primitives.Box("cube", Vector3.One, Color.White);

    private sealed class Seen : Behaviour
    {
        /// <summary>
        /// Entries stay in arrival order and are never cleared, so each expected list covers the
        /// object's whole life up to the assertion.
        /// </summary>
        public readonly List<string> Log = new();
        protected override void OnBecameVisible() => Log.Add("visible");
        protected override void OnBecameInvisible() => Log.Add("invisible");
    }

    private sealed class Fixture
    {
        public readonly Host Host = new();
        /// <summary>
        /// Null until the scene builder below runs, which happens while the constructor loads the
        /// scene.
        /// </summary>
        public Camera Camera = null!;

        /// <summary>Camera at the origin looking along +z: 60° high, 1280 × 720, clip 0.3 to 100.</summary>
        public Fixture(Action<Scene> build)
        {
            Host.RegisterScene("test", s =>
            {
                var cam = new GameObject("Main Camera", s) { Tag = "MainCamera" };
                Camera = cam.AddComponent(new Camera { FieldOfView = 60f, NearClipPlane = 0.3f, FarClipPlane = 100f });
                build(s);
            });
            // Loading has to finish inside the constructor, because tests touch Camera and their
            // captured objects straight afterwards, before any Step.
            Host.LoadSceneNow("test");
        }

        public void Step(int frames = 1)
        {
            // A fixed 1/60 s per frame keeps each run the same, whatever the speed of the machine.
            for (int i = 0; i < frames; i++) Host.Step(1f / 60f);
            // Without these two checks a callback that threw or was never delivered could pass for
            // an object that rightly heard nothing. They run once after the whole batch, so an
            // error in the first of three frames is reported after the third.
            Assert.True(Host.Log.ExceptionCount == 0, Host.Log.LastException);
            Assert.True(Host.Log.MissedCallCount == 0, Host.Log.LastMissedCall);
        }
    }

    private static GameObject Thing(Scene s, string name, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name, s);
        // The parent is attached before the position is set, so the position passed in is the last
        // thing written to the transform.
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        go.AddComponent(new MeshRenderer { Mesh = Cube, Material = new Material("m", Color.White) });
        go.AddComponent<Seen>();
        return go;
    }

    /// <summary>
    /// Works only for objects that carry a Seen, such as those made by Thing; on others the lookup
    /// yields null and the read throws.
    /// </summary>
    private static List<string> LogOf(GameObject go) => go.GetComponent<Seen>()!.Log;

    // The unit cube at z = 20 reaches to z = 20.5, where the view's half-width is
    // 20.5 × tan 30° × 16/9 = 21.0 and the visibility volume's, 10 % wider, 23.1; the half-height
    // there is 11.8 (13.0 widened).
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -5f, false)]     // behind the camera
    [InlineData(0f, 0f, 0.1f, true)]     // reaches past the near plane
    [InlineData(0f, 0f, 99f, true)]
    [InlineData(0f, 0f, 101f, false)]    // beyond the far plane
    [InlineData(22f, 0f, 20f, true)]     // just outside the camera's own view, inside the margin
    [InlineData(-22f, 0f, 20f, true)]
    [InlineData(24f, 0f, 20f, false)]
    [InlineData(0f, 12.5f, 20f, true)]
    [InlineData(0f, -14f, 20f, false)]
    public void Renderer_is_visible_when_its_box_meets_the_widened_view(float x, float y, float z, bool visible)
    {
        // Traced for the sideways cases: at x = 22 the cube starts at 21.5, outside 21.0 but
        // inside 23.1, so it is seen; at x = 24 it starts at 23.5 and is not. Upward, y = 12.5
        // starts at 12.0, between 11.8 and 13.0, while y = −14 starts at −13.5, outside. In depth,
        // z = 0.1 reaches 0.6, past the near plane at 0.3, and z = 101 starts at 100.5, beyond
        // 100.
        GameObject thing = null!;
        var f = new Fixture(s => thing = Thing(s, "Thing", new Vector3(x, y, z)));

        f.Step();

        Assert.Equal(visible, thing.GetComponent<MeshRenderer>()!.IsVisible);
        // A renderer that starts out of view has an empty log, not an "invisible" entry: only a
        // change from seen to unseen is announced.
        Assert.Equal(visible ? new[] { "visible" } : Array.Empty<string>(), LogOf(thing));
    }

    [Fact]
    public void Camera_turned_sideways_sees_what_is_to_its_right()
    {
        GameObject ahead = null!, right = null!;
        var f = new Fixture(s =>
        {
            ahead = Thing(s, "Ahead", new Vector3(0, 0, 30));
            right = Thing(s, "Right", new Vector3(30, 0, 0));
        });
        // A yaw of 90° swings the view from +z to +x. It is set before the first Step, so no frame
        // is judged with the old direction, and Ahead ends up 30 units to the side with almost no
        // depth.
        f.Camera.Transform.Rotation = Mathf.Euler(0f, 90f, 0f);

        f.Step();

        Assert.False(ahead.GetComponent<MeshRenderer>()!.IsVisible);
        Assert.True(right.GetComponent<MeshRenderer>()!.IsVisible);
    }

    [Fact]
    public void Coming_into_view_and_leaving_it_are_announced_once_each()
    {
        GameObject thing = null!;
        var f = new Fixture(s => thing = Thing(s, "Thing", new Vector3(0, 0, -10)));
        f.Step(3);
        Assert.Empty(LogOf(thing));

        thing.Transform.Position = new Vector3(0, 0, 10);
        // Several frames are spent at each place, so an announcement repeated every frame, and not
        // made once per change, would lengthen the log.
        f.Step(3);
        thing.Transform.Position = new Vector3(0, 0, -10);
        f.Step(3);

        Assert.Equal(new[] { "visible", "invisible" }, LogOf(thing));
    }

    [Fact]
    public void Something_never_seen_hears_nothing_when_it_is_disabled_or_destroyed()
    {
        GameObject hidden = null!, other = null!;
        var f = new Fixture(s =>
        {
            hidden = Thing(s, "Hidden", new Vector3(0, 0, -10));
            other = Thing(s, "Other", new Vector3(0, 0, -20));
        });
        f.Step(2);

        // Disabling and destroying both take a renderer out of the view test. Neither may announce
        // "invisible" here, since no "visible" came before it.
        hidden.GetComponent<MeshRenderer>()!.Enabled = false;
        f.Step();
        Behaviour.Destroy(other);
        f.Step();

        Assert.Empty(LogOf(hidden));
        // The log is read through the destroyed object, so this relies on GetComponent still
        // finding the recorder after destruction.
        Assert.Empty(LogOf(other));
    }

    [Fact]
    public void Parent_stays_visible_while_any_child_renderer_is_seen()
    {
        GameObject group = null!, a = null!, b = null!;
        var f = new Fixture(s =>
        {
            group = new GameObject("Group", s);
            // The group has no renderer of its own, so whatever it logs comes from the renderers
            // of its children.
            group.AddComponent<Seen>();
            a = Thing(s, "A", new Vector3(0, 0, 10), group.Transform);
            b = Thing(s, "B", new Vector3(0, 0, 20), group.Transform);
        });
        f.Step();
        Assert.Equal(new[] { "visible" }, LogOf(group));

        // B is still in view at z = 20, so A's own log gains "invisible" while the group's must
        // not change.
        a.Transform.Position = new Vector3(0, 0, -10);
        f.Step();
        Assert.Equal(new[] { "visible" }, LogOf(group));
        Assert.Equal(new[] { "visible", "invisible" }, LogOf(a));

        // One leaves while the other comes back in the same frame: nothing for the group.
        a.Transform.Position = new Vector3(0, 0, 10);
        b.Transform.Position = new Vector3(0, 0, -10);
        f.Step();
        Assert.Equal(new[] { "visible" }, LogOf(group));

        // B is behind the camera by now, which makes A the last child in view. Switching its
        // renderer off must count as leaving, although nothing moves.
        a.GetComponent<MeshRenderer>()!.Enabled = false;
        f.Step();
        Assert.Equal(new[] { "visible", "invisible" }, LogOf(group));
    }

    [Fact]
    public void Camera_switched_off_makes_everything_invisible_until_it_is_back()
    {
        GameObject thing = null!;
        var f = new Fixture(s => thing = Thing(s, "Thing", new Vector3(0, 0, 10)));
        f.Step();

        // Only the camera component is switched off and the cube never moves, so both later
        // entries come from the camera's state alone. Coming back is announced anew, as a first
        // sighting is.
        f.Camera.Enabled = false;
        f.Step();
        f.Camera.Enabled = true;
        f.Step();

        Assert.Equal(new[] { "visible", "invisible", "visible" }, LogOf(thing));
    }

    [Fact]
    public void Destroying_a_seen_part_or_moving_it_to_another_parent_updates_the_parents()
    {
        GameObject group = null!, other = null!, part = null!, sword = null!;
        var f = new Fixture(s =>
        {
            group = new GameObject("Group", s);
            group.AddComponent<Seen>();
            other = new GameObject("Other", s);
            other.AddComponent<Seen>();
            part = Thing(s, "Part", new Vector3(0, 0, 10), group.Transform);
            sword = Thing(s, "Sword", new Vector3(0, 0, 15), group.Transform);
        });
        f.Step();

        // The sword is knocked away from its group (detached and given to another parent).
        sword.Transform.SetParent(other.Transform);
        // The sword stays in view throughout. Other gains its first seen child and hears
        // "visible", while Group still has Part in view and hears nothing.
        f.Step();
        Assert.Equal(new[] { "visible" }, LogOf(other));
        Assert.Equal(new[] { "visible" }, LogOf(group));

        Behaviour.Destroy(part);
        f.Step(2);
        // With the sword gone to Other, Part was the group's last seen renderer, so its
        // destruction has to reach the former parent as "invisible".
        Assert.Equal(new[] { "visible", "invisible" }, LogOf(group));
        Assert.Equal(new[] { "visible" }, LogOf(other));
        // Destruction must also take the renderer off the scene's own list, or later frames would
        // go on handling it.
        Assert.DoesNotContain(part.GetComponent<MeshRenderer>(), f.Host.Scene.Render.Renderers);
    }

    // ---- z cells: what moves is re-filed, what is far is never looked at, and the frames stay ----

    private sealed class Timed : Behaviour
    {
        /// <summary>
        /// Each entry carries the frame number, so the log shows when a change was announced as
        /// well as in what order.
        /// </summary>
        public readonly List<string> Log = new();
        protected override void OnBecameVisible() => Log.Add($"visible at {Time.FrameCount}");
        protected override void OnBecameInvisible() => Log.Add($"invisible at {Time.FrameCount}");
    }

    /// <summary>Moves its object by a fixed step along z in every frame's Update.</summary>
    private sealed class Glide : Behaviour
    {
        /// <summary>
        /// Units per frame, not per second: Update does not scale it by the frame time. After k
        /// frames the object has moved k × Step, which the expected frame numbers count on.
        /// </summary>
        public float Step;
        protected override void Update() => Transform.Position += new Vector3(0f, 0f, Step);
    }

    /// <summary>
    /// Which transform carries the Glide. The distance between camera and cube changes in each
    /// case, but the renderer's own transform is written only in the first, so watching that one
    /// alone would miss the other two.
    /// </summary>
    public enum Moving { TheThing, TheCamera, ItsParent }

    // The unit cube on the view's axis is visible while it reaches from the near plane (0.3) to
    // the far plane (100): from centre z −0.2 to 100.5, relative to the camera.
    [Theory]
    [InlineData(Moving.TheThing, -20f, 2f, 10, 61)]     // z = 0 at frame 10, 102 at frame 61
    [InlineData(Moving.TheThing, 130f, -2f, 15, 66)]    // coming back toward the camera
    [InlineData(Moving.TheCamera, 3000f, 2f, 1450, 1501)] // far ahead: 3000 − 2k ≤ 100.5, then < −0.2
    [InlineData(Moving.ItsParent, -20f, 2f, 10, 61)]    // only the parent moves; the renderer is its child
    public void Visibility_is_announced_at_the_frames_the_view_test_gives(Moving what, float start, float step, int visibleAt, int invisibleAt)
    {
        // Traced for the first case, z = −20 + 2k: at frame 9 the cube is at −2 and reaches only
        // −1.5, and at frame 10 it is at 0 and reaches 0.5, past 0.3. At frame 60 it is at 100 and
        // starts at 99.5, still inside; at frame 61 it starts at 101.5 and is gone. The camera
        // case closes in the same way: 3000 − 2 × 1450 = 100.
        GameObject thing = null!, holder = null!;
        var f = new Fixture(s =>
        {
            holder = new GameObject("Holder", s);
            holder.Transform.Position = new Vector3(0f, 0f, what == Moving.TheCamera ? 0f : start);
            thing = new GameObject("Thing", s);
            // The cube keeps its zero local offset and so starts where the holder stands. That
            // lets one start value serve both the moving cube and the moving parent.
            thing.Transform.SetParent(holder.Transform, false);
            thing.AddComponent(new MeshRenderer { Mesh = Cube, Material = new Material("m", Color.White) });
            thing.AddComponent<Timed>();
            // A crowd far down the track that no view ever reaches.
            for (int i = 0; i < 50; i++) Thing(s, "Far" + i, new Vector3(0f, 0f, 20000f + 7f * i));
        });
        if (what == Moving.TheCamera)
        {
            thing.Transform.Position = new Vector3(0f, 0f, start);
            f.Camera.GameObject.AddComponent(new Glide { Step = step });
        }
        else (what == Moving.ItsParent ? holder : thing).AddComponent(new Glide { Step = step });

        // The 20 extra frames would bring out a late or repeated announcement after the expected
        // last one.
        f.Step(invisibleAt + 20);

        Assert.Equal(new[] { $"visible at {visibleAt}", $"invisible at {invisibleAt}" }, thing.GetComponent<Timed>()!.Log);
    }

    [Fact]
    public void A_renderer_whose_mesh_grows_is_tested_with_its_new_box()
    {
        GameObject thing = null!;
        var f = new Fixture(s => thing = Thing(s, "Thing", new Vector3(0f, 0f, 130f)));
        f.Step();
        Assert.Empty(LogOf(thing));

        // 80 units long, it now reaches back into view from far beyond the far plane.
        thing.GetComponent<MeshRenderer>()!.Mesh = Primitives.Box("long", new Vector3(1f, 1f, 80f), Color.White);
        // The near face is now at 130 − 40 = 90, inside the far plane at 100; before it was at
        // 129.5. The transform is untouched, so the change of mesh alone has to bring about the
        // new test.
        f.Step();

        Assert.Equal(new[] { "visible" }, LogOf(thing));
    }

    [Fact]
    public void The_drawing_volume_holds_what_is_visible_and_a_margin_around_it()
    {
        GameObject ahead = null!, aside = null!, behind = null!;
        var f = new Fixture(s =>
        {
            ahead = Thing(s, "Ahead", new Vector3(0f, 0f, 30f));
            // At the cube's far face, z = 30.5, the view's half-width is about 31.3 and the
            // visibility volume's about 34.4. The cube starts at x = 37.5, so it can be drawn
            // without counting as visible.
            aside = Thing(s, "Aside", new Vector3(38f, 0f, 30f));   // outside the 10 % margin, inside the drawing one
            behind = Thing(s, "Behind", new Vector3(0f, 0f, -30f));
        });
        f.Step();

        var drawn = f.Host.Scene.Render.InView;
        Assert.Contains(ahead.GetComponent<MeshRenderer>(), drawn);
        Assert.Contains(aside.GetComponent<MeshRenderer>(), drawn);
        Assert.False(aside.GetComponent<MeshRenderer>()!.IsVisible);
        Assert.DoesNotContain(behind.GetComponent<MeshRenderer>(), drawn);

        ahead.Transform.Position = new Vector3(0f, 0f, -50f);
        f.Step();
        // InView is fetched again here and not taken from the earlier local, so the check does not
        // depend on whether the same collection is reused between frames.
        Assert.DoesNotContain(ahead.GetComponent<MeshRenderer>(), f.Host.Scene.Render.InView);
    }
}
