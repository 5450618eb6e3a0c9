using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests.Rendering;

public class VisibilityTests
{
    private static readonly Mesh Cube = Primitives.Box("cube", Vector3.One, Color.white);

    private sealed class Seen : Behaviour
    {
        public readonly List<string> Log = new();
        protected override void OnBecameVisible() => Log.Add("visible");
        protected override void OnBecameInvisible() => Log.Add("invisible");
    }

    private sealed class Fixture
    {
        public readonly Host Host = new();
        public Camera Camera = null!;

        /// <summary>Camera at the origin looking along +z: 60° high, 1280 × 720, clip 0.3 to 100.</summary>
        public Fixture(Action<Scene> build)
        {
            Host.RegisterScene("test", s =>
            {
                var cam = new GameObject("Main Camera", s) { tag = "MainCamera" };
                Camera = cam.AddComponent(new Camera { fieldOfView = 60f, nearClipPlane = 0.3f, farClipPlane = 100f });
                build(s);
            });
            Host.LoadSceneNow("test");
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) Host.Step(1f / 60f);
            Assert.True(Host.Log.ExceptionCount == 0, Host.Log.LastException);
        }
    }

    private static GameObject Thing(Scene s, string name, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name, s);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.position = at;
        go.AddComponent(new MeshRenderer { mesh = Cube, material = new Material("m", Color.white) });
        go.AddComponent<Seen>();
        return go;
    }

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
        GameObject thing = null!;
        var f = new Fixture(s => thing = Thing(s, "Thing", new Vector3(x, y, z)));

        f.Step();

        Assert.Equal(visible, thing.GetComponent<MeshRenderer>()!.isVisible);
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
        f.Camera.transform.rotation = Mathf.Euler(0f, 90f, 0f);

        f.Step();

        Assert.False(ahead.GetComponent<MeshRenderer>()!.isVisible);
        Assert.True(right.GetComponent<MeshRenderer>()!.isVisible);
    }

    [Fact]
    public void Coming_into_view_and_leaving_it_are_announced_once_each()
    {
        GameObject thing = null!;
        var f = new Fixture(s => thing = Thing(s, "Thing", new Vector3(0, 0, -10)));
        f.Step(3);
        Assert.Empty(LogOf(thing));

        thing.transform.position = new Vector3(0, 0, 10);
        f.Step(3);
        thing.transform.position = new Vector3(0, 0, -10);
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

        hidden.GetComponent<MeshRenderer>()!.enabled = false;
        f.Step();
        Behaviour.Destroy(other);
        f.Step();

        Assert.Empty(LogOf(hidden));
        Assert.Empty(LogOf(other));
    }

    [Fact]
    public void Parent_stays_visible_while_any_child_renderer_is_seen()
    {
        GameObject group = null!, a = null!, b = null!;
        var f = new Fixture(s =>
        {
            group = new GameObject("Group", s);
            group.AddComponent<Seen>();
            a = Thing(s, "A", new Vector3(0, 0, 10), group.transform);
            b = Thing(s, "B", new Vector3(0, 0, 20), group.transform);
        });
        f.Step();
        Assert.Equal(new[] { "visible" }, LogOf(group));

        a.transform.position = new Vector3(0, 0, -10);
        f.Step();
        Assert.Equal(new[] { "visible" }, LogOf(group));
        Assert.Equal(new[] { "visible", "invisible" }, LogOf(a));

        // One leaves while the other comes back in the same frame: nothing for the group.
        a.transform.position = new Vector3(0, 0, 10);
        b.transform.position = new Vector3(0, 0, -10);
        f.Step();
        Assert.Equal(new[] { "visible" }, LogOf(group));

        a.GetComponent<MeshRenderer>()!.enabled = false;
        f.Step();
        Assert.Equal(new[] { "visible", "invisible" }, LogOf(group));
    }

    [Fact]
    public void Camera_switched_off_makes_everything_invisible_until_it_is_back()
    {
        GameObject thing = null!;
        var f = new Fixture(s => thing = Thing(s, "Thing", new Vector3(0, 0, 10)));
        f.Step();

        f.Camera.enabled = false;
        f.Step();
        f.Camera.enabled = true;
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
            part = Thing(s, "Part", new Vector3(0, 0, 10), group.transform);
            sword = Thing(s, "Sword", new Vector3(0, 0, 15), group.transform);
        });
        f.Step();

        // The sword is knocked away from its group (detached and given to another parent).
        sword.transform.SetParent(other.transform);
        f.Step();
        Assert.Equal(new[] { "visible" }, LogOf(other));
        Assert.Equal(new[] { "visible" }, LogOf(group));

        Behaviour.Destroy(part);
        f.Step(2);
        Assert.Equal(new[] { "visible", "invisible" }, LogOf(group));
        Assert.Equal(new[] { "visible" }, LogOf(other));
        Assert.DoesNotContain(part.GetComponent<MeshRenderer>(), f.Host.Scene.Render.Renderers);
    }
}
