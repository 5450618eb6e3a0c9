using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests;

/// <summary>
/// Drawing between ticks, driven as the window drives it: the host runs the ticks a frame owes,
/// then the frame is drawn at the pacer's blend factor and asks for each drawn object's matrix.
/// </summary>
public class DrawBlendTests
{
    /// <summary>Moves its object by a fixed step every tick (or jumps once, at a given tick).</summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 Step;
        public float DegreesPerTick;
        public int JumpAtTick = -1;
        public Vector3 JumpTo;
        private int _ticks;

        protected override void Update()
        {
            if (_ticks++ == JumpAtTick) { Transform.Position = JumpTo; return; }
            Transform.Position += Step;
            if (DegreesPerTick != 0f) Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerTick * MathF.PI / 180f);
        }
    }

    private sealed class World
    {
        public readonly TestScene T;
        public readonly Transform Moving, Still;
        public GameObject? Late;

        public World(Vector3 step, float degrees = 0f, int jumpAt = -1, Vector3 jumpTo = default)
        {
            Transform moving = null!, still = null!;
            T = new TestScene(s =>
            {
                var a = new GameObject("moving", s);
                a.AddComponent(new Mover { Step = step, DegreesPerTick = degrees, JumpAtTick = jumpAt, JumpTo = jumpTo });
                moving = a.Transform;
                var b = new GameObject("still", s);
                b.Transform.Position = new Vector3(5, 0, 5);
                still = b.Transform;
            });
            Moving = moving;
            Still = still;
        }

        /// <summary>One drawn frame: runs the ticks, then draws everything at that factor; returns the moving object's drawn matrix.</summary>
        public Matrix4x4 Frame(int ticks, float factor)
        {
            T.Host.RunTicks(ticks);
            var blend = T.Host.Blend;
            blend.BeginFrame(factor, T.Host.Clock.FrameCount);
            blend.World(Still);
            if (Late != null) blend.World(Late.Transform);
            return blend.World(Moving);
        }
    }

    [Theory]
    [InlineData(1, 0.25f)]
    [InlineData(1, 0.75f)]
    [InlineData(2, 0.5f)] // a slow frame runs two ticks: still between the last two
    [InlineData(0, 0.5f)] // a fast frame runs none: between the same two ticks as the frame before
    public void A_moving_object_is_drawn_between_the_last_two_ticks(int ticks, float factor)
    {
        var w = new World(step: new Vector3(0, 0, 1));
        for (int i = 0; i < 5; i++) w.Frame(1, 1f);
        float z = w.Moving.Position.Z;
        var drawn = w.Frame(ticks, factor);
        float last = z + ticks;
        Assert.Equal(last - 1 + factor, drawn.Translation.Z, 4);
        Assert.Equal(new Vector3(5, 0, 5), w.T.Host.Blend.World(w.Still).Translation);
    }

    [Fact]
    public void Rotation_is_blended_along_the_arc_without_shrinking_the_object()
    {
        var w = new World(step: Vector3.Zero, degrees: 60f);
        w.Frame(1, 1f);
        w.Frame(1, 1f);
        var drawn = w.Frame(1, 0.5f);
        var forward = Vector3.TransformNormal(Vector3.UnitZ, drawn);
        Assert.Equal(1f, forward.Length(), 4);
        // After three ticks of 60°: halfway between 120° and 180°.
        float degrees = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        Assert.Equal(150f, degrees, 2);
    }

    [Fact]
    public void An_object_that_jumps_or_is_made_this_tick_is_drawn_where_it_is()
    {
        var w = new World(step: new Vector3(0, 0, 0.1f), jumpAt: 4, jumpTo: new Vector3(0, 0, 200));
        for (int i = 0; i < 4; i++) w.Frame(1, 1f);
        var jumped = w.Frame(1, 0.5f);
        Assert.Equal(200f, jumped.Translation.Z, 4);

        w.Late = new GameObject("late", w.T.Scene);
        w.Late.Transform.Position = new Vector3(1, 2, 3);
        w.Late.AddComponent(new Mover { Step = new Vector3(1, 0, 0) });
        var blend = w.T.Host.Blend;
        w.Frame(1, 0.5f);
        Assert.Equal(w.Late.Transform.Position, blend.World(w.Late.Transform).Translation);
        w.Frame(1, 0.5f); // drawn the frame before: from now on it is blended
        Assert.Equal(w.Late.Transform.Position.X - 0.5f, blend.World(w.Late.Transform).Translation.X, 4);
    }

    [Fact]
    public void The_camera_view_and_particles_are_drawn_between_ticks_too()
    {
        var w = new World(step: new Vector3(0, 0, 2), degrees: 10f);
        w.Frame(1, 1f);
        w.Frame(1, 1f);
        var blend = w.T.Host.Blend;
        w.Frame(1, 0.5f);
        var (position, forward, up) = blend.View(w.Moving);
        Assert.Equal(5f, position.Z, 4);
        Assert.Equal(1f, forward.Length(), 4);
        Assert.Equal(25f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 2);
        Assert.Equal(Vector3.UnitY, up);
        Assert.Equal(new Vector3(0, 0, 1.5f), blend.Point(new Vector3(0, 0, 1), new Vector3(0, 0, 2)));
        Assert.Equal(new Vector3(0, 0, 90), blend.Point(new Vector3(0, 0, 1), new Vector3(0, 0, 90)));
    }

    [Fact]
    public void Interface_rectangles_slide_between_ticks_and_a_new_layout_does_not()
    {
        var blend = new DrawBlend();
        var element = new object();
        blend.BeginFrame(1f, ticks: 10);
        blend.Screen(element, new Rect(0, 0, 100, 50), 1280);
        blend.BeginFrame(0.5f, ticks: 11);
        Assert.Equal(new Rect(10, 0, 100, 50), blend.Screen(element, new Rect(20, 0, 100, 50), 1280));
        blend.BeginFrame(0.25f, ticks: 11); // the same tick drawn again, later
        Assert.Equal(new Rect(5, 0, 100, 50), blend.Screen(element, new Rect(20, 0, 100, 50), 1280));
        blend.BeginFrame(0.5f, ticks: 12);
        Assert.Equal(new Rect(900, 0, 100, 50), blend.Screen(element, new Rect(900, 0, 100, 50), 1280)); // a jump
        blend.BeginFrame(0.5f, ticks: 14); // two ticks at once: nothing known of the tick before
        Assert.Equal(new Rect(950, 0, 100, 50), blend.Screen(element, new Rect(950, 0, 100, 50), 1280));
    }
}
