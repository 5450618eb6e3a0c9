/*
 * Drives the track's life in a small test scene: laying segments, removing them and other objects
 * once passed or out of view, and swinging the world bend. Helpers build an Arena around one
 * component, and the tests then call CreateNewWay or move objects by hand and step the host frame
 * by frame. Times are compared with windows around a frame, because a check can only act on a
 * frame boundary. The bend tests read both the component's own vector and the global shader vector
 * it publishes, which must agree while it is enabled.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game.Run;

namespace LaneRunner.Game.Tests.Run;

public class SegmentTests
{
    /// <summary>
    /// Spacing passed to NewWayDistance. A segment lies at Slot times its index and the index
    /// starts at 2, so the first one is at z 20.
    /// </summary>
    private const float Slot = 10f;

    private static Template Segment(RunContext run, string name) => Arena.Marker(name, "Ground", go => go.AddComponent(new GroundRemover { Run = run }));

    /// <summary>A bare run controller (no runner object: the test calls CreateNewWay itself).</summary>
    private static (Arena a, GameController c) Controller(string world1, string world2 = "")
    {
        // The Arena's scene builder assigns this, so it is usable only after the constructor below
        // has run.
        GameController c = null!;
        var a = new Arena((s, run) =>
        {
            var go = new GameObject("GameController", s) { Tag = "GameController" };
            run.Game = c = go.AddComponent(new GameController { NewWayDistance = Slot, Run = run });
            // Order matters, since the last name in a list is the one that is not drawn. Dropping
            // empty entries leaves a theme without names as an empty list.
            foreach (var n in world1.Split(',', StringSplitOptions.RemoveEmptyEntries)) c.World1.Add(Segment(run, n));
            foreach (var n in world2.Split(',', StringSplitOptions.RemoveEmptyEntries)) c.World2.Add(Segment(run, n));
        });
        a.G.Step();
        return (a, c);
    }

    [Theory]
    [InlineData("A,B,C", "A,B")]
    [InlineData("A,B", "A")]
    [InlineData("A", "A")]
    public void Every_template_but_the_last_of_the_list_is_placed(string templates, string placed)
    {
        var (_, c) = Controller(templates);
        var names = new HashSet<string>();
        // The draw varies, so 200 calls gather the set of names that can come up. "A,B,C" must
        // give A and B and never C, while a list of one still yields its only template.
        for (int i = 0; i < 200; i++) { c.CreateNewWay(); names.Add(c.NewSegment!.Name); }
        Assert.Equal(placed.Split(','), names.OrderBy(n => n));
    }

    [Fact]
    public void A_theme_switch_draws_later_segments_from_the_other_list_and_keeps_the_slots_going()
    {
        var (a, c) = Controller("A,lastA", "B,lastB");
        c.CreateNewWay();
        c.CreateNewWay();
        // NewSegment is the latest one made, so this is the segment in slot 3 (z 30), the last
        // from the first theme.
        var first = c.NewSegment!;
        c.CurrentWorld = Worlds.World2;
        c.CreateNewWay();
        c.CreateNewWay();
        a.G.Step();

        var placed = a.Tagged("Ground").Select(o => (o.Name, o.Transform.Position.Z)).ToArray();
        // Four calls use indices 2 to 5, giving z 20, 30, 40 and 50. The theme changes only which
        // list is drawn from, so the index runs on to 6.
        Assert.Equal(new[] { ("A", 20f), ("A", 30f), ("B", 40f), ("B", 50f) }, placed);
        Assert.False(first.IsDestroyed);
        Assert.Equal(6, c.NewWayIndex);
        // Placing a segment must also arm it, because an unarmed GroundRemover leaves its segment
        // standing for good.
        Assert.All(a.Tagged("Ground"), o => Assert.True(o.GetComponent<GroundRemover>()!.CanBeDestroyed, o.Name + " was not armed"));
    }

    [Fact]
    public void An_empty_first_theme_stops_the_track_even_while_the_second_is_current()
    {
        var (a, c) = Controller("", "B,lastB");
        c.CurrentWorld = Worlds.World2;
        c.CreateNewWay();
        a.G.Step();
        Assert.Empty(a.Tagged("Ground"));
        // The call gives up before it advances the index, which keeps its starting value of 2,
        // although the second list has a template to draw.
        Assert.Equal(2, c.NewWayIndex);
        Assert.Null(c.NewSegment);
    }

    /// <summary>
    /// A segment in slot 2 (z 20); the runner is put at <paramref name="runnerZ"/> at
    /// <paramref name="moveAt"/> seconds after the segment was made. Checks run 2 s after it was
    /// made and then every 1.5 s, and remove it once its z + 40 lies behind the runner.
    /// </summary>
    [Theory]
    [InlineData(61f, 0f, 2.0f)]    // behind from the start: goes at the first check, not earlier
    [InlineData(61f, 3.0f, 3.5f)]  // passed between checks: goes at the next one
    [InlineData(61f, 3.6f, 5.0f)]  // passed just after a check: at most 1.5 s later
    [InlineData(60f, 0f, -1f)]     // z + 40 level with the runner is not behind it
    [InlineData(-500f, 0f, -1f)]   // runner far behind
    public void A_segment_goes_at_the_first_check_that_finds_it_more_than_40_behind(float runnerZ, float moveAt, float expected)
    {
        var (a, c) = Controller("A,last");
        a.RunnerAt(0f);
        c.CreateNewWay();
        var seg = c.NewSegment!;
        float made = a.Now;
        float? goneAt = null;
        // Eight seconds cover the checks at 2, 3.5, 5 and 6.5 s, so a segment that outlives the
        // loop has passed several of them.
        while (a.Now - made < 8f && goneAt == null)
        {
            // The small tolerance absorbs rounding in the summed frame times, so the runner is
            // moved on the intended frame and not one later.
            if (a.Now - made >= moveAt - 1e-4f) a.RunnerAt(runnerZ);
            a.G.Step();
            if (seg.IsDestroyed) goneAt = a.Now - made;
        }
        // A negative expectation stands for a segment that must never go.
        if (expected < 0f) Assert.Null(goneAt);
        else
        {
            Assert.NotNull(goneAt);
            Assert.InRange(goneAt!.Value, expected - 0.5f * GameHost.Frame, expected + 1.5f * GameHost.Frame);
        }
    }

    [Fact]
    public void A_segment_that_was_never_armed_stays_however_far_behind()
    {
        var a = new Arena();
        // Instantiating directly bypasses CreateNewWay, so nothing sets CanBeDestroyed. Six
        // seconds would otherwise span the checks at 2, 3.5 and 5 s.
        var seg = a.Scene.Instantiate(Segment(a.Run, "loose"), Vector3.Zero, Quaternion.Identity);
        a.RunnerAt(10_000f);
        a.G.StepSeconds(6f);
        Assert.False(seg.IsDestroyed);
    }

    // ---- removal after leaving the view ----

    private static GameObject Watched(Arena a, float z)
    {
        var go = Arena.Visible("Watched");
        go.AddComponent<Destroyer>();
        go.Transform.Position = new Vector3(0f, 2f, z);
        return go;
    }

    [Fact]
    public void A_seen_object_goes_6_s_after_it_leaves_the_view()
    {
        var a = new Arena();
        var o = Watched(a, 20f);
        a.G.Step();
        // Despite its name, this flag records that the object has been in view. It is true here
        // while the object still exists, and removal depends on it.
        Assert.True(o.GetComponent<Destroyer>()!.IsObjectDestroyed, "an object in front of the camera counts as seen");

        o.Transform.Position = new Vector3(0f, 2f, -30f);
        a.G.Step();
        float left = a.Now;
        while (!o.IsDestroyed && a.Now - left < 10f) a.G.Step();
        Assert.True(o.IsDestroyed);
        Assert.InRange(a.Now - left, 6f - 0.5f * GameHost.Frame, 6f + 1.5f * GameHost.Frame);
    }

    [Theory]
    [InlineData(-30f)]   // behind the camera
    [InlineData(130f)]   // beyond its far plane
    public void An_object_never_seen_is_never_removed(float z)
    {
        var a = new Arena();
        var o = Watched(a, z);
        // The object jumps sideways for 20 s, far longer than the 6 s delay, so being out of view
        // alone must not start the countdown.
        for (int i = 0; i < 20; i++)
        {
            o.Transform.Position = new Vector3(i % 2 == 0 ? 400f : -400f, 2f, z); // wanders about, out of view
            a.G.StepSeconds(1f);
        }
        Assert.False(o.IsDestroyed);
        Assert.False(o.GetComponent<Destroyer>()!.IsObjectDestroyed);
    }

    // ---- the world bend ----

    private static (Arena a, WorldBend bend) Bend(Vector4 start)
    {
        WorldBend bend = null!;
        var a = new Arena(s =>
        {
            var go = new GameObject("GameController", s) { Tag = "GameController" };
            bend = go.AddComponent(new WorldBend { CurveOffsetValues = start });
        });
        return (a, bend);
    }

    /// <summary>
    /// The global value shaders would read. Comparing it with the component's field shows whether
    /// the bend was published or withheld.
    /// </summary>
    private static Vector4 Offset => Shader.GetGlobalVector("_Offset");

    [Fact]
    public void The_bend_moves_at_most_004_a_frame_and_swings_to_the_other_side_every_30_s()
    {
        var (a, bend) = Bend(Vector4.Zero);
        var right = new Vector4(18f, 12f, 0f, 0f);
        var left = new Vector4(-18f, 12f, 0f, 0f);
        // The way from zero to (18, 12) is about 21.63 long, so steps of 0.04 need 541 frames,
        // about 9 s and well before the swing at 30 s.
        int framesToRight = (int)MathF.Ceiling(right.Length() / 0.04f);

        var last = Vector4.Zero;
        int frames = 0, reachedRightAt = -1, flippedAtFrame = -1;
        float flippedAt = -1f;
        while (a.Now < 60f)
        {
            a.G.Step();
            frames++;
            var now = bend.CurveOffsetValues;
            Assert.True((now - last).Length() <= 0.04f + 1e-4f, $"the bend jumped {(now - last).Length()} in frame {frames}");
            Assert.Equal(now, Offset);
            // Exact equality works only because the last, shorter step lands on the target instead
            // of passing it.
            if (reachedRightAt < 0 && now == right) reachedRightAt = frames;
            if (flippedAt < 0 && bend.TargetCurveVector == left) { flippedAt = a.Now; flippedAtFrame = frames; }
            if (flippedAt > 0 && now == left) break;
            last = now;
        }
        Assert.InRange(reachedRightAt, framesToRight - 1, framesToRight + 1);
        Assert.InRange(flippedAt, 30f - GameHost.Frame, 30f + GameHost.Frame);
        Assert.Equal(left, bend.CurveOffsetValues);
        Assert.InRange(frames - flippedAtFrame, 899, 901); // a swing of 36 in steps of 0.04
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 15f)]
    [InlineData(0.25f)]
    public void The_bend_step_is_per_frame_whatever_the_frame_time(float frameTime)
    {
        var (a, bend) = Bend(Vector4.Zero);
        // This first frame stays outside the measurement. The 40 that follow cover only 1.6 units,
        // far from the target, so none of them is a shortened final step.
        a.G.Host.Step(frameTime);
        for (int i = 0; i < 40; i++)
        {
            var before = bend.CurveOffsetValues;
            a.G.Host.Step(frameTime);
            Assert.Equal(0.04f, (bend.CurveOffsetValues - before).Length(), 4);
        }
        Assert.Equal(0, a.G.Host.Log.ExceptionCount);
    }

    [Fact]
    public void A_disabled_bend_publishes_zero_keeps_its_value_and_resumes_from_it()
    {
        var (a, bend) = Bend(new Vector4(5f, 1f, 0f, 0f));
        a.G.Step(100);
        var stored = bend.CurveOffsetValues;
        Assert.NotEqual(Vector4.Zero, Offset);

        bend.Enabled = false;
        // No frame is stepped in between: disabling must itself clear the global vector, or the
        // world would stay bent.
        Assert.Equal(Vector4.Zero, Offset);
        a.G.StepSeconds(31f); // the swing to the left still comes while it is off
        Assert.Equal(Vector4.Zero, Offset);
        Assert.Equal(stored, bend.CurveOffsetValues);
        // The target changes on a timer that keeps running while the component is disabled; only
        // the movement toward it stops.
        Assert.Equal(new Vector4(-18f, 12f, 0f, 0f), bend.TargetCurveVector);

        bend.Enabled = true;
        a.G.Step();
        var published = Offset;
        Assert.Equal(bend.CurveOffsetValues, published);
        // One step of 0.04 from the stored value. A restart from zero would show up as a jump of
        // several units.
        Assert.InRange((published - stored).Length(), 0.04f - 1e-4f, 0.04f + 1e-4f);
        Assert.True((bend.TargetCurveVector - published).Length() < (bend.TargetCurveVector - stored).Length(), "it moves toward the target, not from zero");
    }
}
